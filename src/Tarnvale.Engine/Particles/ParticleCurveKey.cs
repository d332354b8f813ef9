namespace Tarnvale.Engine.Particles;

/// <summary>One point of a <see cref="ParticleCurve"/>: a value at a fraction of a particle's life.</summary>
[Serializable]
public struct ParticleCurveKey
{
    /// <summary>Creates a key.</summary>
    public ParticleCurveKey(float time, float value)
    {
        Time = time;
        Value = value;
    }

    /// <summary>The fraction of the life, 0 (born) to 1 (dies).</summary>
    public float Time { get; set; }

    /// <summary>The value there.</summary>
    public float Value { get; set; }
}
