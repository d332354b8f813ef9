namespace Tarnvale.Engine.Animation;

/// <summary>
/// A float over time given by keyframes. Before the first key and after the last the curve holds the end
/// value. Keys are kept sorted by time; evaluation is a binary search and allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>Creates a curve; the keys are copied and sorted by time.</summary>
    public AnimationCurve(IEnumerable<Keyframe> keys)
    {
        _keys = [.. keys.Where(static k => float.IsFinite(k.time) && float.IsFinite(k.value)).OrderBy(static k => k.time)];
    }

    /// <summary>Creates a curve from keys.</summary>
    public AnimationCurve(params Keyframe[] keys)
        : this((IEnumerable<Keyframe>)keys)
    {
    }

    /// <summary>Number of keys.</summary>
    public int KeyCount => _keys.Length;

    /// <summary>The key at an index, in time order.</summary>
    public Keyframe GetKey(int index) => _keys[index];

    /// <summary>The time of the last key, or 0 for an empty curve.</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    /// <summary>A straight curve from one value to another.</summary>
    public static AnimationCurve Line(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue));

    /// <summary>The value at a time; 0 for an empty curve, the nearest end value outside the keys.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] k = _keys;
        if (k.Length == 0)
        {
            return 0f;
        }

        if (!(time > k[0].time))
        {
            return k[0].value;
        }

        if (time >= k[^1].time)
        {
            return k[^1].value;
        }

        int i = FindSegment(time);
        Keyframe a = k[i];
        Keyframe b = k[i + 1];
        float span = b.time - a.time;
        float t = span > 0f ? (time - a.time) / span : 1f;
        return a.tangent switch
        {
            TangentMode.Constant => a.value,
            TangentMode.Smooth => Hermite(a.value, b.value, Slope(i) * span, Slope(i + 1) * span, t),
            _ => a.value + ((b.value - a.value) * t),
        };
    }

    // The last key whose time is at or before the time (the caller has ruled out both ends).
    private int FindSegment(float time)
    {
        int lo = 0;
        int hi = _keys.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    // Catmull-Rom slope from the neighbours; the ends are flat so a smooth curve eases in and out.
    private float Slope(int i)
    {
        if (i <= 0 || i >= _keys.Length - 1)
        {
            return 0f;
        }

        Keyframe prev = _keys[i - 1];
        Keyframe next = _keys[i + 1];
        float dt = next.time - prev.time;
        return dt > 0f ? (next.value - prev.value) / dt : 0f;
    }

    private static float Hermite(float p0, float p1, float m0, float m1, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return (((2f * t3) - (3f * t2) + 1f) * p0) + ((t3 - (2f * t2) + t) * m0) + (((-2f * t3) + (3f * t2)) * p1) + ((t3 - t2) * m1);
    }
}
