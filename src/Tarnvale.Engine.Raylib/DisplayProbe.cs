using System.Runtime.InteropServices;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// Finds out whether a window could be opened, without loading raylib: its window set-up kills the process
/// (SIGSEGV, not catchable) when there is no display, so the check has to come first and stand apart.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    // Measured under Xvfb: a connection made just after another client disconnected is reset by the server
    // about one time in thirty. A few tries tell that apart from a display that is not there.
    private const int Attempts = 4;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(25);

    /// <summary>True when a display is reachable; otherwise false with the reason.</summary>
    public static bool CanOpen(out string reason)
    {
        if (!TryConnect(out nint display, out reason))
        {
            return false;
        }

        Release(display);
        return true;
    }

    /// <summary>
    /// Connects to the display and keeps the connection (0 where there is nothing to hold: Windows, macOS,
    /// Wayland). The window opens while it is held, so raylib's own connection does not follow straight on
    /// the heels of this one's close, the moment at which the server tends to reset new connections.
    /// </summary>
    public static bool TryConnect(out nint display, out string reason)
    {
        display = 0;
        reason = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            // Windows and macOS always have a desktop for an interactive process.
            return true;
        }

        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                return true;
            }

            reason = "neither DISPLAY nor WAYLAND_DISPLAY is set";
            return false;
        }

        try
        {
            for (int attempt = 1; attempt <= Attempts; attempt++)
            {
                display = XOpenDisplay(x11);
                if (display != 0)
                {
                    return true;
                }

                if (attempt < Attempts)
                {
                    Thread.Sleep(RetryPause);
                }
            }

            reason = $"the X display '{x11}' cannot be opened (is the X server running, and may this user connect to it?)";
            return false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"{X11Library} cannot be loaded ({ex.Message}); install the X11 client library (libx11-6)";
            return false;
        }
    }

    /// <summary>Closes a connection from <see cref="TryConnect"/>; 0 is ignored.</summary>
    public static void Release(nint display)
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
        }
    }

    // The name is passed rather than left to libX11 to read, so the check answers for the DISPLAY this
    // process sees (.NET keeps its own copy of the environment once it is changed).
    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string displayName);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);
}
