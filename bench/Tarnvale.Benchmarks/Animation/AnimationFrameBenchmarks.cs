using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Timeline;
using Tarnvale.Engine.Tweening;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Benchmarks.Animation;

/// <summary>
/// One headless frame with 100 running tweens (each restarts itself on completion, so the pool is
/// exercised) and a looping four-track timeline on a panel; 0 bytes per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBenchmarks
{
    private const int TweenCount = 100;
    private string _dataPath = string.Empty;
    private EngineHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "tarnvale-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineOptions { DataPath = _dataPath, PackagePath = _dataPath, FixedTimeStep = 1f / 60f }, new HeadlessBackend());
        Engine.Scene.Scene scene = _host.Scenes.CreateScene("Bench");
        TweenRunner runner = TweenRunner.Of(_host);
        for (int i = 0; i < TweenCount; i++)
        {
            SceneNode node = scene.CreateNode("Tweened" + i);
            float duration = 0.5f + (i % 7 * 0.1f);
            Action? restart = null;
            restart = () => runner.MoveLocal(node.Transform, new Vector3(-node.Transform.LocalPosition.X + 1f, 0f, 0f), duration).OnComplete(restart!);
            restart();
        }

        SceneNode root = scene.CreateNode("Screen", rect: true);
        var panel = new SceneNode("Panel", rect: true);
        panel.Transform.SetParent(root.Transform);
        panel.AddComponent<Image>();
        panel.AddComponent<CanvasGroup>();
        var badge = new SceneNode("Badge", rect: true);
        badge.Transform.SetParent(panel.Transform);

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

        var player = root.AddComponent<TimelinePlayer>();
        player.playOnAwake = false;
        player.wrapMode = TimelineWrap.Loop;
        player.Asset = asset;
        player.Play();

        // Warm up: pools grow to their peak, every tween restarts at least once, the timeline wraps.
        _host.RunFrames(240);
        if (!player.IsPlaying || runner.RunningCount != TweenCount)
        {
            throw new InvalidOperationException($"Warm-up left {runner.RunningCount} tweens running and the timeline playing: {player.IsPlaying}.");
        }
    }

    [Benchmark]
    public void Frame() => _host!.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }
}
