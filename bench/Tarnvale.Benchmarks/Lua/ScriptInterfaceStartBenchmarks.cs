using BenchmarkDotNet.Attributes;
using Tarnvale.Lua;

namespace Tarnvale.Benchmarks.Lua;

/// <summary>
/// What start-up pays for the game's script interface: a runtime with every class placed (each built on its first
/// use), beside the same runtime with every class built, as binding used to do before the first script ran.
/// </summary>
[MemoryDiagnoser]
public class ScriptInterfaceStartBenchmarks
{
    /// <summary>A runtime and the interface, classes placed only.</summary>
    [Benchmark(Baseline = true)]
    public void RuntimeWithTheInterfacePlaced()
    {
        using var lua = new LuaRuntime();
        cs.LuaBindings.Install(lua, null);
    }

    /// <summary>The same with every bound class built.</summary>
    [Benchmark]
    public int RuntimeWithEveryClassBuilt()
    {
        using var lua = new LuaRuntime();
        cs.LuaBindings.Install(lua, null);
        return lua.Binder.BuildUnused(static () => false);
    }
}
