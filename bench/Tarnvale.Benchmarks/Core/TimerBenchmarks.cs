using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Engine.Core;

namespace Tarnvale.Benchmarks.Core;

/// <summary>
/// One timer manager tick over 10,000 running timers with framework callbacks; reported per timer. With a
/// delay of 0.05 s and 0.1 s steps every timer fires on every tick; with 1000 s none does.
/// </summary>
[MemoryDiagnoser]
public class TimerBenchmarks
{
    private const int TimerCount = 10_000;
    private static int _fired;
    private BenchHost? _bench;
    private EngineHost? _host;

    [Params(0.05f, 1000f)]
    public float Delay { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost(0.1f);
        _host = _bench.Host;
        TimerManager.Destroy();
        for (int i = 0; i < TimerCount; i++)
        {
            TimerManager.Get().CreateTimer(Delay, 0, static (_, _, _) => _fired++);
        }
    }

    [Benchmark(OperationsPerInvoke = TimerCount)]
    public void Tick()
    {
        _host!.Time.BeginFrame();
        TimerManager.Get().Tick(0f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TimerManager.Destroy();
        _bench?.Dispose();
    }
}
