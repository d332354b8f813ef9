using System.Globalization;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Json;

/// <summary>Reads a number token the way C's strtod reads it, which is what the module's users know.</summary>
/// <remarks>
/// Strict JSON numbers, and with invalid numbers allowed also a leading '+', leading zeros, hexadecimal integers
/// and floats (<c>0x6.ffp1</c>), and <c>inf</c>, <c>infinity</c> and <c>nan</c> in any case.
/// </remarks>
internal static class JsonNumberScan
{
    // .NET's double.NaN has the sign bit set, which Lua prints as "-nan"; strtod gives the positive one.
    private static readonly double PositiveNaN = BitConverter.Int64BitsToDouble(0x7FF8_0000_0000_0000);

    /// <summary>What a scan found.</summary>
    public enum Kind : byte
    {
        /// <summary>Decimal digits only.</summary>
        Integer,

        /// <summary>Decimal with a fraction or an exponent.</summary>
        Decimal,

        /// <summary>Hexadecimal (integer or float).</summary>
        Hex,

        /// <summary>Infinity or NaN.</summary>
        Special,
    }

    /// <summary>A scanned number token.</summary>
    public struct Token
    {
        /// <summary>Bytes the number takes.</summary>
        public int Length;

        /// <summary>Its form.</summary>
        public Kind Kind;

        /// <summary>The first character starts a number (so a failed scan is an invalid number, not an invalid token).</summary>
        public bool NumberStart;

        /// <summary>Read, but not strict JSON while invalid numbers are refused.</summary>
        public bool Rejected;
    }

    /// <summary>Scans the number at <paramref name="pos"/>; false when no number could be read there.</summary>
    public static bool TryScan(ReadOnlySpan<byte> s, int pos, bool allowInvalid, out Token token)
    {
        token = default;
        byte c = s[pos];
        bool numberStart = c == '-' || IsDigit(c) || (allowInvalid && c == '+');
        if (!numberStart && !(allowInvalid && (c | 0x20) is (byte)'i' or (byte)'n'))
        {
            return false;
        }
        token.NumberStart = numberStart;
        int i = pos + (c is (byte)'-' or (byte)'+' ? 1 : 0);
        int end;
        if (Word(s, i, "infinity"u8) || Word(s, i, "inf"u8))
        {
            end = i + (Word(s, i, "infinity"u8) ? 8 : 3);
            token.Kind = Kind.Special;
        }
        else if (Word(s, i, "nan"u8))
        {
            end = NanEnd(s, i + 3);
            token.Kind = Kind.Special;
        }
        else if (i + 2 < s.Length && s[i] == '0' && (s[i + 1] | 0x20) == 'x' && (HexDigit(s[i + 2]) >= 0 || (s[i + 2] == '.' && i + 3 < s.Length && HexDigit(s[i + 3]) >= 0)))
        {
            end = Digits(s, i + 2, hex: true, out _);
            token.Kind = Kind.Hex;
        }
        else
        {
            end = Digits(s, i, hex: false, out bool fraction);
            if (end == i)
            {
                return false;
            }
            token.Kind = fraction ? Kind.Decimal : Kind.Integer;
            if (end < s.Length && (s[end] | 0x20) == 'e')
            {
                int e = end + 1 + (end + 1 < s.Length && s[end + 1] is (byte)'+' or (byte)'-' ? 1 : 0);
                int digitsEnd = e;
                while (digitsEnd < s.Length && IsDigit(s[digitsEnd]))
                {
                    digitsEnd++;
                }
                if (digitsEnd > e)
                {
                    end = digitsEnd;
                    token.Kind = Kind.Decimal;
                }
            }
            token.Rejected = !allowInvalid && s[i] == '0' && i + 1 < s.Length && IsDigit(s[i + 1]);
        }
        token.Length = end - pos;
        token.Rejected |= !allowInvalid && token.Kind is Kind.Hex or Kind.Special;
        return true;
    }

