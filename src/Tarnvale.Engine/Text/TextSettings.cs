using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Text;

/// <summary>
/// How a string is laid out: its face, the rectangle it fills (pixels), alignment, wrapping, mark-up and
/// colour. Text keeps its size (no shrinking to fit); lines past the rectangle's height still draw.
/// </summary>
public struct TextSettings
{
    /// <summary>Creates settings for a face and a rectangle size, top-left aligned, wrapping, with colour tags.</summary>
    public TextSettings(FontFace face, float width, float height)
    {
        Face = face;
        Width = width;
        Height = height;
    }

    /// <summary>The font at its pixel size.</summary>
    public FontFace Face;

    /// <summary>The rectangle's width; lines wrap at it when <see cref="Wrap"/> is on.</summary>
    public float Width;

    /// <summary>The rectangle's height, for vertical alignment.</summary>
    public float Height;

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAlignment Alignment = TextAlignment.TopLeft;

    /// <summary>Breaks lines that would pass the width, at spaces or between Chinese characters; off lets them run on.</summary>
    public bool Wrap = true;

    /// <summary>Reads colour tags and picture placeholders (<see cref="TextLayout"/>); off draws them as written.</summary>
    public bool RichText = true;

    /// <summary>Baseline distance as a multiple of the face's line height.</summary>
    public float LineSpacing = 1f;

    /// <summary>The colour of text outside colour tags.</summary>
    public Color Color = Color.White;

    /// <summary>Pixels per unit of a picture placeholder's width (a percentage is of the face's pixel size instead).</summary>
    public float PlaceholderScale = 1f;
}
