namespace Tarnvale.Engine.Ui;

/// <summary>Space a layout group keeps clear inside each edge of its rectangle.</summary>
/// <param name="Left">Space inside the left edge.</param>
/// <param name="Right">Space inside the right edge.</param>
/// <param name="Top">Space inside the top edge.</param>
/// <param name="Bottom">Space inside the bottom edge.</param>
[Serializable]
public readonly record struct LayoutPadding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same space inside every edge.</summary>
    public static LayoutPadding All(float value) => new(value, value, value, value);

    /// <summary>Total padding along an axis (0 = horizontal, 1 = vertical).</summary>
    public float Along(int axis) => axis == 0 ? Left + Right : Top + Bottom;

    /// <summary>Padding before the first child along an axis: left, or top.</summary>
    public float Start(int axis) => axis == 0 ? Left : Top;
}
