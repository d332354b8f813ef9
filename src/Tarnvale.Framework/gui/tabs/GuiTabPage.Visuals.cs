using Tarnvale.Engine.Scene;

namespace cs;

// Element visuals: clones of the template nodes, initialised as GUI objects of kind Node and recycled.
public partial class GuiTabPage
{
    internal ElementUI? _GetElementUI(int a_nTemplateIdx, bool a_bActive)
    {
        for (int i = 0; i < m_listUnusedElementUIs.Count; i++)
        {
            ElementUI free = m_listUnusedElementUIs[i];
            if (free.TemplateIdx == a_nTemplateIdx && free.IsTemplateActive == a_bActive && free.Obj != null)
            {
                m_listUnusedElementUIs.RemoveAt(i);
                free.Obj.Show(false, null);
                return free;
            }
        }

        List<SceneNode>? templates = a_bActive ? m_listObjActiveTemplates : m_listObjDeactiveTemplates;
        SceneNode? template = templates is not null && a_nTemplateIdx >= 0 && a_nTemplateIdx < templates.Count ? templates[a_nTemplateIdx] : null;
        if (template is null || template == null)
        {
            Logger.Error(a_bActive ? "页签控件：激活状态模板列表为空！！或者索引{0}超出范围" : "页签控件：非激活状态模板列表为空！！或者索引{0}超出范围", [a_nTemplateIdx]);
            return null;
        }

        SceneNode clone = NodeCloner.Instantiate(template, scene: Node.Scene);
        if (clone.GetComponent<GuiObject>() is not { } gui)
        {
            Logger.Error(a_bActive ? "页签控件：激活状态模板列表中，第{0}个模板错误，找不到GuiObject组件" : "页签控件：非激活状态模板列表中，第{0}个模板错误，找不到GuiObject组件", [a_nTemplateIdx]);
            clone.Destroy();
            return null;
        }

        SceneNode root = m_objElementRoot is { } r && r != null ? r : Node;
        clone.Transform.SetParent(root.Transform, false);
        gui.Initialize(Owner?.OwnerScene, string.Empty, EGuiObjectType.Node, false);
        var ui = new ElementUI(a_nTemplateIdx, a_bActive, gui);
        gui.Show(false, null);
        return ui;
    }

    internal void _ReturnElementUI(ElementUI a_ui)
    {
        if (a_ui.Obj != null)
        {
            a_ui.Obj.Hide(false, null);
        }

        m_listUnusedElementUIs.Add(a_ui);
    }
}
