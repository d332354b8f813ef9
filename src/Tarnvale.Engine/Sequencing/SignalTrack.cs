using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Timeline;

namespace Tarnvale.Engine.Sequencing;

/// <summary>
/// A track of signals: when the time passes the start of one of its clips, the method the clip names is called on
/// the components of the bound node (a method of that name taking a string, or none; the string is empty). A story
/// scene uses it to open its conversation window at a chosen moment.
/// </summary>
public sealed class SignalTrack : TimelineTrack
{
    /// <summary>The kind name of signal tracks.</summary>
    public const string Kind = "Signal";

    /// <summary>Creates the live track.</summary>
    public SignalTrack(TrackAsset asset)
        : base(asset)
    {
    }

    /// <inheritdoc />
    protected internal override void Evaluate(in TimelineFrame frame)
    {
        if (Binding is null || Binding.IsDestroyed)
        {
            return;
        }

        List<TimelineClipAsset> clips = Asset.clips;
        for (int i = 0; i < clips.Count; i++)
        {
            if (frame.Began(clips[i].start))
            {
                AnimationEventDispatcher.Dispatch(Binding, clips[i].name, string.Empty, Asset.name);
            }
        }
    }
}
