namespace Tarnvale.Lua.Binding;

/// <summary>An argument that does not convert to its parameter type; the method group adds its own name.</summary>
internal sealed class LuaArgumentException(int index, string expected, string got)
    : Exception($"bad argument #{index} ({expected} expected, got {got})")
{
    /// <summary>Stack index of the argument.</summary>
    public int Index { get; } = index;
}
