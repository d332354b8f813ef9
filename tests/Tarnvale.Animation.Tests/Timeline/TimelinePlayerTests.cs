using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Timeline;

namespace Tarnvale.Animation.Tests.Timeline;

public sealed class TimelinePlayerTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(string name = "Root", float step = 0.1f)
        {
            Test = new TestHost(step);
            Root = Test.Scene.CreateNode(name);
            Panel = new SceneNode("Panel");
            Panel.Transform.SetParent(Root.Transform);
            Badge = new SceneNode("Badge");
            Badge.Transform.SetParent(Panel.Transform);
            Recorder = Panel.AddComponent<EventRecorder>();
            Player = Root.AddComponent<TimelinePlayer>();
            Player.playOnAwake = false;
            Player.Asset = TimelineFixtures.Slide();
        }

        public TestHost Test { get; }

        public SceneNode Root { get; }

        public SceneNode Panel { get; }

        public SceneNode Badge { get; }

        public EventRecorder Recorder { get; }

        public TimelinePlayer Player { get; }

        public float X => Panel.Transform.LocalPosition.X;

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void PlaysOnTheFrameClockAndStopsAtTheEndWithWrapNone()
    {
        using var rig = new Rig();
        int finished = 0;
        rig.Player.Finished += _ => finished++;
        rig.Player.Play();
        Assert.Equal(0f, rig.X);
        Assert.False(rig.Badge.ActiveSelf);

        rig.Test.Host.RunFrames(3);
        Assert.Equal(3f, rig.X, 3);
        Assert.True(rig.Badge.ActiveSelf);
        Assert.True(rig.Player.IsPlaying && rig.Player.IsGraphValid && !rig.Player.IsGraphDone);

        rig.Test.Host.RunFrames(9);
        Assert.Equal(10f, rig.X, 3);
        Assert.False(rig.Player.IsPlaying);
        Assert.False(rig.Player.IsGraphValid);
        Assert.Equal(0, rig.Player.Time);
        Assert.Equal(1, finished);
        Assert.Equal(["ActionEventCall:half"], rig.Recorder.Calls);
    }

    public static TheoryData<TimelineWrap, int, bool, double, int> Wraps => new()
    {
        // wrap, frames of 0.1 s, still playing, time afterwards, "half" events fired
        { TimelineWrap.Hold, 25, true, 1.0, 1 },
        { TimelineWrap.Loop, 25, true, 0.5, 3 },
        { TimelineWrap.None, 25, false, 0.0, 1 },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void WrapModesDecideWhatHappensAtTheEnd(TimelineWrap wrap, int frames, bool playing, double time, int events)
    {
        using var rig = new Rig();
        rig.Player.wrapMode = wrap;
        rig.Player.Play();

        rig.Test.Host.RunFrames(frames);

        Assert.Equal(playing, rig.Player.IsPlaying);
        Assert.Equal(playing, rig.Player.IsGraphValid);
        Assert.False(rig.Player.IsGraphDone);
        Assert.Equal(time, rig.Player.Time, 3);
        Assert.Equal(events, rig.Recorder.Calls.Count);
    }

    [Fact]
    public void PauseKeepsTheGraphAndResumeContinues()
    {
        using var rig = new Rig();
        rig.Player.Play();
        rig.Test.Host.RunFrames(2);
        rig.Player.Pause();
        rig.Test.Host.RunFrames(5);

        Assert.False(rig.Player.IsPlaying);
        Assert.True(rig.Player.IsGraphValid && !rig.Player.IsGraphDone);
        Assert.Equal(2f, rig.X, 3);

        rig.Player.Resume();
        rig.Test.Host.RunFrames(2);
        Assert.Equal(4f, rig.X, 3);
    }

    [Fact]
    public void ManualModeMovesOnlyWhenTheOwnerSetsTheTimeAndEvaluates()
    {
        using var rig = new Rig();
        rig.Player.updateMode = TimelineClock.Manual;
        rig.Player.wrapMode = TimelineWrap.Hold;
        rig.Player.initialTime = 1.0;
        rig.Player.Play();
        Assert.Equal(10f, rig.X, 3);

        rig.Test.Host.RunFrames(5);
        Assert.Equal(1.0, rig.Player.Time);

        // Going backwards poses the node but passes no event.
        rig.Player.Time = 0.25;
        rig.Player.Evaluate();
        Assert.Equal(2.5f, rig.X, 3);
        Assert.True(rig.Badge.ActiveSelf);
        Assert.Empty(rig.Recorder.Calls);
        Assert.False(rig.Player.IsGraphDone);
    }

    [Fact]
    public void ManualEvaluationAtTheEndWithWrapNoneLeavesADoneGraph()
    {
        using var rig = new Rig();
        rig.Player.updateMode = TimelineClock.Manual;
        rig.Player.Play();
        rig.Player.Time = 1.0;
        rig.Player.Evaluate();

        Assert.True(rig.Player.IsGraphValid && rig.Player.IsGraphDone);
        Assert.Equal(10f, rig.X, 3);
        Assert.Equal(["ActionEventCall:half"], rig.Recorder.Calls);

        // A manual player never stops itself; its owner does.
        rig.Test.Host.RunFrames(2);
        Assert.True(rig.Player.IsPlaying);
        rig.Player.Stop();
        Assert.False(rig.Player.IsGraphValid || rig.Player.IsGraphDone);
    }

    [Fact]
    public void StopAndEvaluateAtZeroPosesTheFirstFrameWithoutAGraph()
    {
        using var rig = new Rig();
        rig.Player.Play();
        rig.Test.Host.RunFrames(5);

        rig.Player.updateMode = TimelineClock.Manual;
        rig.Player.Time = 0;
        rig.Player.Evaluate();
        rig.Player.Stop();

        Assert.Equal(0f, rig.X);
        Assert.False(rig.Player.IsGraphValid || rig.Player.IsPlaying);
    }

    [Fact]
    public void ExplicitBindingsOverrideTheTrackPathAndRebuildPicksThemUp()
    {
        using var rig = new Rig();
        var other = new SceneNode("Other");
        other.Transform.SetParent(rig.Root.Transform);
        rig.Player.Play();
        rig.Test.Host.RunFrames(2);

        rig.Player.SetBinding(rig.Player.OutputTracks[0], other);
        rig.Player.RebuildGraph();
        rig.Test.Host.RunFrames(1);

        Assert.Equal(2f, rig.X, 3);
        Assert.Equal(3f, other.Transform.LocalPosition.X, 3);
        Assert.True(rig.Player.IsPlaying);
    }

    [Fact]
    public void UnresolvedBindingUnknownKindAndNaNTimeAreLogged()
    {
        using var rig = new Rig("TimelineRootC3");
        using var log = new LogCapture("TimelineRootC3");
        rig.Player.Asset!.tracks[1].path = "Panel/Missing";
        rig.Player.Asset.AddTrack("NoSuchKind", "Mystery");

        rig.Player.initialTime = double.NaN;
        rig.Player.Play();
        rig.Player.Time = double.NaN;
        rig.Test.Host.RunFrames(2);

        Assert.Equal(2f, rig.X, 3);
        Assert.Contains(log.Lines, l => l.Contains("'Panel/Missing'", StringComparison.Ordinal));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("NaN", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Contains("'NoSuchKind'", StringComparison.Ordinal));
    }

    [Fact]
    public void UnscaledAndAudioClocksIgnoreTheTimeScale()
    {
        foreach (TimelineClock clock in new[] { TimelineClock.UnscaledGameTime, TimelineClock.AudioClock })
        {
            using var rig = new Rig();
            rig.Test.Host.Time.TimeScale = 0f;
            rig.Test.Host.RunFrames(1);
            rig.Player.updateMode = clock;
            rig.Player.Play();

            rig.Test.Host.RunFrames(4);

            Assert.True(MathF.Abs(rig.X - 4f) < 0.01f, $"{clock}: {rig.X}");
        }
    }
}
