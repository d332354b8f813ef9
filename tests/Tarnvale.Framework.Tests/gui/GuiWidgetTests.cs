using System.Numerics;
using cs;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Framework.Tests.Gui;

public sealed class GuiWidgetTests : GuiTestBase
{
    // The root canvas is 768 units wide on the 540-pixel screen: a unit is 0.703 px. Btn's centre is at screen
    // (270, 621), Pic's at (270, 339).
    private const string WidgetsPrefab = """
        name: Widgets
        layer: UI
        rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
        components:
          - type: GuiObject
        children:
          - name: Btn
            rect: { sizeDelta: [200, 100], anchoredPosition: [0, 200] }
            components:
              - type: Image
              - type: Button
              - type: GuiButton
                fields: { m_isAnimate: true, downScale: 0.5, m_audioID: 5 }
          - name: Pic
            rect: { sizeDelta: [200, 100], anchoredPosition: [0, -200] }
            components:
              - type: Image
              - type: GuiImage
                fields: { clickRange: 20 }
          - name: Label
            rect: { sizeDelta: [400, 60], anchoredPosition: [0, -400] }
            components:
              - type: Text
                fields: { Value: "abc" }
              - type: TypewriterEffect
              - type: Outline
              - type: GuiText
                fields: { m_key: greeting }
          - name: Broken
            rect: { sizeDelta: [10, 10] }
            components:
              - type: GuiButton
        """;

    private const string ClickPrefab = """
        name: Click
        components:
          - type: AudioSource
            fields: { Clip: Test/Sprites/click.wav, PlayOnAwake: false }
        """;

    private const string GreyMaterial = """
        type: MaterialRecord
        fields: { shaderName: UI/Default }
        """;

    private const string Input = """
        3 down 270 621
        4 up 270 621
        10 down 270 339
        11 move 285 339
        12 up 285 339
        20 down 270 339
        21 move 250 339
        22 move 240 339
        23 move 230 339
        24 up 230 339
        """;

    private readonly GuiObject _screen;
    private readonly GuiButton _button;
    private readonly GuiImage _image;
    private readonly GuiText _text;

    public GuiWidgetTests()
        : base(new Dictionary<string, string>
        {
            ["Media/Test/Widgets.prefab"] = WidgetsPrefab,
            ["Media/Test/Click.prefab"] = ClickPrefab,
            ["Media/Test/Grey.asset"] = GreyMaterial,
        }, Input)
    {
        _screen = Gui.CreateGuiScene("s").LoadGuiObject("Test/Widgets.prefab")!;
        _screen.Show(false, null);
        GuiControl[] controls = _screen.GetControls();
        _button = controls[0].ToButton()!;
        _image = controls[1].ToImage()!;
        _text = controls[2].ToGuiText()!;
    }

    [Fact]
    public void APressShrinksTheButtonAndAClickPlaysItsVoiceRowAndCallsTheScript()
    {
        Utility.SaveVoiceTableData(5, 0, "Test/Click.prefab", false, 50);
        _button.OnMouseDown = Recorder();
        _button.OnMouseUp = Recorder();
        _button.OnClick = Recorder();
        Frames(3);
        Assert.Equal(0.5f, _button.Transform.LocalScale.X, 3);
        Frames(1);
        Assert.Equal(1f, _button.Transform.LocalScale.X, 3);
        Assert.Equal(["obj", "obj", "obj"], Calls());
        AudioManager.AudioObj sound = Assert.Single(AudioManager.Get().PlayingAudios.Values);
        Assert.Equal(0.5f, sound.audio!.Volume, 3);
        Assert.Null(controls_ToButton(_image));
    }

    [Fact]
    public void AScriptAddsAClickListenerOnceAndRemovesItByTheSameFunction()
    {
        Lua.SetGlobal("btn", _button);
        Lua.DoString("clicks = 0 function onClick() clicks = clicks + 1 end btn:AddListener(onClick) btn:AddListener(onClick)");
        _button.button!.Press();
        Assert.Equal(1, Lua.GetGlobal<int>("clicks"));

        Lua.DoString("btn:RemoveListener(onClick)");
        _button.button.Press();
        Assert.Equal(1, Lua.GetGlobal<int>("clicks"));
    }

