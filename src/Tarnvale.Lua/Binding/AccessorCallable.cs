using Tarnvale.Lua.Interop;

namespace Tarnvale.Lua.Binding;

/// <summary>A compiled getter or setter; argument errors get the member's name.</summary>
internal sealed class AccessorCallable(string name, LazyInvoker body) : LuaCallable
{
    /// <inheritdoc/>
    public override string Name { get; } = name;

    /// <inheritdoc/>
    public override int Invoke(nint l) => body.Run(l);

    /// <inheritdoc/>
    public override Exception Failed(Exception e) => LuaArgumentException.Named(e, Name);
}
