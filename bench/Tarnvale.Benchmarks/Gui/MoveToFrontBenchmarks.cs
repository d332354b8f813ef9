using BenchmarkDotNet.Attributes;
using cs;

namespace Tarnvale.Benchmarks.Gui;

/// <summary>
/// Bringing a screen to the front of a full layer: 998 open screens with the highest at order 999, so the call
/// renumbers all of them 1..998 and gives the moved screen 999 (with 999 open screens the layer has no order
/// left for a 1000th, and the call is refused).
/// </summary>
[MemoryDiagnoser]
public class MoveToFrontBenchmarks
{
    private GuiBenchContent? _content;
    private GuiObject? _top;
    private GuiObject? _moved;

    [GlobalSetup]
    public void Setup()
    {
        _content = new GuiBenchContent();
        GuiScene scene = _content.Gui.CreateGuiScene("bench");
        for (int i = 0; i < 998; i++)
        {
            GuiObject screen = scene.LoadGuiObject("s" + i, "Bench/Fading.prefab") ?? throw new InvalidOperationException("The screen did not load.");
            screen.Show(false, null);
            screen.SetOpenOrder(i + 1);
            _top = screen;
        }

        _moved = scene.LoadGuiObject("moved", "Bench/Fading.prefab");
    }

    [Benchmark]
    public void MoveToFrontWithRenumbering()
    {
        _top!.SetOpenOrder(999);
        _moved!.MoveToFront();
    }

    [GlobalCleanup]
    public void Cleanup() => _content?.Dispose();
}
