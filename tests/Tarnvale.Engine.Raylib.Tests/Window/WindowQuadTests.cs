using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using static Tarnvale.Engine.Raylib.Tests.Window.ImageAssert;

namespace Tarnvale.Engine.Raylib.Tests.Window;

public sealed class WindowQuadTests
{
    // 2x2 texture, rows from the top: red, green / blue, white.
    private static Texture Checker() => new("checker", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);

    private static void Near(StbImageSharp.ImageResult image, int x, int y, (int R, int G, int B) expected, string what)
    {
        var p = At(image, x, y);
        Assert.True(
            Math.Abs(p.R - expected.R) <= 2 && Math.Abs(p.G - expected.G) <= 2 && Math.Abs(p.B - expected.B) <= 2,
            $"{what}: pixel ({x}, {y}) from the bottom-left is {p}, expected about {expected}");
    }

    [Fact]
    public void TexturedQuadsDrawTheirTexelsUprightTintedAndGreyed()
    {
        using var session = new WindowSession();
        Texture checker = Checker();
        DrawList list = session.Render.DrawList;
        session.Render.ClearColor = Color.Black;

        // Each quadrant's centre samples a texel centre, so bilinear filtering gives the pure colour there.
        list.AddTexturedRectangle(checker, new Rect(100, 100, 200, 200), new Rect(0, 0, 2, 2), Color.White);
        list.AddTexturedRectangle(checker, new Rect(320, 100, 200, 200), new Rect(0, 0, 2, 2), new Color(0.5f, 0.5f, 0.5f));
        list.AddTexturedRectangle(checker, new Rect(100, 400, 200, 200), new Rect(0, 0, 2, 2), Color.White, QuadEffect.Grey);
        list.AddRectangleQuad(null, new Rect(320, 400, 100, 100), default, default, Color.FromBytes(0, 0, 255));
        session.Host.RunFrame();
        var image = session.Screenshot();

        Near(image, 150, 250, (255, 0, 0), "the top row's first texel lands top-left");
        Near(image, 250, 250, (0, 255, 0), "the top row's second texel lands top-right");
        Near(image, 150, 150, (0, 0, 255), "the bottom row's first texel lands bottom-left");
        Near(image, 250, 150, (255, 255, 255), "the bottom row's second texel lands bottom-right");
        Near(image, 370, 250, (128, 0, 0), "a half-grey tint halves red");
        Near(image, 470, 150, (128, 128, 128), "a half-grey tint halves white");
        Near(image, 150, 550, (76, 76, 76), "grey effect: red's luminance");
        Near(image, 250, 550, (150, 150, 150), "grey effect: green's luminance");
        Near(image, 370, 450, (0, 0, 255), "an untextured quad draws its vertex colour");
        Near(image, 50, 50, (0, 0, 0), "outside every quad");
        Assert.Equal(1, session.Backend.UploadedTextureCount);
    }

    [Fact]
    public void ChangedPixelsAreUploadedAgainAndAReleasedTextureIsFreedAndNotDrawn()
    {
        using var session = new WindowSession();
        Texture checker = Checker();
        DrawList list = session.Render.DrawList;
        list.AddTexturedRectangle(checker, new Rect(100, 100, 200, 200), new Rect(0, 0, 2, 2), Color.White);
        session.Host.RunFrame();

        checker.Pixels[1] = 255;
        checker.MarkChanged();
        list.AddTexturedRectangle(checker, new Rect(100, 100, 200, 200), new Rect(0, 0, 2, 2), Color.White);
        session.Host.RunFrame();
        Near(session.Screenshot("changed.png"), 150, 250, (255, 255, 0), "the changed texel (red plus green)");

        checker.Release();
        list.AddTexturedRectangle(checker, new Rect(100, 100, 200, 200), new Rect(0, 0, 2, 2), Color.White);
        session.Host.RunFrame();
        Assert.Equal(0, session.Backend.UploadedTextureCount);
        Near(session.Screenshot("released.png"), 150, 250, (0, 0, 0), "a released texture draws nothing");
    }

    [Fact]
    public void LongRunsDrawWholeAndQuadsKeepTheirOrderAmongRectanglesAndTexts()
    {
        using var session = new WindowSession();
        Texture checker = Checker();
        DrawList list = session.Render.DrawList;
        session.Render.ClearColor = Color.Black;

        // One run of more quads than 16-bit indices reach: 17,000 one-pixel quads along the bottom rows, the last in blue.
        for (int i = 0; i < 17000; i++)
        {
            list.AddRectangleQuad(null, new Rect(i % 500, i / 500, 1, 1), default, default, i == 16999 ? Color.FromBytes(0, 0, 255) : Color.Red);
        }

        // A quad, a rectangle over part of it, then a quad over part of both, then a text: each lies on the ones before.
        list.AddRectangleQuad(null, new Rect(100, 300, 200, 200), default, default, Color.Red);
        list.AddRectangle(new Rect(200, 300, 200, 200), Color.FromBytes(0, 255, 0));
        list.AddRectangleQuad(checker, new Rect(300, 300, 200, 200), new Vector2(0.75f, 0.75f), new Vector2(0.75f, 0.75f), Color.White);
        list.AddText("over", new Vector2(420, 420), 20f, Color.FromBytes(0, 0, 255));
        session.Host.RunFrame();
        var image = session.Screenshot();

        Near(image, 10, 0, (255, 0, 0), "the run's first quads");
        Near(image, 499, 33, (0, 0, 255), "the run's last quad, past the indices' reach");
        Near(image, 200, 33, (255, 0, 0), "the run's quads past the indices' reach");
        Near(image, 150, 400, (255, 0, 0), "the first quad");
        Near(image, 250, 400, (0, 255, 0), "the rectangle over the first quad");
        Near(image, 350, 400, (255, 255, 255), "the textured quad over the rectangle");
        Assert.True(ContainsBlue(image, 420, 420, 60, 20), "the text over the textured quad");
    }

    private static bool ContainsBlue(StbImageSharp.ImageResult image, int x, int y, int w, int h)
    {
        for (int j = y; j < y + h; j++)
        {
            for (int i = x; i < x + w; i++)
            {
                var p = At(image, i, j);
                if (p.B > 150 && p.R < 100)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
