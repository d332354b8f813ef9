using BenchmarkDotNet.Attributes;
using Tarnvale.Lua;

namespace Tarnvale.Benchmarks.Lua;

/// <summary>Calls across the binding: Lua loops into .NET, and .NET into a Lua function. Each figure is per call.</summary>
[MemoryDiagnoser]
public class LuaBindingBenchmarks
{
    private const int N = 200_000;
    private LuaRuntime _lua = null!;
    private LuaRuntime _reflected = null!;
    private LuaFunctionRef _reflectedLoop = null!;
    private LuaFunctionRef _staticLoop = null!;
    private LuaFunctionRef _directLoop = null!;
    private LuaFunctionRef _instanceLoop = null!;
    private LuaFunctionRef _propertyLoop = null!;
    private LuaFunctionRef _emptyLoop = null!;
    private LuaFunctionRef _scriptAdd = null!;

    /// <summary>Binds the target and compiles the loops once.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaRuntime();
        _lua.Binder.Bind(typeof(BenchTarget), "cs.BenchTarget");
        _lua.PushFunction(new HandWrittenAdd(), LuaRuntime.FailMode.RaiseOne);
        _lua.SetGlobal("AddDirect", _lua.PopFunction());
        _staticLoop = Loop("local f = cs.BenchTarget.Add for i = 1, n do f(i, 2) end");
        _directLoop = Loop("local f = AddDirect for i = 1, n do f(i, 2) end");
        _instanceLoop = Loop("local o = cs.BenchTarget.New() for i = 1, n do o:Step(1) end");
        _propertyLoop = Loop("local o = cs.BenchTarget.New() local v for i = 1, n do v = o.Value end");
        _emptyLoop = Loop("local function f(a, b) return a + b end for i = 1, n do f(i, 2) end");
        _scriptAdd = _lua.DoString<LuaFunctionRef>("return function(a, b) return a + b end")!;

        // The same class bound with the invokers built from reflection, as types the build never saw are.
        _reflected = new LuaRuntime();
        _reflected.Binder.UseGeneratedInvokers = false;
        _reflected.Binder.Bind(typeof(BenchTarget), "cs.BenchTarget");
        _reflectedLoop = _reflected.DoString<LuaFunctionRef>("return function(n) local f = cs.BenchTarget.Add for i = 1, n do f(i, 2) end end")!;
    }

    private LuaFunctionRef Loop(string body) => _lua.DoString<LuaFunctionRef>("return function(n) " + body + " end")!;

    /// <summary>Closes the runtime.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _lua.Dispose();
        _reflected.Dispose();
    }

    /// <summary>Lua calling a bound static method with two integers (the invoker generated at build time).</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void StaticCallFromLua() => _staticLoop.Call(N);

    /// <summary>The same call through the invoker compiled from reflection, the path of types the build never saw.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void StaticCallReflected() => _reflectedLoop.Call(N);

    /// <summary>The same call through a hand-written typed wrapper, as a source generator would emit.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void StaticCallHandWritten() => _directLoop.Call(N);

    /// <summary>Lua calling an instance method on a bound object.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void InstanceCallFromLua() => _instanceLoop.Call(N);

    /// <summary>Lua reading a property of a bound object.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void PropertyReadFromLua() => _propertyLoop.Call(N);

    /// <summary>Baseline: a Lua loop calling a Lua function.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void LuaToLuaBaseline() => _emptyLoop.Call(N);

    /// <summary>.NET calling a script function with two arguments through a handle.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void FunctionRefCallFromDotNet()
    {
        LuaFunctionRef f = _scriptAdd;
        for (int i = 0; i < N; i++)
        {
            f.Call(i, 2);
        }
    }
}
