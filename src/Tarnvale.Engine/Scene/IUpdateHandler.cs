namespace Tarnvale.Engine.Scene;

/// <summary>A component that wants a callback every frame while it is live.</summary>
public interface IUpdateHandler
{
    /// <summary>The per-frame callback; read the frame's time from the host's clock.</summary>
    void OnUpdate();
}
