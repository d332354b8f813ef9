using Tarnvale.Engine.Ui.Recycling;

namespace cs;

/// <summary>A cell view of a grid: the GUI object on its root and its template kind.</summary>
public class OSABaseCellVH : ItemView, IGuiItemView
{
    public GuiObject? Obj;
    public EMultiPrefabType Type;

    GuiObject? IGuiItemView.GuiObj => Obj;

    public override void CollectViews() =>
        Obj = ListCallbacks.InitElementObject(Root.Node.GetComponent<GuiObject>(), null, Root.Node.Name);
}
