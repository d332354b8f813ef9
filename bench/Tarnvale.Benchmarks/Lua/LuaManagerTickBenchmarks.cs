using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Lua;

namespace Tarnvale.Benchmarks.Lua;

/// <summary>The Lua manager's per-frame call of the script update function with its table and the elapsed seconds.</summary>
[MemoryDiagnoser]
public class LuaManagerTickBenchmarks
{
    /// <summary>Creates the manager and sets an update function with a table.</summary>
    [GlobalSetup]
    public void Setup()
    {
        LuaManager lua = LuaManager.Get();
        lua.DoString("owner = { total = 0 } function onUpdate(self, dt) self.total = self.total + dt end");
        lua.SetUpdateFunction(lua.DoString<LuaTableRef>("return owner"), lua.DoString<LuaFunctionRef>("return onUpdate"));
    }

    /// <summary>Disposes the runtime.</summary>
    [GlobalCleanup]
    public void Cleanup() => LuaManager.Destroy();

    /// <summary>One tick: a protected call with two arguments.</summary>
    [Benchmark]
    public void Tick() => LuaManager.Get().Tick(1f / 30f);
}
