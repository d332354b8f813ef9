using cs;

namespace Tarnvale.Framework.Tests.Gui;

public sealed class GuiObjectTests : GuiTestBase
{
    private readonly GuiScene _scene;

    public GuiObjectTests() => _scene = Gui.CreateGuiScene("screens");

    private GuiObject Panel() => _scene.LoadGuiObject("panel", "Test/Panel.prefab")!;

    [Fact]
    public void AFadeInOpensTheScreenWhenItsEffectEndsAndAFadeOutClosesIt()
    {
        GuiObject panel = Panel();
        panel.Show(true, Recorder());
        Assert.Equal(EGuiState.FadeIn, panel.State);
        Assert.True(panel.isOpen());
        Assert.False(Gui.FadeInOrOutGuiObjectListIsEmpty());
        Assert.Empty(Calls());

        Frames(8); // 0.4 s: past the 0.25 s fade-in
        Assert.Equal(EGuiState.Opened, panel.State);
        Assert.Equal(["obj,fadeIn"], Calls());
        Assert.True(Gui.FadeInOrOutGuiObjectListIsEmpty());
        Assert.Equal(1f, panel.Node.GetComponent<Tarnvale.Engine.Ui.CanvasGroup>()!.Alpha, 3);

        panel.Hide(true, Recorder());
        Assert.Equal(EGuiState.FadeOut, panel.State);
        Assert.False(panel.isOpen());
        Assert.True(panel.Node.ActiveSelf);
        Frames(8);
        Assert.Equal(EGuiState.Closed, panel.State);
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(["obj,fadeIn", "obj,fadeOut"], Calls());
        // Closing returns the effect to its first frame.
        Assert.Equal(1f, panel.Node.GetComponent<Tarnvale.Engine.Ui.CanvasGroup>()!.Alpha, 3);
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void WithoutAFadeEffectTheOpenFailsOverToAnImmediateOneWithItsCallback()
    {
        GuiObject plain = _scene.LoadGuiObject("plain", "Test/Plain.prefab")!;
        plain.Show(true, Recorder());
        Assert.Equal(EGuiState.Opened, plain.State);
        Assert.Equal(["obj,"], Calls());
        Assert.Single(ErrorLines(), l => l.Contains("打开UI:plain，播放淡入动画失败"));

        plain.Hide(true, Recorder());
        Assert.Equal(EGuiState.Closed, plain.State);
        Assert.Single(ErrorLines(), l => l.Contains("关闭UI:plain，播放淡出动画失败"));
        Assert.Equal(2, Calls().Count);
    }

    [Fact]
    public void TheStateTableHoldsForRepeatedAndCrossedOpensAndCloses()
    {
        GuiObject panel = Panel();
        panel.Hide(false, Recorder()); // Closed: silent, callback neither called nor released
        Assert.Empty(Calls());
        Assert.Empty(ErrorLines());

        panel.Show(false, null);
        panel.Node.SetActive(false);
        panel.Show(true, Recorder()); // Opened: reactivates only
        Assert.True(panel.Node.ActiveSelf);
        Assert.Equal(EGuiState.Opened, panel.State);
        Assert.Empty(Calls());

        // Fading out, then shown without fade: open at once, the fade-out goes on and closes it when it ends.
        panel.Hide(true, Recorder());
        panel.Show(false, Recorder());
        Assert.Equal(EGuiState.Opened, panel.State);
        Assert.Equal(["obj,"], Calls());
        Frames(8);
        Assert.Equal(EGuiState.Closed, panel.State);
        Assert.Equal(["obj,", "obj,fadeOut"], Calls());
        Assert.True(Gui.FadeInOrOutGuiObjectListIsEmpty());

        // Fading in, then hidden with fade: the fade-in is abandoned and its callback never runs.
        panel.Show(true, Recorder());
        Frames(1);
        panel.Hide(true, Recorder());
        Frames(8);
        Assert.Equal(EGuiState.Closed, panel.State);
        Assert.Equal(["obj,", "obj,fadeOut", "obj,fadeOut"], Calls());
        Assert.True(Gui.FadeInOrOutGuiObjectListIsEmpty());
    }

    [Fact]
    public void AnObjectThatWasNeverInitialisedReportsItsStateAndInitialisesOnce()
    {
        GuiObject raw = Gui.UIRoot!.Scene!.CreateNode("raw", rect: true).AddComponent<GuiObject>();
        raw.Show(false, null);
        raw.Hide(false, null);
        Assert.Contains(ErrorLines(), l => l.Contains("打开UI:, 状态错误:Invalid"));
        Assert.Contains(ErrorLines(), l => l.Contains("关闭UI:, 状态错误:Invalid"));

        Assert.True(raw.Initialize(_scene, "first", EGuiObjectType.UI, false));
        Assert.True(raw.Initialize(null, "second", EGuiObjectType.Node, false));
        Assert.Equal(("first", EGuiObjectType.UI, _scene), (raw.Name, raw.GuiObjectType, raw.OwnerScene));
    }

    [Fact]
    public void NamedEffectsPlayOnlyWhileOpenedAndRunTheirCallbackOnce()
    {
        GuiObject panel = Panel();
        panel.Show(true, null);
        panel.PlayEffect("slide", Recorder(), TimelineWrapMode.None, TimelineUpdateMode.GameTime);
        Frames(30);
        Assert.DoesNotContain(Calls(), c => c.Contains("slide"));

        panel.PlayEffect("slide", Recorder(), TimelineWrapMode.None, TimelineUpdateMode.GameTime);
        Frames(10);
        Assert.InRange(panel.Transform.LocalPosition.X, 40f, 60f);
        Frames(15);
        Assert.Equal(["obj,slide"], Calls());
        panel.StopEffectForTime("slide", 0.25);
        Assert.Equal(25f, panel.Transform.LocalPosition.X, 1);
        Assert.False(panel.EffectPlayer.IsPlaying());
    }

    [Fact]
    public void ControlsBelongToTheirNearestGuiObjectAndStartByTheirNodesActivity()
    {
        GuiObject panel = Panel();
        string[] mine = panel.GetControls().Select(c => c.Node.Name).ToArray();
        Assert.Equal(["Button", "Hidden"], mine);
        GuiObject nested = panel.Node.Find("Nested")!.GetComponent<GuiObject>()!;
        Assert.Equal(EGuiState.Invalid, nested.State);

        GuiControl button = panel.GetControls()[0];
        GuiControl hidden = panel.GetControls()[1];
        Assert.Equal((EGuiState.Opened, 7, "seven"), (button.guiState, button.userDataInt, button.userDataString));
        Assert.Equal(EGuiState.Closed, hidden.guiState);
        // A control without its own canvas loses the one of its template.
        Assert.Null(hidden.Node.GetComponent<Tarnvale.Engine.Ui.Canvas>());
        Assert.NotNull(button.Node.GetComponent<Tarnvale.Engine.Ui.CanvasRaycaster>());

        GuiObject found = panel.FindGuiObjectByName("Nested")!;
        Assert.Same(nested, found);
        Assert.Equal((EGuiState.Opened, EGuiObjectType.UI), (found.State, found.GuiObjectType));
        Assert.Equal(["Inner"], found.GetControls().Select(c => c.Node.Name));
        Assert.Null(panel.FindGuiObjectByName("Button"));
        Assert.Same(panel, Utility.FindGuiObjectOwner(button.Transform, EGuiObjectType.UI));
        Assert.Same(button, Utility.FindGuiCtrlOwner(button.Transform));
        Assert.Null(Utility.FindGuiCtrlOwner(panel.Transform));
    }

    [Fact]
    public void SubGuisAreMadeOncePerKeyAndGoWithTheirCreator()
    {
        GuiObject panel = Panel();
        GuiObject byPath = panel.CreateSubGui("Test/Plain.prefab", "", false)!;
        Assert.Same(byPath, panel.CreateSubGui("Test/Plain.prefab", "", true));
        GuiObject a = panel.CreateSubGui("Test/Plain.prefab", "a", false)!;
        GuiObject b = panel.CreateSubGui("Test/Plain.prefab", "b", true)!;
        Assert.NotSame(a, b);
        Assert.Equal(("a", EGuiObjectType.Node, EGuiState.Closed), (a.Node.Name, a.GuiObjectType, a.State));
        Assert.Null(a.canvas);
        Assert.NotNull(b.canvas);
        Assert.Same(panel.Node, a.Node.Parent);
        Assert.Null(panel.CreateSubGui("Test/NoGui.prefab", "x", false));
        Assert.Contains(ErrorLines(), l => l.Contains("Test/NoGui.prefab"));

        panel.Clear();
        Frames(1);
        Assert.True(a == null && b == null && byPath == null);
    }

    [Fact]
    public void AScriptErrorInACallbackIsReportedAndTheGuiGoesOn()
    {
        GuiObject panel = Panel();
        panel.Show(true, Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function() error('open broke') end"));
        Frames(8);
        Assert.Equal(EGuiState.Opened, panel.State);
        Assert.Contains(ErrorLines(), l => l.Contains("open broke"));
        panel.Hide(false, Recorder());
        Assert.Equal(["obj,"], Calls());
    }
}
