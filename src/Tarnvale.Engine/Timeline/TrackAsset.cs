namespace Tarnvale.Engine.Timeline;

/// <summary>A stored track: its kind (a registered name), its own name, its default binding and its clips.</summary>
[Serializable]
public sealed class TrackAsset
{
    /// <summary>The track kind: <c>Animation</c>, <c>Activation</c> or a kind registered with <see cref="TimelineTrackKinds"/>.</summary>
    public string kind = TimelineTrackKinds.Animation;

    /// <summary>The track's name; template bindings name tracks by it.</summary>
    public string name = string.Empty;

    /// <summary>The bound node's path below the player's node when nothing else binds it; empty for the player's node.</summary>
    public string path = string.Empty;

    /// <summary>A muted track is not built.</summary>
    public bool muted;

    /// <summary>The clips, in any order.</summary>
    public List<TimelineClipAsset> clips = [];

    /// <summary>The end of the last clip.</summary>
    public double End
    {
        get
        {
            double end = 0;
            foreach (TimelineClipAsset c in clips)
            {
                end = Math.Max(end, c.End);
            }

            return end;
        }
    }
}
