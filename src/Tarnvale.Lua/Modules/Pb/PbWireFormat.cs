using System.Globalization;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>The wire-level formats of <c>pb.pack</c>, <c>pb.unpack</c>, buffers and slices, one letter per value.</summary>
/// <remarks>
/// v varint, d fixed32, q fixed64, s length-delimited bytes, c raw bytes (pack: the string; unpack: a count),
/// b bool, f float, F double, i int32, j sint32, u uint32, x fixed32, y sfixed32, I int64, J sint64, U uint64,
/// X fixed64, Y sfixed64; unpack also knows @ (push the position), * (go to a position) and + (skip bytes).
/// </remarks>
internal static class PbWireFormat
{
    /// <summary>The format letter of a field type name (<c>pb.typefmt</c>), or null.</summary>
    public static string? TypeFormat(string type) => type switch
    {
        "double" => "F",
        "float" => "f",
        "int64" => "I",
        "uint64" => "U",
        "int32" => "i",
        "fixed64" => "X",
        "fixed32" => "x",
        "bool" => "b",
        "string" or "bytes" or "message" or "group" => "s",
        "uint32" => "u",
        "enum" => "v",
        "sfixed32" => "y",
        "sfixed64" => "Y",
        "sint32" => "j",
        "sint64" => "J",
        _ => null,
    };

    /// <summary>The field type name of a format letter (the other direction of <c>pb.typefmt</c>), or null.</summary>
    public static string? FormatType(string format) => format switch
    {
        "F" => "double",
        "f" => "float",
        "I" => "int64",
        "U" => "uint64",
        "i" => "int32",
        "X" => "fixed64",
        "x" => "fixed32",
        "b" => "bool",
        "s" => "bytes",
        "u" => "uint32",
        "v" => "varint",
        "y" => "sfixed32",
        "Y" => "sfixed64",
        "j" => "sint32",
        "J" => "sint64",
        "d" => "fixed32",
        "q" => "fixed64",
        _ => null,
    };

    /// <summary>Writes the arguments from <paramref name="first"/> on as <paramref name="format"/> says.</summary>
    public static void Pack(nint l, ReadOnlySpan<byte> format, int first, WireWriter w)
    {
        int arg = first;
        foreach (byte f in format)
        {
            if (f is (byte)' ' or (byte)'\t')
            {
                continue;
            }
            if (LuaNative.lua_type(l, arg) == LuaNative.TNone)
            {
                throw new LuaException($"bad argument #{arg} to 'pack' (a value expected for format '{(char)f}')");
            }
            switch (f)
            {
                case (byte)'v' or (byte)'i' or (byte)'u' or (byte)'I' or (byte)'U':
                    long v = Integer(l, arg, f);
                    w.Varint(f == 'u' ? (uint)v : (ulong)v);
                    break;
                case (byte)'j': w.Varint(ZigZag32((int)Integer(l, arg, f))); break;
                case (byte)'J': w.Varint(ZigZag64(Integer(l, arg, f))); break;
                case (byte)'b': w.Varint(LuaNative.lua_toboolean(l, arg) != 0 ? 1UL : 0UL); break;
                case (byte)'d' or (byte)'x' or (byte)'y': w.Fixed32((uint)Integer(l, arg, f)); break;
                case (byte)'q' or (byte)'X' or (byte)'Y': w.Fixed64((ulong)Integer(l, arg, f)); break;
                case (byte)'f': w.Fixed32(BitConverter.SingleToUInt32Bits((float)Number(l, arg, f))); break;
                case (byte)'F': w.Fixed64(BitConverter.DoubleToUInt64Bits(Number(l, arg, f))); break;
                case (byte)'s': w.Delimited(Bytes(l, arg, f)); break;
                case (byte)'c': w.Raw(Bytes(l, arg, f)); break;
                default:
                    throw new LuaException($"bad argument #{first - 1} to 'pack' (invalid format '{(char)f}')");
            }
            arg++;
        }
    }

