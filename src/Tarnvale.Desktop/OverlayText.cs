using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Text;

namespace Tarnvale.Desktop;

/// <summary>
/// The overlay's text: plain ASCII goes to the draw list as text (the backend's small built-in font), anything
/// else is laid out with the game's shipped font and drawn as glyph quads, so Chinese log lines are readable.
/// The pieces of one wrapped line all keep the font the whole line needs. One layout is reused, so a warm
/// frame allocates nothing.
/// </summary>
internal sealed class OverlayText
{
    private readonly TextLayout _layout = new();

    /// <summary>True when a text needs the shipped font (it has characters beyond ASCII).</summary>
    public static bool NeedsShippedFont(ReadOnlySpan<char> text) => text.ContainsAnyExceptInRange((char)0, (char)127);

    public void Draw(DrawList draw, ReadOnlySpan<char> text, Vector2 bottomLeft, float size, Color color, bool shippedFont = false)
    {
        if (!(shippedFont || NeedsShippedFont(text)) || Font.Default is not { } font)
        {
            draw.AddText(text, bottomLeft, size, color);
            return;
        }

        var settings = new TextSettings(font.GetFace((int)MathF.Round(size)), 100_000f, size * 1.3f)
        {
            Alignment = TextAlignment.TopLeft,
            Wrap = false,
            RichText = false,
            Color = Color.White,
        };
        _layout.Build(text, settings);
        _layout.AppendTo(draw, bottomLeft - new Vector2(0f, size * 0.3f), color);
    }
}
