using System.Text;

namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>Splits .proto text into tokens, skipping whitespace and comments and tracking lines and columns.</summary>
internal sealed class ProtoLexer(string file, string text)
{
    private int _pos;
    private int _line = 1;
    private int _lineStart;

    /// <summary>The file name used in messages.</summary>
    public string File { get; } = file;

    /// <summary>Reads every token; the list ends with an <see cref="ProtoTokenKind.End"/> token.</summary>
    public List<ProtoToken> Tokenize()
    {
        var tokens = new List<ProtoToken>();
        while (true)
        {
            SkipBlank();
            int line = _line, col = _pos - _lineStart + 1;
            if (_pos >= text.Length)
            {
                tokens.Add(new(ProtoTokenKind.End, "", line, col));
                return tokens;
            }
            char c = text[_pos];
            if (char.IsAsciiLetter(c) || c == '_')
            {
                int start = _pos;
                while (_pos < text.Length && (char.IsAsciiLetterOrDigit(text[_pos]) || text[_pos] == '_'))
                {
                    _pos++;
                }
                tokens.Add(new(ProtoTokenKind.Identifier, text[start.._pos], line, col));
            }
            else if (char.IsAsciiDigit(c) || (c == '.' && _pos + 1 < text.Length && char.IsAsciiDigit(text[_pos + 1])))
            {
                tokens.Add(Number(line, col));
            }
            else if (c is '"' or '\'')
            {
                tokens.Add(new(ProtoTokenKind.String, QuotedString(c, line, col), line, col));
            }
            else
            {
                _pos++;
                tokens.Add(new(ProtoTokenKind.Symbol, c.ToString(), line, col));
            }
        }
    }

    private void SkipBlank()
    {
        while (_pos < text.Length)
        {
            char c = text[_pos];
            if (c == '\n')
            {
                _pos++;
                _line++;
                _lineStart = _pos;
            }
            else if (char.IsWhiteSpace(c))
            {
                _pos++;
            }
            else if (c == '/' && Peek(1) == '/')
            {
                while (_pos < text.Length && text[_pos] != '\n')
                {
                    _pos++;
                }
            }
            else if (c == '/' && Peek(1) == '*')
            {
                int line = _line, col = _pos - _lineStart + 1;
                _pos += 2;
                while (!(Peek(0) == '*' && Peek(1) == '/'))
                {
                    if (_pos >= text.Length)
                    {
                        throw new ProtoSyntaxException(File, line, col, "comment not closed; add '*/'");
                    }
                    if (text[_pos++] == '\n')
                    {
                        _line++;
                        _lineStart = _pos;
                    }
                }
                _pos += 2;
            }
            else
            {
                return;
            }
        }
    }

    private ProtoToken Number(int line, int col)
    {
        int start = _pos;
        bool isFloat = false;
        if (Peek(0) == '0' && Peek(1) is 'x' or 'X')
        {
            _pos += 2;
            while (char.IsAsciiHexDigit(Peek(0)))
            {
                _pos++;
            }
        }
        else
        {
            while (char.IsAsciiDigit(Peek(0)) || Peek(0) == '.')
            {
                isFloat |= text[_pos++] == '.';
            }
            if (Peek(0) is 'e' or 'E')
            {
                isFloat = true;
                _pos++;
                if (Peek(0) is '+' or '-')
                {
                    _pos++;
                }
                while (char.IsAsciiDigit(Peek(0)))
                {
                    _pos++;
                }
            }
        }
        if (char.IsAsciiLetter(Peek(0)) || Peek(0) == '_')
        {
            throw new ProtoSyntaxException(File, line, col, $"malformed number '{text[start..(_pos + 1)]}'");
        }
        return new(isFloat ? ProtoTokenKind.Float : ProtoTokenKind.Integer, text[start.._pos], line, col);
    }

    // Resolves the escapes to bytes; the token keeps them as Latin-1 characters so any byte survives.
    private string QuotedString(char quote, int line, int col)
    {
        _pos++;
        var bytes = new List<byte>();
        Span<byte> utf8 = stackalloc byte[4];
        while (true)
        {
            if (_pos >= text.Length || text[_pos] == '\n')
            {
                throw new ProtoSyntaxException(File, line, col, $"string not closed; add {quote} before the end of the line");
            }
            char c = text[_pos++];
            if (c == quote)
            {
                return Encoding.Latin1.GetString([.. bytes]);
            }
            if (c != '\\')
            {
                int n = new Rune(char.IsSurrogate(c) && _pos < text.Length ? char.ConvertToUtf32(c, text[_pos++]) : c).EncodeToUtf8(utf8);
                for (int i = 0; i < n; i++)
                {
                    bytes.Add(utf8[i]);
                }
                continue;
            }
            char e = _pos < text.Length ? text[_pos++] : '\0';
            switch (e)
            {
                case 'n': bytes.Add(10); break;
                case 'r': bytes.Add(13); break;
                case 't': bytes.Add(9); break;
                case 'a': bytes.Add(7); break;
                case 'b': bytes.Add(8); break;
                case 'f': bytes.Add(12); break;
                case 'v': bytes.Add(11); break;
                case '\\' or '\'' or '"' or '?': bytes.Add((byte)e); break;
                case 'x' or 'X':
                    bytes.Add((byte)Digits(16, 2, line, col));
                    break;
                case >= '0' and <= '7':
                    _pos--;
                    bytes.Add((byte)Digits(8, 3, line, col));
                    break;
                default:
                    throw new ProtoSyntaxException(File, _line, _pos - _lineStart, $"invalid escape '\\{e}' in string");
            }
        }
    }

    private int Digits(int radix, int max, int line, int col)
    {
        int v = 0, n = 0;
        while (n < max && _pos < text.Length && Uri.IsHexDigit(text[_pos]) && Convert.ToInt32(text[_pos].ToString(), 16) < radix)
        {
            v = v * radix + Convert.ToInt32(text[_pos++].ToString(), 16);
            n++;
        }
        return n > 0 ? v : throw new ProtoSyntaxException(File, line, col, "escape without digits in string");
    }

    private char Peek(int ahead) => _pos + ahead < text.Length ? text[_pos + ahead] : '\0';
}
