using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Ui;

public sealed class CanvasTests
{
    private readonly UiScene _ui = new();

    [Theory]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1080f, 1920f, 0f, 0.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1080f, 1080f, 1f, 960f / 1080f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1080f, 1080f, 0f, 0.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1080f, 1080f, 0.5f, 0.6666667f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1080f, 1920f, 0f, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0f, 1920f, 0f, 2f)]
    public void TheScalerSizesTheCanvasSoItsChildrenLandOnScreenPixels(CanvasScaleMode mode, float refW, float refH, float match, float factor)
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        CanvasScaler scaler = canvas.Node.AddComponent<CanvasScaler>();
        (scaler.Mode, scaler.ReferenceResolution, scaler.MatchWidthOrHeight, scaler.ScaleFactor) = (mode, new Vector2(refW, refH), match, 2f);
        Image full = _ui.Child("full", canvas.Node).AddComponent<Image>();
        Image corner = _ui.AddImage(canvas.Node, new Rect(10, 20, 100, 50), Color.Red);
        _ui.Frame();

        Assert.Equal(factor, canvas.ScaleFactor, 0.0001f);
        Assert.Equal(new Vector2(540f, 960f) / factor, canvas.Node.RectTransform!.Rect.Size);
        Assert.Equal(Vector2.Zero, full.ScreenCorners[0]);
        Assert.True(Vector2.Distance(new Vector2(540, 960), full.ScreenCorners[2]) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(10, 20) * factor, corner.ScreenCorners[0]) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(110, 70) * factor, corner.ScreenCorners[2]) < 0.01f);
    }

    [Fact]
    public void ACanvasOnAPlainNodeInsideAPlainWorldIsFoundWhereverItIsAddedCopiedOrMoved()
    {
        // Plain nodes only (a 3D world), which the search skips unless a canvas lies below.
        SceneNode world = _ui.Scene.CreateNode("world");
        SceneNode arm = _ui.Scene.CreateNode("arm");
        arm.Transform.SetParent(world.Transform);
        SceneNode holder = _ui.Scene.CreateNode("holder");
        holder.Transform.SetParent(arm.Transform);
        SceneNode other = _ui.Scene.CreateNode("other");
        _ui.Frame();
        Assert.Empty(_ui.Ui.Canvases);

        Canvas label = holder.AddComponent<Canvas>();
        _ui.Frame();
        Assert.Equal([label], _ui.Ui.Canvases);

        SceneNode copy = NodeCloner.Instantiate(world, scene: _ui.Scene);
        _ui.Frame();
        Assert.Equal(2, _ui.Ui.Canvases.Count);
        copy.DestroyImmediate();

        holder.Transform.SetParent(other.Transform);
        _ui.Frame();
        Assert.Equal([label], _ui.Ui.Canvases);

        holder.RemoveComponentImmediate(label);
        _ui.Frame();
        Assert.Empty(_ui.Ui.Canvases);

        Canvas moved = other.AddComponent<Canvas>();
        _ui.Frame();
        Assert.Equal([moved], _ui.Ui.Canvases);
    }

    [Fact]
    public void CanvasesDrawBySortingLayerThenOrderThenHierarchyAndNestedOnesOnlyWhenTheyOverride()
    {
        Canvas high = _ui.AddCanvas("high", sortingOrder: 10);
        Canvas low = _ui.AddCanvas("low", sortingOrder: 0);
        Canvas lowToo = _ui.AddCanvas("lowToo", sortingOrder: 0);
        Canvas layered = _ui.AddCanvas("layered", sortingOrder: -100);
        layered.SortingLayer = 1;
        _ui.AddImage(high.Node, new Rect(0, 0, 10, 10), Color.Red, "high image");
        _ui.AddImage(low.Node, new Rect(0, 0, 10, 10), Color.Grey, "low image");
        Canvas nested = _ui.AddCanvas("nested", low.Node);
        _ui.AddImage(nested.Node, new Rect(0, 0, 10, 10), Color.White, "nested image");
        Canvas overriding = _ui.AddCanvas("overriding", low.Node, sortingOrder: 20);
        overriding.OverrideSorting = true;
        _ui.AddImage(overriding.Node, new Rect(0, 0, 10, 10), Color.Black, "overriding image");
        _ui.AddImage(low.Node, new Rect(0, 0, 10, 10), Color.Grey, "low image 2");
        _ui.AddImage(lowToo.Node, new Rect(0, 0, 10, 10), Color.Grey, "lowToo image");
        _ui.AddImage(layered.Node, new Rect(0, 0, 10, 10), Color.Grey, "layered image");
        _ui.Frame();

        Assert.Equal([low, lowToo, high, overriding, layered], _ui.Ui.Canvases);
        Assert.Equal(
            ["low image", "nested image", "low image 2", "lowToo image", "high image", "overriding image", "layered image"],
            _ui.Ui.DrawnGraphics.Select(d => d.Graphic.Node.Name));
        Assert.Equal(_ui.Ui.DrawnGraphics.Select(d => d.Graphic.Color), _ui.Quads().Select(q => q.Color));
        Assert.False(nested.IsRootCanvas);
        Assert.True(overriding.IsRootCanvas);
    }

    [Fact]
    public void GroupsMultiplyAlphaAndInactiveOrDisabledThingsDrawNothing()
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        var outer = _ui.Child("outer", canvas.Node);
        CanvasGroup outerGroup = outer.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = _ui.Child("inner", outer);
        CanvasGroup innerGroup = inner.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        innerGroup.Interactable = false;
        Image deep = _ui.AddImage(inner, new Rect(0, 0, 10, 10), Color.White, "deep");
        var fresh = _ui.Child("fresh", inner);
        CanvasGroup freshGroup = fresh.AddComponent<CanvasGroup>();
        freshGroup.IgnoreParentGroups = true;
        _ui.AddImage(fresh, new Rect(0, 0, 10, 10), Color.White, "fresh");
        _ui.AddImage(outer, new Rect(0, 0, 10, 10), Color.White, "hidden").Node.SetActive(false);
        _ui.AddImage(outer, new Rect(0, 0, 10, 10), Color.White, "disabled").Enabled = false;
        _ui.Frame();

        Assert.Equal([0.25f, 1f], _ui.Quads().Select(q => q.Color.A));
        Assert.Equal([false, true], _ui.Ui.DrawnGraphics.Select(d => d.Interactable));

        outerGroup.Alpha = 0f;
        _ui.Frame();
        Assert.Equal([1f], _ui.Quads().Select(q => q.Color.A));
        Assert.Contains(_ui.Ui.DrawnGraphics, d => d.Graphic == deep);
    }

    [Fact]
    public void GraphicsRebuildWhenTheyOrAnAncestorChangeAndOtherwiseReuseTheirQuads()
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        var panel = _ui.Child("panel", canvas.Node, new Rect(100, 100, 200, 200));
        Image image = _ui.AddImage(panel, new Rect(10, 10, 20, 20), Color.Red);
        _ui.Frame();
        Assert.Equal(new Vector2(110, 110), _ui.Quads()[0].Min);

        panel.RectTransform!.AnchoredPosition = new Vector2(200, 100);
        _ui.Frame();
        Assert.Equal(new Vector2(210, 110), _ui.Quads()[0].Min);

        panel.RectTransform.LocalScale = new Vector3(2, 2, 1);
        _ui.Frame();
        Assert.Equal((new Vector2(220, 120), new Vector2(260, 160)), (_ui.Quads()[0].Min, _ui.Quads()[0].Max));

        image.Color = Color.Grey;
        _ui.Screen.Resize(270, 480);
        _ui.Frame();
        Assert.Equal(Color.Grey, _ui.Quads()[0].Color);
        Assert.Equal(new Vector2(270, 480), canvas.Node.RectTransform!.Rect.Size);
    }
}
