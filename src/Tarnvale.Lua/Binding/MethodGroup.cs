using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Binding;

/// <summary>The overloads of one script-visible name; picks one by the count and types of the arguments.</summary>
internal sealed class MethodGroup(LuaRuntime runtime, string name, List<Overload> overloads) : LuaCallable
{
    private readonly Overload[] _overloads = [.. overloads];

    // A lone overload is called after a check of the stack's size alone, its generated invoker (when it has one) straight.
    private readonly Overload? _single = overloads.Count == 1 ? overloads[0] : null;
    private readonly Func<LuaRuntime, nint, int>? _direct = overloads.Count == 1 ? overloads[0].Generated : null;
    private readonly int _minTop = overloads.Count == 1 ? overloads[0].MinTop : 0;
    private readonly int _maxTop = overloads.Count == 1 ? overloads[0].MaxTop : 0;

    /// <inheritdoc/>
    public override string Name { get; } = name;

    /// <summary>The overloads, for the API description.</summary>
    public IReadOnlyList<Overload> Overloads => _overloads;

    /// <inheritdoc/>
    public override int Invoke(nint l)
    {
        if (_single is { } single)
        {
            int top = LuaNative.lua_gettop(l);
            if (top < _minTop || top > _maxTop)
            {
                throw NoFit(l);
            }
            return _direct is { } direct ? direct(runtime, l) : single.Invoke(l);
        }
        return (Choose(l) ?? throw NoFit(l)).Invoke(l);
    }

    /// <inheritdoc/>
    public override Exception Failed(Exception e) => LuaArgumentException.Named(e, Name);

    private Overload? Choose(nint l)
    {
        int top = LuaNative.lua_gettop(l);
        Overload? best = null;
        int bestScore = -1;
        foreach (Overload o in _overloads)
        {
            int s = o.Score(runtime, l, top);
            if (s > bestScore)
            {
                best = o;
                bestScore = s;
            }
        }
        return best;
    }

    private LuaException NoFit(nint l)
    {
        int top = LuaNative.lua_gettop(l);
        var got = new List<string>();
        for (int i = 1; i <= top; i++)
        {
            got.Add(ArgConvert.Describe(runtime, l, i));
        }
        return new LuaException(
            $"{Name}: no overload takes ({string.Join(", ", got)}); candidates: {string.Join("; ", _overloads.Select(o => o.Signature))}");
    }
}
