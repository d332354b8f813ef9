using cs;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Framework.Tests.Gui;

public sealed class GuiValueControlTests : GuiTestBase
{
    // A unit of the 768-unit root canvas is 0.703 px of the 540-pixel screen. The joystick's area is centred on
    // screen (270, 480); its panel is 200 units wide, so the knob's radius is 50 units (35.2 px).
    private const string ValuesPrefab = """
        name: Values
        layer: UI
        rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
        components:
          - type: GuiObject
        children:
          - name: Joy
            rect: { sizeDelta: [600, 600] }
            components:
              - type: Image
              - type: GuiJoystick
            children:
              - name: panel
                rect: { sizeDelta: [200, 200], anchoredPosition: [0, -300] }
                children:
                  - name: rotation
                    rect: { sizeDelta: [10, 10] }
                  - name: touch
                    rect: { sizeDelta: [60, 60] }
          - name: Slider
            rect: { sizeDelta: [300, 40], anchoredPosition: [0, 500] }
            components:
              - type: Slider
                fields: { FillRect: { node: Slider/Fill, component: RectTransform } }
              - type: GuiSlider
            children:
              - name: Fill
                rect: { sizeDelta: [0, 0] }
                children:
                  - name: Front
                    rect: { sizeDelta: [10, 10] }
                    components:
                      - type: Image
          - name: Drop
            rect: { sizeDelta: [200, 40], anchoredPosition: [0, 600] }
            components:
              - type: Dropdown
                fields:
                  Options: [{ Caption: A }, { Caption: B }, { Caption: C }]
              - type: GuiDropDown
          - name: Toggle
            rect: { sizeDelta: [40, 40], anchoredPosition: [-300, 600] }
            components:
              - type: Image
              - type: Toggle
              - type: GuiToggle
          - name: Input
            rect: { sizeDelta: [200, 40], anchoredPosition: [300, 600] }
            components:
              - type: InputField
              - type: GuiInputFiled
          - name: Switch
            rect: { sizeDelta: [100, 40], anchoredPosition: [300, -600] }
            components:
              - type: Image
              - type: GuiSliderButton
                fields:
                  handleParent: { node: Switch/Track, component: RectTransform }
                  handle: { node: Switch/Track/Handle, component: RectTransform }
            children:
              - name: Track
                rect: { sizeDelta: [100, 40] }
                children:
                  - name: Handle
                    rect: { sizeDelta: [40, 40] }
          - name: BadJoy
            rect: { sizeDelta: [50, 50], anchoredPosition: [-300, -600] }
            components:
              - type: Image
              - type: GuiJoystick
        """;

    // A press at the centre, a drag three radii right, then straight up and straight down, then the release;
    // then a press on the switch and one on the joystick without template nodes.
    private const string Input = """
        3 down 270 480
        4 move 275 480
        5 move 376 480
        6 move 270 600
        7 move 270 360
        8 up 270 360
        20 down 481 58
        21 up 481 58
        30 down 59 58
        31 up 59 58
        """;

    private readonly GuiObject _screen;
    private readonly GuiControl[] _controls;

    public GuiValueControlTests()
        : base(new Dictionary<string, string> { ["Media/Test/Values.prefab"] = ValuesPrefab }, Input)
    {
        _screen = Gui.CreateGuiScene("s").LoadGuiObject("Test/Values.prefab")!;
        _screen.Show(false, null);
        _controls = _screen.GetControls();
    }

    private GuiJoystick Joystick => _controls[0].ToJoystick()!;

