using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Ui;

public sealed class TextEntryTests
{
    private readonly UiScene _ui = new();
    private readonly WidgetInput _input;
    private readonly Canvas _canvas;

    public TextEntryTests()
    {
        _canvas = _ui.AddCanvas("canvas");
        _input = new WidgetInput(_ui);
    }

    private InputField AddField()
    {
        Image box = _ui.AddImage(_canvas.Node, new Rect(0, 0, 300, 40), Color.White, "field");
        InputField field = box.Node.AddComponent<InputField>();
        SceneNode textNode = _ui.Child("text", box.Node);
        field.TextComponent = textNode.AddComponent<Engine.Ui.Text>();
        (field.TextComponent.Font, field.TextComponent.FontSize) = (TestFonts.Default, 20);
        field.Caret = _ui.AddImage(textNode, new Rect(0, 0, 2, 40), Color.Black, "caret");
        field.Placeholder = _ui.AddImage(box.Node, new Rect(0, 0, 10, 10), Color.Black, "placeholder");
        return field;
    }

    [Fact]
    public void TypedKeysFillAFocusedFieldAndEditKeysMoveAndErase()
    {
        InputField field = AddField();
        var changes = new List<string>();
        var ended = new List<string>();
        field.ValueChanged.AddListener(changes.Add);
        field.EndEdit.AddListener(ended.Add);
        _ui.Frame();

        _input.Play("1 text ignored before focus");
        Assert.Equal(string.Empty, field.Text);
        _input.Click(150, 20);
        Assert.True(field.IsFocused);
        Assert.True(field.Caret!.Enabled);

        _input.Play("1 text hello there", "5 key backspace", "7 key home", "9 key right", "11 key delete", "13 text J");
        Assert.Equal("hJllo ther", field.Text);
        Assert.Equal(2, field.CaretPosition);
        Assert.False(field.Placeholder!.Enabled);
        Assert.True(field.Caret.RectTransform!.AnchoredPosition.X > 0f);

        _input.Play("1 keydown leftshift", "2 key end", "3 keyup leftshift", "4 text !", "6 key enter");
        Assert.Equal("hJ!", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(["hJ!"], ended);

        // Typed text arrives whole per frame: one change per frame of typing and per erasing key.
        Assert.Equal(["hello there", "hello ther", "hllo ther", "hJllo ther", "hJ!"], changes);
    }

    [Fact]
    public void TheCaretStaysWithCharactersTheFontLacksAndNeverLandsInsideAPair()
    {
        InputField field = AddField();
        _ui.Frame();
        _input.Click(150, 20);
        _input.Play("1 text ab\U0001F600");
        Assert.Equal("ab\U0001F600", field.Text);
        float afterB = CaretX(field, 2);

        // After the emoji (drawn as the font's box): past the box, not back at its start.
        Assert.Equal(4, field.CaretPosition);
        float end = field.Caret!.RectTransform!.AnchoredPosition.X;
        Assert.True(end > afterB + 5f, $"caret after the emoji at {end}, before it at {afterB}");

        // A click right of the text puts the caret after the pair, a left arrow steps over it whole.
        _input.Click(290, 20);
        Assert.Equal(4, field.CaretPosition);
        _input.Play("1 key left");
        Assert.Equal(2, field.CaretPosition);
        Assert.Equal(afterB, field.Caret.RectTransform.AnchoredPosition.X, 3);
    }

    private static float CaretX(InputField field, int index) =>
        field.TextComponent!.Layout.GetCaretPosition(index).X / field.TextComponent.LayoutScale;

    [Fact]
    public void APressElsewhereEndsTheEditAndTheLimitCutsTypedText()
    {
        InputField field = AddField();
        field.CharacterLimit = 4;
        _ui.Frame();
        _input.Click(10, 20);
        _input.Play("1 text abc\tdefgh");
        Assert.Equal("abcd", field.Text);

        _input.Click(400, 400);
        Assert.False(field.IsFocused);
        field.Text = null!;
        Assert.Equal(string.Empty, field.Text);
        Assert.True(field.Placeholder!.Enabled);
    }

    [Fact]
    public void TheDropdownOpensPicksAnOptionAndClosesAndAClickOutsideOnlyCloses()
    {
        Image box = _ui.AddImage(_canvas.Node, new Rect(100, 500, 200, 40), Color.White, "dropdown");
        Dropdown dropdown = box.Node.AddComponent<Dropdown>();
        dropdown.CaptionText = _ui.Child("caption", box.Node).AddComponent<Engine.Ui.Text>();
        dropdown.CaptionText.Font = TestFonts.Default;
        dropdown.AddOptions(["Low", "Medium", "High"]);
        var picks = new List<int>();
        dropdown.ValueChanged.AddListener(picks.Add);
        _ui.Frame();
        Assert.Equal("Low", dropdown.CaptionText.Value);

        _input.Click(200, 520);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);

        // Rows of 40 hang below the control: the third spans y 380..420.
        _input.Click(200, 400);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("High", dropdown.CaptionText.Value);

        _input.Click(200, 520);
        _input.Click(500, 900);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], picks);
        _input.Idle(1);
        Assert.DoesNotContain(_ui.Ui.Canvases, c => c.Node.Name.StartsWith("Dropdown", StringComparison.Ordinal));
    }

    [Fact]
    public void ADropdownNearTheBottomOpensUpwards()
    {
        Image box = _ui.AddImage(_canvas.Node, new Rect(100, 20, 200, 40), Color.White, "dropdown");
        Dropdown dropdown = box.Node.AddComponent<Dropdown>();
        dropdown.AddOptions(["a", "b"]);
        _ui.Frame();

        _input.Click(200, 40);
        // Rows of 40 stack upwards from the control's top (y 60): "b" spans 60..100, "a" 100..140.
        _input.Click(200, 80);
        Assert.Equal(1, dropdown.Value);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void ADropdownWithoutOptionsNeverOpensAndKeepsItsValueInRange()
    {
        Image box = _ui.AddImage(_canvas.Node, new Rect(0, 0, 200, 40), Color.White, "dropdown");
        Dropdown dropdown = box.Node.AddComponent<Dropdown>();
        dropdown.Value = 5;
        _ui.Frame();
        _input.Click(100, 20);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);

        dropdown.AddOptions(["a", "b"]);
        dropdown.Value = -3;
        Assert.Equal(0, dropdown.Value);
        dropdown.Value = 9;
        Assert.Equal(1, dropdown.Value);
        dropdown.Options.RemoveAt(1);
        dropdown.RefreshShownValue();
        Assert.Equal(0, dropdown.Value);
    }
}
