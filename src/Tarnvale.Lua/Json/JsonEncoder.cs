using System.Globalization;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Json;

/// <summary>Serialises the Lua value at a stack index to JSON text, following the cjson rules for arrays and objects.</summary>
internal sealed unsafe class JsonEncoder(JsonConfig config, JsonShared shared)
{
    private byte[] _buffer = config.Buffer;
    private int _length;
    private byte[] _indent = [];

    /// <summary>Encodes the value at <paramref name="idx"/> and pushes the JSON string.</summary>
    /// <remarks>The text is built in the kept byte buffer and copied once into the Lua string: no .NET string is made.</remarks>
    public void EncodeAndPush(nint l, int idx)
    {
        _buffer = config.KeepBuffer ? config.Buffer : new byte[256];
        _indent = config.Indent;
        _length = 0;
        Value(l, LuaNative.lua_absindex(l, idx), 0);
        LuaStrings.Push(l, new ReadOnlySpan<byte>(_buffer, 0, _length));
        if (config.KeepBuffer)
        {
            config.Buffer = _buffer;
        }
    }

    /// <summary>True when the value at <paramref name="idx"/> is written; false when it is skipped as unsupported.</summary>
    private bool Value(nint l, int idx, int depth)
    {
        switch (LuaNative.lua_type(l, idx))
        {
            case LuaNative.TString:
                String(LuaNoGc.StringSpan(l, idx));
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
                    return Unsupported(l, idx, depth);
                }
                break;
            case LuaNative.TTable:
                Table(l, idx, depth + 1);
                break;
            default:
                return Unsupported(l, idx, depth);
        }
        return true;
    }

    // Functions, threads and userdata: an error, or (when skipping them) nothing inside a table.
    private bool Unsupported(nint l, int idx, int depth) =>
        config.SkipUnsupported && depth > 0
            ? false
            : throw new LuaException($"Cannot serialise {LuaStrings.TypeName(l, idx)}: type not supported");

    private void Table(nint l, int idx, int depth)
    {
        if (depth > config.EncodeMaxDepth)
        {
            throw new LuaException($"Cannot serialise, excessive nesting ({depth})");
        }
        if (LuaNoGc.lua_checkstack(l, 4) == 0 || !System.Runtime.CompilerServices.RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            throw new LuaException($"Cannot serialise, excessive nesting ({depth})");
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
        while (LuaNoGc.lua_next(l, idx) != 0)
        {
            int ok;
            long k = LuaNative.lua_type(l, -2) == LuaNative.TNumber ? LuaNative.lua_tointegerx(l, -2, &ok) : (ok = 0);
            if (ok == 0 || k < 1)
            {
                LuaNoGc.lua_settop(l, -3);
                return -1;
            }
            max = Math.Max(max, k);
            items++;
            LuaNoGc.lua_settop(l, -2);
        }
        if (max > int.MaxValue)
        {
            // No JSON array is that long: the keys are written as an object's.
            return -1;
        }
        if (config.SparseRatio > 0 && max > config.SparseSafe && max > (long)items * config.SparseRatio)
        {
            return config.SparseConvert ? -1 : throw new LuaException("Cannot serialise table: excessively sparse array");
        }
        return (int)max;
    }

    private void Array(nint l, int idx, int length, int depth)
    {
        Byte((byte)'[');
        int mark = _length;
        bool first = true;
        for (int i = 1; i <= length; i++)
        {
            int before = _length;
            Separator(first, depth);
            LuaNative.lua_rawgeti(l, idx, i);
            if (Value(l, LuaNative.lua_gettop(l), depth))
            {
                first = false;
            }
            else
            {
                _length = before;
            }
            LuaNoGc.lua_settop(l, -2);
        }
        Close((byte)']', mark, depth);
    }

    private void Object(nint l, int idx, int depth)
    {
        Byte((byte)'{');
        int mark = _length;
        bool first = true;
        LuaNative.lua_pushnil(l);
        while (LuaNoGc.lua_next(l, idx) != 0)
        {
            int before = _length;
            Separator(first, depth);
            int kt = LuaNative.lua_type(l, -2);
            if (kt == LuaNative.TString)
            {
                String(LuaNoGc.StringSpan(l, -2));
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
            Raw(_indent.Length == 0 ? ":"u8 : ": "u8);
            if (Value(l, LuaNative.lua_gettop(l), depth))
            {
                first = false;
            }
            else
            {
                _length = before;
            }
            LuaNoGc.lua_settop(l, -2);
        }
        Close((byte)'}', mark, depth);
    }

    // ',' between members; with an indent, each member on its own line.
    private void Separator(bool first, int depth)
    {
        if (!first)
        {
            Byte((byte)',');
        }
        if (_indent.Length != 0)
        {
            NewLine(depth);
        }
    }

    // The closing bracket; an indented container that got members closes on its own line.
    private void Close(byte bracket, int mark, int depth)
    {
        if (_indent.Length != 0 && _length > mark)
        {
            NewLine(depth - 1);
        }
        Byte(bracket);
    }

    private void NewLine(int depth)
    {
        Byte((byte)'\n');
        for (int i = 0; i < depth; i++)
        {
            Raw(_indent);
        }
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
                    throw new LuaException("Cannot serialise number: must not be NaN or Inf");
                case 2:
                    Raw("null"u8);
                    return;
                default:
                    Raw(double.IsNaN(d) ? "NaN"u8 : d > 0 ? "Infinity"u8 : "-Infinity"u8);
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
        Ensure(JsonNumberFormat.MaxLength);
        _length += JsonNumberFormat.Format(d, config.NumberPrecision, _buffer.AsSpan(_length));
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
