using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace cs;

// Placement operations on the control's own node.
public partial class GuiControl
{
    private RectTransform? m_rect;

    public void SetRtPosition(float x, float y)
    {
        if (Node.RectTransform is { } rt)
        {
            rt.LocalPosition = new Vector3(x, y, 0f);
        }
    }

    public void SetAnchorPosition(float x, float y)
    {
        if (Node.RectTransform is { } rt)
        {
            rt.AnchoredPosition = new Vector2(x, y);
        }
    }

    public void SetPosition(float x, float y) => Transform.LocalPosition = new Vector3(x, y, 0f);

    public void SetWorldPosition(float x, float y, float z) => Transform.Position = new Vector3(x, y, z);

    public void SetOffsetMax(float x, float y) => GuiRects.SetOffsetMax(Node, x, y);

    public void SetOffsetMin(float x, float y) => GuiRects.SetOffsetMin(Node, x, y);

    public void SetSize(float width, float height) => GuiRects.SetSize(Node, width, height);

    public void SetPivot(float x, float y)
    {
        if (Node.RectTransform is { } rt)
        {
            rt.Pivot = new Vector2(x, y);
        }
    }

    public void SetRotation(float x, float y, float z) => Transform.LocalEulerAngles = new Vector3(x, y, z);

    public void SetLocalScale(float x, float y, float z) => Transform.LocalScale = new Vector3(x, y, z);

    /// <summary>Anchored position first, then the anchor preset, then the pivot preset.</summary>
    public void SetAnchorPivotPresets(EAnchorPresets allign, EPivotPresets preset, int offsetX, int offsetY)
    {
        if (Node.RectTransform is not { } rt)
        {
            return;
        }

        rt.AnchoredPosition = new Vector2(offsetX, offsetY);
        if (AnchorsOf(allign) is { } anchors)
        {
            rt.AnchorMin = anchors.Min;
            rt.AnchorMax = anchors.Max;
        }

        rt.Pivot = PivotOf(preset);
    }

    /// <summary>The control's position relative to the UI root, in the root's local space.</summary>
    public Vector3 GetScreenPosition()
    {
        m_rect ??= GuiManager.Get().UIRoot?.RectTransform;
        if (m_rect is null)
        {
            return Transform.Position;
        }

        Vector3 offset = Transform.Position - m_rect.Position;
        return m_rect.InverseTransformPoint(offset);
    }

    public float ScreenPositionX() => GetScreenPosition().X;

    public float ScreenPositionY() => GetScreenPosition().Y;

    public Vector3 GetLocalPositionFromWorld(Vector3 pos) => Transform.InverseTransformPoint(pos);

    /// <summary>Whether the vertical layout group on the node controls its children's width.</summary>
    public void SetVerTicalLayout(bool a_childContrlSize)
    {
        if (Node.GetComponent<VerticalLayoutGroup>() is { } group)
        {
            group.ChildControlWidth = a_childContrlSize;
        }
    }

    public void ForceRebuildLayoutImmediate()
    {
        if (Node.RectTransform is { } rt)
        {
            UiLayout.RebuildNow(rt);
        }
    }

    /// <summary>Alpha of the canvas group on the node, if there is one.</summary>
    public float canvasAlpha
    {
        set
        {
            if (Node.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = value;
            }
        }
    }

    internal static (Vector2 Min, Vector2 Max)? AnchorsOf(EAnchorPresets preset) => preset switch
    {
        EAnchorPresets.TopLeft => (new(0f, 1f), new(0f, 1f)),
        EAnchorPresets.TopCenter => (new(0.5f, 1f), new(0.5f, 1f)),
        EAnchorPresets.TopRight => (new(1f, 1f), new(1f, 1f)),
        EAnchorPresets.MiddleLeft => (new(0f, 0.5f), new(0f, 0.5f)),
        EAnchorPresets.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        EAnchorPresets.MiddleRight => (new(1f, 0.5f), new(1f, 0.5f)),
        EAnchorPresets.BottomLeft => (new(0f, 0f), new(0f, 0f)),
        EAnchorPresets.BottonCenter => (new(0.5f, 0f), new(0.5f, 0f)),
        EAnchorPresets.BottomRight => (new(1f, 0f), new(1f, 0f)),
        EAnchorPresets.VertStretchLeft => (new(0f, 0f), new(0f, 1f)),
        EAnchorPresets.VertStretchRight => (new(1f, 0f), new(1f, 1f)),
        EAnchorPresets.VertStretchCenter => (new(0.5f, 0f), new(0.5f, 1f)),
        EAnchorPresets.HorStretchTop => (new(0f, 1f), new(1f, 1f)),
        EAnchorPresets.HorStretchMiddle => (new(0f, 0.5f), new(1f, 0.5f)),
        EAnchorPresets.HorStretchBottom => (new(0f, 0f), new(1f, 0f)),
        EAnchorPresets.StretchAll => (new(0f, 0f), new(1f, 1f)),
        _ => null, // BottomStretch leaves the anchors as they are
    };

    internal static Vector2 PivotOf(EPivotPresets preset) => preset switch
    {
        EPivotPresets.TopLeft => new(0f, 1f),
        EPivotPresets.TopCenter => new(0.5f, 1f),
        EPivotPresets.TopRight => new(1f, 1f),
        EPivotPresets.MiddleLeft => new(0f, 0.5f),
        EPivotPresets.MiddleRight => new(1f, 0.5f),
        EPivotPresets.BottomLeft => new(0f, 0f),
        EPivotPresets.BottomCenter => new(0.5f, 0f),
        EPivotPresets.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };
}
