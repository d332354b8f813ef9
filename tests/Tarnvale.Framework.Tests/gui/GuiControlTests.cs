using System.Numerics;
using cs;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Framework.Tests.Gui;

public sealed class GuiControlTests : GuiTestBase
{
    private readonly GuiObject _panel;
    private readonly GuiControl _button;
    private readonly GuiControl _hidden;

    public GuiControlTests()
    {
        _panel = Gui.CreateGuiScene("s").LoadGuiObject("Test/Panel.prefab")!;
        _panel.Show(false, null);
        _button = _panel.GetControls()[0];
        _hidden = _panel.GetControls()[1];
    }

    [Fact]
    public void AnInactiveControlOpensWithoutFadeAndCallsBackWithAnEmptyEffectName()
    {
        _hidden.Show(false, Recorder());
        Assert.Equal(EGuiState.Opened, _hidden.guiState);
        Assert.True(_hidden.Node.ActiveSelf);
        _hidden.Show(false, Recorder()); // already open: nothing
        Assert.Equal(["obj,"], Calls());
        _hidden.Hide(false, Recorder());
        Assert.Equal(EGuiState.Closed, _hidden.guiState);
        Assert.False(_hidden.Node.ActiveSelf);
        Assert.Equal(2, Calls().Count);
    }

    [Fact]
    public void AnOwnCanvasSortsAtTheOwnersOrderPlusTheOffsetAndSubGuisGetTheOrderAsIs()
    {
        GuiObject sub = _button.CreateSubGui("Test/Plain.prefab", "x", true)!;
        Assert.Same(_button, sub.parentControl);
        _button.SetSortingOrder(3004);
        Assert.Equal(3002, _button.Node.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(3002, _button.GetSortingOrder());
        Assert.Equal(3004, sub.sortingOrder);

        _button.SortingOrderOffset = 5;
        Assert.Equal(3009, _button.Node.GetComponent<Canvas>()!.SortingOrder);

        // Moving the sub-GUI to another control re-parents it and takes that control's order.
        _hidden.SetSortingOrder(2000);
        _button.ChangeSubGuiParent("x", _hidden);
        Assert.Same(_hidden.Node, sub.Node.Parent);
        Assert.Equal(2000, sub.sortingOrder);
        _button.DestroySubGui("x");
        Frames(1);
        Assert.False(sub == null);
        _hidden.DestroySubGui("x");
        Frames(1);
        Assert.True(sub == null);
    }

    [Fact]
    public void MovingASubGuiOntoANameTheTargetHoldsIsRefused()
    {
        GuiObject mine = _button.CreateSubGui("Test/Plain.prefab", "x", false)!;
        GuiObject theirs = _hidden.CreateSubGui("Test/Plain.prefab", "x", false)!;
        _button.ChangeSubGuiParent("x", _hidden);
        Assert.Same(_button.Node, mine.Node.Parent);
        Assert.Same(_hidden.Node, theirs.Node.Parent);
        Assert.Contains(ErrorLines(), l => l.Contains("移动子界面x失败"));
    }

    [Fact]
    public void EffectEventsAreLoggedUnderCommonAndPassedToTheScript()
    {
        Logger.RegisterModule("common", true, ELogColor.Aqua);
        _button.OnRegistEffectPlayerEvent = Recorder();
        _button.RegistEffectPlayerEvent("hit");
        Assert.Equal(["hit,obj"], Calls());
        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        Assert.Contains(lines, l => l.Text.Contains("RegistEffectPlayerEvent------>hit"));
    }

    [Fact]
    public void PresetsPlaceTheRectangleAndTweensCallBackWithTheControl()
    {
        _button.SetAnchorPivotPresets(EAnchorPresets.HorStretchTop, EPivotPresets.BottomRight, 3, -4);
        RectTransform rt = _button.rectTransform!;
        Assert.Equal((new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(3, -4)), (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition));
        _button.SetAnchorPivotPresets(EAnchorPresets.BottomStretch, EPivotPresets.MiddleCenter, 0, 0);
        Assert.Equal((new Vector2(0, 1), new Vector2(0.5f, 0.5f)), (rt.AnchorMin, rt.Pivot));

        _button.ToTargetLocalPosition(30, 40, 0.2f, Recorder());
        _button.ToTargetHight(90, 0.2f, null);
        Assert.Equal(0f, rt.SizeDelta.Y);
        Frames(6);
        Assert.Equal(new Vector3(30, 40, 0), _button.Transform.LocalPosition);
        Assert.Equal(90f, rt.SizeDelta.Y, 3);
        Assert.Equal(["obj"], Calls());
    }

    [Fact]
    public void ScreenPointsConvertIntoTheControlsRectangle()
    {
        Frames(1);
        // The overlay root is screen pixels; the button sits at the centre of the 540 x 960 screen.
        Vector3 centre = _button.Transform.Position;
        Vector2 local = Utility.ScreenPointToLocalPointInRectangleForInput(_button, centre.X + 10, centre.Y - 5);
        float scale = _button.Transform.LossyScale.X;
        Assert.Equal(10f / scale, local.X, 2);
        Assert.Equal(-5f / scale, local.Y, 2);
        Assert.Equal(local, Utility.GetClickToLocalPosition(new Vector2(centre.X + 10, centre.Y - 5), _button.Transform));
        Assert.Equal(Vector2.Zero, Utility.ScreenPointToLocalPointInRectangleForInput(null, 1, 1));
    }
}
