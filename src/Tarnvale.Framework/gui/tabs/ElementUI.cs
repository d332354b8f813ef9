namespace cs;

/// <summary>The visual of a tab element: a GUI object of kind Node cloned from one template of one look.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class ElementUI
{
    private readonly int m_nTemplateIdx;
    private readonly bool m_bActiveTemplate;
    private readonly GuiObject m_guiObject;

    internal ElementUI(int a_nTemplateIdx, bool a_bActiveTemplate, GuiObject a_guiObject)
    {
        m_nTemplateIdx = a_nTemplateIdx;
        m_bActiveTemplate = a_bActiveTemplate;
        m_guiObject = a_guiObject;
    }

    public int TemplateIdx => m_nTemplateIdx;

    public bool IsTemplateActive => m_bActiveTemplate;

    public GuiObject Obj => m_guiObject;
}
