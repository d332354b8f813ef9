using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Cameras;

public sealed class SceneRendererTests : IDisposable
{
    private readonly CameraScene _scene = new();
    private readonly Texture _texture = new("strip", 64, 32, new byte[64 * 32 * 4]);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void EachLiveCameraBeginsAViewInDepthOrderClearedAsItsFlagsSay()
    {
        Camera late = _scene.AddCamera("late", Vector3.Zero, viewport: new Rect(0f, 0f, 0.5f, 1f), depth: 1f);
        (late.ClearFlags, late.BackgroundColor) = (CameraClearFlags.SolidColor, Color.Red);
        Camera first = _scene.AddCamera("first", Vector3.Zero, depth: -1f);
        Camera keeps = _scene.AddCamera("keeps", Vector3.Zero, depth: 0f);
        keeps.ClearFlags = CameraClearFlags.Depth;
        _scene.AddCamera("off", Vector3.Zero, depth: 5f).Enabled = false;
        _scene.Frame();

        Assert.Equal([first, keeps, late], _scene.Renderer.Cameras);
        DrawCommand[] views = _scene.Context.SceneDrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.BeginView).ToArray();
        Assert.Equal(
            [(new Rect(0, 0, 540, 960), true, _scene.Context.SkyColor), (new Rect(0, 0, 540, 960), false, Color.Clear), (new Rect(0, 0, 270, 960), true, Color.Red)],
            views.Select(v => (v.Rectangle, v.ClearsView, v.Color)));
        Assert.Equal(["view", "end", "view", "end", "view", "end"], _scene.SceneCommands());
    }

    [Fact]
    public void WithoutACameraNothingIsBuiltAndTheFrameShowsTheClearColour()
    {
        _scene.AddSprite("sprite", Vector3.Zero, _texture, new Rect(0, 0, 64, 32), Vector2.Zero);
        _scene.Frame();

        Assert.Equal(0, _scene.Context.SceneDrawList.Count);
        Assert.Equal(0, _scene.Renderer.SpritesDrawn);
    }

    [Theory]
    // Orthographic half-height 5 on 960 pixels: 96 pixels a unit. The sprite is 64x32 pixels at 32 a unit: 2x1 units.
    [InlineData(true, 0.5f, 0f, false, false, 270f, 480f, 462f, 576f, 0f, 1f)]
    [InlineData(true, 0.25f, 0.5f, false, false, 318f, 432f, 510f, 528f, 0f, 1f)]
    // Flipped about the pivot: the rectangle turns over the node's origin and the texture turns with it.
    [InlineData(true, 0.25f, 0.5f, true, false, 222f, 432f, 414f, 528f, 1f, 1f)]
    [InlineData(true, 0.25f, 0f, false, true, 318f, 384f, 510f, 480f, 0f, 0f)]
    // Perspective, 90 degrees, 10 units away: 48 pixels a unit.
    [InlineData(false, 0.5f, 0.5f, false, false, 270f, 456f, 366f, 504f, 0f, 1f)]
    public void ASpriteIsAQuadOfItsSizeInWorldUnitsAboutItsPivot(bool ortho, float px, float py, bool flipX, bool flipY, float x0, float y0, float x1, float y1, float u, float v)
    {
        _scene.AddCamera("camera", new Vector3(0f, 0f, -10f), ortho, size: 5f).FieldOfView = 90f;
        SpriteRenderer sprite = _scene.AddSprite("sprite", new Vector3(1f, 0f, 0f), _texture, new Rect(0, 0, 64, 32), new Vector2(px, py), pixelsPerUnit: 32f);
        (sprite.FlipX, sprite.FlipY) = (flipX, flipY);
        _scene.Frame();

        DrawList list = _scene.Context.SceneDrawList;
        DrawCommand quads = list.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.TexturedQuads);
        Assert.Same(_texture, quads.Texture);
        ReadOnlySpan<QuadVertex> corners = list.GetVertices(quads);
        Assert.Equal(new Vector2(x0, y0), Round(Vector2.Min(corners[0].Position, corners[2].Position)));
        Assert.Equal(new Vector2(x1, y1), Round(Vector2.Max(corners[0].Position, corners[2].Position)));

        // The corner drawn at the bottom-left of the screen rectangle shows this texture coordinate.
        int bottomLeft = 0;
        for (int i = 1; i < 4; i++)
        {
            if (corners[i].Position.X + corners[i].Position.Y < corners[bottomLeft].Position.X + corners[bottomLeft].Position.Y)
            {
                bottomLeft = i;
            }
        }

        Assert.Equal(new Vector2(u, v), corners[bottomLeft].Uv);
    }

    [Fact]
    public void SpritesDrawBackToFrontBySortingLayerThenOrderThenDistance()
    {
        SortingLayers.Define("CameraTestsFront", 10);
        SortingLayers.Define("CameraTestsBack", -3);
        _scene.AddCamera("camera", new Vector3(0f, 0f, -10f));
        SpriteRenderer Add(string name, float z, Color color, int order = 0)
        {
            SpriteRenderer s = _scene.AddSprite(name, new Vector3(0f, 0f, z), _texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));
            (s.Color, s.SortingOrder) = (color, order);
            return s;
        }

        Add("near", 0f, Color.FromBytes(1, 0, 0));
        Add("front layer", 20f, Color.FromBytes(9, 0, 0)).SortingLayerName = "CameraTestsFront";
        Add("far", 5f, Color.FromBytes(2, 0, 0));
        Add("ordered", 30f, Color.FromBytes(5, 0, 0), order: 1);
        Add("middle", 2f, Color.FromBytes(3, 0, 0));
        Add("behind the camera", -20f, Color.FromBytes(7, 0, 0));
        Add("back layer", -5f, Color.FromBytes(11, 0, 0), order: 50).SortingLayerName = "CameraTestsBack";
        Add("negative order", 1f, Color.FromBytes(12, 0, 0), order: -1);
        _scene.Frame();

        Assert.Equal([11, 12, 2, 3, 1, 5, 9], CameraScene.Quads(_scene.Context.SceneDrawList).Select(q => (int)MathF.Round(q.Color.R * 255f)));
        Assert.Equal(7, _scene.Renderer.SpritesDrawn);
        Assert.Equal(0, _scene.Context.DrawList.Count);
    }

    [Fact]
    public void ACameraDrawsOnlyTheLayersOfItsCullingMaskAndOnlyWhatFallsInItsViewport()
    {
        _scene.AddCamera("all", new Vector3(0f, 0f, -10f), viewport: new Rect(0f, 0f, 0.5f, 1f));
        Camera heroes = _scene.AddCamera("heroes", new Vector3(0f, 0f, -10f), viewport: new Rect(0.5f, 0f, 0.5f, 1f), depth: 1f);
        heroes.CullingMask = 1 << 8;
        _scene.AddSprite("scenery", Vector3.Zero, _texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f)).Color = Color.FromBytes(1, 0, 0);
        SpriteRenderer hero = _scene.AddSprite("hero", Vector3.Zero, _texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));
        (hero.Color, hero.Node.Layer) = (Color.FromBytes(2, 0, 0), 8);
        _scene.AddSprite("far off", new Vector3(40f, 0f, 0f), _texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));
        _scene.Frame();

        Assert.Equal(["view", "quads 2", "end", "view", "quads 1", "end"], _scene.SceneCommands());
        Assert.Equal([1, 2, 2], CameraScene.Quads(_scene.Context.SceneDrawList).Select(q => (int)MathF.Round(q.Color.R * 255f)));

        // Each view is centred on its own viewport.
        Assert.Equal([135f, 135f, 405f], CameraScene.Quads(_scene.Context.SceneDrawList).Select(q => MathF.Round((q.Min.X + q.Max.X) / 2f)));
    }

    [Fact]
    public void ACanvasSeenThroughACameraSortsAmongItsSpritesAndOverlaysStayInTheTwoDimensionalList()
    {
        Camera camera = _scene.AddCamera("camera", new Vector3(0f, 0f, -10f));
        _scene.AddSprite("under", Vector3.Zero, _texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f)).Color = Color.FromBytes(1, 0, 0);
        SpriteRenderer over = _scene.AddSprite("over", Vector3.Zero, _texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));
        (over.Color, over.SortingOrder) = (Color.FromBytes(3, 0, 0), 2);
        Canvas canvas = _scene.AddCanvas("camera canvas", CanvasRenderMode.ScreenSpaceCamera, camera);
        canvas.SortingOrder = 1;
        canvas.PlaneDistance = 5f;
        _scene.AddImage(canvas.Node, new Rect(0, 0, 10, 10), Color.FromBytes(2, 0, 0));
        Canvas overlay = _scene.AddCanvas("overlay", CanvasRenderMode.ScreenSpaceOverlay);
        _scene.AddImage(overlay.Node, new Rect(0, 0, 10, 10), Color.FromBytes(4, 0, 0));
        _scene.Frame();

        Assert.Equal([1, 2, 3], CameraScene.Quads(_scene.Context.SceneDrawList).Select(q => (int)MathF.Round(q.Color.R * 255f)));
        Assert.Equal([4], CameraScene.Quads(_scene.Context.DrawList).Select(q => (int)MathF.Round(q.Color.R * 255f)));
        Assert.Equal(["camera canvas", "overlay"], _scene.Ui.DrawnGraphics.Select(d => _scene.Ui.Canvases[d.Canvas].Node.Name));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
