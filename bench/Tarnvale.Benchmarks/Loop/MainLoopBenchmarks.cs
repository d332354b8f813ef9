using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;

namespace Tarnvale.Benchmarks.Loop;

/// <summary>One whole engine frame with the game world and every manager that exists, and nothing to do.</summary>
[MemoryDiagnoser]
public class MainLoopBenchmarks
{
    private EngineHost _host = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tarnvale-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineOptions { DataPath = _dir, PackagePath = _dir, FixedTimeStep = 1f / 30f }, new HeadlessBackend());
        _host.Scenes.CreateScene("Main").CreateNode("GameWorld").AddComponent<ArrowGameWorld>();
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Shutdown();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Input, clock, component updates (the game world ticks its managers), tasks, drawing, end of frame.</summary>
    [Benchmark]
    public void IdleFrame() => _host.RunFrame();
}
