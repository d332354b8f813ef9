using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>The <c>pb</c> module: loads descriptor sets and encodes and decodes Lua tables in the protocol-buffers format.</summary>
public static unsafe partial class PbModule
{
    /// <summary>Opens the module with its own type registry and options, and stores it in the loaded-modules table as "pb".</summary>
    public static void Open(LuaRuntime runtime)
    {
        nint l = runtime.State;
        var states = new PbStates();
        LuaNative.lua_createtable(l, 0, 32);
        using var raw = new LuaTableRef(runtime, l, -1);
        LuaNative.lua_settop(l, -2);

        Add(runtime, raw, "load", LuaRuntime.FailMode.RaiseMany, s =>
        {
            ReadOnlySpan<byte> data = Bytes(s, 1, "load");
            PbSchema schema = states.Current.Schema;
            try
            {
                schema.Load(data);
                schema.BindKeys(s);
                LuaNative.lua_pushboolean(s, 1);
                return 1;
            }
            catch (Exception e) when (e is PbFormatException or LuaException)
            {
                LuaNative.lua_pushboolean(s, 0);
                LuaStrings.Push(s, e is PbFormatException f
                    ? $"pb.load: {f.What} at offset {f.Offset}; the data is not a serialized descriptor set"
                    : "pb.load: " + e.Message);
                LuaNative.lua_pushinteger(s, e is PbFormatException g ? g.Offset : 0);
                return 3;
            }
        });
        Add(runtime, raw, "encode", LuaRuntime.FailMode.RaiseOne, s =>
        {
            PbState state = states.Current;
            PbMessage message = MessageArg(s, state.Schema, "encode");
            if (state.Options.EncodeHooks)
            {
                PbState.RunHook(s, state.EncodeHooks, message, 2, "pb.encode");
            }
            if (LuaNative.lua_type(s, 2) != LuaNative.TTable)
            {
                throw new LuaException($"bad argument #2 to 'encode' (table expected, got {LuaStrings.TypeName(s, 2)})");
            }
            state.Encoder.EncodeAndPush(s, message, 2);
            return 1;
        });
        Add(runtime, raw, "decode", LuaRuntime.FailMode.RaiseOne, s =>
        {
            PbState state = states.Current;
            PbMessage message = MessageArg(s, state.Schema, "decode");
            ReadOnlySpan<byte> data = LuaNative.lua_type(s, 2) <= LuaNative.TNil ? default : Bytes(s, 2, "decode");
            int t = LuaNative.lua_type(s, 3);
            if (t == LuaNative.TTable)
            {
                LuaNative.lua_settop(s, 3);
            }
            else if (t <= LuaNative.TNil)
            {
                LuaNative.lua_settop(s, 2);
                LuaNative.lua_createtable(s, 0, message.Fields.Count);
            }
            else
            {
                throw new LuaException($"bad argument #3 to 'decode' (table or nil expected, got {LuaStrings.TypeName(s, 3)})");
            }
            state.Decoder.Decode(s, message, data, 3, fresh: t != LuaNative.TTable);
            return 1;
        });
        Add(runtime, raw, "clear", LuaRuntime.FailMode.RaiseOne, s =>
        {
            PbSchema schema = states.Current.Schema;
            if (LuaNative.lua_type(s, 1) <= LuaNative.TNil)
            {
                schema.Clear();
            }
            else if (LuaNative.lua_type(s, 2) > LuaNative.TNil)
            {
                schema.RemoveField(TypeArg(s, 1, "clear"), LuaStrings.Read(s, 2) ?? "");
            }
            else
            {
                schema.Remove(TypeArg(s, 1, "clear"));
            }
            return 0;
        });
        Add(runtime, raw, "type", LuaRuntime.FailMode.RaiseMany, s =>
        {
            PbSchema schema = states.Current.Schema;
            string name = PbSchema.Qualify(TypeArg(s, 1, "type"));
            PbMessage? m = schema.FindMessage(name);
            string kind = m != null ? (m.IsMapEntry ? "map" : "message") : schema.FindEnum(name) != null ? "enum" : "";
            if (kind.Length == 0)
            {
                LuaNative.lua_pushnil(s);
                return 1;
            }
            LuaStrings.Push(s, name);
            LuaStrings.Push(s, name[(name.LastIndexOf('.') + 1)..]);
            LuaStrings.Push(s, kind);
            return 3;
        });
        Add(runtime, raw, "_typenames", LuaRuntime.FailMode.RaiseOne, s =>
        {
            IReadOnlyList<string> names = states.Current.Schema.Names;
            LuaNative.lua_createtable(s, names.Count, 0);
            for (int i = 0; i < names.Count; i++)
            {
                LuaStrings.Push(s, names[i]);
                LuaNative.lua_rawseti(s, -2, i + 1);
            }
            return 1;
        });
        Add(runtime, raw, "_fieldcount", LuaRuntime.FailMode.RaiseOne, s =>
        {
            PbSchema schema = states.Current.Schema;
            string name = TypeArg(s, 1, "fields");
            LuaNative.lua_pushinteger(s, schema.FindEnum(name) is { } e ? e.Values.Count : schema.Require(name, "pb.fields").Fields.Count);
            return 1;
        });
        Add(runtime, raw, "_fieldat", LuaRuntime.FailMode.RaiseMany, s =>
        {
            PbState state = states.Current;
            string name = TypeArg(s, 1, "fields");
            int i = (int)LuaNative.lua_tointegerx(s, 2, null);
            if (state.Schema.FindEnum(name) is { } e)
            {
                return i >= 1 && i <= e.Values.Count ? PushEnumValue(s, e.Values[i - 1]) : 0;
            }
            PbMessage m = state.Schema.Require(name, "pb.fields");
            return i >= 1 && i <= m.Fields.Count ? PushFieldInfo(s, m, m.Fields[i - 1], state.Options) : 0;
        });
        Add(runtime, raw, "field", LuaRuntime.FailMode.RaiseMany, s =>
        {
            PbState state = states.Current;
            string typeName = TypeArg(s, 1, "field");
            if (state.Schema.FindEnum(typeName) is { } e)
            {
                return EnumField(s, e);
            }
            PbMessage? m = state.Schema.FindMessage(typeName);
            PbField? f = m == null ? null
                : LuaNative.lua_type(s, 2) == LuaNative.TNumber ? m.Find((int)LuaNative.lua_tointegerx(s, 2, null))
                : m.Find(LuaStrings.Read(s, 2) ?? "");
            if (m == null || f == null)
            {
                LuaNative.lua_pushnil(s);
                return 1;
            }
            return PushFieldInfo(s, m, f, state.Options);
        });
        Add(runtime, raw, "enum", LuaRuntime.FailMode.RaiseOne, s =>
        {
            PbEnum? e = states.Current.Schema.FindEnum(TypeArg(s, 1, "enum"));
            if (e == null)
            {
                LuaNative.lua_pushnil(s);
                return 1;
            }
            if (LuaNative.lua_type(s, 2) == LuaNative.TNumber)
            {
                string? name = e.NameOf((int)LuaNative.lua_tointegerx(s, 2, null));
                if (name == null)
                {
                    LuaNative.lua_pushnil(s);
                    return 1;
                }
                LuaStrings.Push(s, name);
                return 1;
            }
            if (!e.TryGetNumber(LuaStrings.Read(s, 2) ?? "", out int number))
            {
                LuaNative.lua_pushnil(s);
                return 1;
            }
            LuaNative.lua_pushinteger(s, number);
            return 1;
        });
        Add(runtime, raw, "defaults", LuaRuntime.FailMode.RaiseOne, s =>
        {
            PbState state = states.Current;
            PbMessage m = state.Schema.Require(TypeArg(s, 1, "defaults"), "pb.defaults");
            int t = LuaNative.lua_type(s, 2);
            if (t == LuaNative.TTable)
            {
                LuaNative.lua_settop(s, 2);
            }
            else if (t <= LuaNative.TNil)
            {
                LuaNative.lua_settop(s, 1);
                LuaNative.lua_createtable(s, 0, m.Fields.Count);
            }
            else
            {
                throw new LuaException($"bad argument #2 to 'defaults' (table or nil expected, got {LuaStrings.TypeName(s, 2)})");
            }
            PbDefaults.Fill(s, m, 2, state.Options, explicitOnly: !m.Proto3);
            return 1;
        });
        Add(runtime, raw, "option", LuaRuntime.FailMode.RaiseOne, s =>
        {
            string? name = LuaStrings.Read(s, 1);
            if (name == null || !states.Current.Options.Set(name))
            {
                throw new LuaException($"pb.option: unknown option '{name ?? LuaStrings.TypeName(s, 1)}'; known options: {PbOptions.Known}");
            }
            return 0;
        });

        AddWireFunctions(runtime, raw);
        AddStateFunctions(runtime, raw, states);

        using LuaFunctionRef chunk = runtime.Load(System.Text.Encoding.UTF8.GetBytes(PbScript.Source), "=pb");
        using LuaTableRef module = chunk.Invoke<LuaTableRef, LuaTableRef>(raw)
            ?? throw new InvalidOperationException("The pb module script returned no table.");
        runtime.SetLoaded("pb", module);
    }

