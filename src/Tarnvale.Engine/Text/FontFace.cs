using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Text;

/// <summary>
/// A font at one pixel size (the em height): its line metrics and a glyph cache that rasterises each glyph
/// the first time it is asked for, into this face's <see cref="GlyphAtlas"/>. Characters the font lacks get
/// its fallback glyph, unless the font's <see cref="Font.Fallback"/> has them. Main thread only.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, Glyph> _glyphs = [];
    private byte[] _scratch = new byte[1024];

    internal FontFace(Font font, int pixelSize)
    {
        Font = font;
        PixelSize = pixelSize;
        Scale = font.ScaleForEm(pixelSize);
        Ascent = font.Ascent * Scale;
        Descent = font.Descent * Scale;
        LineHeight = (font.Ascent - font.Descent + font.LineGap) * Scale;

        // Sixteen em squares a side holds a few hundred Chinese glyphs a page at small sizes.
        int pageSize = (int)Math.Clamp(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(pixelSize * 16)), 256u, 2048u);
        Atlas = new GlyphAtlas($"{font.Name} {pixelSize}px", pageSize);
    }

    /// <summary>The font.</summary>
    public Font Font { get; }

    /// <summary>The em height in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>Pixels per design unit.</summary>
    public float Scale { get; }

    /// <summary>Height above the baseline in pixels.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline in pixels (negative).</summary>
    public float Descent { get; }

    /// <summary>Distance from one baseline to the next in pixels, with the font's line gap.</summary>
    public float LineHeight { get; }

    /// <summary>The pages this face's glyphs are drawn from.</summary>
    public GlyphAtlas Atlas { get; }

    /// <summary>Number of glyphs rasterised or measured so far.</summary>
    public int CachedGlyphCount => _glyphs.Count;

    /// <summary>The glyph for a character, rasterised on first use; the fallback glyph when the font has none.</summary>
    public Glyph GetGlyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out Glyph glyph))
        {
            return glyph;
        }

        int index = Font.FindGlyph(codepoint);
        // Control characters never draw, so only printable ones are looked for in the fallback.
        if (index == 0 && codepoint >= 0x20 && codepoint is not (>= 0x7F and <= 0x9F) && Font.Fallback is { } fallback
            && fallback.FindGlyph(codepoint) is var other and > 0)
        {
            glyph = Build(fallback, fallback.ScaleForEm(PixelSize), other, fromFallback: true);
        }
        else
        {
            glyph = Build(Font, Scale, index, fromFallback: false);
        }

        _glyphs.Add(codepoint, glyph);
        return glyph;
    }

    /// <summary>Extra advance in pixels between two glyphs that the font kerns; none beside a glyph of the fallback font.</summary>
    public float GetKerning(in Glyph left, in Glyph right) =>
        left.FromFallback || right.FromFallback ? 0f : Font.GetKerning(left.Index, right.Index) * Scale;

    // The glyph `index` of `font` at `scale`, into this face's atlas.
    private Glyph Build(Font font, float scale, int index, bool fromFallback)
    {
        float advance = font.GetAdvance(index) * scale;
        if (!font.CanDraw(index))
        {
            return new Glyph(index, advance, 0, 0, 0, 0, null, default, default, fromFallback);
        }

        (int x0, int y0, int x1, int y1) = font.GetBitmapBox(index, scale);
        long width = (long)x1 - x0;
        long height = (long)y1 - y0;

        // A glyph larger than a page could not be stored anyway; a box that large is a damaged outline.
        if (width <= 0 || height <= 0 || width > Atlas.PageSize || height > Atlas.PageSize)
        {
            return new Glyph(index, advance, 0, 0, 0, 0, null, default, default, fromFallback);
        }

        int size = (int)(width * height);
        if (size > _scratch.Length)
        {
            _scratch = new byte[Math.Max(size, _scratch.Length * 2)];
        }

        Span<byte> coverage = _scratch.AsSpan(0, size);
        coverage.Clear();
        font.Rasterize(index, scale, coverage, (int)width, (int)height);

        // A glyph larger than a page still advances the pen; it just draws nothing.
        if (!Atlas.TryAdd(coverage, (int)width, (int)height, out Texture page, out var uvTopLeft, out var uvBottomRight))
        {
            return new Glyph(index, advance, 0, 0, 0, 0, null, default, default, fromFallback);
        }

        // The rasteriser's box is y down from the baseline; the engine's is y up.
        return new Glyph(index, advance, x0, -y1, (int)width, (int)height, page, uvTopLeft, uvBottomRight, fromFallback);
    }
}
