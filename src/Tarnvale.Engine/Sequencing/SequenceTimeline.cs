using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Timeline;

namespace Tarnvale.Engine.Sequencing;

/// <summary>
/// One timeline of a sequence container: the asset, the node that owns it (its tracks bind by path below that
/// node, an empty path to the node itself) and where it starts inside its container.
/// </summary>
[Serializable]
public sealed class SequenceTimeline
{
    /// <summary>The node the timeline belongs to (a character, a camera, a prop).</summary>
    public SceneNode? owner;

    /// <summary>The timeline played on the owner.</summary>
    public TimelineAsset? timeline;

    /// <summary>Seconds from the container's start to the timeline's start.</summary>
    public double start;

    // The live tracks: built the first time the timeline is reached, dropped by the player's cache clean-up.
    internal List<TimelineTrack>? Tracks;

    // The local time of the last evaluation, negative before the first one (so clips at 0 begin).
    internal double LastLocalTime = -1;

    /// <summary>The timeline's length in seconds (0 without an asset).</summary>
    public double Duration => timeline?.Duration ?? 0;
}
