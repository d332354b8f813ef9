using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace cs;

// Placement of a GUI object's own node.
public partial class GuiObject
{
    public RectTransform? rectTransform => Node.RectTransform;

    public Rect rect => Node.RectTransform?.Rect ?? default;

    public void SetPosition(float x, float y) => Transform.LocalPosition = new Vector3(x, y, 0f);

    /// <summary>Places the object at a screen point inside its parent control's rectangle; nothing without one.</summary>
    public void SetWorldPosition(float x, float y, float z)
    {
        if (parentControl is null || parentControl == null || parentControl.rectTransform is not { } parentRect)
        {
            return;
        }

        Tarnvale.Engine.Ui.UiGeometry.ScreenToLocal(parentRect, new Vector2(x, y), out Vector2 local);
        Transform.LocalPosition = new Vector3(local, 0f);
    }

    public Vector3 GetLocalInObjectForWorld(Vector3 pos) => Transform.InverseTransformPoint(pos);

    public void SetScale(float xScale, float yScale) => Transform.LocalScale = new Vector3(xScale, yScale, 1f);

    public void SetSize(float width, float height) => GuiRects.SetSize(Node, width, height);

    public void SetOffsetMax(float x, float y) => GuiRects.SetOffsetMax(Node, x, y);

    public void SetOffsetMin(float x, float y) => GuiRects.SetOffsetMin(Node, x, y);

    public void SetPreferredSize(float preferredWidth, float preferredHeight)
    {
        if (Node.GetComponent<LayoutElement>() is { } element)
        {
            element.PreferredWidth = preferredWidth;
            element.PreferredHeight = preferredHeight;
        }
    }

    public void SetAsFirstSibling() => Transform.SetAsFirstSibling();

    public int GetSiblingIndex() => Transform.SiblingIndex;

    /// <summary>Screen adaptation is done by the UI root's canvas adaptation; nothing per object.</summary>
    public void Adapt()
    {
    }

    public bool ResetAdapt() => false;
}
