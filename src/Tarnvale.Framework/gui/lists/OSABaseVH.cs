using Tarnvale.Engine.Ui;
using Tarnvale.Engine.Ui.Recycling;

namespace cs;

/// <summary>An item view of a multi-template list: the GUI object on its root, the template kind it was made from and its size fitter.</summary>
public class OSABaseVH : ItemView
{
    public GuiObject? Obj;
    public EMultiPrefabType Type;
    public ContentSizeFitter? contentSizeFitter;

    public override void CollectViews()
    {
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
