using System.Globalization;
using System.Runtime.CompilerServices;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>Reads a message into a Lua table; unknown fields are skipped, bad bytes fail with the offset.</summary>
internal sealed unsafe class PbDecoder(PbOptions options, PbState state)
{
    /// <summary>Deepest nesting of messages (and groups) accepted, as other decoders limit it.</summary>
    public const int MaxDepth = 100;

    /// <summary>Decodes <paramref name="data"/> as <paramref name="message"/> into the table at <paramref name="idx"/>.</summary>
    /// <remarks><paramref name="fresh"/> says the table is new and empty, so defaults need no check for existing values.
    /// Hooks may run Lua code inside.</remarks>
    public void Decode(nint l, PbMessage message, ReadOnlySpan<byte> data, int idx, bool fresh)
    {
        var r = new WireReader(data);
        try
        {
            Message(l, ref r, message, LuaNative.lua_absindex(l, idx), 0, fresh);
            if (options.Hooks)
            {
                PbState.RunHook(l, state.DecodeHooks, message, idx, "pb.decode");
            }
        }
        catch (PbFormatException e)
        {
            string where = e.Field == null || e.In == null ? "" : $" (field '{e.Field.Name}' of '{e.In.FullName}')";
            throw new LuaException($"pb.decode '{message.FullName}': {e.What} at offset {e.Offset}{where}; the bytes are not a valid message of this type");
        }
    }

