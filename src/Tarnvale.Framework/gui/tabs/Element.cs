namespace cs;

/// <summary>
/// A logical tab of a <see cref="GuiTabPage"/>: its index, whether it is selected, its visual and the button that
/// selects it. Elements are recycled by their tab page (index −1 while free).
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class Element
{
    private int m_nLogicIndex = -1;
    private bool m_bSelected;
    private readonly GuiTabPage m_owner;
    private ElementUI? m_elementUI;
    private GuiButton? m_btn;
    private Action? m_onSelectClick;

    internal Element(GuiTabPage a_owner)
    {
        m_owner = a_owner;
    }

    public int LogicIndex
    {
        get => m_nLogicIndex;
        set => m_nLogicIndex = value;
    }

    public bool IsSelect
    {
        get => m_bSelected;
        set => m_bSelected = value;
    }

    /// <summary>The visual's GUI object, or none when the element has no visual.</summary>
    public GuiObject? Obj => m_elementUI?.Obj;

    internal ElementUI? UI => m_elementUI;

    internal GuiButton? SelectButton => m_btn;

    /// <summary>
    /// Gives the element the visual of template <paramref name="a_nTemplateIdx"/> in the active or inactive look
    /// (kept when it already has that one) and makes the visual's button with id <paramref name="a_nSelectGuiButtonID"/>
    /// select it (none for 0).
    /// </summary>
    public void Initialize(bool a_bActiveTemplate, int a_nTemplateIdx, int a_nSelectGuiButtonID)
    {
        if (m_elementUI is not { } current || current.TemplateIdx != a_nTemplateIdx || current.IsTemplateActive != a_bActiveTemplate)
        {
            if (m_elementUI is not null)
            {
                m_owner._ReturnElementUI(m_elementUI);
            }

            m_elementUI = m_owner._GetElementUI(a_nTemplateIdx, a_bActiveTemplate);
            if (m_elementUI?.Obj is { } obj && obj != null)
            {
                obj.Transform.SetSiblingIndex(m_nLogicIndex);
            }
        }

        if (m_btn is not null && m_onSelectClick is not null)
        {
            m_btn.RemoveListener(m_onSelectClick);
        }

        m_btn = null;
        if (a_nSelectGuiButtonID > 0 && m_elementUI?.Obj is { } owner && owner != null && owner.GetControl(a_nSelectGuiButtonID) is GuiButton button)
        {
            m_btn = button;
            button.AddListener(m_onSelectClick ??= () => m_owner.SelectElement(m_nLogicIndex));
        }
    }

    internal void _Recycle()
    {
        m_nLogicIndex = -1;
        m_bSelected = false;
    }
}
