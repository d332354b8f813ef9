namespace Tarnvale.Engine.Timeline;

/// <summary>Keeps its bound node active while the time is inside one of its clips and inactive outside them.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    /// <summary>Creates the live track.</summary>
    public ActivationTrack(TrackAsset asset)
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

        bool active = false;
        List<TimelineClipAsset> clips = Asset.clips;
        for (int i = 0; i < clips.Count && !active; i++)
        {
            // The very end of the timeline counts as inside a clip that reaches it, so a held last frame stays shown.
            active = frame.Time >= clips[i].start && (frame.Time < clips[i].End || (frame.Time >= frame.Duration && clips[i].End >= frame.Duration));
        }

        Binding.SetActive(active);
    }
}
