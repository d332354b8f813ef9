using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Text;

namespace Tarnvale.Ui.Tests.Text;

public sealed class TextLayoutTests
{
    // At 32 px every Chinese character is exactly 32 px wide, which makes wrapping arithmetic exact.
    private readonly FontFace _face = TestFonts.Default.GetFace(32);
    private readonly TextLayout _layout = new();

    private TextSettings Settings(float width, float height = 200f) => new(_face, width, height);

    private string[] LineTexts(string text) =>
        _layout.Lines.ToArray().Select(l => text.Substring(l.Start, l.Length)).ToArray();

    [Theory]
    [InlineData("一二三四五六七", 100f, new[] { "一二三", "四五六", "七" })]
    [InlineData("一二三，四五", 100f, new[] { "一二", "三，四", "五" })]
    [InlineData("一二\n三", 500f, new[] { "一二\n", "三" })]
    [InlineData("一二\n\n三", 500f, new[] { "一二\n", "\n", "三" })]
    [InlineData("", 100f, new[] { "" })]
    public void ChineseWrapsBetweenCharactersButNotBeforeClosingPunctuation(string text, float width, string[] lines)
    {
        _layout.Build(text, Settings(width));
        Assert.Equal(lines, LineTexts(text));
    }

    [Fact]
    public void LatinWrapsAtSpacesAndBreaksAWordLongerThanTheLine()
    {
        float word = _face.GetGlyph('m').Advance * 4;
        float space = _face.GetGlyph(' ').Advance;
        string text = "mmmm mmmm   mmmm";

        _layout.Build(text, Settings(word + space + (word / 2)));
        Assert.Equal(["mmmm ", "mmmm   ", "mmmm"], LineTexts(text));
        Assert.All(_layout.Lines.ToArray(), l => Assert.Equal(word, l.Width, 0.01f));
        Assert.Equal(0f, _layout.Vertices[4 * 5].Position.X - _layout.Vertices[0].Position.X, 0.01f);

        _layout.Build("mmmmmmmmmm", Settings(word));
        Assert.Equal(["mmmm", "mmmm", "mm"], LineTexts("mmmmmmmmmm"));

        var noWrap = Settings(word);
        noWrap.Wrap = false;
        _layout.Build(text, noWrap);
        Assert.Single(_layout.Lines.ToArray());
        Assert.True(_layout.Width > word * 3);
    }

    [Fact]
    public void SizesAreTheWidestLineTheLinesHeightAndTheUnwrappedWidth()
    {
        _layout.Build("一二三四五\n六", Settings(100f));
        Assert.Equal(3, _layout.Lines.Length);
        Assert.Equal(96f, _layout.Width, 0.01f);
        Assert.Equal(160f, _layout.PreferredWidth, 0.01f);
        Assert.Equal(_face.Ascent - _face.Descent + (2 * _face.LineHeight), _layout.Height, 0.01f);

        var spaced = Settings(100f);
        spaced.LineSpacing = 2f;
        _layout.Build("一\n二", spaced);
        Assert.Equal(MathF.Round(2 * _face.LineHeight), _layout.Lines[0].Baseline - _layout.Lines[1].Baseline, 0.01f);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0)]
    [InlineData(TextAlignment.Top, 34f, 0)]
    [InlineData(TextAlignment.TopRight, 68f, 0)]
    [InlineData(TextAlignment.Center, 34f, 1)]
    [InlineData(TextAlignment.BottomRight, 68f, 2)]
    public void AlignmentPlacesEachLineInTheRectangle(TextAlignment alignment, float left, int row)
    {
        var s = Settings(100f, 300f);
        s.Alignment = alignment;
        _layout.Build("中", s);

        float lineHeight = _face.Ascent - _face.Descent;
        float top = row switch { 0 => 300f, 1 => 150f + (lineHeight / 2), _ => lineHeight };
        TextLine line = _layout.Lines[0];
        Assert.Equal(MathF.Round(top - _face.Ascent), line.Baseline);
        Assert.Equal(left + _face.GetGlyph('中').OffsetX, _layout.Vertices[0].Position.X, 0.01f);
    }

    [Fact]
    public void ColourTagsColourTheirCharactersAndKeepFourCollapsedVerticesPerTagCharacter()
    {
        const string text = "a<color=#ff000080>b<color=#00ff00>c</color></color>d<color=#zz>";
        var s = Settings(1000f);
        s.Color = Color.White;
        _layout.Build(text, s);

        Assert.Equal(text.Length, _layout.CharacterCount);
        Assert.Equal(text.Length * 4, _layout.Vertices.Length);
        int b = text.IndexOf('b');
        int c = text.IndexOf(">c<", StringComparison.Ordinal) + 1;
        int d = text.IndexOf('d');
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), _layout.Vertices[b * 4].Color);
        Assert.Equal(Color.FromBytes(0, 255, 0), _layout.Vertices[c * 4].Color);
        Assert.Equal(Color.White, _layout.Vertices[d * 4].Color);
        Assert.Equal(Color.White, _layout.Vertices[0].Color);

        // Tag characters draw nothing and take no room; a malformed tag is plain text.
        Assert.False(_layout.IsVisible(1));
        Assert.Equal(_layout.Vertices[4].Position, _layout.Vertices[7].Position);
        Assert.True(_layout.IsVisible(text.LastIndexOf('<')));
        Assert.True(_layout.IsVisible(text.LastIndexOf('z')));
        float ab = _layout.Vertices[b * 4].Position.X - _layout.Vertices[0].Position.X;
        _layout.Build("ab", s);
        Assert.Equal(_layout.Vertices[4].Position.X - _layout.Vertices[0].Position.X, ab, 0.01f);

        s.RichText = false;
        _layout.Build("<color=#ff0000>x", s);
        Assert.True(_layout.IsVisible(0));
        Assert.Equal(Color.White, _layout.Vertices[^1].Color);
    }

    [Fact]
    public void MissingCharactersAndLoneSurrogatesLayOutAsTheFallbackGlyph()
    {
        string text = "A한\uD83D\uDE00\uD800B";
        _layout.Build(text, Settings(1000f));

        Assert.Equal(text.Length * 4, _layout.Vertices.Length);
        Assert.True(_layout.IsVisible(1), "the missing Hangul character draws the fallback box");
        Assert.True(_layout.IsVisible(2), "the emoji's high surrogate carries the fallback");
        Assert.False(_layout.IsVisible(3), "its low surrogate draws nothing");
        Assert.True(_layout.IsVisible(4), "a lone surrogate draws the fallback too");
        Assert.True(_layout.Vertices[5 * 4].Position.X > _layout.Vertices[4 * 4].Position.X);
    }

    [Fact]
    public void VisibleCharactersGoToTheDrawListMovedTintedAndBatchedByPage()
    {
        var s = Settings(1000f);
        s.Color = new Color(1f, 1f, 1f, 0.5f);
        _layout.Build("中 文", s);
        var list = new DrawList();
        _layout.AppendTo(list, new Vector2(100, 200), new Color(1f, 0f, 0f, 1f));

        DrawCommand run = Assert.Single(list.Commands.ToArray());
        Assert.Equal(2, run.QuadCount);
        Assert.Same(_layout.GetPage(0), run.Texture);
        QuadVertex first = list.GetVertices(run)[0];
        Assert.Equal(_layout.Vertices[0].Position + new Vector2(100, 200), first.Position);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), first.Color);
    }
}
