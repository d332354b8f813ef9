using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The on-screen movement joystick. Its own node's image is the invisible touch area; the child "panel" is the
/// base, which jumps under the finger on press, with "rotation" (the direction indicator) and "touch" (the knob)
/// beneath it. Positions are converted into the touch area's space through the camera its canvas is drawn by.
/// Drags report to <see cref="onDragDeal"/> as (released, x × 0.2, y × 1.23 × 0.2, −bearing) and to the
/// process-wide events with a <see cref="JoyData"/>.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public partial class GuiJoystick : GuiControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public bool m_bChangePos = true;
    public SceneNode? m_target;

    private Image? m_image;
    private Transform? m_rotation;
    private Transform? m_touch;
    private Transform? m_panel;
    private float m_radius;
    private int m_touchID;
    private Vector2 m_startPos;
    private bool m_bDown;
    private Vector2 m_touchOrigin;
    private Vector2 m_dragOffset;
    private JoyData m_data;
    private LuaFunctionRef? m_onDragDeal;
    private bool m_bStarted;

    /// <summary>Raised at every press on any joystick (direction zero, length 0, angle 0).</summary>
    public static event TouchStart? OnJoyTouchStart;

    /// <summary>Raised at every drag of any joystick's press, with the values reported to <c>onDragDeal</c>.</summary>
    public static event Touching? OnJoyTouching;

    /// <summary>Raised at every release, with the last values of the drag (zero when it never moved).</summary>
    public static event TouchEnd? OnJoyTouchEnd;

    public LuaFunctionRef? onDragDeal
    {
        set => LuaHandles.Replace(ref m_onDragDeal, value);
    }

    /// <summary>The knob's offset from the press origin, limited to the radius.</summary>
    public Vector2 dragOffset => m_dragOffset;

    public float radius => m_radius;

    public bool isPressed => m_bDown;

    /// <summary>The record raised with the last drag.</summary>
    public JoyData data => m_data;

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_image = Node.GetComponent<Image>();
        if (m_image is null)
        {
            Logger.Error("GuiJoystick加载失败！");
            return false;
        }

        return true;
    }

    public override void Clear()
    {
        base.Clear();
        m_bDown = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_IsReady())
        {
            return;
        }

        m_touchID = eventData.PointerId;
        m_bDown = true;
        m_touchOrigin = _ToLocal(eventData.Position);
        m_panel!.LocalPosition = new Vector3(m_touchOrigin, 0f);
        m_dragOffset = Vector2.Zero;
        m_data = default;
        OnJoyTouchStart?.Invoke(m_data);
        _RaiseScript(JoyEvent.Start, m_data);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_bDown || eventData.PointerId != m_touchID)
        {
            return;
        }

        _Place(_ToLocal(eventData.Position), false);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!m_bDown)
        {
            return;
        }

        m_bDown = false;
        JoyData last = m_data;
        _Place(m_touchOrigin, true);
        m_panel!.LocalPosition = new Vector3(m_startPos, 0f);
        m_touch!.LocalPosition = Vector3.Zero;
        m_rotation!.LocalRotation = Quaternion.Identity;
        m_data = last;
        OnJoyTouchEnd?.Invoke(last);
        _RaiseScript(JoyEvent.End, last);
    }

    protected override void Start()
    {
        m_bStarted = true;
        m_panel = Transform.Find("panel");
        m_rotation = m_panel?.Find("rotation");
        m_touch = m_panel?.Find("touch");
        if (m_panel is null || m_rotation is null || m_touch is null)
        {
            Logger.Error("摇杆 {0} 的模板缺少节点（需要 panel，以及其下的 rotation 和 touch），摇杆不响应触摸；请修正模板。", [Node.Name]);
            m_panel = null;
            return;
        }

        m_startPos = new Vector2(m_panel.LocalPosition.X, m_panel.LocalPosition.Y);
        m_radius = (m_panel as RectTransform)?.Rect.Width * 0.25f ?? 0f;
        if (Node.GetComponent<Image>() is { } image)
        {
            image.Color = new Color(1f, 1f, 1f, 0f);
            if (!m_bChangePos)
            {
                image.RaycastTarget = false;
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        onDragDeal = null;
    }

    private bool _IsReady() => m_bStarted && m_panel is not null && m_image is not null;

    private Vector2 _ToLocal(Vector2 a_screen) => Utility.ScreenPointToLocalPointInRectangleForInput(this, a_screen.X, a_screen.Y);

    // Places the knob and the indicator for a pointer at a_pos and reports the values.
    private void _Place(Vector2 a_pos, bool a_bReleased)
    {
        Vector2 offset = a_pos - m_touchOrigin;
        float length = offset.Length();
        if (length > m_radius)
        {
            offset = length > 0f ? offset * (m_radius / length) : Vector2.Zero;
            length = m_radius;
        }

        m_dragOffset = offset;
        Vector2 n = length > 0f ? offset / length : Vector2.Zero;
        float bearing = Utility.GetAngle(n.X, n.Y);
        m_touch!.LocalPosition = new Vector3(offset, 0f);
        m_rotation!.LocalEulerAngles = new Vector3(0f, 0f, -bearing);
        GuiCallbacks.Call(m_onDragDeal, a_bReleased, n.X * 0.2, n.Y * 1.23 * 0.2, (double)(0f - bearing), "GuiJoystick.onDragDeal");
        m_data = new JoyData(new Vector3(n, 0f), m_radius > 0f ? length / m_radius : 0f, bearing);
        if (!a_bReleased)
        {
            OnJoyTouching?.Invoke(m_data);
            _RaiseScript(JoyEvent.Touching, m_data);
        }
    }
}
