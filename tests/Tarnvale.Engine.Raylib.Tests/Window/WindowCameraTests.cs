using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using static Tarnvale.Engine.Raylib.Tests.Window.ImageAssert;

namespace Tarnvale.Engine.Raylib.Tests.Window;

public sealed class WindowCameraTests
{
    private static readonly (byte, byte, byte) Blue = (0, 0, 255);
    private static readonly (byte, byte, byte) Green = (0, 255, 0);
    private static readonly (byte, byte, byte) Red = (255, 0, 0);
    private static readonly (byte, byte, byte) Grey = (64, 64, 64);

    [Fact]
    public void EachCameraClearsOnlyItsViewportAndOneThatKeepsLeavesThePixelsBelow()
    {
        using var session = new WindowSession();
        SceneRenderer.Attach(session.Host);
        session.Render.ClearColor = Color.FromBytes(0, 0, 255);
        Engine.Scene.Scene scene = session.Host.Scenes.CreateScene("Main");
        Camera topRight = AddCamera(scene, "top right", new Rect(0.5f, 0.5f, 0.5f, 0.5f), depth: 0f);
        (topRight.ClearFlags, topRight.BackgroundColor) = (CameraClearFlags.SolidColor, Color.FromBytes(0, 255, 0));
        AddCamera(scene, "bottom left", new Rect(0f, 0f, 0.5f, 0.5f), depth: 1f).ClearFlags = CameraClearFlags.Skybox;
        AddCamera(scene, "over all", new Rect(0f, 0f, 1f, 1f), depth: 2f).ClearFlags = CameraClearFlags.Nothing;

        session.Host.RunFrame();
        var image = session.Screenshot();

        Color sky = session.Render.SkyColor;
        var skyBytes = ((byte)MathF.Round(sky.R * 255f), (byte)MathF.Round(sky.G * 255f), (byte)MathF.Round(sky.B * 255f));
        Pixel(image, 405, 720, Green, "the top-right camera's background");
        Pixel(image, 270, 480, Green, "its viewport's first pixel");
        Pixel(image, 269, 480, Blue, "just left of its viewport");
        Pixel(image, 270, 479, Blue, "just below its viewport");
        Pixel(image, 135, 240, skyBytes, "the bottom-left camera's sky");
        Pixel(image, 135, 720, Blue, "no camera clears the top-left");
        Assert.Equal(270 * 480, Count(image, 270, 480, 270, 480, Green));
    }

    [Fact]
    public void ASpriteIsSeenThroughAnOrthographicAndAPerspectiveCameraFlippedWhereItSaysSo()
    {
        using var session = new WindowSession();
        SceneRenderer.Attach(session.Host);
        Engine.Scene.Scene scene = session.Host.Scenes.CreateScene("Main");

        // Left half: orthographic, half-height 5 (96 pixels a unit). Right half: perspective, 60 degrees, 10 units away.
        Camera ortho = AddCamera(scene, "ortho", new Rect(0f, 0f, 0.5f, 1f), depth: 0f);
        (ortho.Orthographic, ortho.OrthographicSize) = (true, 5f);
        Camera perspective = AddCamera(scene, "perspective", new Rect(0.5f, 0f, 0.5f, 1f), depth: 1f);
        perspective.FieldOfView = 60f;

        // 16x8 texels, the left half red and the right half blue; at 8 texels a unit the sprite is 2x1 units.
        var texture = new Texture("halves", 16, 8, Halves());
        var sprite = new Sprite("halves", texture, new Rect(0, 0, 16, 8), new Vector2(0.5f, 0.5f), Vector4.Zero, 8f);
        SceneNode plain = scene.CreateNode("plain");
        plain.AddComponent<SpriteRenderer>().Sprite = sprite;
        SceneNode flipped = scene.CreateNode("flipped");
        flipped.Transform.Position = new Vector3(0f, 2.5f, 0f);
        SpriteRenderer flippedRenderer = flipped.AddComponent<SpriteRenderer>();
        (flippedRenderer.Sprite, flippedRenderer.FlipX) = (sprite, true);

        // Seen from behind: mirrored on screen, its corners wind the other way, and sprites have no back face.
        SceneNode turned = scene.CreateNode("turned");
        turned.Transform.Position = new Vector3(0f, -2.5f, 0f);
        turned.Transform.Rotation = MathEx.FromEuler(0f, 180f, 0f);
        turned.AddComponent<SpriteRenderer>().Sprite = sprite;

        session.Host.RunFrame();
        var image = session.Screenshot();

        // Orthographic: x 39 to 231 about the viewport's centre (135), y 432 to 528; the flipped one 240 higher.
        Pixel(image, 87, 480, Red, "orthographic: the left quarter shows the red half");
        Pixel(image, 183, 480, Blue, "orthographic: the right quarter shows the blue half");
        Pixel(image, 87, 720, Blue, "orthographic, flipped: blue on the left");
        Pixel(image, 183, 720, Red, "orthographic, flipped: red on the right");
        Pixel(image, 30, 480, Grey, "orthographic: left of the sprite");
        Pixel(image, 135, 420, Grey, "orthographic: below the sprite");
        Pixel(image, 87, 240, Blue, "orthographic, seen from behind: blue on the left");
        Pixel(image, 183, 240, Red, "orthographic, seen from behind: red on the right");

        // Perspective: 83.1 pixels a unit at 10 units, about the viewport's centre (405).
        Pixel(image, 364, 480, Red, "perspective: the left quarter shows the red half");
        Pixel(image, 446, 480, Blue, "perspective: the right quarter shows the blue half");
        Pixel(image, 364, 688, Blue, "perspective, flipped: blue on the left");
        Pixel(image, 446, 688, Red, "perspective, flipped: red on the right");
        Pixel(image, 315, 480, Grey, "perspective: left of the sprite");
        Pixel(image, 495, 480, Grey, "perspective: right of the sprite");
        Pixel(image, 364, 272, Blue, "perspective, seen from behind: blue on the left");
    }

