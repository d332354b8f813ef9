using System.Runtime.InteropServices;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// Finds out whether a window could be opened, without loading raylib: its window set-up kills the process
/// (SIGSEGV, not catchable) when there is no display, so the check has to come first and stand apart.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    /// <summary>True when a display is reachable; otherwise false with the reason.</summary>
    public static bool CanOpen(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            // Windows and macOS always have a desktop for an interactive process.
            reason = string.Empty;
            return true;
        }

        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = string.Empty;
                return true;
            }

            reason = "neither DISPLAY nor WAYLAND_DISPLAY is set";
            return false;
        }

        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                reason = $"the X display '{x11}' cannot be opened (is the X server running, and may this user connect to it?)";
                return false;
            }

            _ = XCloseDisplay(display);
            reason = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"{X11Library} cannot be loaded ({ex.Message}); install the X11 client library (libx11-6)";
            return false;
        }
    }

    // A null name opens the display that DISPLAY names.
    [LibraryImport(X11Library)]
    private static partial nint XOpenDisplay(nint displayName);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);
}
