using Tarnvale.Lua;

namespace cs;

/// <summary>One script listener of an <see cref="ActionEvent"/>: a skill listener by guid or an action listener by name.</summary>
public struct LuaCallStruct
{
    /// <summary>The skill listener's guid; 0 for action listeners.</summary>
    public int guid;

    /// <summary>The action listener's name; none for skill listeners.</summary>
    public string? name;

    public LuaFunctionRef? func;

    /// <summary>The table passed first to <see cref="func"/>, or none.</summary>
    public LuaTableRef? obj;
}
