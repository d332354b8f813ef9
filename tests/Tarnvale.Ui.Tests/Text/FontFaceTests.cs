using Tarnvale.Engine.Text;

namespace Tarnvale.Ui.Tests.Text;

public sealed class FontFaceTests
{
    private readonly FontFace _face = TestFonts.Default.GetFace(32);

    [Fact]
    public void MetricsScaleTheFontToItsEmSize()
    {
        Assert.Same(_face, TestFonts.Default.GetFace(32));
        Assert.InRange(_face.Ascent, 30f, 40f);
        Assert.InRange(_face.Descent, -12f, -6f);
        Assert.True(_face.LineHeight >= _face.Ascent - _face.Descent);

        // Chinese characters are one em wide; Latin letters are narrower.
        Assert.Equal(32f, _face.GetGlyph('中').Advance, 0.01f);
        Assert.InRange(_face.GetGlyph('i').Advance, 4f, 14f);
        Assert.Equal(2f * TestFonts.Default.GetFace(16).GetGlyph('A').Advance, TestFonts.Default.GetFace(32).GetGlyph('A').Advance, 0.01f);
    }

    [Theory]
    [InlineData('中', true)]
    [InlineData('A', true)]
    [InlineData('，', true)]
    [InlineData('ë', true)]
    [InlineData('ñ', true)]
    [InlineData('ß', true)]
    [InlineData('Ç', true)]
    [InlineData('ā', true)]
    [InlineData('한', false)]
    [InlineData('\u0E01', false)]
    public void CoverageIsLatinAndChineseAndMissingCharactersGetTheDrawnFallback(char c, bool covered)
    {
        Assert.Equal(covered, TestFonts.Default.HasGlyph(c));
        Glyph glyph = _face.GetGlyph(c);
        Assert.Equal(covered, glyph.Index != 0);
        Assert.True(glyph.HasImage, "covered or not, the character draws something (the fallback is a box)");
        Assert.True(glyph.Advance > 0f);
    }

    [Fact]
    public void GlyphsAreRasterisedOnceIntoThePageTheirCoordinatesPointAt()
    {
        FontFace face = TestFonts.Default.GetFace(40);
        Glyph first = face.GetGlyph('国');
        int cached = face.CachedGlyphCount;
        Glyph again = face.GetGlyph('国');
        Assert.Equal(cached, face.CachedGlyphCount);
        Assert.Equal(first.UvTopLeft, again.UvTopLeft);

        // Some coverage inside the glyph's rectangle of its page, none in a spot of the page no glyph used.
        var page = first.Page!;
        int x0 = (int)(first.UvTopLeft.X * page.Width);
        int y0 = (int)(first.UvTopLeft.Y * page.Height);
        int covered = 0;
        for (int y = y0; y < y0 + first.Height; y++)
        {
            for (int x = x0; x < x0 + first.Width; x++)
            {
                covered += page.Pixels[(((y * page.Width) + x) * 4) + 3] > 128 ? 1 : 0;
            }
        }

        Assert.InRange(covered, first.Width * first.Height / 10, first.Width * first.Height * 9 / 10);
        Assert.Equal(0, page.Pixels[^1]);
        Assert.Equal(255, page.Pixels[^2]);
    }

    [Fact]
    public void BytesThatAreNotAFontAreRefusedWithTheFontsName()
    {
        var error = Assert.Throws<FontFormatException>(() => Font.FromBytes("broken.ttf", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13]));
        Assert.Contains("broken.ttf", error.Message);
        Assert.Contains("not a TrueType font", error.Message);
        Assert.Throws<FontFormatException>(() => Font.FromBytes("empty", []));
    }
}
