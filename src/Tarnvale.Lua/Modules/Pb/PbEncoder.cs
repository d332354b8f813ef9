using System.Globalization;
using System.Runtime.CompilerServices;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>Writes a Lua table as a message: fields in field-number order, as the other encoders of the format do.</summary>
/// <remarks>Fields are read with raw access, so metatables (and their errors) never run inside the encoder.</remarks>
[SkipLocalsInit]
internal sealed unsafe class PbEncoder(PbOptions options, PbState state)
{
    // Values read stay on the stack and are dropped this many at a time, saving a call per value.
    private const int Batch = 32;

    private readonly WireWriter _out = new();
    // The field being written at each depth, as its position in its message's ByNumberOrder: an int store per field
    // where a reference would cost a write barrier; errors rebuild the names from the root.
    private readonly int[] _path = new int[PbDecoder.MaxDepth + 2];
    private PbMessage _root = null!;

    // The stack index up to which slots are known to exist in this call; lua_checkstack is asked only past it. Lua
    // never shrinks a running function's stack below what lua_checkstack granted it, so the grant holds throughout.
    private int _room;

    // True while an encode runs: a hook that encodes gets an encoder of its own, as this one's buffer, path and
    // stack grant belong to the outer call.
    private bool _busy;

    /// <summary>Encodes the table at <paramref name="idx"/> as <paramref name="message"/> and pushes the bytes.</summary>
    public void EncodeAndPush(nint l, PbMessage message, int idx)
    {
        if (_busy)
        {
            new PbEncoder(options, state).EncodeAndPush(l, message, idx);
            return;
        }
        Run(l, message, idx);
        LuaStrings.Push(l, _out.Written);
    }

    /// <summary>Encodes into a managed array (for the compiler and tests).</summary>
    public byte[] Encode(nint l, PbMessage message, int idx)
    {
        if (_busy)
        {
            return new PbEncoder(options, state).Encode(l, message, idx);
        }
        Run(l, message, idx);
        return _out.Written.ToArray();
    }

    private void Run(nint l, PbMessage message, int idx)
    {
        _out.Reset();
        _root = message;
        _room = 0;
        _busy = true;
        try
        {
            Message(l, message, LuaNative.lua_absindex(l, idx), LuaNative.lua_gettop(l), 0);
        }
        finally
        {
            _busy = false;
        }
    }

    // top: the stack top, which the caller knows (values are read onto the top), saving a call per message.
    // keys: the stack index of the message's field names in field-number order (pushed once for the items of a
    // repeated field, so each item reads its names from the stack), or 0 to push them from the registry.
    private void Message(nint l, PbMessage message, int t, int top, int depth, int keys = 0)
    {
        if (depth >= PbDecoder.MaxDepth)
        {
            throw Fail(depth, $"messages nested deeper than {PbDecoder.MaxDepth}; a table may contain itself");
        }
        // Field values stay on the stack and are dropped together (every Batch fields), saving a call per field.
        Reserve(l, top, Batch + 6, depth, "nesting too deep");
        int v = top;
        PbField[] fields = message.ByNumberOrder;
        for (int i = 0; i < fields.Length; i++)
        {
            PbField f = fields[i];
            if (v - top == Batch)
            {
                PbNative.SetTop(l, top);
                v = top;
            }
            v++;
            if (keys != 0)
            {
                LuaNative.lua_pushvalue(l, keys + i);
            }
            else
            {
                PbStack.PushName(l, f);
            }
            int type = LuaNative.lua_rawget(l, t);
            if (type == LuaNative.TNil)
            {
                continue;
            }
            _path[depth] = i;
            if (!f.IsRepeated && Plain(l, f, v, type))
            {
                continue;
            }
            if (f.IsRepeated)
            {
                if (type != LuaNative.TTable)
                {
                    throw Fail(depth + 1, $"expects a table ({(f.IsMap ? "map" : "array")}), got {LuaStrings.TypeName(l, v)}");
                }
                if (f.IsMap)
                {
                    Map(l, f, v, depth);
                }
                else
                {
                    Repeated(l, f, v, depth);
                }
            }
            else if (!SkipsDefault(l, message, f, v, type))
            {
                _out.Tag(f.Number, f.Wire);
                Value(l, f, v, type, depth);
            }
            // Containers and messages leave the stack as they found it, with the value on top.
        }
        PbNative.SetTop(l, top);
    }

