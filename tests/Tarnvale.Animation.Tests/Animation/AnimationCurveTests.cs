using Tarnvale.Engine.Animation;

namespace Tarnvale.Animation.Tests.Animation;

public sealed class AnimationCurveTests
{
    public static TheoryData<string, TangentMode, float, float> Cases => new()
    {
        { "linear before the first key holds it", TangentMode.Linear, -1f, 2f },
        { "linear at the first key", TangentMode.Linear, 1f, 2f },
        { "linear a quarter in", TangentMode.Linear, 1.5f, 3f },
        { "linear on the middle key", TangentMode.Linear, 3f, 6f },
        { "linear into the last segment", TangentMode.Linear, 3.5f, 5f },
        { "linear after the last key holds it", TangentMode.Linear, 10f, 4f },
        { "constant holds the key before", TangentMode.Constant, 2.9f, 2f },
        { "constant switches on the key", TangentMode.Constant, 3f, 6f },
        { "smooth passes through the keys", TangentMode.Smooth, 3f, 6f },
        // Flat at the first key, slope 2/3 (from its neighbours) at the middle one: below the linear 3.
        { "smooth eases out of the first key", TangentMode.Smooth, 1.5f, 2.5625f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates(string because, TangentMode mode, float time, float expected)
    {
        // Keys (1, 2), (3, 6), (4, 4).
        var curve = new AnimationCurve(new Keyframe(3, 6, mode), new Keyframe(1, 2, mode), new Keyframe(4, 4, mode));

        Assert.True(MathF.Abs(curve.Evaluate(time) - expected) < 1e-4f, $"{because}: got {curve.Evaluate(time)}, want {expected}");
    }

    [Fact]
    public void SmoothSegmentBetweenTwoKeysIsSymmetricAndMonotonic()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0, TangentMode.Smooth), new Keyframe(1, 1, TangentMode.Smooth));

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(1f - curve.Evaluate(0.8f), curve.Evaluate(0.2f), 4);
        float last = 0f;
        for (float t = 0.05f; t <= 1f; t += 0.05f)
        {
            float v = curve.Evaluate(t);
            Assert.True(v >= last, $"not monotonic at {t}");
            last = v;
        }
    }

    [Fact]
    public void EmptyCurveSingleKeyAndNaNAreHarmless()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2, 7)).Evaluate(0f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2, 7)).Evaluate(float.NaN));

        // A key with a NaN value is dropped rather than poisoning every sample.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, float.NaN), new Keyframe(2, 2));
        Assert.Equal(1f, curve.Evaluate(1f), 4);
    }
}
