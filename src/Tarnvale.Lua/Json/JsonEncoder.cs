using System.Globalization;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Json;

/// <summary>Serialises the Lua value at a stack index to JSON text, following the cjson rules for arrays and objects.</summary>
internal sealed unsafe class JsonEncoder(JsonConfig config, JsonShared shared)
{
    private byte[] _buffer = config.Buffer;
    private int _length;

    /// <summary>Encodes the value at <paramref name="idx"/> and pushes the JSON string.</summary>
    public void EncodeAndPush(nint l, int idx)
    {
        _buffer = config.KeepBuffer ? config.Buffer : new byte[256];
        _length = 0;
        Value(l, LuaNative.lua_absindex(l, idx), 0);
        LuaStrings.Push(l, new ReadOnlySpan<byte>(_buffer, 0, _length));
        if (config.KeepBuffer)
        {
            config.Buffer = _buffer;
        }
    }

    private void Value(nint l, int idx, int depth)
    {
        switch (LuaNative.lua_type(l, idx))
        {
            case LuaNative.TString:
                String(LuaStrings.Span(l, idx, out _));
                break;
            case LuaNative.TNumber:
                Number(l, idx);
                break;
            case LuaNative.TBoolean:
                Raw(LuaNative.lua_toboolean(l, idx) != 0 ? "true"u8 : "false"u8);
                break;
            case LuaNative.TNil:
                Raw("null"u8);
                break;
            case LuaNative.TLightUserdata:
                void* p = LuaNative.lua_touserdata(l, idx);
                if (p == null)
                {
                    Raw("null"u8);
                }
                else if ((nint)p == JsonShared.EmptyArrayMarker)
                {
                    Raw("[]"u8);
                }
                else
                {
                    throw new LuaException("Cannot serialise userdata: type not supported");
                }
                break;
            case LuaNative.TTable:
                Table(l, idx, depth + 1);
                break;
            default:
                throw new LuaException($"Cannot serialise {LuaStrings.TypeName(l, idx)}: type not supported");
        }
    }

    private void Table(nint l, int idx, int depth)
    {
        if (depth > config.EncodeMaxDepth)
        {
            throw new LuaException($"Cannot serialise, excessive nesting ({depth})");
        }
        if (LuaNative.lua_checkstack(l, 4) == 0)
        {
            throw new LuaException("Cannot serialise, the Lua stack cannot grow (nesting too deep)");
        }
        int marked = shared.ArrayMark(l, idx);
        if (marked != 0)
        {
            // array_mt: always an array of the raw length; empty_array_mt: an array that may be empty.
            Array(l, idx, (int)LuaNative.lua_rawlen(l, idx), depth);
            return;
        }
        int length = ArrayLength(l, idx);
        if (length > 0 || (length == 0 && !config.EmptyTableAsObject))
        {
            Array(l, idx, length, depth);
        }
        else
        {
            Object(l, idx, depth);
        }
    }

    // The array length when every key is a positive integer and the array is not excessively sparse; -1 for objects.
    private int ArrayLength(nint l, int idx)
    {
        long max = 0;
        int items = 0;
        LuaNative.lua_pushnil(l);
        while (LuaNative.lua_next(l, idx) != 0)
        {
            int ok;
            long k = LuaNative.lua_type(l, -2) == LuaNative.TNumber ? LuaNative.lua_tointegerx(l, -2, &ok) : (ok = 0);
            if (ok == 0 || k < 1)
            {
                LuaNative.lua_settop(l, -3);
                return -1;
            }
            max = Math.Max(max, k);
            items++;
            LuaNative.lua_settop(l, -2);
        }
        if (config.SparseRatio > 0 && max > config.SparseSafe && max > (long)items * config.SparseRatio)
        {
            return config.SparseConvert ? -1 : throw new LuaException("Cannot serialise table: excessively sparse array");
        }
        return max > int.MaxValue ? throw new LuaException("Cannot serialise table: array index too large") : (int)max;
    }

    private void Array(nint l, int idx, int length, int depth)
    {
        Byte((byte)'[');
        for (int i = 1; i <= length; i++)
        {
            if (i > 1)
            {
                Byte((byte)',');
            }
            LuaNative.lua_rawgeti(l, idx, i);
            Value(l, LuaNative.lua_gettop(l), depth);
            LuaNative.lua_settop(l, -2);
        }
        Byte((byte)']');
    }

