using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// The window backend: a native window through raylib with its input, focus and size, drawing the
/// <see cref="RenderContext"/> every frame. Raylib keeps one window per process and its functions must run on
/// the thread that opened it, so only one backend may be open at a time and it checks the calling thread.
/// Frame pacing is the host's: vsync is off and raylib's own frame wait is never set.
/// </summary>
public sealed partial class RaylibBackend : IPlatformBackend, IRenderBackend
{
    private static readonly Lock OpenGate = new();
    private static RaylibBackend? _openBackend;

    private readonly string _title;
    private EngineHost? _host;
    private int _thread;

    /// <summary>Creates a backend for a window titled "Tarnvale", with a context of its own.</summary>
    public RaylibBackend()
        : this(new RenderContext())
    {
    }

    /// <summary>Creates a backend that draws the given context, in a window with the given title.</summary>
    public RaylibBackend(RenderContext renderContext, string title = "Tarnvale")
    {
        RenderContext = renderContext;
        _title = title;
    }

    /// <inheritdoc />
    public string Name => "window";

    /// <inheritdoc />
    public bool IsHeadless => false;

    /// <inheritdoc />
    public bool CloseRequested { get; private set; }

    /// <inheritdoc />
    public RenderContext RenderContext { get; }

    /// <summary>True between a successful <see cref="Open"/> and <see cref="Dispose"/>.</summary>
    public bool IsOpen => _host is not null;

    /// <summary>
    /// True when a window could be opened here; otherwise false with the reason. Never touches raylib (which
    /// would end the process without a display): on Linux it needs DISPLAY (and an X server that accepts the
    /// connection) or WAYLAND_DISPLAY; on Windows and macOS it is always true.
    /// </summary>
    public static bool CanOpenDisplay(out string reason) => DisplayProbe.CanOpen(out reason);

    /// <inheritdoc />
    public void Open(EngineHost host)
    {
        if (_host is not null)
        {
            throw new InvalidOperationException("This window backend is already open; a backend opens once.");
        }

        lock (OpenGate)
        {
            if (_openBackend is not null)
            {
                throw new InvalidOperationException("Another window backend is open in this process; raylib has one window per process, so dispose that one first.");
            }

            if (!DisplayProbe.TryConnect(out nint display, out string reason))
            {
                throw new InvalidOperationException($"The window cannot be opened: {reason}. Run with --headless, or start a display (for example Xvfb) and set DISPLAY.");
            }

            try
            {
                OpenWindow(host.Screen);
            }
            finally
            {
                DisplayProbe.Release(display);
            }

            _openBackend = this;
        }

        _host = host;
        _thread = Environment.CurrentManagedThreadId;
    }

    /// <inheritdoc />
    public void PollEvents()
    {
        EngineHost host = RequireOpen();
        PollWindow(host);

        // A paused host may draw nothing until it resumes: the frame drawn last is shown now, not then.
        if (host.Application.IsPaused)
        {
            Present();
        }

        Input.Flush(host.Input, host.Screen.Height);
    }

    /// <inheritdoc />
    public void Render()
    {
        EngineHost host = RequireOpen();
        DrawFrame(host.Screen.Width, host.Screen.Height);
        RenderContext.EndFrame();
    }

    /// <summary>Closes the window. Safe to call twice, and from the host's shutdown.</summary>
    public void Dispose()
    {
        if (_host is null)
        {
            return;
        }

        lock (OpenGate)
        {
            CloseWindow();
            _openBackend = null;
        }

        _host = null;
    }

    private EngineHost RequireOpen()
    {
        if (_host is null)
        {
            throw new InvalidOperationException("The window backend is not open; the host opens it before the first frame (EngineHost.Open).");
        }

        if (Environment.CurrentManagedThreadId != _thread)
        {
            throw new InvalidOperationException(
                $"The window backend was called from thread {Environment.CurrentManagedThreadId} but opened on thread {_thread}; raylib's window functions must all run on the thread that opened the window.");
        }

        return _host;
    }
}
