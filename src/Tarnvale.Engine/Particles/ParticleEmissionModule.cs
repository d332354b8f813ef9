namespace Tarnvale.Engine.Particles;

/// <summary>How many particles a system emits: a steady rate and bursts at set times of the cycle.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    /// <summary>Off: nothing is emitted (particles can still be emitted by code).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second (drawn afresh each step when random).</summary>
    public ParticleFloat RateOverTime { get; set; } = 10f;

    /// <summary>Bursts at times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; set; } = [];
}
