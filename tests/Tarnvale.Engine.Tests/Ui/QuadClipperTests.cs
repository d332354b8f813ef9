using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Engine.Tests.Ui;

public sealed class QuadClipperTests
{
    private static QuadVertex V(float x, float y, float u, float v) => new(new Vector2(x, y), new Vector2(u, v), Color.White);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.004f)]
    public void AStraightQuadWithFloatNoiseIsCutAtTheMaskEdgeWithItsTextureCoordinates(float noise)
    {
        QuadVertex bl = V(0, 0, 0, 0), tl = V(noise, 100, 0, 1), tr = V(100, 100 - noise, 1, 1), br = V(100 + noise, 0, 1, 0);

        Assert.True(QuadClipper.Clip(ref bl, ref tl, ref tr, ref br, new Rect(50, 0, 100, 100)));

        Assert.Equal(50f, bl.Position.X, 2);
        Assert.Equal(0.5f, bl.Uv.X, 2);
        Assert.Equal(50f, tl.Position.X, 2);
    }

    [Fact]
    public void ARotatedQuadCrossingTheEdgeIsLeftWholeAndOneOutsideIsDropped()
    {
        QuadVertex bl = V(50, 0, 0, 0), tl = V(0, 50, 0, 1), tr = V(50, 100, 1, 1), br = V(100, 50, 1, 0);
        Assert.True(QuadClipper.Clip(ref bl, ref tl, ref tr, ref br, new Rect(40, 0, 100, 100)));
        Assert.Equal(new Vector2(0, 50), tl.Position);

        QuadVertex a = V(200, 200, 0, 0), b = V(200, 210, 0, 1), c = V(210, 210, 1, 1), d = V(210, 200, 1, 0);
        Assert.False(QuadClipper.Clip(ref a, ref b, ref c, ref d, new Rect(0, 0, 100, 100)));
    }
}
