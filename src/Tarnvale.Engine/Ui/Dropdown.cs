using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// A choice among <see cref="Options"/>: <see cref="CaptionText"/> shows the chosen caption; a click opens
/// the option list below the control (on its own canvas, sorted above everything), where a click on an
/// option picks it and closes the list, and a click anywhere else just closes it. <see cref="ValueChanged"/>
/// runs with the new index on every change. With no options the value is 0 and the caption empty.
/// </summary>
public sealed class Dropdown : Component, IPointerClickHandler
{
    private readonly List<Button> _items = [];
    private int _value;
    private Text? _captionText;
    private SceneNode? _list;
    private SceneNode? _blocker;
    private SceneNode? _copiedList;
    private SceneNode? _copiedBlocker;
    private List<DropdownOption> _options = [];
    private ValueEvent<int> _valueChanged = new();

    /// <summary>Runs with the new index on every change.</summary>
    public ValueEvent<int> ValueChanged
    {
        get => _valueChanged;
        set => _valueChanged = value ?? new();
    }

    /// <summary>
    /// The choices, in order (templates write <c>Options: [ { Caption: One }, { Caption: Two, Icon: path } ]</c>);
    /// call <see cref="RefreshShownValue"/> after editing the list directly.
    /// </summary>
    public List<DropdownOption> Options
    {
        get => _options;
        set
        {
            _options = value ?? [];
            RefreshShownValue();
        }
    }

    /// <summary>False ignores clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The text that shows the chosen caption, or null.</summary>
    public Text? CaptionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    /// <summary>Height of each option row in the open list.</summary>
    public float ItemHeight { get; set; } = 40f;

    /// <summary>Background colour of the open list.</summary>
    public Color ListColor { get; set; } = new(0.15f, 0.15f, 0.15f, 1f);

    /// <summary>Colour of option captions in the open list.</summary>
    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>Sorting order of the open list's canvas (the click-catching layer behind it sorts one lower).</summary>
    public int ListSortingOrder { get; set; } = 30000;

    /// <summary>True while the option list is open.</summary>
    public bool IsExpanded => _list is not null;

    /// <summary>The option rows of the open list, in option order (empty while closed).</summary>
    public IReadOnlyList<Button> Items => _items;

    /// <summary>The chosen index, kept within the options; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the index without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Appends options with these captions.</summary>
    public void AddOptions(IEnumerable<string> captions)
    {
        foreach (string caption in captions)
        {
            Options.Add(new DropdownOption(caption ?? string.Empty));
        }

        RefreshShownValue();
    }

    /// <summary>Removes every option.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen caption again (after the options changed) and keeps the value in range.</summary>
    public void RefreshShownValue()
    {
        _value = Clamp(_value);
        if (CaptionText is not null)
        {
            CaptionText.Value = Options.Count == 0 ? string.Empty : Options[_value]?.Caption ?? string.Empty;
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable || !UiGeometry.GroupsAllowInteraction(Node))
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the option list (nothing happens with no options or when already open).</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || Node.RectTransform is null)
        {
            return;
        }

        _blocker = MakeBlocker();
        _list = MakeList();
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        // Hidden at once, destroyed at the end of the frame.
        _list?.SetActive(false);
        _blocker?.SetActive(false);
        _list?.Destroy();
        _blocker?.Destroy();
        _list = _blocker = null;
        _items.Clear();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Hide();

    /// <inheritdoc />
    protected internal override void Awake()
    {
        // A copy made while the source was open may hold copies of its list and blocker; the copy starts closed.
        _copiedList?.Destroy();
        _copiedBlocker?.Destroy();
        _copiedList = _copiedBlocker = null;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // References the copy remapped point into the copied tree; the others are still the source's.
        var original = (Dropdown)source;
        _valueChanged.RemoveAllListeners();
        _copiedList = ReferenceEquals(_list, original._list) ? null : _list;
        _copiedBlocker = ReferenceEquals(_blocker, original._blocker) ? null : _blocker;
        _list = _blocker = null;
        _items.Clear();
    }

    private SceneNode MakeList()
    {
        SceneNode list = NewChild("Dropdown List", Node);
        Canvas canvas = list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        RectTransform rt = list.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0f, Options.Count * ItemHeight);
        if (!FitsBelow(rt.SizeDelta.Y))
        {
            // No room under the control: open upwards from its top edge instead.
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = Vector2.One;
            rt.Pivot = new Vector2(0.5f, 0f);
        }

        list.AddComponent<Image>().Color = ListColor;
        VerticalLayoutGroup layout = list.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        for (int i = 0; i < Options.Count; i++)
        {
            SceneNode row = NewChild($"Item {i}", list);
            row.AddComponent<LayoutElement>().PreferredHeight = ItemHeight;
            row.AddComponent<Image>().Color = i == _value ? new Color(1f, 1f, 1f, 0.25f) : new Color(1f, 1f, 1f, 0f);
            Button button = row.AddComponent<Button>();
            int index = i;
            button.Clicked.AddListener(() => Pick(index));
            _items.Add(button);

            SceneNode label = NewChild("Label", row);
            Text text = label.AddComponent<Text>();
            text.Value = Options[i]?.Caption ?? string.Empty;
            text.Color = ItemTextColor;
            text.RaycastTarget = false;
            if (CaptionText is not null)
            {
                (text.Font, text.FontSize, text.Alignment) = (CaptionText.Font, CaptionText.FontSize, CaptionText.Alignment);
            }
        }

        return list;
    }

    /// <summary>
    /// True when a list of this height hung under the control stays above the screen's bottom edge, seen through
    /// the camera the control's canvas is drawn with (an overlay canvas's world space is screen pixels).
    /// </summary>
    private bool FitsBelow(float height)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform own = Node.RectTransform!;
        own.GetWorldCorners(corners);
        Vector3 up = corners[1] - corners[0];
        float ownHeight = own.Rect.Height;
        Vector3 bottom = ownHeight > 0f ? corners[0] - (up * (height / ownHeight)) : corners[0];
        CanvasView view = UiGeometry.TopCanvas(Node)?.View ?? CanvasView.Overlay;
        return view.WorldToScreen(bottom).Y >= 0f;
    }

    private SceneNode MakeBlocker()
    {
        // A screen-sized layer on the top canvas, just under the list, that closes the list when clicked.
        SceneNode root = Node;
        for (SceneNode? n = Node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() is not null)
            {
                root = n;
            }
        }

        SceneNode blocker = NewChild("Dropdown Blocker", root);
        Canvas canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder - 1;
        blocker.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        blocker.AddComponent<Button>().Clicked.AddListener(Hide);
        return blocker;
    }

    private static SceneNode NewChild(string name, SceneNode parent)
    {
        SceneNode node = parent.Scene?.CreateNode(name, rect: true) ?? new SceneNode(name, rect: true);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform rt = node.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return node;
    }

    private void Pick(int index)
    {
        Value = index;
        Hide();
    }

    private int Clamp(int value) => Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);

    private void Set(int value, bool notify)
    {
        value = Clamp(value);
        bool changed = value != _value;
        _value = value;
        RefreshShownValue();
        if (changed && notify)
        {
            ValueChanged.Invoke(value);
        }
    }
}
