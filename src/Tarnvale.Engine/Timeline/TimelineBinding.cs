using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Timeline;

/// <summary>A stored binding of a timeline player: the track (by name) and the node it drives.</summary>
[Serializable]
public sealed class TimelineBinding
{
    /// <summary>The track's name.</summary>
    public string track = string.Empty;

    /// <summary>The node the track drives.</summary>
    public SceneNode? node;
}
