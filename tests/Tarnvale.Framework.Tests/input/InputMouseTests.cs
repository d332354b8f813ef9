using System.Numerics;
using cs;

namespace Tarnvale.Framework.Tests.Input;

public class InputMouseTests : InputTestBase
{
    private void Press(float x, float y) => Frame(raw =>
    {
        raw.SetMousePosition(new Vector2(x, y));
        raw.SetMouseButton(0, true);
    });

    private void MoveTo(float x, float y) => Frame(raw => raw.SetMousePosition(new Vector2(x, y)));

    private void Release() => Frame(raw => raw.SetMouseButton(0, false));

    [Fact]
    public void APressWithoutMovementIsAClickEvenWhenThePointerJumpedToItInThatFrame()
    {
        Manager.UseMouse();
        Press(30, 40);
        Frame();
        Release();
        Assert.Equal(["begin 30,40", "click 30,40", "end 30,40"], Events);
    }

    [Fact]
    public void MovementWhileHeldDragsEveryFrameUntilReleaseAndTheReleaseIsNoClick()
    {
        Manager.UseMouse();
        Frame(raw => raw.SetMousePosition(new Vector2(100, 100)));
        MoveTo(200, 200);
        Assert.Empty(Events);

        Press(200, 200);
        MoveTo(250, 200);
        Frame();
        Release();
        Assert.Equal(["begin 200,200", "move 2,0", "drag 250,200", "move 0,0", "drag 250,200", "end 250,200"], Events);
        Assert.False(((InputMouseImpl)Manager.impl).m_mousePressStatus);
    }

    [Fact]
    public void TheWheelFiresScaleWithItsValue()
    {
        Manager.UseMouse();
        Frame(raw => raw.AddScroll(1.5f));
        Frame();
        Assert.Equal(["scale 1.5"], Events);
        Assert.Equal(0f, ((InputMouseImpl)Manager.impl).m_scrollDistance);
    }

    [Fact]
    public void SwitchingImplementationsKeepsTheListenersAndTheEventObjects()
    {
        InputManager.TouchBeginEvent touchEvents = Manager.OnTouchBegin;
        Manager.UseMouse();
        Manager.UseMouse();
        Assert.IsType<InputMouseImpl>(Manager.impl);
        Assert.Same(touchEvents, Manager.OnTouchBegin);
        Press(1, 2);

        Manager.UseTouch();
        Assert.IsType<InputTouchImpl>(Manager.impl);
        Frame(raw => raw.SetTouch(5, new Vector2(3, 4), true));
        Assert.Equal(["begin 1,2", "begin 3,4"], Events);
        Assert.Equal(1, Manager.OnTouchBegin.Count);
    }

    [Fact]
    public void ListenersRunInOrderAThrowingOneIsLoggedAndChangesDuringACallApplyFromTheNext()
    {
        var order = new List<string>();
        InputManager.ClickEvent click = Manager.OnClick;
        click.RemoveAllListeners();
        Action<Vector2>? second = null;
        second = _ =>
        {
            order.Add("second");
            click.RemoveListener(second!);
            click.AddListener(_ => order.Add("added"));
        };
        click.AddListener(_ => order.Add("first"));
        click.AddListener(_ => throw new InvalidOperationException("listener fault"));
        click.AddListener(second);
        click.AddListener(_ => order.Add("last"));

        click.Invoke(Vector2.Zero);
        Assert.Equal(["first", "second", "last"], order);
        Assert.Contains(ErrorLines(), l => l.Contains("listener fault", StringComparison.Ordinal));

        order.Clear();
        click.Invoke(Vector2.Zero);
        Assert.Equal(["first", "last", "added"], order);
    }

    [Fact]
    public void ThePointerPositionAndTheUiAnswerWithoutAGuiManager()
    {
        Frame(raw => raw.SetMousePosition(new Vector2(12, 34)));
        Assert.Equal(new Vector3(12, 34, 0), Manager.GetMousePosition());
        Assert.False(Manager.IsPointOverGUI());
        Assert.False(GuiManager.Exists());
    }
}
