#if TARNVALE_WINDOW_FRAME_RATE
using System.Globalization;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Raylib;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Benchmarks.Rendering;

/// <summary>
/// Frames per second of a 540x960 window showing sprite renderers through a camera and texts on an overlay
/// canvas: whole engine frames (update, UI, camera views, drawing) beside raylib's own immediate-mode drawing
/// of the same quads. Rounds alternate the two; the best round of each is printed.
/// <code>
/// dotnet run -c Release --project bench/Tarnvale.Benchmarks/Rendering/WindowFrameRate.csproj -- [--frames 600] [--rounds 3] [--sprites 1000] [--texts 200] [--screenshot shot.png]
/// </code>
/// </summary>
public static class WindowFrameRate
{
    private const string Usage = "usage: tarnvale-window-frame-rate [--frames N] [--rounds N] [--sprites N] [--texts N] [--screenshot PNG]";

    public static int Main(string[] args)
    {
        if (!TryParse(args, out int frames, out int rounds, out int sprites, out int texts, out string? screenshot, out string? error))
        {
            Console.Error.WriteLine($"{error}; {Usage}");
            return 2;
        }

        if (!RaylibBackend.CanOpenDisplay(out string reason))
        {
            Console.Error.WriteLine($"The window cannot be opened: {reason}. Start a display (for example: Xvfb :99 &) and set DISPLAY=:99.");
            return 2;
        }

        string data = Path.Combine(Path.GetTempPath(), "tarnvale-window-frame-rate-" + Guid.NewGuid().ToString("N"));
        var backend = new RaylibBackend(new RenderContext(), "tarnvale-window-frame-rate");
        var host = new EngineHost(new EngineOptions { Width = 540, Height = 960, FixedTimeStep = 1f / 60f, DataPath = data, PackagePath = data, RunInBackground = true }, backend);
        using var reference = new WindowFrameRateReference();
        try
        {
            host.Open();
            UiSystem.Attach(host);
            WindowFrameRateScene.Build(host, sprites, texts);

            // After the camera views are built and before the window draws (and clears) them.
            host.RenderServices.Add(Capture);
            host.RunFrame();
            host.RenderServices.Remove(Capture);
            host.RunFrames(60);
            if (screenshot is not null && !backend.TrySaveScreenshot(screenshot, out string? shotError))
            {
                Console.Error.WriteLine($"The screenshot was not saved: {shotError}");
                return 1;
            }

            reference.Run(60);

            var best = WindowFrameRateRounds.Measure(host, frames, rounds, reference.Run);
            SceneRenderer renderer = SceneRenderer.Attach(host);
            WindowFrameRateRounds.Print($"{sprites} sprite renderers ({renderer.SpritesDrawn} drawn) and {texts} texts, {reference.QuadCount} quads, 540x960, {frames} frames x {rounds} rounds", best);
            return 0;
        }
        finally
        {
            reference.Dispose();
            host.Shutdown();
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        void Capture() => reference.Capture(host.Render, host.Screen.Height);
    }

    private static bool TryParse(string[] args, out int frames, out int rounds, out int sprites, out int texts, out string? screenshot, out string? error)
    {
        (frames, rounds, sprites, texts, screenshot, error) = (600, 3, 1000, 200, null, null);
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--screenshot" && i + 1 < args.Length)
            {
                screenshot = args[++i];
                continue;
            }

            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value <= 0 || value > 1_000_000)
            {
                error = $"'{args[i]}' needs a whole number from 1 to 1000000 after it";
                return false;
            }

            switch (args[i])
            {
                case "--frames": frames = value; break;
                case "--rounds": rounds = value; break;
                case "--sprites": sprites = value; break;
                case "--texts": texts = value; break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return false;
            }

            i++;
        }

        return true;
    }
}
#endif
