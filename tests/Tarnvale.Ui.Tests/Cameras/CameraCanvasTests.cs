using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Cameras;

public sealed class CameraCanvasTests : IDisposable
{
    private readonly CameraScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACameraCanvasFillsTheCamerasViewportAtItsPlaneAndIsHitOnlyInsideIt(bool orthographic)
    {
        // The bottom-right quarter of a 540x960 screen: pixels (270, 0) to (540, 480).
        Camera camera = _scene.AddCamera("camera", new Vector3(2f, 1f, -10f), orthographic, viewport: new Rect(0.5f, 0f, 0.5f, 0.5f));
        camera.Transform.Rotation = MathEx.FromEuler(15f, -30f, 0f);
        Canvas canvas = _scene.AddCanvas("canvas", CanvasRenderMode.ScreenSpaceCamera, camera);
        canvas.PlaneDistance = 50f;
        CanvasScaler scaler = canvas.Node.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 2f;
        Image image = _scene.AddImage(canvas.Node, new Rect(10, 20, 50, 25), Color.White);
        Image spill = _scene.AddImage(canvas.Node, new Rect(-20, 0, 40, 20), Color.Red, "spill");
        _scene.Frame();

        Assert.Equal(2f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(135f, 240f), canvas.Node.RectTransform!.Rect.Size);
        Assert.Same(camera, canvas.ViewCamera);
        Assert.True(Vector3.Distance(camera.Transform.Position + (camera.Transform.Forward * 50f), canvas.Transform.Position) < 1e-3f);
        AssertNear(new Vector2(290f, 40f), image.ScreenCorners[0]);
        AssertNear(new Vector2(390f, 90f), image.ScreenCorners[2]);

        Assert.Same(image, _scene.Ui.Pointers.RaycastTop(new Vector2(300f, 50f)));
        Assert.Same(spill, _scene.Ui.Pointers.RaycastTop(new Vector2(280f, 10f)));
        Assert.Null(_scene.Ui.Pointers.RaycastTop(new Vector2(260f, 10f)));

        // Drawn in the camera's view (which the window cuts to the viewport), and nothing over the screen.
        Assert.Equal(0, _scene.Context.DrawList.Count);
        Assert.Equal(["view", "quads 2", "end"], _scene.SceneCommands());
        Assert.Equal(new Rect(270, 0, 270, 480), _scene.Context.SceneDrawList.Commands[0].Rectangle);

        // Widgets convert through the camera too.
        Assert.True(UiGeometry.ScreenToLocal(image.RectTransform!, new Vector2(300f, 50f), out Vector2 local));
        AssertNear(new Vector2(5f, 5f), local);
    }

    [Fact]
    public void ADropDownNearTheBottomOfACameraCanvasOpensUpwards()
    {
        // The camera sits high in the world, so the canvas's world y is far above 0 while the control is at the
        // bottom of the screen: only the screen position tells whether the list fits below.
        Camera camera = _scene.AddCamera("camera", new Vector3(0f, 500f, -10f));
        Canvas canvas = _scene.AddCanvas("canvas", CanvasRenderMode.ScreenSpaceCamera, camera);
        Image field = _scene.AddImage(canvas.Node, new Rect(100, 10, 200, 40), Color.White, "field");
        Dropdown dropdown = field.Node.AddComponent<Dropdown>();
        dropdown.AddOptions(["one", "two", "three"]);
        _scene.Frame();

        dropdown.Show();
        _scene.Frame();

        RectTransform list = field.Node.Find("Dropdown List")!.RectTransform!;
        Assert.Equal((new Vector2(0f, 1f), new Vector2(0.5f, 0f)), (list.AnchorMin, list.Pivot));
    }

