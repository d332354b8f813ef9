using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Animation;

/// <summary>
/// A clip bound to a root node: curve paths resolved once into property targets, then sampled at a time and
/// events fired for a stretch of time. Paths that do not resolve are logged when binding and skipped.
/// </summary>
public sealed class ClipSampler
{
    /// <summary>Passed as the start of a stretch so that events at time 0 fire.</summary>
    public const float BeforeStart = -1f;

    // A single step that spans more loops than this fires events only for this many passes.
    private const int MaxPassesPerStep = 16;

    private readonly PropertyTarget[] _targets;

    /// <summary>Binds a clip to a root node.</summary>
    public ClipSampler(AnimationClip clip, SceneNode root)
    {
        Clip = clip;
        Root = root;
        _targets = Bind(clip, root);
    }

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The node the clip's paths start from; events go to its components.</summary>
    public SceneNode Root { get; }

    /// <summary>Poses the bound nodes at a time of the clip (clamped to the clip).</summary>
    public void Sample(float time)
    {
        if (float.IsNaN(time))
        {
            EngineLog.Error($"Clip '{Clip.Name}' on '{Root.Name}' was sampled at NaN; the pose is left as it is.");
            return;
        }

        for (int i = 0; i < _targets.Length; i++)
        {
            if (!_targets[i].Node.IsDestroyed)
            {
                _targets[i].Apply(time);
            }
        }
    }

    /// <summary>Fires the events whose time is after <paramref name="from"/> and at or before <paramref name="to"/>.</summary>
    public void FireEvents(float from, float to)
    {
        if (!(to > from))
        {
            return;
        }

        AnimationEvent[] events = Clip.SortedEvents;
        for (int i = 0; i < events.Length && !Root.IsDestroyed; i++)
        {
            AnimationEvent e = events[i];
            if (e.time > from && e.time <= to)
            {
                AnimationEventDispatcher.Dispatch(Root, e.method, e.argument, Clip.Name);
            }
        }
    }

    /// <summary>
    /// Moves a playback time on by a step: fires the events passed (once per pass when looping) and returns
    /// the new time, wrapped into the clip when looping and clamped to its end otherwise. A negative time
    /// means "not started": playback begins at 0 and events at 0 fire.
    /// </summary>
    public float Advance(float time, float step, bool loop)
    {
        float length = Clip.Length;
        if (!float.IsFinite(step) || step <= 0f)
        {
            return time;
        }

        float to = MathF.Max(time, 0f) + step;
        time = time < 0f ? BeforeStart : time;
        if (!loop || length <= 0f)
        {
            float end = length > 0f ? MathF.Min(to, length) : to;
            FireEvents(time, end);
            return end;
        }

        int passes = 0;
        while (to > length && passes < MaxPassesPerStep)
        {
            FireEvents(time, length);
            to -= length;
            time = BeforeStart;
            passes++;
        }

        to %= length;
        FireEvents(time, to);
        return to;
    }

    private static PropertyTarget[] Bind(AnimationClip clip, SceneNode root)
    {
        var targets = new List<PropertyTarget>();
        AnimationCurve[] compiled = clip.Compiled;
        for (int i = 0; i < clip.curves.Count; i++)
        {
            CurveBinding b = clip.curves[i];
            SceneNode? node = string.IsNullOrEmpty(b.path) ? root : root.Find(b.path);
            if (node is null)
            {
                EngineLog.Warning($"Clip '{clip.Name}': the path '{b.path}' does not resolve below '{root.Name}'; its {b.property} curve is skipped.");
                continue;
            }

            if (b.component is < 0 or > 3)
            {
                EngineLog.Warning($"Clip '{clip.Name}': {b.property} of '{b.path}' has component {b.component}, not 0 to 3; the curve is skipped.");
                continue;
            }

            PropertyTarget? target = targets.Find(t => t.Node == node && t.Property == b.property);
            if (target is null)
            {
                target = new PropertyTarget(node, b.property);
                if (target.Problem is { } problem)
                {
                    EngineLog.Warning($"Clip '{clip.Name}': '{node.Name}' {problem}; its {b.property} curve is skipped.");
                    continue;
                }

                targets.Add(target);
            }

            target.Curves[b.component] = compiled[i];
        }

        return [.. targets];
    }
}
