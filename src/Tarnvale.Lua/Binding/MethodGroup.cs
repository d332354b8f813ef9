using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Binding;

/// <summary>The overloads of one script-visible name; picks one by the count and types of the arguments.</summary>
internal sealed class MethodGroup(LuaRuntime runtime, string name, List<Overload> overloads) : LuaCallable
{
    private readonly Overload[] _overloads = [.. overloads];
    private readonly bool _hasSelf = overloads.Count > 0 && overloads[0].HasSelf;

    // A lone overload with a generated invoker is called straight, after the same count check.
    private readonly Func<LuaRuntime, nint, int>? _direct = overloads.Count == 1 ? overloads[0].Generated : null;

    /// <inheritdoc/>
    public override string Name { get; } = name;

    /// <summary>The overloads, for the API description.</summary>
    public IReadOnlyList<Overload> Overloads => _overloads;

    /// <inheritdoc/>
    public override int Invoke(nint l)
    {
        if (_direct is { } direct)
        {
            if (!_overloads[0].AcceptsCount(LuaNative.lua_gettop(l) - (_hasSelf ? 1 : 0)))
            {
                throw NoFit(l);
            }
            try
            {
                return direct(runtime, l);
            }
            catch (LuaArgumentException e)
            {
                throw new LuaException($"{Name}: {e.Message}");
            }
        }

        Overload? chosen = _overloads.Length == 1 ? _overloads[0] : null;
        if (chosen != null)
        {
            if (!chosen.AcceptsCount(LuaNative.lua_gettop(l) - (_hasSelf ? 1 : 0)))
            {
                throw NoFit(l);
            }
        }
        else
        {
            chosen = Choose(l) ?? throw NoFit(l);
        }
        try
        {
            return chosen.Invoke(l);
        }
        catch (LuaArgumentException e)
        {
            throw new LuaException($"{Name}: {e.Message}");
        }
    }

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
