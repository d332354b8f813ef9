using System.Runtime.InteropServices;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// Counts mouse-button presses and releases from the X server's raw input events, on a connection of its own.
/// The window library keeps only whether a button is down after each poll, so a press and release that arrive
/// between two polls (a touchpad tap, a fast click) leave no trace there; these counts let the collector put the
/// click back. Linux with an X display only; elsewhere (or without the input extension) it counts nothing.
/// </summary>
internal sealed unsafe partial class RawButtonListener : IDisposable
{
    private const string X11Library = "libX11.so.6";
    private const string XiLibrary = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly int[] _presses = new int[3];
    private readonly int[] _releases = new int[3];
    private nint _display;
    private int _opcode;

    private RawButtonListener()
    {
    }

    /// <summary>A listener on the current X display, or null where raw button events cannot be had.</summary>
    public static RawButtonListener? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        var listener = new RawButtonListener();
        try
        {
            if (listener.Open())
            {
                return listener;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X client or input-extension library: the window library's own sampling is all there is.
        }

        listener.Dispose();
        return null;
    }

    /// <summary>Reads the events that arrived since the last call and counts them per button (0 left, 1 right, 2 middle).</summary>
    public void Drain()
    {
        Array.Clear(_presses);
        Array.Clear(_releases);
        if (_display == 0)
        {
            return;
        }

        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode || XGetEventData(_display, ev) == 0)
            {
                continue;
            }

            int type = *(int*)(ev + CookieEvType);
            byte* data = *(byte**)(ev + CookieData);
            int button = data is null ? -1 : ToEngineButton(*(int*)(data + RawDetail));
            if (button >= 0 && type == XiRawButtonPress)
            {
                _presses[button]++;
            }
            else if (button >= 0 && type == XiRawButtonRelease)
            {
                _releases[button]++;
            }

            XFreeEventData(_display, ev);
        }
    }

    /// <summary>Presses of a button counted by the last <see cref="Drain"/>.</summary>
    public int Presses(int button) => _presses[button];

    /// <summary>Releases of a button counted by the last <see cref="Drain"/>.</summary>
    public int Releases(int button) => _releases[button];

    public void Dispose()
    {
        if (_display != 0)
        {
            _ = XCloseDisplay(_display);
            _display = 0;
        }
    }

    // X numbers buttons 1 left, 2 middle, 3 right; the engine 0 left, 1 right, 2 middle.
    private static int ToEngineButton(int detail) => detail switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        _ => -1,
    };

    private bool Open()
    {
        _display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY")!);
        if (_display == 0 || XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0)
        {
            return false;
        }

        // Announcing 2.2 matters: from 2.1 on, raw events reach the root window while another client holds a grab,
        // such as the implicit grab the window gets from a press on it, which would otherwise swallow the release.
        int major = 2, minor = 2;
        if (XIQueryVersion(_display, ref major, ref minor) != 0)
        {
            return false;
        }

        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
        var eventMask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = mask };
        _ = XISelectEvents(_display, XDefaultRootWindow(_display), &eventMask, 1);
        _ = XFlush(_display);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11Library)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11Library)]
    private static partial int XPending(nint display);

    [LibraryImport(X11Library)]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(X11Library)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11Library)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11Library)]
    private static partial int XFlush(nint display);

    [LibraryImport(XiLibrary)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(XiLibrary)]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
