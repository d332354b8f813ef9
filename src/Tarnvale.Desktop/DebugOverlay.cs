using System.Numerics;
using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Desktop;

/// <summary>
/// The developer's overlay, toggled with F1 (F2 switches to the profiler page, F3 writes a trace file): frame
/// time with a graph of the last seconds, the game state, the open GUI objects by layer and order,
/// whether the main loop was stopped and why, the latest error (in red, with its traceback) and the last log lines.
/// While hidden it only records the frame time and checks the key; drawing allocates nothing once warm.
/// </summary>
public sealed partial class DebugOverlay : Component, IUpdateHandler
{
    /// <summary>The key that shows and hides the overlay.</summary>
    public const Key ToggleKey = Key.F1;

    private const int HistoryLength = 150;
    private const float TextSize = 14f;
    private const float LineHeight = 17f;
    private const float Margin = 8f;
    private const float GraphHeight = 48f;
    private const float GraphMaxMs = 50f;
    private const int MaxLogLines = 40;

    private static readonly Color Panel = new(0f, 0f, 0f, 0.72f);
    private static readonly Color Normal = new(0.85f, 0.85f, 0.85f, 1f);
    private static readonly Color Warning = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Color ErrorColor = new(1f, 0.35f, 0.35f, 1f);
    private static readonly Color Good = new(0.35f, 0.9f, 0.45f, 1f);
    private static readonly Color Hint = new(1f, 1f, 1f, 0.45f);

    private readonly float[] _frameMs = new float[HistoryLength];
    private readonly char[] _buffer = new char[160];
    private readonly List<LogLine> _lines = new(Logger.RecentLineCapacity);
    private readonly OverlayText _text = new();
    private Action? _drawStep;
    private EngineHost? _host;
    private int _next;
    private int _stateRefresh;
    private string _state = string.Empty;

    /// <summary>True while the overlay is drawn.</summary>
    public bool Visible { get; set; }

    /// <summary>Records the frame, toggles on F1 and draws when visible.</summary>
    public void OnUpdate()
    {
        EngineHost? host = EngineHost.Current;
        if (host is null)
        {
            return;
        }

        _frameMs[_next] = host.Time.UnscaledDeltaTime * 1000f;
        _next = (_next + 1) % HistoryLength;
        if (host.Input.GetKeyDown(ToggleKey))
        {
            Visible = !Visible;
        }

        HandleProfilerKeys(host);

        if (_drawStep is null)
        {
            // Drawn as the last render step, after the UI has filled the frame's draw list, so the game's
            // screens never cover it.
            _drawStep = DrawStep;
            _host = host;
            host.RenderServices.Add(_drawStep);
        }
    }

    protected override void OnDestroy()
    {
        if (_drawStep is not null)
        {
            _host?.RenderServices.Remove(_drawStep);
            _drawStep = null;
        }
    }

    private void DrawStep()
    {
        if (_host is not { } host || !IsActiveAndEnabled)
        {
            return;
        }

        DrawList draw = host.Render.DrawList;
        if (!Visible)
        {
            draw.AddText("F1: debug overlay", new Vector2(Margin, Margin), 12f, Hint);
            return;
        }

        if (ProfilerPage)
        {
            DrawProfiler(host, draw);
        }
        else
        {
            Draw(host, draw);
        }
    }

