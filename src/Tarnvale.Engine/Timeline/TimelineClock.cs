namespace Tarnvale.Engine.Timeline;

/// <summary>Which clock advances a timeline player; the numbers are those scripts pass.</summary>
public enum TimelineClock
{
    /// <summary>The audio clock; on desktop the real time since start-up stands in for it.</summary>
    AudioClock = 0,

    /// <summary>Scaled game time.</summary>
    GameTime = 1,

    /// <summary>Unscaled game time.</summary>
    UnscaledGameTime = 2,

    /// <summary>Nothing advances it; the owner sets the time and evaluates.</summary>
    Manual = 3,
}
