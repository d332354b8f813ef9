using System.Numerics;
using System.Text;
using Tarnvale.Engine.Input;

namespace Tarnvale.Engine.Raylib.Tests.Window;

/// <summary>Real X input through xdotool, as a user would give it: press, wait for the frame that sees it, release.</summary>
public sealed class WindowInputTests
{
    [Fact]
    public void AClickArrivesInScreenPixelsFromTheBottomLeftAsButtonAndFingerZero()
    {
        using var session = new WindowSession();
        InputState input = session.Host.Input;
        session.Host.RunFrame();
        session.MoveAside();

        Xdotool.Run("mousemove", "--window", session.WindowId, "100", "200");
        session.RunUntil(() => input.MousePosition == new Vector2(100, 760), "the pointer at (100, 760) from the bottom-left");

        Xdotool.Run("mousedown", "1");
        session.RunUntil(() => input.GetMouseButtonDown(0), "the left button went down");
        Assert.Equal(new Touch(0, new Vector2(100, 760), Vector2.Zero, TouchPhase.Began), input.GetTouch(0));

        Xdotool.Run("mouseup", "1");
        session.RunUntil(() => input.GetMouseButtonUp(0), "the left button came up");
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);

        Xdotool.Run("click", "4");
        session.RunUntil(() => input.ScrollDelta > 0f, "the wheel turned away from the user");
    }

    [Fact]
    public void QuickClicksWhosePressAndReleaseArriveTogetherAreEachAPressThenARelease()
    {
        using var session = new WindowSession();
        InputState input = session.Host.Input;
        session.Host.RunFrame();
        session.MoveAside();
        Xdotool.Run("mousemove", "--window", session.WindowId, "100", "200");
        session.RunUntil(() => input.MousePosition == new Vector2(100, 760), "the pointer over the window");

        var phases = new List<TouchPhase>();
        for (int click = 1; click <= 8; click++)
        {
            // xdotool sends the press and the release back to back: both arrive before the next poll.
            Xdotool.Run("click", "1");
            session.RunUntil(
                () =>
                {
                    if (input.TouchCount > 0 && input.GetTouch(0).Phase is TouchPhase.Began or TouchPhase.Ended)
                    {
                        phases.Add(input.GetTouch(0).Phase);
                    }

                    return phases.Count == 2 * click;
                },
                $"click {click} as a press and a release (seen so far: {string.Join(",", phases)})",
                maxFrames: 60);
        }

        Assert.Equal(Enumerable.Repeat<TouchPhase[]>([TouchPhase.Began, TouchPhase.Ended], 8).SelectMany(p => p), phases);
    }

    [Fact]
    public void ReplayedPointerInputHoldsWhileTheRealMouseIsIdle()
    {
        var script = InputScript.Parse(["3 down 270 480", "6 move 280 470", "9 up 290 460"]);
        using var session = new WindowSession(input: script);
        InputState input = session.Host.Input;

        session.RunUntil(() => session.Host.Time.FrameCount == 7, "seven frames");
        Assert.True(input.GetMouseButton(0));
        Assert.Equal(new Vector2(280, 470), input.MousePosition);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);

        session.RunUntil(() => session.Host.Time.FrameCount == 9, "nine frames");
        Assert.True(input.GetMouseButtonUp(0));
    }

    [Fact]
    public void KeysAndTypedTextArriveAndEscapeDoesNotCloseTheWindow()
    {
        using var session = new WindowSession();
        InputState input = session.Host.Input;
        session.Host.RunFrame();
        var typed = new StringBuilder();

        Xdotool.Run("keydown", "--window", session.WindowId, "a");
        session.RunUntil(() => typed.Append(input.TypedText).Length > 0 && input.GetKey(Key.A), "'a' held and typed");
        Xdotool.Run("keyup", "--window", session.WindowId, "a");
        session.RunUntil(() => input.GetKeyUp(Key.A), "'a' released");
        Assert.Equal("a", typed.ToString());

        Xdotool.Run("keydown", "--window", session.WindowId, "Escape");
        session.RunUntil(() => input.GetKeyDown(Key.Escape), "Escape pressed");
        Xdotool.Run("keyup", "--window", session.WindowId, "Escape");
        session.RunUntil(() => input.GetKeyUp(Key.Escape), "Escape released");
        session.Host.RunFrames(10);

        Assert.False(session.Backend.CloseRequested);
        Assert.False(session.Host.ShouldQuit);
    }

    [Fact]
    public void LosingTheFocusPausesTheHostAndRegainingItResumes()
    {
        using var session = new WindowSession(runInBackground: false);
        session.Host.RunFrame();
        Xdotool.Run("windowfocus", "--sync", session.WindowId);
        session.RunUntil(() => session.Host.Application.IsFocused, "the window has the focus");

        // Focus to no window at all: without a window manager the X server takes that as it is.
        Xdotool.Run("windowfocus", "0");
        session.RunUntil(() => session.Host.Application.IsPaused, "paused after losing the focus");
        int frozenAt = session.Host.Time.FrameCount;
        session.Host.RunFrames(5);
        Assert.Equal(frozenAt, session.Host.Time.FrameCount);

        // A running host shows each frame when it draws the next; a paused one draws none, so its last is shown at once.
        Assert.False(session.Backend.FramePending);

        Xdotool.Run("windowfocus", "--sync", session.WindowId);
        session.RunUntil(() => !session.Host.Application.IsPaused, "resumed after regaining the focus");
        session.Host.RunFrames(3);
        Assert.True(session.Host.Time.FrameCount > frozenAt);
        Assert.True(session.Backend.FramePending);
    }
}
