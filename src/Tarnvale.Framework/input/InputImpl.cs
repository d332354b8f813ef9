using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;

namespace cs;

/// <summary>
/// The base of the input implementations: one event of each kind, created with the implementation, and the
/// engine's multi-touch switch. Implementations read the current host's raw input in their tick.
/// </summary>
public abstract partial class InputImpl : IUpdate
{
    public InputManager.TouchBeginEvent m_onTouchBegin = new();
    public InputManager.TouchMoveEvent m_onTouchMove = new();
    public InputManager.TouchScaleEvent m_onTouchScale = new();
    public InputManager.TouchEndEvent m_onTouchEnd = new();
    public InputManager.ClickEvent m_onClick = new();
    public InputManager.TouchDragEvent m_onTouchDrag = new();
    public InputManager.TouchCanceledEvent m_onTouchCanceled = new();

    /// <summary>The engine's multi-touch switch (false without a host).</summary>
    public bool multiTouchEnable
    {
        get => _GetInput()?.MultiTouchEnabled ?? false;
        set
        {
            if (_GetInput() is { } input)
            {
                input.MultiTouchEnabled = value;
            }
        }
    }

    /// <summary>Whether the pointer is over a ray-cast target of the user interface.</summary>
    public abstract bool IsPointOverGUI();

    public abstract void Tick(float a_fElapsed);

    /// <summary>The raw input of the current host, or none.</summary>
    protected static InputState? _GetInput() => EngineHost.Current?.Input;

    /// <summary>Takes over another implementation's events, with their listeners.</summary>
    internal void _AdoptEvents(InputImpl a_from)
    {
        m_onTouchBegin = a_from.m_onTouchBegin;
        m_onTouchMove = a_from.m_onTouchMove;
        m_onTouchScale = a_from.m_onTouchScale;
        m_onTouchEnd = a_from.m_onTouchEnd;
        m_onClick = a_from.m_onClick;
        m_onTouchDrag = a_from.m_onTouchDrag;
        m_onTouchCanceled = a_from.m_onTouchCanceled;
    }
}
