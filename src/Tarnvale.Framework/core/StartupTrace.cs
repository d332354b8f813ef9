using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace cs;

/// <summary>
/// The moments of one start-up, from process start to the first drawn frame: the desktop and the game world
/// mark each step, and the log gets one line with the time each took once the first frame is on screen.
/// Marking is two array writes, so it stays on in every build. Main thread only.
/// </summary>
public static class StartupTrace
{
    private const int Capacity = 32;

    private static readonly string[] ms_names = new string[Capacity];
    private static readonly long[] ms_stamps = new long[Capacity];
    private static int ms_count;
    private static bool ms_finished;

    /// <summary>True once the first frame was drawn (or the run ended); later marks are ignored.</summary>
    public static bool IsFinished => ms_finished;

    /// <summary>Starts a new trace (a second run in the same process starts again).</summary>
    public static void Begin()
    {
        ms_count = 0;
        ms_finished = false;
        Mark("main");
    }

    /// <summary>Records that the step called <paramref name="a_strName"/> has just ended.</summary>
    public static void Mark(string a_strName)
    {
        if (ms_finished || ms_count == Capacity)
        {
            return;
        }

        ms_names[ms_count] = a_strName;
        ms_stamps[ms_count] = Stopwatch.GetTimestamp();
        ms_count++;
    }

    /// <summary>Adds a step that ran on another core, by its length, shown beside the main thread's steps.</summary>
    public static void MarkParallel(string a_strName, TimeSpan a_length)
    {
        if (ms_finished || ms_count == Capacity)
        {
            return;
        }

        // A negative stamp holds a length, not a moment.
        ms_names[ms_count] = a_strName;
        ms_stamps[ms_count] = -Math.Max(1, (long)(a_length.TotalSeconds * Stopwatch.Frequency));
        ms_count++;
    }

    /// <summary>
    /// Ends the trace with the given last step and returns its line: milliseconds from process start to
    /// the first step, then each step's own milliseconds; null when no trace was begun.
    /// </summary>
    public static string? Finish(string a_strLast)
    {
        if (ms_finished || ms_count == 0)
        {
            return null;
        }

        Mark(a_strLast);
        ms_finished = true;
        return Format(_ProcessStartStamp());
    }

    /// <summary>The line for the steps marked so far; <paramref name="a_processStart"/> is the process start as a timestamp (0: unknown).</summary>
    public static string Format(long a_processStart)
    {
        var b = new StringBuilder("start-up to the first frame: ");
        long first = ms_count > 0 ? ms_stamps[0] : 0;
        long last = first;
        for (int i = ms_count - 1; i >= 0; i--)
        {
            if (ms_stamps[i] > 0)
            {
                last = ms_stamps[i];
                break;
            }
        }

        bool knownStart = a_processStart > 0 && a_processStart <= first;
        long origin = knownStart ? a_processStart : first;
        b.Append(_Ms(last - origin)).Append(" ms");
        if (!knownStart)
        {
            b.Append(" after the runtime started");
        }

        b.Append(" (");
        if (knownStart)
        {
            b.Append("runtime ").Append(_Ms(first - origin)).Append(", ");
        }

        long previous = first;
        for (int i = 1; i < ms_count; i++)
        {
            long stamp = ms_stamps[i];
            long length = stamp < 0 ? -stamp : stamp - previous;
            b.Append(ms_names[i]).Append(stamp < 0 ? " (in parallel) " : " ").Append(_Ms(length));
            b.Append(i + 1 < ms_count ? ", " : "");
            if (stamp > 0)
            {
                previous = stamp;
            }
        }

        // Collections stop every thread, the main one too: what the other cores allocate can cost this one.
        return b.Append(" ms; allocated ").Append(GC.GetTotalAllocatedBytes() / 1048576).Append(" MB, garbage collections ").Append(GC.CollectionCount(0))
            .Append(", paused ").Append(GC.GetTotalPauseDuration().TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture)).Append(" ms)").ToString();
    }

    private static string _Ms(long a_ticks) =>
        (a_ticks * 1000.0 / Stopwatch.Frequency).ToString("0.0", CultureInfo.InvariantCulture);

    // The kernel's process start, as a Stopwatch timestamp; 0 when it cannot be read.
    private static long _ProcessStartStamp()
    {
        try
        {
            TimeSpan sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            return Stopwatch.GetTimestamp() - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
