using Tarnvale.Engine.Timeline;

namespace Tarnvale.Animation.Tests.Timeline;

public sealed class CustomTrackTests
{
    /// <summary>A track kind of the kind a framework registers: it reports each clip as the clip begins.</summary>
    private sealed class SignalTrack(TrackAsset asset) : TimelineTrack(asset)
    {
        public static readonly List<string> Fired = [];

        protected override void Evaluate(in TimelineFrame frame)
        {
            foreach (TimelineClipAsset clip in Asset.clips)
            {
                if (frame.Began(clip.start))
                {
                    lock (Fired)
                    {
                        Fired.Add($"{Binding?.Name}:{clip.name}");
                    }
                }
            }
        }
    }

    [Fact]
    public void RegisteredKindIsBuiltBoundAndSeesEachClipBeginOncePerLoop()
    {
        TimelineTrackKinds.Register("TestSignal", static a => new SignalTrack(a));
        using var test = new TestHost(0.1f);
        var root = test.Scene.CreateNode("SignalRoot");
        var player = root.AddComponent<TimelinePlayer>();
        var asset = new TimelineAsset("signals") { duration = 1.0 };
        TrackAsset track = asset.AddTrack("TestSignal", "Signals");
        track.clips.Add(new TimelineClipAsset { start = 0, duration = 0.1, name = "open" });
        track.clips.Add(new TimelineClipAsset { start = 0.55, duration = 0.1, name = "shake" });
        player.playOnAwake = false;
        player.wrapMode = TimelineWrap.Loop;
        player.Asset = asset;

        player.Play();
        test.Host.RunFrames(15);

        Assert.IsType<SignalTrack>(Assert.Single(player.Tracks));
        string[] mine;
        lock (SignalTrack.Fired)
        {
            mine = [.. SignalTrack.Fired.Where(f => f.StartsWith("SignalRoot:", StringComparison.Ordinal))];
        }

        Assert.Equal(["SignalRoot:open", "SignalRoot:shake", "SignalRoot:open"], mine);
    }
}
