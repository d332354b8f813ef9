using System.Globalization;
using System.Text;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Json;

/// <summary>Parses JSON text straight onto the Lua stack; errors name what was expected, what was found and the character.</summary>
internal sealed unsafe class JsonDecoder(JsonConfig config, JsonShared shared)
{
    private byte[] _scratch = new byte[64];

    /// <summary>Decodes <paramref name="text"/> and pushes the resulting value.</summary>
    public void DecodeAndPush(nint l, ReadOnlySpan<byte> text)
    {
        int pos = 0;
        Value(l, text, ref pos, 0);
        SkipWhitespace(text, ref pos);
        if (pos < text.Length)
        {
            throw Expected("the end", text, pos);
        }
    }

    private void Value(nint l, ReadOnlySpan<byte> s, ref int pos, int depth)
    {
        SkipWhitespace(s, ref pos);
        if (pos >= s.Length)
        {
            throw Expected("value", s, pos);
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
                String(l, s, ref pos);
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
                Number(l, s, ref pos);
                return;
        }
    }

    private void Object(nint l, ReadOnlySpan<byte> s, ref int pos, int depth)
    {
        CheckDepth(l, s, pos, depth);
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
            SkipWhitespace(s, ref pos);
            if (pos >= s.Length || s[pos] != '"')
            {
                throw Expected("object key string", s, pos);
            }
            String(l, s, ref pos);
            SkipWhitespace(s, ref pos);
            if (pos >= s.Length || s[pos] != ':')
            {
                throw Expected("colon", s, pos);
            }
            pos++;
            Value(l, s, ref pos, depth);
            LuaNative.lua_rawset(l, -3);
            SkipWhitespace(s, ref pos);
            if (pos < s.Length && s[pos] == ',')
            {
                pos++;
                continue;
            }
            if (pos < s.Length && s[pos] == '}')
            {
                pos++;
                return;
            }
            throw Expected("comma or object end", s, pos);
        }
    }

    private void Array(nint l, ReadOnlySpan<byte> s, ref int pos, int depth)
    {
        CheckDepth(l, s, pos, depth);
        pos++;
        LuaNative.lua_createtable(l, 0, 0);
        if (config.DecodeArrayWithArrayMt)
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, shared.ArrayMtRef);
            LuaNative.lua_setmetatable(l, -2);
        }
        SkipWhitespace(s, ref pos);
        if (pos < s.Length && s[pos] == ']')
        {
            pos++;
            return;
        }
        for (int i = 1; ; i++)
        {
            Value(l, s, ref pos, depth);
            LuaNative.lua_rawseti(l, -2, i);
            SkipWhitespace(s, ref pos);
            if (pos < s.Length && s[pos] == ',')
            {
                pos++;
                continue;
            }
            if (pos < s.Length && s[pos] == ']')
            {
                pos++;
                return;
            }
            throw Expected("comma or array end", s, pos);
        }
    }

    private void CheckDepth(nint l, ReadOnlySpan<byte> s, int pos, int depth)
    {
        if (depth > config.DecodeMaxDepth)
        {
            throw new LuaException($"Found too many nested data structures ({depth}) at character {pos + 1}");
        }
        if (LuaNative.lua_checkstack(l, 3) == 0)
        {
            throw new LuaException($"Found too many nested data structures ({depth}) at character {pos + 1}: the Lua stack cannot grow");
        }
    }

    private void String(nint l, ReadOnlySpan<byte> s, ref int pos)
    {
        int start = pos;
        pos++;
        int begin = pos;
        while (pos < s.Length && s[pos] != '"' && s[pos] != '\\')
        {
            pos++;
        }
        if (pos < s.Length && s[pos] == '"')
        {
            // No escapes: push the bytes as they are.
            LuaStrings.Push(l, s[begin..pos]);
            pos++;
            return;
        }
        int n = 0;
        Append(s[begin..pos], ref n);
        while (true)
        {
            if (pos >= s.Length)
            {
                throw Found("unexpected end of string", start);
            }
            byte c = s[pos];
            if (c == '"')
            {
                pos++;
                break;
            }
            if (c != '\\')
            {
                Append(s.Slice(pos, 1), ref n);
                pos++;
                continue;
            }
            if (pos + 1 >= s.Length)
            {
                throw Found("unexpected end of string", start);
            }
            byte e = s[pos + 1];
            switch (e)
            {
                case (byte)'"': AppendByte((byte)'"', ref n); break;
                case (byte)'\\': AppendByte((byte)'\\', ref n); break;
                case (byte)'/': AppendByte((byte)'/', ref n); break;
                case (byte)'b': AppendByte((byte)'\b', ref n); break;
                case (byte)'f': AppendByte((byte)'\f', ref n); break;
                case (byte)'n': AppendByte((byte)'\n', ref n); break;
                case (byte)'r': AppendByte((byte)'\r', ref n); break;
                case (byte)'t': AppendByte((byte)'\t', ref n); break;
                case (byte)'u':
                    pos = Unicode(s, pos, start, ref n);
                    continue;
                default:
                    throw Found("invalid escape code", start);
            }
            pos += 2;
        }
        LuaStrings.Push(l, new ReadOnlySpan<byte>(_scratch, 0, n));
    }

    private int Unicode(ReadOnlySpan<byte> s, int pos, int start, ref int n)
    {
        int cp = Hex4(s, pos + 2);
        int next = pos + 6;
        if (cp < 0)
        {
            throw Found("invalid unicode escape code", start);
        }
        if (cp is >= 0xD800 and <= 0xDBFF)
        {
            int low = next + 1 < s.Length && s[next] == '\\' && s[next + 1] == 'u' ? Hex4(s, next + 2) : -1;
            if (low is < 0xDC00 or > 0xDFFF)
            {
                throw Found("invalid unicode escape code", start);
            }
            cp = 0x10000 + ((cp - 0xD800) << 10) + (low - 0xDC00);
            next += 6;
        }
        else if (cp is >= 0xDC00 and <= 0xDFFF)
        {
            throw Found("invalid unicode escape code", start);
        }
        Span<byte> utf8 = stackalloc byte[4];
        int len = new Rune(cp).EncodeToUtf8(utf8);
        Append(utf8[..len], ref n);
        return next;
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
            int d = s[i] switch
            {
                >= (byte)'0' and <= (byte)'9' => s[i] - '0',
                >= (byte)'a' and <= (byte)'f' => s[i] - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => s[i] - 'A' + 10,
                _ => -1,
            };
            if (d < 0)
            {
                return -1;
            }
            v = (v << 4) | d;
        }
        return v;
    }

    private void Number(nint l, ReadOnlySpan<byte> s, ref int pos)
    {
        int start = pos;
        int i = pos;
        if (i < s.Length && (s[i] == '-' || s[i] == '+'))
        {
            i++;
        }
        if (config.DecodeInvalidNumbers && TryInvalid(l, s, start, i, ref pos))
        {
            return;
        }
        bool isFloat = false;
        int digitsStart = i;
        while (i < s.Length && IsNumberByte(s[i]))
        {
            isFloat |= s[i] is (byte)'.' or (byte)'e' or (byte)'E';
            i++;
        }
        if (i == digitsStart || s[start] == '+')
        {
            throw Expected("value", s, start, "invalid token");
        }
        ReadOnlySpan<byte> text = s[start..i];
        if (!ValidJsonNumber(text))
        {
            throw Expected("value", s, start, "invalid number");
        }
        if (!isFloat && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long integer))
        {
            LuaNative.lua_pushinteger(l, integer);
        }
        else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
        {
            LuaNative.lua_pushnumber(l, d);
        }
        else
        {
            throw Expected("value", s, start, "invalid number");
        }
        pos = i;
    }

    private static bool TryInvalid(nint l, ReadOnlySpan<byte> s, int start, int i, ref int pos)
    {
        ReadOnlySpan<byte> rest = s[i..];
        bool negative = s[start] == '-';
        if (StartsWithIgnoreCase(rest, "infinity"u8) || StartsWithIgnoreCase(rest, "inf"u8))
        {
            LuaNative.lua_pushnumber(l, negative ? double.NegativeInfinity : double.PositiveInfinity);
            pos = i + (StartsWithIgnoreCase(rest, "infinity"u8) ? 8 : 3);
            return true;
        }
        if (StartsWithIgnoreCase(rest, "nan"u8))
        {
            LuaNative.lua_pushnumber(l, double.NaN);
            pos = i + 3;
            return true;
        }
        if (rest.Length > 2 && rest[0] == '0' && (rest[1] | 0x20) == 'x')
        {
            int j = 2;
            long v = 0;
            while (j < rest.Length && Uri.IsHexDigit((char)rest[j]))
            {
                v = (v << 4) | (long)Convert.ToInt32(((char)rest[j]).ToString(), 16);
                j++;
            }
            if (j == 2)
            {
                return false;
            }
            LuaNative.lua_pushinteger(l, negative ? -v : v);
            pos = i + j;
            return true;
        }
        return false;
    }

    private static bool StartsWithIgnoreCase(ReadOnlySpan<byte> s, ReadOnlySpan<byte> word)
    {
        if (s.Length < word.Length)
        {
            return false;
        }
        for (int i = 0; i < word.Length; i++)
        {
            if ((s[i] | 0x20) != word[i])
            {
                return false;
            }
        }
        return true;
    }

    // JSON forbids leading zeros and a bare '.'; double.TryParse alone would accept them.
    private static bool ValidJsonNumber(ReadOnlySpan<byte> t)
    {
        int i = t[0] == '-' ? 1 : 0;
        if (i >= t.Length || !char.IsAsciiDigit((char)t[i]))
        {
            return false;
        }
        if (t[i] == '0' && i + 1 < t.Length && char.IsAsciiDigit((char)t[i + 1]))
        {
            return false;
        }
        int dot = t.IndexOf((byte)'.');
        return dot < 0 || (dot + 1 < t.Length && char.IsAsciiDigit((char)t[dot + 1]));
    }

    private static bool IsNumberByte(byte c) => c is (>= (byte)'0' and <= (byte)'9') or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+' or (byte)'-';

    private static void SkipWhitespace(ReadOnlySpan<byte> s, ref int pos)
    {
        while (pos < s.Length && s[pos] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
        {
            pos++;
        }
    }

    private static LuaException Expected(string what, ReadOnlySpan<byte> s, int pos, string? found = null) =>
        new($"Expected {what} but found {found ?? TokenName(s, pos)} at character {pos + 1}");

    private static LuaException Found(string what, int pos) =>
        new($"Expected value but found {what} at character {pos + 1}");

    private static string TokenName(ReadOnlySpan<byte> s, int pos)
    {
        if (pos >= s.Length)
        {
            return "T_END";
        }
        return s[pos] switch
        {
            (byte)'{' => "T_OBJ_BEGIN",
            (byte)'}' => "T_OBJ_END",
            (byte)'[' => "T_ARR_BEGIN",
            (byte)']' => "T_ARR_END",
            (byte)',' => "T_COMMA",
            (byte)':' => "T_COLON",
            (byte)'"' => "T_STRING",
            (byte)'-' or (>= (byte)'0' and <= (byte)'9') => "T_NUMBER",
            (byte)'t' when s[pos..].StartsWith("true"u8) => "T_BOOLEAN",
            (byte)'f' when s[pos..].StartsWith("false"u8) => "T_BOOLEAN",
            (byte)'n' when s[pos..].StartsWith("null"u8) => "T_NULL",
            _ => "invalid token",
        };
    }

    private void AppendByte(byte b, ref int n)
    {
        if (n == _scratch.Length)
        {
            System.Array.Resize(ref _scratch, n * 2);
        }
        _scratch[n++] = b;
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
