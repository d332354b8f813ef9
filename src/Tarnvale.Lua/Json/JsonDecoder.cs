using System.Text;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Json;

/// <summary>Parses JSON text straight onto the Lua stack; errors name what was expected, what was found and the character.</summary>
/// <remarks>
/// The text ends at its first zero byte, as the C module reads it. Stores into tables skip the GC transition (they never
/// run a collection step, see <see cref="LuaNoGc"/>); pushes that allocate keep it.
/// </remarks>
internal sealed unsafe class JsonDecoder(JsonConfig config, JsonShared shared)
{
    private byte[] _scratch = new byte[256];
    private readonly JsonKeyCache _keys = new();

    /// <summary>Decodes <paramref name="text"/> and pushes the resulting value.</summary>
    public void DecodeAndPush(nint l, ReadOnlySpan<byte> text)
    {
        // JSON text starts with two ASCII characters, so a zero among them means a UTF-16 or UTF-32 encoding.
        if (text.Length >= 2 && (text[0] == 0 || text[1] == 0))
        {
            throw new LuaException("JSON parser does not support UTF-16 or UTF-32");
        }
        int nul = text.IndexOf((byte)0);
        if (nul >= 0)
        {
            text = text[..nul];
        }
        int top = LuaNative.lua_gettop(l);
        try
        {
            int pos = 0;
            Value(l, text, ref pos, 0);
            SkipWhitespace(text, ref pos);
            if (pos < text.Length)
            {
                throw Unexpected("the end", text, pos);
            }
        }
        catch
        {
            LuaNoGc.lua_settop(l, top);
            throw;
        }
    }

    private void Value(nint l, ReadOnlySpan<byte> s, ref int pos, int depth)
    {
        SkipWhitespace(s, ref pos);
        if (pos >= s.Length)
        {
            throw Unexpected("value", s, pos);
        }
        switch (s[pos])
        {
            case (byte)'{':
                Object(l, s, ref pos, depth + 1);
                return;
            case (byte)'[':
                Array(l, s, ref pos, depth + 1);
                return;
            case (byte)'"':
                String(l, s, ref pos, key: false);
                return;
            case (byte)'t' when s[pos..].StartsWith("true"u8):
                LuaNative.lua_pushboolean(l, 1);
                pos += 4;
                return;
            case (byte)'f' when s[pos..].StartsWith("false"u8):
                LuaNative.lua_pushboolean(l, 0);
                pos += 5;
                return;
            case (byte)'n' when s[pos..].StartsWith("null"u8):
                LuaNative.lua_pushlightuserdata(l, null);
                pos += 4;
                return;
            default:
                if (!JsonNumberScan.TryScan(s, pos, config.DecodeInvalidNumbers, out JsonNumberScan.Token token) || token.Rejected)
                {
                    throw Unexpected("value", s, pos);
                }
                JsonNumberScan.Push(l, s.Slice(pos, token.Length), token);
                pos += token.Length;
                return;
        }
    }

    private void Object(nint l, ReadOnlySpan<byte> s, ref int pos, int depth)
    {
        CheckDepth(l, pos, depth);
        pos++;
        LuaNative.lua_createtable(l, 0, 0);
        SkipWhitespace(s, ref pos);
        if (pos < s.Length && s[pos] == '}')
        {
            pos++;
            return;
        }
        while (true)
        {
            if (pos >= s.Length || s[pos] != '"')
            {
                throw Unexpected("object key string", s, pos);
            }
            String(l, s, ref pos, key: true);
            SkipWhitespace(s, ref pos);
            if (pos >= s.Length || s[pos] != ':')
            {
                throw Unexpected("colon", s, pos);
            }
            pos++;
            Value(l, s, ref pos, depth);
            LuaNoGc.lua_rawset(l, -3);
            SkipWhitespace(s, ref pos);
            if (pos < s.Length && s[pos] == ',')
            {
                pos++;
                SkipWhitespace(s, ref pos);
                continue;
            }
            if (pos < s.Length && s[pos] == '}')
            {
                pos++;
                return;
            }
            throw Unexpected("comma or object end", s, pos);
        }
    }

    // Items wait on the Lua stack (in chunks) until the table can be made at their count, so arrays never rehash.
    private const int ArrayChunk = 256;