    /// <summary>Pushes the number <paramref name="text"/> as scanned; integers stay integers unless they overflow.</summary>
    public static void Push(nint l, ReadOnlySpan<byte> text, Token token)
    {
        bool negative = text[0] == '-';
        ReadOnlySpan<byte> body = text[(text[0] is (byte)'-' or (byte)'+' ? 1 : 0)..];
        switch (token.Kind)
        {
            case Kind.Integer when body.Length <= 18:
                long v = 0;
                foreach (byte b in body)
                {
                    v = (v * 10) + (b - '0');
                }
                if (negative && v == 0)
                {
                    LuaNative.lua_pushnumber(l, -0.0);
                    return;
                }
                LuaNative.lua_pushinteger(l, negative ? -v : v);
                return;
            case Kind.Integer when long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long big):
                LuaNative.lua_pushinteger(l, big);
                return;
            case Kind.Special:
                LuaNative.lua_pushnumber(l, (body[0] | 0x20) == 'n' ? PositiveNaN : negative ? double.NegativeInfinity : double.PositiveInfinity);
                return;
            case Kind.Hex:
                PushHex(l, body[2..], negative);
                return;
            default:
                double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d);
                LuaNative.lua_pushnumber(l, d);
                return;
        }
    }

    /// <summary>The value of a hexadecimal digit, or -1.</summary>
    public static int HexDigit(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => -1,
    };

    // Digits with an optional point (and for hex the binary exponent p±n); returns the end.
    private static int Digits(ReadOnlySpan<byte> s, int i, bool hex, out bool fraction)
    {
        fraction = false;
        int start = i;
        while (i < s.Length && (hex ? HexDigit(s[i]) >= 0 : IsDigit(s[i])))
        {
            i++;
        }
        bool any = i > start;
        if (i < s.Length && s[i] == '.')
        {
            int afterPoint = i + 1;
            int j = afterPoint;
            while (j < s.Length && (hex ? HexDigit(s[j]) >= 0 : IsDigit(s[j])))
            {
                j++;
            }
            if (any || j > afterPoint)
            {
                fraction = true;
                i = j;
            }
        }
        else if (!any)
        {
            return start;
        }
        if (hex && i < s.Length && (s[i] | 0x20) == 'p')
        {
            int e = i + 1 + (i + 1 < s.Length && s[i + 1] is (byte)'+' or (byte)'-' ? 1 : 0);
            int end = e;
            while (end < s.Length && IsDigit(s[end]))
            {
                end++;
            }
            if (end > e)
            {
                i = end;
            }
        }
        return i;
    }

    private static void PushHex(nint l, ReadOnlySpan<byte> digits, bool negative)
    {
        double mantissa = 0;
        ulong exact = 0;
        bool fits = true;
        int exponent = 0;
        bool point = false;
        int i = 0;
        for (; i < digits.Length; i++)
        {
            byte c = digits[i];
            if (c == '.')
            {
                point = true;
                continue;
            }
            int d = HexDigit(c);
            if (d < 0)
            {
                break;
            }
            fits &= exact >> 59 == 0;
            exact = (exact << 4) | (uint)d;
            mantissa = (mantissa * 16) + d;
            if (point)
            {
                exponent -= 4;
            }
        }
        bool hasExponent = i < digits.Length;
        if (hasExponent)
        {
            _ = int.TryParse(digits[(i + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int p);
            exponent += Math.Clamp(p, -100_000, 100_000);
        }
        if (!point && !hasExponent && fits && exact <= long.MaxValue)
        {
            LuaNative.lua_pushinteger(l, negative ? -(long)exact : (long)exact);
            return;
        }
        double value = Math.ScaleB(mantissa, exponent);
        LuaNative.lua_pushnumber(l, negative ? -value : value);
    }

    private static int NanEnd(ReadOnlySpan<byte> s, int i)
    {
        if (i >= s.Length || s[i] != '(')
        {
            return i;
        }
        int j = i + 1;
        while (j < s.Length && (char.IsAsciiLetterOrDigit((char)s[j]) || s[j] == '_'))
        {
            j++;
        }
        return j < s.Length && s[j] == ')' ? j + 1 : i;
    }

    private static bool Word(ReadOnlySpan<byte> s, int i, ReadOnlySpan<byte> word)
    {
        if (s.Length - i < word.Length)
        {
            return false;
        }
        for (int k = 0; k < word.Length; k++)
        {
            if ((s[i + k] | 0x20) != word[k])
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsDigit(byte c) => (uint)(c - '0') <= 9;
}