    [Fact]
    public void ACameraCanvasFollowsItsCameraAndAButtonOnItTakesClicksWhereItIsDrawn()
    {
        Camera camera = _scene.AddCamera("camera", Vector3.Zero, viewport: new Rect(0f, 0.5f, 1f, 0.5f));
        Canvas canvas = _scene.AddCanvas("canvas", CanvasRenderMode.ScreenSpaceCamera, camera);
        Image image = _scene.AddImage(canvas.Node, new Rect(100, 100, 80, 40), Color.White);
        int clicks = 0;
        image.Node.AddComponent<Button>().Clicked.AddListener(() => clicks++);
        _scene.Frame();

        camera.Transform.Position = new Vector3(40f, -7f, 3f);
        camera.Transform.Rotation = MathEx.FromEuler(0f, 90f, 0f);
        _scene.Frame();
        AssertNear(new Vector2(100f, 580f), image.ScreenCorners[0]);

        _scene.Click(new Vector2(140f, 600f));
        _scene.Click(new Vector2(140f, 100f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WithoutACameraACameraCanvasIsAnOverlayAndWithADisabledOneItIsNotShown()
    {
        Canvas canvas = _scene.AddCanvas("canvas", CanvasRenderMode.ScreenSpaceCamera);
        Image image = _scene.AddImage(canvas.Node, new Rect(10, 20, 50, 25), Color.White);
        _scene.Frame();

        Assert.Null(canvas.ViewCamera);
        Assert.Equal(new Vector2(10f, 20f), image.ScreenCorners[0]);
        Assert.Single(CameraScene.Quads(_scene.Context.DrawList));
        Assert.Same(image, _scene.Ui.Pointers.RaycastTop(new Vector2(20f, 30f)));

        Camera off = _scene.AddCamera("off", Vector3.Zero);
        off.Enabled = false;
        canvas.WorldCamera = off;
        _scene.Frame();

        Assert.Empty(_scene.Ui.DrawnGraphics);
        Assert.Equal(0, _scene.Context.DrawList.Count);
        Assert.Null(_scene.Ui.Pointers.RaycastTop(new Vector2(20f, 30f)));
    }

    [Fact]
    public void AWorldCanvasKeepsItsPlaceAndIsDrawnAndHitThroughTheFirstLiveCamera()
    {
        Camera camera = _scene.AddCamera("camera", new Vector3(0f, 1f, -8f), orthographic: false);
        camera.Transform.Rotation = MathEx.FromEuler(5f, 10f, 0f);
        Canvas canvas = _scene.AddCanvas("world", CanvasRenderMode.WorldSpace);
        RectTransform rt = canvas.Node.RectTransform!;
        rt.SizeDelta = new Vector2(200f, 100f);
        rt.LocalPosition = new Vector3(1f, 2f, 5f);
        rt.LocalRotation = MathEx.FromEuler(0f, 30f, 0f);
        rt.LocalScale = new Vector3(0.01f);
        Image image = _scene.AddImage(canvas.Node, new Rect(0, 0, 200, 100), Color.White);
        _scene.Frame();

        Assert.Same(camera, canvas.ViewCamera);
        Assert.Equal(new Vector2(200f, 100f), rt.Rect.Size);
        Span<Vector3> world = stackalloc Vector3[4];
        rt.GetWorldCorners(world);
        CameraProjection projection = camera.GetProjection(_scene.ScreenSize);
        for (int i = 0; i < 4; i++)
        {
            Vector3 s = projection.WorldToScreen(world[i]);
            AssertNear(new Vector2(s.X, s.Y), image.ScreenCorners[i]);
        }

        // A point 30 and 10 units right of and above the canvas's centre, seen through the camera.
        Vector3 point = rt.TransformPoint(new Vector3(30f, 10f, 0f));
        Vector3 pixel = projection.WorldToScreen(point);
        Assert.Same(image, _scene.Ui.Pointers.RaycastTop(new Vector2(pixel.X, pixel.Y)));
        Assert.True(UiGeometry.ScreenToLocal(image.RectTransform!, new Vector2(pixel.X, pixel.Y), out Vector2 local));
        AssertNear(new Vector2(130f, 60f), local);

        // A camera that culls the canvas's layer neither draws nor hits it.
        camera.CullingMask = ~(1 << 9);
        canvas.Node.Layer = 9;
        _scene.Frame();
        Assert.Empty(_scene.Ui.DrawnGraphics);
        Assert.Null(_scene.Ui.Pointers.RaycastTop(new Vector2(pixel.X, pixel.Y)));
    }

    [Fact]
    public void AWorldCanvasBehindTheCameraOrWithoutAnyCameraShowsNothing()
    {
        Canvas canvas = _scene.AddCanvas("world", CanvasRenderMode.WorldSpace);
        canvas.Node.RectTransform!.LocalPosition = new Vector3(0f, 0f, -5f);
        Image image = _scene.AddImage(canvas.Node, new Rect(0, 0, 100, 100), Color.White);
        _scene.Frame();
        Assert.Empty(_scene.Ui.DrawnGraphics);

        _scene.AddCamera("camera", Vector3.Zero, orthographic: false);
        _scene.Frame();
        Assert.False(image.IsShown);
        Assert.Equal(["view", "end"], _scene.SceneCommands());
        Assert.Null(_scene.Ui.Pointers.RaycastTop(new Vector2(270f, 480f)));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
