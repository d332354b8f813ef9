using System.Numerics;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>The script face of a plain scroll rectangle on the same node: normalised position, enabling and a value-changed function.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiScrollViewOriginal : GuiControl
{
    public ScrollRect? m_scrollRect;
    private LuaFunctionRef? m_onValueChanged;

    /// <summary>Enables or disables the scroll rectangle component.</summary>
    public bool enabledScroll
    {
        set
        {
            if (m_scrollRect is { } scroll)
            {
                scroll.Enabled = value;
            }
        }
    }

    public ScrollRect? scollRect => m_scrollRect;

    public float horizontalNormalizedPosition
    {
        get => m_scrollRect?.HorizontalNormalizedPosition ?? 0f;
        set
        {
            if (m_scrollRect is { } scroll)
            {
                scroll.HorizontalNormalizedPosition = value;
            }
        }
    }

    public float verticalNormalizedPosition
    {
        get => m_scrollRect?.VerticalNormalizedPosition ?? 0f;
        set
        {
            if (m_scrollRect is { } scroll)
            {
                scroll.VerticalNormalizedPosition = value;
            }
        }
    }

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_scrollRect = GetComponent<ScrollRect>();
        if (m_scrollRect is null)
        {
            Logger.Error("GuiScrollViewOriginal {0}：节点上没有ScrollRect组件，请在同一节点上添加ScrollRect", [Node.Name]);
            return true;
        }

        m_scrollRect.ValueChanged.AddListener(_OnScrolled);
        return true;
    }

    public void SetOnValueChanged(LuaFunctionRef? a_func) => LuaHandles.Replace(ref m_onValueChanged, a_func);

    public void RemoveOnValueChanged() => LuaHandles.Replace(ref m_onValueChanged, null);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_scrollRect?.ValueChanged.RemoveListener(_OnScrolled);
        LuaHandles.Replace(ref m_onValueChanged, null);
    }

    private void _OnScrolled(Vector2 a_position) => GuiCallbacks.Call(m_onValueChanged, a_position.X, a_position.Y, "滚动");
}
