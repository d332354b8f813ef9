using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Ui;

public sealed class ValueControlTests
{
    private readonly UiScene _ui = new();
    private readonly WidgetInput _input;
    private readonly Canvas _canvas;

    public ValueControlTests()
    {
        _canvas = _ui.AddCanvas("canvas");
        _input = new WidgetInput(_ui);
    }

    private Toggle AddToggle(Rect rect, ToggleGroup? group = null)
    {
        Image box = _ui.AddImage(_canvas.Node, rect, Color.White, "toggle");
        Image check = _ui.AddImage(box.Node, new Rect(5, 5, 10, 10), Color.Black, "check");
        Toggle toggle = box.Node.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void AClickFlipsAToggleAndShowsItsCheckmark()
    {
        Toggle toggle = AddToggle(new Rect(0, 0, 100, 100));
        var changes = new List<bool>();
        toggle.ValueChanged.AddListener(changes.Add);
        _ui.Frame();

        _input.Click(50, 50);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);
        _input.Click(50, 50);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);

        toggle.Interactable = false;
        _input.Click(50, 50);
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void AGroupKeepsOneToggleOnUnlessSwitchingOffIsAllowed()
    {
        ToggleGroup group = _canvas.Node.AddComponent<ToggleGroup>();
        Toggle a = AddToggle(new Rect(0, 0, 100, 100), group);
        Toggle b = AddToggle(new Rect(200, 0, 100, 100), group);
        a.IsOn = true;
        _ui.Frame();

        _input.Click(250, 50);
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.Same(b, group.ActiveToggle);
        _input.Click(250, 50);
        Assert.True(b.IsOn);

        group.AllowSwitchOff = true;
        _input.Click(250, 50);
        Assert.Null(group.ActiveToggle);
    }

    private Slider AddSlider(out RectTransform fill, out RectTransform handle)
    {
        // A 200-wide track at x 100..300.
        Image track = _ui.AddImage(_canvas.Node, new Rect(100, 100, 200, 20), Color.White, "slider");
        Slider slider = track.Node.AddComponent<Slider>();
        fill = _ui.Child("fill", track.Node).RectTransform!;
        handle = _ui.Child("handle", track.Node).RectTransform!;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        (slider.MinValue, slider.MaxValue) = (0, 10);
        return slider;
    }

    [Fact]
    public void PressingAndDraggingASliderSetsItsValueFillAndHandle()
    {
        Slider slider = AddSlider(out RectTransform fill, out RectTransform handle);
        var values = new List<float>();
        slider.ValueChanged.AddListener(values.Add);
        _ui.Frame();

        _input.Drag(new Vector2(150, 110), new Vector2(200, 110), new Vector2(250, 110), new Vector2(400, 110));
        Assert.Equal(10f, slider.Value);
        Assert.Equal([2.5f, 5f, 7.5f, 10f], values);

        _input.Drag(new Vector2(160, 110), new Vector2(160, 110));
        Assert.Equal(3f, slider.Value, 3);
        Assert.Equal(new Vector2(0.3f, 1f), fill.AnchorMax);
        Assert.Equal(0.3f, handle.AnchorMin.X, 3);
    }

    [Theory]
    [InlineData(false, 0f, 10f, 3.7f, 3.7f)]
    [InlineData(true, 0f, 10f, 3.7f, 4f)]
    [InlineData(false, 0f, 10f, 42f, 10f)]
    [InlineData(false, 0f, 10f, float.NaN, 0f)]
    [InlineData(true, 0.5f, 0.7f, 0.6f, 0.5f)]
    [InlineData(false, 5f, 5f, 9f, 5f)]
    public void SliderValuesStayInRangeAndWholeWhenAsked(bool whole, float min, float max, float set, float expected)
    {
        Slider slider = AddSlider(out _, out _);
        (slider.MinValue, slider.MaxValue, slider.WholeNumbers) = (min, max, whole);
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void AScrollbarHandleKeepsItsGrabPointAndAPressBesideItJumps()
    {
        Image bar = _ui.AddImage(_canvas.Node, new Rect(0, 0, 20, 400), Color.White, "bar");
        Scrollbar scrollbar = bar.Node.AddComponent<Scrollbar>();
        scrollbar.Direction = SliderDirection.BottomToTop;
        scrollbar.Size = 0.25f;
        RectTransform handle = _ui.Child("handle", bar.Node).RectTransform!;
        scrollbar.HandleRect = handle;
        _ui.Frame();
        Assert.Equal((0f, 0.25f), (handle.AnchorMin.Y, handle.AnchorMax.Y));

        // Grab the handle 10 px above its centre (y 60) and move 150 px up: the handle travels 150 of 300.
        _input.Drag(new Vector2(10, 60), new Vector2(10, 110), new Vector2(10, 210));
        Assert.Equal(0.5f, scrollbar.Value, 3);
        Assert.Equal(0.375f, handle.AnchorMin.Y, 3);
        Assert.Equal(0.625f, handle.AnchorMax.Y, 3);

        _input.Click(10, 390);
        Assert.Equal(1f, scrollbar.Value, 3);
    }
}
