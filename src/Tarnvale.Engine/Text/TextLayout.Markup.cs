using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Text;

/// <summary>
/// Mark-up: colour tags <c>&lt;color=V&gt;</c> … <c>&lt;/color&gt;</c> (V as <see cref="TextColors"/> reads it) and
/// picture placeholders (<see cref="TextMarkup"/>); anything else is text.
/// </summary>
public sealed partial class TextLayout
{
    private const int MaxColorDepth = 16;

    private readonly Color[] _colorStack = new Color[MaxColorDepth];
    private int _colorDepth;

    private enum TagKind
    {
        None,
        Close,
        Color,
        Placeholder,
    }

    /// <summary>
    /// The length of a tag at <paramref name="i"/>, applying a colour tag; 0 when no tag starts there. A picture
    /// placeholder also gives the width it reserves, in pixels (negative for every other tag).
    /// </summary>
    private int ReadTag(ReadOnlySpan<char> text, int i, in TextSettings settings, out float placeholderWidth)
    {
        int length = MatchTag(text, i, settings, out TagKind kind, out Color color, out placeholderWidth);
        if (kind == TagKind.Close)
        {
            // An unmatched closing tag is still mark-up: it is hidden and changes nothing.
            if (_colorDepth > 0)
            {
                _colorDepth--;
            }
        }
        else if (kind == TagKind.Color)
        {
            if (_colorDepth < MaxColorDepth)
            {
                _colorStack[_colorDepth] = color;
            }

            _colorDepth++;
        }

        return length;
    }

    private static int MatchTag(ReadOnlySpan<char> text, int i, in TextSettings settings, out TagKind kind, out Color color, out float placeholderWidth)
    {
        kind = TagKind.None;
        color = default;
        placeholderWidth = -1f;
        ReadOnlySpan<char> rest = text[i..];
        if (rest.StartsWith("</color>", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Close;
            return 8;
        }

        if (rest.StartsWith(TextMarkup.PictureTagStart, StringComparison.Ordinal))
        {
            if (!TextMarkup.TryMatchPicture(text, i, out PictureTag picture))
            {
                return 0;
            }

            kind = TagKind.Placeholder;
            float width = picture.Width.Resolve(settings.Face.PixelSize);
            placeholderWidth = picture.Width.IsPercent ? width : width * settings.PlaceholderScale;
            return picture.Length;
        }

        if (!rest.StartsWith("<color=", StringComparison.OrdinalIgnoreCase))
        {
            return 0;
        }

        int close = rest.IndexOf('>');
        if (close < 8 || !TextColors.TryParse(rest[7..close], out color))
        {
            return 0;
        }

        kind = TagKind.Color;
        return close + 1;
    }

    private Color CurrentColor(Color baseColor) =>
        _colorDepth == 0 ? baseColor : _colorStack[Math.Min(_colorDepth, MaxColorDepth) - 1];
}
