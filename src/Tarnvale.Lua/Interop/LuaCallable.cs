namespace Tarnvale.Lua.Interop;

/// <summary>A .NET function that scripts call; reached through <see cref="CallableTable.Dispatch"/>.</summary>
internal abstract class LuaCallable
{
    /// <summary>The name scripts know it by, used in error messages.</summary>
    public abstract string Name { get; }

    /// <summary>Runs the call on stack <paramref name="l"/> and returns the number of results pushed.</summary>
    /// <remarks>Throwing is the way to fail: the dispatcher turns the exception into a Lua error raised on the Lua side.</remarks>
    public abstract int Invoke(nint l);

    /// <summary>The exception to report for <paramref name="e"/>, thrown by <see cref="Invoke"/>; lets a callable name itself in argument errors.</summary>
    /// <remarks>Runs only on failure, so the call itself needs no exception handler.</remarks>
    public virtual Exception Failed(Exception e) => e;
}
