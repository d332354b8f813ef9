using System.Numerics;
using Tarnvale.Engine.Input;

namespace Tarnvale.Engine.Raylib.Tests;

public sealed class InputCollectorTests
{
    private const float Height = 960f;

    private readonly InputCollector _collector = new();
    private readonly InputState _input = new();

    private void NextFrame()
    {
        _input.BeginFrame();
        _collector.Flush(_input, Height);
    }

    [Fact]
    public void PositionsArriveFromTheBottomLeftAndTheLeftButtonIsFingerZero()
    {
        _collector.SampleMouse(new Vector2(100, 200));
        _collector.SampleButton(0, true);
        NextFrame();

        Assert.Equal(new Vector2(100, 760), _input.MousePosition);
        Assert.True(_input.GetMouseButtonDown(0));
        Assert.Equal(new Touch(0, new Vector2(100, 760), Vector2.Zero, TouchPhase.Began), _input.GetTouch(0));

        _collector.SampleMouse(new Vector2(110, 180));
        NextFrame();
        Assert.Equal(TouchPhase.Moved, _input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(110, 780), _input.GetTouch(0).Position);

        _collector.SampleButton(0, false);
        NextFrame();
        Assert.True(_input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);
    }

    [Fact]
    public void ChangesSeenAtBothPollsOfAFrameAllReachTheEngineInOrder()
    {
        // End of drawing: the button went down and 'h' was typed; the host's poll: it came up again, 'i' typed.
        _collector.SampleButton(1, true);
        _collector.AddCodepoint('h');
        _collector.AddWheel(1f);
        _collector.SampleButton(1, false);
        _collector.AddCodepoint('i');
        _collector.AddWheel(0.5f);
        NextFrame();

        Assert.True(_input.GetMouseButtonDown(1));
        Assert.True(_input.GetMouseButtonUp(1));
        Assert.False(_input.GetMouseButton(1));
        Assert.Equal("hi", _input.TypedText);
        Assert.Equal(1.5f, _input.ScrollDelta);

        NextFrame();
        Assert.False(_input.GetMouseButtonDown(1));
        Assert.Equal(string.Empty, _input.TypedText);
        Assert.Equal(0f, _input.ScrollDelta);
    }

    [Fact]
    public void AKeyPressedAndReleasedBetweenTwoSamplesIsStillAPress()
    {
        _collector.SampleKey(Key.Space, false);
        _collector.KeyTapped(Key.Space);
        NextFrame();

        Assert.True(_input.GetKeyDown(Key.Space));
        Assert.True(_input.GetKeyUp(Key.Space));
        Assert.False(_input.GetKey(Key.Space));
    }

    [Fact]
    public void AKeyStillHeldIsPressedOnceAndNotReleased()
    {
        _collector.SampleKey(Key.Left, true);
        _collector.KeyTapped(Key.Left);
        NextFrame();
        _collector.SampleKey(Key.Left, true);
        NextFrame();

        Assert.True(_input.GetKey(Key.Left));
        Assert.False(_input.GetKeyDown(Key.Left));
        Assert.False(_input.GetKeyUp(Key.Left));
    }

    [Fact]
    public void AnIdleMouseLeavesReplayedPointerInputAlone()
    {
        _collector.SampleMouse(new Vector2(10, 10));
        _collector.SampleButton(0, false);
        NextFrame();

        // The replay presses at (270, 480); the real mouse sits still and up in the frames after.
        _input.SetMousePosition(new Vector2(270, 480));
        _input.SetMouseButton(0, true);
        for (int frame = 0; frame < 3; frame++)
        {
            _collector.SampleMouse(new Vector2(10, 10));
            _collector.SampleButton(0, false);
            NextFrame();
        }

        Assert.True(_input.GetMouseButton(0));
        Assert.Equal(new Vector2(270, 480), _input.MousePosition);
    }

    [Fact]
    public void CharactersOutsideTheBasicPlaneAndInvalidCodepointsAreHandled()
    {
        _collector.AddCodepoint(0x4E2D); // 中
        _collector.AddCodepoint(0x1F600); // an emoji: a surrogate pair
        _collector.AddCodepoint(0xD800); // a lone surrogate is not a character
        NextFrame();

        Assert.Equal("中\U0001F600", _input.TypedText);
    }

    [Fact]
    public void AClickTheSamplingMissedIsReportedAPollLaterUnlessTheWindowSawItThen()
    {
        // Poll 1: the system saw a press and a release, the window's state stayed up. Poll 2: still up.
        _collector.RawButton(0, 1, 1, _collector.SampleButton(0, false));
        NextFrame();
        Assert.False(_input.GetMouseButtonDown(0));
        _collector.RawButton(0, 0, 0, _collector.SampleButton(0, false));
        NextFrame();
        Assert.True(_input.GetMouseButtonDown(0) && _input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
        NextFrame();
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);

        // The raw events came first and the window reported the click itself a poll later: one click, not two.
        _collector.RawButton(0, 1, 1, _collector.SampleButton(0, false));
        _collector.RawButton(0, 0, 0, _collector.SampleButton(0, true));
        NextFrame();
        _collector.RawButton(0, 0, 0, _collector.SampleButton(0, false));
        NextFrame();
        _collector.RawButton(0, 0, 0, _collector.SampleButton(0, false));
        NextFrame();
        Assert.False(_input.GetMouseButtonDown(0));
    }
}
