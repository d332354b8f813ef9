namespace cs;

// Sub-GUIs created by a control: kind Node objects under the control's node, sorted with the control.
public partial class GuiControl
{
    public GuiObject? CreateSubGui(string a_strPath, string a_strName, bool b_nodeCanvas)
    {
        GuiObject? gui = GuiObject._CreateSubGui(ref m_dictAssetSubGui, a_strPath, a_strName, Node, m_guiObject?.OwnerScene, b_nodeCanvas, out bool created);
        if (created)
        {
            // Beyond a GUI object's sub-GUI: it sorts with this control and knows it as its parent.
            gui!.SetSortingOrder(GetSortingOrder());
            gui.parentControl = this;
        }

        return gui;
    }

    public void DestroySubGui(string a_strSubGuiName)
    {
        if (m_dictAssetSubGui is null || !m_dictAssetSubGui.Remove(a_strSubGuiName, out SubGui? sub))
        {
            return;
        }

        GuiObject._DestroySubGui(sub);
    }

    /// <summary>
    /// Moves a sub-GUI to another control. A name the new parent already holds is refused with an error line:
    /// replacing it would lose the other instance without destroying it.
    /// </summary>
    public void ChangeSubGuiParent(string a_strSubGuiName, GuiControl? a_newParent)
    {
        if (a_newParent is null || a_newParent == null || m_dictAssetSubGui is null
            || !m_dictAssetSubGui.TryGetValue(a_strSubGuiName, out SubGui? sub))
        {
            return;
        }

        if (a_newParent.m_dictAssetSubGui?.ContainsKey(a_strSubGuiName) == true)
        {
            Logger.Error("移动子界面{0}失败：目标控件已有同名子界面，请先销毁它或换一个名字", [a_strSubGuiName]);
            return;
        }

        m_dictAssetSubGui.Remove(a_strSubGuiName);
        if (sub.guiObject is { } obj && obj != null)
        {
            obj.Transform.SetParent(a_newParent.Transform, worldPositionStays: false);
            obj.SetSortingOrder(a_newParent.GetSortingOrder());
        }

        (a_newParent.m_dictAssetSubGui ??= new Dictionary<string, SubGui>(StringComparer.Ordinal))[a_strSubGuiName] = sub;
    }
}
