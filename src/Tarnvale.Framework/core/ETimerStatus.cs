namespace cs;

/// <summary>The state of a <see cref="GameTimer"/>.</summary>
public enum ETimerStatus
{
    /// <summary>Finished or destroyed; removed by the next tick.</summary>
    Distroy = 0,

    /// <summary>Ticked.</summary>
    Runing = 1,

    /// <summary>Kept but not ticked.</summary>
    Pause = 2,
}
