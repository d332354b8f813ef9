namespace Tarnvale.Engine.Text;

public sealed partial class TextLayout
{
    /// <summary>
    /// The width <paramref name="text"/> takes unwrapped, in pixels: its widest hard line, glyph advances and
    /// kerning as the layout places them, mark-up skipped (or read as text with rich text off), placeholders
    /// counted, trailing spaces not. The same as <see cref="PreferredWidth"/> after a build, without one: it
    /// lays nothing out and allocates nothing once the glyphs are cached.
    /// </summary>
    public static float MeasureWidth(ReadOnlySpan<char> text, in TextSettings settings)
    {
        FontFace face = settings.Face;
        float widest = 0f;
        float pen = 0f;
        float end = 0f;
        bool hasPrevious = false;
        Glyph previous = default;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (settings.RichText && c == '<')
            {
                int tag = MatchTag(text, i, settings, out TagKind kind, out _, out float placeholder);
                if (kind == TagKind.Placeholder)
                {
                    pen += placeholder;
                    end = pen;
                    hasPrevious = false;
                    i += tag;
                    continue;
                }

                if (tag > 0)
                {
                    i += tag;
                    continue;
                }
            }

            if (c == '\n')
            {
                widest = Math.Max(widest, end);
                pen = end = 0f;
                hasPrevious = false;
                i++;
                continue;
            }

            int units = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            Glyph glyph = face.GetGlyph(units == 2 ? char.ConvertToUtf32(c, text[i + 1]) : c);
            pen += (hasPrevious ? face.GetKerning(previous, glyph) : 0f) + glyph.Advance;
            if (c is not (' ' or '\t' or '\u3000'))
            {
                end = pen;
            }

            previous = glyph;
            hasPrevious = true;
            i += units;
        }

        return Math.Max(widest, end);
    }
}
