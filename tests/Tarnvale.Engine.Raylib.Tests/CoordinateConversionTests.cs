using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Raylib.Tests;

public sealed class CoordinateConversionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)] // bottom-left corner of the screen is raylib's bottom edge
    [InlineData(0f, 960f, 0f, 0f)] // the top edge is raylib's row 0
    [InlineData(270f, 480f, 270f, 480f)] // the centre stays put
    [InlineData(100f, 200f, 100f, 760f)]
    [InlineData(-5f, 1000f, -5f, -40f)] // outside the window (a drag that left it) keeps going
    public void ScreenPointsFlipYAboutTheHeight(float x, float y, float backendX, float backendY)
    {
        Vector2 backend = CoordinateConversion.ToBackendScreen(new Vector2(x, y), 960f);

        Assert.Equal(new Vector2(backendX, backendY), backend);
        Assert.Equal(new Vector2(x, y), CoordinateConversion.ToEngineScreen(backend, 960f));
    }

    [Fact]
    public void RectangleAtTheBottomEdgeEndsAtRaylibsLastRow()
    {
        Raylib_cs.Rectangle r = CoordinateConversion.ToBackendRectangle(new Rect(10, 0, 100, 40), 960f);

        Assert.Equal((10f, 920f, 100f, 40f), (r.X, r.Y, r.Width, r.Height));
    }

    public static TheoryData<Vector3, float, float, float> Rotations => new()
    {
        { new Vector3(0, 0, 1), 0f, 90f, 0f },
        { new Vector3(1, 0, 0), 0f, 90f, 0f },
        { new Vector3(0, 1, 0), 30f, 0f, 0f },
        { new Vector3(1, 2, 3), 10f, 20f, 30f },
        { new Vector3(-4, 0.5f, 2), -75f, 140f, 5f },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void RotatingThenConvertingEqualsConvertingThenRotating(Vector3 point, float pitch, float yaw, float roll)
    {
        Quaternion q = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);

        Vector3 expected = CoordinateConversion.ToBackendWorld(Vector3.Transform(point, q));
        Vector3 actual = Vector3.Transform(CoordinateConversion.ToBackendWorld(point), CoordinateConversion.ToBackendWorld(q));

        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
    }

    [Fact]
    public void TheEngineTurnOfPlusZToPlusXLooksTheSameToRaylibsViewer()
    {
        // In the engine a +90° turn about y takes forward (+z) to the right (+x). Raylib's viewer looks down
        // its -z, so engine forward must become raylib -z and the turn must still end on +x.
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Vector3 forward = CoordinateConversion.ToBackendWorld(Vector3.UnitZ);
        Vector3 turned = Vector3.Transform(forward, CoordinateConversion.ToBackendWorld(turn));

        Assert.Equal(-Vector3.UnitZ, forward);
        Assert.True(Vector3.Distance(Vector3.UnitX, turned) < 1e-5f, turned.ToString());
        Assert.Equal(new Vector3(1, 2, 3), CoordinateConversion.ToEngineWorld(CoordinateConversion.ToBackendWorld(new Vector3(1, 2, 3))));
    }
}
