using BenchmarkDotNet.Running;

namespace Tarnvale.Benchmarks;

/// <summary>Entry point: pick benchmarks with --filter; <c>--alloc-check [NAME...]</c> counts bytes per call instead;
/// <c>--update-pairs [PAIRS] [CONCURRENCY]</c> times the update pass against its limit in alternated pairs.</summary>
public static class Program
{
    /// <summary>Runs the benchmarks chosen on the command line.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc-check")
        {
            return AllocationCheck.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "--update-pairs")
        {
            return HotUpdate.UpdatePassPairs.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