    /// <summary>Reads values from <paramref name="data"/> at <paramref name="pos"/> (0-based, moved on) up to <paramref name="limit"/>; pushes them and returns how many.</summary>
    /// <param name="first">Stack index of the first extra argument (counts for c, positions for * and +).</param>
    public static int Unpack(nint l, ReadOnlySpan<byte> data, ref int pos, int limit, ReadOnlySpan<byte> format, int first)
    {
        int arg = first;
        int pushed = 0;
        var r = new WireReader(data).At(pos, limit);
        foreach (byte f in format)
        {
            if (f is (byte)' ' or (byte)'\t')
            {
                continue;
            }
            if (LuaNative.lua_checkstack(l, 2) == 0)
            {
                throw new LuaException("unpack: too many results");
            }
            try
            {
                switch (f)
                {
                    case (byte)'v' or (byte)'I' or (byte)'U': LuaNative.lua_pushinteger(l, (long)r.ReadVarint()); break;
                    case (byte)'i': LuaNative.lua_pushinteger(l, (int)r.ReadVarint()); break;
                    case (byte)'u': LuaNative.lua_pushinteger(l, (uint)r.ReadVarint()); break;
                    case (byte)'j': LuaNative.lua_pushinteger(l, UnZigZag32((uint)r.ReadVarint())); break;
                    case (byte)'J': LuaNative.lua_pushinteger(l, UnZigZag64(r.ReadVarint())); break;
                    case (byte)'b': LuaNative.lua_pushboolean(l, r.ReadVarint() != 0 ? 1 : 0); break;
                    case (byte)'d' or (byte)'x': LuaNative.lua_pushinteger(l, r.ReadFixed32()); break;
                    case (byte)'y': LuaNative.lua_pushinteger(l, (int)r.ReadFixed32()); break;
                    case (byte)'q' or (byte)'X' or (byte)'Y': LuaNative.lua_pushinteger(l, (long)r.ReadFixed64()); break;
                    case (byte)'f': LuaNative.lua_pushnumber(l, BitConverter.UInt32BitsToSingle(r.ReadFixed32())); break;
                    case (byte)'F': LuaNative.lua_pushnumber(l, BitConverter.UInt64BitsToDouble(r.ReadFixed64())); break;
                    case (byte)'s': LuaStrings.Push(l, r.ReadDelimited()); break;
                    case (byte)'c':
                        long count = ArgInteger(l, arg++, "c");
                        if (count < 0 || count > limit - r.Position)
                        {
                            throw new PbFormatException($"{count} bytes asked where {limit - r.Position} remain", r.Position);
                        }
                        LuaStrings.Push(l, data.Slice(r.Position, (int)count));
                        r = r.At(r.Position + (int)count, limit);
                        break;
                    case (byte)'@': LuaNative.lua_pushinteger(l, r.Position + 1); break;
                    case (byte)'*' or (byte)'+':
                        long target = ArgInteger(l, arg++, ((char)f).ToString());
                        target = f == '*' ? target - 1 : r.Position + target;
                        if (target < 0 || target > limit)
                        {
                            throw new PbFormatException($"position {target + 1} outside the data (1 to {limit + 1})", r.Position);
                        }
                        r = r.At((int)target, limit);
                        continue;
                    default:
                        throw new LuaException($"unpack: invalid format '{(char)f}'");
                }
            }
            catch (PbFormatException e)
            {
                throw new LuaException($"unpack: {e.What} at offset {e.Offset} for format '{(char)f}'");
            }
            pushed++;
        }
        pos = r.Position;
        return pushed;
    }

    /// <summary>ZigZag encoding of a 32-bit value, as sint32 writes it.</summary>
    public static uint ZigZag32(int v) => (uint)((v << 1) ^ (v >> 31));

    /// <summary>ZigZag encoding of a 64-bit value, as sint64 writes it.</summary>
    public static ulong ZigZag64(long v) => (ulong)((v << 1) ^ (v >> 63));

    /// <summary>Undoes <see cref="ZigZag32"/>.</summary>
    public static int UnZigZag32(uint z) => (int)(z >> 1) ^ -(int)(z & 1);

