using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Animation;

/// <summary>
/// Curves on node properties below a root, by relative path, plus timed events. Stored as a record
/// (<c>type: AnimationClip</c>) or made in code; the curves are compiled once, on first use.
/// </summary>
public sealed class AnimationClip : RecordAsset
{
    /// <summary>The clip's length in seconds; 0 means the time of the last key or event.</summary>
    public float length;

    /// <summary>Whether players that honour it (animator states, the clip player) start again at the end.</summary>
    public bool loop;

    /// <summary>The stored curves.</summary>
    public List<CurveBinding> curves = [];

    /// <summary>The stored events.</summary>
    public List<AnimationEvent> events = [];

    private AnimationCurve[]? _compiled;
    private AnimationEvent[]? _sortedEvents;

    /// <summary>Creates an empty clip (content uses this too).</summary>
    public AnimationClip()
    {
    }

    /// <summary>Creates a named clip in code.</summary>
    public AnimationClip(string name)
    {
        Name = name;
    }

    /// <summary>The length in seconds: the stored one, or the last key or event time.</summary>
    public float Length
    {
        get
        {
            if (length > 0f)
            {
                return length;
            }

            float end = 0f;
            foreach (AnimationCurve c in Compiled)
            {
                end = MathF.Max(end, c.EndTime);
            }

            foreach (AnimationEvent e in SortedEvents)
            {
                end = MathF.Max(end, e.time);
            }

            return end;
        }
    }

    /// <summary>Adds a curve in code; call before the clip is first played.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, int component, params Keyframe[] keys)
    {
        curves.Add(new CurveBinding { path = path, property = property, component = component, keys = [.. keys] });
        Invalidate();
        return this;
    }

    /// <summary>Adds an event in code; call before the clip is first played.</summary>
    public AnimationClip AddEvent(float time, string method, string argument = "")
    {
        events.Add(new AnimationEvent { time = time, method = method, argument = argument });
        Invalidate();
        return this;
    }

    /// <summary>Forgets the compiled curves after the stored lists were changed.</summary>
    public void Invalidate()
    {
        _compiled = null;
        _sortedEvents = null;
    }

    /// <summary>The compiled curve for each entry of <see cref="curves"/>, in the same order.</summary>
    internal AnimationCurve[] Compiled => _compiled ??= [.. curves.Select(static b => new AnimationCurve(b.keys))];

    /// <summary>The events in time order (NaN times dropped).</summary>
    internal AnimationEvent[] SortedEvents => _sortedEvents ??= [.. events.Where(static e => float.IsFinite(e.time)).OrderBy(static e => e.time)];
}
