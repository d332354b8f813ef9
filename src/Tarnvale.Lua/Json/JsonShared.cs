using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Json;

/// <summary>Values every cjson instance of one runtime shares: the array metatables and the marker light userdata.</summary>
internal sealed class JsonShared
{
    /// <summary>Address of the <c>cjson.empty_array</c> light userdata (<c>cjson.null</c> is the null pointer).</summary>
    public const nint EmptyArrayMarker = 0x7A1E_EA00;

    /// <summary>Registry reference of <c>cjson.array_mt</c>.</summary>
    public int ArrayMtRef { get; init; }

    /// <summary>Registry reference of <c>cjson.empty_array_mt</c>.</summary>
    public int EmptyArrayMtRef { get; init; }

    /// <summary>1 when the table at <paramref name="idx"/> has array_mt, 2 for empty_array_mt, else 0.</summary>
    public int ArrayMark(nint l, int idx)
    {
        if (LuaNative.lua_getmetatable(l, idx) == 0)
        {
            return 0;
        }
        int mark = 0;
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, ArrayMtRef);
        if (LuaNative.lua_rawequal(l, -1, -2) != 0)
        {
            mark = 1;
        }
        else
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, EmptyArrayMtRef);
            mark = LuaNative.lua_rawequal(l, -1, -3) != 0 ? 2 : 0;
            LuaNative.lua_settop(l, -2);
        }
        LuaNative.lua_settop(l, -3);
        return mark;
    }
}