    private void Repeated(nint l, PbField f, int arr, int depth)
    {
        long n = (long)LuaNative.lua_rawlen(l, arr);
        if (n == 0)
        {
            return;
        }
        // The array is on top of the stack; its items go above it (and above the names, when pushed).
        int top = arr;
        Reserve(l, top, Batch + 2, depth + 1, "nesting too deep");
        int keys = 0;
        if (f.Type == PbFieldType.Message && f.Message is { } sub && n > 1 && !options.EncodeHooks)
        {
            keys = PushKeys(l, sub, arr, depth);
            top = arr + sub.ByNumberOrder.Length;
        }
        int block = -1;
        uint tag = 0;
        if (f.Packed)
        {
            _out.Tag(f.Number, WireType.Delimited);
            block = _out.BeginBlock();
        }
        else
        {
            tag = f.Tag;
        }
        // Items stay on the stack and are dropped together, as field values are.
        int at = top;
        for (long i = 1; i <= n; i++)
        {
            if (at - top == Batch)
            {
                PbNative.SetTop(l, top);
                at = top;
            }
            at++;
            int type = LuaNative.lua_rawgeti(l, arr, i);
            if (!Direct(l, f, at, type, tag))
            {
                Tag(tag);
                Value(l, f, at, type, depth, keys);
            }
        }
        PbNative.SetTop(l, arr);
        if (block >= 0)
        {
            _out.EndBlock(block);
        }
    }

    // Pushes the field names of message in field-number order above top; returns the index of the first.
    private int PushKeys(nint l, PbMessage message, int top, int depth)
    {
        PbField[] fields = message.ByNumberOrder;
        Reserve(l, top, fields.Length + Batch + 2, depth + 1, "too many fields");
        int keys = top + 1;
        foreach (PbField f in fields)
        {
            PbStack.PushName(l, f);
        }
        return keys;
    }

    // Each pair becomes an entry message with the key as field 1 and the value as field 2, both always written.
    private void Map(nint l, PbField f, int map, int depth)
    {
        PbMessage entry = f.Message!;
        PbField key = entry.Find(1) ?? throw Fail(depth + 1, "has a map entry type without a key field");
        PbField value = entry.Find(2) ?? throw Fail(depth + 1, "has a map entry type without a value field");
        // The map is on top of the stack; lua_next puts each key and value above it.
        int v = map + 2;
        uint entryTag = (uint)f.Number << 3 | WireType.Delimited;
        LuaNative.lua_pushnil(l);
        while (LuaNoGc.lua_next(l, map) != 0)
        {
            _out.Varint(entryTag);
            int block = _out.BeginBlock();
            int type = LuaNative.lua_type(l, v - 1);
            if (!Direct(l, key, v - 1, type, key.Tag))
            {
                Tag(key.Tag);
                Value(l, key, v - 1, type, depth);
            }
            type = LuaNative.lua_type(l, v);
            if (!Direct(l, value, v, type, value.Tag))
            {
                Tag(value.Tag);
                Value(l, value, v, type, depth);
            }
            _out.EndBlock(block);
            PbNative.SetTop(l, v - 1);
        }
    }

    // The common singular cases, read directly; false leaves the value to the general path, which also gives the errors.
    private bool Plain(nint l, PbField f, int v, int type) =>
        Direct(l, f, v, type, f.Tag, skipZero: f.ZeroIsAbsent && !options.EncodeDefaultValues);

    // One value read once: numbers, booleans, strings and enum names of the field's own kind. The tag (0: none) is
    // written before it; with skipZero a proto3 zero value writes nothing. False: only the general path can write it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Direct(nint l, PbField f, int v, int type, uint tag = 0, bool skipZero = false)
    {
        switch (type)
        {
            case LuaNative.TNumber when f.Type is PbFieldType.Double or PbFieldType.Float:
                double d = LuaNative.lua_tonumberx(l, v, null);
                if (d == 0 && skipZero)
                {
                    return true;
                }
                Tag(tag);
                if (f.Type == PbFieldType.Double)
                {
                    _out.Fixed64(BitConverter.DoubleToUInt64Bits(d));
                }
                else
                {
                    _out.Fixed32(BitConverter.SingleToUInt32Bits((float)d));
                }
                return true;
            case LuaNative.TNumber when f.Type is not (PbFieldType.Bool or PbFieldType.String or PbFieldType.Bytes or PbFieldType.Message or PbFieldType.Group):
                int ok;
                long i = LuaNative.lua_tointegerx(l, v, &ok);
                if (ok == 0)
                {
                    return false;
                }
                if (i != 0 || !skipZero)
                {
                    Tag(tag);
                    WriteInteger(f.Type, i);
                }
                return true;
            case LuaNative.TBoolean when f.Type == PbFieldType.Bool:
                bool b = LuaNative.lua_toboolean(l, v) != 0;
                if (b || !skipZero)
                {
                    Tag(tag);
                    _out.Varint(b ? 1UL : 0UL);
                }
                return true;
            case LuaNative.TString when f.Type is PbFieldType.String or PbFieldType.Bytes:
                ReadOnlySpan<byte> text = PbNative.StringSpan(l, v);
                if (text.Length != 0 || !skipZero)
                {
                    Tag(tag);
                    _out.Delimited(text);
                }
                return true;
            case LuaNative.TString when f.Type == PbFieldType.Enum && f.Enum != null:
                if (!f.Enum.TryGetNumber(l, PbNative.StringSpan(l, v), out int number))
                {
                    return false;
                }
                if (number != 0 || !skipZero)
                {
                    Tag(tag);
                    _out.Varint((ulong)(long)number);
                }
                return true;
            default:
                return false;
        }
    }

