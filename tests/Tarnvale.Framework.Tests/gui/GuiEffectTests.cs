using cs;

namespace Tarnvale.Framework.Tests.Gui;

public sealed class GuiEffectTests : GuiTestBase
{
    private const string EffectsPrefab = """
        name: Effects
        layer: UI
        rect: { sizeDelta: [300, 300] }
        components:
          - type: GuiObject
        children:
          - name: Fx
            rect: { sizeDelta: [50, 50] }
            components:
              - type: GuiEffector
                fields:
                  m_guiEffectPlayer:
                    fadeInEffect: { strName: "", timelineAsset: Preload/Timelines/FadeIn.asset }
                    fadeOutEffect: { strName: fadeOut, timelineAsset: Preload/Timelines/FadeOut.asset }
                    commonEffects:
                      - { strName: slide, timelineAsset: Test/Slide.asset }
                      - { strName: pulse, timelineAsset: Test/Pulse.asset }
              - type: CanvasGroup
        """;

    private readonly GuiControl _fx;

    public GuiEffectTests()
        : base(new Dictionary<string, string> { ["Media/Test/Effects.prefab"] = EffectsPrefab })
    {
        GuiObject gui = Gui.CreateGuiScene("s").LoadGuiObject("Test/Effects.prefab")!;
        gui.Show(false, null);
        _fx = gui.GetControls().Single();
    }

    private float X => _fx.Transform.LocalPosition.X;

    private float ScaleX => _fx.Transform.LocalScale.X;

    [Fact]
    public void StartingAnotherEffectReturnsTheFirstToItsFirstFrameWithoutItsCompletion()
    {
        _fx.PlayEffect("slide", Recorder(), TimelineWrapMode.None, TimelineUpdateMode.GameTime);
        Frames(6);
        Assert.True(X > 20f);
        _fx.PlayEffect("pulse", Recorder(), TimelineWrapMode.None, TimelineUpdateMode.GameTime);
        Assert.Equal(0f, X, 3);
        Assert.Equal("pulse", _fx.GetGuiEffectPlayer().CurrentEffect!.strName);
        Frames(20);
        Assert.Equal(["obj,pulse"], Calls());
        Assert.Null(_fx.GetGuiEffectPlayer().CurrentEffect);
    }

    [Fact]
    public void ReversingTheCurrentEffectRewindsFromWhereItIs()
    {
        _fx.PlayEffect("slide", Recorder(), TimelineWrapMode.None, TimelineUpdateMode.GameTime);
        Frames(8); // 0.4 s forward
        Assert.Equal(40f, X, 0);
        _fx.PlaybackEffect("slide", Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(c, n) back = n end"));
        Frames(7); // 0.35 s back
        Assert.Equal(5f, X, 0);
        Assert.Null(Lua.GetGlobal<string>("back"));
        Frames(1);
        Assert.Equal(0f, X, 3);
        Assert.Equal("slide", Lua.GetGlobal<string>("back"));
        Assert.Empty(Calls());
    }

    [Fact]
    public void ReversingAnEffectThatIsNotCurrentStartsFromItsEnd()
    {
        _fx.PlaybackEffect("slide", null);
        Assert.Equal(100f, X, 1);
        Frames(10);
        Assert.Equal(50f, X, 0);
    }

    [Fact]
    public void ALoopingEffectNeverCompletesAndStopsSilently()
    {
        _fx.PlayEffect("pulse", Recorder(), TimelineWrapMode.Loop, TimelineUpdateMode.GameTime);
        Frames(40);
        Assert.True(_fx.IsPlaying());
        _fx.StopEffect();
        Assert.Equal(1f, ScaleX, 3);
        Frames(2);
        Assert.Empty(Calls());
        // A control whose effect is stopped outside a fade is no longer valid for opening or closing.
        Assert.Equal(EGuiState.Invalid, _fx.guiState);
        _fx.Hide(false, null);
        Assert.Contains(ErrorLines(), l => l.Contains("关闭控件:0，状态错误:Invalid"));
    }

    [Fact]
    public void NothingFinishesWhilePausedAndResumingGoesOn()
    {
        _fx.PlayEffect("slide", Recorder(), TimelineWrapMode.None, TimelineUpdateMode.GameTime);
        Frames(4);
        _fx.PauseEffect();
        float paused = X;
        Frames(40);
        Assert.Equal(paused, X);
        Assert.Empty(Calls());
        _fx.ResumeEffect();
        Frames(25);
        Assert.Equal(["obj,slide"], Calls());
    }

    [Fact]
    public void FinishingAnEffectPosesItsFirstFrameAndCompletesOnTheNextTick()
    {
        _fx.PlayEffect("slide", Recorder(), TimelineWrapMode.Hold, TimelineUpdateMode.GameTime);
        Frames(5);
        _fx.FinishEffect();
        Assert.Equal(0f, X, 3);
        Frames(1);
        Assert.Equal(["obj,slide"], Calls());
    }

    [Fact]
    public void AFadeWithoutANameIsNotPlayableSoTheControlOpensAtOnce()
    {
        Assert.False(_fx.GetGuiEffectPlayer().PlayFadeInEffect(TimelineUpdateMode.GameTime, null));
        _fx.Hide(true, null);
        Assert.Equal(EGuiState.FadeOut, _fx.guiState);
        _fx.Hide(true, Recorder()); // already fading out: silent, the fade goes on
        Assert.Equal(EGuiState.FadeOut, _fx.guiState);
        _fx.Show(true, Recorder());
        Assert.Equal(EGuiState.Opened, _fx.guiState);
        Assert.Equal(["obj,"], Calls());
        Assert.Empty(ErrorLines());
    }
}
