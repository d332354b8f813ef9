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

    /// <summary>The version scripts read from <c>_VERSION</c>.</summary>
    public const string Version = "2.1.0.14";

    /// <summary>Pushes a new module table with default settings; <paramref name="safe"/> makes encode and decode return nil and the message.</summary>
    /// <remarks>Wrong argument counts and types raise in both variants, as scripts written for the module expect.</remarks>
    internal static void Push(LuaRuntime runtime, bool safe)
    {
        nint l = runtime.State;
        JsonShared shared = Shared(runtime);
        var config = new JsonConfig();
        string prefix = safe ? "cjson.safe." : "cjson.";
        LuaNative.lua_createtable(l, 0, 28);
        var encoder = new JsonEncoder(config, shared);
        var decoder = new JsonDecoder(config, shared);
        AddCodec(runtime, "encode", safe, s =>
        {
            if (LuaNative.lua_gettop(s) != 1)
            {
                throw new LuaException($"bad argument #1 to '{prefix}encode' (expected 1 argument)");
            }
        }, s => encoder.EncodeAndPush(s, 1));
        AddCodec(runtime, "decode", safe, s =>
        {
            if (LuaNative.lua_gettop(s) != 1)
            {
                throw new LuaException($"bad argument #1 to '{prefix}decode' (expected 1 argument)");
            }
            int t = LuaNative.lua_type(s, 1);
            if (t != LuaNative.TString && t != LuaNative.TNumber)
            {
                throw new LuaException($"bad argument #1 to '{prefix}decode' (string expected, got {LuaStrings.TypeName(s, 1)})");
            }
        }, s => decoder.DecodeAndPush(s, LuaStrings.Span(s, 1, out _)));
        Add(runtime, "new", LuaRuntime.FailMode.RaiseOne, s =>
        {
            Push(runtime, safe);
            return 1;
        });
        AddInt(runtime, prefix, "encode_max_depth", 1, int.MaxValue, () => config.EncodeMaxDepth, v => config.EncodeMaxDepth = v);
        AddInt(runtime, prefix, "decode_max_depth", 1, int.MaxValue, () => config.DecodeMaxDepth, v => config.DecodeMaxDepth = v);
        AddInt(runtime, prefix, "encode_number_precision", 1, 16, () => config.NumberPrecision, v => config.NumberPrecision = v);
        AddBool(runtime, prefix, "decode_invalid_numbers", () => config.DecodeInvalidNumbers, v => config.DecodeInvalidNumbers = v);
        AddBool(runtime, prefix, "decode_allow_comment", () => config.DecodeAllowComment, v => config.DecodeAllowComment = v);
        AddBool(runtime, prefix, "encode_empty_table_as_object", () => config.EmptyTableAsObject, v => config.EmptyTableAsObject = v);
        AddBool(runtime, prefix, "decode_array_with_array_mt", () => config.DecodeArrayWithArrayMt, v => config.DecodeArrayWithArrayMt = v);
        AddBool(runtime, prefix, "encode_keep_buffer", () => config.KeepBuffer, v => config.KeepBuffer = v);
        AddBool(runtime, prefix, "encode_escape_forward_slash", () => config.EscapeForwardSlash, v => config.EscapeForwardSlash = v);
        AddBool(runtime, prefix, "encode_skip_unsupported_value_types", () => config.SkipUnsupported, v => config.SkipUnsupported = v);
        Add(runtime, "encode_invalid_numbers", LuaRuntime.FailMode.RaiseOne, s =>
        {
            string name = prefix + "encode_invalid_numbers";
            CheckCount(s, name, 1);
            if (IsGiven(s, 1))
            {
                config.EncodeInvalidNumbers = ReadMode(s, 1, name, allowNull: true);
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
            string name = prefix + "encode_sparse_array";
            CheckCount(s, name, 3);
            bool convert = IsGiven(s, 1) ? ReadMode(s, 1, name, allowNull: false) != 0 : config.SparseConvert;
            int ratio = IsGiven(s, 2) ? ReadInt(s, 2, 0, int.MaxValue, name) : config.SparseRatio;
            int safeLength = IsGiven(s, 3) ? ReadInt(s, 3, 0, int.MaxValue, name) : config.SparseSafe;
            (config.SparseConvert, config.SparseRatio, config.SparseSafe) = (convert, ratio, safeLength);
            LuaNative.lua_pushboolean(s, convert ? 1 : 0);
            LuaNative.lua_pushinteger(s, ratio);
            LuaNative.lua_pushinteger(s, safeLength);
            return 3;
        });
        Add(runtime, "encode_indent", LuaRuntime.FailMode.RaiseOne, s =>
        {
            string name = prefix + "encode_indent";
            CheckCount(s, name, 1);
            if (IsGiven(s, 1))
            {
                config.Indent = LuaNative.lua_type(s, 1) == LuaNative.TString
                    ? LuaStrings.ReadBytes(s, 1)!
                    : throw new LuaException($"bad argument #1 to '{name}' (string expected, got {LuaStrings.TypeName(s, 1)})");
            }
            LuaStrings.Push(s, config.Indent);
            return 1;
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
        LuaStrings.Push(l, Version);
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

    // encode/decode: the argument check raises in both variants; the work itself fails as the variant says.
    private static void AddCodec(LuaRuntime runtime, string name, bool safe, Action<nint> checkArgs, Action<nint> work) =>
        Add(runtime, name, safe ? LuaRuntime.FailMode.RaiseMany : LuaRuntime.FailMode.RaiseOne, s =>
        {
            checkArgs(s);
            if (!safe)
            {
                work(s);
                return 1;
            }
            int top = LuaNative.lua_gettop(s);
            try
            {
                work(s);
                return 1;
            }
            catch (LuaException e)
            {
                LuaNative.lua_settop(s, top);
                LuaNative.lua_pushnil(s);
                LuaStrings.Push(s, e.Message);
                return 2;
            }
        });

    private static void AddInt(LuaRuntime runtime, string prefix, string name, int min, int max, Func<int> get, Action<int> set) =>
        Add(runtime, name, LuaRuntime.FailMode.RaiseOne, s =>
        {
            CheckCount(s, prefix + name, 1);
            if (IsGiven(s, 1))
            {
                set(ReadInt(s, 1, min, max, prefix + name));
            }
            LuaNative.lua_pushinteger(s, get());
            return 1;
        });

    private static void AddBool(LuaRuntime runtime, string prefix, string name, Func<bool> get, Action<bool> set) =>
        Add(runtime, name, LuaRuntime.FailMode.RaiseOne, s =>
        {
            CheckCount(s, prefix + name, 1);
            if (IsGiven(s, 1))
            {
                set(ReadMode(s, 1, prefix + name, allowNull: false) != 0);
            }
            LuaNative.lua_pushboolean(s, get() ? 1 : 0);
            return 1;
        });

    private static void CheckCount(nint l, string name, int max)
    {
        if (LuaNative.lua_gettop(l) > max)
        {
            throw new LuaException($"bad argument #{max + 1} to '{name}' (found too many arguments)");
        }
    }

    private static bool IsGiven(nint l, int idx) => LuaNative.lua_type(l, idx) > LuaNative.TNil;

    // As luaL_checkinteger reads it (numeric strings count), then the range.
    private static int ReadInt(nint l, int idx, int min, int max, string name)
    {
        int t = LuaNative.lua_type(l, idx);
        int isNumber;
        double d = LuaNative.lua_tonumberx(l, idx, &isNumber);
        if (isNumber == 0 || (t != LuaNative.TNumber && t != LuaNative.TString))
        {
            throw new LuaException($"bad argument #{idx} to '{name}' (number expected, got {LuaStrings.TypeName(l, idx)})");
        }
        int isInteger;
        long v = LuaNative.lua_tointegerx(l, idx, &isInteger);
        if (isInteger == 0)
        {
            throw new LuaException(double.IsFinite(d) && Math.Abs(d) < 9.3e18
                ? $"bad argument #{idx} to '{name}' (number has no integer representation)"
                : $"bad argument #{idx} to '{name}' (expected integer between {min} and {max})");
        }
        return v >= min && v <= max
            ? (int)v
            : throw new LuaException($"bad argument #{idx} to '{name}' (expected integer between {min} and {max})");
    }

    // Booleans, and the strings "on", "off" and (where allowed) "null"; anything else is named as given.
    private static int ReadMode(nint l, int idx, string name, bool allowNull)
    {
        int t = LuaNative.lua_type(l, idx);
        if (t == LuaNative.TBoolean)
        {
            return LuaNative.lua_toboolean(l, idx);
        }
        if (t != LuaNative.TString && t != LuaNative.TNumber)
        {
            throw new LuaException($"bad argument #{idx} to '{name}' (string expected, got {LuaStrings.TypeName(l, idx)})");
        }
        string s = LuaStrings.Read(l, idx)!;
        return s switch
        {
            "on" => 1,
            "off" => 0,
            "null" when allowNull => 2,
            _ => throw new LuaException($"bad argument #{idx} to '{name}' (invalid option '{s}')"),
        };
    }
}
