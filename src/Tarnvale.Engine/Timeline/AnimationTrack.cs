using Tarnvale.Engine.Animation;

namespace Tarnvale.Engine.Timeline;

/// <summary>
/// Plays its clips' animations on the bound node. The latest clip that has started poses the node (held at
/// its end once over); events fire for every clip whose event time the frame's stretch passed.
/// </summary>
public sealed class AnimationTrack : TimelineTrack
{
    private ClipSampler?[] _samplers = [];

    /// <summary>Creates the live track.</summary>
    public AnimationTrack(TrackAsset asset)
        : base(asset)
    {
    }

    /// <inheritdoc />
    protected internal override void OnBuild()
    {
        List<TimelineClipAsset> clips = Asset.clips;
        _samplers = new ClipSampler?[clips.Count];
        if (Binding is null)
        {
            return;
        }

        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].Animation is { } animation)
            {
                _samplers[i] = new ClipSampler(animation, Binding);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void Evaluate(in TimelineFrame frame)
    {
        List<TimelineClipAsset> clips = Asset.clips;
        int current = -1;
        for (int i = 0; i < _samplers.Length; i++)
        {
            if (_samplers[i] is null)
            {
                continue;
            }

            TimelineClipAsset c = clips[i];
            if (c.start <= frame.Time && (current < 0 || c.start >= clips[current].start))
            {
                current = i;
            }
        }

        if (current >= 0)
        {
            TimelineClipAsset c = clips[current];
            _samplers[current]!.Sample((float)Math.Min(frame.Time - c.start, c.Length));
        }

        for (int i = 0; i < _samplers.Length; i++)
        {
            if (_samplers[i] is { } sampler)
            {
                FireEvents(sampler, clips[i], frame);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => _samplers = [];

    private static void FireEvents(ClipSampler sampler, TimelineClipAsset clip, in TimelineFrame frame)
    {
        float length = (float)clip.Length;
        float from = (float)(frame.PreviousTime - clip.start);
        float to = (float)(frame.Time - clip.start);
        if (frame.PreviousTime < 0)
        {
            from = ClipSampler.BeforeStart;
        }

        if (frame.Wrapped)
        {
            sampler.FireEvents(from, length);
            sampler.FireEvents(ClipSampler.BeforeStart, MathF.Min(to, length));
        }
        else
        {
            sampler.FireEvents(from, MathF.Min(to, length));
        }
    }
}
