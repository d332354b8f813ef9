using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Json;

/// <summary>The <c>cjson</c> and <c>cjson.safe</c> modules: JSON encode/decode with the settings functions scripts know.</summary>
public static unsafe class CJsonModule
{
    private static readonly Dictionary<LuaRuntime, JsonShared> SharedByRuntime = [];

    /// <summary>Opens both modules and stores them in the loaded-modules table as "cjson" and "cjson.safe".</summary>
    public static void Open(LuaRuntime runtime)
    {
        nint l = runtime.State;
        LuaRuntime.PushLoadedTable(l);
        Push(runtime, safe: false);
        LuaStrings.RawSetField(l, -2, "cjson");
        Push(runtime, safe: true);
        LuaStrings.RawSetField(l, -2, "cjson.safe");
        LuaNative.lua_settop(l, -2);
    }

    /// <summary>Pushes a new module table with default settings; <paramref name="safe"/> makes encode and decode return nil and the message.</summary>
    internal static void Push(LuaRuntime runtime, bool safe)
    {
        nint l = runtime.State;
        JsonShared shared = Shared(runtime);
        var config = new JsonConfig();
        LuaRuntime.FailMode codec = safe ? LuaRuntime.FailMode.ReturnNil : LuaRuntime.FailMode.RaiseOne;
        LuaNative.lua_createtable(l, 0, 24);
        var encoder = new JsonEncoder(config, shared);
        var decoder = new JsonDecoder(config, shared);
        Add(runtime, "encode", codec, s =>
        {
            if (LuaNative.lua_gettop(s) != 1)
            {
                throw new LuaException("bad argument #1 to 'encode' (expected 1 argument)");
            }
            encoder.EncodeAndPush(s, 1);
            return 1;
        });
        Add(runtime, "decode", codec, s =>
        {
            ReadOnlySpan<byte> text = LuaStrings.Span(s, 1, out bool ok);
            if (!ok || LuaNative.lua_gettop(s) != 1)
            {
                throw new LuaException($"bad argument #1 to 'decode' (string expected, got {LuaStrings.TypeName(s, 1)})");
            }
            decoder.DecodeAndPush(s, text);
            return 1;
        });
        Add(runtime, "new", LuaRuntime.FailMode.RaiseOne, s =>
        {
            Push(runtime, safe);
            return 1;
        });
        AddIntSetting(runtime, "encode_max_depth", 1, int.MaxValue, () => config.EncodeMaxDepth, v => config.EncodeMaxDepth = v);
        AddIntSetting(runtime, "decode_max_depth", 1, int.MaxValue, () => config.DecodeMaxDepth, v => config.DecodeMaxDepth = v);
        AddIntSetting(runtime, "encode_number_precision", 1, 16, () => config.NumberPrecision, v => config.NumberPrecision = v);
        AddBoolSetting(runtime, "decode_invalid_numbers", () => config.DecodeInvalidNumbers, v => config.DecodeInvalidNumbers = v);
        AddBoolSetting(runtime, "encode_empty_table_as_object", () => config.EmptyTableAsObject, v => config.EmptyTableAsObject = v);
        AddBoolSetting(runtime, "decode_array_with_array_mt", () => config.DecodeArrayWithArrayMt, v => config.DecodeArrayWithArrayMt = v);
        AddBoolSetting(runtime, "encode_keep_buffer", () => config.KeepBuffer, v => config.KeepBuffer = v);
        AddBoolSetting(runtime, "encode_escape_forward_slash", () => config.EscapeForwardSlash, v => config.EscapeForwardSlash = v);
        Add(runtime, "encode_invalid_numbers", LuaRuntime.FailMode.RaiseMany, s =>
        {
            if (LuaNative.lua_gettop(s) >= 1)
            {
                config.EncodeInvalidNumbers = ReadMode(s, 1, "encode_invalid_numbers", allowNull: true);
            }
            if (config.EncodeInvalidNumbers == 2)
            {
                LuaStrings.Push(s, "null");
            }
            else
            {
                LuaNative.lua_pushboolean(s, config.EncodeInvalidNumbers);
            }
            return 1;
        });
        Add(runtime, "encode_sparse_array", LuaRuntime.FailMode.RaiseMany, s =>
        {
            int n = LuaNative.lua_gettop(s);
            if (n >= 1 && LuaNative.lua_type(s, 1) != LuaNative.TNil)
            {
                config.SparseConvert = ReadMode(s, 1, "encode_sparse_array", allowNull: false) != 0;
            }
            if (n >= 2 && LuaNative.lua_type(s, 2) != LuaNative.TNil)
            {
                config.SparseRatio = ReadInt(s, 2, 0, int.MaxValue, "encode_sparse_array");
            }
            if (n >= 3 && LuaNative.lua_type(s, 3) != LuaNative.TNil)
            {
                config.SparseSafe = ReadInt(s, 3, 0, int.MaxValue, "encode_sparse_array");
            }
            LuaNative.lua_pushboolean(s, config.SparseConvert ? 1 : 0);
            LuaNative.lua_pushinteger(s, config.SparseRatio);
            LuaNative.lua_pushinteger(s, config.SparseSafe);
            return 3;
        });
        LuaNative.lua_pushlightuserdata(l, null);
        LuaStrings.RawSetField(l, -2, "null");
        LuaNative.lua_pushlightuserdata(l, (void*)JsonShared.EmptyArrayMarker);
        LuaStrings.RawSetField(l, -2, "empty_array");
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, shared.ArrayMtRef);
        LuaStrings.RawSetField(l, -2, "array_mt");
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, shared.EmptyArrayMtRef);
        LuaStrings.RawSetField(l, -2, "empty_array_mt");
        LuaStrings.Push(l, safe ? "cjson.safe" : "cjson");
        LuaStrings.RawSetField(l, -2, "_NAME");
        LuaStrings.Push(l, "2.1.0");
        LuaStrings.RawSetField(l, -2, "_VERSION");
    }

    private static JsonShared Shared(LuaRuntime runtime)
    {
        lock (SharedByRuntime)
        {
            foreach (LuaRuntime dead in SharedByRuntime.Keys.Where(r => r.IsDisposed).ToList())
            {
                SharedByRuntime.Remove(dead);
            }
            if (!SharedByRuntime.TryGetValue(runtime, out JsonShared? shared))
            {
                nint l = runtime.State;
                LuaNative.lua_createtable(l, 0, 0);
                int arrayMt = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
                LuaNative.lua_createtable(l, 0, 0);
                int emptyMt = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
                shared = new JsonShared { ArrayMtRef = arrayMt, EmptyArrayMtRef = emptyMt };
                SharedByRuntime[runtime] = shared;
            }
            return shared;
        }
    }

    private static void Add(LuaRuntime runtime, string name, LuaRuntime.FailMode mode, Func<nint, int> body)
    {
        runtime.PushFunction(new DelegateCallable("cjson." + name, body), mode);
        LuaStrings.RawSetField(runtime.State, -2, name);
    }

    private static void AddIntSetting(LuaRuntime runtime, string name, int min, int max, Func<int> get, Action<int> set) =>
        Add(runtime, name, LuaRuntime.FailMode.RaiseOne, s =>
        {
            if (LuaNative.lua_gettop(s) >= 1 && LuaNative.lua_type(s, 1) != LuaNative.TNil)
            {
                set(ReadInt(s, 1, min, max, name));
            }
            LuaNative.lua_pushinteger(s, get());
            return 1;
        });

    private static void AddBoolSetting(LuaRuntime runtime, string name, Func<bool> get, Action<bool> set) =>
        Add(runtime, name, LuaRuntime.FailMode.RaiseOne, s =>
        {
            if (LuaNative.lua_gettop(s) >= 1 && LuaNative.lua_type(s, 1) != LuaNative.TNil)
            {
                set(ReadMode(s, 1, name, allowNull: false) != 0);
            }
            LuaNative.lua_pushboolean(s, get() ? 1 : 0);
            return 1;
        });

    private static int ReadInt(nint l, int idx, int min, int max, string name)
    {
        int ok;
        long v = LuaNative.lua_tointegerx(l, idx, &ok);
        return ok != 0 && v >= min && v <= max
            ? (int)v
            : throw new LuaException($"bad argument #{idx} to '{name}' (expected integer between {min} and {max})");
    }

    // Booleans, and the strings "on", "off" and (where allowed) "null".
    private static int ReadMode(nint l, int idx, string name, bool allowNull)
    {
        if (LuaNative.lua_type(l, idx) == LuaNative.TBoolean)
        {
            return LuaNative.lua_toboolean(l, idx);
        }
        string? s = LuaNative.lua_type(l, idx) == LuaNative.TString ? LuaStrings.Read(l, idx) : null;
        return s switch
        {
            "on" => 1,
            "off" => 0,
            "null" when allowNull => 2,
            _ => throw new LuaException($"bad argument #{idx} to '{name}' (invalid option '{s ?? LuaStrings.TypeName(l, idx)}')"),
        };
    }
}
