#if TARNVALE_WINDOW_FRAME_RATE || TARNVALE_MESH_FRAME_RATE
using System.Diagnostics;
using System.Globalization;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Raylib;

namespace Tarnvale.Benchmarks.Rendering;

/// <summary>
/// The measuring loop of the window frame-rate programs: rounds in which whole engine frames and the raylib
/// reference drawing the same scene take turns, the best round of each kept, then the three result lines.
/// </summary>
internal static class WindowFrameRateRounds
{
    // Frames of one side before the other takes over: short enough that a change in the machine's load
    // falls on both sides alike, long enough that the switch itself does not count.
    private const int Block = 30;

    /// <summary>
    /// Runs the rounds; <paramref name="reference"/> draws a number of frames and returns the seconds it took.
    /// Within a round the two take turns in short blocks of frames, so both see the same load.
    /// </summary>
    public static (double Engine, double Immediate) Measure(EngineHost host, int frames, int rounds, Func<int, double> reference)
    {
        double bestEngine = 0, bestImmediate = 0;
        for (int r = 0; r < rounds; r++)
        {
            double engineSeconds = 0, immediateSeconds = 0;
            for (int done = 0; done < frames; done += Block)
            {
                int n = Math.Min(Block, frames - done);
                var watch = Stopwatch.StartNew();
                for (int f = 0; f < n; f++)
                {
                    host.RunFrame();
                }

                // The last frame of the block is still being drawn: it is shown, and counted, before the other side starts.
                (host.Backend as RaylibBackend)?.Present();
                engineSeconds += watch.Elapsed.TotalSeconds;
                immediateSeconds += reference(n);
            }

            bestEngine = Math.Max(bestEngine, frames / engineSeconds);
            bestImmediate = Math.Max(bestImmediate, frames / immediateSeconds);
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
