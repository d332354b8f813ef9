using Tarnvale.Lua;

namespace cs;

/// <summary>A script handler kept per animation name.</summary>
public struct AnimationCall
{
    public LuaFunctionRef? func;
    public LuaTableRef? table;
}
