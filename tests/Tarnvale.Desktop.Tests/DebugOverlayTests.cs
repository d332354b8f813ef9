using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Desktop.Tests;

public sealed class DebugOverlayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-overlay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void F1ShowsFrameTimeStateAndRecentErrorsInRed()
    {
        Directory.CreateDirectory(_dir);
        string input = Path.Combine(_dir, "input.txt");
        File.WriteAllText(input, "3 key f1\n6 key f1\n");
        var frames = new List<List<(string Text, Color Color)>>();
        var runner = new DesktopRunner(new StringWriter(), new StringWriter())
        {
            BeforeFirstFrame = host =>
            {
                Logger.KeepRecentLines = true;
                Logger.Error("something broke\n  at boot.lua:3");
                // Runs before the draw list is cleared at the end of each frame.
                host.FrameRendered += () =>
                {
                    frames.Add(Texts(host.Render.DrawList));
                    if (frames.Count == 3)
                    {
                        // The newest line when the overlay draws next: a Chinese line long enough to wrap.
                        Logger.Warning("加载失败 " + string.Concat(Enumerable.Repeat("tail-of-a-long-line ", 5)));
                    }
                };
            },
        };

        int code = runner.Run(["--headless", "--frames", "7", "--time-step", "0.02", "--data", _dir, "--package", SamplePackage.Path, "--input", input]);

        Assert.Equal(0, code);
        Assert.Contains(frames[1], t => t.Text == "F1: debug overlay");
        List<(string Text, Color Color)> shown = frames[3];
        List<(string Text, Color Color)> next = frames[4];
        Assert.Contains(shown, t => t.Text.StartsWith("frame 20.0 ms  50 fps  #4", StringComparison.Ordinal));
        Assert.Contains(shown, t => t.Text == "main loop running");
        Assert.Contains(shown, t => t.Text.EndsWith("something broke", StringComparison.Ordinal) && t.Color.R > 0.9f && t.Color.G < 0.5f);
        Assert.Contains(shown, t => t.Text == "  at boot.lua:3");
        // The wrapped pieces of a Chinese line are glyph quads of the shipped font, none of them pixel-font text.
        Assert.DoesNotContain(next, t => t.Text.Contains("tail-of-a-long-line", StringComparison.Ordinal));
        Assert.Contains(frames[6], t => t.Text == "F1: debug overlay");
        Assert.DoesNotContain(frames[6], t => t.Text == "main loop running");
    }

    [Fact]
    public void F2ShowsTheProfilerPageWithEachManagersTimeAndF3WritesATraceFile()
    {
        Directory.CreateDirectory(_dir);
        string input = Path.Combine(_dir, "input.txt");
        File.WriteAllText(input, "10 key f2\n20 key f3\n");
        var frames = new List<List<(string Text, Color Color)>>();
        var runner = new DesktopRunner(new StringWriter(), new StringWriter())
        {
            BeforeFirstFrame = host => host.FrameRendered += () => frames.Add(Texts(host.Render.DrawList)),
        };

        int code = runner.Run(["--headless", "--frames", "30", "--time-step", "0.02", "--data", _dir, "--package", SamplePackage.Path, "--input", input]);

        Assert.Equal(0, code);
        List<(string Text, Color Color)> page = frames[15];
        Assert.Contains(page, t => t.Text.StartsWith("profiler  frame ", StringComparison.Ordinal));
        Assert.Contains(page, t => t.Text.StartsWith("managed alloc/frame ", StringComparison.Ordinal));
        // The host's phases, with the managers' ticks indented under the scene updates.
        string[] rows = [.. page.Select(t => t.Text)];
        int updates = Array.FindIndex(rows, r => r.StartsWith("updates ", StringComparison.Ordinal));
        int gui = Array.FindIndex(rows, r => r.StartsWith("  GuiManager ", StringComparison.Ordinal));
        int tasks = Array.FindIndex(rows, r => r.StartsWith("frame tasks ", StringComparison.Ordinal));
        Assert.True(updates >= 0 && updates < gui && gui < tasks, string.Join("\n", rows));
        Assert.Contains(rows, r => r.StartsWith("  scripts (in managers) ", StringComparison.Ordinal));

        string trace = Assert.Single(Directory.GetFiles(_dir, "trace-*.json"));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(trace));
        System.Text.Json.JsonElement[] events = [.. json.RootElement.GetProperty("traceEvents").EnumerateArray()];
        // Pressed in frame 20: the nineteen frames finished before it.
        Assert.Equal(19, events.Count(e => e.GetProperty("name").GetString() == "frame"));
        Assert.Contains(events, e => e.GetProperty("name").GetString() == "GuiManager" && e.GetProperty("ph").GetString() == "X");
        Assert.Contains(frames[25], t => t.Text.StartsWith("trace written: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ATraceThatCannotBeWrittenIsReportedAndTheGameGoesOn()
    {
        Directory.CreateDirectory(_dir);
        string input = Path.Combine(_dir, "input.txt");
        File.WriteAllText(input, "5 key f3\n");
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string? message = null;
        var runner = new DesktopRunner(new StringWriter(), new StringWriter())
        {
            // The data directory disappears under the running game, so the trace file has nowhere to go.
            BeforeFirstFrame = host => host.FrameRendered += () =>
            {
                if (host.Time.FrameCount == 4)
                {
                    Directory.Delete(data, recursive: true);
                }

                message ??= Texts(host.Render.DrawList).Select(t => t.Item1).FirstOrDefault(t => t.StartsWith("trace not written: ", StringComparison.Ordinal));
            },
        };

        int code = runner.Run(["--headless", "--frames", "10", "--time-step", "0.02", "--data", data, "--package", SamplePackage.Path, "--input", input, "--log", Path.Combine(_dir, "run.log")]);

        Assert.Equal(0, code);
        Assert.Contains(File.ReadAllLines(Path.Combine(_dir, "run.log")), l => l.Contains("性能记录写入失败", StringComparison.Ordinal));
    }

    private static List<(string, Color)> Texts(DrawList list)
    {
        var texts = new List<(string, Color)>();
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            if (c.Kind == DrawCommandKind.Text)
            {
                texts.Add((list.GetText(c).ToString(), c.Color));
            }
        }

        return texts;
    }
}
