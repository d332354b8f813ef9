using System.Numerics;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// A single- or multi-line text entry. A press focuses it and puts the caret at the nearest character; while
/// focused it takes typed text and keys from the input state (arrows and Home/End move the caret, Shift
/// extends the selection, Ctrl+A selects all, Backspace/Delete erase, Enter ends a single-line edit, Escape
/// ends any). A press elsewhere ends the edit. <see cref="ValueChanged"/> runs on every change of the text,
/// <see cref="EndEdit"/> when focus is lost. The text shows in <see cref="TextComponent"/>, the placeholder
/// while empty, and the caret graphic (a child of the text node) at the caret while focused.
/// </summary>
public sealed partial class InputField : Component, IPointerDownHandler, IUiUpdatable
{
    private string _text = string.Empty;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private Graphic? _caret;
    private int _anchor;
    private int _focus;
    private int _characterLimit;
    private bool _pressedThisFrame;
    private ValueEvent<string> _valueChanged = new();
    private ValueEvent<string> _endEdit = new();

    /// <summary>Runs with the new text on every change.</summary>
    public ValueEvent<string> ValueChanged
    {
        get => _valueChanged;
        set => _valueChanged = value ?? new();
    }

    /// <summary>Runs with the text when an edit ends.</summary>
    public ValueEvent<string> EndEdit
    {
        get => _endEdit;
        set => _endEdit = value ?? new();
    }

    /// <summary>False ignores the pointer and the keyboard.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True lets Enter insert a line break instead of ending the edit.</summary>
    public bool MultiLine { get; set; }

    /// <summary>The most characters the text may hold; 0 or less for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
            {
                Text = _text[.._characterLimit];
            }
        }
    }

    /// <summary>The text; setting it (cut to the limit) raises <see cref="ValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => Replace(Limit(value ?? string.Empty), notify: true);
    }

    /// <summary>True while the field takes the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The caret's index in the text (the moving end of the selection).</summary>
    public int CaretPosition
    {
        get => _focus;
        set
        {
            _focus = _anchor = Math.Clamp(value, 0, _text.Length);
            UpdateVisuals();
        }
    }

    /// <summary>The first selected index (equal to <see cref="SelectionEnd"/> when nothing is selected).</summary>
    public int SelectionStart => Math.Min(_anchor, _focus);

    /// <summary>One past the last selected index.</summary>
    public int SelectionEnd => Math.Max(_anchor, _focus);

    /// <summary>The text graphic that shows the text.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                // Typed angle brackets are text, not mark-up.
                value.RichText = false;
            }

            UpdateVisuals();
        }
    }

    /// <summary>The graphic shown while the text is empty, or null.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateVisuals();
        }
    }

    /// <summary>The caret graphic, a child of the text node placed at the caret while focused, or null.</summary>
    public Graphic? Caret
    {
        get => _caret;
        set
        {
            _caret = value;
            UpdateVisuals();
        }
    }

    /// <summary>Width of the caret in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>Focuses the field, keeping the caret where it is.</summary>
    public void Activate()
    {
        if (!IsFocused && IsActiveAndEnabled && Interactable)
        {
            IsFocused = true;
            UpdateVisuals();
        }
    }

    /// <summary>Ends the edit: drops focus and raises <see cref="EndEdit"/>.</summary>
    public void Deactivate()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        _anchor = _focus;
        UpdateVisuals();
        EndEdit.Invoke(_text);
    }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _focus = _text.Length;
        UpdateVisuals();
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || !UiGeometry.GroupsAllowInteraction(Node))
        {
            return;
        }

        _pressedThisFrame = true;
        CaretPosition = IndexAt(eventData.Position);
        Activate();
    }

    /// <inheritdoc />
    void IUiUpdatable.UiUpdate(InputState input, float deltaTime)
    {
        bool pressedHere = _pressedThisFrame;
        _pressedThisFrame = false;
        if (!IsFocused)
        {
            return;
        }

        if (!Interactable || (input.GetMouseButtonDown(0) && !pressedHere))
        {
            Deactivate();
            return;
        }

        HandleKeys(input);
        if (IsFocused && input.TypedText is { Length: > 0 } typed)
        {
            Insert(typed);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Deactivate();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        _valueChanged.RemoveAllListeners();
        _endEdit.RemoveAllListeners();
        IsFocused = false;
    }
}
