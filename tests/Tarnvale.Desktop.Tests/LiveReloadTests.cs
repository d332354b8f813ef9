using cs;
using Tarnvale.ContentBuilder;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// A headless run with --watch on a copy of the sample content: a screen script and a text file change while
/// the game runs and the open main menu shows the new behaviour without a restart; a broken script is reported
/// and the game keeps the last good one.
/// </summary>
public sealed class LiveReloadTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-watch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void AChangedScreenScriptAndTextFileAreLiveInTheRunningGame()
    {
        // Instances other runs in this process dropped are reported by the first asset tick, before any reload.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        string content = Path.Combine(_dir, "content");
        string package = Path.Combine(_dir, "package");
        CopyTree(Path.Combine(SamplePackage.RepoRoot(), "content"), content);
        Assert.True(new ContentBuild(new BuildOptions(content, package, BuildOptions.CurrentPlatform), BuildProgress.None).Run().Succeeded);
        string menuScript = Path.Combine(content, "Media", "Preload", "Scripts", "Screens", "MainMenu.lua.bytes");
        string english = Path.Combine(content, "Media", "Main", "Language", "EN.xml");
        string log = Path.Combine(_dir, "run.log");
        string input = Path.Combine(_dir, "input.txt");
        File.WriteAllLines(input, [.. SampleGame.Tap(50, 0, 20), "53 text Alice", .. SampleGame.Tap(56, 0, -200)]);

        string before = string.Empty, after = string.Empty, label = string.Empty, afterBroken = string.Empty;
        int step = 0;
        var runner = new DesktopRunner(new StringWriter(), new StringWriter())
        {
            BeforeFirstFrame = host => host.FrameRendered += () =>
            {
                int frame = host.Time.FrameCount;
                if (frame < 90)
                {
                    return;
                }

                // Real time has to pass for the background build while frames run back to back.
                Thread.Sleep(4);
                string welcome = SampleGame.Text("MainMenu", "Header/Welcome");
                switch (step)
                {
                    case 0:
                        before = welcome;
                        File.WriteAllText(menuScript, File.ReadAllText(menuScript).Replace("TR.Value(\"main.welcome\", Player.Name())", "\"Hello again, \" .. Player.Name()", StringComparison.Ordinal));
                        File.WriteAllText(english, File.ReadAllText(english).Replace("Key=\"main.notice\" Value=\"Notice\"", "Key=\"main.notice\" Value=\"News\"", StringComparison.Ordinal));
                        step = 1;
                        break;
                    case 1 when welcome != before:
                        // Whatever the reload let go of without giving back is reported from here on.
                        GC.Collect();
                        GC.WaitForPendingFinalizers();
                        after = welcome;
                        label = SampleGame.Text("MainMenu", "Notice/Label");
                        File.WriteAllText(menuScript, "local broken = (\n");
                        step = 2;
                        break;
                    case 2 when File.ReadAllText(log).Contains("脚本重新载入失败", StringComparison.Ordinal) || File.ReadAllText(log).Contains("内容重建失败", StringComparison.Ordinal):
                        afterBroken = welcome;
                        step = 3;
                        host.Application.Quit();
                        break;
                }
            },
        };

        int code = runner.Run(["--headless", "--frames", "3000", "--time-step", SampleGame.TimeStep, "--data", SampleGame.MarkIntroPlayed(Path.Combine(_dir, "data")),
            "--package", package, "--log", log, "--input", input, "--watch", content]);

        Assert.Equal(0, code);
        Assert.Equal("Welcome, Alice!", before);
        Assert.Equal("Hello again, Alice", after);
        Assert.Equal("News", label);
        Assert.True(step == 3, "the broken script was never reported:\n" + string.Join('\n', File.ReadAllLines(log).TakeLast(20)));
        Assert.Equal("Hello again, Alice", afterBroken);
        string[] lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.Contains("live reload: ", StringComparison.Ordinal));
        // Nothing the reload replaced was dropped without being given back.
        int reloaded = Array.FindIndex(lines, l => l.Contains("live reload: ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines[reloaded..], l => l.Contains("assetobj ", StringComparison.Ordinal));
    }

    [Fact]
    public void WatchingAnIdleFolderCostsTheFrameNothing()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        using var watcher = new ContentWatcher(Path.Combine(_dir, "content"), Path.Combine(_dir, "package"));
        var node = new Tarnvale.Engine.Scene.SceneNode("LiveReload");
        LiveReloadDriver driver = node.AddComponent<LiveReloadDriver>();
        driver.Watcher = watcher;
        driver.OnUpdate();
        // The fewest bytes of five batches: tiering a method up on the thread is the runtime's work, not the driver's.
        long fewest = long.MaxValue;
        for (int batch = 0; batch < 5; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 2_000; i++)
            {
                driver.OnUpdate();
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.Equal(0, driver.Reloads);
        driver.Watcher = null;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
