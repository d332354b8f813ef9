using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Timeline;

namespace Tarnvale.Benchmarks.Animation;

/// <summary>One headless frame with the four-track fade timeline looping on 20 screens at once; 0 bytes once warm.</summary>
[MemoryDiagnoser]
public class TimelineScreensBenchmarks
{
    private const int ScreenCount = 20;
    private BenchHost? _bench;
    private EngineHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost(1f / 60f);
        _host = _bench.Host;
        Engine.Scene.Scene scene = _host.Scenes.CreateScene("Bench");
        TimelineAsset fade = BenchTimelines.Fade();
        var players = new TimelinePlayer[ScreenCount];
        for (int i = 0; i < ScreenCount; i++)
        {
            players[i] = BenchTimelines.Screen(scene, "Screen" + i, fade);
        }

        _host.RunFrames(120);
        if (Array.Exists(players, p => !p.IsPlaying))
        {
            throw new InvalidOperationException("A screen's timeline stopped during the warm-up.");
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
