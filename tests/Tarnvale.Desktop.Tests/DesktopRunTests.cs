using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Desktop.Tests;

public sealed class DesktopRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-desktop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private sealed class StopAfter : Component, IUpdateHandler
    {
        public int Frames = 3;

        public void OnUpdate()
        {
            if (--Frames == 0)
            {
                GameWorld.Stop("test probe stopped the loop");
            }
        }
    }

    private sealed class FrameCounter : Component, IUpdateHandler
    {
        public static int Seen;

        public void OnUpdate() => Seen++;
    }

    [Fact]
    public void AHeadlessRunStartsTheGameWorldWritesTheLogAndShutsDownCleanly()
    {
        string log = Path.Combine(_dir, "run.log");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        EngineHost? seen = null;
        FrameCounter.Seen = 0;
        var runner = new DesktopRunner(stdout, stderr)
        {
            BeforeFirstFrame = h =>
            {
                seen = h;
                h.Scenes.ActiveScene!.CreateNode("probe").AddComponent<FrameCounter>();
            },
        };

        int code = runner.Run(["--headless", "--frames", "60", "--time-step", "0.0333", "--data", _dir, "--package", SamplePackage.Path, "--log", log]);

        Assert.Equal(DesktopRunner.ExitOk, code);
        Assert.Equal(60, FrameCounter.Seen);
        Assert.Equal(2.0f, seen!.Time.RealtimeSinceStartup, 2);
        Assert.False(GameWorld.IsStarted());
        Assert.Null(GameWorld.Get());
        Assert.False(TimerManager.Exists());
        string[] lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.Contains("[normal] 【Temp】GameWorld start: screen 540x960"));
        Assert.Contains(lines, l => l.Contains("GameWorld shutdown after 60 frames"));
        // Start-up is traced once, step by step, up to the first drawn frame.
        string startup = Assert.Single(lines, l => l.Contains("start-up to the first frame: ", StringComparison.Ordinal));
        Assert.Matches(@"\(runtime [\d.]+, .*, engine host [\d.]+, .*, window [\d.]+, .*, LuaManager [\d.]+, .*, boot script [\d.]+, first update [\d.]+, first draw [\d.]+ ms; allocated \d+ MB, garbage collections \d+, paused [\d.]+ ms\)$", startup);
        // The asset manager loaded the platform's manifest and the setting record from the sample package.
        Assert.Contains(lines, l => l.Contains("【assets】") && l.Contains("Preload/Common/Setting.asset"));
        Assert.DoesNotContain("[engine][error]", stderr.ToString());
    }

    [Fact]
    public void AStoppedMainLoopExitsWithThreeAndTheReason()
    {
        var stderr = new StringWriter();
        var runner = new DesktopRunner(new StringWriter(), stderr)
        {
            BeforeFirstFrame = h => h.Scenes.ActiveScene!.CreateNode("stopper").AddComponent<StopAfter>(),
        };

        int code = runner.Run(["--headless", "--frames", "10", "--time-step", "0.1", "--data", _dir, "--package", SamplePackage.Path]);

        Assert.Equal(DesktopRunner.ExitLoopStopped, code);
        Assert.Contains("test probe stopped the loop", stderr.ToString());

        // The next run in the same process starts with the loop running again.
        Assert.Equal(DesktopRunner.ExitOk, new DesktopRunner(new StringWriter(), new StringWriter())
            .Run(["--headless", "--frames", "2", "--time-step", "0.1", "--data", _dir, "--package", SamplePackage.Path]));
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(3, 2)]
    public void TheAudioDeviceOpensInTheSecondFrameNotBeforeTheFirst(int frames, int openedInFrame)
    {
        int opened = -1;
        var runner = new DesktopRunner(new StringWriter(), new StringWriter())
        {
            AudioOutputFactory = () =>
            {
                Assert.Equal(-1, opened);
                opened = EngineHost.Current!.Time.FrameCount;
                return new Engine.Audio.SilentAudioOutput();
            },
        };

        Assert.Equal(DesktopRunner.ExitOk, runner.Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--time-step", "0.1", "--data", _dir, "--package", SamplePackage.Path]));
        Assert.Equal(openedInFrame, opened);
    }

    [Fact]
    public void BadArgumentsAndAMissingDisplayExitWithTwo()
    {
        var stderr = new StringWriter();
        Assert.Equal(DesktopRunner.ExitBadArguments, new DesktopRunner(new StringWriter(), stderr).Run(["--frames", "x"]));
        string message = stderr.ToString();
        Assert.Contains("--frames needs a whole number", message);
        Assert.Contains("usage: tarnvale", message);
        Assert.Single(message.Trim().Split('\n'));

        stderr = new StringWriter();
        var noDisplay = new DesktopRunner(new StringWriter(), stderr) { DisplayCheck = () => (false, "DISPLAY is not set") };
        Assert.Equal(DesktopRunner.ExitBadArguments, noDisplay.Run(["--frames", "1", "--data", _dir]));
        Assert.Contains("DISPLAY is not set", stderr.ToString());
        Assert.Contains("--headless", stderr.ToString());

        string input = Path.Combine(_dir, "bad-input.txt");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(input, "5 fly 1 2\n");
        stderr = new StringWriter();
        Assert.Equal(DesktopRunner.ExitBadArguments, new DesktopRunner(new StringWriter(), stderr).Run(["--headless", "--input", input]));
        Assert.Contains("bad-input.txt:1", stderr.ToString());
    }

    [Fact]
    public void AFolderThatCannotBeUsedIsOneLineAndExitTwoBeforeAnythingStarts()
    {
        Directory.CreateDirectory(_dir);
        string fileInTheWay = Path.Combine(_dir, "a-file");
        File.WriteAllText(fileInTheWay, "x");
        string emptyPackage = Path.Combine(_dir, "empty-package");
        Directory.CreateDirectory(emptyPackage);
        (string[] args, string expected)[] cases =
        [
            (["--headless", "--frames", "1", "--data", Path.Combine(fileInTheWay, "data"), "--package", SamplePackage.Path], "cannot be created"),
            (["--headless", "--frames", "1", "--data", Path.Combine(_dir, "data"), "--package", emptyPackage], "holds no content"),
            (["--headless", "--frames", "1", "--data", Path.Combine(_dir, "data"), "--package", Path.Combine(_dir, "nothing")], "does not exist"),
        ];
        foreach ((string[] args, string expected) in cases)
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            Assert.Equal(DesktopRunner.ExitBadArguments, new DesktopRunner(stdout, stderr).Run(args));
            Assert.Contains(expected, Assert.Single(stderr.ToString().Trim().Split('\n')), StringComparison.Ordinal);
            Assert.Empty(stdout.ToString());
        }
    }

    [Fact]
    public void ARunWithoutALogSaysOnceWhatItRunsAndAScreenshotThatCannotBeWrittenFailsTheRun()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string shot = Path.Combine(_dir, "shot.png");

        // A "window" run on the headless backend, which has nothing to take a picture of.
        var runner = new DesktopRunner(stdout, stderr) { WindowBackendFactory = () => new Engine.Backend.HeadlessBackend(), DisplayCheck = () => (true, string.Empty) };
        int code = runner.Run(["--frames", "2", "--time-step", "0.1", "--data", _dir, "--package", SamplePackage.Path, "--screenshot", shot]);

        Assert.Equal(DesktopRunner.ExitScreenshotFailed, code);
        Assert.Contains($"the screenshot {shot} could not be written", stderr.ToString(), StringComparison.Ordinal);
        string line = Assert.Single(stdout.ToString().Trim().Split('\n'));
        Assert.Equal($"tarnvale: running in a window, 2 frames; package {Path.GetFullPath(SamplePackage.Path)}; data {_dir}", line.TrimEnd('\r'));
    }
}
