using System.Numerics;
using Tarnvale.Engine.Input;

namespace Tarnvale.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void WithMultiTouchOffASecondFingerIsLeftOutUntilItIsAlone()
    {
        var input = new InputState { MultiTouchEnabled = false };
        input.SetTouch(0, new Vector2(10, 10), true);
        input.SetTouch(1, new Vector2(50, 50), true);
        Assert.Equal(1, input.TouchCount);

        // Once the first finger lifts, the second one's next report begins a touch of its own.
        input.BeginFrame();
        input.SetTouch(0, new Vector2(10, 10), false);
        input.SetTouch(1, new Vector2(60, 50), true);
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(1).Phase);

        input.BeginFrame();
        input.SetTouch(1, new Vector2(70, 50), true);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Touch(1, new Vector2(70, 50), new Vector2(10, 0), TouchPhase.Moved), input.GetTouch(0));
    }

    [Fact]
    public void WithMultiTouchOnEveryFingerIsReported()
    {
        var input = new InputState();
        Assert.True(input.MultiTouchEnabled);
        input.SetTouch(0, Vector2.Zero, true);
        input.SetTouch(1, Vector2.One, true);
        Assert.Equal(2, input.TouchCount);
    }

    [Fact]
    public void MouseAxisIsThisFramesMovementTimesTheScaleAndTheWheelResetsEachFrame()
    {
        var input = new InputState();
        input.SetMousePosition(new Vector2(100, 100));
        input.BeginFrame();
        input.SetMousePosition(new Vector2(150, 75));
        input.AddScroll(1f);
        input.AddScroll(0.5f);
        Assert.Equal(new Vector2(2, -1), input.MouseAxis);
        Assert.Equal(1.5f, input.ScrollDelta);

        input.MouseAxisScale = 1f;
        Assert.Equal(new Vector2(50, -25), input.MouseAxis);
        input.BeginFrame();
        Assert.Equal(Vector2.Zero, input.MouseAxis);
        Assert.Equal(0f, input.ScrollDelta);
    }
}
