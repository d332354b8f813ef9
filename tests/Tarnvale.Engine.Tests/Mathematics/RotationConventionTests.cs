using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Tests.Mathematics;

public class RotationConventionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveTurnAboutYTakesForwardToRight()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathEx.FromEuler(0, 90, 0)));
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, MathEx.FromEuler(0, 90, 0)));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        Quaternion composed = MathEx.FromEuler(0, 30, 0) * MathEx.FromEuler(40, 0, 0) * MathEx.FromEuler(0, 0, 50);
        Vector3 v = new(0.3f, -0.7f, 0.2f);
        // System.Numerics multiplies right to left in application order: q1 * q2 applies q2 first.
        Near(Vector3.Transform(v, composed), Vector3.Transform(v, MathEx.FromEuler(40, 30, 50)));
        Vector3 stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, MathEx.FromEuler(0, 0, 50)), MathEx.FromEuler(40, 0, 0)), MathEx.FromEuler(0, 30, 0));
        Near(stepwise, Vector3.Transform(v, MathEx.FromEuler(40, 30, 50)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 300)]
    [InlineData(350, 5, 175)]
    [InlineData(0, 270, 0)]
    public void ToEulerRoundTrips(float x, float y, float z)
    {
        Vector3 e = MathEx.ToEuler(MathEx.FromEuler(x, y, z));
        Quaternion a = MathEx.FromEuler(x, y, z);
        Quaternion b = MathEx.FromEuler(e);
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f, $"({x},{y},{z}) came back as {e}");
        Assert.InRange(e.X, 0f, 360f);
    }

    [Fact]
    public void LookRotationPointsForwardAtTarget()
    {
        Vector3 dir = Vector3.Normalize(new Vector3(1, 2, -3));
        Near(dir, Vector3.Transform(Vector3.UnitZ, MathEx.LookRotation(dir, Vector3.UnitY)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathEx.LookRotation(Vector3.UnitY, Vector3.UnitY)));
    }

    [Fact]
    public void SmoothDampReachesTargetWithoutOvershoot()
    {
        float v = 0f;
        float x = 0f;
        float max = 0f;
        for (int i = 0; i < 200; i++)
        {
            x = MathEx.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 1f / 30f);
            max = MathF.Max(max, x);
        }

        Assert.InRange(x, 9.99f, 10f);
        Assert.True(max <= 10f);

        float limited = 0f;
        float lv = 0f;
        limited = MathEx.SmoothDamp(limited, 100f, ref lv, 0.1f, 5f, 0.1f);
        Assert.InRange(limited, 0.01f, 0.5f);
    }
}
