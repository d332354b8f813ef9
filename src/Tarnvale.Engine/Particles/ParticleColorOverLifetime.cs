namespace Tarnvale.Engine.Particles;

/// <summary>Multiplies each particle's start colour by a gradient over its life.</summary>
[Serializable]
public sealed class ParticleColorOverLifetime
{
    /// <summary>Off by default.</summary>
    public bool Enabled { get; set; }

    /// <summary>The colour over the life.</summary>
    public ParticleGradient Color { get; set; } = new();
}
