using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Scene;

/// <summary>A scene load or unload that completes at a frame boundary; frame tasks can wait on it.</summary>
public sealed class SceneOperation : IFrameAwaitable
{
    internal SceneOperation(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene concerned.</summary>
    public Scene Scene { get; }

    /// <summary>True once the operation has finished.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once when the operation finishes.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
