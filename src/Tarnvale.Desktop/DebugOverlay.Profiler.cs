using System.Globalization;
using System.Numerics;
using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Desktop;

// The profiler page (F2): the mean and longest time of each timed section over the last 60 frames, indented
// under its parent, the scripts' share, managed allocations and Lua memory per frame, and a graph of the last
// frames split into the host's phases. F3 writes the kept frames to a trace file in the data directory.
public sealed partial class DebugOverlay
{
    /// <summary>The key that switches between the overview and the profiler page.</summary>
    public const Engine.Input.Key PageKey = Engine.Input.Key.F2;

    /// <summary>The key that writes the kept frames as a trace file.</summary>
    public const Engine.Input.Key TraceKey = Engine.Input.Key.F3;

    private const int AverageFrames = 60;
    private const int GraphFrames = 150;

    private static readonly Color[] PhaseColors =
    [
        new(0.55f, 0.55f, 0.55f, 1f), new(0.35f, 0.75f, 1f, 1f), new(0.9f, 0.6f, 0.95f, 1f), new(1f, 0.75f, 0.3f, 1f),
        new(0.6f, 0.9f, 0.5f, 1f), new(1f, 0.45f, 0.45f, 1f), new(0.95f, 0.95f, 0.4f, 1f), new(0.5f, 0.6f, 1f, 1f),
    ];

    private string _traceMessage = string.Empty;

    /// <summary>True while the profiler page is shown instead of the overview.</summary>
    public bool ProfilerPage { get; set; }

    /// <summary>The last trace file written, or null.</summary>
    public string? LastTracePath { get; private set; }

    /// <summary>Writes the profiler's kept frames as a trace-event JSON file in the data directory; false with the reason logged.</summary>
    public bool WriteTrace(EngineHost host)
    {
        string path = Path.Combine(host.Application.DataPath, "trace-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json");
        try
        {
            File.WriteAllText(path, host.Profiler.ToTraceJson());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _traceMessage = "trace not written: " + ex.Message;
            Logger.Error("性能记录写入失败：{0}。请检查数据目录 {1} 是否可写", [ex.Message, host.Application.DataPath]);
            return false;
        }

        LastTracePath = path;
        _traceMessage = "trace written: " + path;
        Logger.Log("性能记录已写入 {0}（可在浏览器的 trace 查看器中打开）", [path]);
        return true;
    }

    private void HandleProfilerKeys(EngineHost host)
    {
        if (host.Input.GetKeyDown(PageKey))
        {
            ProfilerPage = !ProfilerPage || !Visible;
            Visible = true;
        }

        if (host.Input.GetKeyDown(TraceKey))
        {
            WriteTrace(host);
        }
    }

    private void DrawProfiler(EngineHost host, DrawList draw)
    {
        FrameProfiler p = host.Profiler;
        float width = host.Screen.Width;
        float height = host.Screen.Height;
        draw.AddRectangle(new Rect(0, 0, width, height), Panel);
        float y = height - Margin - TextSize;
        Span<char> b = _buffer;

        int n = Write(b, 0, "profiler  frame ");
        n += Format(b[n..], (float)p.AverageFrameMs(AverageFrames), "0.00");
        n += Write(b, n, " ms avg  (F2 overview, F3 trace)");
        draw.AddText(b[..n], new Vector2(Margin, y), TextSize, Normal);
        y -= GraphHeight + 6f;
        DrawPhaseGraph(p, draw, new Rect(Margin, y, width - (2 * Margin), GraphHeight));
        y -= LineHeight + 2f;

        n = Write(b, 0, "managed alloc/frame ");
        n += Format(b[n..], (float)p.AverageAllocatedBytes(AverageFrames), "0");
        n += Write(b, n, " B   lua ");
        int scripts = FindSection(p, "scripts (in managers)");
        n += Format(b[n..], scripts >= 0 ? p.LastCounter(scripts) : 0, "0");
        n += Write(b, n, " KB");
        draw.AddText(b[..n], new Vector2(Margin, y), TextSize, Normal);
        y -= LineHeight;
        draw.AddText("section                       avg ms   max ms", new Vector2(Margin, y), TextSize, Hint);
        y -= LineHeight;

        // Each top-level phase, then the sections timed inside it.
        for (int top = 0; top < p.SectionCount; top++)
        {
            if (p.ParentOf(top) < 0)
            {
                y = DrawSectionRow(p, draw, top, 0, y);
                for (int child = 0; child < p.SectionCount; child++)
                {
                    if (p.ParentOf(child) == top)
                    {
                        y = DrawSectionRow(p, draw, child, 1, y);
                    }
                }
            }
        }

        if (_traceMessage.Length > 0 && y > Margin)
        {
            DrawWrapped(draw, _traceMessage, Margin + LineHeight, width, Warning, Margin);
        }
    }

    private float DrawSectionRow(FrameProfiler p, DrawList draw, int section, int depth, float y)
    {
        if (y <= Margin + (2 * LineHeight))
        {
            return y;
        }

        Span<char> b = _buffer;
        int n = 0;
        for (int i = 0; i < depth * 2; i++)
        {
            b[n++] = ' ';
        }

        n += Write(b, n, p.NameOf(section));
        while (n < 28)
        {
            b[n++] = ' ';
        }

        n += Pad(b[n..], (float)p.AverageMs(section, AverageFrames), 7);
        n += Pad(b[n..], (float)p.MaxMs(section, AverageFrames), 9);
        Color c = depth == 0 ? PhaseColors[section % PhaseColors.Length] : Normal;
        draw.AddText(b[..n], new Vector2(Margin, y), TextSize, c);
        return y - LineHeight;
    }

    // One bar per frame, stacked from the host's top-level phases in their colours.
    private static void DrawPhaseGraph(FrameProfiler p, DrawList draw, Rect area)
    {
        draw.AddRectangleOutline(area, 1f, Hint);
        float barWidth = area.Width / GraphFrames;
        for (int i = 0; i < GraphFrames; i++)
        {
            int ago = GraphFrames - i;
            float y = area.Y + 1f;
            for (int s = 0; s < p.SectionCount; s++)
            {
                if (p.ParentOf(s) >= 0)
                {
                    continue;
                }

                float h = (float)(p.SectionMs(s, ago) / GraphMaxMs) * (area.Height - 2f);
                if (h > 0f)
                {
                    h = MathF.Min(h, area.YMax - 1f - y);
                    draw.AddRectangle(new Rect(area.X + (i * barWidth), y, MathF.Max(barWidth - 0.5f, 0.5f), h), PhaseColors[s % PhaseColors.Length]);
                    y += h;
                }
            }
        }
    }

    private static int FindSection(FrameProfiler p, string name)
    {
        for (int s = 0; s < p.SectionCount; s++)
        {
            if (p.NameOf(s) == name)
            {
                return s;
            }
        }

        return -1;
    }

    // A number right-aligned in a column of the given width.
    private static int Pad(Span<char> buffer, float value, int width)
    {
        Span<char> digits = stackalloc char[16];
        int len = Format(digits, value, "0.000");
        int pad = Math.Max(0, width - len);
        int n = Math.Min(pad + len, buffer.Length);
        buffer[..Math.Min(pad, n)].Fill(' ');
        digits[..Math.Max(0, n - pad)].CopyTo(buffer[pad..]);
        return n;
    }
}
