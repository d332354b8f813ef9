using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>A UI input field whose text changes are reported to <see cref="onValueChanged"/> with the new text.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiInputFiled : GuiControl
{
    private LuaFunctionRef? m_onValueChanged;
    private InputField? m_inputFiled;
    private Action<string>? m_valueHandler;

    public LuaFunctionRef? onValueChanged
    {
        get => m_onValueChanged;
        set => LuaHandles.Replace(ref m_onValueChanged, value);
    }

    public InputField? inputField => m_inputFiled;

    public string Text
    {
        get => m_inputFiled?.Text ?? string.Empty;
        set
        {
            if (m_inputFiled is not null)
            {
                m_inputFiled.Text = value ?? string.Empty;
            }
        }
    }

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_inputFiled = Node.GetComponent<InputField>();
        if (m_inputFiled is null)
        {
            return false;
        }

        m_inputFiled.ValueChanged.AddListener(m_valueHandler ??= OnValueChanged);
        return true;
    }

    public override void Clear()
    {
        base.Clear();
        if (m_valueHandler is not null)
        {
            m_inputFiled?.ValueChanged.RemoveListener(m_valueHandler);
        }
    }

    public void OnValueChanged(string a_str) => GuiCallbacks.Call(m_onValueChanged, a_str, "GuiInputFiled.onValueChanged");

    public void Show() => Show(false, null);

    public void Hide() => Hide(false, null);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        onValueChanged = null;
    }
}
