using System.Numerics;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Turns the mouse's left button and every touch into pointer events on the UI: enter and exit, down, up,
/// click, begin drag (once the pointer moved <see cref="DragThreshold"/> pixels from its press), drag, end
/// drag and drop. Hits are tested against what the last frame drew, front to back (canvas order, then
/// hierarchy order), so the pointer hits what the player saw; an event goes to the nearest node, from the hit
/// graphic's upwards, that has a handler for it, except enter and exit, which go to every node the pointer
/// came over or left. A drag cancels the click.
/// </summary>
public sealed partial class PointerEventSystem
{
    /// <summary>The pointer id of the mouse.</summary>
    public const int MousePointerId = -1;

    private readonly UiSystem _ui;
    private readonly List<PointerEventData> _pointers = [];
    private readonly List<Graphic> _hits = [];

    /// <summary>Creates the event system over a UI pass's drawn graphics.</summary>
    public PointerEventSystem(UiSystem ui)
    {
        _ui = ui;
        _pointers.Add(new PointerEventData(MousePointerId));
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Sends this frame's pointer events from the input state.</summary>
    public void Process(InputState input)
    {
        // Platforms (and input scripts) mirror the first finger to the mouse: while fingers are down they are
        // the pointers, and the mouse only follows, or every tap would arrive twice. So the mouse hovers only
        // while it is a pointer: a finger going down takes over (the mouse exits), and the mouse comes back
        // once the last finger is up, in that same frame.
        PointerEventData mouse = _pointers[0];
        bool touching = input.TouchCount > 0;
        if (touching && !mouse.IsPressed)
        {
            mouse.Delta = input.MousePosition - mouse.Position;
            mouse.Position = input.MousePosition;
            UpdateHover(mouse, null);
        }
        else if (input.MousePresent)
        {
            Step(mouse, input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0));
        }
        else
        {
            UpdateHover(mouse, null);
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            PointerEventData data = GetPointer(touch.FingerId);
            data.InUse = true;
            bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Step(data, touch.Position, touch.Phase == TouchPhase.Began, ended);
            if (ended)
            {
                UpdateHover(data, null);
                data.InUse = false;
            }
        }

        if (touching && !mouse.IsPressed && input.MousePresent && !AnyTouchDown(input))
        {
            UpdateHover(mouse, RaycastTop(mouse.Position));
        }
    }

    /// <summary>True when the pointer (the mouse by default) is over a graphic that takes hits.</summary>
    public bool IsPointerOverUi(int pointerId = MousePointerId)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].PointerId == pointerId && (pointerId == MousePointerId || _pointers[i].InUse))
            {
                return RaycastTop(_pointers[i].Position) is not null;
            }
        }

        return false;
    }

    /// <summary>The pointer's state, or null for a finger that is not down.</summary>
    public PointerEventData? GetPointerData(int pointerId)
    {
        foreach (PointerEventData p in _pointers)
        {
            if (p.PointerId == pointerId && (pointerId == MousePointerId || p.InUse))
            {
                return p;
            }
        }

        return null;
    }

    private void Step(PointerEventData d, Vector2 position, bool pressed, bool released)
    {
        d.Delta = position - d.Position;
        d.Position = position;
        UpdateHover(d, RaycastTop(position));
        if (pressed)
        {
            d.Delta = Vector2.Zero;
            Press(d);
        }

        if (d.IsPressed && d.DragTarget is not null)
        {
            Drag(d);
        }

        if (released && d.IsPressed)
        {
            Release(d);
        }
    }

    private void Press(PointerEventData d)
    {
        d.Reset();
        d.IsPressed = true;
        d.PressPosition = d.Position;
        Graphic? hit = d.CurrentHit = RaycastTop(d.Position);
        SceneNode? start = hit?.Node;
        d.PressTarget = Send<IPointerDownHandler>(start, d, static (h, e) => h.OnPointerDown(e));
        d.ClickTarget = FindHandler<IPointerClickHandler>(start);
        d.DragTarget = FindHandler<IDragHandler>(start);
    }

    private void Drag(PointerEventData d)
    {
        if (!d.IsDragging)
        {
            if (Vector2.Distance(d.Position, d.PressPosition) < DragThreshold)
            {
                return;
            }

            d.IsDragging = true;
            d.ClickTarget = null;
            d.CurrentHit = RaycastTop(d.Position);
            SendTo<IBeginDragHandler>(d.DragTarget, d, static (h, e) => h.OnBeginDrag(e));
            SendTo<IDragHandler>(d.DragTarget, d, static (h, e) => h.OnDrag(e));
            return;
        }

        if (d.Delta != Vector2.Zero)
        {
            d.CurrentHit = RaycastTop(d.Position);
            SendTo<IDragHandler>(d.DragTarget, d, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(PointerEventData d)
    {
        Graphic? hit = d.CurrentHit = RaycastTop(d.Position);
        SceneNode? start = hit?.Node;
        SendTo<IPointerUpHandler>(d.PressTarget, d, static (h, e) => h.OnPointerUp(e));
        if (d.ClickTarget is not null && FindHandler<IPointerClickHandler>(start) == d.ClickTarget)
        {
            SendTo<IPointerClickHandler>(d.ClickTarget, d, static (h, e) => h.OnPointerClick(e));
        }

        if (d.IsDragging)
        {
            Send<IDropHandler>(start, d, static (h, e) => h.OnDrop(e));
            SendTo<IEndDragHandler>(d.DragTarget, d, static (h, e) => h.OnEndDrag(e));
        }

        d.Reset();
    }

    /// <summary>Sends to the nearest node from <paramref name="start"/> upwards with a handler; returns that node.</summary>
    private static SceneNode? Send<T>(SceneNode? start, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        SceneNode? target = FindHandler<T>(start);
        SendTo(target, d, call);
        return target;
    }

    /// <summary>Calls every live handler of the type on one node (none on a destroyed node).</summary>
    private static void SendTo<T>(SceneNode? node, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        if (node is null || node.IsDestroyed)
        {
            return;
        }

        for (int i = 0; i < node.ComponentCount; i++)
        {
            if (node.GetComponentAt(i) is T handler && node.GetComponentAt(i).IsActiveAndEnabled)
            {
                call(handler, d);
            }
        }
    }

    private static SceneNode? FindHandler<T>(SceneNode? start) where T : class
    {
        for (SceneNode? n = start; n is not null; n = n.Parent)
        {
            for (int i = 0; i < n.ComponentCount; i++)
            {
                if (n.GetComponentAt(i) is T && n.GetComponentAt(i).IsActiveAndEnabled)
                {
                    return n;
                }
            }
        }

        return null;
    }

    private PointerEventData GetPointer(int id)
    {
        foreach (PointerEventData p in _pointers)
        {
            if (p.PointerId == id)
            {
                return p;
            }
        }

        var data = new PointerEventData(id);
        _pointers.Add(data);
        return data;
    }
}
