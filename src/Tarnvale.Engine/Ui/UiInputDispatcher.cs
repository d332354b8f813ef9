using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// The UI's input event dispatcher as a component of the scene (templates carry it on their UI root): it
/// reaches the pointer event system of the host it runs under, so game code asks it whether the pointer is
/// over the UI or what lies under a point, without knowing the host.
/// </summary>
public sealed class UiInputDispatcher : Component
{
    /// <summary>The pointer event system of the current host, or null when there is no host.</summary>
    public PointerEventSystem? Pointers => EngineHost.Current is { } host ? UiSystem.Attach(host).Pointers : null;

    /// <summary>True when the mouse, or a finger that is down, is over a ray-cast target of the UI.</summary>
    public bool IsPointerOverUi() => Pointers?.IsPointerOverUi() ?? false;

    /// <summary>The ray-cast targets under a screen point, front first (a list owned by the event system).</summary>
    public IReadOnlyList<Graphic> RaycastAll(Vector2 screenPoint) => Pointers?.RaycastAll(screenPoint) ?? [];
}
