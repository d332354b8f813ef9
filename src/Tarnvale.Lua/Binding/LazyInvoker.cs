namespace Tarnvale.Lua.Binding;

/// <summary>
/// An invoker built and compiled on its first call: a script interface has thousands of members and a game calls a
/// small share of them, so compiling them all would cost seconds at every start.
/// </summary>
internal sealed class LazyInvoker
{
    private Func<Func<nint, int>>? _build;

    public LazyInvoker(Func<Func<nint, int>> build)
    {
        _build = build;
        Run = First;
    }

    /// <summary>Runs the call on stack <c>l</c>; after the first call it is the compiled invoker itself, one delegate call away.</summary>
    public Func<nint, int> Run { get; private set; }

    private int First(nint l)
    {
        // A build that throws leaves this in place, so the next call tries again and reports the same fault.
        Func<nint, int> compiled = _build!();
        Run = compiled;
        _build = null;
        return compiled(l);
    }
}
