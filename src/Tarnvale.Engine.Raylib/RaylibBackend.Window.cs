using Raylib_cs;
using Tarnvale.Engine.Core;
using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Engine.Raylib;

/// <summary>The window's life: opening, size, focus and the close button.</summary>
public sealed partial class RaylibBackend
{
    private bool _focused = true;

    private void OpenWindow(ScreenInfo screen)
    {
        // Raylib's information lines would mix into the game's standard output; keep its warnings.
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);

        // No vsync and no high-DPI flag: the host paces frames, and high DPI breaks resizing in raylib 5.5.
        RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow);
        RaylibApi.InitWindow(screen.Width, screen.Height, _title);
        if (!RaylibApi.IsWindowReady())
        {
            throw new InvalidOperationException(
                "The window opened without an OpenGL 3.3 context; install an OpenGL driver (on Linux without a GPU: libgl1-mesa-dri) or run with --headless.");
        }

        _defaultFont = RaylibApi.GetFontDefault();

        // Escape is a game key here, not raylib's quit key.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        _rawButtons = RawButtonListener.TryOpen();
        _focused = true;
        CloseRequested = false;
        FollowWindowSize(screen);
    }

    private void PollWindow(EngineHost host)
    {
        RaylibApi.PollInputEvents();
        CollectInput();
        if (RaylibApi.WindowShouldClose())
        {
            CloseRequested = true;
        }

        // Compared with the screen rather than read from raylib's resized flag, which the poll at the end of
        // drawing can clear before the host looks.
        FollowWindowSize(host.Screen);

        bool focused = RaylibApi.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            host.Application.SetFocus(focused);
        }
    }

    private static void FollowWindowSize(ScreenInfo screen)
    {
        int width = RaylibApi.GetScreenWidth();
        int height = RaylibApi.GetScreenHeight();

        // A minimised window may report zero; the screen keeps its last real size.
        if (width > 0 && height > 0)
        {
            screen.Resize(width, height);
        }
    }

    private void CloseWindow()
    {
        Present();

        // GPU copies belong to the window's context: free them while it still exists.
        UnloadMeshResources();
        UnloadQuadResources();
        _rawButtons?.Dispose();
        _rawButtons = null;
        RaylibApi.CloseWindow();
    }
}
