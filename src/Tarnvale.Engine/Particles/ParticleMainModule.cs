namespace Tarnvale.Engine.Particles;

/// <summary>A system's main settings: its cycle, what each particle starts with, and how particles live.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one cycle of emission.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>True to start a new cycle when one ends.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds between playing and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public ParticleFloat StartLifetime { get; set; } = 5f;

    /// <summary>Units per second each particle starts moving at, along its shape's direction.</summary>
    public ParticleFloat StartSpeed { get; set; } = 5f;

    /// <summary>Each particle's size (the quad's side) in units.</summary>
    public ParticleFloat StartSize { get; set; } = 1f;

    /// <summary>Each particle's turn about the view direction, in degrees.</summary>
    public ParticleFloat StartRotation { get; set; } = 0f;

    /// <summary>Each particle's colour.</summary>
    public ParticleColor StartColor { get; set; } = Mathematics.Color.White;

    /// <summary>How much of gravity (9.81 units/s² downwards) pulls the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Where live particles are kept.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>At most this many particles live at once; emission beyond waits for room.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>True to play as soon as the system becomes live.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>A multiplier of the time the system advances by.</summary>
    public float SimulationSpeed { get; set; } = 1f;
}
