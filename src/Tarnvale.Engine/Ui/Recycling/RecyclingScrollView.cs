using System.Numerics;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui.Recycling;

/// <summary>
/// A virtualised scroll view: it keeps item views only for the items that overlap its viewport, asks its adapter
/// (the subclass) to create, fill and reuse them, and scrolls by dragging, the mouse wheel, inertia, animated
/// scrolls and optional snapping. The scroll position is an offset from the content's start kept in double
/// precision, and views are placed relative to the viewport, so a list of a hundred thousand rows scrolls as
/// precisely at its end as at its start. Subclasses say where items are (<see cref="RecyclingList{TView}"/>
/// for items of varying size, <see cref="RecyclingGrid{TView}"/> for cells of one size).
/// </summary>
/// <typeparam name="TView">The adapter's item view type.</typeparam>
public abstract partial class RecyclingScrollView<TView> : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IUiUpdatable
    where TView : ItemView
{
    private RectTransform? _viewport;
    private RectTransform? _content;
    private ValueEvent<float> _scrollPositionChanged = new();
    private DiscreteScrollbar? _discreteBar;
    private float _deceleration = 0.135f;
    private float _elasticity = 0.1f;

    /// <summary>True scrolls along x (items in a row), false along y (items in a column, the default).</summary>
    public bool Horizontal { get; set; }

    /// <summary>The visible window; by default this node's own rectangle.</summary>
    public RectTransform? Viewport
    {
        get => _viewport ?? NodeInternal?.RectTransform;
        set => _viewport = value;
    }

    /// <summary>Where the item views live (anchored at the viewport's top-left); by default the viewport itself.</summary>
    public RectTransform? Content
    {
        get => _content ?? Viewport;
        set => _content = value;
    }

    /// <summary>Space before the first item along the scroll axis.</summary>
    public float PaddingStart { get; set; }

    /// <summary>Space after the last item along the scroll axis.</summary>
    public float PaddingEnd { get; set; }

    /// <summary>Space on both sides across the scroll axis.</summary>
    public float PaddingCross { get; set; }

    /// <summary>Gap between neighbouring items along the scroll axis.</summary>
    public float Spacing { get; set; }

    /// <summary>False ignores drags (the wheel and code still scroll).</summary>
    public bool DragEnabled { get; set; } = true;

    /// <summary>True keeps the content moving after a drag's release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of velocity kept after one second of coasting.</summary>
    public float DecelerationRate
    {
        get => _deceleration;
        set => _deceleration = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.135f;
    }

    /// <summary>Seconds (roughly) the content takes to spring back after being pulled past an end.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = float.IsFinite(value) ? MathF.Max(1e-4f, value) : 0.1f;
    }

    /// <summary>Units one notch of the mouse wheel scrolls.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>True settles, once the content slows down, on the item nearest <see cref="SnapViewportPoint"/>.</summary>
    public bool Snapping { get; set; }

    /// <summary>Where in the viewport (0 start, 1 end) snapping puts the item's <see cref="SnapItemPivot"/>.</summary>
    public float SnapViewportPoint { get; set; } = 0.5f;

    /// <summary>The point of the item (0 start, 1 end) that snapping aligns.</summary>
    public float SnapItemPivot { get; set; } = 0.5f;

    /// <summary>Seconds a snap takes.</summary>
    public float SnapDuration { get; set; } = 0.2f;

    /// <summary>Speed (units per second) under which a coasting view starts to snap.</summary>
    public float SnapSpeed { get; set; } = 200f;

    /// <summary>Runs with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public ValueEvent<float> ScrollPositionChanged
    {
        get => _scrollPositionChanged;
        set => _scrollPositionChanged = value ?? new();
    }

    /// <summary>A scrollbar that steps from item to item; it follows the scrolling and scrolls to the item it is moved to.</summary>
    public DiscreteScrollbar? DiscreteScrollbar
    {
        get => _discreteBar;
        set
        {
            if (_discreteBar is not null)
            {
                _discreteBar.ItemChosen = null;
            }

            _discreteBar = value;
            if (value is not null)
            {
                value.ItemChosen = index => ScrollTo(index);
                value.CountSource ??= () => ItemCount;
            }
        }
    }

    /// <summary>The scroll offset from the content's start (0) to <see cref="MaxOffset"/>, past either while pulled.</summary>
    public double Offset { get; private set; }

    /// <summary>The largest in-range offset: the content's length beyond the viewport's.</summary>
    public double MaxOffset => Math.Max(0d, ContentLength - ViewportLength);

    /// <summary>The viewport's length along the scroll axis.</summary>
    public float ViewportLength => Viewport is { } v ? (Horizontal ? v.Rect.Width : v.Rect.Height) : 0f;

    /// <summary>The viewport's length across the scroll axis.</summary>
    public float CrossLength => Viewport is { } v ? (Horizontal ? v.Rect.Height : v.Rect.Width) : 0f;

    /// <summary>How many items the view scrolls over.</summary>
    public abstract int ItemCount { get; }

    /// <summary>The content's whole length along the scroll axis, padding included.</summary>
    public abstract double ContentLength { get; }

    /// <summary>
    /// Where the view is, as the toolkit's scroll rect reports it: vertical views 1 at the start (top) and 0 at the
    /// end, horizontal views 0 at the start (left) and 1 at the end.
    /// </summary>
    public double NormalizedPosition
    {
        get
        {
            double max = MaxOffset;
            double t = max <= 0d ? 0d : Offset / max;
            return Horizontal ? t : 1d - t;
        }

        set
        {
            if (!double.IsFinite(value))
            {
                return;
            }

            double t = Horizontal ? value : 1d - value;
            StopMovement();
            SetOffset(Math.Clamp(t, 0d, 1d) * MaxOffset);
        }
    }

    /// <summary>The content's velocity in units per second, as a scroll rect's: +y moves content up (vertical), −x moves it left (horizontal).</summary>
    public Vector2 Velocity
    {
        get => Horizontal ? new Vector2(-VelocityAlong, 0f) : new Vector2(0f, VelocityAlong);
        set
        {
            float v = Horizontal ? -value.X : value.Y;
            VelocityAlong = float.IsFinite(v) ? v : 0f;
            _motion.Stop();
            ArmSnap();
        }
    }

    /// <summary>True while a drag holds the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The last drag step along the scroll axis, in units (positive towards the content's end).</summary>
    public float Delta { get; private set; }

    /// <summary>True while an animated scroll runs.</summary>
    public bool IsAnimating => _motion.Running;

    /// <summary>The item's start along the scroll axis, from the content's start.</summary>
    public abstract double GetItemStart(int index);

    /// <summary>The item's length along the scroll axis.</summary>
    public abstract double GetItemLength(int index);

    /// <summary>The item under <paramref name="offset"/> (from the content's start); −1 when empty.</summary>
    public abstract int GetItemAtOffset(double offset);

    /// <summary>Jumps (views laid out at once) so that the item's point at <paramref name="itemPivot"/> (0 start, 1 end) sits at <paramref name="viewportOffset"/> of the viewport (0 start, 1 end).</summary>
    public void ScrollTo(int index, float viewportOffset = 0f, float itemPivot = 0f)
    {
        if (index < 0 || index >= ItemCount)
        {
            return;
        }

        StopMovement();
        SetOffset(TargetOffset(index, viewportOffset, itemPivot));
        LayoutNow();
    }

    /// <summary>
    /// Scrolls to the item as <see cref="ScrollTo"/> over <paramref name="duration"/> seconds. <paramref name="onProgress"/>
    /// gets the progress (0 to 1) each frame and stops the scroll by returning false. A running animation is
    /// replaced only with <paramref name="overrideCurrentScrollingAnimation"/>; false when nothing started.
    /// </summary>
    public bool SmoothScrollTo(int index, float duration, float viewportOffset = 0f, float itemPivot = 0f, Func<float, bool>? onProgress = null, bool overrideCurrentScrollingAnimation = false)
    {
        if (index < 0 || index >= ItemCount || (_motion.Running && !overrideCurrentScrollingAnimation))
        {
            return false;
        }

        VelocityAlong = 0f;
        _motion.Start(Offset, TargetOffset(index, viewportOffset, itemPivot), duration, onProgress);
        return true;
    }

    /// <summary>Stops coasting and any animated scroll.</summary>
    public void StopMovement()
    {
        VelocityAlong = 0f;
        _motion.Stop();
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!DragEnabled || !IsActiveAndEnabled || Viewport is not { } viewport || !UiGeometry.ScreenToLocal(viewport, eventData.Position, out _pointerStart))
        {
            return;
        }

        StopMovement();
        _offsetStart = Offset;
        IsDragging = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !DragEnabled || Viewport is not { } viewport || !UiGeometry.ScreenToLocal(viewport, eventData.Position, out Vector2 local))
        {
            return;
        }

        double moved = Horizontal ? _pointerStart.X - local.X : local.Y - _pointerStart.Y;
        double raw = _offsetStart + moved;
        double max = MaxOffset;
        double bound = Math.Clamp(raw, 0d, max);
        double wanted = bound + RubberDelta(raw - bound, ViewportLength);
        Delta = (float)(wanted - Offset);
        SetOffset(wanted);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
        ArmSnap();
    }

    /// <inheritdoc />
    void IUiUpdatable.UiUpdate(InputState input, float deltaTime)
    {
        if (input.ScrollDelta != 0f && !IsDragging && Viewport is { } viewport
            && UiGeometry.ScreenToLocal(viewport, input.MousePosition, out Vector2 mouse) && viewport.Rect.Contains(mouse))
        {
            StopMovement();
            SetOffset(Math.Clamp(Offset - (input.ScrollDelta * ScrollSensitivity), 0d, MaxOffset));
        }

        UpdateScroll(deltaTime);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => _layoutDirty = true;

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsDragging = false;
        StopMovement();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        ResetViewsForClone();
        _scrollPositionChanged.RemoveAllListeners();
        _discreteBar = null;
        Offset = 0d;
        StopMovement();
    }

    /// <summary>Where the view must be for the item's pivot to sit at the viewport's point, kept in range.</summary>
    protected double TargetOffset(int index, float viewportOffset, float itemPivot) =>
        Math.Clamp(GetItemStart(index) + (itemPivot * GetItemLength(index)) - (viewportOffset * ViewportLength), 0d, MaxOffset);

    /// <summary>Moves the view to <paramref name="offset"/>; the views follow in the next layout.</summary>
    protected void SetOffset(double offset)
    {
        if (!double.IsFinite(offset) || offset == Offset)
        {
            return;
        }

        Offset = offset;
        _layoutDirty = true;
        _moved = true;
    }

    private static double RubberDelta(double overStretch, float viewSize) =>
        viewSize <= 0f || overStretch == 0d ? overStretch : (1d - (1d / ((Math.Abs(overStretch) * 0.55d / viewSize) + 1d))) * viewSize * Math.Sign(overStretch);
}
