using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Desktop.Tests;

/// <summary>The process-wide hold on collections can only be seen with no other run in the process.</summary>
[CollectionDefinition(nameof(StartupCollectionsTests), DisableParallelization = true)]
public sealed class StartupCollectionsCollection;

/// <summary>
/// Start-up holds collections off until the first frame is drawn. The run's order is checked with a recording
/// hold, as the real one covers the whole process: whatever else still runs in a test process allocates from
/// its budget and can end it. The real hold is checked on its own, over a few statements.
/// </summary>
[Collection(nameof(StartupCollectionsTests))]
public sealed class StartupCollectionsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-startup-gc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private sealed class RecordingHold : IStartupHold
    {
        public readonly List<string> Calls = [];

        public bool Held { get; private set; }

        public bool Hold()
        {
            Calls.Add("hold");
            Held = true;
            return true;
        }

        public void Release()
        {
            Calls.Add("release");
            Held = false;
        }
    }

    private sealed class HoldProbe : Component, IUpdateHandler
    {
        public static RecordingHold? Hold;
        public static readonly List<bool> Seen = [];

        public void OnUpdate() => Seen.Add(Hold!.Held);
    }

    [Fact]
    public void TheRunHoldsCollectionsOffUntilItsFirstFrameIsDrawn()
    {
        var hold = new RecordingHold();
        HoldProbe.Hold = hold;
        HoldProbe.Seen.Clear();
        bool heldBeforeFirstFrame = false;
        var runner = new DesktopRunner(new StringWriter(), new StringWriter())
        {
            CollectionHold = hold,
            BeforeFirstFrame = h =>
            {
                heldBeforeFirstFrame = hold.Held;
                h.Scenes.ActiveScene!.CreateNode("probe").AddComponent<HoldProbe>();
            },
        };

        Assert.Equal(DesktopRunner.ExitOk, runner.Run(["--headless", "--frames", "3", "--time-step", "0.1", "--data", _dir, "--package", SamplePackage.Path]));

        Assert.True(heldBeforeFirstFrame);
        // The first frame updates while held; it is drawn, and from the second frame on collections run again.
        Assert.Equal([true, false, false], HoldProbe.Seen);
        Assert.Equal(["hold", "release", "release"], hold.Calls);
    }

    [Fact]
    public void ARunThatEndsBeforeItsFirstFrameStillReleases()
    {
        var hold = new RecordingHold();
        var runner = new DesktopRunner(new StringWriter(), new StringWriter()) { CollectionHold = hold };

        Assert.Equal(DesktopRunner.ExitBadArguments, runner.Run(["--headless", "--data", _dir, "--package", Path.Combine(_dir, "nothing-here")]));

        Assert.Equal(["hold", "release"], hold.Calls);
        Assert.False(hold.Held);
    }

    [Fact]
    public void TheProcessHoldStopsCollectionsUntilReleased()
    {
        IStartupHold hold = StartupCollections.Process;
        Assert.False(StartupCollections.IsHeld);

        bool held = hold.Hold();
        bool heldMeanwhile = StartupCollections.IsHeld;
        bool second = hold.Hold();
        hold.Release();

        Assert.True(held);
        Assert.True(heldMeanwhile);
        Assert.False(second);
        Assert.False(StartupCollections.IsHeld);
        // Releasing again, as the end of a run does after its first frame did, is harmless.
        hold.Release();
        Assert.False(StartupCollections.IsHeld);
    }
}
