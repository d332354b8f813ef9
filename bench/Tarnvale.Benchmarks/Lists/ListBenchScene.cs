using System.Numerics;
using cs;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Benchmarks.Lists;

/// <summary>Lists built in code for the list benchmarks: a 540 x 700 viewport of 60-high rows.</summary>
internal static class ListBenchScene
{
    /// <summary>A 540 x 700 root rectangle placed from its top-left corner, in a new scene of <paramref name="graph"/>.</summary>
    public static SceneNode Viewport(SceneGraph graph, string name)
    {
        SceneNode root = graph.CreateScene("Ui").CreateNode(name, rect: true);
        Size(root, new Vector2(540, 700));
        return root;
    }

    public static ComUIListScript OptimisedColumn(SceneGraph graph, int count)
    {
        SceneNode root = Viewport(graph, "List");
        ScrollRect scroll = root.AddComponent<ScrollRect>();
        SceneNode content = Child(root, "Content", new Vector2(540, 700));
        scroll.Content = content.RectTransform;
        SceneNode item = Child(content, "Item", new Vector2(540, 60));
        item.AddComponent<Image>();
        item.AddComponent<ComUIListElementScript>();
        ComUIListScript list = root.AddComponent<ComUIListScript>();
        (list.m_useOptimized, list.m_elementAmount) = (true, count);
        list.Initialize();
        return list;
    }

    public static SceneNode Child(SceneNode parent, string name, Vector2 size)
    {
        var node = new SceneNode(name, rect: true);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Size(node, size);
        return node;
    }

    private static void Size(SceneNode node, Vector2 size)
    {
        RectTransform rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = size;
    }
}
