namespace Tarnvale.Engine.Text;

/// <summary>
/// The first pass: pen positions and line breaks. A line breaks after a space or around a Chinese (or
/// other wide) character, never before closing punctuation; a word longer than the width breaks where it
/// overflows. Spaces that end a wrapped line hang past the width; spaces that would start one take no room.
/// </summary>
public sealed partial class TextLayout
{
    private void PlaceCharacters(ReadOnlySpan<char> text, in TextSettings settings)
    {
        FontFace face = settings.Face;
        _lineCount = 0;
        PreferredWidth = 0f;
        int lineStart = 0;
        int breakAt = -1;
        int previousWide = -1;
        float pen = 0f;
        float hardPen = 0f;
        float hardEnd = 0f;
        bool wrappedStart = false;
        bool hasPrevious = false;
        Glyph previous = default;

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            int units = 1;
            float placeholder = -1f;
            if (settings.RichText && c == '<')
            {
                int tag = ReadTag(text, i, settings, out placeholder);
                if (tag > 0 && placeholder < 0f)
                {
                    for (int k = i; k < i + tag; k++)
                    {
                        PlaceBlank(k, pen, settings);
                    }

                    i += tag;
                    continue;
                }

                // A picture placeholder lays out as one wide character the length of its tag.
                units = Math.Max(units, tag);
            }

            if (c == '\n')
            {
                PlaceBlank(i, pen, settings);
                AddLine(lineStart, i + 1 - lineStart);
                lineStart = i + 1;
                pen = 0f;
                breakAt = -1;
                hasPrevious = wrappedStart = false;
                PreferredWidth = Math.Max(PreferredWidth, hardEnd);
                hardPen = hardEnd = 0f;
                i++;
                continue;
            }

            bool isPlaceholder = placeholder >= 0f;
            if (!isPlaceholder && char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                units = 2;
            }

            int codepoint = units == 2 ? char.ConvertToUtf32(c, text[i + 1]) : c;
            bool space = !isPlaceholder && c is ' ' or '\t' or '\u3000';
            if (space && wrappedStart)
            {
                PlaceBlank(i, pen, settings);
                i++;
                continue;
            }

            wrappedStart = false;
            Glyph glyph = isPlaceholder ? default : face.GetGlyph(codepoint);
            float advance = isPlaceholder ? placeholder : glyph.Advance;
            float kerning = hasPrevious && !isPlaceholder ? face.GetKerning(previous, glyph) : 0f;
            float x = pen + kerning;
            bool wide = isPlaceholder || IsWide(codepoint);
            bool closing = !isPlaceholder && IsClosingPunctuation(codepoint);
            if (closing && breakAt == i)
            {
                // Closing punctuation stays with the character before it: break before that one instead.
                breakAt = previousWide;
            }
            else if (wide && pen > 0f && !closing)
            {
                breakAt = i;
            }

            previousWide = wide && !closing && pen > 0f ? i : -1;

            if (settings.Wrap && !space && pen > 0f && x + advance > settings.Width + 0.001f)
            {
                if (breakAt > lineStart && breakAt < i)
                {
                    // The run since the last break opportunity moves down whole.
                    float shift = _slots[breakAt].X;
                    AddLine(lineStart, breakAt - lineStart);
                    for (int k = breakAt; k < i; k++)
                    {
                        _slots[k].Line = _lineCount;
                        _slots[k].X -= shift;
                    }

                    lineStart = breakAt;
                    x -= shift;
                }
                else
                {
                    AddLine(lineStart, i - lineStart);
                    lineStart = i;
                    x = 0f;
                }

                breakAt = -1;
                wrappedStart = space;
            }

            _slots[i] = new CharacterSlot { Line = _lineCount, X = x, Advance = advance, Glyph = glyph, Color = CurrentColor(settings.Color), Blank = space, Placeholder = isPlaceholder };
            for (int k = i + 1; k < i + units; k++)
            {
                // A placeholder's other characters collapse onto its start; a pair's second half stands after it.
                PlaceBlank(k, isPlaceholder ? x : x + advance, settings);
            }

            pen = x + advance;
            hardPen += kerning + advance;
            if (!space)
            {
                hardEnd = hardPen;
            }
            if (space || wide)
            {
                breakAt = i + units;
            }

            previous = glyph;
            hasPrevious = !isPlaceholder;
            i += units;
        }

        AddLine(lineStart, text.Length - lineStart);
        PreferredWidth = Math.Max(PreferredWidth, hardEnd);
    }

    private void PlaceBlank(int i, float pen, in TextSettings settings) =>
        _slots[i] = new CharacterSlot { Line = _lineCount, X = pen, Color = CurrentColor(settings.Color), Blank = true };

    private void MeasureLines()
    {
        Width = 0f;
        for (int l = 0; l < _lineCount; l++)
        {
            TextLine line = _lines[l];
            float width = 0f;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                if (!_slots[i].Blank)
                {
                    width = Math.Max(width, _slots[i].X + _slots[i].Advance);
                }
            }

            _lines[l] = line with { Width = width };
            Width = Math.Max(Width, width);
        }
    }

    private static bool IsWide(int c) =>
        c is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    private static bool IsClosingPunctuation(int c) =>
        c is ',' or '.' or ';' or ':' or '!' or '?' or ')' or ']' or '}' or '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '》' or '」' or '』' or '】' or '〕' or '…';
}
