using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Text;

/// <summary>Colour tags: <c>&lt;color=#rrggbb&gt;</c>, <c>&lt;color=#rrggbbaa&gt;</c> and <c>&lt;/color&gt;</c>; anything else is text.</summary>
public sealed partial class TextLayout
{
    private const int MaxColorDepth = 16;

    private readonly Color[] _colorStack = new Color[MaxColorDepth];
    private int _colorDepth;

    /// <summary>The length of a colour tag at <paramref name="i"/>, applying it; 0 when no tag starts there.</summary>
    private int ReadTag(ReadOnlySpan<char> text, int i)
    {
        ReadOnlySpan<char> rest = text[i..];
        if (rest.StartsWith("</color>", StringComparison.OrdinalIgnoreCase))
        {
            // An unmatched closing tag is still mark-up: it is hidden and changes nothing.
            if (_colorDepth > 0)
            {
                _colorDepth--;
            }

            return 8;
        }

        if (!rest.StartsWith("<color=#", StringComparison.OrdinalIgnoreCase))
        {
            return 0;
        }

        int close = rest.IndexOf('>');
        int digits = close - 8;
        if (close < 0 || (digits != 6 && digits != 8) || !TryParseHex(rest.Slice(8, digits), out Color color))
        {
            return 0;
        }

        if (_colorDepth < MaxColorDepth)
        {
            _colorStack[_colorDepth] = color;
        }

        _colorDepth++;
        return close + 1;
    }

    private Color CurrentColor(Color baseColor) =>
        _colorDepth == 0 ? baseColor : _colorStack[Math.Min(_colorDepth, MaxColorDepth) - 1];

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, null, out uint v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
