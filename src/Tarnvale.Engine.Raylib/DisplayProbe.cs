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

    private static readonly Lock HeldGate = new();
    private static nint _held;
    private static string? _heldName;

    /// <summary>The connection <see cref="CanOpen"/> kept and no window has taken yet, or 0.</summary>
    internal static nint KeptConnection
    {
        get
        {
            lock (HeldGate)
            {
                return _held;
            }
        }
    }

    /// <summary>
    /// True when a display is reachable; otherwise false with the reason. The connection stays open for the
    /// window that follows (<see cref="TryConnect"/> takes it over): an X server with no client left resets
    /// itself, and a new connection made then waits for the reset (tens of milliseconds under Xvfb) or is dropped.
    /// </summary>
    public static bool CanOpen(out string reason)
    {
        if (!TryConnect(out nint display, out reason))
        {
            return false;
        }

        if (display != 0)
        {
            lock (HeldGate)
            {
                Release(_held);
                (_held, _heldName) = (display, Environment.GetEnvironmentVariable("DISPLAY"));
            }
        }

        return true;
    }

    /// <summary>
    /// Connects to the display (or takes over the connection <see cref="CanOpen"/> kept) and keeps the connection (0 where there is nothing to hold: Windows, macOS,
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

        lock (HeldGate)
        {
            if (_held != 0 && _heldName == x11)
            {
                (display, _held, _heldName) = (_held, 0, null);
                return true;
            }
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
