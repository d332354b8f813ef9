namespace Tarnvale.Engine.Ui;

/// <summary>
/// Sizes a layout group gives its node in place of the measured ones. A negative value (the default) leaves
/// that size to the node's own content; <see cref="IgnoreLayout"/> takes the node out of its parent's layout.
/// </summary>
public sealed class LayoutElement : Scene.Component
{
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    private bool _ignoreLayout;

    /// <summary>Moves whenever a size changes, so groups above know to lay out again.</summary>
    public int Version { get; private set; }

    /// <summary>The width it never shrinks below, or negative for the content's.</summary>
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }

    /// <summary>The height it never shrinks below, or negative for the content's.</summary>
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }

    /// <summary>The width it gets when there is room, or negative for the content's.</summary>
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }

    /// <summary>The height it gets when there is room, or negative for the content's.</summary>
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }

    /// <summary>Its share of width left over after preferred sizes, or negative for none.</summary>
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }

    /// <summary>Its share of height left over after preferred sizes, or negative for none.</summary>
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    /// <summary>True keeps the node out of its parent group's layout (it stays where it is put).</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (_ignoreLayout != value)
            {
                _ignoreLayout = value;
                Version++;
                NodeInternal?.Transform.MarkSubtreeChanged();
            }
        }
    }

    private void Set(ref float field, float value)
    {
        if (float.IsNaN(value))
        {
            value = -1f;
        }

        if (field != value)
        {
            field = value;
            Version++;
            NodeInternal?.Transform.MarkSubtreeChanged();
        }
    }
}
