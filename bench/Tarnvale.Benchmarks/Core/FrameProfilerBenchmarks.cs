using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Core;

namespace Tarnvale.Benchmarks.Core;

/// <summary>
/// What the profiler costs a frame while nobody looks: a frame's start and end and the marks of the host's
/// eight phases and the game world's ten managers (18 sections), expected 0 bytes and well under a microsecond.
/// </summary>
[MemoryDiagnoser]
public class FrameProfilerBenchmarks
{
    private readonly FrameProfiler _profiler = new();
    private readonly int[] _sections = new int[18];

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < _sections.Length; i++)
        {
            _sections[i] = _profiler.Register("section " + i, i >= 8 ? 1 : -1);
        }
    }

    [Benchmark]
    public void MarkedFrame()
    {
        FrameProfiler p = _profiler;
        p.BeginFrame();
        int[] s = _sections;
        // As the host and the game world mark them: one clock read per boundary between sections.
        long t = FrameProfiler.Now;
        for (int i = 0; i < s.Length; i++)
        {
            long now = FrameProfiler.Now;
            p.Record(s[i], t, now);
            t = now;
        }

        p.EndFrame();
    }
}
