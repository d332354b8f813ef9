using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Measures what a node asks of a layout: a layout element's sizes where set, otherwise its own layout group's
/// totals, otherwise a text's laid-out size; anything else asks for nothing. Also builds the stamp by which
/// layouts tell whether anything they depend on changed since they last ran.
/// </summary>
public static class LayoutMeasure
{
    /// <summary>The node's min, preferred and flexible size along an axis (0 = width, 1 = height).</summary>
    public static LayoutSize Get(SceneNode node, int axis)
    {
        float min = 0f;
        float preferred = 0f;
        float flexible = 0f;
        if (node.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            LayoutSize s = group.Measure(axis);
            (min, preferred, flexible) = (s.Min, s.Preferred, s.Flexible);
        }
        else if (node.GetComponent<Text>() is { IsActiveAndEnabled: true } text)
        {
            text.Rebuild();
            preferred = axis == 0 ? text.PreferredWidth : text.PreferredHeight;
        }

        if (node.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } e)
        {
            min = Pick(axis == 0 ? e.MinWidth : e.MinHeight, min);
            preferred = Pick(axis == 0 ? e.PreferredWidth : e.PreferredHeight, preferred);
            flexible = Pick(axis == 0 ? e.FlexibleWidth : e.FlexibleHeight, flexible);
        }

        min = Sane(min);
        return new LayoutSize(min, MathF.Max(min, Sane(preferred)), Sane(flexible));
    }

    /// <summary>True when a child takes part in its parent's layout: active, with a rect transform, not ignoring layout.</summary>
    public static bool TakesPart(SceneNode child) =>
        child.ActiveSelf && child.RectTransform is not null && child.GetComponent<LayoutElement>() is not { IsActiveAndEnabled: true, IgnoreLayout: true };

    /// <summary>
    /// A number that moves when the node's size, its children's order, activity, placement, layout elements or
    /// texts change, or anything inside a child that lays out its own children. Positions, not versions, so a
    /// scrolled or moved group (whose children's versions move with it) does not lay out again.
    /// </summary>
    public static long Stamp(SceneNode node)
    {
        long h = 17;
        if (node.RectTransform is { } own)
        {
            h = Mix(Mix(h, own.Rect.Width), own.Rect.Height);
        }

        Transform t = node.Transform;
        h = Mix(h, t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneNode child = t.GetChild(i).Node;
            h = Mix(h, child.ActiveSelf ? 1 : 2);
            if (child.RectTransform is { } rt)
            {
                h = Mix(Mix(h, rt.AnchorMin), rt.AnchorMax);
                h = Mix(Mix(Mix(h, rt.Pivot), rt.SizeDelta), rt.AnchoredPosition);
            }

            h = Mix(h, child.GetComponent<LayoutElement>() is { } e ? e.Version + (e.IsActiveAndEnabled ? 0 : 7919) : -1);
            h = Mix(h, child.GetComponent<Text>() is { } text ? text.ContentVersion : -1);
            if (child.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true })
            {
                h = Mix(h, Stamp(child));
            }
        }

        return h;
    }

    private static long Mix(long h, long v) => unchecked((h * 1_000_003L) ^ v);

    private static long Mix(long h, float v) => Mix(h, BitConverter.SingleToInt32Bits(v));

    private static long Mix(long h, System.Numerics.Vector2 v) => Mix(Mix(h, v.X), v.Y);

    private static float Pick(float set, float measured) => set >= 0f ? set : measured;

    private static float Sane(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}
