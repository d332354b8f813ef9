using BenchmarkDotNet.Attributes;
using Tarnvale.Lua;
using Tarnvale.Lua.Interop;

namespace Tarnvale.Benchmarks.Lua;

/// <summary>
/// Where a Lua → .NET call spends its time, layer by layer: a native C function of Lua's own, closures into .NET that
/// do nothing (raw, and raising their failures as every bound function does), and the cost a Lua-side wrapper layer
/// would add. The typed two-integer calls are <see cref="LuaBindingBenchmarks"/>' static-call figures.
/// </summary>
[MemoryDiagnoser]
public class LuaBindingSplitBenchmarks
{
    private const int N = 200_000;
    private LuaRuntime _lua = null!;
    private LuaFunctionRef _nativeLoop = null!;
    private LuaFunctionRef _rawLoop = null!;
    private LuaFunctionRef _raisingLoop = null!;
    private LuaFunctionRef _wrappedLoop = null!;

    /// <summary>Registers the callables and compiles the loops once.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaRuntime();
        _lua.PushRawFunction(new Nothing());
        _lua.SetGlobal("Raw", _lua.PopFunction());
        _lua.PushFunction(new Nothing(), LuaRuntime.FailMode.RaiseOne);
        _lua.SetGlobal("Raising", _lua.PopFunction());
        _nativeLoop = Loop("", "rawequal");
        _rawLoop = Loop("", "Raw");
        _raisingLoop = Loop("", "Raising");
        _wrappedLoop = Loop(
            "local raw = Raising local function wrapped(...) local r, e = raw(...) if r == false then error(e, 2) end return r end",
            "wrapped");
    }

    private LuaFunctionRef Loop(string prologue, string function) =>
        _lua.DoString<LuaFunctionRef>(prologue + " return function(n) local f = " + function + " for i = 1, n do f(i, 2) end end")!;

    /// <summary>Closes the runtime.</summary>
    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    /// <summary>A C function of the Lua library itself: the cost of a call from Lua into native code.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void NativeCFunction() => _nativeLoop.Call(N);

    /// <summary>A raw closure into .NET that does nothing: adds the transition into managed code and the dispatch.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void RawDotNetClosure() => _rawLoop.Call(N);

    /// <summary>The same, raising its failures in Lua as bound functions do; the success path must cost the same.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void RaisingDotNetClosure() => _raisingLoop.Call(N);

    /// <summary>The raising closure behind a vararg Lua wrapper: what a Lua-side layer would add to every call.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void LuaWrappedClosure() => _wrappedLoop.Call(N);

    private sealed class Nothing : LuaCallable
    {
        public override string Name => "nothing";

        public override int Invoke(nint l) => 0;
    }
}