    // name, number, type, default, label, oneof name, oneof index: what pb.field and pb.fields give.
    private static int PushFieldInfo(nint l, PbMessage m, PbField f, PbOptions options)
    {
        LuaStrings.Push(l, f.Name);
        LuaNative.lua_pushinteger(l, f.Number);
        LuaStrings.Push(l, f.TypeDisplay);
        if (f.DefaultText != null && f.Type != PbFieldType.Message)
        {
            PbDefaults.Push(l, f, options);
        }
        else
        {
            LuaNative.lua_pushnil(l);
        }
        LuaStrings.Push(l, f.LabelName);
        if (f.OneofIndex < 0 || f.OneofIndex >= m.Oneofs.Count)
        {
            return 5;
        }
        LuaStrings.Push(l, m.Oneofs[f.OneofIndex]);
        LuaNative.lua_pushinteger(l, f.OneofIndex + 1);
        return 7;
    }

    private static int PushEnumValue(nint l, KeyValuePair<string, int> value)
    {
        LuaStrings.Push(l, value.Key);
        LuaNative.lua_pushinteger(l, value.Value);
        return 2;
    }

    // pb.field on an enum: the value by name or by number, as name and number.
    private static int EnumField(nint l, PbEnum e)
    {
        if (LuaNative.lua_type(l, 2) == LuaNative.TNumber)
        {
            int number = (int)LuaNative.lua_tointegerx(l, 2, null);
            string? name = e.NameOf(number);
            if (name != null)
            {
                return PushEnumValue(l, new(name, number));
            }
        }
        else if (LuaStrings.Read(l, 2) is { } name && e.TryGetNumber(name, out int number))
        {
            return PushEnumValue(l, new(name, number));
        }
        LuaNative.lua_pushnil(l);
        return 1;
    }

