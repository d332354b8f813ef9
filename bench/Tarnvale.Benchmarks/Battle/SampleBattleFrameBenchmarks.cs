using BenchmarkDotNet.Attributes;

namespace Tarnvale.Benchmarks.Battle;

/// <summary>
/// The sample game's whole frame in its chapter's first room, headless, on the real scripts: the stress mode
/// (300 monsters that do not die, 200 arrows kept in the air) and an ordinary room (1 hero, 10 monsters, 30
/// arrows). After the run the set-up prints the profiler's split: the time inside scripts (the Lua and the bound
/// C# it calls) and the rest of the frame (engine and framework around the scripts).
/// </summary>
[MemoryDiagnoser]
public class SampleBattleFrameBenchmarks
{
    private SampleBattle _game = null!;

    /// <summary>"stress" or "room".</summary>
    [Params("stress", "room")]
    public string Mode { get; set; } = "stress";

    [GlobalSetup]
    public void Setup() => _game = Mode == "stress" ? new SampleBattle(300, 200) : new SampleBattle(10, 30);

    [GlobalCleanup]
    public void Cleanup()
    {
        (double frame, double scripts) = _game.Split();
        Console.WriteLine(FormattableString.Invariant(
            $"// {Mode}: {_game.MonsterCount} monsters, {_game.ShotCount} shots; last 300 frames {frame:0.000} ms, scripts {scripts:0.000} ms ({scripts / frame:P0}), rest {frame - scripts:0.000} ms"));
        Console.Write(_game.Sections());
        _game.Dispose();
    }

    /// <summary>One frame of the game in the chapter's first room.</summary>
    [Benchmark]
    public void WholeFrame() => _game.Frame();
}
