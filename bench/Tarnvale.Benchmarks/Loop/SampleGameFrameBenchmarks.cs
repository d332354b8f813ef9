using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Engine.Core;

namespace Tarnvale.Benchmarks.Loop;

/// <summary>
/// One whole headless frame of the sample game as a player sees it: the repository's content built as the game
/// builds it, booted through its scripts, signed in and standing on the main menu (its screens, music and
/// scripts running). Once warm a frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class SampleGameFrameBenchmarks
{
    private BenchHost _bench = null!;
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchHost.FromContent(RepoContent(), 1f / 30f);
        _host = _bench.Host;
        _host.Scenes.CreateScene("Main").CreateNode("GameWorld").AddComponent<ArrowGameWorld>();
        _host.RunFrames(90);
        LuaManager.Get().luaState!.DoString("""
            require("Preload.Scripts.Game.Player").SetName("Bench")
            Singleton_cs_GameStateManager.Get():SetCurrentState("Main")
            """);
        _host.RunFrames(300);
        if (GameWorld.bStop || GameStateManager.Get().GetCurrentState() != "Main")
        {
            throw new InvalidOperationException($"The sample game is not on its main menu after set-up (state '{GameStateManager.Get().GetCurrentState()}', {GameWorld.StopReason}).");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    /// <summary>Input, the managers, the screens' scripts and effects, layout and the draw list, end of frame.</summary>
    [Benchmark]
    public void MainMenuFrame() => _host.RunFrame();

    private static string RepoContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
