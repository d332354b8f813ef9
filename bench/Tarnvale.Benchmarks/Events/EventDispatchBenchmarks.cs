using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Lua;

namespace Tarnvale.Benchmarks.Events;

/// <summary>
/// One event queued and dispatched by the event system's tick to ten handlers. Each operation is one send and
/// one tick; the allocation column is the steady-state figure (records and handler copies come from pools).
/// </summary>
[MemoryDiagnoser]
public class EventDispatchBenchmarks
{
    private const int ScriptEvent = 20;
    private const int FrameworkEvent = 21;
    private const int HandlerCount = 10;

    private readonly object _boxedInt = 42;
    private LuaRuntime _lua = null!;
    private int _frameworkCalls;

    /// <summary>Defines the two events and registers ten handlers on each.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaRuntime();
        _lua.DoString("total = 0");
        EventSystem events = EventSystem.Get();
        events.DefineEvent(ScriptEvent, "BenchScript");
        events.DefineEvent(FrameworkEvent, "BenchFramework");
        for (int i = 0; i < HandlerCount; i++)
        {
            // Ten distinct functions, each called with its own self table first.
            LuaFunctionRef fn = _lua.DoString<LuaFunctionRef>("return function(self, a, b) total = total + self.k end")!;
            LuaTableRef self = _lua.DoString<LuaTableRef>("return { k = " + i + " }")!;
            events.RegisterEventHandler(ScriptEvent, fn, self, 0);
            int k = i;
            events.RegisterEventHandler(FrameworkEvent, e => _frameworkCalls += e.intParam + k);
        }
    }

    /// <summary>Drops the event system and closes the runtime.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        EventSystem.Destroy();
        _lua.Dispose();
    }

    /// <summary>An Int event to ten script handlers.</summary>
    [Benchmark]
    public void QueuedIntToTenScriptHandlers()
    {
        EventSystem events = EventSystem.Get();
        events.SendEvent(ScriptEvent, 7);
        events.Tick(0f);
    }

    /// <summary>A Var event (a boxed integer, a string and two empty values) to ten script handlers.</summary>
    [Benchmark]
    public void QueuedVarToTenScriptHandlers()
    {
        EventSystem events = EventSystem.Get();
        events.SendEvent(ScriptEvent, _boxedInt, "text", null, null);
        events.Tick(0f);
    }

    /// <summary>An Int event to ten framework callbacks.</summary>
    [Benchmark]
    public void QueuedIntToTenFrameworkHandlers()
    {
        EventSystem events = EventSystem.Get();
        events.SendEvent(FrameworkEvent, 7);
        events.Tick(0f);
    }
}
