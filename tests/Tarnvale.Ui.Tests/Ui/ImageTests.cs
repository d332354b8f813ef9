using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Ui;

public sealed class ImageTests
{
    private readonly UiScene _ui = new();
    private readonly Canvas _canvas;
    private readonly Texture _texture = new("sheet", 100, 50, new byte[100 * 50 * 4]);

    public ImageTests() => _canvas = _ui.AddCanvas("canvas");

    private Image Add(Rect rect, Sprite? sprite, ImageType type = ImageType.Simple)
    {
        Image image = _ui.AddImage(_canvas.Node, rect, Color.White);
        (image.Sprite, image.Type) = (sprite, type);
        return image;
    }

    private QuadVertex[] Vertices() => _ui.List.Commands.ToArray().SelectMany(c => _ui.List.GetVertices(c).ToArray()).ToArray();

    [Fact]
    public void ASimpleImageDrawsItsSpritesRectangleOfTheTexture()
    {
        // The sprite is the 40x20 block at (50, 10) from the texture's top-left.
        Add(new Rect(10, 20, 80, 40), new Sprite("s", _texture, new Rect(50, 10, 40, 20), new Vector2(0.5f, 0.5f), Vector4.Zero));
        _ui.Frame();

        DrawCommand c = Assert.Single(_ui.List.Commands.ToArray());
        Assert.Same(_texture, c.Texture);
        QuadVertex[] v = Vertices();
        Assert.Equal((new Vector2(10, 20), new Vector2(0.5f, 0.6f)), (v[0].Position, v[0].Uv));
        Assert.Equal((new Vector2(90, 60), new Vector2(0.9f, 0.2f)), (v[2].Position, v[2].Uv));
    }

    [Fact]
    public void ASlicedImageKeepsItsCornersAndShrinksThemInARectangleTooSmall()
    {
        // Borders left 10, bottom 5, right 20, top 15 on the whole 100x50 texture.
        var sprite = new Sprite("s", _texture, new Rect(0, 0, 100, 50), Vector2.Zero, new Vector4(10, 5, 20, 15));
        Add(new Rect(0, 0, 300, 100), sprite, ImageType.Sliced);
        _ui.Frame();

        var quads = _ui.Quads();
        Assert.Equal(9, quads.Count);
        Assert.Equal((Vector2.Zero, new Vector2(10, 5)), (quads[0].Min, quads[0].Max));
        Assert.Equal((new Vector2(10, 5), new Vector2(280, 85)), (quads[4].Min, quads[4].Max));
        Assert.Equal((new Vector2(280, 85), new Vector2(300, 100)), (quads[8].Min, quads[8].Max));
        QuadVertex[] v = Vertices();
        Assert.Equal(new Vector2(0.1f, 1f - (5f / 50f)), v[4 * 4 + 0].Uv);

        _canvas.Node.Transform.GetChild(0).Node.RectTransform!.SizeDelta = new Vector2(15, 100);
        _ui.Frame();
        quads = _ui.Quads();
        Assert.Equal(6, quads.Count);
        Assert.Equal(5f, quads[0].Max.X, 0.001f);
        Assert.Equal(15f, quads[^1].Max.X, 0.001f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 100f, 40f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 100f, 20f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 20f, 100f, 40f)]
    [InlineData(FillMethod.Horizontal, 0, 7f, 0f, 0f, 100f, 40f)]
    public void AFilledImageShowsItsFillFromItsOriginWithTheMatchingPartOfTheSprite(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        Image image = Add(new Rect(0, 0, 100, 40), new Sprite("s", _texture, new Rect(0, 0, 100, 50), Vector2.Zero, Vector4.Zero), ImageType.Filled);
        (image.FillMethod, image.FillOrigin, image.FillAmount) = (method, origin, amount);
        _ui.Frame();

        var quad = Assert.Single(_ui.Quads());
        Assert.Equal((new Vector2(x0, y0), new Vector2(x1, y1)), (quad.Min, quad.Max));

        // Texture coordinates follow the cut: u with x, v against y (rows run from the top).
        QuadVertex[] v = Vertices();
        Assert.Equal(new Vector2(x0 / 100f, 1f - (y0 / 40f)), v[0].Uv);
        Assert.Equal(new Vector2(x1 / 100f, 1f - (y1 / 40f)), v[2].Uv);

        image.FillAmount = 0f;
        _ui.Frame();
        Assert.Empty(_ui.Quads());
    }

    [Fact]
    public void BadInputDrawsNothingOrThePlainColourButNeverThrows()
    {
        var unloaded = new Sprite("unloaded", null, new Rect(0, 0, 10, 10), Vector2.Zero, Vector4.Zero);
        var released = new Texture("released", 2, 2, new byte[16]);
        released.Release();
        Add(new Rect(0, 0, 10, 10), unloaded);
        Add(new Rect(0, 0, 10, 10), new Sprite("released", released, new Rect(0, 0, 2, 2), Vector2.Zero, Vector4.Zero));
        Add(new Rect(0, 0, -10, 10), null);
        Add(new Rect(5, 5, 10, 10), null, ImageType.Sliced);
        _ui.Frame();

        var quad = Assert.Single(_ui.Quads());
        Assert.Null(quad.Texture);
        Assert.Equal(new Vector2(5, 5), quad.Min);
        Assert.Equal(4, _ui.Ui.DrawnGraphics.Count);
    }

    [Fact]
    public void TheGreyKeywordOnASharedMaterialGreysEveryImageUsingIt()
    {
        var material = new Material();
        Image a = Add(new Rect(0, 0, 10, 10), null);
        Image b = Add(new Rect(0, 0, 10, 10), null);
        a.Material = b.Material = material;
        Add(new Rect(0, 0, 10, 10), null);
        material.EnableKeyword(Material.GreyKeyword);
        material.EnableKeyword(Material.GreyKeyword);
        _ui.Frame();

        Assert.Equal([(QuadEffect.Grey, 2), (QuadEffect.None, 1)], _ui.List.Commands.ToArray().Select(c => (c.Effect, c.QuadCount)));
        Assert.Single(material.Keywords);

        material.DisableKeyword(Material.GreyKeyword);
        _ui.Frame();
        Assert.Equal([(QuadEffect.None, 3)], _ui.List.Commands.ToArray().Select(c => (c.Effect, c.QuadCount)));
    }

    [Fact]
    public void NativeSizeIsTheSpritesPixelSize()
    {
        Image image = Add(new Rect(0, 0, 10, 10), new Sprite("s", _texture, new Rect(0, 0, 64, 32), Vector2.Zero, Vector4.Zero));
        image.SetNativeSize();
        _ui.Frame();
        Assert.Equal(new Vector2(64, 32), image.RectTransform!.Rect.Size);
    }
}
