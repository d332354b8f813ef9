namespace Tarnvale.Engine.Particles;

/// <summary>Multiplies each particle's start size by a curve over its life.</summary>
[Serializable]
public sealed class ParticleSizeOverLifetime
{
    /// <summary>Off by default.</summary>
    public bool Enabled { get; set; }

    /// <summary>The size factor over the life.</summary>
    public ParticleCurve Size { get; set; } = new();
}
