using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Timeline;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Benchmarks.Animation;

/// <summary>The screen and the four-track fade timeline the animation benchmarks play.</summary>
internal static class BenchTimelines
{
    /// <summary>One second: alpha and anchored position, a scale pop, a colour fade and an activation track.</summary>
    public static TimelineAsset Fade()
    {
        var asset = new TimelineAsset("fade");
        var fade = new TimelineClipAsset();
        fade.curves.Add(new CurveBinding { property = AnimatedProperty.GroupAlpha, keys = [new Keyframe(0, 0), new Keyframe(0.3f, 1, TangentMode.Smooth), new Keyframe(1, 1)] });
        fade.curves.Add(new CurveBinding { property = AnimatedProperty.AnchoredPosition, component = 1, keys = [new Keyframe(0, -40, TangentMode.Smooth), new Keyframe(0.5f, 0)] });
        asset.AddTrack(TimelineTrackKinds.Animation, "Fade", "Panel").clips.Add(fade);
        var pop = new TimelineClipAsset();
        for (int axis = 0; axis < 3; axis++)
        {
            pop.curves.Add(new CurveBinding { property = AnimatedProperty.LocalScale, component = axis, keys = [new Keyframe(0, 0.8f, TangentMode.Smooth), new Keyframe(0.2f, 1.1f, TangentMode.Smooth), new Keyframe(0.4f, 1f)] });
        }

        asset.AddTrack(TimelineTrackKinds.Animation, "Pop", "Panel").clips.Add(pop);
        var tint = new TimelineClipAsset();
        tint.curves.Add(new CurveBinding { property = AnimatedProperty.GraphicColor, component = 3, keys = [new Keyframe(0, 0.5f), new Keyframe(1, 1)] });
        asset.AddTrack(TimelineTrackKinds.Animation, "Tint", "Panel").clips.Add(tint);
        asset.AddTrack(TimelineTrackKinds.Activation, "Badge", "Panel/Badge").clips.Add(new TimelineClipAsset { start = 0.25, duration = 0.5 });
        return asset;
    }

    /// <summary>A screen root with a panel (image, canvas group) and a badge, playing the timeline in a loop.</summary>
    public static TimelinePlayer Screen(Engine.Scene.Scene scene, string name, TimelineAsset asset)
    {
        SceneNode root = scene.CreateNode(name, rect: true);
        var panel = new SceneNode("Panel", rect: true);
        panel.Transform.SetParent(root.Transform);
        panel.AddComponent<Image>();
        panel.AddComponent<CanvasGroup>();
        new SceneNode("Badge", rect: true).Transform.SetParent(panel.Transform);
        var player = root.AddComponent<TimelinePlayer>();
        player.playOnAwake = false;
        player.wrapMode = TimelineWrap.Loop;
        player.Asset = asset;
        player.Play();
        return player;
    }
}
