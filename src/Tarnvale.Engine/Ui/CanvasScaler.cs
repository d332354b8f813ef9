using System.Numerics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Sets the scale of the root canvas on its node, so that a layout made for one resolution fits others.
/// With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the factor interpolates between the width ratio
/// and the height ratio in log space: a match of 0 follows the width, 1 the height.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How the factor is chosen.</summary>
    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The factor in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    /// <summary>0 follows the screen width, 1 its height, values between mix the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale factor for a screen size; never zero or negative.</summary>
    public float ComputeScale(Vector2 screen)
    {
        float factor = ScaleFactor;
        if (Mode == CanvasScaleMode.ScaleWithScreenSize && ReferenceResolution.X > 0f && ReferenceResolution.Y > 0f && screen.X > 0f && screen.Y > 0f)
        {
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            float logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
            float logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
            factor = MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
        }

        return factor > 0f && float.IsFinite(factor) ? factor : 1f;
    }
}
