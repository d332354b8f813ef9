using Tarnvale.Engine.Ui;
using Tarnvale.Engine.Ui.Recycling;

namespace cs;

/// <summary>An item view of a multi-template list: the GUI object on its root, the template kind it was made from and its size fitter.</summary>
public class OSABaseVH : ItemView, IGuiItemView
{
    public GuiObject? Obj;
    public EMultiPrefabType Type;
    public ContentSizeFitter? contentSizeFitter;

    GuiObject? IGuiItemView.GuiObj => Obj;

    /// <summary>The size of the template the view was made from: what a view without a size fitter measures.</summary>
    public System.Numerics.Vector2 TemplateSize;

    public override void CollectViews()
    {
        TemplateSize = Root.Rect.Size;
        Obj = ListCallbacks.InitElementObject(Root.Node.GetComponent<GuiObject>(), null, Root.Node.Name);
        contentSizeFitter = Root.Node.GetComponent<ContentSizeFitter>();
        SetFitterEnabled(false);
    }

    /// <summary>Switches the root's size fitter (measuring runs it); without one nothing happens.</summary>
    public void SetFitterEnabled(bool a_bEnabled)
    {
        if (contentSizeFitter is { } fitter)
        {
            fitter.Enabled = a_bEnabled;
        }
    }
}
