using System.Numerics;
using Tarnvale.Engine.Input;

namespace cs;

/// <summary>
/// Gestures of one finger: the first finger that is alone on the screen is tracked until it is gone from the
/// touches. A touch that leaves the 5-pixel radius around its start is a drag, and its end is not a click.
/// Movement arrives as the frame's touch delta divided by <see cref="m_fRate"/>.
/// </summary>
public class InputTouchImpl : InputImpl
{
    private const float MoveRadius = 5f;

    public int m_fingerId = -1;
    public float m_fRate = 25f;
    public float lastScaleDistance;
    public float scaleDistance;
    public bool m_bMoved;
    public Vector2 m_touchBeginPos;

    public override bool IsPointOverGUI()
    {
        InputState? input = _GetInput();
        if (input is null)
        {
            return false;
        }

        // The tracked finger when it is down, else the pointer.
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.FingerId == m_fingerId)
            {
                return _IsOverGui(touch.Position);
            }
        }

        return _IsOverGui(input.MousePosition);
    }

    public override void Tick(float a_fElapsed)
    {
        InputState? input = _GetInput();
        if (input is null)
        {
            return;
        }

        if (m_fingerId == -1 && input.TouchCount == 1)
        {
            m_fingerId = input.GetTouch(0).FingerId;
        }

        if (m_fingerId == -1)
        {
            return;
        }

        int index = -1;
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).FingerId == m_fingerId)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            m_fingerId = -1;
            return;
        }

        Touch touch = input.GetTouch(index);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                m_bMoved = false;
                m_touchBeginPos = touch.Position;
                m_onTouchBegin.Invoke(touch.Position);
                break;
            case TouchPhase.Moved:
                if (Vector2.Distance(m_touchBeginPos, touch.Position) > MoveRadius)
                {
                    m_bMoved = true;
                }

                m_onTouchMove.Invoke(touch.DeltaPosition / m_fRate);
                m_onTouchDrag.Invoke(touch.Position);
                break;
            case TouchPhase.Ended:
                if (!m_bMoved)
                {
                    m_onClick.Invoke(touch.Position);
                }

                m_onTouchEnd.Invoke(touch.Position);
                m_bMoved = false;
                break;
            case TouchPhase.Canceled:
                m_bMoved = false;
                m_onTouchCanceled.Invoke();
                break;
        }
    }
}
