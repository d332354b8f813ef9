using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Four corner colours of a <see cref="GradientEffect"/>, blended across the area they cover. Setting
/// <see cref="Top"/> or <see cref="Bottom"/> sets both corners of that edge, for a plain top-to-bottom
/// gradient. Templates write either form: <c>{ Top: "#FFE070", Bottom: "#C07010" }</c> or the four corners.
/// </summary>
[Serializable]
public sealed class UiGradient
{
    /// <summary>A white gradient (it changes nothing).</summary>
    public UiGradient()
    {
    }

    /// <summary>A top-to-bottom gradient.</summary>
    public UiGradient(Color top, Color bottom)
    {
        Top = top;
        Bottom = bottom;
    }

    /// <summary>A gradient of four corners.</summary>
    public UiGradient(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        (TopLeft, TopRight, BottomLeft, BottomRight) = (topLeft, topRight, bottomLeft, bottomRight);
    }

    /// <summary>The top-left corner's colour.</summary>
    public Color TopLeft { get; set; } = Color.White;

    /// <summary>The top-right corner's colour.</summary>
    public Color TopRight { get; set; } = Color.White;

    /// <summary>The bottom-left corner's colour.</summary>
    public Color BottomLeft { get; set; } = Color.White;

    /// <summary>The bottom-right corner's colour.</summary>
    public Color BottomRight { get; set; } = Color.White;

    /// <summary>The top edge's colour (reads the top-left corner; sets both top corners).</summary>
    public Color Top
    {
        get => TopLeft;
        set => TopLeft = TopRight = value;
    }

    /// <summary>The bottom edge's colour (reads the bottom-left corner; sets both bottom corners).</summary>
    public Color Bottom
    {
        get => BottomLeft;
        set => BottomLeft = BottomRight = value;
    }

    /// <summary>The colour at a point given as fractions of the area (0, 0 bottom-left; 1, 1 top-right), clamped to it.</summary>
    public Color Evaluate(float x, float y)
    {
        x = float.IsFinite(x) ? Math.Clamp(x, 0f, 1f) : 0f;
        y = float.IsFinite(y) ? Math.Clamp(y, 0f, 1f) : 0f;
        Color bottom = Color.Lerp(BottomLeft, BottomRight, x);
        Color top = Color.Lerp(TopLeft, TopRight, x);
        return Color.Lerp(bottom, top, y);
    }
}
