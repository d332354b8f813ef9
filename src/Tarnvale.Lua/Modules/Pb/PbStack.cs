using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>Stack helpers shared by the encoder, the decoder and the defaults.</summary>
internal static unsafe class PbStack
{
    /// <summary>Pushes the field's name, the key of its value in message tables.</summary>
    public static void PushName(nint l, PbField f)
    {
        fixed (byte* p = f.NameUtf8)
        {
            LuaNative.lua_pushlstring(l, p, (nuint)f.NameUtf8.Length);
        }
    }
}
