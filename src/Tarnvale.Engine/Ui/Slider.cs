using System.Numerics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> that the pointer sets by pressing or
/// dragging along the slider's rectangle. The fill rect stretches from the minimum end to the value and the
/// handle rect sits at the value (both by their anchors); every change raises <see cref="ValueChanged"/>.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private RectTransform? _fill;
    private RectTransform? _handle;
    private ValueEvent<float> _valueChanged = new();

    /// <summary>Runs with the new value on every change.</summary>
    public ValueEvent<float> ValueChanged
    {
        get => _valueChanged;
        set => _valueChanged = value ?? new();
    }

    /// <summary>False ignores the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The lowest value.</summary>
    public float MinValue { get => _min; set => SetRange(value, _max); }

    /// <summary>The highest value.</summary>
    public float MaxValue { get => _max; set => SetRange(_min, value); }

    /// <summary>True rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range (and whole when asked); setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction of the range: 0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + ((_max - _min) * Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f));
    }

    /// <summary>The rectangle stretched from the minimum end to the value, or null.</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value, or null.</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => Follow(eventData);

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => Follow(eventData);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => Follow(eventData);

    /// <inheritdoc />
    protected internal override void OnEnable() => UpdateVisuals();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => _valueChanged.RemoveAllListeners();

    private void Follow(PointerEventData e)
    {
        if (!Interactable || !UiGeometry.GroupsAllowInteraction(Node) || Node.RectTransform is not { } rt || !UiGeometry.ScreenToLocal(rt, e.Position, out Vector2 local))
        {
            return;
        }

        Mathematics.Rect r = rt.Rect;
        bool vertical = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float length = vertical ? r.Height : r.Width;
        if (length <= 0f)
        {
            return;
        }

        float t = vertical ? (local.Y - r.Y) / length : (local.X - r.X) / length;
        NormalizedValue = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - t : t;
    }

    private void SetRange(float min, float max)
    {
        _min = float.IsFinite(min) ? min : 0f;
        _max = float.IsFinite(max) ? max : _min;
        Set(_value, notify: true);
    }

    private void Set(float value, bool notify)
    {
        float low = MathF.Min(_min, _max);
        float high = MathF.Max(_min, _max);
        value = Math.Clamp(float.IsFinite(value) ? value : low, low, high);
        if (_wholeNumbers)
        {
            // A range with no whole number in it keeps its low end.
            float first = MathF.Ceiling(low);
            float last = MathF.Floor(high);
            value = first <= last ? Math.Clamp(MathF.Round(value), first, last) : low;
        }

        if (value == _value)
        {
            UpdateVisuals();
            return;
        }

        _value = value;
        UpdateVisuals();
        if (notify)
        {
            ValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        int axis = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        bool reversed = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fill is not null)
        {
            SetAnchors(_fill, axis, reversed ? 1f - n : 0f, reversed ? 1f : n);
        }

        if (_handle is not null)
        {
            float at = reversed ? 1f - n : n;
            SetAnchors(_handle, axis, at, at);
        }
    }

    /// <summary>Sets anchors along one axis to [from, to] and across the other to the full height or width.</summary>
    internal static void SetAnchors(RectTransform rt, int axis, float from, float to)
    {
        Vector2 min = axis == 0 ? new Vector2(from, 0f) : new Vector2(0f, from);
        Vector2 max = axis == 0 ? new Vector2(to, 1f) : new Vector2(1f, to);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
    }
}
