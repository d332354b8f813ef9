using Raylib_cs;

namespace Tarnvale.BareWindow;

/// <summary>Opens a 540 × 960 window, draws one frame with a rectangle and a line of text, and closes it.</summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("tarnvale-bare-window: no window could be opened; start a display (for example Xvfb) and set DISPLAY.");
            return 2;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawRectangle(100, 100, 340, 120, Color.SkyBlue);
        Raylib.DrawText("first frame", 120, 140, 30, Color.White);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
