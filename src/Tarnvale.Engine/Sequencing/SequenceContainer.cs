namespace Tarnvale.Engine.Sequencing;

/// <summary>A group of timelines of a sequence that starts at one time: a shot, a beat of a story scene.</summary>
[Serializable]
public sealed class SequenceContainer
{
    /// <summary>A label for tools and logs.</summary>
    public string name = string.Empty;

    /// <summary>Seconds from the sequence's start to the container's start.</summary>
    public double start;

    /// <summary>The timelines of the container, each owned by a node.</summary>
    public List<SequenceTimeline> timelines = [];

    /// <summary>Where the last of its timelines ends, from the container's start.</summary>
    public double Length
    {
        get
        {
            double end = 0;
            foreach (SequenceTimeline t in timelines)
            {
                end = Math.Max(end, t.start + t.Duration);
            }

            return end;
        }
    }
}
