namespace Tarnvale.Engine.Timeline;

/// <summary>
/// One evaluation of a timeline: the time now, the time of the previous evaluation (negative at the first
/// one after a build) and whether playback wrapped from the end to the start in between.
/// </summary>
public readonly record struct TimelineFrame(double Time, double PreviousTime, bool Wrapped, double Duration)
{
    /// <summary>True when a clip starting at <paramref name="start"/> began during this frame's stretch of time.</summary>
    public bool Began(double start) => Wrapped
        ? start > PreviousTime || start <= Time
        : start > PreviousTime && start <= Time;
}
