using BenchmarkDotNet.Attributes;
using cs;

namespace Tarnvale.Benchmarks.Core;

/// <summary>
/// Messages nobody reads (no file, no mirror, no kept lines, no listener): the module check only, expected
/// 0 bytes. Beside it, the cost of a message kept in the recent-lines ring, which formats the line.
/// </summary>
[MemoryDiagnoser]
public class LoggerBenchmarks
{
    private static readonly object[] Args = ["hero", 3];

    [GlobalSetup]
    public void Setup() => Logger.RegisterModule("bench", true, ELogColor.Aqua);

    [Benchmark(Baseline = true)]
    public void DroppedTempMessage()
    {
        Logger.KeepRecentLines = false;
        Logger.Log("hit {0} for {1}", Args);
    }

    [Benchmark]
    public void DroppedModuleMessage()
    {
        Logger.KeepRecentLines = false;
        Logger.LogEx("bench", "hit {0} for {1}", Args);
    }

    [Benchmark]
    public void KeptMessage()
    {
        Logger.KeepRecentLines = true;
        Logger.Log("hit {0} for {1}", Args);
    }
}
