namespace Tarnvale.Engine.Particles;

/// <summary>A number each new particle draws: a constant, or random between <see cref="Min"/> and <see cref="Max"/>.</summary>
[Serializable]
public struct ParticleFloat
{
    /// <summary>A constant.</summary>
    public ParticleFloat(float constant)
    {
        Min = Max = constant;
    }

    /// <summary>Random between two values (inclusive).</summary>
    public ParticleFloat(float min, float max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The low end (the value, for a constant).</summary>
    public float Min { get; set; }

    /// <summary>The high end (the value, for a constant).</summary>
    public float Max { get; set; }

    /// <summary>Sets both ends: a constant. Reads the low end.</summary>
    public float Constant
    {
        readonly get => Min;
        set => Min = Max = value;
    }

    /// <summary>The value for a random number in [0, 1).</summary>
    public readonly float Evaluate(float random) => Min + ((Max - Min) * random);

    /// <summary>A constant.</summary>
    public static implicit operator ParticleFloat(float constant) => new(constant);
}