    [Fact]
    public void ACameraCanvasDrawsInItsViewportCutToItAndOverlaysDrawOverEverything()
    {
        using var session = new WindowSession();
        UiSystem.Attach(session.Host);
        session.Render.ClearColor = Color.FromBytes(0, 0, 255);
        Engine.Scene.Scene scene = session.Host.Scenes.CreateScene("Main");

        // The top half of the screen; a canvas scaled by 2 in front of it (270x240 canvas units).
        Camera camera = AddCamera(scene, "ui camera", new Rect(0f, 0.5f, 1f, 0.5f), depth: 0f);
        camera.Orthographic = true;
        SceneNode canvasNode = scene.CreateNode("camera canvas", rect: true);
        Canvas canvas = canvasNode.AddComponent<Canvas>();
        (canvas.RenderMode, canvas.WorldCamera, canvas.PlaneDistance) = (CanvasRenderMode.ScreenSpaceCamera, camera, 10f);
        canvasNode.AddComponent<CanvasScaler>().ScaleFactor = 2f;
        Place(scene, canvasNode, new Rect(10, 10, 50, 50), Color.FromBytes(255, 0, 0));
        Place(scene, canvasNode, new Rect(150, -30, 60, 60), Color.FromBytes(0, 255, 0));

        SceneNode overlay = scene.CreateNode("overlay", rect: true);
        overlay.AddComponent<Canvas>();
        Place(scene, overlay, new Rect(0, 0, 100, 100), Color.FromBytes(255, 255, 0));
        Place(scene, overlay, new Rect(400, 800, 100, 100), Color.FromBytes(255, 255, 0));

        session.Host.RunFrame();
        var image = session.Screenshot();

        Pixel(image, 70, 550, Red, "the canvas's image: canvas (10, 10) to (60, 60) is screen (20, 500) to (120, 600)");
        Pixel(image, 15, 550, Grey, "the camera's background left of it");
        Pixel(image, 360, 510, Green, "the spilling image inside the viewport");
        Pixel(image, 360, 450, Blue, "the spilling image is cut at the viewport's bottom edge");
        Assert.Equal(120 * 60, Count(image, 300, 480, 120, 60, Green));
        Pixel(image, 50, 50, (255, 255, 0), "an overlay image outside every viewport");
        Pixel(image, 450, 850, (255, 255, 0), "an overlay image over the camera's view");
    }

    private static Camera AddCamera(Engine.Scene.Scene scene, string name, Rect viewport, float depth)
    {
        SceneNode node = scene.CreateNode(name);
        node.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = node.AddComponent<Camera>();
        (camera.ViewportRect, camera.Depth, camera.ClearFlags, camera.BackgroundColor) = (viewport, depth, CameraClearFlags.SolidColor, Color.FromBytes(64, 64, 64));
        return camera;
    }

    private static void Place(Engine.Scene.Scene scene, SceneNode parent, Rect r, Color color)
    {
        SceneNode n = scene.CreateNode("image", rect: true);
        n.Transform.SetParent(parent.Transform, worldPositionStays: false);
        (n.RectTransform!.AnchorMin, n.RectTransform.AnchorMax, n.RectTransform.Pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
        (n.RectTransform.AnchoredPosition, n.RectTransform.SizeDelta) = (r.Min, r.Size);
        n.AddComponent<Image>().Color = color;
    }

    private static byte[] Halves()
    {
        var pixels = new byte[16 * 8 * 4];
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                int i = ((y * 16) + x) * 4;
                (pixels[i], pixels[i + 2], pixels[i + 3]) = x < 8 ? ((byte)255, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)255);
            }
        }

        return pixels;
    }
}
