using System.Diagnostics;
using System.Globalization;

namespace Tarnvale.Benchmarks.HotUpdate;

/// <summary>
/// <c>--update-pairs [PAIRS] [CONCURRENCY]</c>: runs the update pass and the plain HttpClient loop of
/// <see cref="UpdatePassBenchmarks"/> in alternated pairs (the side that goes first alternates too), so both
/// see the same load on a shared machine, and prints each pair's speed (loop time over pass time) with the
/// median and the range, beside the two sides' median and fastest times.
/// </summary>
internal static class UpdatePassPairs
{
    private const int WarmupPairs = 2;

    public static int Run(string[] args)
    {
        int pairs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 15;
        int concurrency = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        var bench = new UpdatePassBenchmarks { Concurrency = concurrency };
        bench.Setup();
        try
        {
            var pass = new double[pairs];
            var loop = new double[pairs];
            for (int i = -WarmupPairs; i < pairs; i++)
            {
                bool passFirst = (i & 1) == 0;
                double a = passFirst ? TimePass(bench) : TimeLoop(bench);
                double b = passFirst ? TimeLoop(bench) : TimePass(bench);
                if (i < 0)
                {
                    continue;
                }

                pass[i] = passFirst ? a : b;
                loop[i] = passFirst ? b : a;
                Console.WriteLine($"pair {i + 1,2}: pass {pass[i],7:0.0} ms  loop {loop[i],7:0.0} ms  speed {loop[i] / pass[i]:0.00}");
            }

            double[] speeds = [.. loop.Select((l, i) => l / pass[i]).Order()];
            Console.WriteLine($"{concurrency} at once, {pairs} pairs: speed median {Median(speeds):0.00} (range {speeds[0]:0.00}–{speeds[^1]:0.00}); "
                + $"pass median {Median(pass):0.0} ms, fastest {pass.Min():0.0} ms; loop median {Median(loop):0.0} ms, fastest {loop.Min():0.0} ms; "
                + $"speed by fastest runs {loop.Min() / pass.Min():0.00}");
            return 0;
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static double TimePass(UpdatePassBenchmarks bench) => Time(bench, () => bench.UpdatePass());

    private static double TimeLoop(UpdatePassBenchmarks bench) => Time(bench, () => bench.HttpClientLoop().GetAwaiter().GetResult());

    private static double Time(UpdatePassBenchmarks bench, Action run)
    {
        // Each side starts from a collected heap, so neither pays for the other's garbage.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long start = Stopwatch.GetTimestamp();
        run();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bench.RemoveFolders();
        return ms;
    }

    private static double Median(double[] values)
    {
        double[] sorted = [.. values.Order()];
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
