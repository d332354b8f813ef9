using Tarnvale.Lua.Binding;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Benchmarks.Lua;

/// <summary>What a source generator would emit for <see cref="BenchTarget.Add"/>: a typed wrapper with direct calls, no delegate.</summary>
internal sealed class HandWrittenAdd : LuaCallable
{
    /// <inheritdoc/>
    public override string Name => "cs.BenchTarget.AddDirect";

    /// <inheritdoc/>
    public override int Invoke(nint l)
    {
        if (LuaNative.lua_gettop(l) != 2)
        {
            throw new Tarnvale.Lua.LuaException(Name + ": two arguments expected");
        }
        LuaNative.lua_pushinteger(l, BenchTarget.Add(ArgConvert.ToInt32(l, 1), ArgConvert.ToInt32(l, 2)));
        return 1;
    }
}