    private void Array(nint l, ReadOnlySpan<byte> s, ref int pos, int depth)
    {
        CheckDepth(l, pos, depth);
        pos++;
        int table = LuaNative.lua_gettop(l) + 1;
        SkipWhitespace(s, ref pos);
        if (pos < s.Length && s[pos] == ']')
        {
            pos++;
            NewArray(l, 0);
            return;
        }
        bool made = false;
        long stored = 0;
        int pending = 0;
        if (LuaNoGc.lua_checkstack(l, ArrayChunk + 4) == 0)
        {
            throw new LuaException($"Found too many nested data structures ({depth}) at character {pos + 1}");
        }
        while (true)
        {
            Value(l, s, ref pos, depth);
            pending++;
            SkipWhitespace(s, ref pos);
            bool end = pos < s.Length && s[pos] == ']';
            if (!end && (pos >= s.Length || s[pos] != ','))
            {
                throw Unexpected("comma or array end", s, pos);
            }
            pos++;
            if (end || pending == ArrayChunk)
            {
                if (!made)
                {
                    NewArray(l, pending);
                    LuaNative.lua_rotate(l, table, 1);
                    made = true;
                }
                for (int k = pending; k >= 1; k--)
                {
                    LuaNoGc.lua_rawseti(l, table, stored + k);
                }
                stored += pending;
                pending = 0;
                if (end)
                {
                    return;
                }
            }
        }
    }

