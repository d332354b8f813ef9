using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Timeline;
using Tarnvale.Engine.Tweening;

namespace Tarnvale.Benchmarks.Animation;

/// <summary>
/// One headless frame with 100 running tweens (each restarts itself on completion, so the pool is
/// exercised) and a looping four-track timeline on a panel; 0 bytes per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBenchmarks
{
    private const int TweenCount = 100;
    private BenchHost? _bench;
    private EngineHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost(1f / 60f);
        _host = _bench.Host;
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

        TimelinePlayer player = BenchTimelines.Screen(scene, "Screen", BenchTimelines.Fade());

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
        _bench?.Dispose();
    }
}
