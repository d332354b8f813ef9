using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>One <c>pb</c> state: its loaded types, options, hooks and codecs. <c>pb.state</c> swaps them.</summary>
internal sealed class PbState
{
    /// <summary>A state with no types and the default options.</summary>
    public PbState()
    {
        Encoder = new PbEncoder(Options, this);
        Decoder = new PbDecoder(Options, this);
    }

    /// <summary>The loaded types.</summary>
    public PbSchema Schema { get; } = new();

    /// <summary>The options <c>pb.option</c> sets.</summary>
    public PbOptions Options { get; } = new();

    /// <summary>The encoder over this state.</summary>
    public PbEncoder Encoder { get; }

    /// <summary>The decoder over this state.</summary>
    public PbDecoder Decoder { get; }

    /// <summary>Registry references of decode hooks by full type name.</summary>
    public Dictionary<string, int> DecodeHooks { get; } = new(StringComparer.Ordinal);

    /// <summary>Registry references of encode hooks by full type name.</summary>
    public Dictionary<string, int> EncodeHooks { get; } = new(StringComparer.Ordinal);

    /// <summary>Registry reference of the Lua object scripts hold for this state, or 0 before one is made.</summary>
    public int ObjectRef { get; set; }

    /// <summary>Replaces the value at <paramref name="idx"/> by what the hook of <paramref name="message"/> returns (nil keeps it).</summary>
    public static unsafe void RunHook(nint l, Dictionary<string, int> hooks, PbMessage message, int idx, string function)
    {
        if (!hooks.TryGetValue(message.FullName, out int hook))
        {
            return;
        }
        idx = LuaNative.lua_absindex(l, idx);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, hook);
        LuaNative.lua_pushvalue(l, idx);
        if (LuaNative.lua_pcallk(l, 1, 1, 0, 0, 0) != LuaNative.Ok)
        {
            string error = LuaStrings.Read(l, -1) ?? "(error object is not a string)";
            LuaNative.lua_settop(l, -2);
            throw new LuaException($"{function}: the hook of '{message.FullName}' failed: {error}");
        }
        if (LuaNative.lua_type(l, -1) != LuaNative.TNil)
        {
            PbNative.lua_copy(l, -1, idx);
        }
        LuaNative.lua_settop(l, -2);
    }
}
