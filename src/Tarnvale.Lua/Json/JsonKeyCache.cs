using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Json;

/// <summary>Recently decoded object keys kept as Lua strings in the registry, so a repeated key costs one push that
/// neither allocates nor takes the GC transition, instead of making (and interning) the string again.</summary>
internal sealed class JsonKeyCache
{
    private const int Slots = 256;
    private const int MaxKeyLength = 32;

    private readonly byte[]?[] _keys = new byte[]?[Slots];
    private readonly int[] _refs = new int[Slots];

    /// <summary>Pushes <paramref name="key"/> as a Lua string.</summary>
    public void Push(nint l, ReadOnlySpan<byte> key)
    {
        if (key.Length > MaxKeyLength)
        {
            LuaStrings.Push(l, key);
            return;
        }
        int slot = Slot(key);
        byte[]? held = _keys[slot];
        if (held != null && key.SequenceEqual(held))
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _refs[slot]);
            return;
        }
        LuaStrings.Push(l, key);
        LuaNative.lua_pushvalue(l, -1);
        if (held != null)
        {
            LuaNative.luaL_unref(l, LuaNative.RegistryIndex, _refs[slot]);
        }
        _refs[slot] = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        _keys[slot] = key.ToArray();
    }

    private static int Slot(ReadOnlySpan<byte> key)
    {
        uint h = 2166136261;
        foreach (byte b in key)
        {
            h = (h ^ b) * 16777619;
        }
        return (int)(h % Slots);
    }
}
