using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tarnvale.Engine.Core;

/// <summary>
/// Times named sections of every frame (the host's phases, the framework's managers, whatever code marks) and
/// keeps the last <see cref="History"/> frames, for the debug overlay's averages and graph and for a trace file.
/// Marking a section costs two timestamp reads and no allocation, so it stays on in every build. Sections
/// nest; a section marked twice in a frame adds up. Main thread only.
/// </summary>
public sealed class FrameProfiler
{
    /// <summary>How many frames are kept.</summary>
    public const int History = 300;

    /// <summary>How many sections can be registered.</summary>
    public const int MaxSections = 48;

    private readonly string[] _names = new string[MaxSections];
    private readonly int[] _parents = new int[MaxSections];
    private readonly long[] _open = new long[MaxSections];
    // Per kept frame and section: the first start (ticks from the frame's start) and the summed duration.
    private readonly long[] _starts = new long[History * MaxSections];
    private readonly long[] _durations = new long[History * MaxSections];
    private readonly long[] _frameStarts = new long[History];
    private readonly long[] _frameLengths = new long[History];
    private readonly long[] _allocated = new long[History];
    private readonly long[] _counters = new long[History * MaxSections];
    private long _frameStart;
    private long _allocatedAtStart;
    private int _current = -1;
    private int _count;

    /// <summary>Number of registered sections.</summary>
    public int SectionCount => _count;

    /// <summary>Frames recorded so far (at most <see cref="History"/> are kept).</summary>
    public long FramesRecorded { get; private set; }

