using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Sequencing;
using Tarnvale.Engine.Timeline;

namespace Tarnvale.Animation.Tests.Sequencing;

public sealed class SequencePlayerTests : IDisposable
{
    private readonly TestHost _test = new(0.1f);

    /// <summary>Pauses the sequence it sits beside when a signal asks, as a story scene's conversation does.</summary>
    public sealed class PauseOnSignal : Component
    {
        public int Calls;

        public void Hold()
        {
            Calls++;
            Node.Parent!.GetComponent<SequencePlayer>()!.Pause();
        }
    }

    public void Dispose() => _test.Dispose();

    // One second moving the owner (or the node at path) along x from 0 to 10, with optional signals.
    private static TimelineAsset Slide(string name, params (double At, string Method)[] signals)
    {
        var asset = new TimelineAsset(name) { duration = 1 };
        TrackAsset move = asset.AddTrack(TimelineTrackKinds.Animation, "Move");
        move.clips.Add(new TimelineClipAsset
        {
            start = 0,
            curves = [new CurveBinding { property = AnimatedProperty.LocalPosition, component = 0, keys = [new Keyframe(0, 0), new Keyframe(1, 10)] }],
        });
        if (signals.Length > 0)
        {
            TrackAsset track = asset.AddTrack(SignalTrack.Kind, "Signals");
            foreach ((double at, string method) in signals)
            {
                track.clips.Add(new TimelineClipAsset { start = at, name = method });
            }
        }

        return asset;
    }

    private (SequencePlayer Player, SceneNode A, SceneNode B) Scene(params (double At, string Method)[] signals)
    {
        SceneNode root = _test.Scene.CreateNode("Story");
        SceneNode a = _test.Scene.CreateNode("A");
        SceneNode b = _test.Scene.CreateNode("B");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        var player = root.AddComponent<SequencePlayer>();
        player.playOnAwake = false;
        player.containers =
        [
            new SequenceContainer { name = "first", timelines = [new SequenceTimeline { owner = a, timeline = Slide("a") }] },
            new SequenceContainer
            {
                name = "second",
                start = 1,
                timelines = [new SequenceTimeline { owner = b, timeline = Slide("b", signals), start = 0.5 }, new SequenceTimeline { owner = a, timeline = Slide("a2") }],
            },
        ];
        return (player, a, b);
    }

    [Fact]
    public void ContainersPlayTheirTimelinesFromTheirStartsHoldTheEndAndFinishOnce()
    {
        (SequencePlayer player, SceneNode a, SceneNode b) = Scene();
        int finished = 0;
        player.Finished += _ => finished++;
        Assert.Equal(2.5, player.Duration, 6);
        player.Play();
        _test.Host.RunFrames(5);
        Assert.Equal(5f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, b.Transform.LocalPosition.X, 3);

        // At 2.0 the second container's own timeline of A has run 1 s; B started at 1.5.
        _test.Host.RunFrames(15);
        Assert.Equal(10f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(5f, b.Transform.LocalPosition.X, 3);

        _test.Host.RunFrames(10);
        Assert.Equal(10f, b.Transform.LocalPosition.X, 3);
        Assert.Equal((false, 1), (player.IsActive, finished));

        var owners = new List<SceneNode>();
        player.GetOwnerNodes(owners);
        Assert.Equal([a, b], owners);
    }

    [Fact]
    public void ASignalCallsItsMethodOnceAndCanPauseTheSequenceUntilResumed()
    {
        (SequencePlayer player, _, SceneNode b) = Scene((0.2, "Hold"), (0.4, "Ping"), (0.45, "AnimationComplete(chapter 1)"));
        PauseOnSignal hold = b.AddComponent<PauseOnSignal>();
        EventRecorder recorder = b.AddComponent<EventRecorder>();
        player.Play();
        _test.Host.RunFrames(20);
        Assert.True(player.IsPaused);
        Assert.Equal(1.7, player.Time, 6);
        Assert.Equal(2f, b.Transform.LocalPosition.X, 3);
        Assert.Empty(recorder.Calls);

        player.Resume();
        _test.Host.RunFrames(5);
        Assert.Equal(1, hold.Calls);
        Assert.Equal(["Ping", "AnimationComplete:chapter 1"], recorder.Calls);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void ClearedCachesRebindAndACopyDrivesItsOwnNodes()
    {
        (SequencePlayer player, SceneNode a, _) = Scene();
        player.Play();
        _test.Host.RunFrames(3);
        player.Stop();
        player.ClearCaches();

        SceneNode copy = NodeCloner.Instantiate(player.Node, scene: _test.Scene);
        var copied = copy.GetComponent<SequencePlayer>()!;
        SceneNode copyA = copy.Find("A")!;
        copied.Play();
        _test.Host.RunFrames(5);
        Assert.Equal(5f, copyA.Transform.LocalPosition.X, 3);
        Assert.Equal(3f, a.Transform.LocalPosition.X, 3);

        var owners = new List<SceneNode>();
        copied.GetOwnerNodes(owners);
        Assert.DoesNotContain(a, owners);
    }
}
