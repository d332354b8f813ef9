namespace Tarnvale.Engine.Core;

/// <summary>Background work that a frame task can wait for; polled once per frame on the main thread.</summary>
public interface IFrameAwaitable
{
    /// <summary>True once the work has finished, successfully or not.</summary>
    bool IsDone { get; }
}
