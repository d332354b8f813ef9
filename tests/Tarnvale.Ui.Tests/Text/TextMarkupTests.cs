using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Text;

namespace Tarnvale.Ui.Tests.Text;

public sealed class TextMarkupTests
{
    private readonly FontFace _face = TestFonts.Default.GetFace(32);
    private readonly TextLayout _layout = new();

    private TextSettings Settings(float width = 1000f) => new(_face, width, 200f);

    [Theory]
    [InlineData("<quad name=a x=1 y=2 width=3 />", "a", 1f, 2f, 3f, false)]
    [InlineData("<quad name=Main/UI/coin.png x=.5 y=1.25 width=40% />", "Main/UI/coin.png", 0.5f, 1.25f, 40f, true)]
    // The name is the shortest run after which the rest still matches, so it may hold " x=" itself.
    [InlineData("<quad name=my pic x=1 x=2 y=3 width=4 />", "my pic x=1", 2f, 3f, 4f, false)]
    [InlineData("<quad name=a\nb x=1 y=1 width=1 />", "a\nb", 1f, 1f, 1f, false)]
    public void PictureTagsGiveTheirNameAndSizes(string text, string name, float x, float y, float width, bool widthPercent)
    {
        Assert.True(TextMarkup.TryMatchPicture(text, 0, out PictureTag tag));
        Assert.Equal(text.Length, tag.Length);
        Assert.Equal(name, text.Substring(tag.NameStart, tag.NameLength));
        Assert.Equal((x, y, width, widthPercent), (tag.X.Value, tag.Y.Value, tag.Width.Value, tag.Width.IsPercent));
    }

    [Theory]
    [InlineData("<quad name=a x=1a y=2 width=3 />")]
    [InlineData("<quad name=a x=1. y=2 width=3 />")]
    [InlineData("<quad name=a x= y=2 width=3 />")]
    [InlineData("<quad name= x=1 y=2 width=3 />")]
    [InlineData("<quad name=a x=1 y=2 width=3>")]
    [InlineData("<quad name=a x=\u0661 y=2 width=3 />")]
    [InlineData("<quad name=a x=1 y=2 width=3 /")]
    public void PictureTagsWhoseSizesAreNotNumbersDoNotMatch(string text) =>
        Assert.False(TextMarkup.TryMatchPicture(text, 0, out _));

    [Fact]
    public void APlaceholderReservesItsWidthAndDrawsNothing()
    {
        const string text = "a<quad name=p x=9 y=9 width=30 />b";
        _layout.Build(text, Settings());
        int b = text.Length - 1;
        float penA = _layout.Vertices[0].Position.X - _face.GetGlyph('a').OffsetX;
        float penB = _layout.Vertices[b * 4].Position.X - _face.GetGlyph('b').OffsetX;

        Assert.Equal(MathF.Round(_face.GetGlyph('a').Advance) + 30f, penB - penA, 1f);
        Assert.True(_layout.IsPlaceholder(1));
        Assert.False(_layout.IsVisible(1));
        Assert.Equal(text.Length * 4, _layout.Vertices.Length);

        // Bottom-left, top-left, top-right, bottom-right over the reserved room; the rest of the tag collapses.
        var v = _layout.Vertices;
        float baseline = _layout.Lines[0].Baseline;
        Assert.Equal(baseline, v[4].Position.Y);
        Assert.Equal(30f, v[7].Position.X - v[4].Position.X, 0.01f);
        Assert.Equal(baseline + _face.Ascent, v[5].Position.Y, 0.01f);
        Assert.All(Enumerable.Range(2, b - 2), c => Assert.False(_layout.IsVisible(c) || _layout.IsPlaceholder(c)));

        // A percentage is of the face's pixel size; the scale turns canvas units into pixels.
        var scaled = Settings();
        scaled.PlaceholderScale = 2f;
        _layout.Build("<quad name=p x=9 y=9 width=30 /><quad name=p x=9 y=9 width=50% />", scaled);
        Assert.Equal(60f + 16f, _layout.PreferredWidth, 0.01f);
    }

    [Fact]
    public void APlaceholderWrapsWholeAndABrokenTagIsText()
    {
        // 32 px Chinese characters: two take 64 px, a 50 px picture no longer fits a 100 px line.
        const string text = "一二<quad name=p x=50 y=50 width=50 />三";
        _layout.Build(text, Settings(100f));
        Assert.Equal(0, _layout.GetLine(0));
        Assert.Equal(1, _layout.GetLine(2));
        Assert.Equal(1, _layout.GetLine(text.Length - 1));

        const string broken = "<quad name=p x=big y=1 width=1 />";
        _layout.Build(broken, Settings());
        Assert.True(_layout.IsVisible(0));
        Assert.False(_layout.IsPlaceholder(0));

        var plain = Settings();
        plain.RichText = false;
        _layout.Build("<quad name=p x=1 y=1 width=1 />", plain);
        Assert.True(_layout.IsVisible(0));
    }

    [Theory]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Yellow", 255, 255, 0, 255)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("#f808", 255, 136, 0, 136)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    public void ColourValuesAreHexadecimalOrNamed(string value, int r, int g, int b, int a)
    {
        Assert.True(TextColors.TryParse(value, out Color color));
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), color);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#ggg")]
    [InlineData("reddish")]
    public void OtherColourValuesAreRefused(string value) => Assert.False(TextColors.TryParse(value, out _));

    [Fact]
    public void NamedColourTagsColourTheirText()
    {
        const string text = "a<color=red>b</color><color=nonsense>c";
        var s = Settings();
        s.Color = Color.White;
        _layout.Build(text, s);
        Assert.Equal(Color.Red, _layout.Vertices[text.IndexOf('b') * 4].Color);
        Assert.True(_layout.IsVisible(text.LastIndexOf('<')), "an unknown colour leaves its tag as text");
    }

    [Theory]
    [InlineData("hello world")]
    [InlineData("ab<color=#ff0000>cd</color> ef  ")]
    [InlineData("一二\n三四五<quad name=p x=1 y=1 width=40 />")]
    [InlineData("<color=#zz>AV")]
    public void MeasuringAgreesWithTheUnwrappedLayout(string text)
    {
        var s = Settings();
        s.Wrap = false;
        _layout.Build(text, s);
        Assert.Equal(_layout.PreferredWidth, TextLayout.MeasureWidth(text, s), 0.01f);
    }
}
