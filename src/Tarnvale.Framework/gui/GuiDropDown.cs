using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>A UI drop-down whose selection changes are reported to <see cref="onValueChanged"/> with the option index.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiDropDown : GuiControl
{
    private LuaFunctionRef? m_onValueChanged;
    private Dropdown? m_dropDown;
    private Action<int>? m_valueHandler;

    public LuaFunctionRef? onValueChanged
    {
        get => m_onValueChanged;
        set => LuaHandles.Replace(ref m_onValueChanged, value);
    }

    public Dropdown? dropDown => m_dropDown;

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_dropDown = Node.GetComponent<Dropdown>();
        if (m_dropDown is null)
        {
            return false;
        }

        m_dropDown.ValueChanged.AddListener(m_valueHandler ??= OnValueChanged);
        return true;
    }

    public override void Clear()
    {
        base.Clear();
        if (m_valueHandler is not null)
        {
            m_dropDown?.ValueChanged.RemoveListener(m_valueHandler);
        }

        m_dropDown = null;
    }

    public void OnValueChanged(int a_index) => GuiCallbacks.Call(m_onValueChanged, a_index, "GuiDropDown.onValueChanged");

    /// <summary>Renames option <paramref name="a_index"/>; the caption shown changes with the next selection.</summary>
    public void UpdateItemName(int a_index, string a_name)
    {
        if (m_dropDown is { } dd && a_index >= 0 && a_index < dd.Options.Count)
        {
            dd.Options[a_index].Caption = a_name ?? string.Empty;
        }
    }

    /// <summary>Selects option <paramref name="a_index"/>, or option 0 when there is no such option; the script hears of it.</summary>
    public void SetDropIndex(int a_index)
    {
        if (m_dropDown is not { } dd)
        {
            return;
        }

        int index = a_index >= 0 && a_index < dd.Options.Count ? a_index : 0;
        if (dd.Value == index)
        {
            // The widget raises nothing for an unchanged value, yet the script expects the report of a selection.
            OnValueChanged(index);
            return;
        }

        dd.Value = index;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        onValueChanged = null;
    }
}