    private void Message(nint l, ref WireReader r, PbMessage message, int t, int depth, bool fresh)
    {
        if (depth >= MaxDepth)
        {
            throw new PbFormatException($"messages nested deeper than {MaxDepth}", r.Position);
        }
        if (LuaNoGc.lua_checkstack(l, 8) == 0)
        {
            throw new PbFormatException("the Lua stack cannot grow (nesting too deep)", r.Position);
        }
        ulong seen = 0;
        // The array or map of the repeated field read last stays in this slot: entries of one field come together.
        int slot = LuaNative.lua_gettop(l) + 1;
        LuaNative.lua_pushnil(l);
        PbField? held = null;
        long count = 0;
        // The field being read, for the error message: a local, which the filter below reads while the exception
        // passes, so the loop stores no reference per field.
        PbField? current = null;
        try
        {
            while (r.TryReadTag(out int number, out int wire))
            {
                PbField? f = message.Find(number);
                if (f == null || f.Type == PbFieldType.Group)
                {
                    // Groups are a retired proto2 form: read past them like unknown fields.
                    r.Skip(number, wire, depth);
                    continue;
                }
                ulong bit = f.Index < 64 ? 1UL << f.Index : 0;
                // In a table made here, a field not seen yet has no value: no look-up needed.
                bool absent = fresh && bit != 0 && (seen & bit) == 0;
                seen |= bit;
                current = f;
                if (f.IsRepeated)
                {
                    Repeated(l, ref r, f, wire, t, slot, depth, absent, ref held, ref count);
                }
                else
                {
                    Singular(l, ref r, message, f, wire, t, depth, absent);
                }
                current = null;
            }
        }
        catch (PbFormatException e) when (Annotate(e, current, message))
        {
            throw; // never reached: the filter only records where the failure happened
        }
        PbNative.SetTop(l, slot - 1);
        // A fresh table that got every field needs no defaults (the usual case for full snapshots).
        bool complete = fresh && message.Fields.Count < 64 && seen == (1UL << message.Fields.Count) - 1;
        if (!complete && options.FillsDefaults(message))
        {
            PbDefaults.Fill(l, message, t, options, fresh ? seen : null);
        }
        if (options.DefaultArrays || options.DefaultMessages)
        {
            AbsentContainers(l, message, t);
        }
        if (options.DefaultMetatable)
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, DefaultsMetatable(l, message));
            LuaNative.lua_setmetatable(l, t);
        }
    }

    private static bool Annotate(PbFormatException e, PbField? field, PbMessage message)
    {
        if (e.Field == null && field != null)
        {
            e.Field = field;
            e.In = message;
        }
        return false;
    }

    // An item of a repeated field, a packed block of them or a map entry, into the container held in the slot.
    private void Repeated(nint l, ref WireReader r, PbField f, int wire, int t, int slot, int depth, bool absent, ref PbField? held, ref long count)
    {
        bool packed = wire == WireType.Delimited && f.Packable;
        if (held != f)
        {
            int size = absent ? r.CountRun(f.Number, wire, packed, f.FixedSize) : 0;
            count = HoldContainer(l, t, f, slot, absent, size);
            held = f;
        }
        if (f.IsMap)
        {
            Expect(f, wire, WireType.Delimited, r.Position);
            MapEntry(l, ref r, f.Message!, slot, depth);
        }
        else if (packed)
        {
            int old = r.PushLimit();
            while (!r.AtEnd)
            {
                Scalar(l, ref r, f);
                LuaNoGc.lua_rawseti(l, slot, ++count);
            }
            r.PopLimit(old);
        }
        else
        {
            Expect(f, wire, f.Wire, r.Position);
            Single(l, ref r, f, depth, existing: false);
            LuaNoGc.lua_rawseti(l, slot, ++count);
        }
    }

    private void Singular(nint l, ref WireReader r, PbMessage message, PbField f, int wire, int t, int depth, bool absent)
    {
        Expect(f, wire, f.Wire, r.Position);
        if (f.OneofIndex >= 0)
        {
            ClearOtherMembers(l, message, f, t);
        }
        PbStack.PushName(l, f);
        bool merge = false;
        if (f.Type == PbFieldType.Message && !absent)
        {
            merge = RawGet(l, t, f) == LuaNative.TTable;
            if (!merge)
            {
                PbNative.SetTop(l, -2);
            }
        }
        Single(l, ref r, f, depth, existing: merge);
        LuaNoGc.lua_rawset(l, t);
        if (f.OneofIndex >= 0)
        {
            // t[oneof] = the member set last, so scripts can switch on it.
            PushOneofName(l, message, f.OneofIndex);
            PbStack.PushName(l, f);
            LuaNoGc.lua_rawset(l, t);
        }
    }

    // decode_default_array / decode_default_message: absent repeated, map and message fields become tables.
    private void AbsentContainers(nint l, PbMessage message, int t)
    {
        foreach (PbField f in message.Fields)
        {
            bool array = f.IsRepeated && options.DefaultArrays;
            bool sub = !f.IsRepeated && f.Type == PbFieldType.Message && f.OneofIndex < 0 && f.Message != null && options.DefaultMessages;
            if (!array && !sub)
            {
                continue;
            }
            if (RawGet(l, t, f) != LuaNative.TNil)
            {
                PbNative.SetTop(l, -2);
                continue;
            }
            PbNative.SetTop(l, -2);
            PbStack.PushName(l, f);
            LuaNative.lua_createtable(l, 0, 0);
            if (sub)
            {
                PbDefaults.Fill(l, f.Message!, LuaNative.lua_gettop(l), options);
            }
            LuaNative.lua_rawset(l, t);
        }
    }

    // { __index = the type's defaults }, made once per loaded type.
    private int DefaultsMetatable(nint l, PbMessage message)
    {
        if (message.DefaultsMetatableRef == 0)
        {
            LuaNative.lua_createtable(l, 0, 1);
            LuaNative.lua_createtable(l, 0, message.Fields.Count);
            PbDefaults.Fill(l, message, LuaNative.lua_gettop(l), options);
            LuaStrings.RawSetField(l, -2, "__index");
            message.DefaultsMetatableRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        }
        return message.DefaultsMetatableRef;
    }

    private static void PushOneofName(nint l, PbMessage message, int index)
    {
        int[] refs = message.OneofKeyRefs ??= new int[message.Oneofs.Count];
        if (refs[index] == 0)
        {
            LuaStrings.Push(l, message.Oneofs[index]);
            refs[index] = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        }
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, refs[index]);
    }

    // Pushes one value; a message goes into the table already on the stack top when existing is set (fields seen twice merge).
    private void Single(nint l, ref WireReader r, PbField f, int depth, bool existing)
    {
        if (f.Type != PbFieldType.Message)
        {
            Scalar(l, ref r, f);
            return;
        }
        PbMessage sub = f.Message ?? throw new LuaException(
            $"pb.decode: field '{f.Name}' has type '{f.TypeName}', which is not loaded; load its descriptor first");
        if (!existing)
        {
            LuaNative.lua_createtable(l, 0, sub.Fields.Count);
        }
        int old = r.PushLimit();
        Message(l, ref r, sub, LuaNative.lua_gettop(l), depth + 1, fresh: !existing);
        r.PopLimit(old);
        if (options.Hooks)
        {
            PbState.RunHook(l, state.DecodeHooks, sub, -1, "pb.decode");
        }
    }

    private void MapEntry(nint l, ref WireReader r, PbMessage entry, int map, int depth)
    {
        PbField key = entry.Find(1) ?? throw new PbFormatException("map entry type has no key field", r.Position);
        PbField value = entry.Find(2) ?? throw new PbFormatException("map entry type has no value field", r.Position);
        int old = r.PushLimit();
        int top = LuaNative.lua_gettop(l);
        if (SimpleEntry(l, ref r, key, value, map, depth))
        {
            r.PopLimit(old);
            return;
        }
        LuaNative.lua_pushnil(l);
        LuaNative.lua_pushnil(l);
        int k = top + 1, v = top + 2;
        while (r.TryReadTag(out int number, out int wire))
        {
            PbField? f = number == 1 ? key : number == 2 ? value : null;
            if (f == null)
            {
                r.Skip(number, wire, depth);
                continue;
            }
            Expect(f, wire, f.Wire, r.Position);
            bool merge = f.Type == PbFieldType.Message && LuaNative.lua_type(l, v) == LuaNative.TTable;
            if (merge)
            {
                LuaNative.lua_pushvalue(l, v);
            }
            Single(l, ref r, f, depth, merge);
            PbNative.lua_copy(l, -1, f == key ? k : v);
            PbNative.SetTop(l, -2);
        }
        r.PopLimit(old);
        if (LuaNative.lua_type(l, k) == LuaNative.TNil)
        {
            PbDefaults.Push(l, key, options);
            PbNative.lua_copy(l, -1, k);
            PbNative.SetTop(l, -2);
        }
        if (LuaNative.lua_type(l, v) == LuaNative.TNil)
        {
            if (value.Type == PbFieldType.Message)
            {
                LuaNative.lua_createtable(l, 0, 0);
            }
            else
            {
                PbDefaults.Push(l, value, options);
            }
            PbNative.lua_copy(l, -1, v);
            PbNative.SetTop(l, -2);
        }
        LuaNoGc.lua_rawset(l, map);
    }

    // The usual entry: the key, then the value, nothing else. Anything else is read again the general way.
    private bool SimpleEntry(nint l, ref WireReader r, PbField key, PbField value, int map, int depth)
    {
        WireReader start = r;
        int top = LuaNative.lua_gettop(l);
        if (!r.TryReadTag(out int n1, out int w1) || n1 != 1 || w1 != key.Wire)
        {
            r = start;
            return false;
        }
        Scalar(l, ref r, key);
        if (!r.TryReadTag(out int n2, out int w2) || n2 != 2 || w2 != value.Wire)
        {
            PbNative.SetTop(l, top);
            r = start;
            return false;
        }
        Single(l, ref r, value, depth, existing: false);
        if (!r.AtEnd)
        {
            PbNative.SetTop(l, top);
            r = start;
            return false;
        }
        LuaNoGc.lua_rawset(l, map);
        return true;
    }

    private void Scalar(nint l, ref WireReader r, PbField f)
    {
        switch (f.Type)
        {
            case PbFieldType.Int32: LuaNative.lua_pushinteger(l, (int)r.ReadVarint()); break;
            case PbFieldType.UInt32: LuaNative.lua_pushinteger(l, (uint)r.ReadVarint()); break;
            case PbFieldType.SInt32:
                uint z32 = (uint)r.ReadVarint();
                LuaNative.lua_pushinteger(l, (int)(z32 >> 1) ^ -(int)(z32 & 1));
                break;
            case PbFieldType.Int64: Int64(l, (long)r.ReadVarint(), unsigned: false); break;
            case PbFieldType.UInt64: Int64(l, (long)r.ReadVarint(), unsigned: true); break;
            case PbFieldType.SInt64:
                ulong z64 = r.ReadVarint();
                Int64(l, (long)(z64 >> 1) ^ -(long)(z64 & 1), unsigned: false);
                break;
            case PbFieldType.Fixed32: LuaNative.lua_pushinteger(l, r.ReadFixed32()); break;
            case PbFieldType.SFixed32: LuaNative.lua_pushinteger(l, (int)r.ReadFixed32()); break;
            case PbFieldType.Fixed64: Int64(l, (long)r.ReadFixed64(), unsigned: true); break;
            case PbFieldType.SFixed64: Int64(l, (long)r.ReadFixed64(), unsigned: false); break;
            case PbFieldType.Bool: LuaNative.lua_pushboolean(l, r.ReadVarint() != 0 ? 1 : 0); break;
            case PbFieldType.Float: LuaNative.lua_pushnumber(l, BitConverter.UInt32BitsToSingle(r.ReadFixed32())); break;
            case PbFieldType.Double: LuaNative.lua_pushnumber(l, BitConverter.UInt64BitsToDouble(r.ReadFixed64())); break;
            case PbFieldType.String:
            case PbFieldType.Bytes: LuaStrings.Push(l, r.ReadDelimited()); break;
            case PbFieldType.Enum: PbDefaults.PushEnum(l, f.Enum, (int)r.ReadVarint(), options); break;
            default: throw new PbFormatException($"field of type {WireType.Name(f.Type)} cannot be read", r.Position);
        }
    }

    private void Int64(nint l, long v, bool unsigned)
    {
        if (options.Int64 == PbOptions.Int64Mode.Number)
        {
            LuaNative.lua_pushinteger(l, v);
            return;
        }
        PbInt64Text.Push(l, v, unsigned, options.Int64 == PbOptions.Int64Mode.HexString);
    }

    // Puts the array or map of f into the slot (made when absent); returns how many array items it has.
    // A new one is made at its final size (size: the items that follow), so filling it never rehashes.
    private static long HoldContainer(nint l, int t, PbField f, int slot, bool absent, int size)
    {
        if (absent)
        {
            PbStack.PushName(l, f);
            LuaNative.lua_createtable(l, f.IsMap ? 0 : size, f.IsMap ? size : 0);
            PbNative.lua_copy(l, -1, slot);
            LuaNoGc.lua_rawset(l, t);
            return 0;
        }
        Container(l, t, f);
        long n = (long)LuaNative.lua_rawlen(l, -1);
        PbNative.lua_copy(l, -1, slot);
        PbNative.SetTop(l, -2);
        return n;
    }

    // Pushes the array or map table of a repeated field, creating it on first use.
    private static void Container(nint l, int t, PbField f)
    {
        if (RawGet(l, t, f) == LuaNative.TTable)
        {
            return;
        }
        PbNative.SetTop(l, -2);
        LuaNative.lua_createtable(l, 0, 0);
        PbStack.PushName(l, f);
        LuaNative.lua_pushvalue(l, -2);
        LuaNoGc.lua_rawset(l, t);
    }

    // The last member of a oneof seen wins, so earlier members are removed.
    private static void ClearOtherMembers(nint l, PbMessage message, PbField f, int t)
    {
        foreach (PbField other in message.Fields)
        {
            if (other.OneofIndex == f.OneofIndex && other != f)
            {
                PbStack.PushName(l, other);
                LuaNative.lua_pushnil(l);
                LuaNoGc.lua_rawset(l, t);
            }
        }
    }

    private static int RawGet(nint l, int t, PbField f)
    {
        PbStack.PushName(l, f);
        return LuaNative.lua_rawget(l, t);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Expect(PbField f, int wire, int expected, int offset)
    {
        if (wire != expected)
        {
            WrongWire(f, wire, expected, offset);
        }
    }

    private static void WrongWire(PbField f, int wire, int expected, int offset) =>
        throw new PbFormatException($"wire type {wire} where field {f.Number} ({WireType.Name(f.Type)}) needs {expected}", offset);
}
