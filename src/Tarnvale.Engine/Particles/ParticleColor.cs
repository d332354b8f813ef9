using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Particles;

/// <summary>A colour each new particle draws: a constant, or random between <see cref="Min"/> and <see cref="Max"/> (per channel along one mix).</summary>
[Serializable]
public struct ParticleColor
{
    /// <summary>A constant.</summary>
    public ParticleColor(Color constant)
    {
        Min = Max = constant;
    }

    /// <summary>Random between two colours.</summary>
    public ParticleColor(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>One end (the colour, for a constant).</summary>
    public Color Min { get; set; }

    /// <summary>The other end.</summary>
    public Color Max { get; set; }

    /// <summary>Sets both ends: a constant. Reads the first.</summary>
    public Color Constant
    {
        readonly get => Min;
        set => Min = Max = value;
    }

    /// <summary>The colour for a random number in [0, 1).</summary>
    public readonly Color Evaluate(float random) => Color.Lerp(Min, Max, random);

    /// <summary>A constant.</summary>
    public static implicit operator ParticleColor(Color constant) => new(constant);
}