    // Makes sure n slots exist above top, asking Lua only when they go past what it granted before in this call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Reserve(nint l, int top, int n, int depth, string why)
    {
        if (top + n > _room)
        {
            Grow(l, top, n, depth, why);
        }
    }

    private void Grow(nint l, int top, int n, int depth, string why)
    {
        // top is the real stack top at every call here, so the grant counts from the same slot.
        if (LuaNoGc.lua_checkstack(l, n) == 0)
        {
            throw Fail(depth, $"the Lua stack cannot grow ({why})");
        }
        _room = top + n;
    }

    private void Tag(uint tag)
    {
        if (tag != 0)
        {
            _out.Varint(tag);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteInteger(PbFieldType type, long i)
    {
        switch (type)
        {
            case PbFieldType.Int32 or PbFieldType.Enum: _out.Varint((ulong)(long)(int)i); break;
            case PbFieldType.UInt32: _out.Varint((uint)i); break;
            case PbFieldType.SInt32: _out.Varint(PbWireFormat.ZigZag32((int)i)); break;
            case PbFieldType.SInt64: _out.Varint(PbWireFormat.ZigZag64(i)); break;
            case PbFieldType.Fixed32 or PbFieldType.SFixed32: _out.Fixed32((uint)i); break;
            case PbFieldType.Fixed64 or PbFieldType.SFixed64: _out.Fixed64((ulong)i); break;
            default: _out.Varint((ulong)i); break;
        }
    }

    // Proto3 fields without presence are left out when they hold the zero value.
    private bool SkipsDefault(nint l, PbMessage message, PbField f, int v, int type)
    {
        if (!message.Proto3 || options.EncodeDefaultValues || f.Proto3Optional || f.OneofIndex >= 0 || f.Type == PbFieldType.Message)
        {
            return false;
        }
        switch (type)
        {
            case LuaNative.TNumber:
                return LuaNative.lua_isinteger(l, v) != 0 ? LuaNative.lua_tointegerx(l, v, null) == 0 : LuaNative.lua_tonumberx(l, v, null) == 0;
            case LuaNative.TBoolean:
                return LuaNative.lua_toboolean(l, v) == 0;
            case LuaNative.TString when f.Type is PbFieldType.String or PbFieldType.Bytes:
                return LuaNative.lua_rawlen(l, v) == 0;
            case LuaNative.TString when f.Type == PbFieldType.Enum:
                return f.Enum != null && f.Enum.TryGetNumber(PbNative.StringSpan(l, v), out int number) && number == 0;
            case LuaNative.TString:
                // Numbers given as text, as int64_as_string decodes them.
                int ok;
                long i = LuaNative.lua_tointegerx(l, v, &ok);
                return ok != 0 ? i == 0 : LuaNative.lua_tonumberx(l, v, &ok) == 0 && ok != 0;
            default:
                return false;
        }
    }

    // type: the Lua type of the value, which every caller has read already.
    private void Value(nint l, PbField f, int v, int type, int depth, int keys = 0)
    {
        switch (f.Type)
        {
            case PbFieldType.Int32: _out.Varint((ulong)(long)(int)Integer(l, f, v, depth)); break;
            case PbFieldType.Int64:
            case PbFieldType.UInt64: _out.Varint((ulong)Integer(l, f, v, depth)); break;
            case PbFieldType.UInt32: _out.Varint((uint)Integer(l, f, v, depth)); break;
            case PbFieldType.SInt32:
                int s32 = (int)Integer(l, f, v, depth);
                _out.Varint((uint)(s32 << 1 ^ s32 >> 31));
                break;
            case PbFieldType.SInt64:
                long s64 = Integer(l, f, v, depth);
                _out.Varint((ulong)(s64 << 1 ^ s64 >> 63));
                break;
            case PbFieldType.Fixed32:
            case PbFieldType.SFixed32: _out.Fixed32((uint)Integer(l, f, v, depth)); break;
            case PbFieldType.Fixed64:
            case PbFieldType.SFixed64: _out.Fixed64((ulong)Integer(l, f, v, depth)); break;
            case PbFieldType.Bool:
                if (type != LuaNative.TBoolean)
                {
                    throw Fail(depth + 1, $"expects a boolean, got {Describe(l, v)}");
                }
                _out.Varint(LuaNative.lua_toboolean(l, v) != 0 ? 1UL : 0UL);
                break;
            case PbFieldType.Float: _out.Fixed32(BitConverter.SingleToUInt32Bits((float)Number(l, f, v, depth))); break;
            case PbFieldType.Double: _out.Fixed64(BitConverter.DoubleToUInt64Bits(Number(l, f, v, depth))); break;
            case PbFieldType.String:
            case PbFieldType.Bytes:
                if (type != LuaNative.TString)
                {
                    throw Fail(depth + 1, $"expects a string, got {Describe(l, v)}");
                }
                _out.Delimited(PbNative.StringSpan(l, v));
                break;
            case PbFieldType.Enum: _out.Varint((ulong)(long)EnumNumber(l, f, v, depth)); break;
            case PbFieldType.Message:
                PbMessage sub = f.Message ?? throw Fail(depth + 1, $"has type '{f.TypeName}', which is not loaded; load its descriptor first");
                if (options.EncodeHooks)
                {
                    PbState.RunHook(l, state.EncodeHooks, sub, v, "pb.encode");
                    type = LuaNative.lua_type(l, v); // the hook may have replaced the value
                }
                if (type != LuaNative.TTable)
                {
                    throw Fail(depth + 1, $"expects a table ({sub.FullName}), got {Describe(l, v)}");
                }
                int block = _out.BeginBlock();
                Message(l, sub, v, v, depth + 1, keys);
                _out.EndBlock(block);
                break;
            default:
                throw Fail(depth + 1, $"has type {WireType.Name(f.Type)}, which pb cannot encode (groups are read-only)");
        }
    }

    // Integers, floats with an integral value, and the text forms int64_as_string decodes to; text out of range is refused.
    private long Integer(nint l, PbField f, int v, int depth)
    {
        int type = LuaNative.lua_type(l, v);
        if (type == LuaNative.TNumber)
        {
            int ok;
            long i = LuaNative.lua_tointegerx(l, v, &ok);
            if (ok != 0)
            {
                return i;
            }
        }
        // Text is read as text: Lua's own conversion would pass through a double and clamp out-of-range values.
        else if (type == LuaNative.TString && PbInt64Text.TryParse(LuaStrings.Span(l, v, out _), out long parsed))
        {
            return parsed;
        }
        string what = LuaNative.lua_type(l, v) == LuaNative.TNumber ? "a number without an integer value" : Describe(l, v);
        throw Fail(depth + 1, $"expects an integer, got {what}");
    }

    private double Number(nint l, PbField f, int v, int depth)
    {
        int ok;
        double d = LuaNative.lua_tonumberx(l, v, &ok);
        return ok != 0 ? d : throw Fail(depth + 1, $"expects a number, got {Describe(l, v)}");
    }

    private int EnumNumber(nint l, PbField f, int v, int depth)
    {
        if (LuaNative.lua_type(l, v) == LuaNative.TString)
        {
            PbEnum e = f.Enum ?? throw Fail(depth + 1, $"has type '{f.TypeName}', which is not loaded; load its descriptor first");
            return e.TryGetNumber(PbNative.StringSpan(l, v), out int number)
                ? number
                : throw Fail(depth + 1, $"has no value named '{LuaStrings.Read(l, v)}' in enum '{e.FullName}'; use one of its names or a number");
        }
        return (int)Integer(l, f, v, depth);
    }

    private static string Describe(nint l, int v) => LuaNative.lua_type(l, v) == LuaNative.TString
        ? $"string '{LuaStrings.Read(l, v)}'"
        : LuaStrings.TypeName(l, v);

    // The path of field names from the root to the failing field, in the message.
    private LuaException Fail(int depth, string what)
    {
        var path = new System.Text.StringBuilder();
        PbMessage? m = _root;
        PbField? last = null;
        for (int i = 0; i < depth && i < _path.Length && m != null; i++)
        {
            PbField[] fields = m.ByNumberOrder;
            if ((uint)_path[i] >= (uint)fields.Length)
            {
                break; // a hook changed the schema mid-encode: name what is still known
            }
            last = fields[_path[i]];
            path.Append(i == 0 ? "" : ".").Append(last.Name);
            // A map's values are messages of the entry's value field; items and singular fields of their own type.
            m = last.IsMap ? last.Message!.Find(2)?.Message : last.Message;
        }
        string where = last == null ? "" : $" field '{path}' ({last.TypeDisplay})";
        return new LuaException($"pb.encode '{_root.FullName}':{where} {what}");
    }
}
