using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Lets pointer input reach the graphics of the canvas on its node. A canvas without one is hit as before;
/// disabling it makes that canvas's graphics let pointers pass through to what is behind.
/// </summary>
public sealed class CanvasRaycaster : Component
{
    /// <summary>Graphics seen from behind (a node turned away from the camera) are not hit when set.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;
}
