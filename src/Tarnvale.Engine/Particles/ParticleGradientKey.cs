using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Particles;

/// <summary>One colour of a <see cref="ParticleGradient"/> at a fraction of a particle's life.</summary>
[Serializable]
public struct ParticleGradientKey
{
    /// <summary>Creates a key.</summary>
    public ParticleGradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }

    /// <summary>The fraction of the life, 0 (born) to 1 (dies).</summary>
    public float Time { get; set; }

    /// <summary>The colour there, alpha included.</summary>
    public Color Color { get; set; }
}