    private void Object(nint l, int idx, int depth)
    {
        Byte((byte)'{');
        bool first = true;
        LuaNative.lua_pushnil(l);
        while (LuaNative.lua_next(l, idx) != 0)
        {
            if (!first)
            {
                Byte((byte)',');
            }
            first = false;
            int kt = LuaNative.lua_type(l, -2);
            if (kt == LuaNative.TString)
            {
                String(LuaStrings.Span(l, -2, out _));
            }
            else if (kt == LuaNative.TNumber)
            {
                // Formatting the key ourselves: lua_tolstring would turn the key into a string and break lua_next.
                Byte((byte)'"');
                Number(l, -2);
                Byte((byte)'"');
            }
            else
            {
                throw new LuaException($"Cannot serialise {LuaStrings.TypeName(l, -2)}: table key must be a number or string");
            }
            Byte((byte)':');
            Value(l, LuaNative.lua_gettop(l), depth);
            LuaNative.lua_settop(l, -2);
        }
        Byte((byte)'}');
    }

    private void Number(nint l, int idx)
    {
        if (LuaNative.lua_isinteger(l, idx) != 0)
        {
            long v = LuaNative.lua_tointegerx(l, idx, null);
            Ensure(20);
            v.TryFormat(_buffer.AsSpan(_length), out int n, default, CultureInfo.InvariantCulture);
            _length += n;
            return;
        }
        double d = LuaNative.lua_tonumberx(l, idx, null);
        if (!double.IsFinite(d))
        {
            switch (config.EncodeInvalidNumbers)
            {
                case 0:
                    throw new LuaException("Cannot serialise number: must not be NaN or Infinity");
                case 2:
                    Raw("null"u8);
                    return;
                default:
                    Raw(double.IsNaN(d) ? "nan"u8 : d > 0 ? "inf"u8 : "-inf"u8);
                    return;
            }
        }
        if (d == Math.Floor(d) && Math.Abs(d) < Math.Pow(10, config.NumberPrecision) && !(d == 0 && double.IsNegative(d)))
        {
            Ensure(20);
            ((long)d).TryFormat(_buffer.AsSpan(_length), out int n, default, CultureInfo.InvariantCulture);
            _length += n;
            return;
        }
        string s = JsonNumberFormat.Format(d, config.NumberPrecision);
        Ensure(s.Length);
        foreach (char c in s)
        {
            _buffer[_length++] = (byte)c;
        }
    }

    private void String(ReadOnlySpan<byte> s)
    {
        Ensure(s.Length + 2);
        _buffer[_length++] = (byte)'"';
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            byte c = s[i];
            if (c >= 0x20 && c != '"' && c != '\\' && c != 0x7F && (c != '/' || !config.EscapeForwardSlash))
            {
                continue;
            }
            Raw(s[start..i]);
            switch (c)
            {
                case (byte)'"': Raw("\\\""u8); break;
                case (byte)'\\': Raw("\\\\"u8); break;
                case (byte)'/': Raw("\\/"u8); break;
                case (byte)'\n': Raw("\\n"u8); break;
                case (byte)'\r': Raw("\\r"u8); break;
                case (byte)'\t': Raw("\\t"u8); break;
                case (byte)'\b': Raw("\\b"u8); break;
                case (byte)'\f': Raw("\\f"u8); break;
                default:
                    Ensure(6);
                    "\\u00"u8.CopyTo(_buffer.AsSpan(_length));
                    _buffer[_length + 4] = Hex(c >> 4);
                    _buffer[_length + 5] = Hex(c & 15);
                    _length += 6;
                    break;
            }
            start = i + 1;
        }
        Raw(s[start..]);
        Byte((byte)'"');
    }

    private static byte Hex(int v) => (byte)(v < 10 ? '0' + v : 'a' + v - 10);

    private void Byte(byte b)
    {
        if (_length == _buffer.Length)
        {
            Ensure(1);
        }
        _buffer[_length++] = b;
    }

    private void Raw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    private void Ensure(int extra)
    {
        if (_length + extra > _buffer.Length)
        {
            System.Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + extra));
        }
    }
}