    /// <summary>Undoes <see cref="ZigZag64"/>.</summary>
    public static long UnZigZag64(ulong z) => (long)(z >> 1) ^ -(long)(z & 1);

    // Integers, integral floats and the int64 text forms ("123", "#123", "#0x7b").
    private static unsafe long Integer(nint l, int idx, byte f)
    {
        int ok;
        long v = LuaNative.lua_tointegerx(l, idx, &ok);
        if (ok != 0 && LuaNative.lua_type(l, idx) == LuaNative.TNumber)
        {
            return v;
        }
        if (LuaNative.lua_type(l, idx) == LuaNative.TString && PbInt64Text.TryParse(LuaStrings.Span(l, idx, out _), out v))
        {
            return v;
        }
        throw new LuaException($"bad argument #{idx} to 'pack' (integer expected for format '{(char)f}', got {LuaStrings.TypeName(l, idx)})");
    }

    private static unsafe double Number(nint l, int idx, byte f)
    {
        int ok;
        double d = LuaNative.lua_tonumberx(l, idx, &ok);
        return ok != 0 ? d : throw new LuaException($"bad argument #{idx} to 'pack' (number expected for format '{(char)f}', got {LuaStrings.TypeName(l, idx)})");
    }

    private static ReadOnlySpan<byte> Bytes(nint l, int idx, byte f)
    {
        ReadOnlySpan<byte> s = LuaStrings.Span(l, idx, out bool ok);
        return ok ? s : throw new LuaException($"bad argument #{idx} to 'pack' (string expected for format '{(char)f}', got {LuaStrings.TypeName(l, idx)})");
    }

    private static unsafe long ArgInteger(nint l, int idx, string f)
    {
        int ok;
        long v = LuaNative.lua_tointegerx(l, idx, &ok);
        return ok != 0 ? v : throw new LuaException($"bad argument #{idx} to 'unpack' (integer expected for format '{f}', got {LuaStrings.TypeName(l, idx)})");
    }
}

/// <summary>The text forms of 64-bit integers: decimal, and with '#' the forms int64_as_string and int64_as_hexstring decode to.</summary>
internal static class PbInt64Text
{
    /// <summary>Parses "123", "-5", "#123", "#-5" or "#0x7b"; values outside the 64-bit range (signed or unsigned) are refused, never clamped.</summary>
    public static bool TryParse(ReadOnlySpan<byte> text, out long value)
    {
        value = 0;
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }
        bool negative = text.Length > 0 && text[0] == '-';
        ReadOnlySpan<byte> body = negative ? text[1..] : text;
        if (body.Length > 2 && body[0] == '0' && (body[1] | 0x20) == 'x')
        {
            if (!ulong.TryParse(body[2..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong hex))
            {
                return false;
            }
            value = negative ? -(long)hex : (long)hex;
            return true;
        }
        if (negative)
        {
            return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
        }
        if (!ulong.TryParse(body, NumberStyles.None, CultureInfo.InvariantCulture, out ulong u))
        {
            return false;
        }
        value = (long)u;
        return true;
    }

    /// <summary>Pushes a 64-bit value as <c>int64_as_string</c> (or hex) decodes it: a plain integer when a double holds it exactly, else "#" and the digits.</summary>
    public static void Push(nint l, long v, bool unsigned, bool hex)
    {
        bool fits = unsigned ? (ulong)v <= 1UL << 53 : v is >= -(1L << 53) and <= 1L << 53;
        if (fits)
        {
            LuaNative.lua_pushinteger(l, v);
            return;
        }
        Span<byte> text = stackalloc byte[24];
        text[0] = (byte)'#';
        int n;
        if (hex)
        {
            "0x"u8.CopyTo(text[1..]);
            ((ulong)v).TryFormat(text[3..], out n, "x", CultureInfo.InvariantCulture);
            n += 2;
        }
        else if (unsigned)
        {
            ((ulong)v).TryFormat(text[1..], out n, default, CultureInfo.InvariantCulture);
        }
        else
        {
            v.TryFormat(text[1..], out n, default, CultureInfo.InvariantCulture);
        }
        LuaStrings.Push(l, text[..(n + 1)]);
    }
}
