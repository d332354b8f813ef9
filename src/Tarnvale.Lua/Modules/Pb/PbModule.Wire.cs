using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Modules.Protoc;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Modules.Pb;

public static unsafe partial class PbModule
{
    // The wire-level functions: pack/unpack (under buffers and slices), conversions, typefmt and the hooks.
    private static void AddWireFunctions(LuaRuntime runtime, LuaTableRef raw)
    {
        var writer = new WireWriter();
        Add(runtime, raw, "pack", LuaRuntime.FailMode.RaiseOne, s =>
        {
            writer.Reset();
            PbWireFormat.Pack(s, Bytes(s, 1, "pack"), 2, writer);
            LuaStrings.Push(s, writer.Written);
            return 1;
        });
        // _unpack(data, pos, limit, fmt, ...) → next pos, values...; pos and limit are 1-based and inclusive.
        Add(runtime, raw, "_unpack", LuaRuntime.FailMode.RaiseMany, s =>
        {
            ReadOnlySpan<byte> data = Bytes(s, 1, "unpack");
            int pos = (int)Math.Clamp(LuaNative.lua_tointegerx(s, 2, null), 1, data.Length + 1) - 1;
            int limit = (int)Math.Clamp(LuaNative.lua_tointegerx(s, 3, null), 0, data.Length);
            ReadOnlySpan<byte> format = Bytes(s, 4, "unpack");
            LuaNative.lua_pushnil(s);
            int at = LuaNative.lua_gettop(s);
            int n = PbWireFormat.Unpack(s, data, ref pos, Math.Max(limit, pos), format, 5);
            LuaNative.lua_pushinteger(s, pos + 1);
            PbNative.lua_copy(s, -1, at);
            LuaNative.lua_settop(s, -2);
            return n + 1;
        });
        Add(runtime, raw, "typefmt", LuaRuntime.FailMode.RaiseOne, s =>
        {
            string name = LuaStrings.Read(s, 1) ?? "";
            string? result = PbWireFormat.TypeFormat(name) ?? PbWireFormat.FormatType(name);
            if (result == null)
            {
                LuaNative.lua_pushnil(s);
            }
            else
            {
                LuaStrings.Push(s, result);
            }
            return 1;
        });
        AddConversion(runtime, raw, "encode_int32", v => (long)(int)v);
        AddConversion(runtime, raw, "decode_int32", v => (int)v);
        AddConversion(runtime, raw, "encode_uint32", v => (uint)v);
        AddConversion(runtime, raw, "decode_uint32", v => (uint)v);
        AddConversion(runtime, raw, "encode_sint32", v => PbWireFormat.ZigZag32((int)v));
        AddConversion(runtime, raw, "decode_sint32", v => PbWireFormat.UnZigZag32((uint)v));
        AddConversion(runtime, raw, "encode_sint64", v => (long)PbWireFormat.ZigZag64(v));
        AddConversion(runtime, raw, "decode_sint64", v => PbWireFormat.UnZigZag64((ulong)v));
        Add(runtime, raw, "_encode_float", LuaRuntime.FailMode.RaiseOne, s =>
        {
            LuaNative.lua_pushinteger(s, BitConverter.SingleToUInt32Bits((float)LuaNative.lua_tonumberx(s, 1, null)));
            return 1;
        });
        Add(runtime, raw, "_decode_float", LuaRuntime.FailMode.RaiseOne, s =>
        {
            LuaNative.lua_pushnumber(s, BitConverter.UInt32BitsToSingle((uint)LuaNative.lua_tointegerx(s, 1, null)));
            return 1;
        });
        Add(runtime, raw, "_encode_double", LuaRuntime.FailMode.RaiseOne, s =>
        {
            LuaNative.lua_pushinteger(s, BitConverter.DoubleToInt64Bits(LuaNative.lua_tonumberx(s, 1, null)));
            return 1;
        });
        Add(runtime, raw, "_decode_double", LuaRuntime.FailMode.RaiseOne, s =>
        {
            LuaNative.lua_pushnumber(s, BitConverter.Int64BitsToDouble(LuaNative.lua_tointegerx(s, 1, null)));
            return 1;
        });
    }

    private static void AddConversion(LuaRuntime runtime, LuaTableRef raw, string name, Func<long, long> convert) =>
        Add(runtime, raw, "_" + name, LuaRuntime.FailMode.RaiseOne, s =>
        {
            int ok;
            long v = LuaNative.lua_tointegerx(s, 1, &ok);
            if (ok == 0)
            {
                throw new LuaException($"bad argument #1 to '{name}' (integer expected, got {LuaStrings.TypeName(s, 1)})");
            }
            LuaNative.lua_pushinteger(s, convert(v));
            return 1;
        });

