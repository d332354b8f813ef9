using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Ui;

public sealed class RectMaskTests
{
    private readonly UiScene _ui = new();
    private readonly SceneNode _viewport;

    public RectMaskTests()
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        _viewport = _ui.Child("viewport", canvas.Node, new Rect(100, 100, 100, 100));
        _viewport.AddComponent<RectMask>();
    }

    [Fact]
    public void ChildrenAreCutToTheMaskWithTheirTextureCoordinatesAndDroppedOutsideIt()
    {
        var texture = new Texture("t", 10, 10, new byte[400]);
        Image half = _ui.AddImage(_viewport, new Rect(50, 50, 100, 100), Color.White, "half out");
        half.Sprite = new Sprite("s", texture, new Rect(0, 0, 10, 10), Vector2.Zero, Vector4.Zero);
        _ui.AddImage(_viewport, new Rect(150, 0, 50, 50), Color.Red, "outside");
        _ui.AddImage(_viewport, new Rect(10, 10, 20, 20), Color.Grey, "inside");
        _ui.Frame();

        var quads = _ui.Quads();
        Assert.Equal([Color.White, Color.Grey], quads.Select(q => q.Color));
        Assert.Equal((new Vector2(150, 150), new Vector2(200, 200)), (quads[0].Min, quads[0].Max));
        QuadVertex[] v = _ui.List.GetVertices(_ui.List.Commands[0]).ToArray();
        // The bottom-left quarter of the image is left: v runs from the bottom row (1) to the middle (0.5).
        Assert.Equal((new Vector2(0f, 1f), new Vector2(0.5f, 0.5f)), (v[0].Uv, v[2].Uv));
        Assert.Equal((new Vector2(110, 110), new Vector2(130, 130)), (quads[1].Min, quads[1].Max));
    }

    [Fact]
    public void NestedMasksIntersectAndHitsOutsideTheMaskPassThrough()
    {
        SceneNode inner = _ui.Child("inner", _viewport, new Rect(50, -50, 100, 100));
        inner.AddComponent<RectMask>();
        Image content = _ui.AddImage(inner, new Rect(-100, -100, 300, 300), Color.White, "content");
        _ui.Frame();

        var quad = Assert.Single(_ui.Quads());
        Assert.Equal((new Vector2(150, 100), new Vector2(200, 150)), (quad.Min, quad.Max));
        Assert.Same(content, _ui.Ui.Pointers.RaycastTop(new Vector2(175, 125)));
        Assert.Null(_ui.Ui.Pointers.RaycastTop(new Vector2(175, 175)));
        Assert.Null(_ui.Ui.Pointers.RaycastTop(new Vector2(20, 20)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMaskOnAGraphicClipsLikeARectangleAndCanHideItsOwnGraphic(bool show)
    {
        Canvas canvas = _ui.AddCanvas("second");
        SceneNode panel = _ui.Child("panel", canvas.Node, new Rect(300, 300, 100, 100));
        Image frame = panel.AddComponent<Image>();
        frame.Color = Color.Red;
        panel.AddComponent<Mask>().ShowMaskGraphic = show;
        _ui.AddImage(panel, new Rect(50, 50, 100, 100), Color.White, "content");
        _ui.Frame();

        var quads = _ui.Quads().Where(q => q.Min.X >= 300).ToList();
        Assert.Equal(show ? [Color.Red, Color.White] : [Color.White], quads.Select(q => q.Color));
        Assert.Equal((new Vector2(350, 350), new Vector2(400, 400)), (quads[^1].Min, quads[^1].Max));
        // The hidden mask graphic still takes hits where nothing covers it.
        Assert.Same(frame, _ui.Ui.Pointers.RaycastTop(new Vector2(320, 320)));
    }
}
