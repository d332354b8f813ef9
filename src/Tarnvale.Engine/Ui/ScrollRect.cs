using System.Numerics;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Scrolls <see cref="Content"/> (a child of <see cref="Viewport"/>, moved by its anchored position) inside
/// the viewport by dragging and the mouse wheel. Elastic movement lets a drag pull past an edge with growing
/// resistance and springs back over about <see cref="Elasticity"/> seconds; with inertia the content keeps
/// its release velocity, which decays by <see cref="DecelerationRate"/> per second. Scrollbars follow and
/// drive the position; every movement raises <see cref="ValueChanged"/> with the normalised position. List
/// views forward their pointer events to <see cref="OnBeginDrag"/>, <see cref="OnDrag"/> and <see cref="OnEndDrag"/>.
/// </summary>
public sealed partial class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IUiUpdatable
{
    private ValueEvent<Vector2> _valueChanged = new();
    private RectTransform? _viewport;
    private Scrollbar? _horizontalBar;
    private Scrollbar? _verticalBar;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _lastPosition = new(float.NaN);
    private Rect _lastBounds;
    private float _elasticity = 0.1f;
    private float _deceleration = 0.135f;

    /// <summary>Runs with the normalised position whenever the content moved or resized.</summary>
    public ValueEvent<Vector2> ValueChanged
    {
        get => _valueChanged;
        set => _valueChanged = value ?? new();
    }

    /// <summary>The rectangle that moves; null scrolls nothing.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; by default the scroll rect's own rectangle.</summary>
    public RectTransform? Viewport
    {
        get => _viewport ?? NodeInternal?.RectTransform;
        set => _viewport = value;
    }

    /// <summary>True scrolls along x.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>True scrolls along y.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the edges.</summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds (roughly) the content takes to spring back after an elastic pull.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = float.IsFinite(value) ? MathF.Max(1e-4f, value) : 0.1f;
    }

    /// <summary>True keeps the content moving after release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of velocity kept after one second of coasting (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate
    {
        get => _deceleration;
        set => _deceleration = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.135f;
    }

    /// <summary>Pixels one notch of the mouse wheel scrolls.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The content's velocity in units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>True while a drag holds the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The horizontal bar, or null; it shows and sets the horizontal position.</summary>
    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => Link(ref _horizontalBar, value, 0);
    }

    /// <summary>The vertical bar, or null; it shows and sets the vertical position.</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => Link(ref _verticalBar, value, 1);
    }

    /// <summary>Where the view is over the content: (0, 0) at the bottom-left end, (1, 1) at the top-right.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>The horizontal part of <see cref="NormalizedPosition"/>: 0 shows the left end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>The vertical part of <see cref="NormalizedPosition"/>: 0 shows the bottom end, 1 the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Starts holding the content under the pointer.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is not { } content || Viewport is not { } viewport || !UiGeometry.ScreenToLocal(viewport, eventData.Position, out _pointerStart))
        {
            return;
        }

        Velocity = Vector2.Zero;
        _contentStart = content.AnchoredPosition;
        IsDragging = true;
    }

    /// <summary>Moves the content with the pointer, with resistance past an elastic edge.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !IsActiveAndEnabled || Content is not { } content || Viewport is not { } viewport || !UiGeometry.ScreenToLocal(viewport, eventData.Position, out Vector2 local))
        {
            return;
        }

        Vector2 position = _contentStart + (local - _pointerStart);
        Vector2 offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            Vector2 view = viewport.Rect.Size;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }

        SetContentPosition(position);
    }

    /// <summary>Lets go of the content; it coasts or springs back from here.</summary>
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <inheritdoc />
    void IUiUpdatable.UiUpdate(InputState input, float deltaTime) => Step(input, deltaTime);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => _valueChanged.RemoveAllListeners();

    /// <summary>A bar the player moved sets the position along its axis.</summary>
    internal void FollowScrollbar(int axis, float value) => SetNormalized(axis, value);

    private void Link(ref Scrollbar? field, Scrollbar? value, int axis)
    {
        if (field is not null && field.Owner == this)
        {
            field.Owner = null;
        }

        field = value;
        if (field is not null)
        {
            (field.Owner, field.OwnerAxis) = (this, axis);
        }

        _lastPosition = new Vector2(float.NaN);
    }

    /// <summary>How far the rubber band stretches for a pull of <paramref name="overStretch"/> past an edge.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0f ? overStretch : (1f - (1f / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretch);
}