    [Fact]
    public void TheJoystickReportsItsClampedOffsetAndBearingsAndResetsOnRelease()
    {
        Joystick.onDragDeal = Recorder();
        var events = new List<string>();
        TouchStart start = d => events.Add($"start {d.length}");
        Touching touching = d => events.Add($"drag {d.angle} {d.length}");
        TouchEnd end = d => events.Add($"end {d.angle} {d.length}");
        GuiJoystick.OnJoyTouchStart += start;
        GuiJoystick.OnJoyTouching += touching;
        GuiJoystick.OnJoyTouchEnd += end;
        int scriptId = GuiJoystick.AddJoyTouching(Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(x, y, len, a) joy = (joy or '') .. a .. ';' end"));
        try
        {
            Frames(5);
            Assert.True(Joystick.isPressed);
            Assert.Equal(50f, Joystick.radius, 3);
            Assert.Equal(50f, Joystick.dragOffset.Length(), 3);
            Transform panel = Joystick.Transform.Find("panel")!;
            Assert.Equal(50f, panel.Find("touch")!.LocalPosition.X, 3);
            Assert.Equal(270f, panel.Find("rotation")!.LocalEulerAngles.Z, 2);

            Frames(4);
            Assert.False(Joystick.isPressed);
            Assert.Equal(new System.Numerics.Vector3(0, -300, 0), panel.LocalPosition);
            Assert.Equal(System.Numerics.Vector3.Zero, panel.Find("touch")!.LocalPosition);
            Assert.Equal(System.Numerics.Quaternion.Identity, panel.Find("rotation")!.LocalRotation);
        }
        finally
        {
            GuiJoystick.OnJoyTouchStart -= start;
            GuiJoystick.OnJoyTouching -= touching;
            GuiJoystick.OnJoyTouchEnd -= end;
            Assert.True(GuiJoystick.RemoveJoyListener(scriptId));
        }

        // The first move is inside the drag threshold; every later one is reported.
        Assert.Equal(["false,0.2,0.0,-90.0", "false,0.0,0.246,0.0", "false,0.0,-0.246,-180.0", "true,0.0,0.0,-90.0"], Calls());
        Assert.Equal(["start 0", "drag 90 1", "drag 0 1", "drag 180 1", "end 180 1"], events);
        Assert.Equal("90.0;0.0;180.0;", Lua.GetGlobal<string>("joy"));
    }

    [Fact]
    public void AJoystickWithoutItsTemplateNodesSaysSoAndIgnoresPresses()
    {
        Frames(32);
        Assert.Contains(ErrorLines(), l => l.Contains("BadJoy") && l.Contains("panel"));
        Assert.False(_controls[^1].ToJoystick()!.isPressed);
        Assert.Null(_controls[^1].ToSlider());
    }

    [Fact]
    public void ASliderTweenReportsIntermediateValuesThenCallsItsCompletion()
    {
        GuiSlider slider = _controls[1].ToSlider()!;
        Assert.NotNull(slider.frontImage);
        slider.progress = 0.2f;
        slider.OnValueChange = Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(v) values = (values or 0) + 1; last = v end");
        slider.ToTargetProgress(1f, 0.5f, Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(s) done = s end"));
        Frames(14);
        Assert.True(Lua.GetGlobal<int>("values") > 3);
        Assert.Equal(1.0, Lua.GetGlobal<double>("last"), 5);
        Assert.True(Lua.DoString<bool>("return done ~= nil"));

        slider.SetFrontSprite("Test/Sprites/a.png");
        Assert.NotNull(slider.frontImage!.Sprite);
        slider.SetFrontSprite("Test/Sprites/missing.png");
        Assert.Null(slider.frontImage.Sprite);
        Assert.Null(slider.FrontSpriteAsset);
    }

    [Fact]
    public void DropDownInputFieldAndToggleReportTheirValues()
    {
        GuiDropDown drop = _controls[2].ToDropDown()!;
        drop.onValueChanged = Recorder();
        drop.SetDropIndex(2);
        drop.SetDropIndex(7);
        drop.UpdateItemName(1, "Bee");
        drop.UpdateItemName(9, "none");
        Assert.Equal("Bee", drop.dropDown!.Options[1].Caption);

        GuiToggle toggle = _controls[3].ToToggle()!;
        toggle.IsOn = true;
        Assert.True(toggle.toggle!.IsOn);

        GuiInputFiled input = _controls[4].ToInputFiled()!;
        input.onValueChanged = Recorder();
        input.Text = "hey";
        Assert.Equal("hey", input.Text);
        Assert.Equal(["2", "0", "hey"], Calls());
    }

    [Fact]
    public void ASwitchClickedAtRestSlidesRightInTenFramesAndReportsOnce()
    {
        GuiSliderButton sw = _screen.Node.Transform.Find("Switch")!.Node.GetComponent<GuiSliderButton>()!;
        int changes = 0;
        sw.OnChange.AddListener(() => changes++);
        Frames(21);
        Assert.True(sw.isMove);
        Frames(9);
        Assert.Equal((handlerState.left, 0), (sw.nowState, changes));
        Frames(1);
        Assert.Equal((handlerState.right, 1f, 1), (sw.nowState, sw.value, changes));
        Assert.Equal(200f, sw.handle!.AnchoredPosition.X, 3);
        Frames(5);
        Assert.Equal(1, changes);
    }
}
