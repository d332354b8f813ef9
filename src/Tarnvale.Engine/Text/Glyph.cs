using System.Numerics;
using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Text;

/// <summary>
/// One glyph of a face at its pixel size: how far it moves the pen, where its image sits relative to the
/// pen on the baseline (y up), and where that image is in an atlas page. Glyphs without an image (spaces)
/// have no page and zero size.
/// </summary>
public readonly struct Glyph
{
    internal Glyph(int index, float advance, int offsetX, int offsetY, int width, int height, Texture? page, Vector2 uvTopLeft, Vector2 uvBottomRight, bool fromFallback = false)
    {
        FromFallback = fromFallback;
        Index = index;
        Advance = advance;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Width = width;
        Height = height;
        Page = page;
        UvTopLeft = uvTopLeft;
        UvBottomRight = uvBottomRight;
    }

    /// <summary>The glyph's index in its font; 0 is the font's fallback glyph, drawn for missing characters.</summary>
    public int Index { get; }

    /// <summary>True when the glyph comes from the face's fallback font (its index is that font's).</summary>
    public bool FromFallback { get; }

    /// <summary>Horizontal pen advance in pixels.</summary>
    public float Advance { get; }

    /// <summary>The image's left edge relative to the pen, in pixels.</summary>
    public int OffsetX { get; }

    /// <summary>The image's bottom edge relative to the baseline, in pixels, y up.</summary>
    public int OffsetY { get; }

    /// <summary>The image's width in pixels.</summary>
    public int Width { get; }

    /// <summary>The image's height in pixels.</summary>
    public int Height { get; }

    /// <summary>The atlas page holding the image, or null for a glyph that draws nothing.</summary>
    public Texture? Page { get; }

    /// <summary>The image's top-left corner in the page, as a texture coordinate.</summary>
    public Vector2 UvTopLeft { get; }

    /// <summary>The image's bottom-right corner in the page, as a texture coordinate.</summary>
    public Vector2 UvBottomRight { get; }

    /// <summary>True when the glyph has an image to draw.</summary>
    public bool HasImage => Page is not null;
}