    private void NewArray(nint l, int size)
    {
        LuaNative.lua_createtable(l, size, 0);
        if (config.DecodeArrayWithArrayMt)
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, shared.ArrayMtRef);
            LuaNoGc.lua_setmetatable(l, -2);
        }
    }

    private void CheckDepth(nint l, int pos, int depth)
    {
        // The setting may allow any depth; the thread's stack and Lua's still bound it, with the same message.
        if (depth > config.DecodeMaxDepth || LuaNoGc.lua_checkstack(l, 3) == 0 || !System.Runtime.CompilerServices.RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            throw new LuaException($"Found too many nested data structures ({depth}) at character {pos + 1}");
        }
    }

    private void String(nint l, ReadOnlySpan<byte> s, ref int pos, bool key)
    {
        int begin = pos + 1;
        int stop = s[begin..].IndexOfAny((byte)'"', (byte)'\\');
        if (stop >= 0 && s[begin + stop] == '"')
        {
            // No escapes: the bytes go to Lua as they are; object keys mostly repeat, so they come from the cache.
            if (key)
            {
                _keys.Push(l, s.Slice(begin, stop));
            }
            else
            {
                LuaStrings.Push(l, s.Slice(begin, stop));
            }
            pos = begin + stop + 1;
            return;
        }
        int n = 0;
        int at = begin;
        while (true)
        {
            int run = stop < 0 ? -1 : stop;
            if (run < 0)
            {
                throw Found(key, "unexpected end of string", s.Length);
            }
            Append(s.Slice(at, run), ref n);
            at += run;
            if (s[at] == '"')
            {
                pos = at + 1;
                break;
            }
            at = Escape(s, at, key, ref n);
            stop = s[at..].IndexOfAny((byte)'"', (byte)'\\');
        }
        LuaStrings.Push(l, new ReadOnlySpan<byte>(_scratch, 0, n));
    }

    // Appends the escape at s[at] (a backslash) and returns the index after it.
    private int Escape(ReadOnlySpan<byte> s, int at, bool key, ref int n)
    {
        byte e = at + 1 < s.Length ? s[at + 1] : (byte)0;
        byte c;
        switch (e)
        {
            case (byte)'"': c = (byte)'"'; break;
            case (byte)'\\': c = (byte)'\\'; break;
            case (byte)'/': c = (byte)'/'; break;
            case (byte)'b': c = (byte)'\b'; break;
            case (byte)'f': c = (byte)'\f'; break;
            case (byte)'n': c = (byte)'\n'; break;
            case (byte)'r': c = (byte)'\r'; break;
            case (byte)'t': c = (byte)'\t'; break;
            case (byte)'u':
                int cp = UnicodeEscape(s, at, out int next);
                if (cp < 0)
                {
                    throw Found(key, "invalid unicode escape code", at);
                }
                Span<byte> utf8 = stackalloc byte[4];
                Append(utf8[..new Rune(cp).EncodeToUtf8(utf8)], ref n);
                return next;
            default:
                throw Found(key, "invalid escape code", at);
        }
        if (n == _scratch.Length)
        {
            System.Array.Resize(ref _scratch, n * 2);
        }
        _scratch[n++] = c;
        return at + 2;
    }

    // The code point of \uXXXX at s[at] (a surrogate pair takes two escapes); -1 when malformed.
    private static int UnicodeEscape(ReadOnlySpan<byte> s, int at, out int next)
    {
        next = at + 6;
        int cp = Hex4(s, at + 2);
        if (cp is >= 0xDC00 and <= 0xDFFF)
        {
            return -1;
        }
        if (cp is >= 0xD800 and <= 0xDBFF)
        {
            int low = next + 1 < s.Length && s[next] == '\\' && s[next + 1] == 'u' ? Hex4(s, next + 2) : -1;
            if (low is < 0xDC00 or > 0xDFFF)
            {
                return -1;
            }
            next += 6;
            return 0x10000 + ((cp - 0xD800) << 10) + (low - 0xDC00);
        }
        return cp;
    }

    private static int Hex4(ReadOnlySpan<byte> s, int at)
    {
        if (at + 4 > s.Length)
        {
            return -1;
        }
        int v = 0;
        for (int i = at; i < at + 4; i++)
        {
            int d = JsonNumberScan.HexDigit(s[i]);
            if (d < 0)
            {
                return -1;
            }
            v = (v << 4) | d;
        }
        return v;
    }

    private void SkipWhitespace(ReadOnlySpan<byte> s, ref int pos)
    {
        while (pos < s.Length)
        {
            byte c = s[pos];
            if (c is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
            {
                pos++;
            }
            else if (c == '/' && config.DecodeAllowComment && pos + 1 < s.Length && s[pos + 1] is (byte)'/' or (byte)'*')
            {
                pos = SkipComment(s, pos);
            }
            else
            {
                return;
            }
        }
    }

    // "// ..." runs to the end of the line, "/* ... */" to its close; an unclosed one is an error at its start.
    private static int SkipComment(ReadOnlySpan<byte> s, int pos)
    {
        if (s[pos + 1] == '/')
        {
            int eol = s[pos..].IndexOf((byte)'\n');
            return eol < 0 ? s.Length : pos + eol + 1;
        }
        int close = s[(pos + 2)..].IndexOf("*/"u8);
        return close >= 0
            ? pos + 2 + close + 2
            : throw new LuaException($"Expected value but found unterminated comment at character {pos + 1}");
    }

    private LuaException Unexpected(string what, ReadOnlySpan<byte> s, int pos)
    {
        string found = Describe(s, pos, ref pos);
        return new($"Expected {what} but found {found} at character {pos + 1}");
    }

    private static LuaException Found(bool key, string what, int pos) =>
        new($"Expected {(key ? "object key string" : "value")} but found {what} at character {pos + 1}");

    // The token at pos as the tokenizer names it, or its error (a bad string moves pos to the fault).
    private string Describe(ReadOnlySpan<byte> s, int pos, ref int at)
    {
        if (pos >= s.Length)
        {
            return "T_END";
        }
        switch (s[pos])
        {
            case (byte)'{': return "T_OBJ_BEGIN";
            case (byte)'}': return "T_OBJ_END";
            case (byte)'[': return "T_ARR_BEGIN";
            case (byte)']': return "T_ARR_END";
            case (byte)',': return "T_COMMA";
            case (byte)':': return "T_COLON";
            case (byte)'"':
                return StringError(s, pos, ref at) ?? "T_STRING";
            case (byte)'t' when s[pos..].StartsWith("true"u8):
            case (byte)'f' when s[pos..].StartsWith("false"u8):
                return "T_BOOLEAN";
            case (byte)'n' when s[pos..].StartsWith("null"u8):
                return "T_NULL";
        }
        if (!JsonNumberScan.TryScan(s, pos, config.DecodeInvalidNumbers, out JsonNumberScan.Token token))
        {
            return token.NumberStart ? "invalid number" : "invalid token";
        }
        return token.Rejected ? "invalid number" : "T_NUMBER";
    }

    private string? StringError(ReadOnlySpan<byte> s, int pos, ref int at)
    {
        int n = 0;
        for (int i = pos + 1; i < s.Length;)
        {
            if (s[i] == '"')
            {
                return null;
            }
            if (s[i] != '\\')
            {
                i++;
                continue;
            }
            try
            {
                i = Escape(s, i, false, ref n);
                n = 0;
            }
            catch (LuaException)
            {
                at = i;
                return s.Length > i + 1 && s[i + 1] == 'u' ? "invalid unicode escape code" : "invalid escape code";
            }
        }
        at = s.Length;
        return "unexpected end of string";
    }

    private void Append(ReadOnlySpan<byte> bytes, ref int n)
    {
        if (n + bytes.Length > _scratch.Length)
        {
            System.Array.Resize(ref _scratch, Math.Max(_scratch.Length * 2, n + bytes.Length));
        }
        bytes.CopyTo(_scratch.AsSpan(n));
        n += bytes.Length;
    }
}
