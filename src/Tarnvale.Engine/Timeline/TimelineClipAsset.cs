using Tarnvale.Engine.Animation;

namespace Tarnvale.Engine.Timeline;

/// <summary>A stored clip of a track: where it sits on the timeline and what it carries.</summary>
[Serializable]
public sealed class TimelineClipAsset
{
    /// <summary>Start on the timeline, in seconds.</summary>
    public double start;

    /// <summary>Length in seconds; 0 for an animation clip means the animation's length.</summary>
    public double duration;

    /// <summary>A label; event tracks use it as the event name.</summary>
    public string name = string.Empty;

    /// <summary>An animation clip asset played by an animation track.</summary>
    public AnimationClip? clip;

    /// <summary>Curves written inline instead of <see cref="clip"/>, relative to the bound node.</summary>
    public List<CurveBinding> curves = [];

    /// <summary>Events written inline with <see cref="curves"/>.</summary>
    public List<AnimationEvent> events = [];

    private AnimationClip? _inline;

    /// <summary>The animation to play: the inline curves when there are any, else <see cref="clip"/>.</summary>
    public AnimationClip? Animation
    {
        get
        {
            if (curves.Count == 0 && events.Count == 0)
            {
                return clip;
            }

            return _inline ??= new AnimationClip(name) { curves = curves, events = events };
        }
    }

    /// <summary>The clip's length on the timeline.</summary>
    public double Length => duration > 0 ? duration : Animation?.Length ?? 0;

    /// <summary>The end on the timeline.</summary>
    public double End => start + Length;
}
