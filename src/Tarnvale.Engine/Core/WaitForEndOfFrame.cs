namespace Tarnvale.Engine.Core;

/// <summary>Yielded by a frame task to resume after the frame was rendered, before the next one begins.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>The shared instance; yielding it allocates nothing.</summary>
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame()
    {
    }
}
