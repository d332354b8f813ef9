using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Engine.Core;

namespace Tarnvale.Benchmarks.Loop;

/// <summary>
/// One whole engine frame with the game world and every manager that exists, and nothing to do: the package
/// holds only an empty boot script, built through the content builder as the game's content is.
/// </summary>
[MemoryDiagnoser]
public class MainLoopBenchmarks
{
    private BenchHost _bench = null!;
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        string folder = BenchHost.NewFolder();
        string content = Path.Combine(folder, "content");
        string boot = Path.Combine(content, "Media", ArrowGameWorld.BootScript + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(boot)!);
        File.WriteAllText(boot, "-- nothing to do\n");
        _bench = BenchHost.FromContent(content, 1f / 30f, folder);
        _host = _bench.Host;
        _host.Scenes.CreateScene("Main").CreateNode("GameWorld").AddComponent<ArrowGameWorld>();
        _host.RunFrames(10);
        if (GameWorld.bStop)
        {
            throw new InvalidOperationException("The main loop stopped during set-up: " + GameWorld.StopReason);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
    }

    /// <summary>Input, clock, component updates (the game world ticks its managers), tasks, drawing, end of frame.</summary>
    [Benchmark]
    public void IdleFrame() => _host.RunFrame();
}
