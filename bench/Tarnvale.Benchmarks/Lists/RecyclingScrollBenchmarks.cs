using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Benchmarks.Lists;

/// <summary>
/// The recycling list with 100,000 rows of varying heights in a 540 x 700 viewport: a frame while flinging
/// (the velocity topped up so it never stops, wrapping back at the end), a jump to the last row and back, and
/// an insert and a removal at row 50,000 with the view kept still.
/// </summary>
[MemoryDiagnoser]
public class RecyclingScrollBenchmarks
{
    private const int Count = 100_000;

    private readonly SceneGraph _graph = new();
    private RecyclingBenchList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _list = ListBenchScene.Viewport(_graph, "view").AddComponent<RecyclingBenchList>();
        _list.DefaultItemSize = 60f;
        _list.ResetItems(Count);
        for (int i = 0; i < Count; i++)
        {
            _list.SetItemSize(i, RecyclingBenchList.HeightOf(i));
        }

        for (int i = 0; i < 2_000; i++)
        {
            FlingFrame();
        }

        ScrollToLastAndBack();
        InsertAndRemoveInTheMiddle();
        Console.WriteLine($"// views: {_list.VisibleCount} visible, {_list.ParkedCount} parked; content {_list.ContentLength:F0} units");
    }

    [Benchmark]
    public double FlingFrame()
    {
        if (_list.Offset >= _list.MaxOffset - 1d)
        {
            _list.ScrollTo(0);
        }

        _list.Velocity = new Vector2(0f, 6000f);
        _list.UpdateScroll(1f / 60f);
        return _list.Offset;
    }

    [Benchmark]
    public int ScrollToLastAndBack()
    {
        _list.ScrollTo(Count - 1, 1f, 1f);
        int last = _list.GetVisibleView(_list.VisibleCount - 1).ItemIndex;
        _list.ScrollTo(0);
        return last;
    }

    [Benchmark]
    public int InsertAndRemoveInTheMiddle()
    {
        _list.InsertItems(50_000, 1);
        _list.RemoveItems(50_000, 1);
        return _list.ItemCount;
    }
}
