using System.Numerics;

namespace cs;

// Subscription to the input manager's global touch events; a control hears every touch while subscribed.
public partial class GuiControl
{
    private Action<Vector2>? m_beginHandler;
    private Action<Vector2>? m_dragHandler;
    private Action<Vector2>? m_endHandler;

    public void AddTouchListener()
    {
        RemoveTouchListener();
        InputManager input = InputManager.Get();
        input.OnTouchBegin.AddListener(m_beginHandler ??= _OnTouchBegin);
        input.OnTouchDrag.AddListener(m_dragHandler ??= _OnTouchDrag);
        input.OnTouchEnd.AddListener(m_endHandler ??= _OnTouchEnd);
    }

    public void RemoveTouchListener()
    {
        if (!InputManager.Exists())
        {
            return;
        }

        InputManager input = InputManager.Get();
        if (m_beginHandler is not null)
        {
            input.OnTouchBegin.RemoveListener(m_beginHandler);
        }

        if (m_dragHandler is not null)
        {
            input.OnTouchDrag.RemoveListener(m_dragHandler);
        }

        if (m_endHandler is not null)
        {
            input.OnTouchEnd.RemoveListener(m_endHandler);
        }
    }

    partial void _UnsubscribeTouch() => RemoveTouchListener();
}
