namespace Tarnvale.Lua.Interop;

/// <summary>A callable made from a delegate, for library functions written by hand.</summary>
internal sealed class DelegateCallable(string name, Func<nint, int> body) : LuaCallable
{
    /// <inheritdoc/>
    public override string Name { get; } = name;

    /// <inheritdoc/>
    public override int Invoke(nint l) => body(l);
}
