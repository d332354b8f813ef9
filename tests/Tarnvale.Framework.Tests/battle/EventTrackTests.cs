using cs;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Timeline;

namespace Tarnvale.Framework.Tests.Battle;

public sealed class EventTrackTests : BattleTestBase
{
    [Fact]
    public void EachClipFiresTheFirstEventOfItsNameWhenPlaybackEntersIt()
    {
        SceneNode node = Host.Scenes.GetScene("Main")!.CreateNode("Cutscene");
        EventTable table = node.AddComponent<EventTable>();
        var fired = new List<string>();
        table.m_Entries =
        [
            new EventTable.Entry { m_Key = "hit", m_Event = Listened(() => fired.Add("hit#1")) },
            new EventTable.Entry { m_Key = "hit", m_Event = Listened(() => fired.Add("hit#2")) },
            new EventTable.Entry { m_Key = "boom", m_Event = Listened(() => fired.Add("boom")) },
        ];
        var timeline = new TimelineAsset("Scene") { duration = 6 };
        TrackAsset track = timeline.AddTrack(EventTrack.Kind, "Events");
        track.clips.Add(new TimelineClipAsset { start = 0.5, name = "hit" });
        track.clips.Add(new TimelineClipAsset { start = 1.0, name = "missing" });
        track.clips.Add(new TimelineClipAsset { start = 1.5, name = "" });
        track.clips.Add(new TimelineClipAsset { start = 3.0, name = "boom" });
        TimelinePlayer player = node.AddComponent<TimelinePlayer>();
        player.playOnAwake = false;
        player.Asset = timeline;
        player.updateMode = TimelineClock.Manual;
        player.Play();

        foreach (double t in new[] { 0.4, 0.6, 1.2, 2.0, 3.1, 4.9, 5.5 })
        {
            player.Time = t;
            player.Evaluate();
        }

        Assert.Equal(["hit#1", "boom"], fired);
        Assert.Equal(3, table.m_Entries.Count);
        var live = (EventTrack)player.Tracks.Single();
        Assert.Equal(["hit", "missing", "", "boom"], Enumerable.Range(0, 4).Select(live.GetDisplayName));
        Assert.All(live.clips, c => Assert.Equal(2.0, c.duration));

        // Looping back to the start enters the first clip again.
        player.Time = 0.7;
        player.Evaluate();
        Assert.Equal(["hit#1", "boom", "hit#1"], fired);
        node.DestroyImmediate();
    }

    [Fact]
    public void AnEventAddedAfterTheGraphWasBuiltFiresFromTheNextBuild()
    {
        SceneNode node = Host.Scenes.GetScene("Main")!.CreateNode("Cutscene");
        EventTable table = node.AddComponent<EventTable>();
        var timeline = new TimelineAsset("Late") { duration = 3 };
        timeline.AddTrack(EventTrack.Kind, "Events").clips.Add(new TimelineClipAsset { start = 0, name = "late" });
        TimelinePlayer player = node.AddComponent<TimelinePlayer>();
        player.playOnAwake = false;
        player.Asset = timeline;
        player.updateMode = TimelineClock.Manual;
        int fired = 0;

        player.Play();
        table.GetEvent("late", true)!.AddListener(() => fired++);
        player.Time = 0.5;
        player.Evaluate();
        Assert.Equal(0, fired);

        player.RebuildGraph();
        Assert.Equal(1, fired);
        node.DestroyImmediate();
    }

    private static NodeEvent Listened(Action a_listener)
    {
        var e = new NodeEvent();
        e.AddListener(a_listener);
        return e;
    }
}
