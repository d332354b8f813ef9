using System.Numerics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>The rectangle operations GUI objects and controls share; each does nothing on a node without a rect transform.</summary>
internal static class GuiRects
{
    public static void SetSize(SceneNode a_node, float width, float height)
    {
        if (a_node.RectTransform is { } rt)
        {
            rt.SizeDelta = new Vector2(width, height);
        }
    }

    public static void SetOffsetMax(SceneNode a_node, float x, float y)
    {
        if (a_node.RectTransform is { } rt)
        {
            rt.OffsetMax = new Vector2(x, y);
        }
    }

    public static void SetOffsetMin(SceneNode a_node, float x, float y)
    {
        if (a_node.RectTransform is { } rt)
        {
            rt.OffsetMin = new Vector2(x, y);
        }
    }
}