    private void Draw(EngineHost host, DrawList draw)
    {
        float width = host.Screen.Width;
        float height = host.Screen.Height;
        float panelHeight = MathF.Min(height, 170f + (MaxLogLines * LineHeight * 0.5f));
        draw.AddRectangle(new Rect(0, height - panelHeight, width, panelHeight), Panel);
        float y = height - Margin - TextSize;

        float last = _frameMs[(_next + HistoryLength - 1) % HistoryLength];
        Span<char> b = _buffer;
        int n = Write(b, 0, "frame ");
        n += Format(b[n..], last, "0.0");
        n += Write(b, n, " ms  ");
        n += Format(b[n..], last > 0f ? 1000f / last : 0f, "0");
        n += Write(b, n, " fps  #");
        n += Format(b[n..], host.Time.FrameCount, "0");
        draw.AddText(b[..n], new Vector2(Margin, y), TextSize, Normal);
        y -= GraphHeight + 6f;
        DrawGraph(draw, new Rect(Margin, y, width - (2 * Margin), GraphHeight));
        y -= LineHeight + 2f;

        if (--_stateRefresh <= 0)
        {
            // The state's name comes from a script call; a few times a second is plenty.
            _state = GameStateManager.Exists() ? GameStateManager.Get().GetCurrentState() : string.Empty;
            _stateRefresh = 10;
        }

        n = Write(b, 0, "state: ");
        n += Write(b, n, _state.Length == 0 ? "(none)" : _state);
        draw.AddText(b[..n], new Vector2(Margin, y), TextSize, Normal);
        y -= LineHeight;
        if (GameWorld.bStop)
        {
            n = Write(b, 0, "main loop stopped: ");
            n += Write(b, n, GameWorld.StopReason);
            y = DrawWrapped(draw, b[..n], y, width, ErrorColor, height - panelHeight);
        }
        else
        {
            draw.AddText("main loop running", new Vector2(Margin, y), TextSize, Good);
            y -= LineHeight;
        }

        y = DrawOpenGuis(draw, y, width);
        y -= 4f;
        Logger.GetRecentLines(_lines);
        float bottom = height - panelHeight + Margin;

        // The latest error stays pinned above the rest, whatever came after it.
        int pinned = -1;
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            if (_lines[i].Level == ELogLevel.Error)
            {
                pinned = i;
                break;
            }
        }

        if (pinned >= 0)
        {
            y = DrawWrapped(draw, _lines[pinned].Text, y, width, ErrorColor, bottom);
            y -= 4f;
        }

        // Then the others, newest first.
        for (int i = _lines.Count - 1; i >= 0 && y >= bottom; i--)
        {
            if (i == pinned)
            {
                continue;
            }

            LogLine line = _lines[i];
            Color c = line.Level switch
            {
                ELogLevel.Error => ErrorColor,
                ELogLevel.Warning => Warning,
                _ => Normal,
            };
            y = DrawWrapped(draw, line.Text, y, width, c, bottom);
        }
    }

    private void DrawGraph(DrawList draw, Rect area)
    {
        draw.AddRectangleOutline(area, 1f, Hint);
        float barWidth = area.Width / HistoryLength;
        for (int i = 0; i < HistoryLength; i++)
        {
            float ms = _frameMs[(_next + i) % HistoryLength];
            if (ms <= 0f)
            {
                continue;
            }

            float h = MathF.Min(ms / GraphMaxMs, 1f) * (area.Height - 2f);
            Color c = ms > 34f ? ErrorColor : ms > 17f ? Warning : Good;
            draw.AddRectangle(new Rect(area.X + (i * barWidth), area.Y + 1f, MathF.Max(barWidth - 0.5f, 0.5f), h), c);
        }
    }

    // Draws text line by line (at its own line breaks, and cut at the panel's width); returns the next y.
    private float DrawWrapped(DrawList draw, ReadOnlySpan<char> text, float y, float width, Color color, float bottom)
    {
        while (text.Length > 0 && y >= bottom)
        {
            int lineEnd = text.IndexOf('\n');
            ReadOnlySpan<char> line = lineEnd < 0 ? text : text[..lineEnd];
            text = lineEnd < 0 ? [] : text[(lineEnd + 1)..];

            // A line with wide characters is cut shorter (they take up to an em each) and keeps its font throughout.
            bool shipped = OverlayText.NeedsShippedFont(line);
            int perLine = Math.Max(8, (int)((width - (2 * Margin)) / (TextSize * (shipped ? 1f : 0.6f))));
            do
            {
                ReadOnlySpan<char> piece = line.Length > perLine ? line[..perLine] : line;
                _text.Draw(draw, piece.TrimEnd('\r'), new Vector2(Margin, y), TextSize, color, shipped);
                line = line[piece.Length..];
                y -= LineHeight;
            }
            while (line.Length > 0 && y >= bottom);
        }

        return y;
    }

    private static int Write(Span<char> buffer, int at, ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, buffer.Length - at);
        text[..n].CopyTo(buffer[at..]);
        return n;
    }

    private static int Format(Span<char> buffer, float value, string format) =>
        value.TryFormat(buffer, out int written, format, System.Globalization.CultureInfo.InvariantCulture) ? written : 0;
}