    [Fact]
    public void AnImageReportsATapWithinItsClickRangeAndOneSwipeBeyondIt()
    {
        _image.onPointUp = Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function() taps = (taps or 0) + 1 end");
        _image.onDrag = Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(dx) swipes = (swipes or '') .. dx .. ';' end");
        Frames(12);
        Assert.Equal(1, Lua.GetGlobal<int>("taps"));
        Assert.Null(Lua.GetGlobal<string>("swipes"));
        Frames(12);
        Assert.Equal(1, Lua.GetGlobal<int>("taps"));
        Assert.Equal("-30.0;", Lua.GetGlobal<string>("swipes"));
    }

    [Fact]
    public void SpritesLoadOncePerPathAndABadPathLeavesNoSpriteAndNoReference()
    {
        _button.SetSprite("Test/Sprites/a.png", false);
        AssetObj first = _button.CurrentSpriteAsset!;
        Sprite? a = _button.image!.Sprite;
        Assert.NotNull(a);
        _button.SetSprite("Test/Sprites/a.png", false);
        Assert.Same(first, _button.CurrentSpriteAsset);

        _button.SetSprite("Test/Sprites/b.png", false);
        Assert.NotSame(a, _button.image.Sprite);
        Assert.Equal(AssetObj.EPooledState.InPool, first.PooledState);

        _button.SetSprite("Test/Sprites/missing.png", false);
        Assert.Null(_button.image.Sprite);
        Assert.Null(_button.CurrentSpriteAsset);
    }

    [Fact]
    public void AnAsynchronousSpriteShowsTheDefaultUntilItIsLoaded()
    {
        _image.SetDefaultSprite("Test/Sprites/a.png");
        Sprite? fallback = _image.image!.Sprite;
        Assert.NotNull(fallback);
        // The sprite's bundle is not loaded yet, so the request is still in the background when this returns.
        _image.SetSprite("Test/Async/c.png", true);
        Assert.Same(fallback, _image.image.Sprite);
        // The load runs on a background thread: give it real time, which a busy machine may stretch.
        for (int i = 0; i < 2000 && ReferenceEquals(_image.image.Sprite, fallback); i++)
        {
            Frames(1);
            Thread.Sleep(1);
        }

        Assert.NotSame(fallback, _image.image.Sprite);
        Assert.Equal("c", _image.image.Sprite!.Name.Split('/')[^1].Replace(".png", string.Empty));
    }

    [Fact]
    public void GreyModeSwitchesTheKeywordOnceAndOnlyWithAMaterial()
    {
        _button.grayMode = true;
        Assert.False(_button.grayMode);
        _button.ChangeImageMaterial("Test/Grey.asset");
        Material material = _button.image!.Material!;
        int version = material.Version;
        _button.grayMode = true;
        _button.grayMode = true;
        Assert.True(_button.grayMode);
        Assert.Equal(version + 1, material.Version);
        _button.ChangeImageMaterial(null);
        Assert.Null(_button.image.Material);

        _button.SetColor(1, 0, 0, 1);
        _button.DisableMake();
        Assert.Equal((0f, false), (_button.image.Color.A, _button.button!.Enabled));
        _button.EnableMake();
        Assert.Equal((new Tarnvale.Engine.Mathematics.Color(1, 1, 1, 1), true), (_button.image.Color, _button.button.Enabled));
    }

    [Fact]
    public void TextsTypeOutTheirNewTextAndReportTheEnd()
    {
        _text.onTextAnimation = Recorder();
        _text.text = "xyz";
        _text.PlayAnimation("any");
        var shown = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            string now = _text.uiText!.Value;
            if (shown.Count == 0 || shown[^1] != now)
            {
                shown.Add(now);
            }
        }

        Assert.Equal(["x", "xy", "xyz"], shown.SkipWhile(s => s.Length == 0).ToList());
        Assert.Equal(["d"], Calls());

        _text.SetColor("#00FF00");
        Assert.Equal(new Tarnvale.Engine.Mathematics.Color(0, 1, 0, 1), _text.uiText!.Color);
        _text.SetColor("not a colour");
        Assert.Equal(new Tarnvale.Engine.Mathematics.Color(0, 1, 0, 1), _text.uiText!.Color);
        _text.SetEffectColor("#FF0000");
        Assert.Equal(new Tarnvale.Engine.Mathematics.Color(1, 0, 0, 1), _text.Node.GetComponent<Outline>()!.EffectColor);
    }

    [Fact]
    public void AButtonWithoutItsButtonAndImageFailsToLoadWithItsErrorLine()
    {
        Assert.Contains(ErrorLines(), l => l.Contains("GuiButton加载失败！"));
        GuiControl broken = _screen.GetControls()[3];
        Assert.Null(broken.ToButton()?.button);
    }

    private static GuiButton? controls_ToButton(GuiControl control) => control.ToButton();
}
