using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Text;

namespace Tarnvale.Ui.Tests.Text;

public sealed class GlyphAtlasTests
{
    [Fact]
    public void ImagesArePackedWithoutOverlapAndANewPageOpensWhenOneIsFull()
    {
        var atlas = new GlyphAtlas("test", 64);
        byte[] coverage = Enumerable.Repeat((byte)200, 20 * 10).ToArray();
        var placed = new List<(Texture Page, Vector2 Min, Vector2 Max)>();
        for (int i = 0; i < 12; i++)
        {
            Assert.True(atlas.TryAdd(coverage, 20, 10, out Texture page, out Vector2 min, out Vector2 max));
            placed.Add((page, min, max));
        }

        // 3 a shelf (20 + padding), 5 shelves (10 + padding) a page: the twelfth image still fits on page 0.
        Assert.Single(atlas.Pages);
        Assert.True(atlas.TryAdd(new byte[20 * 40], 20, 40, out Texture tall, out _, out _));
        Assert.Equal(2, atlas.Pages.Count);
        Assert.Same(atlas.Pages[1], tall);

        foreach (var a in placed)
        {
            Assert.Equal(20f / 64f, a.Max.X - a.Min.X, 0.0001f);
            Assert.All(placed.Where(b => b != a), b => Assert.False(a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y, $"{a} overlaps {b}"));
        }
    }

    [Fact]
    public void AnImageLargerThanAPageIsRefusedAndAddingBumpsThePagesVersion()
    {
        var atlas = new GlyphAtlas("test", 32);
        Assert.False(atlas.TryAdd(new byte[40 * 4], 40, 4, out _, out _, out _));
        Assert.Empty(atlas.Pages);
        Assert.Contains("needs 6 coverage bytes", Assert.Throws<ArgumentException>(() => atlas.TryAdd(new byte[5], 3, 2, out _, out _, out _)).Message);

        Assert.True(atlas.TryAdd(new byte[] { 9, 9, 9, 9 }, 2, 2, out Texture page, out _, out _));
        int version = page.Version;
        Assert.True(atlas.TryAdd(new byte[] { 7 }, 1, 1, out _, out _, out _));
        Assert.True(page.Version > version);
        Assert.Equal(9, page.Pixels[(((1 * 32) + 1) * 4) + 3]);
    }
}
