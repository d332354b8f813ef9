using System.Numerics;
using cs;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Desktop;

// The open GUI objects, frontmost first: layer, open order, sorting order, state and name.
public sealed partial class DebugOverlay
{
    private const int MaxGuiLines = 12;

    private static readonly Comparison<GuiObject> FrontFirst = static (a, b) => b.sortingOrder.CompareTo(a.sortingOrder);

    private readonly List<GuiObject> _open = [];

    private float DrawOpenGuis(DrawList draw, float y, float width)
    {
        _open.Clear();
        if (GuiManager.Exists())
        {
            foreach (GuiScene scene in GuiManager.Get().GuiScenes)
            {
                foreach (GuiInfo info in scene.GuiInfos)
                {
                    if (info.guiObject is { } gui && gui != null && gui.State is EGuiState.FadeIn or EGuiState.Opened or EGuiState.FadeOut)
                    {
                        _open.Add(gui);
                    }
                }
            }
        }

        _open.Sort(FrontFirst);
        Span<char> b = _buffer;
        int n = Write(b, 0, "open GUI: ");
        n += Format(b[n..], _open.Count, "0");
        draw.AddText(b[..n], new Vector2(Margin, y), TextSize, Normal);
        y -= LineHeight;
        for (int i = 0; i < _open.Count && i < MaxGuiLines; i++)
        {
            GuiObject gui = _open[i];
            n = Write(b, 0, "  ");
            n += Write(b, n, LayerName(gui.GuiLayer));
            n += Write(b, n, " #");
            n += Format(b[n..], gui.OpenOrder, "0");
            n += Write(b, n, " (");
            n += Format(b[n..], gui.sortingOrder, "0");
            n += Write(b, n, ") ");
            n += Write(b, n, StateName(gui.State));
            n += Write(b, n, " ");
            n += Write(b, n, gui.Name);
            _text.Draw(draw, b[..n], new Vector2(Margin, y), TextSize, gui.State == EGuiState.Opened ? Normal : Warning);
            y -= LineHeight;
        }

        _open.Clear();
        return y;
    }

    // Names without Enum.ToString, which allocates.
    private static string LayerName(EGuiLayer layer) => layer switch
    {
        EGuiLayer.Bottom => "Bottom",
        EGuiLayer.Low => "Low",
        EGuiLayer.Middle => "Middle",
        EGuiLayer.High => "High",
        EGuiLayer.Top => "Top",
        EGuiLayer.TopMost => "TopMost",
        EGuiLayer.Debug => "Debug",
        _ => "?",
    };

    private static string StateName(EGuiState state) => state switch
    {
        EGuiState.FadeIn => "fading in",
        EGuiState.Opened => "open",
        EGuiState.FadeOut => "fading out",
        _ => "closed",
    };
}
