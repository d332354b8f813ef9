using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Timeline;

/// <summary>A stored timeline (<c>type: TimelineAsset</c>): tracks of clips, each track bound to a node when played.</summary>
public sealed class TimelineAsset : RecordAsset
{
    /// <summary>The length in seconds; 0 means the end of the last clip.</summary>
    public double duration;

    /// <summary>The tracks; each is an output that a player binds to a node.</summary>
    public List<TrackAsset> tracks = [];

    /// <summary>Creates an empty timeline (content uses this too).</summary>
    public TimelineAsset()
    {
    }

    /// <summary>Creates a named timeline in code.</summary>
    public TimelineAsset(string name)
    {
        Name = name;
    }

    /// <summary>The length: the stored one, or the end of the last clip of any track.</summary>
    public double Duration
    {
        get
        {
            if (duration > 0)
            {
                return duration;
            }

            double end = 0;
            foreach (TrackAsset t in tracks)
            {
                end = Math.Max(end, t.End);
            }

            return end;
        }
    }

    /// <summary>The output tracks, for binding each to a node.</summary>
    public IReadOnlyList<TrackAsset> OutputTracks => tracks;

    /// <summary>Adds a track in code and returns it.</summary>
    public TrackAsset AddTrack(string kind, string name, string path = "")
    {
        var track = new TrackAsset { kind = kind, name = name, path = path };
        tracks.Add(track);
        return track;
    }
}
