using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>A UI toggle whose clicks are reported to <see cref="OnClick"/> with the toggle.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiToggle : GuiControl, IPointerClickHandler
{
    private LuaFunctionRef? m_listener;
    private Toggle? m_tg;

    public LuaFunctionRef? OnClick
    {
        get => m_listener;
        set => LuaHandles.Replace(ref m_listener, value);
    }

    public Toggle? toggle => m_tg;

    /// <summary>The toggle's state; setting it goes through the toggle, which raises its own change event.</summary>
    public bool IsOn
    {
        get => m_tg?.IsOn ?? false;
        set
        {
            if (m_tg is not null)
            {
                m_tg.IsOn = value;
            }
        }
    }

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_tg = Node.GetComponent<Toggle>();
        return m_tg is not null;
    }

    public void OnPointerClick(PointerEventData eventData) => GuiCallbacks.Call(m_listener, this, "GuiToggle.OnClick");

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnClick = null;
    }
}
