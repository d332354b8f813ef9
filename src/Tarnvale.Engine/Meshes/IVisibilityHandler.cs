namespace Tarnvale.Engine.Meshes;

/// <summary>
/// Implemented by components on a renderer's node that want to hear when the renderer's bounds come into any
/// camera's view and when they leave every camera's view. Both run on the main thread while the frame is
/// being drawn, once per change.
/// </summary>
public interface IVisibilityHandler
{
    /// <summary>The renderer became visible to some camera.</summary>
    void OnBecameVisible();

    /// <summary>The renderer is no longer visible to any camera.</summary>
    void OnBecameInvisible();
}