    // The hot path of encode and decode: the type name is looked up from its bytes, without making a string.
    private static PbMessage MessageArg(nint l, PbSchema schema, string function)
    {
        if (LuaNative.lua_type(l, 1) != LuaNative.TString)
        {
            throw new LuaException($"bad argument #1 to '{function}' (type name expected, got {LuaStrings.TypeName(l, 1)})");
        }
        return schema.FindMessage(LuaStrings.Span(l, 1, out _)) ?? schema.Require(LuaStrings.Read(l, 1)!, "pb." + function);
    }

    private static string TypeArg(nint l, int idx, string function) =>
        LuaNative.lua_type(l, idx) == LuaNative.TString
            ? LuaStrings.Read(l, idx)!
            : throw new LuaException($"bad argument #{idx} to '{function}' (type name expected, got {LuaStrings.TypeName(l, idx)})");

    private static ReadOnlySpan<byte> Bytes(nint l, int idx, string function)
    {
        ReadOnlySpan<byte> data = LuaNative.lua_type(l, idx) == LuaNative.TString ? LuaStrings.Span(l, idx, out _) : default;
        return LuaNative.lua_type(l, idx) == LuaNative.TString
            ? data
            : throw new LuaException($"bad argument #{idx} to '{function}' (string expected, got {LuaStrings.TypeName(l, idx)})");
    }

    private static void Add(LuaRuntime runtime, LuaTableRef table, string name, LuaRuntime.FailMode mode, Func<nint, int> body)
    {
        nint l = runtime.State;
        table.PushTo(l);
        runtime.PushFunction(new DelegateCallable("pb." + name, body), mode);
        LuaStrings.RawSetField(l, -2, name);
        LuaNative.lua_settop(l, -2);
    }
}
