using Tarnvale.Engine.Input;

namespace cs;

/// <summary>
/// The same gestures from the mouse, for desktops: the left button begins and ends a touch, any pointer movement
/// while it is held makes it a drag (so its release is not a click), movement arrives as the pointer's axis
/// movement of the frame, and the wheel fires the scale event. Movement in the frame the button goes down is
/// the way to the press point, not a drag: a press that arrives with a jump of the pointer (a replayed tap, a
/// fast click) is still a click.
/// </summary>
public class InputMouseImpl : InputImpl
{
    public enum EMouseTypeEnum
    {
        LeftButton = 0,
    }

    public float m_scrollDistance;
    public bool m_mousePressStatus;
    public bool m_bMoved;

    public override bool IsPointOverGUI() => _GetInput() is { } input && _IsOverGui(input.MousePosition);

    public override void Tick(float a_fElapsed)
    {
        InputState? input = _GetInput();
        if (input is null)
        {
            return;
        }

        const int button = (int)EMouseTypeEnum.LeftButton;
        bool pressedNow = input.GetMouseButtonDown(button);
        if (pressedNow)
        {
            m_mousePressStatus = true;
            m_bMoved = false;
            m_onTouchBegin.Invoke(input.MousePosition);
        }

        if (input.GetMouseButtonUp(button))
        {
            if (!m_bMoved)
            {
                m_onClick.Invoke(input.MousePosition);
            }

            m_mousePressStatus = false;
            m_bMoved = false;
            m_onTouchEnd.Invoke(input.MousePosition);
        }

        if (m_mousePressStatus && !pressedNow)
        {
            System.Numerics.Vector2 axis = input.MouseAxis;
            if (m_bMoved || axis != System.Numerics.Vector2.Zero)
            {
                m_bMoved = true;
                m_onTouchMove.Invoke(axis);
                m_onTouchDrag.Invoke(input.MousePosition);
            }
        }

        m_scrollDistance = input.ScrollDelta;
        if (m_scrollDistance != 0f)
        {
            m_onTouchScale.Invoke(m_scrollDistance);
        }
    }
}
