using System.Numerics;
using cs;

namespace Tarnvale.Framework.Tests.Input;

public class InputTouchTests : InputTestBase
{
    /// <summary>Finger 0 goes down at the first point, moves through the others and lifts at the last.</summary>
    private void Stroke(params (float X, float Y)[] points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            var p = new Vector2(points[i].X, points[i].Y);
            Frame(raw => raw.SetTouch(0, p, true));
        }

        Frame(raw => raw.SetTouch(0, new Vector2(points[^1].X, points[^1].Y), false));
    }

    [Fact]
    public void TheManagerStartsWithTheTouchImplementationAndMultiTouchOff()
    {
        InputTouchImpl touch = Assert.IsType<InputTouchImpl>(Manager.impl);
        Assert.Equal((-1, 25f), (touch.m_fingerId, touch.m_fRate));
        Assert.False(Raw.MultiTouchEnabled);
        Assert.False(Manager.impl.multiTouchEnable);
    }

    [Fact]
    public void ATouchThatStaysWithinFivePixelsIsAClickAndTheMoveCarriesTheDeltaOverTwentyFive()
    {
        // (103, 104) is exactly 5 pixels from the start: still a tap.
        Stroke((100, 100), (103, 104));
        Assert.Equal(["begin 100,100", "move 0.12,0.16", "drag 103,104", "click 103,104", "end 103,104"], Events);
    }

    [Fact]
    public void ATouchThatLeavesFivePixelsIsNoClickEvenIfItComesBack()
    {
        Stroke((100, 100), (150, 100), (100, 100));
        Assert.Equal(["begin 100,100", "move 2,0", "drag 150,100", "move -2,0", "drag 100,100", "end 100,100"], Events);
    }

    [Fact]
    public void ATapWhosePressAndReleaseFallIntoOneFrameStillBeginsThenClicksAndEnds()
    {
        Frame(raw =>
        {
            raw.SetTouch(0, new Vector2(10, 10), true);
            raw.SetTouch(0, new Vector2(10, 10), false);
        });
        Assert.Equal(["begin 10,10"], Events);
        Frame();
        Frame();
        Assert.Equal(["begin 10,10", "click 10,10", "end 10,10"], Events);
    }

    [Fact]
    public void ACancelledTouchGivesCancelAndNoEnd()
    {
        Frame(raw => raw.SetTouch(0, new Vector2(10, 10), true));
        Frame(raw => raw.ReleaseAll());
        Frame();
        Assert.Equal(["begin 10,10", "cancel"], Events);
        Assert.Equal(-1, ((InputTouchImpl)Manager.impl).m_fingerId);
    }

    [Fact]
    public void ASecondFingerIsIgnoredWhileTheFirstIsTracked()
    {
        // With multi-touch on the engine reports both fingers; the implementation follows the first alone.
        Raw.MultiTouchEnabled = true;
        Frame(raw => raw.SetTouch(0, new Vector2(10, 10), true));
        Frame(raw => raw.SetTouch(1, new Vector2(300, 300), true));
        Frame(raw => raw.SetTouch(1, new Vector2(400, 300), true));
        Frame(raw => raw.SetTouch(0, new Vector2(10, 10), false));
        Assert.Equal(2, Raw.TouchCount);
        Assert.Equal(["begin 10,10", "click 10,10", "end 10,10"], Events);

        // Off, as the manager leaves it, the engine does not report the second finger at all.
        Raw.MultiTouchEnabled = false;
        Frame(raw =>
        {
            raw.SetTouch(1, new Vector2(400, 300), false);
            raw.SetTouch(0, new Vector2(20, 20), true);
        });
        Frame(raw => raw.SetTouch(1, new Vector2(300, 300), true));
        Assert.Equal(1, Raw.TouchCount);
    }

    [Fact]
    public void TrackingStartsOnlyWithASingleTouchAndAReturningFingerIdContinuesIt()
    {
        Raw.MultiTouchEnabled = true;
        Frame(raw =>
        {
            raw.SetTouch(0, new Vector2(10, 10), true);
            raw.SetTouch(1, new Vector2(20, 20), true);
        });
        Frame(raw => raw.SetTouch(1, new Vector2(20, 20), false));
        Frame();
        Assert.Empty(Events);

        // Finger 0 is alone now and tracked, mid-touch: its next move drags without a begin.
        Frame(raw => raw.SetTouch(0, new Vector2(60, 10), true));
        Assert.Equal(["move 2,0", "drag 60,10"], Events);
    }

    [Fact]
    public void TheTouchImplementationNeverScales()
    {
        Frame(raw => raw.AddScroll(3f));
        Stroke((5, 5));
        Assert.DoesNotContain(Events, e => e.StartsWith("scale", StringComparison.Ordinal));
    }
}
