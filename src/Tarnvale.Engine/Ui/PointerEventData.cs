using System.Numerics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// One pointer (the mouse or a finger) as the event system tracks it from press to release. The same object
/// is reused for the pointer's whole life, so handlers must copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The mouse is <see cref="PointerEventSystem.MousePointerId"/>; touches use their finger id.</summary>
    public int PointerId { get; }

    /// <summary>Screen position in pixels from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The front-most graphic under the pointer when the event was sent, or null.</summary>
    public Graphic? CurrentHit { get; internal set; }

    /// <summary>The node that took the pointer-down event, or null.</summary>
    public SceneNode? PressTarget { get; internal set; }

    /// <summary>The node that will get the click if the pointer comes up on it undragged, or null.</summary>
    public SceneNode? ClickTarget { get; internal set; }

    /// <summary>The node being dragged (or that would be, past the threshold), or null.</summary>
    public SceneNode? DragTarget { get; internal set; }

    /// <summary>True between the pointer going down and coming up.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold while pressed.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>
    /// The node the pointer is over (the hit graphic's) and its ancestors, deepest first: the nodes that had
    /// their enter event and will get their exit. Empty while the pointer is over no ray-cast target.
    /// </summary>
    public IReadOnlyList<SceneNode> Hovered => HoverPath;

    /// <summary>The deepest node the pointer is over, or null.</summary>
    public SceneNode? HoveredNode => HoverPath.Count > 0 ? HoverPath[0] : null;

    internal bool InUse { get; set; }

    /// <summary>Swapped with the event system's scratch list on every change, so tracking allocates nothing.</summary>
    internal List<SceneNode> HoverPath { get; set; } = [];

    internal void Reset()
    {
        IsPressed = IsDragging = false;
        PressTarget = ClickTarget = DragTarget = null;
    }
}
