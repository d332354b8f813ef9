using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnvale.Engine.Raylib.Tests.Window;

/// <summary>
/// Sends the message a window manager sends when the user clicks a window's close button
/// (WM_PROTOCOLS / WM_DELETE_WINDOW), which xdotool cannot send.
/// </summary>
public static unsafe partial class WindowManagerMessages
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void RequestClose(string windowId)
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? throw new InvalidOperationException("DISPLAY is not set");
        nint dpy = 0;
        for (int attempt = 0; attempt < 4 && dpy == 0; attempt++)
        {
            dpy = XOpenDisplay(display);
            if (dpy == 0)
            {
                Thread.Sleep(25);
            }
        }

        Assert.True(dpy != 0, $"the X display '{display}' cannot be opened to send the close message");
        try
        {
            var e = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = dpy,
                Window = nuint.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture),
                MessageType = XInternAtom(dpy, "WM_PROTOCOLS", 0),
                Format = 32,
            };
            e.Data[0] = (nint)XInternAtom(dpy, "WM_DELETE_WINDOW", 0);
            Assert.NotEqual(0, XSendEvent(dpy, e.Window, 0, 0, &e));
            _ = XFlush(dpy);
        }
        finally
        {
            _ = XCloseDisplay(dpy);
        }
    }

    // XClientMessageEvent on 64-bit Linux, padded to the size of the XEvent union (24 longs).
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public DataLongs Data;
    }

    [InlineArray(5)]
    private struct DataLongs
    {
        private nint _element;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, ClientMessageEvent* e);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
