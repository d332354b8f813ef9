namespace Tarnvale.Engine.Particles;

/// <summary>A number of particles emitted at once at a time of the system's cycle, repeated <see cref="Cycles"/> times <see cref="Interval"/> apart.</summary>
[Serializable]
public struct ParticleBurst
{
    /// <summary>Creates a burst.</summary>
    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        Interval = interval;
    }

    /// <summary>Seconds into the cycle of the first burst.</summary>
    public float Time { get; set; }

    /// <summary>Particles per burst.</summary>
    public int Count { get; set; }

    /// <summary>How many times it fires per cycle (at least once).</summary>
    public int Cycles { get; set; }

    /// <summary>Seconds between repeats.</summary>
    public float Interval { get; set; }
}
