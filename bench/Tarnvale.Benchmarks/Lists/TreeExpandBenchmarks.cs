using System.Numerics;
using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Benchmarks.Lists;

/// <summary>The tree view expanding a top entry of 1,000 children at once and collapsing it again (one pair per operation).</summary>
[MemoryDiagnoser]
public class TreeExpandBenchmarks
{
    private readonly SceneGraph _graph = new();
    private Hierarchy _tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        SceneNode root = ListBenchScene.Viewport(_graph, "tree");
        SceneNode row = ListBenchScene.Child(root, "Row", new Vector2(540, 50));
        row.AddComponent<GuiObject>();
        row.AddComponent<Image>();
        SceneNode foldout = ListBenchScene.Child(row, "Foldout", new Vector2(50, 50));
        foldout.AddComponent<Image>();
        foldout.AddComponent<Button>();
        foldout.AddComponent<GuiButton>();
        _tree = root.AddComponent<Hierarchy>();
        _tree._Params.itemPrefab = row.RectTransform;
        _tree.Init();
        _tree.SetCount(3, [1_000, 3, 3]);
        ExpandAndCollapse();
    }

    [Benchmark]
    public int ExpandAndCollapse()
    {
        _tree.ToggleRow(0);
        int expanded = _tree.ItemCount;
        _tree.ToggleRow(0);
        return expanded;
    }
}
