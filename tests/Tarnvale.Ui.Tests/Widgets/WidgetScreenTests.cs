/*
 * Runs the screen without a window: the constructor instantiates the shared template into a fresh
 * scene and draws a frame so that layout is ready. Tests look widgets up by node path through Get,
 * act on them at fixed canvas coordinates through WidgetInput, and then read the widgets' state.
 * The coordinates and expected numbers depend on the layout in the screen's content, so moving or
 * resizing a widget there means changing them here. The last two tests check that copies share no
 * state with each other or with the template.
 */
using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using Tarnvale.Ui.Tests.Ui;
using UiText = Tarnvale.Engine.Ui.Text;

namespace Tarnvale.Ui.Tests.Widgets;

/// <summary>The widget test screen built from content, instantiated headless and driven by scripted pointer and key input.</summary>
public sealed class WidgetScreenTests
{
    private readonly UiScene _ui = new();
    private readonly WidgetInput _input;
    private readonly SceneNode _screen;

    public WidgetScreenTests()
    {
        _input = new WidgetInput(_ui);
        _screen = WidgetPackage.Instantiate(_ui.Scene);
        _ui.Frame();
    }

    /// <summary>
    /// Paths are relative to the given root, or to the test's own screen when it is null. A missing
    /// node or component throws with the path, so a renamed node fails by name rather than as a
    /// null reference.
    /// </summary>
    private T Get<T>(string path, SceneNode? root = null) where T : class =>
        (root ?? _screen).Transform.Find(path)?.Node.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    [Fact]
    public void TheTemplateWiresEveryWidgetToItsPartsAndAssets()
    {
        Assert.Equal(1f, _screen.GetComponent<Canvas>()!.ScaleFactor);
        Assert.Equal("white", Get<Image>("SimpleImage").Sprite!.Name);
        Assert.Equal("Main_UI_WidgetTest_Atlas", Get<Image>("SimpleImage").Sprite!.AtlasTag);
        Assert.Equal(new Vector4(8, 8, 8, 8), Get<Image>("SlicedImage").Sprite!.Border);
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, 0.5f), (Get<Image>("FilledImage").Type, Get<Image>("FilledImage").FillMethod, Get<Image>("FilledImage").FillAmount));
        Assert.Equal(ImageType.Tiled, Get<Image>("TiledImage").Type);
        Assert.Equal((2, 2), (Get<RawImage>("RawImage").Texture!.Width, Get<RawImage>("RawImage").Texture!.Height));
        Assert.Equal(2, Get<GradientEffect>("GradientImage").Gradients.Count);

        Slider slider = Get<Slider>("Slider");
        Assert.Equal((0f, 10f, 2f), (slider.MinValue, slider.MaxValue, slider.Value));
        Assert.Same(_screen.Transform.Find("Slider/Fill"), slider.FillRect);
        // The fill's right anchor is the value's share of the range: 2 of 0 to 10 gives 0.2.
        Assert.Equal(new Vector2(0.2f, 1f), slider.FillRect!.AnchorMax);

        Dropdown dropdown = Get<Dropdown>("Dropdown");
        Assert.Equal(["One", "二", "Three"], dropdown.Options.Select(o => o.Caption));
        Assert.Equal("check", dropdown.Options[2].Icon!.Name);
        Assert.Equal("One", dropdown.CaptionText!.Value);

        ScrollRect scroll = Get<ScrollRect>("ScrollView");
        Assert.Same(_screen.Transform.Find("ScrollView/Viewport/Content"), scroll.Content);
        Assert.Same(Get<Scrollbar>("Scrollbar"), scroll.VerticalScrollbar);
        Assert.Equal(new LayoutPadding(8, 8, 8, 8), Get<VerticalLayoutGroup>("ScrollView/Viewport/Content").Padding);

        // Laid out on the first frame: twelve 50-unit rows, 4 apart, inside 8 units of padding.
        Assert.Equal(8 + (12 * 50) + (11 * 4) + 8, scroll.Content!.Rect.Height, 0.01f);
        Assert.Equal(0.5f, Get<CanvasGroup>("Faded").Alpha);
        // The toggle starts off, so its checkmark is disabled until a click.
        Assert.False(Get<Toggle>("Toggle").Checkmark!.Enabled);
    }

    [Fact]
    public void AClickOnTheButtonFiresItsWrittenCallAndItsListeners()
    {
        Button button = Get<Button>("Button");
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);

        // One click proves two routes: the listener added above raises the count, and the call
        // stored in the content rewrites the label.
        _input.Click(200, 720);

        Assert.Equal(1, clicks);
        Assert.Equal("Clicked 已点击", Get<UiText>("Button/Label").Value);
        // This point lies off the button, so the count must stay at 1.
        _input.Click(200, 600);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ClickingTheToggleShowsItsCheckmark()
    {
        Toggle toggle = Get<Toggle>("Toggle");
        _input.Click(330, 720);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);
    }

    [Fact]
    public void DraggingTheListScrollsItPastTheThresholdAndTheBarFollowsAndDrivesIt()
    {
        ScrollRect scroll = Get<ScrollRect>("ScrollView");
        Scrollbar bar = Get<Scrollbar>("Scrollbar");
        _input.Idle(1);
        // The bar reads 1 at the top of the list, and its size is the visible share: a 400-unit
        // viewport over the 660 units of content.
        Assert.Equal((1f, 400f / 660f), (bar.Value, bar.Size));

        // The drag begins 15 units up (past the 10-unit threshold); the content follows from there, 135 more.
        _input.Drag(new Vector2(200, 200), new Vector2(200, 215), new Vector2(200, 260), new Vector2(200, 350));

        Assert.Equal(135f, scroll.Content!.AnchoredPosition.Y, 0.01f);
        // The content can scroll 660 - 400 = 260 units, so 135 of them bring the bar from 1 down
        // to about 0.48.
        Assert.Equal(1f - (135f / 260f), bar.Value, 0.001f);
        Assert.Equal(1f - (135f / 260f), scroll.VerticalNormalizedPosition, 0.001f);

        // Setting the bar from code moves the list at once, with no frame in between: 0 is the
        // bottom, the full 260 units.
        bar.Value = 0f;
        Assert.Equal(260f, scroll.Content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void DraggingTheSliderSetsItsValueAndStretchesTheFill()
    {
        Slider slider = Get<Slider>("Slider");
        var values = new List<float>();
        slider.ValueChanged.AddListener(values.Add);

        _input.Drag(new Vector2(80, 620), new Vector2(110, 620), new Vector2(170, 620));

        // Ending the drag at x 170 gives 5 of 0 to 10, so the fill's anchor below is 0.5.
        Assert.Equal(5f, slider.Value, 0.001f);
        Assert.Equal(new Vector2(0.5f, 1f), slider.FillRect!.AnchorMax);
        // Checks just the last event, as earlier steps of the drag can raise events of their own.
        Assert.Equal(5f, values[^1], 0.001f);
    }

    [Fact]
    public void TypedKeysFillTheFocusedInputFieldAndThePlaceholderHides()
    {
        InputField field = Get<InputField>("InputField");
        Assert.True(field.Placeholder!.Enabled);

        // The field has to take focus from a click before typed text reaches it.
        _input.Click(400, 545);
        Assert.True(field.IsFocused);
        // The backspace removes the last character, 文, and the later text is appended: abc中文
        // becomes abc中, then abc中!.
        _input.Play("1 text abc中文", "2 key backspace", "4 text !");

        Assert.Equal("abc中!", field.Text);
        Assert.Equal("abc中!", field.TextComponent!.Value);
        Assert.False(field.Placeholder.Enabled);
        Assert.True(field.Caret!.Enabled);
    }

    [Fact]
    public void TheDropDownOpensOnAClickAndPicksTheRowClicked()
    {
        Dropdown dropdown = Get<Dropdown>("Dropdown");
        var picked = new List<int>();
        dropdown.ValueChanged.AddListener(picked.Add);

        _input.Click(140, 545);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);

        // The rows hang below the control, 40 units each: the second spans y 440 to 480.
        _input.Click(140, 460);

        // Picking a row closes the list and reports its zero-based index, so the second row gives
        // 1 and the caption 二.
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], picked);
        Assert.Equal("二", dropdown.CaptionText!.Value);
    }

    [Fact]
    public void CopiesOfTheScreenKeepTheirOwnEventsAndWiringButNotListenersAddedInCode()
    {
        int firstClicks = 0;
        // Added before the copy is made, so the copy would carry this listener if cloning took
        // listeners along.
        Get<Button>("Button").Clicked.AddListener(() => firstClicks++);

        // A second copy over the first takes the pointer; a copy of a live copy starts without its listeners.
        SceneNode second = Engine.Scene.NodeCloner.Instantiate(_screen, scene: _ui.Scene);
        _ui.Frame();
        Button secondButton = Get<Button>("Button", second);
        Assert.Equal((0, 1), (secondButton.Clicked.ListenerCount, secondButton.Clicked.Calls.Count));
        // The stored call must point at the copy's own label; a target left on the first screen
        // would change the wrong label.
        Assert.Same(Get<UiText>("Button/Label", second), secondButton.Clicked.Calls[0].Target);

        // Both buttons lie at this point and the later copy is on top, so the first screen's
        // listener and label stay as they were.
        _input.Click(200, 720);
        Assert.Equal(0, firstClicks);
        Assert.Equal("Clicked 已点击", Get<UiText>("Button/Label", second).Value);
        Assert.Equal("Button 按钮", Get<UiText>("Button/Label").Value);

        // Each copy's bar drives its own list.
        Get<Scrollbar>("Scrollbar", second).Value = 0f;
        Assert.Equal(260f, Get<ScrollRect>("ScrollView", second).Content!.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, Get<ScrollRect>("ScrollView").Content!.AnchoredPosition.Y, 0.01f);
        // A shared options list would let an edit in one copy show up in the other.
        Assert.NotSame(Get<Dropdown>("Dropdown").Options, Get<Dropdown>("Dropdown", second).Options);
    }

    /// <summary>
    /// The template is loaded once per test run and shared, so a change leaking into it would reach
    /// every screen instantiated later.
    /// </summary>
    [Fact]
    public void TheTemplateItselfIsNeverTouchedByItsCopies()
    {
        SceneNode prototype = WidgetPackage.Template.Root;
        // Changes the live copy in two ways, by a click that rewrites the label and by a scroll to
        // the bottom, before the prototype is read.
        _input.Click(200, 720);
        Get<Scrollbar>("Scrollbar").Value = 0f;

        Assert.Equal("Button 按钮", Get<UiText>("Button/Label", prototype).Value);
        Assert.Equal(0f, Get<ScrollRect>("ScrollView", prototype).Content!.AnchoredPosition.Y);
        // The prototype belongs to no scene; its copies are what get placed in one.
        Assert.Null(prototype.Scene);
        Assert.True(Get<Image>("SimpleImage", prototype).Sprite is Sprite { Name: "white" });
        Assert.Equal(Color.FromBytes(0x30, 0x80, 0xFF), Get<Image>("Button", prototype).Color);
    }
}
