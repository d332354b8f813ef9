using System.Numerics;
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
}
