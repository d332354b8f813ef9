namespace Tarnvale.Engine.Timeline;

/// <summary>What a timeline player does at the end of its timeline; the numbers are those scripts pass.</summary>
public enum TimelineWrap
{
    /// <summary>Stay on the last frame and keep playing.</summary>
    Hold = 0,

    /// <summary>Start again from the beginning.</summary>
    Loop = 1,

    /// <summary>Stop at the end (the graph is done and the player stops).</summary>
    None = 2,
}
