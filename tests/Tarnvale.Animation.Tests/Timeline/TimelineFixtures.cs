using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Timeline;

namespace Tarnvale.Animation.Tests.Timeline;

/// <summary>Timelines the tests play.</summary>
internal static class TimelineFixtures
{
    /// <summary>One second: x of "Panel" from 0 to 10, an event at 0.5 on the panel, "Badge" active from 0.2 to 0.6.</summary>
    public static TimelineAsset Slide()
    {
        var asset = new TimelineAsset("slide");
        TrackAsset move = asset.AddTrack(TimelineTrackKinds.Animation, "Move", "Panel");
        var clip = new TimelineClipAsset { name = "move" };
        clip.curves.Add(new CurveBinding { property = AnimatedProperty.LocalPosition, keys = [new Keyframe(0, 0), new Keyframe(1, 10)] });
        clip.events.Add(new AnimationEvent { time = 0.5f, method = "ActionEventCall", argument = "half" });
        move.clips.Add(clip);
        asset.AddTrack(TimelineTrackKinds.Activation, "Badge", "Panel/Badge").clips.Add(new TimelineClipAsset { start = 0.2, duration = 0.4 });
        return asset;
    }
}
