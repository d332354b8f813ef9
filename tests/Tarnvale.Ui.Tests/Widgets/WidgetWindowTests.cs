using StbImageSharp;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Raylib;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using UiText = Tarnvale.Engine.Ui.Text;

namespace Tarnvale.Ui.Tests.Widgets;

/// <summary>
/// The widget test screen in a real window (skipped without a display): scripted input reaches it through the
/// host's input replay, and the screenshot shows what the headless build of the same screen says it draws.
/// </summary>
public sealed class WidgetWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tarnvale-widget-window-" + Guid.NewGuid().ToString("N"));
    private EngineHost? _host;
    private RaylibBackend? _backend;

    public void Dispose()
    {
        _host?.Shutdown();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private SceneNode Open(params string[] script)
    {
        if (!RaylibBackend.CanOpenDisplay(out string reason))
        {
            Assert.Skip($"no display: {reason}");
        }

        Directory.CreateDirectory(_data);
        _backend = new RaylibBackend(new RenderContext(), "tarnvale-widgets-" + Guid.NewGuid().ToString("N")[..8]);
        _host = new EngineHost(
            new EngineOptions
            {
                Width = 540,
                Height = 960,
                FixedTimeStep = 1f / 30f,
                DataPath = _data,
                PackagePath = WidgetPackage.PackageDir,
                RunInBackground = true,
                InputScript = InputScript.Parse(script),
            },
            _backend);
        _host.Open();
        UiSystem.Attach(_host);
        return WidgetPackage.Instantiate(_host.Scenes.CreateScene("Widgets"));
    }

    private ImageResult Screenshot()
    {
        string path = Path.Combine(_data, "widgets.png");
        Assert.True(_backend!.TrySaveScreenshot(path, out string? error), error);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    [Fact]
    public void TheScreenDrawsEveryWidgetWhereItSaysAndTakesClicks()
    {
        // Frame 3 and 4 click the toggle; frames 6 and 7 the button.
        SceneNode screen = Open("3 down 330 720", "4 up 330 720", "6 down 200 720", "7 up 200 720");
        int clicks = 0;
        screen.Transform.Find("Button")!.Node.GetComponent<Button>()!.Clicked.AddListener(() => clicks++);
        _host!.RunFrames(10);
        ImageResult image = Screenshot();

        Assert.Equal(1, clicks);
        Assert.True(screen.Transform.Find("Toggle")!.Node.GetComponent<Toggle>()!.IsOn);
        Assert.Equal("Clicked 已点击", screen.Transform.Find("Button/Label")!.Node.GetComponent<UiText>()!.Value);

        // The button's face (the frame's white inside, tinted), clear of its label.
        Pixel(image, 130, 700, (48, 128, 255), "the button");

        // The radial fill from the bottom, clockwise, half way: the left half is filled, the right half shows the background.
        Pixel(image, 300, 820, (64, 255, 64), "the filled half of the filled image");
        Pixel(image, 360, 820, (32, 40, 48), "the empty half of the filled image");

        // Tiles of the 16-pixel checker from the image's bottom-left corner, white at each tile's bottom-left.
        Pixel(image, 404, 784, (255, 255, 255), "a tile's white quarter");
        Pixel(image, 412, 784, (0, 0, 0), "a tile's black quarter");
        Pixel(image, 420, 784, (255, 255, 255), "the next tile");

        // The raw image's 2 x 2 texture stretched over 80 units: at a texel's centre, that texel (filtered smoothly between them).
        Near(image, 40, 740, (255, 0, 0), "the raw image's top-left texel");
        Near(image, 80, 700, (255, 255, 0), "the raw image's bottom-right texel");

        // The checkmark shows after the click; the slider's fill reaches 2 of 10.
        Pixel(image, 330, 720, (32, 192, 64), "the toggle's checkmark");
        Pixel(image, 50, 620, (255, 176, 32), "the slider's fill");

        // The gradient image (y 690 to 750) runs from red at its top to blue at its bottom: a sixth in from each edge, five sixths of one colour.
        Near(image, 450, 740, (212, 0, 42), "the gradient near its top");
        Near(image, 450, 700, (42, 0, 212), "the gradient near its bottom");

        // Glyphs of the title: Latin on the left, Chinese on the right of its centre, nothing above or below.
        Assert.InRange(Count(image, 20, 890, 250, 50, p => p.R > 200 && p.G > 200 && p.B > 200), 150, 250 * 50 / 2);
        Assert.InRange(Count(image, 270, 890, 250, 50, p => p.R > 200 && p.G > 200 && p.B > 200), 150, 250 * 50 / 2);
        Assert.Equal(0, Count(image, 20, 945, 500, 15, p => p.R > 200));
    }

    private static (byte R, byte G, byte B) At(ImageResult image, int x, int y)
    {
        int i = ((((image.Height - 1 - y) * image.Width) + x) * 4);
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static void Pixel(ImageResult image, int x, int y, (byte R, byte G, byte B) expected, string what) =>
        Assert.True(At(image, x, y) == expected, $"{what}: pixel ({x}, {y}) from the bottom-left is {At(image, x, y)}, expected {expected}");

    private static void Near(ImageResult image, int x, int y, (byte R, byte G, byte B) expected, string what)
    {
        var p = At(image, x, y);
        Assert.True(
            Math.Abs(p.R - expected.R) <= 10 && Math.Abs(p.G - expected.G) <= 10 && Math.Abs(p.B - expected.B) <= 10,
            $"{what}: pixel ({x}, {y}) from the bottom-left is {p}, expected about {expected}");
    }

    private static int Count(ImageResult image, int x, int y, int width, int height, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int py = y; py < y + height; py++)
        {
            for (int px = x; px < x + width; px++)
            {
                n += match(At(image, px, py)) ? 1 : 0;
            }
        }

        return n;
    }
}
