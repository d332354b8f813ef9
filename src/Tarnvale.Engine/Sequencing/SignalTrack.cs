using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Timeline;

namespace Tarnvale.Engine.Sequencing;

/// <summary>
/// A track of signals: when the time passes the start of one of its clips, the method the clip names is called on
/// the components of the bound node (a method of that name taking a string, or none). A clip named
/// <c>Method(text)</c> passes "text"; a plain <c>Method</c> passes the empty string. A story scene uses it to open
/// its conversation window at a chosen moment, a transition to report its end with the scene's name.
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
                (string method, string argument) = Split(clips[i].name ?? string.Empty);
                AnimationEventDispatcher.Dispatch(Binding, method, argument, Asset.name);
            }
        }
    }

    /// <summary>"Method(text)" → (Method, text); anything else is a method name with an empty argument.</summary>
    public static (string Method, string Argument) Split(string name)
    {
        int open = name.IndexOf('(', StringComparison.Ordinal);
        return open > 0 && name.EndsWith(')') ? (name[..open], name[(open + 1)..^1]) : (name, string.Empty);
    }
}
