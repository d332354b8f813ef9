using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;

namespace Tarnvale.Benchmarks.Loop;

/// <summary>
/// One whole engine frame with the game world and every manager that exists, and nothing to do: the package
/// holds only an empty boot script, built through the content builder as the game's content is.
/// </summary>
[MemoryDiagnoser]
public class MainLoopBenchmarks
{
    private EngineHost _host = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tarnvale-bench-" + Guid.NewGuid().ToString("N"));
        string content = Path.Combine(_dir, "content");
        string package = Path.Combine(_dir, "package");
        string boot = Path.Combine(content, "Media", ArrowGameWorld.BootScript + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(boot)!);
        File.WriteAllText(boot, "-- nothing to do\n");
        BuildResult built = new ContentBuild(new BuildOptions(content, package, BuildOptions.CurrentPlatform), BuildProgress.None).Run();
        if (!built.Succeeded)
        {
            throw new InvalidOperationException("The benchmark package does not build: " + string.Join("; ", built.Errors));
        }

        _host = new EngineHost(new EngineOptions { DataPath = _dir, PackagePath = package, FixedTimeStep = 1f / 30f }, new HeadlessBackend());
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
        _host.Shutdown();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Input, clock, component updates (the game world ticks its managers), tasks, drawing, end of frame.</summary>
    [Benchmark]
    public void IdleFrame() => _host.RunFrame();
}
