namespace Tarnvale.Engine.Core;

/// <summary>Yielded by a frame task to resume once a number of scaled (or real) seconds has passed.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Waits for scaled game time.</summary>
    public WaitForSeconds(float seconds, bool realtime = false)
    {
        Seconds = seconds;
        Realtime = realtime;
    }

    /// <summary>The wait in seconds.</summary>
    public float Seconds { get; }

    /// <summary>True to count real time rather than scaled game time.</summary>
    public bool Realtime { get; }
}
