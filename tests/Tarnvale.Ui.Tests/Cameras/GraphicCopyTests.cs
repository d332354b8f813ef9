using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Cameras;

public sealed class GraphicCopyTests : IDisposable
{
    private readonly CameraScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ACopiedGraphicBuildsDrawsAndIsHitOnItsOwn()
    {
        Canvas canvas = _scene.AddCanvas("canvas", Engine.Ui.CanvasRenderMode.ScreenSpaceOverlay);
        Image original = _scene.AddImage(canvas.Node, new Rect(0, 0, 50, 50), Color.Red);
        _scene.Frame();

        SceneNode copyNode = NodeCloner.Instantiate(original.Node, canvas.Transform);
        copyNode.RectTransform!.AnchoredPosition = new Vector2(200f, 0f);
        Image copy = copyNode.GetComponent<Image>()!;
        copy.Color = Color.White;
        _scene.Frame();

        Assert.Equal([(Color.Red, new Vector2(0, 0)), (Color.White, new Vector2(200, 0))], CameraScene.Quads(_scene.Context.DrawList).Select(q => (q.Color, q.Min)));
        Assert.Same(original, _scene.Ui.Pointers.RaycastTop(new Vector2(10f, 10f)));
        Assert.Same(copy, _scene.Ui.Pointers.RaycastTop(new Vector2(210f, 10f)));
    }

    [Fact]
    public void ACopiedCameraCanvasIsPlacedAndDrawnThroughItsOwnCamera()
    {
        Camera lower = _scene.AddCamera("lower", Vector3.Zero, viewport: new Rect(0f, 0f, 1f, 0.5f));
        Camera upper = _scene.AddCamera("upper", new Vector3(50f, 0f, 0f), viewport: new Rect(0f, 0.5f, 1f, 0.5f));
        Canvas canvas = _scene.AddCanvas("canvas", Engine.Ui.CanvasRenderMode.ScreenSpaceCamera, lower);
        Image original = _scene.AddImage(canvas.Node, new Rect(100, 100, 80, 40), Color.Red);
        _scene.Frame();

        SceneNode copyNode = NodeCloner.Instantiate(canvas.Node, scene: _scene.Scene);
        copyNode.GetComponent<Canvas>()!.WorldCamera = upper;
        Image copy = copyNode.GetComponentInChildren<Image>()!;
        _scene.Frame();

        Assert.True(Vector2.Distance(new Vector2(100f, 100f), original.ScreenCorners[0]) < 0.01f, $"original at {original.ScreenCorners[0]}");
        Assert.True(Vector2.Distance(new Vector2(100f, 580f), copy.ScreenCorners[0]) < 0.01f, $"copy at {copy.ScreenCorners[0]}");
    }
}
