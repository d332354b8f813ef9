using System.Numerics;
using Tarnvale.Engine.Mathematics;
using static Tarnvale.Engine.Raylib.Tests.Window.ImageAssert;

namespace Tarnvale.Engine.Raylib.Tests.Window;

public sealed class WindowDrawingTests
{
    private static readonly (byte, byte, byte) Navy = (0, 0, 128);
    private static readonly (byte, byte, byte) Red = (255, 0, 0);
    private static readonly (byte, byte, byte) Green = (0, 255, 0);
    private static readonly (byte, byte, byte) White = (255, 255, 255);
    private static readonly (byte, byte, byte) Yellow = (255, 255, 0);

    private static Color ToColor((byte R, byte G, byte B) c) => Color.FromBytes(c.R, c.G, c.B);

    [Fact]
    public void TheDrawListLandsWhereTheEngineSaysCountedFromTheBottomLeft()
    {
        using var session = new WindowSession();
        Assert.Equal((540, 960), (session.Host.Screen.Width, session.Host.Screen.Height));
        session.Render.ClearColor = ToColor(Navy);
        var list = session.Render.DrawList;
        list.AddRectangle(new Rect(0, 0, 100, 100), ToColor(Red));
        list.AddRectangle(new Rect(440, 860, 100, 100), ToColor(Green));
        list.AddRectangleOutline(new Rect(200, 400, 140, 160), 4f, ToColor(White));
        list.AddLine(new Vector2(0, 300), new Vector2(540, 300), 4f, ToColor(Yellow));
        list.AddText("TARNVALE", new Vector2(20, 600), 40f, ToColor(White));
        session.Host.RunFrame();

        var image = session.Screenshot();

        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.Equal(0, list.Count);
        Pixel(image, 50, 50, Red, "the red square at the bottom-left");
        Pixel(image, 50, 910, Navy, "above it, the top-left, stays clear");
        Pixel(image, 490, 910, Green, "the green square at the top-right");
        Pixel(image, 490, 50, Navy, "the bottom-right stays clear");
        Pixel(image, 201, 480, White, "the outline's left edge");
        Pixel(image, 338, 480, White, "the outline's right edge, drawn inside its rectangle");
        Pixel(image, 270, 480, Navy, "inside the outline");
        Pixel(image, 270, 300, Yellow, "the line");
        Pixel(image, 270, 310, Navy, "beside the line");
        Assert.InRange(Count(image, 20, 600, 280, 40, White), 200, (280 * 40) - 200);
        Assert.Equal(0, Count(image, 20, 560, 280, 38, White));
    }

    [Fact]
    public void AResizedWindowResizesTheScreenAndDrawsAtItsNewSize()
    {
        using var session = new WindowSession();
        session.Host.RunFrame();
        Xdotool.Run("windowsize", session.WindowId, "600", "800");
        session.RunUntil(() => session.Host.Screen.Width == 600 && session.Host.Screen.Height == 800, "the screen follows the window to 600x800");

        session.Render.ClearColor = ToColor(Navy);
        session.Render.DrawList.AddRectangle(new Rect(0, 0, 50, 50), ToColor(Red));
        session.Host.RunFrame();
        var image = session.Screenshot();

        Assert.Equal((600, 800), (image.Width, image.Height));
        Pixel(image, 25, 25, Red, "the bottom-left square after the resize");
        Pixel(image, 25, 775, Navy, "the top-left after the resize");
    }

    [Fact]
    public void ScreenshotsCreateTheirFolderAndRefuseOtherFormats()
    {
        using var session = new WindowSession();
        session.Host.RunFrame();

        var image = session.Screenshot(Path.Combine("deeper", "still", "shot.png"));
        Assert.Equal(540, image.Width);

        Assert.False(session.Backend.TrySaveScreenshot(Path.Combine(Path.GetTempPath(), "shot.bmp"), out string? error));
        Assert.Contains("PNG", error);
    }
}
