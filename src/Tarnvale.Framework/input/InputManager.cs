using System.Numerics;
using Tarnvale.Engine.Core;

namespace cs;

/// <summary>
/// Turns the engine's raw touches (or the mouse) into one-finger gestures: begin, move, drag, end, click, cancel
/// and, from the mouse wheel, scale. The work is done by an input implementation: the touch one from creation,
/// which switches the engine's multi-touch off; <see cref="UseMouse"/> installs the mouse one on desktops.
/// Ticked 4th by the game world. Not visible to scripts; GUI controls and entities add listeners in C#.
/// </summary>
public sealed class InputManager : Singleton<InputManager>, IUpdate
{
    private InputImpl m_impl = new InputTouchImpl();

    /// <summary>Listeners get the screen position where a touch began.</summary>
    public sealed class TouchBeginEvent : InputEvent<Vector2>;

    /// <summary>Listeners get the movement of a drag (the touch delta ÷ 25, or the mouse's axis movement).</summary>
    public sealed class TouchMoveEvent : InputEvent<Vector2>;

    /// <summary>Listeners get the scroll-wheel movement.</summary>
    public sealed class TouchScaleEvent : InputEvent<float>;

    /// <summary>Listeners get the screen position where a touch ended.</summary>
    public sealed class TouchEndEvent : InputEvent<Vector2>;

    /// <summary>Listeners get the screen position of a tap that did not move.</summary>
    public sealed class ClickEvent : InputEvent<Vector2>;

    /// <summary>Listeners get the screen position of a moving touch.</summary>
    public sealed class TouchDragEvent : InputEvent<Vector2>;

    /// <summary>Listeners are told that the system cancelled the touch.</summary>
    public sealed class TouchCanceledEvent : InputEvent;

    /// <summary>
    /// The implementation in use. Setting another hands it the events of the one it replaces, so listeners added
    /// earlier keep working; null is ignored.
    /// </summary>
    public InputImpl impl
    {
        get => m_impl;
        set
        {
            if (value is not null && !ReferenceEquals(value, m_impl))
            {
                value._AdoptEvents(m_impl);
                m_impl = value;
            }
        }
    }

    public TouchBeginEvent OnTouchBegin => m_impl.m_onTouchBegin;

    public TouchMoveEvent OnTouchMove => m_impl.m_onTouchMove;

    public TouchScaleEvent OnTouchScale => m_impl.m_onTouchScale;

    public TouchEndEvent OnTouchEnd => m_impl.m_onTouchEnd;

    public ClickEvent OnClick => m_impl.m_onClick;

    public TouchDragEvent OnTouchDrag => m_impl.m_onTouchDrag;

    public TouchCanceledEvent OnTouchCanceled => m_impl.m_onTouchCanceled;

    /// <summary>Installs the mouse implementation (left button, pointer axes, wheel), keeping the listeners.</summary>
    public void UseMouse()
    {
        if (m_impl is not InputMouseImpl)
        {
            impl = new InputMouseImpl();
        }
    }

    /// <summary>Installs the touch implementation, keeping the listeners.</summary>
    public void UseTouch()
    {
        if (m_impl is not InputTouchImpl)
        {
            impl = new InputTouchImpl();
        }
    }

    /// <summary>The engine's pointer position in screen pixels (on a phone, the touch position); zero without a host.</summary>
    public Vector3 GetMousePosition() => EngineHost.Current is { } host ? new Vector3(host.Input.MousePosition, 0f) : Vector3.Zero;

    /// <summary>Whether the pointer is over a ray-cast target of the user interface.</summary>
    public bool IsPointOverGUI() => m_impl.IsPointOverGUI();

    public void Tick(float a_fElapsed) => m_impl.Tick(a_fElapsed);

    // The touch implementation is made with the manager; one finger is all it follows.
    protected override void _Initialize() => m_impl.multiTouchEnable = false;

    protected override void _Clear()
    {
    }
}
