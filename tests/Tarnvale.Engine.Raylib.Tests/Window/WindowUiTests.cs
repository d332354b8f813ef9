using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Text;
using Tarnvale.Engine.Ui;
using static Tarnvale.Engine.Raylib.Tests.Window.ImageAssert;

namespace Tarnvale.Engine.Raylib.Tests.Window;

public sealed class WindowUiTests
{
    [Fact]
    public void AScaledCanvasDrawsItsImagesInOrderGreyedWhereTheMaterialSaysAndItsText()
    {
        using var session = new WindowSession();
        UiSystem.Attach(session.Host);
        Engine.Scene.Scene scene = session.Host.Scenes.CreateScene("Ui");
        SceneNode canvas = scene.CreateNode("canvas", rect: true);
        canvas.AddComponent<Canvas>();
        CanvasScaler scaler = canvas.AddComponent<CanvasScaler>();
        (scaler.Mode, scaler.ReferenceResolution) = (CanvasScaleMode.ScaleWithScreenSize, new Vector2(1080, 1920));

        SceneNode Place(string name, Rect r)
        {
            SceneNode n = scene.CreateNode(name, rect: true);
            n.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            (n.RectTransform!.AnchorMin, n.RectTransform.AnchorMax, n.RectTransform.Pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
            (n.RectTransform.AnchoredPosition, n.RectTransform.SizeDelta) = (r.Min, r.Size);
            return n;
        }

        // Canvas units are half a pixel here: (100, 100) size 400 lands at (50, 50) size 200 on screen.
        var red = new Texture("red", 1, 1, [255, 0, 0, 255]);
        Place("back", new Rect(100, 100, 400, 400)).AddComponent<Image>().Sprite = new Sprite("red", red, new Rect(0, 0, 1, 1), Vector2.Zero, Vector4.Zero);
        Image front = Place("front", new Rect(300, 300, 400, 400)).AddComponent<Image>();
        front.Color = Color.FromBytes(0, 0, 255);
        Image grey = Place("grey", new Rect(100, 1000, 200, 200)).AddComponent<Image>();
        grey.Sprite = new Sprite("red", red, new Rect(0, 0, 1, 1), Vector2.Zero, Vector4.Zero);
        grey.Material = new Material();
        grey.Material.EnableKeyword(Material.GreyKeyword);
        Engine.Ui.Text text = Place("label", new Rect(100, 1400, 800, 200)).AddComponent<Engine.Ui.Text>();
        (text.Font, text.FontSize, text.Value) = (Font.FromBytes("shipped", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", "NotoSansSC-Regular.ttf"))), 96, "中文");

        session.Host.RunFrame();
        var image = session.Screenshot();

        Pixel(image, 80, 80, (255, 0, 0), "the back image, alone");
        Pixel(image, 200, 200, (0, 0, 255), "the front image covers the back one where they overlap");
        Pixel(image, 300, 300, (0, 0, 255), "the front image alone");
        Pixel(image, 100, 550, (76, 76, 76), "the grey image: red's luminance");

        // Two 48 px characters from the left of the label's rectangle (screen x 50 to 450, y 700 to 800), nothing past them.
        Assert.InRange(Count(image, 50, 700, 400, 100, (255, 255, 255)), 200, 400 * 100 / 2);
        Assert.Equal(0, Count(image, 150, 700, 300, 100, (255, 255, 255)));
    }
}
