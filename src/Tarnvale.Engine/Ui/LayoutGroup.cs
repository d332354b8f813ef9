using System.Numerics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Text;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Places the children of its node (those active, with a rect transform, not ignoring layout) inside its
/// rectangle less <see cref="Padding"/>. The UI pass runs it before drawing, only when its rectangle or
/// something among its children changed; <see cref="UiLayout.RebuildNow"/> runs it at once.
/// </summary>
public abstract class LayoutGroup : Component
{
    private LayoutPadding _padding;
    private TextAlignment _childAlignment = TextAlignment.TopLeft;
    private long _stamp = long.MinValue;

    /// <summary>Space kept clear inside each edge.</summary>
    public LayoutPadding Padding { get => _padding; set => Changed(ref _padding, value); }

    /// <summary>Where children sit when they do not fill the rectangle.</summary>
    public TextAlignment ChildAlignment { get => _childAlignment; set => Changed(ref _childAlignment, value); }

    /// <summary>The children taking part in the last layout, in order.</summary>
    protected List<RectTransform> Children { get; } = [];

    /// <summary>Forces a layout in the next UI pass.</summary>
    public void SetDirty()
    {
        _stamp = long.MinValue;
        NodeInternal?.Transform.MarkSubtreeChanged();
    }

    /// <summary>What the group asks of its own parent along an axis (0 = width, 1 = height), from its children.</summary>
    public abstract LayoutSize Measure(int axis);

    /// <summary>Places the children now, whether or not anything changed.</summary>
    public void Apply()
    {
        if (NodeInternal?.RectTransform is not { } rt)
        {
            return;
        }

        CollectChildren();
        Arrange(rt.Rect.Size);
        _stamp = LayoutMeasure.Stamp(Node);
    }

    /// <summary>Places the children when something they depend on changed since the last layout.</summary>
    internal void ApplyIfChanged()
    {
        if (NodeInternal is { } node && LayoutMeasure.Stamp(node) != _stamp)
        {
            Apply();
        }
    }

    /// <summary>Places <see cref="Children"/> inside a rectangle of the given size.</summary>
    protected abstract void Arrange(Vector2 size);

    /// <summary>Fills <see cref="Children"/> with the children that take part.</summary>
    protected void CollectChildren()
    {
        Children.Clear();
        Transform t = Node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneNode child = t.GetChild(i).Node;
            if (LayoutMeasure.TakesPart(child))
            {
                Children.Add(child.RectTransform!);
            }
        }
    }

    /// <summary>Alignment along an axis as a fraction: 0 left or top, 0.5 centre, 1 right or bottom.</summary>
    protected float AlignmentFraction(int axis)
    {
        int index = (int)_childAlignment;
        int part = axis == 0 ? index % 3 : index / 3;
        return part * 0.5f;
    }

    /// <summary>
    /// Puts a child at <paramref name="position"/> from the rectangle's left (axis 0) or top (axis 1) edge with
    /// the given size, anchoring it to the top-left corner. Unchanged values are not assigned, so a settled
    /// layout moves no versions.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        var topLeft = new Vector2(0f, 1f);
        if (child.AnchorMin != topLeft)
        {
            child.AnchorMin = topLeft;
        }

        if (child.AnchorMax != topLeft)
        {
            child.AnchorMax = topLeft;
        }

        size = MathF.Max(0f, size);
        Vector2 delta = child.SizeDelta;
        Vector2 anchored = child.AnchoredPosition;
        if (axis == 0)
        {
            delta.X = size;
            anchored.X = position + (size * child.Pivot.X);
        }
        else
        {
            delta.Y = size;
            anchored.Y = -(position + (size * (1f - child.Pivot.Y)));
        }

        child.SizeDelta = delta;
        child.AnchoredPosition = anchored;
    }

    /// <summary>The child's current size along an axis, for children whose size the group does not control.</summary>
    protected static float CurrentSize(RectTransform child, int axis) => MathF.Max(0f, axis == 0 ? child.Rect.Width : child.Rect.Height);

    /// <summary>Records a property change and forces a layout.</summary>
    protected void Changed<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => SetDirty();
}
