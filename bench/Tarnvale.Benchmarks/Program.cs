using BenchmarkDotNet.Running;

namespace Tarnvale.Benchmarks;

/// <summary>Entry point: pick benchmarks with --filter.</summary>
public static class Program
{
    /// <summary>Runs the benchmarks chosen on the command line.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
