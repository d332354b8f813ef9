using System.Globalization;

namespace Tarnvale.Engine.Text;

/// <summary>
/// The picture placeholder tag <c>&lt;quad name=N x=X y=Y width=W /&gt;</c>: the layout reserves W on the line
/// and draws nothing there, so a component can put a picture named N, X by Y in size, over it. Numbers are
/// digits with an optional fraction (<c>12</c>, <c>1.5</c>, <c>.5</c>) and an optional <c>%</c>; anything else
/// is no tag and lays out as text. The name is the shortest run after which the rest of the tag matches,
/// so it may hold spaces.
/// </summary>
public static class TextMarkup
{
    /// <summary>How every picture tag starts.</summary>
    public const string PictureTagStart = "<quad name=";

    private const string XKey = " x=";
    private const string YKey = " y=";
    private const string WidthKey = " width=";
    private const string TagEnd = " />";

    /// <summary>Matches a picture tag that starts exactly at <paramref name="start"/>.</summary>
    public static bool TryMatchPicture(ReadOnlySpan<char> text, int start, out PictureTag tag)
    {
        tag = default;
        if ((uint)start >= (uint)text.Length || !text[start..].StartsWith(PictureTagStart, StringComparison.Ordinal))
        {
            return false;
        }

        int nameStart = start + PictureTagStart.Length;

        // The name takes at least one character; try each following " x=" in turn, as a lazy pattern would.
        for (int from = nameStart + 1; from < text.Length;)
        {
            int found = text[from..].IndexOf(XKey, StringComparison.Ordinal);
            if (found < 0)
            {
                return false;
            }

            int nameEnd = from + found;
            int p = nameEnd + XKey.Length;
            if (TryReadNumber(text, ref p, out MarkupNumber x)
                && TryReadKey(text, ref p, YKey) && TryReadNumber(text, ref p, out MarkupNumber y)
                && TryReadKey(text, ref p, WidthKey) && TryReadNumber(text, ref p, out MarkupNumber width)
                && TryReadKey(text, ref p, TagEnd))
            {
                tag = new PictureTag(start, p - start, nameStart, nameEnd - nameStart, x, y, width);
                return true;
            }

            from = nameEnd + 1;
        }

        return false;
    }

    /// <summary>The first picture tag at or after <paramref name="from"/>; false when there is none.</summary>
    public static bool TryFindPicture(ReadOnlySpan<char> text, int from, out PictureTag tag)
    {
        while (from < text.Length)
        {
            int found = text[from..].IndexOf(PictureTagStart, StringComparison.Ordinal);
            if (found < 0)
            {
                break;
            }

            if (TryMatchPicture(text, from + found, out tag))
            {
                return true;
            }

            from += found + 1;
        }

        tag = default;
        return false;
    }

    private static bool TryReadKey(ReadOnlySpan<char> text, ref int p, string key)
    {
        if (!text[p..].StartsWith(key, StringComparison.Ordinal))
        {
            return false;
        }

        p += key.Length;
        return true;
    }

    private static bool TryReadNumber(ReadOnlySpan<char> text, ref int p, out MarkupNumber number)
    {
        number = default;
        int start = p;
        int i = p;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            i++;
        }

        bool whole = i > start;
        if (i < text.Length && text[i] == '.' && i + 1 < text.Length && char.IsAsciiDigit(text[i + 1]))
        {
            i++;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                i++;
            }
        }
        else if (!whole)
        {
            return false;
        }

        if (!float.TryParse(text[start..i], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            return false;
        }

        bool percent = i < text.Length && text[i] == '%';
        p = percent ? i + 1 : i;
        number = new MarkupNumber(value, percent);
        return true;
    }
}

/// <summary>A size in a tag: a plain number, or a percentage of a base the reader chooses.</summary>
public readonly record struct MarkupNumber(float Value, bool IsPercent)
{
    /// <summary>The number itself, or that percentage of <paramref name="percentBase"/>.</summary>
    public float Resolve(float percentBase) => IsPercent ? Value * percentBase / 100f : Value;
}

/// <summary>One picture tag in a string: where it is, where its name is, and its three sizes.</summary>
public readonly record struct PictureTag(int Start, int Length, int NameStart, int NameLength, MarkupNumber X, MarkupNumber Y, MarkupNumber Width)
{
    /// <summary>The index just past the tag.</summary>
    public int End => Start + Length;
}
