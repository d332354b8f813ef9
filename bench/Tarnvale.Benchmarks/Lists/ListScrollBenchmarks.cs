using System.Numerics;
using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Benchmarks.Lists;

/// <summary>
/// The optimised list's per-frame step while its content scrolls on by 7 units a frame (a row of 60 enters
/// about every ninth frame and takes an idle node), and while it stands still. Compare the counts: the step
/// finds the visible run by a binary search of the stored rectangles, so 100,000 rows cost what 1,000 do, and a
/// frame whose content did not move skips the pass. The number of element nodes is printed once set up.
/// </summary>
[MemoryDiagnoser]
public class ListScrollBenchmarks
{
    private readonly SceneGraph _graph = new();
    private ComUIListScript _list = null!;
    private IUpdateHandler _step = null!;
    private Engine.Scene.RectTransform _content = null!;
    private float _y;
    private float _max;

    [Params(1_000, 100_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _list = ListBenchScene.OptimisedColumn(_graph, Count);
        _step = _list;
        _content = _list.m_contentRectTransform!;
        _max = (Count * 60f) - 700f;
        int nodesBefore = _content.Node.Transform.ChildCount;
        for (int i = 0; i < 20_000; i++)
        {
            Scrolling();
        }

        Console.WriteLine($"// element nodes for {Count} rows: {nodesBefore} after layout, {_content.Node.Transform.ChildCount} after 20,000 scrolled frames (template included)");
    }

    [Benchmark]
    public int Scrolling()
    {
        _y += 7f;
        if (_y > _max)
        {
            _y = 0f;
        }

        _content.AnchoredPosition = new Vector2(0f, _y);
        _step.OnUpdate();
        return _list.m_elementScripts.Count;
    }

    [Benchmark]
    public int StandingStill()
    {
        _step.OnUpdate();
        return _list.m_elementScripts.Count;
    }
}
