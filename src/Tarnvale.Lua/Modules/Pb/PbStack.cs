using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>Stack helpers shared by the encoder, the decoder and the defaults.</summary>
internal static unsafe class PbStack
{
    /// <summary>Pushes the field's name, the key of its value in message tables.</summary>
    /// <remarks>Bound names come from the registry: one call without a GC transition, where making the string takes one with.</remarks>
    public static void PushName(nint l, PbField f)
    {
        if (f.KeyRef > 0)
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, f.KeyRef);
            return;
        }
        fixed (byte* p = f.NameUtf8)
        {
            LuaNative.lua_pushlstring(l, p, (nuint)f.NameUtf8.Length);
        }
    }
}
