using System.Globalization;

namespace Tarnvale.Lua.Json;

/// <summary>Writes doubles the way C's "%.{precision}g" does, so encoded numbers match what Lua scripts expect.</summary>
/// <remarks>Formats straight into the encode buffer; nothing is allocated per number.</remarks>
internal static class JsonNumberFormat
{
    /// <summary>The most bytes <see cref="Format"/> writes (sign, 17 digits, point, "e-308").</summary>
    public const int MaxLength = 32;

    private static readonly string[] ExponentFormats = [.. Enumerable.Range(0, 17).Select(p => "E" + p.ToString(CultureInfo.InvariantCulture))];

    /// <summary>Writes finite <paramref name="value"/> with <paramref name="precision"/> (1–17) significant digits; returns the length.</summary>
    public static int Format(double value, int precision, Span<byte> output)
    {
        if (value == 0)
        {
            return double.IsNegative(value) ? Copy("-0"u8, output) : Copy("0"u8, output);
        }
        // "E" rounds to the requested digits and tells the decimal exponent after rounding: "-1.2345E+012".
        Span<byte> e = stackalloc byte[40];
        value.TryFormat(e, out int n, ExponentFormats[precision - 1], CultureInfo.InvariantCulture);
        int at = 0;
        int w = 0;
        if (e[0] == '-')
        {
            output[w++] = (byte)'-';
            at = 1;
        }
        Span<byte> digits = stackalloc byte[20];
        int count = 0;
        int ePos = at;
        for (; e[ePos] != 'E'; ePos++)
        {
            if (e[ePos] != '.')
            {
                digits[count++] = e[ePos];
            }
        }
        int exponent = 0;
        for (int i = ePos + 2; i < n; i++)
        {
            exponent = (exponent * 10) + (e[i] - '0');
        }
        if (e[ePos + 1] == '-')
        {
            exponent = -exponent;
        }
        while (count > 1 && digits[count - 1] == '0')
        {
            count--;
        }
        if (exponent < -4 || exponent >= precision)
        {
            output[w++] = digits[0];
            if (count > 1)
            {
                output[w++] = (byte)'.';
                w += Copy(digits[1..count], output[w..]);
            }
            output[w++] = (byte)'e';
            output[w++] = exponent < 0 ? (byte)'-' : (byte)'+';
            int magnitude = Math.Abs(exponent);
            if (magnitude >= 100)
            {
                output[w++] = (byte)('0' + (magnitude / 100));
            }
            output[w++] = (byte)('0' + (magnitude / 10 % 10));
            output[w++] = (byte)('0' + (magnitude % 10));
            return w;
        }
        if (exponent < 0)
        {
            output[w++] = (byte)'0';
            output[w++] = (byte)'.';
            for (int i = -1; i > exponent; i--)
            {
                output[w++] = (byte)'0';
            }
            return w + Copy(digits[..count], output[w..]);
        }
        for (int i = 0; i <= exponent; i++)
        {
            output[w++] = i < count ? digits[i] : (byte)'0';
        }
        if (count > exponent + 1)
        {
            output[w++] = (byte)'.';
            w += Copy(digits[(exponent + 1)..count], output[w..]);
        }
        return w;
    }

    private static int Copy(ReadOnlySpan<byte> from, Span<byte> to)
    {
        from.CopyTo(to);
        return from.Length;
    }
}