    /// <summary>
    /// The section called <paramref name="name"/> (registered on first use), shown under
    /// <paramref name="parent"/> (-1 for a top-level section). Registering is for start-up, not for frames.
    /// </summary>
    public int Register(string name, int parent = -1)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_names[i] == name)
            {
                return i;
            }
        }

        if (_count == MaxSections)
        {
            EngineLog.Warning($"The frame profiler holds {MaxSections} sections; '{name}' is not timed.");
            return -1;
        }

        _names[_count] = name;
        _parents[_count] = parent;
        return _count++;
    }

    /// <summary>The name of a section.</summary>
    public string NameOf(int section) => _names[section];

    /// <summary>The parent of a section, or -1.</summary>
    public int ParentOf(int section) => _parents[section];

    /// <summary>Starts a new frame; the host calls it first thing in a frame.</summary>
    public void BeginFrame()
    {
        if (_current >= 0)
        {
            EndFrame();
        }

        FramesRecorded++;
        _current = (int)(FramesRecorded % History);
        _frameStart = Stopwatch.GetTimestamp();
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        // Starts are written with a section's first duration, so only durations and counters need clearing.
        Array.Clear(_durations, _current * MaxSections, _count);
        Array.Clear(_counters, _current * MaxSections, _count);
        _frameStarts[_current] = _frameStart;
    }

    /// <summary>Closes the frame: its length and the managed bytes it allocated on this thread.</summary>
    public void EndFrame()
    {
        if (_current < 0)
        {
            return;
        }

        _frameLengths[_current] = Stopwatch.GetTimestamp() - _frameStart;
        _allocated[_current] = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        _current = -1;
    }

    /// <summary>Marks the start of a section in the current frame.</summary>
    public void Begin(int section)
    {
        if ((uint)section < (uint)_count)
        {
            _open[section] = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Marks the end of a section begun with <see cref="Begin"/>.</summary>
    public void End(int section)
    {
        if ((uint)section >= (uint)_count || _current < 0)
        {
            return;
        }

        long start = _open[section];
        int at = (_current * MaxSections) + section;
        if (_durations[at] == 0)
        {
            _starts[at] = start - _frameStart;
        }

        _durations[at] += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>The profiler's clock (Stopwatch ticks), for <see cref="Record"/>.</summary>
    public static long Now => Stopwatch.GetTimestamp();

    /// <summary>
    /// Records a section that ran from <paramref name="start"/> to <paramref name="end"/> (<see cref="Now"/> values).
    /// Sections that follow each other can share their timestamps: one clock read per boundary.
    /// </summary>
    public void Record(int section, long start, long end)
    {
        if ((uint)section >= (uint)_count || _current < 0)
        {
            return;
        }

        int at = (_current * MaxSections) + section;
        if (_durations[at] == 0)
        {
            _starts[at] = start - _frameStart;
        }

        _durations[at] += end - start;
    }

    /// <summary>Adds time measured elsewhere (in Stopwatch ticks) to a section of the current frame, such as the time inside scripts.</summary>
    public void Add(int section, long ticks)
    {
        if ((uint)section < (uint)_count && _current >= 0)
        {
            _durations[(_current * MaxSections) + section] += ticks;
        }
    }

    /// <summary>Sets a per-frame counter of a section (a memory figure, say), shown beside its times.</summary>
    public void SetCounter(int section, long value)
    {
        if ((uint)section < (uint)_count && _current >= 0)
        {
            _counters[(_current * MaxSections) + section] = value;
        }
    }

    /// <summary>The mean milliseconds of a section over the last <paramref name="frames"/> finished frames.</summary>
    public double AverageMs(int section, int frames = 60) => Average(_durations, MaxSections, section, frames) * 1000.0 / Stopwatch.Frequency;

    /// <summary>The longest milliseconds of a section over the last <paramref name="frames"/> finished frames.</summary>
    public double MaxMs(int section, int frames = 60)
    {
        long max = 0;
        foreach (int f in new FrameRange(this, frames))
        {
            max = Math.Max(max, _durations[(f * MaxSections) + section]);
        }

        return max * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>The mean whole-frame milliseconds over the last finished frames.</summary>
    public double AverageFrameMs(int frames = 60) => Average(_frameLengths, 1, 0, frames) * 1000.0 / Stopwatch.Frequency;

    /// <summary>The mean managed bytes allocated per frame on the main thread.</summary>
    public double AverageAllocatedBytes(int frames = 60) => Average(_allocated, 1, 0, frames);

    /// <summary>The latest counter value of a section.</summary>
    public long LastCounter(int section)
    {
        foreach (int f in new FrameRange(this, 1))
        {
            return _counters[(f * MaxSections) + section];
        }

        return 0;
    }

    /// <summary>Milliseconds of a section in the finished frame <paramref name="ago"/> frames back (1 is the last one).</summary>
    public double SectionMs(int section, int ago)
    {
        if (ago < 1 || ago >= History || ago > FramesRecorded - (_current >= 0 ? 1 : 0))
        {
            return 0;
        }

        int f = Slot(ago);
        return _durations[(f * MaxSections) + section] * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Whole-frame milliseconds of the finished frame <paramref name="ago"/> frames back.</summary>
    public double FrameMs(int ago) =>
        ago < 1 || ago >= History || ago > FramesRecorded - (_current >= 0 ? 1 : 0) ? 0 : _frameLengths[Slot(ago)] * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// The kept frames as a trace-event JSON document (complete events, microseconds, one track), which a
    /// browser's trace viewer opens: a "frame" event per frame with its sections inside it.
    /// </summary>
    public string ToTraceJson()
    {
        var sb = new StringBuilder(64 * 1024);
        sb.Append("{\"displayTimeUnit\":\"ms\",\"traceEvents\":[");
        bool first = true;
        double toUs = 1_000_000.0 / Stopwatch.Frequency;
        var frames = new List<int>();
        foreach (int f in new FrameRange(this, History - 1))
        {
            frames.Insert(0, f);
        }

        long origin = frames.Count > 0 ? _frameStarts[frames[0]] : 0;
        foreach (int f in frames)
        {
            double frameTs = (_frameStarts[f] - origin) * toUs;
            Event(sb, ref first, "frame", frameTs, _frameLengths[f] * toUs);
            for (int s = 0; s < _count; s++)
            {
                long d = _durations[(f * MaxSections) + s];
                long start = _starts[(f * MaxSections) + s];
                if (d > 0 && start > 0)
                {
                    Event(sb, ref first, _names[s], frameTs + (start * toUs), d * toUs);
                }
            }
        }

        sb.Append("]}");
        return sb.ToString();
    }

    private static void Event(StringBuilder sb, ref bool first, string name, double ts, double dur)
    {
        if (!first)
        {
            sb.Append(',');
        }

        first = false;
        sb.Append("{\"name\":\"").Append(name.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal))
            .Append("\",\"ph\":\"X\",\"pid\":1,\"tid\":1,\"ts\":").Append(ts.ToString("0.###", CultureInfo.InvariantCulture))
            .Append(",\"dur\":").Append(dur.ToString("0.###", CultureInfo.InvariantCulture)).Append('}');
    }

    private int Slot(int ago) => (int)((FramesRecorded - ago + (_current >= 0 ? 0 : 1) + (History * 4)) % History);

    private double Average(long[] values, int stride, int offset, int frames)
    {
        long sum = 0;
        int n = 0;
        foreach (int f in new FrameRange(this, frames))
        {
            sum += values[(f * stride) + offset];
            n++;
        }

        return n == 0 ? 0 : (double)sum / n;
    }

    /// <summary>The slots of the last finished frames, newest first, without allocating.</summary>
    private readonly struct FrameRange(FrameProfiler profiler, int frames)
    {
        public Enumerator GetEnumerator() => new(profiler, frames);

        public struct Enumerator(FrameProfiler profiler, int frames)
        {
            private int _ago;

            public int Current { get; private set; }

            public bool MoveNext()
            {
                _ago++;
                long finished = profiler.FramesRecorded - (profiler._current >= 0 ? 1 : 0);
                if (_ago > frames || _ago > finished || _ago >= History)
                {
                    return false;
                }

                Current = profiler.Slot(_ago);
                return true;
            }
        }
    }
}
