using BenchmarkDotNet.Attributes;

namespace Tarnvale.Benchmarks.Battle;

/// <summary>
/// One battle frame (1 hero, 300 monsters, 200 arrows hit-testing, 60 rewards, 20 effects): the framework's part
/// driven from C#, the same driven from Lua through the bindings, and the engine's frame that runs beside it
/// (animators, particle drawing, physics triggers). Once warm none of them allocates.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    private BattleBench _battle = null!;

    [GlobalSetup]
    public void Setup()
    {
        _battle = new BattleBench();
        for (int i = 0; i < 120; i++)
        {
            _battle.FrameFromCSharp();
            _battle.FrameFromLua();
            _battle.EngineFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _battle.Dispose();

    /// <summary>Scene update with its effects, hero, monsters, arrows with their ray tests, the reward step.</summary>
    [Benchmark(Baseline = true)]
    public void FrameFromCSharp() => _battle.FrameFromCSharp();

    /// <summary>The same frame written as a script would write it.</summary>
    [Benchmark]
    public void FrameFromLua() => _battle.FrameFromLua();

    /// <summary>The engine's frame: 300 animators, particles, trigger step, drawing lists (headless).</summary>
    [Benchmark]
    public void EngineFrame() => _battle.EngineFrame();
}
