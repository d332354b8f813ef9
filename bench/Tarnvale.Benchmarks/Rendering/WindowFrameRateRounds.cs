#if TARNVALE_WINDOW_FRAME_RATE || TARNVALE_MESH_FRAME_RATE
using System.Diagnostics;
using System.Globalization;
using Tarnvale.Engine.Core;

namespace Tarnvale.Benchmarks.Rendering;

/// <summary>
/// The measuring loop of the window frame-rate programs: rounds that alternate whole engine frames with the
/// raylib reference drawing the same scene, the best round of each kept, then the three result lines.
/// </summary>
internal static class WindowFrameRateRounds
{
    /// <summary>Runs the rounds; <paramref name="reference"/> draws a number of frames and returns the seconds it took.</summary>
    public static (double Engine, double Immediate) Measure(EngineHost host, int frames, int rounds, Func<int, double> reference)
    {
        double bestEngine = 0, bestImmediate = 0;
        for (int r = 0; r < rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                host.RunFrame();
            }

            bestEngine = Math.Max(bestEngine, frames / watch.Elapsed.TotalSeconds);
            bestImmediate = Math.Max(bestImmediate, frames / reference(frames));
        }

        return (bestEngine, bestImmediate);
    }

    /// <summary>Prints the scene's line and the two frame rates with their ratio.</summary>
    public static void Print(string scene, (double Engine, double Immediate) best)
    {
        Console.WriteLine(scene);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine frames:       {best.Engine,8:0.0} fps ({1000.0 / best.Engine:0.00} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"raylib immediate:    {best.Immediate,8:0.0} fps ({1000.0 / best.Immediate:0.00} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine / immediate:  {best.Engine / best.Immediate,8:0.00}"));
    }
}
#endif