    // pb.state, pb.hook and pb.encode_hook: they act on the current state.
    private static void AddStateFunctions(LuaRuntime runtime, LuaTableRef raw, PbStates states)
    {
        Add(runtime, raw, "state", LuaRuntime.FailMode.RaiseOne, s =>
        {
            int n = LuaNative.lua_gettop(s);
            PbState old = states.Current;
            if (n >= 1)
            {
                states.Current = LuaNative.lua_type(s, 1) == LuaNative.TNil ? states.Create() : states.FromObject(s, 1);
                states.Current.Schema.BindKeys(s);
            }
            states.PushObject(s, old);
            return 1;
        });
        AddHookFunction(runtime, raw, "hook", states, decode: true);
        AddHookFunction(runtime, raw, "encode_hook", states, decode: false);
    }

    // pb.hook(type[, fn]): returns the hook set before; a function sets one, an explicit nil removes it.
    private static void AddHookFunction(LuaRuntime runtime, LuaTableRef raw, string name, PbStates states, bool decode) =>
        Add(runtime, raw, name, LuaRuntime.FailMode.RaiseOne, s =>
        {
            PbState state = states.Current;
            string type = PbSchema.Qualify(TypeArg(s, 1, name));
            if (state.Schema.FindMessage(type) == null && state.Schema.FindEnum(type) == null)
            {
                throw new LuaException($"pb.{name}: type '{type}' is not loaded; load it before setting its hook");
            }
            Dictionary<string, int> hooks = decode ? state.DecodeHooks : state.EncodeHooks;
            int t = LuaNative.lua_type(s, 2);
            if (t != LuaNative.TNone && t != LuaNative.TNil && t != LuaNative.TFunction)
            {
                throw new LuaException($"bad argument #2 to '{name}' (function expected, got {LuaStrings.TypeName(s, 2)})");
            }
            if (hooks.TryGetValue(type, out int old))
            {
                LuaNative.lua_rawgeti(s, LuaNative.RegistryIndex, old);
            }
            else
            {
                LuaNative.lua_pushnil(s);
            }
            if (t == LuaNative.TNone)
            {
                return 1;
            }
            if (hooks.Remove(type, out int removed))
            {
                LuaNative.luaL_unref(s, LuaNative.RegistryIndex, removed);
            }
            if (t == LuaNative.TFunction)
            {
                LuaNative.lua_pushvalue(s, 2);
                hooks[type] = LuaNative.luaL_ref(s, LuaNative.RegistryIndex);
            }
            return 1;
        });
}

/// <summary>The states of one <c>pb</c> module, the current one first; each state is a table with its own metatable in Lua.</summary>
internal sealed unsafe class PbStates
{
    private readonly Dictionary<nint, PbState> _byObject = [];

    /// <summary>A module starts with one state holding the well-known types.</summary>
    public PbStates() => Current = Create();

    /// <summary>The state pb's functions use.</summary>
    public PbState Current { get; set; }

    private int _metatableRef;

    /// <summary>A new state with the well-known types and default options.</summary>
    public PbState Create()
    {
        var state = new PbState();
        state.Schema.Load(WellKnownProtos.CompiledSet);
        return state;
    }

    /// <summary>Pushes the script object of <paramref name="state"/>, making it on first use.</summary>
    public void PushObject(nint l, PbState state)
    {
        if (state.ObjectRef == 0)
        {
            LuaNative.lua_createtable(l, 0, 0);
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, Metatable(l));
            LuaNative.lua_setmetatable(l, -2);
            _byObject[(nint)LuaNative.lua_topointer(l, -1)] = state;
            // Kept in the registry: the table stays alive, so its address names this state.
            state.ObjectRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        }
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, state.ObjectRef);
    }

    /// <summary>The state whose object is at <paramref name="idx"/>.</summary>
    public PbState FromObject(nint l, int idx) =>
        LuaNative.lua_type(l, idx) == LuaNative.TTable && _byObject.TryGetValue((nint)LuaNative.lua_topointer(l, idx), out PbState? state)
            ? state
            : throw new LuaException($"bad argument #1 to 'state' (pb.State or nil expected, got {LuaStrings.TypeName(l, idx)})");

    private int Metatable(nint l)
    {
        if (_metatableRef == 0)
        {
            LuaNative.lua_createtable(l, 0, 2);
            LuaStrings.Push(l, "pb.State");
            LuaStrings.RawSetField(l, -2, "__name");
            LuaStrings.Push(l, "pb.State");
            LuaStrings.RawSetField(l, -2, "__metatable");
            _metatableRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        }
        return _metatableRef;
    }
}
