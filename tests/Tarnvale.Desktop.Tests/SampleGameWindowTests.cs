using StbImageSharp;
using Tarnvale.Engine.Raylib;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// The sample game's main menu in a real window (skipped without a display): after signing in, the screenshot
/// shows the menu's layout where its template puts it, the hero stage through the Hero page and the Shop's sparks.
/// </summary>
public sealed class SampleGameWindowTests : IDisposable
{
    private readonly SampleGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheMainMenuDrawsItsBackgroundHeaderLogoAndButtonsInPlace()
    {
        if (!RaylibBackend.CanOpenDisplay(out string reason))
        {
            Assert.Skip($"no display: {reason}");
        }

        string png = Path.Combine(_game.Dir, "main.png");
        int code = _game.Run(80, [.. SampleGame.Tap(50, 0, 20), "53 text Alice", .. SampleGame.Tap(56, 0, -200)], window: true, screenshot: png);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // Pixels from the bottom-left corner; the window's centre is (270, 480) and a design unit is 0.703 px.
        Pixel(image, 30, 300, (0x1B, 0x24, 0x33), "the background, left of the buttons");
        Pixel(image, 510, 700, (0x1B, 0x24, 0x33), "the background, right of the logo");
        Pixel(image, 30, 30, (0x1B, 0x24, 0x33), "the background, bottom-left corner");
        Pixel(image, 20, 940, (0x24, 0x30, 0x47), "the header band across the top");

        // The buttons' faces, clear of their labels: Notice 420 x 110 units at (0, -80), Settings at (0, -230).
        Pixel(image, 140, 424, (0x27, 0xAE, 0x60), "the Notice button");
        Pixel(image, 400, 440, (0x27, 0xAE, 0x60), "the Notice button's right end");
        Pixel(image, 140, 318, (0xF2, 0x99, 0x4A), "the Settings button");
        Pixel(image, 270, 372, (0x1B, 0x24, 0x33), "the gap between the buttons");
        Pixel(image, 100, 424, (0x1B, 0x24, 0x33), "left of the Notice button");
        Pixel(image, 140, 114, (0x9B, 0x51, 0xE0), "the Daily chest button at (0, -520)");

        // The logo at (0, 200): its gold ring left of the centre, its teal diamond right of the arrow.
        Near(image, 195, 621, (242, 191, 64), "the logo's ring");
        Near(image, 300, 621, (51, 191, 191), "the logo's diamond");

        // The labels and the welcome line are drawn: light glyph pixels inside the buttons and the header.
        Assert.InRange(Count(image, 220, 405, 100, 38, p => p.G > 230 && p.B > 230), 100, 3000);
        Assert.InRange(Count(image, 120, 830, 300, 80, p => p.R > 200 && p.G > 200), 200, 12000);
        // Below the footer line nothing but the background is drawn.
        Assert.Equal(0, Count(image, 0, 0, 540, 40, p => p.R > 150));
    }

    [Fact]
    public void TheHeroPageShowsTheStageThroughTheMenuAndTheShopItsSparks()
    {
        if (!RaylibBackend.CanOpenDisplay(out string reason))
        {
            Assert.Skip($"no display: {reason}");
        }

        string[] signIn = [.. SampleGame.Tap(50, 0, 20), "53 text Alice", .. SampleGame.Tap(56, 0, -200)];
        string hero = Path.Combine(_game.Dir, "hero.png");
        Assert.Equal(DesktopRunner.ExitOk, _game.Run(100, [.. signIn, .. SampleGame.Tap(85, -244, 403)], window: true, screenshot: hero));
        ImageResult heroImage = Load(hero);
        // Between the tabs and the Notice button, where the menu is see-through: the hero's green shirt and the
        // stage's grass; on the Chapters page that band holds only the background and the logo.
        Assert.InRange(Count(heroImage, 200, 500, 140, 220, p => p.G > p.R + 30 && p.G > p.B + 10), 300, 40000);
        Pixel(heroImage, 30, 300, (0x1B, 0x24, 0x33), "the stage's clear colour, left of the buttons");

        string shop = Path.Combine(_game.Dir, "shop.png");
        Assert.Equal(DesktopRunner.ExitOk, _game.Run(110, [.. signIn, .. SampleGame.Tap(85, 244, 403)], window: true, screenshot: shop));
        // Gold sparks above and over the chest (200 × 160 units at (0, 200)): bright yellow-orange pixels.
        Assert.InRange(Count(Load(shop), 170, 580, 200, 160, p => p.R > 200 && p.G > 120 && p.B < 120), 20, 20000);
    }

    private static ImageResult Load(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);

    private static (byte R, byte G, byte B) Get(ImageResult image, int x, int y)
    {
        int i = (((image.Height - 1 - y) * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static void Pixel(ImageResult image, int x, int y, (byte R, byte G, byte B) expected, string what) =>
        Assert.True(Get(image, x, y) == expected, $"{what}: pixel ({x}, {y}) from the bottom-left is {Get(image, x, y)}, expected {expected}");

    private static void Near(ImageResult image, int x, int y, (byte R, byte G, byte B) expected, string what)
    {
        (byte r, byte g, byte b) = Get(image, x, y);
        bool near = Math.Abs(r - expected.R) <= 12 && Math.Abs(g - expected.G) <= 12 && Math.Abs(b - expected.B) <= 12;
        Assert.True(near, $"{what}: pixel ({x}, {y}) from the bottom-left is {(r, g, b)}, expected about {expected}");
    }

    private static int Count(ImageResult image, int x, int y, int w, int h, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
        {
            for (int i = x; i < x + w; i++)
            {
                n += match(Get(image, i, j)) ? 1 : 0;
            }
        }

        return n;
    }
}
