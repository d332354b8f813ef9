namespace Tarnvale.Engine.Particles;

/// <summary>A value over a particle's life, straight between its keys (sorted by time); no keys is 1 throughout.</summary>
[Serializable]
public sealed class ParticleCurve
{
    /// <summary>The keys, by time.</summary>
    public List<ParticleCurveKey> Keys { get; set; } = [];

    /// <summary>A straight line from one value at birth to another at death.</summary>
    public static ParticleCurve Line(float start, float end) => new() { Keys = [new(0f, start), new(1f, end)] };

    /// <summary>The value at a fraction of the life.</summary>
    public float Evaluate(float t)
    {
        List<ParticleCurveKey> keys = Keys;
        if (keys.Count == 0)
        {
            return 1f;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Count; i++)
        {
            ParticleCurveKey b = keys[i];
            if (t <= b.Time)
            {
                ParticleCurveKey a = keys[i - 1];
                float span = b.Time - a.Time;
                return span > 0f ? a.Value + ((b.Value - a.Value) * ((t - a.Time) / span)) : b.Value;
            }
        }

        return keys[^1].Value;
    }
}
