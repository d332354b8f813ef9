using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Widgets;

/// <summary>Tiled images and radial fills: where their quads go and which part of the sprite they show.</summary>
public sealed class ImageFillTests
{
    private readonly UiScene _ui = new();
    private readonly Canvas _canvas;

    // The sprite is the texture's top-right quarter: u 0.5 to 1, v 0 to 0.5.
    private readonly Texture _texture = new("sheet", 32, 32, new byte[32 * 32 * 4]);

    public ImageFillTests() => _canvas = _ui.AddCanvas("canvas");

    private Sprite SpriteOf(Vector4 border = default) => new("s", _texture, new Rect(16, 0, 16, 16), Vector2.Zero, border);

    private Image Add(Rect rect, Sprite? sprite, ImageType type)
    {
        Image image = _ui.AddImage(_canvas.Node, rect, Color.White);
        (image.Sprite, image.Type) = (sprite, type);
        return image;
    }

    private QuadVertex[][] Quads()
    {
        QuadVertex[] all = _ui.List.Commands.ToArray().SelectMany(c => _ui.List.GetVertices(c).ToArray()).ToArray();
        return all.Chunk(4).ToArray();
    }

    [Fact]
    public void ATiledImageRepeatsTheSpriteAtItsSizeFromTheBottomLeftAndCutsTheLastTiles()
    {
        Add(new Rect(0, 0, 40, 20), SpriteOf(), ImageType.Tiled);
        _ui.Frame();

        QuadVertex[][] quads = Quads();
        Assert.Equal(
            [(0f, 0f, 16f, 16f), (16f, 0f, 32f, 16f), (32f, 0f, 40f, 16f), (0f, 16f, 16f, 20f), (16f, 16f, 32f, 20f), (32f, 16f, 40f, 20f)],
            quads.Select(q => (q[0].Position.X, q[0].Position.Y, q[2].Position.X, q[2].Position.Y)));

        // A whole tile shows the whole sprite; the cut corner tile shows its bottom-left half by quarter.
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(1f, 0f)), (quads[0][0].Uv, quads[0][2].Uv));
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(0.75f, 0.375f)), (quads[5][0].Uv, quads[5][2].Uv));
    }

    [Fact]
    public void ATiledImageWithBordersSlicesTheBordersAndTilesOnlyTheCentre()
    {
        // Borders of 4 leave an 8 x 8 centre; a 40 x 40 rectangle has a 32 x 32 centre: 16 tiles and 8 border slices.
        Add(new Rect(0, 0, 40, 40), SpriteOf(new Vector4(4, 4, 4, 4)), ImageType.Tiled);
        _ui.Frame();

        QuadVertex[][] quads = Quads();
        Assert.Equal(8 + 16, quads.Length);
        Assert.Contains(quads, q => q[0].Position == new Vector2(4, 4) && q[2].Position == new Vector2(12, 12));
        Assert.Contains(quads, q => q[0].Position == new Vector2(36, 4) && q[2].Position == new Vector2(40, 36));
        Assert.Equal(40f * 40f, quads.Sum(Area), 0.01f);
    }

    [Fact]
    public void TilesTooSmallForTheRectangleGrowUntilTheyFitTheCap()
    {
        var dot = new Sprite("dot", _texture, new Rect(0, 0, 1, 1), Vector2.Zero, Vector4.Zero);
        Add(new Rect(0, 0, 1000, 1000), dot, ImageType.Tiled);
        _ui.Frame();

        QuadVertex[][] quads = Quads();
        Assert.InRange(quads.Length, 1000, 4096);
        Assert.Equal(1000f * 1000f, quads.Sum(Area), 1f);
    }

    [Theory]
    [InlineData(ImageType.Tiled, FillMethod.Horizontal)]
    [InlineData(ImageType.Filled, FillMethod.Radial360)]
    [InlineData(ImageType.Filled, FillMethod.Radial90)]
    public void ANegativeRectangleOrASpriteWithoutTextureDrawsNothing(ImageType type, FillMethod method)
    {
        Add(new Rect(0, 0, -10, 10), SpriteOf(), type).FillMethod = method;
        Add(new Rect(0, 0, 10, 10), new Sprite("unloaded", null, new Rect(0, 0, 4, 4), Vector2.Zero, Vector4.Zero), type).FillMethod = method;
        _ui.Frame();

        Assert.Empty(Quads());
        Assert.Equal(2, _ui.Ui.DrawnGraphics.Count);
    }

    // Sample points in a 100 x 100 rectangle that the fill must cover (in) and must leave (out).
    [Theory]
    [InlineData(FillMethod.Radial360, 0, true, 0.5f, "25 60, 10 90, 10 10", "75 60, 90 10, 90 90")]
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, "75 25", "25 25, 75 75, 25 75")]
    [InlineData(FillMethod.Radial360, 2, true, 0.125f, "70 95", "30 95, 95 70")]
    [InlineData(FillMethod.Radial360, 5, true, 0.25f, "75 25", "25 25, 75 75")]
    [InlineData(FillMethod.Radial360, 3, true, 0.75f, "25 75, 75 75, 75 25", "25 25")]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, "25 50, 10 90", "75 50, 90 90")]
    [InlineData(FillMethod.Radial180, 1, false, 0.5f, "50 25, 90 10", "50 75")]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, "20 80", "80 20")]
    [InlineData(FillMethod.Radial90, 0, false, 0.5f, "80 20", "20 80")]
    [InlineData(FillMethod.Radial90, 2, true, 1f, "10 10, 90 90, 10 90, 90 10", "")]
    public void ARadialFillCoversTheSweptPartOfTheRectangle(FillMethod method, int origin, bool clockwise, float amount, string inside, string outside)
    {
        Image image = Add(new Rect(0, 0, 100, 100), SpriteOf(), ImageType.Filled);
        (image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount) = (method, origin, clockwise, amount);
        _ui.Frame();

        QuadVertex[][] quads = Quads();
        Assert.All(Points(inside), p => Assert.True(Covered(quads, p), $"{p} should be filled"));
        Assert.All(Points(outside), p => Assert.False(Covered(quads, p), $"{p} should be empty"));

        // Every quad keeps the mesh's winding (clockwise on screen) and shows the sprite where it lies.
        Assert.All(quads, q => Assert.True(SignedArea(q) < 0f, "winding"));
        Assert.All(quads.SelectMany(q => q), v =>
        {
            Assert.Equal(0.5f + (v.Position.X / 100f * 0.5f), v.Uv.X, 0.0001f);
            Assert.Equal(0.5f - (v.Position.Y / 100f * 0.5f), v.Uv.Y, 0.0001f);
        });
    }

    [Fact]
    public void RadialAnglesAreMeasuredAcrossTheRectangleNotInUnits()
    {
        // Half of a quarter turn ends on the diagonal however wide the rectangle: half its area, the upper-left triangle.
        Image image = Add(new Rect(0, 0, 200, 100), SpriteOf(), ImageType.Filled);
        (image.FillMethod, image.FillOrigin, image.FillAmount) = (FillMethod.Radial90, 0, 0.5f);
        _ui.Frame();

        QuadVertex[][] quads = Quads();
        Assert.Equal(10000f, quads.Sum(Area), 0.5f);
        Assert.True(Covered(quads, new Vector2(20, 80)));
        Assert.False(Covered(quads, new Vector2(180, 20)));

        image.FillAmount = 0f;
        _ui.Frame();
        Assert.Empty(Quads());
    }

    private static IEnumerable<Vector2> Points(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(p => p.Split(' ') is [var x, var y] ? new Vector2(float.Parse(x, System.Globalization.CultureInfo.InvariantCulture), float.Parse(y, System.Globalization.CultureInfo.InvariantCulture)) : throw new FormatException(p));

    private static float SignedArea(QuadVertex[] q)
    {
        float sum = 0f;
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = q[i].Position;
            Vector2 b = q[(i + 1) % 4].Position;
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum / 2f;
    }

    private static float Area(QuadVertex[] q) => MathF.Abs(SignedArea(q));

    /// <summary>Inside a convex quad (or the triangle of a collapsed one): on the same side of every edge that has a length.</summary>
    private static bool Covered(QuadVertex[][] quads, Vector2 p) => quads.Any(q =>
    {
        float sign = 0f;
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = q[i].Position;
            Vector2 b = q[(i + 1) % 4].Position;
            if (a == b)
            {
                continue;
            }

            float cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            if (cross == 0f || (sign != 0f && MathF.Sign(cross) != MathF.Sign(sign)))
            {
                return false;
            }

            sign = cross;
        }

        return true;
    });
}
