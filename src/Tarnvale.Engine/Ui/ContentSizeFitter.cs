namespace Tarnvale.Engine.Ui;

/// <summary>
/// Sizes its own node to its content: the min or preferred size of its layout group, text or layout element,
/// per axis. Runs in the UI pass before the node's group lays out, only when the content changed.
/// </summary>
public sealed class ContentSizeFitter : Scene.Component
{
    private FitMode _horizontal;
    private FitMode _vertical;
    private long _stamp = long.MinValue;

    /// <summary>How the width follows the content.</summary>
    public FitMode HorizontalFit { get => _horizontal; set => Set(ref _horizontal, value); }

    /// <summary>How the height follows the content.</summary>
    public FitMode VerticalFit { get => _vertical; set => Set(ref _vertical, value); }

    /// <summary>Resizes now, whether or not anything changed.</summary>
    public void Apply()
    {
        if (NodeInternal?.RectTransform is not { } rt)
        {
            return;
        }

        Fit(rt, 0, _horizontal);
        Fit(rt, 1, _vertical);
        _stamp = LayoutMeasure.Stamp(Node);
    }

    internal void ApplyIfChanged()
    {
        if (NodeInternal is { } node && LayoutMeasure.Stamp(node) != _stamp)
        {
            Apply();
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => _stamp = long.MinValue;

    private void Fit(Scene.RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        LayoutSize s = LayoutMeasure.Get(Node, axis);
        float size = mode == FitMode.MinSize ? s.Min : s.Preferred;
        float current = axis == 0 ? rt.Rect.Width : rt.Rect.Height;
        if (current != size)
        {
            rt.SetSizeWithCurrentAnchors(axis, size);
        }
    }

    private void Set(ref FitMode field, FitMode value)
    {
        if (field != value)
        {
            field = value;
            _stamp = long.MinValue;
            NodeInternal?.Transform.MarkSubtreeChanged();
        }
    }
}
