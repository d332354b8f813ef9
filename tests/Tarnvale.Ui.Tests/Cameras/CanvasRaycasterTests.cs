using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Cameras;

public sealed class CanvasRaycasterTests : IDisposable
{
    private readonly CameraScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ADisabledRaycasterLetsThePointerThroughToTheCanvasBehind()
    {
        var clicks = new List<string>();
        Canvas back = _scene.AddCanvas("back", CanvasRenderMode.ScreenSpaceOverlay);
        _scene.AddImage(back.Node, new Rect(0, 0, 200, 200), Color.White, "back button").Node.AddComponent<Button>().Clicked.AddListener(() => clicks.Add("back"));
        Canvas front = _scene.AddCanvas("front", CanvasRenderMode.ScreenSpaceOverlay);
        front.SortingOrder = 1;
        CanvasRaycaster raycaster = front.Node.AddComponent<CanvasRaycaster>();
        _scene.AddImage(front.Node, new Rect(0, 0, 540, 960), Color.White, "front panel").Node.AddComponent<Button>().Clicked.AddListener(() => clicks.Add("front"));
        _scene.Frame();

        _scene.Click(new Vector2(50f, 50f));
        raycaster.Enabled = false;
        _scene.Click(new Vector2(50f, 50f));
        Assert.Equal(["front", "back"], clicks);

        // Where only the front canvas lies, nothing is under the pointer any more.
        Assert.Null(_scene.Ui.Pointers.RaycastTop(new Vector2(300f, 500f)));
        raycaster.Enabled = true;
        Assert.NotNull(_scene.Ui.Pointers.RaycastTop(new Vector2(300f, 500f)));
    }

    [Theory]
    // Seen from behind: turned half round about y.
    [InlineData(180f, true, true, false)]
    [InlineData(180f, true, false, true)]
    [InlineData(180f, false, true, true)]
    [InlineData(60f, true, true, true)]
    public void AGraphicSeenFromBehindIsNotHitWhenTheRaycasterIgnoresReversedGraphics(float yaw, bool withRaycaster, bool ignoreReversed, bool hit)
    {
        Canvas canvas = _scene.AddCanvas("canvas", CanvasRenderMode.ScreenSpaceOverlay);
        if (withRaycaster)
        {
            canvas.Node.AddComponent<CanvasRaycaster>().IgnoreReversedGraphics = ignoreReversed;
        }

        Image image = _scene.AddImage(canvas.Node, new Rect(100, 100, 100, 100), Color.White);
        image.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        image.RectTransform.LocalRotation = MathEx.FromEuler(0f, yaw, 0f);
        _scene.Frame();

        Assert.Equal(hit, _scene.Ui.Pointers.RaycastTop(new Vector2(100f, 100f)) == image);
    }

    [Fact]
    public void AWorldCanvasIsReversedForACameraLookingAtItsBack()
    {
        Camera camera = _scene.AddCamera("camera", new Vector3(0f, 0f, 10f), orthographic: false);
        camera.Transform.Rotation = MathEx.FromEuler(0f, 180f, 0f);
        Canvas canvas = _scene.AddCanvas("world", CanvasRenderMode.WorldSpace, camera);
        canvas.Node.RectTransform!.LocalScale = new Vector3(0.01f);
        Image image = _scene.AddImage(canvas.Node, new Rect(0, 0, 100, 100), Color.White);
        CanvasRaycaster raycaster = canvas.Node.AddComponent<CanvasRaycaster>();
        _scene.Frame();

        Assert.True(image.IsShown);
        Assert.Null(_scene.Ui.Pointers.RaycastTop(new Vector2(270f, 480f)));
        raycaster.IgnoreReversedGraphics = false;
        Assert.Same(image, _scene.Ui.Pointers.RaycastTop(new Vector2(270f, 480f)));
    }
}
