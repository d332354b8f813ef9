using System.Text;

namespace cs;

/// <summary>
/// Keeps a typed-out rich text well formed: a tag is revealed whole, never character by character, and the tags
/// opened in the revealed part are closed at its end, so a half-typed link or colour draws as mark-up, not as
/// raw "&lt;a color=...".
/// </summary>
internal static class TypewriterMarkup
{
    [ThreadStatic]
    private static StringBuilder? s_builder;

    [ThreadStatic]
    private static List<string>? s_open;

    /// <summary>The end of the tag starting at <paramref name="a_nAt"/> (the index after '&gt;'), or -1 when none starts there.</summary>
    public static int TagEnd(string a_strText, int a_nAt)
    {
        if (a_nAt + 1 >= a_strText.Length || a_strText[a_nAt] != '<')
        {
            return -1;
        }

        // A tag names itself at once ("<color", "</a", "<quad"); "a < b" is plain text.
        char first = a_strText[a_nAt + 1] == '/' && a_nAt + 2 < a_strText.Length ? a_strText[a_nAt + 2] : a_strText[a_nAt + 1];
        if (!char.IsAsciiLetter(first))
        {
            return -1;
        }

        for (int i = a_nAt + 1; i < a_strText.Length; i++)
        {
            char c = a_strText[i];
            if (c == '>')
            {
                return i > a_nAt + 1 ? i + 1 : -1;
            }

            if (c is '<' or '\n')
            {
                return -1;
            }
        }

        return -1;
    }

    /// <summary>The first <paramref name="a_nLength"/> characters with the tags still open there closed.</summary>
    public static string Prefix(string a_strText, int a_nLength)
    {
        List<string> open = s_open ??= [];
        open.Clear();
        for (int i = 0; i < a_nLength;)
        {
            int end = TagEnd(a_strText, i);
            if (end < 0 || end > a_nLength)
            {
                i++;
                continue;
            }

            ReadOnlySpan<char> tag = a_strText.AsSpan(i + 1, end - i - 2);
            if (tag.Length > 0 && tag[0] == '/')
            {
                string name = Name(tag[1..]);
                int at = open.LastIndexOf(name);
                if (at >= 0)
                {
                    open.RemoveAt(at);
                }
            }
            else if (tag.Length > 0 && tag[^1] != '/')
            {
                open.Add(Name(tag));
            }

            i = end;
        }

        if (open.Count == 0)
        {
            return a_strText[..a_nLength];
        }

        StringBuilder b = s_builder ??= new StringBuilder();
        b.Clear().Append(a_strText, 0, a_nLength);
        for (int i = open.Count - 1; i >= 0; i--)
        {
            b.Append("</").Append(open[i]).Append('>');
        }

        open.Clear();
        return b.ToString();
    }

    // The tag's name: up to the first '=', space or '/'.
    private static string Name(ReadOnlySpan<char> tag)
    {
        int stop = tag.IndexOfAny('=', ' ', '/');
        return (stop < 0 ? tag : tag[..stop]).ToString();
    }
}
