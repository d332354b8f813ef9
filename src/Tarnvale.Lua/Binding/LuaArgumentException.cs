namespace Tarnvale.Lua.Binding;

/// <summary>An argument that does not convert to its parameter type; the method group adds its own name.</summary>
internal sealed class LuaArgumentException(int index, string expected, string got)
    : Exception($"bad argument #{index} ({expected} expected, got {got})")
{
    /// <summary>Stack index of the argument.</summary>
    public int Index { get; } = index;

    /// <summary>What a callable named <paramref name="name"/> reports for <paramref name="e"/>: argument errors with its name in front.</summary>
    public static Exception Named(Exception e, string name) => e is LuaArgumentException a ? new LuaException($"{name}: {a.Message}") : e;
}
