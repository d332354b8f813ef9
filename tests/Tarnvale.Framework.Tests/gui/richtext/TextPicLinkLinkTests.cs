using System.Numerics;
using cs;
using Tarnvale.Engine.Ui;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Lua;

namespace Tarnvale.Framework.Tests.Gui.RichText;

public sealed class TextPicLinkLinkTests : RichTextTestBase
{
    private static readonly Vector2 Origin = new(20, 100);

    private readonly List<string> _clicks = [];
    private float _scale = 1f;

    private TextPicLink AddLink(string value, float width = 400f)
    {
        TextPicLink link = AddText<TextPicLink>(value, new Rect(Origin.X, Origin.Y, width, 200));
        link.HrefClicked += _clicks.Add;
        return link;
    }

    private Vector2 Screen(Rect box) => (Origin + box.Center) * _scale;

    /// <summary>Draws the canvas at twice its size, so local, layout and screen positions all differ.</summary>
    private void ScaleCanvas(float factor)
    {
        Canvas.Node.AddComponent<CanvasScaler>().ScaleFactor = factor;
        _scale = factor;
    }

    [Fact]
    public void ALinkIsDrawnInItsColourSpansItsVisibleTextAndReportsItsDataWhenTapped()
    {
        ScaleCanvas(2f);
        TextPicLink link = AddLink("ab<a color=red data=7>xy</a>c");
        Frame();

        Assert.Equal("ab<color=red>xy</color>c", link.OutputText);
        HrefInfo info = Assert.Single(link.hrefInfos);
        Assert.Equal((52, 59, "7"), (info.startIndex, info.endIndex, info.name));

        // The drawn glyphs, in screen pixels: a, b, x, y, c.
        var quads = List.Commands.ToArray().SelectMany(c => List.GetVertices(c).ToArray().Chunk(4)).ToList();
        Assert.Equal([Color.White, Color.White, Color.Red, Color.Red, Color.White], quads.Select(q => q[0].Color));
        Assert.Single(info.boxes);

        // A tap on the drawn "x" hits the link; one on the drawn "a" does not.
        Tap((quads[2][0].Position + quads[2][2].Position) / 2);
        Assert.Equal(["7"], _clicks);
        Tap((quads[0][0].Position + quads[0][2].Position) / 2);
        Assert.Equal(["7"], _clicks);
    }

    [Fact]
    public void AWrappedLinkHasABoxPerLineAndATapOnEitherReportsItOnce()
    {
        // 20 px Chinese characters, five to a 100 px line: the link runs from the end of the first line into the second.
        TextPicLink link = AddLink("一二三<a color=red data=far>四五六七</a>", width: 100f);
        Frame();

        HrefInfo info = Assert.Single(link.hrefInfos);
        Assert.Equal(2, info.boxes.Count);
        Assert.True(info.boxes[1].YMax <= info.boxes[0].Y + 0.01f, "the second box is on the line below");
        Assert.True(info.boxes[1].X < info.boxes[0].X);

        Tap(Screen(info.boxes[0]));
        Tap(Screen(info.boxes[1]));
        Assert.Equal(["far", "far"], _clicks);
    }

    [Fact]
    public void TheScriptHandleGetsTheDataAndAFailingScriptIsLoggedWithoutStoppingTheTap()
    {
        using var lua = new LuaRuntime();
        lua.DoString("function f(d) got = d end; function bad(d) error('boom in link') end");
        TextPicLink link = AddLink("<a color=#00ff00 data=shop:3>Go</a>");
        LuaFunctionRef good = lua.GetGlobal<LuaFunctionRef>("f")!;
        link.onHrefClick = good;
        Frame();

        Rect box = link.hrefInfos[0].boxes[0];
        Tap(Screen(box));
        Assert.Equal("shop:3", lua.GetGlobal<string>("got"));

        link.onHrefClick = lua.GetGlobal<LuaFunctionRef>("bad");
        Assert.False(good.IsSet, "replacing the handle released the previous one");
        Tap(Screen(box));
        Assert.Equal(["shop:3", "shop:3"], _clicks);
        Assert.Contains(ErrorLines(), l => l.Contains("shop:3", StringComparison.Ordinal) && l.Contains("boom in link", StringComparison.Ordinal));
    }

    [Theory]
    // No closing tag, no data, an empty colour: not links, kept as written.
    [InlineData("<a color=red data=1>open", "<a color=red data=1>open", 0)]
    [InlineData("<a color=red>x</a>", "<a color=red>x</a>", 0)]
    [InlineData("<a color= data=1>x</a>", "<a color= data=1>x</a>", 0)]
    // The colour runs to the first " data=", the text to the first "</a>"; line breaks are text like any other.
    [InlineData("<a color=red data=1>a\nb</a><a color=blue data=2></a>", "<color=red>a\nb</color><color=blue></color>", 2)]
    public void LinkTagsAreReadAsTheirPatternAndOthersStayText(string value, string output, int links)
    {
        TextPicLink link = AddLink(value);
        Frame();
        Assert.Equal(output, link.OutputText);
        Assert.Equal(links, link.hrefInfos.Count);
        Assert.All(link.hrefInfos.Where(h => h.endIndex < h.startIndex), h => Assert.Empty(h.boxes));
    }

    [Fact]
    public void LinkIndicesPastTheLaidOutStringAreSkipped()
    {
        Truncating link = AddText<Truncating>("ab<a color=red data=7>xy</a>c", new Rect(Origin.X, Origin.Y, 400, 200));
        link.HrefClicked += _clicks.Add;
        Frame();

        Assert.Equal("ab<", link.OutputText);
        Assert.Empty(link.hrefInfos[0].boxes);
        Tap(Origin + new Vector2(20, 190));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void ReparsingTheSameTextKeepsItsStringAndLinkData()
    {
        TextPicLink link = AddLink("x<a color=red data=one>1</a><a color=red data=two>2</a>");
        string output = link.OutputText;
        string name = link.hrefInfos[1].name;

        link.FontSize = 30;
        Assert.Same(output, link.OutputText);
        Assert.Same(name, link.hrefInfos[1].name);

        link.RichText = false;
        Assert.Equal(link.Value, link.OutputText);
        Assert.Empty(link.hrefInfos);
    }

    /// <summary>Draws less of its string than its links were counted on.</summary>
    private sealed class Truncating : TextPicLink
    {
        public override string GetOutputText(string a_strText)
        {
            string s = base.GetOutputText(a_strText);
            return s[..Math.Min(3, s.Length)];
        }
    }
}
