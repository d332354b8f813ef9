namespace Tarnvale.Engine.Scene;

/// <summary>A component that wants a callback every frame after every <see cref="IUpdateHandler"/> has run.</summary>
public interface ILateUpdateHandler
{
    /// <summary>The late per-frame callback.</summary>
    void OnLateUpdate();
}
