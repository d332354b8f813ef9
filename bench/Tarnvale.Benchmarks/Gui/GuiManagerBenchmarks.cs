using BenchmarkDotNet.Attributes;
using cs;

namespace Tarnvale.Benchmarks.Gui;

/// <summary>
/// The GUI manager's tick with 30 open screens of 40 controls each and nothing changing (0 bytes once warm), and
/// a whole frame with a four-track effect looping on 20 screens.
/// </summary>
[MemoryDiagnoser]
public class GuiManagerBenchmarks
{
    private GuiBenchContent? _content;
    private GuiManager? _gui;

    [Params("Idle30x40", "Fading20")]
    public string Case { get; set; } = "Idle30x40";

    [GlobalSetup]
    public void Setup()
    {
        _content = new GuiBenchContent();
        _gui = _content.Gui;
        GuiScene scene = _gui.CreateGuiScene("bench");
        if (Case == "Idle30x40")
        {
            for (int i = 0; i < 30; i++)
            {
                GuiObject screen = scene.LoadGuiObject("screen" + i, "Bench/Controls.prefab") ?? throw new InvalidOperationException("The controls screen did not load.");
                screen.Show(false, null);
                screen.MoveToFront();
            }
        }
        else
        {
            for (int i = 0; i < 20; i++)
            {
                GuiObject screen = scene.LoadGuiObject("fading" + i, "Bench/Fading.prefab") ?? throw new InvalidOperationException("The fading screen did not load.");
                screen.Show(false, null);
                // The tracks keep their paths (panel, badge): bound all to the root, the activation track would
                // switch the screen itself off.
                screen.PlayEffectWithOriginalBinding("fade4", null, TimelineWrapMode.Loop, TimelineUpdateMode.GameTime);
            }
        }

        for (int i = 0; i < 120; i++)
        {
            _content.Frame();
        }

        foreach (GuiInfo info in scene.GuiInfos)
        {
            if (info.guiObject!.State != EGuiState.Opened || (Case == "Fading20" && (!info.guiObject.EffectPlayer.IsPlaying() || info.guiObject.EffectPlayer.Director!.Time <= 0)))
            {
                throw new InvalidOperationException($"Screen {info.guiObject.Name} is not open and playing after the warm-up.");
            }
        }
    }

    /// <summary>The GUI manager's tick alone.</summary>
    [Benchmark]
    public void Tick() => _gui!.Tick(1f / 60f);

    /// <summary>The engine frame (layout, timelines, draw list) and the GUI tick.</summary>
    [Benchmark]
    public void Frame() => _content!.Frame();

    [GlobalCleanup]
    public void Cleanup() => _content?.Dispose();
}
