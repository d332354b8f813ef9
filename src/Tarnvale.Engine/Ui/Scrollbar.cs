using System.Numerics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// A handle that covers <see cref="Size"/> of the bar and sits at <see cref="Value"/> (0 to 1) along it. The
/// pointer drags the handle (a press beside it jumps the handle there); every change raises
/// <see cref="ValueChanged"/>. A scroll rect drives its bars and follows them.
/// </summary>
public sealed class Scrollbar : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private SliderDirection _direction;
    private RectTransform? _handle;
    private float _grab;
    private ValueEvent<float> _valueChanged = new();

    /// <summary>Runs with the new value on every change.</summary>
    public ValueEvent<float> ValueChanged
    {
        get => _valueChanged;
        set => _valueChanged = value ?? new();
    }

    /// <summary>False ignores the pointer.</summary>
    public bool Interactable { get; set; } = true;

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

    /// <summary>The handle's position, 0 to 1; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The handle's length as a fraction of the bar, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>The handle's rectangle (placed by its anchors), or null.</summary>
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
    public void OnPointerDown(PointerEventData eventData)
    {
        if (Along(eventData.Position, out float t, out float _))
        {
            float start = _value * (1f - _size);
            // Pressed on the handle: keep the grab point under the pointer; beside it: centre the handle there.
            _grab = t >= start && t <= start + _size ? t - (start + (_size * 0.5f)) : 0f;
            Follow(t);
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (Along(eventData.Position, out float t, out float _))
        {
            Follow(t);
        }
    }

    /// <summary>The scroll rect this bar drives (a plain reference rather than a listener, so copies of the pair stay paired).</summary>
    internal ScrollRect? Owner { get; set; }

    /// <summary>The axis of <see cref="Owner"/> the bar drives: 0 horizontal, 1 vertical.</summary>
    internal int OwnerAxis { get; set; }

    /// <inheritdoc />
    protected internal override void OnEnable() => UpdateVisuals();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => _valueChanged.RemoveAllListeners();

    private void Follow(float t)
    {
        float travel = 1f - _size;
        Value = travel > 0f ? (t - _grab - (_size * 0.5f)) / travel : 0f;
    }

    /// <summary>The pointer's position along the bar as a fraction (in the value's direction).</summary>
    private bool Along(Vector2 screen, out float t, out float length)
    {
        t = length = 0f;
        if (!Interactable || !UiGeometry.GroupsAllowInteraction(Node) || Node.RectTransform is not { } rt || !UiGeometry.ScreenToLocal(rt, screen, out Vector2 local))
        {
            return false;
        }

        Mathematics.Rect r = rt.Rect;
        bool vertical = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        length = vertical ? r.Height : r.Width;
        if (length <= 0f)
        {
            return false;
        }

        t = vertical ? (local.Y - r.Y) / length : (local.X - r.X) / length;
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        return true;
    }

    private void Set(float value, bool notify)
    {
        value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        if (value == _value)
        {
            return;
        }

        _value = value;
        UpdateVisuals();
        if (notify)
        {
            if (Owner is { IsDestroyed: false } owner)
            {
                owner.FollowScrollbar(OwnerAxis, value);
            }

            _valueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        if (_handle is null)
        {
            return;
        }

        int axis = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        float start = _value * (1f - _size);
        bool reversed = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        Slider.SetAnchors(_handle, axis, reversed ? 1f - start - _size : start, reversed ? 1f - start : start + _size);
    }
}
