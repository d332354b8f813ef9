using System.Numerics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Lays children out in one line, along x (<see cref="HorizontalLayoutGroup"/>) or down from the top
/// (<see cref="VerticalLayoutGroup"/>). With child control on an axis the group sizes children from their
/// min, preferred and flexible sizes (short of room, sizes go from preferred towards min; with room to spare,
/// flexible children share it); otherwise children keep their size and only move. Force-expand counts every
/// child as at least flexible 1.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly List<LayoutSize> _sizes = [];
    private float _spacing;
    private bool _controlWidth = true;
    private bool _controlHeight = true;
    private bool _expandWidth = true;
    private bool _expandHeight = true;

    /// <summary>Gap between neighbouring children.</summary>
    public float Spacing { get => _spacing; set => Changed(ref _spacing, value); }

    /// <summary>True sizes children's widths; false leaves them as they are.</summary>
    public bool ChildControlWidth { get => _controlWidth; set => Changed(ref _controlWidth, value); }

    /// <summary>True sizes children's heights; false leaves them as they are.</summary>
    public bool ChildControlHeight { get => _controlHeight; set => Changed(ref _controlHeight, value); }

    /// <summary>True lets children share spare width as if each were flexible.</summary>
    public bool ChildForceExpandWidth { get => _expandWidth; set => Changed(ref _expandWidth, value); }

    /// <summary>True lets children share spare height as if each were flexible.</summary>
    public bool ChildForceExpandHeight { get => _expandHeight; set => Changed(ref _expandHeight, value); }

    /// <summary>The axis children follow: 0 = x, 1 = y.</summary>
    protected abstract int MainAxis { get; }

    /// <inheritdoc />
    public override LayoutSize Measure(int axis)
    {
        if (NodeInternal is null)
        {
            return default;
        }

        CollectChildren();
        float min = 0f;
        float preferred = 0f;
        float flexible = 0f;
        bool along = axis == MainAxis;
        for (int i = 0; i < Children.Count; i++)
        {
            LayoutSize s = ChildSize(Children[i], axis);
            if (along)
            {
                min += s.Min;
                preferred += s.Preferred;
                flexible += s.Flexible;
            }
            else
            {
                min = MathF.Max(min, s.Min);
                preferred = MathF.Max(preferred, s.Preferred);
                flexible = MathF.Max(flexible, s.Flexible);
            }
        }

        float gaps = along ? MathF.Max(0, Children.Count - 1) * _spacing : 0f;
        float pad = Padding.Along(axis);
        return new LayoutSize(min + gaps + pad, preferred + gaps + pad, flexible);
    }

    /// <inheritdoc />
    protected override void Arrange(Vector2 size)
    {
        ArrangeAlong(size, MainAxis);
        ArrangeAcross(size, 1 - MainAxis);
    }

    private void ArrangeAlong(Vector2 size, int axis)
    {
        _sizes.Clear();
        float minSum = 0f;
        float preferredSum = 0f;
        float flexibleSum = 0f;
        for (int i = 0; i < Children.Count; i++)
        {
            LayoutSize s = ChildSize(Children[i], axis);
            _sizes.Add(s);
            minSum += s.Min;
            preferredSum += s.Preferred;
            flexibleSum += s.Flexible;
        }

        float gaps = MathF.Max(0, Children.Count - 1) * _spacing;
        float available = MathF.Max(0f, (axis == 0 ? size.X : size.Y) - Padding.Along(axis) - gaps);
        float shrink = preferredSum > minSum ? Math.Clamp((available - minSum) / (preferredSum - minSum), 0f, 1f) : 1f;
        float spare = MathF.Max(0f, available - preferredSum);
        float used = 0f;
        for (int i = 0; i < _sizes.Count; i++)
        {
            LayoutSize s = _sizes[i];
            float childSize = available < preferredSum ? s.Min + ((s.Preferred - s.Min) * shrink) : s.Preferred;
            if (flexibleSum > 0f)
            {
                childSize += spare * s.Flexible / flexibleSum;
            }

            _sizes[i] = s with { Preferred = childSize };
            used += childSize;
        }

        float position = Padding.Start(axis) + (flexibleSum > 0f ? 0f : MathF.Max(0f, available - used) * AlignmentFraction(axis));
        for (int i = 0; i < Children.Count; i++)
        {
            SetChildAlongAxis(Children[i], axis, position, _sizes[i].Preferred);
            position += _sizes[i].Preferred + _spacing;
        }
    }

    private void ArrangeAcross(Vector2 size, int axis)
    {
        float available = MathF.Max(0f, (axis == 0 ? size.X : size.Y) - Padding.Along(axis));
        for (int i = 0; i < Children.Count; i++)
        {
            LayoutSize s = ChildSize(Children[i], axis);
            float childSize = s.Flexible > 0f ? MathF.Max(s.Min, available) : Math.Clamp(available, s.Min, MathF.Max(s.Min, s.Preferred));
            float position = Padding.Start(axis) + ((available - childSize) * AlignmentFraction(axis));
            SetChildAlongAxis(Children[i], axis, position, childSize);
        }
    }

    private LayoutSize ChildSize(RectTransform child, int axis)
    {
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _expandWidth : _expandHeight;
        if (!control)
        {
            float current = CurrentSize(child, axis);
            return new LayoutSize(current, current, 0f);
        }

        SceneNode node = child.Node;
        LayoutSize s = LayoutMeasure.Get(node, axis);
        return expand ? s with { Flexible = MathF.Max(s.Flexible, 1f) } : s;
    }
}
