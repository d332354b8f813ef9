using System.Reflection;
using System.Runtime.InteropServices;
using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Lua;
using Xunit;

namespace Tarnvale.Framework.Tests.Core;

public sealed class EventSystemTests : IDisposable
{
    private const int Ping = 20;
    private const int Pong = 21;

    private readonly LuaRuntime _lua = new();

    public EventSystemTests()
    {
        Reset();
        Logger.KeepRecentLines = true;
        _lua.DoString("""
            log = {}
            function record(...)
              local parts = {}
              for i = 1, select('#', ...) do parts[#parts + 1] = tostring((select(i, ...))) end
              log[#log + 1] = table.concat(parts, ' ')
            end
            function Log() return table.concat(log, ',') end
            """);
        Events.DefineEvent(Ping, "Ping");
        Events.DefineEvent(Pong, "Pong");
    }

    private static EventSystem Events => EventSystem.Get();

    public void Dispose()
    {
        Reset();
        _lua.Dispose();
    }

    [Fact]
    public void DefineEvent_RejectsIdsOutOfRangeAndTakenSlots_AndKeepsTheOldDefinition()
    {
        Events.DefineEvent(1500, "TooHigh");
        Events.DefineEvent(-1, "Negative");
        Events.DefineEvent(Ping, "Other");

        Assert.Equal(["事件数量超出上限（1500/1499）", "事件数量超出上限（-1/1499）", "事件重复定义（id：20 oldName:Ping newName:Other）"], Lines(ELogLevel.Error));
        Assert.Equal("Ping", Events.GetEventName(Ping));
        Assert.Equal(string.Empty, Events.GetEventName(1500));
        Assert.Equal(string.Empty, Events.GetEventName(22));
        Assert.Equal(Pong, Events.CurrentMaxEventID);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1500)]
    [InlineData(22)]
    public void IdsOutOfRangeOrUndefined_AreReportedByEveryOperation(int id)
    {
        Events.RegisterEventHandler(id, static _ => { });
        Events.RegisterEventHandler(id, Function("record"), null, 0);
        Events.SendEvent(id, 1);
        Events.SendEventDelay(id, 2, null);
        Events.SendEventImmediate(id, null, null, null, null);
        Events.Tick(0f);

        string line = "事件定义不存在 id:" + id;
        Assert.Equal([line, line, line, line, line], Lines(ELogLevel.Error));
    }

    [Fact]
    public void UndefinedNames_AreReported_AndSendingByNameReachesTheLastDefinitionOfThatName()
    {
        Events.SendEvent("Nope");
        Events.SendEventImmediate("Nope", 1);
        Events.DefineEvent(30, "Ping");
        Events.RegisterEventHandler(30, Function("function(...) record('new', ...) end"), null, 0);
        Events.RegisterEventHandler(Ping, Function("function(...) record('old', ...) end"), null, 0);

        Events.SendEvent("Ping", 5);
        Events.Tick(0f);

        Assert.Equal(["事件定义不存在 name:Nope", "事件定义不存在 name:Nope"], Lines(ELogLevel.Error));
        Assert.Equal("new 5", Log());
    }

    [Fact]
    public void Capacity_ComesFromTheSource_AndFallsBackToTheDefaultWhenTheSourceFails()
    {
        EventSystem.Destroy();
        EventSystem.CapacitySource = static () => 10;
        Events.DefineEvent(10, "TooHigh");
        Assert.Equal(10, Events.MaxEventCount);
        Assert.Equal(["事件数量超出上限（10/9）"], Lines(ELogLevel.Error));

        EventSystem.Destroy();
        EventSystem.CapacitySource = static () => 0;
        Assert.Equal(EventSystem.DefaultMaxEventCount, Events.MaxEventCount);

        EventSystem.Destroy();
        EventSystem.CapacitySource = static () => throw new InvalidOperationException("record unreadable");
        Assert.Equal(EventSystem.DefaultMaxEventCount, Events.MaxEventCount);
        Assert.Equal(2, Lines(ELogLevel.Warning).Count);
        Assert.Contains("record unreadable", Lines(ELogLevel.Warning)[1]);
    }

    [Fact]
    public void QueuedEvents_WaitForTheTick_ImmediateOnesRunAtOnce_AndAQueuedCopyStillRuns()
    {
        Events.RegisterEventHandler(Ping, Function("function(...) record('ping', ...) end"), null, 0);

        Events.SendEvent(Ping, "queued");
        Events.SendEventImmediate(Ping, "now", null, null, null);
        Assert.Equal("ping now nil nil nil", Log());

        Events.Tick(0f);
        Events.Tick(0f);
        Assert.Equal("ping now nil nil nil,ping queued", Log());
    }

    [Fact]
    public void SendingAnEventThatIsStillQueued_IsRefusedWithOneWarning_ByIdAndByName()
    {
        Events.RegisterEventHandler(Ping, Function("function(...) record('ping', ...) end"), null, 0);

        Events.SendEvent(Ping, 1);
        Events.SendEvent(Ping, 2);
        Events.SendEvent("Ping", 3);
        Events.Tick(0f);

        Assert.Equal("ping 1", Log());
        Assert.Equal(["重复发送的事件：Ping", "重复发送的事件：Ping"], Lines(ELogLevel.Warning));
    }

    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void DelayedEvents_AreDispatchedInTheTickAfterTheirDelay(int delay, int dispatchTick)
    {
        var dispatchedAt = new List<int>();
        int tick = 0;
        Events.RegisterEventHandler(Ping, e => dispatchedAt.Add(tick));

        Events.SendEventDelay(Ping, delay, "x");
        for (tick = 1; tick <= 6; tick++)
        {
            Events.Tick(0f);
        }

        Assert.Equal([dispatchTick], dispatchedAt);
    }

    [Fact]
    public void ADelayedEventStillWaiting_CountsAsQueued()
    {
        Events.RegisterEventHandler(Ping, Function("function(...) record('ping', ...) end"), null, 0);

        Events.SendEventDelay(Ping, 1, "first");
        Events.Tick(0f);
        Events.SendEvent(Ping, "second");
        Events.Tick(0f);
        Events.Tick(0f);

        Assert.Equal("ping first nil nil nil", Log());
        Assert.Equal(["重复发送的事件：Ping"], Lines(ELogLevel.Warning));
    }

    [Fact]
    public void AnEventQueuedDuringDispatch_IsDispatchedInTheNextTick()
    {
        int count = 0;
        Events.RegisterEventHandler(Ping, _ =>
        {
            count++;
            Events.SendEvent(Ping, count);
        });

        Events.SendEvent(Ping, 0);
        Events.Tick(0f);
        Assert.Equal(1, count);
        Events.Tick(0f);
        Assert.Equal(2, count);
        Assert.Empty(Lines(ELogLevel.Warning));
    }

    [Fact]
    public void ResendingAnEventThatIsLaterInTheSameTick_IsRefused_SoItRunsOnce()
    {
        // Pong is queued behind Ping: while Ping is dispatched, Pong has not run yet and is still waiting.
        Native("send", name => Events.SendEvent(name));
        Events.RegisterEventHandler(Ping, Function("function() record('ping') send('Pong') end"), null, 0);
        Events.RegisterEventHandler(Pong, Function("function() record('pong') end"), null, 0);

        Events.SendEvent(Ping, 0);
        Events.SendEventDelay(Pong, 0, null);
        Events.Tick(0f);
        Events.Tick(0f);

        Assert.Equal("ping,pong", Log());
        Assert.Equal(["重复发送的事件：Pong"], Lines(ELogLevel.Warning));
    }

    [Fact]
    public void TickingAgainFromAHandler_DispatchesNothingTwice()
    {
        var calls = new List<string>();
        Events.RegisterEventHandler(Ping, _ =>
        {
            calls.Add("ping");
            Events.Tick(0f);
        });
        Events.RegisterEventHandler(Pong, _ => calls.Add("pong"));

        Events.SendEvent(Ping, 0);
        Events.SendEvent(Pong, 0);
        Events.Tick(0f);
        Events.Tick(0f);

        Assert.Equal(["ping", "pong"], calls);
    }

    [Fact]
    public void ScriptHandlers_ReceiveSelfFirst_ThenTheParametersOfTheEventsType()
    {
        LuaTableRef self = _lua.DoString<LuaTableRef>("return setmetatable({}, { __tostring = function() return 'self' end })")!;
        Events.RegisterEventHandler(Ping, Function("record"), self, 0);

        Events.SendEvent(Ping, 7);
        Events.Tick(0f);
        Events.SendEvent(Ping, "text");
        Events.Tick(0f);
        Events.SendEvent("Ping");
        Events.Tick(0f);
        Events.SendEvent(Ping, 1.5, null, true, "four");
        Events.Tick(0f);

        Assert.Equal("self 7,self text,self,self 1.5 nil true four", Log());
    }

    [Fact]
    public void ScriptHandlers_SameFunctionAndSelfAreOneHandler_ADifferentSelfIsAnother()
    {
        string fn = "function(self) record(self.name) end";
        _lua.DoString("a = { name = 'a' } b = { name = 'b' } shared = " + fn);
        LuaFunctionRef Shared() => _lua.GetGlobal<LuaFunctionRef>("shared")!;
        LuaTableRef Table(string name) => _lua.GetGlobal<LuaTableRef>(name)!;

        Events.RegisterEventHandler(Ping, Shared(), Table("a"), 0);
        Events.RegisterEventHandler(Ping, Shared(), Table("a"), 0);
        Events.RegisterEventHandler(Ping, Shared(), Table("b"), 0);
        Events.RegisterEventHandler(Ping, null, Table("b"), 0);
        Events.SendEvent(Ping, 0);
        Events.Tick(0f);

        LuaFunctionRef stored = _lua.GetGlobal<LuaFunctionRef>("shared")!;
        Events.UnRegisterEventHandler(Ping, stored, Table("a"));
        Events.SendEvent(Ping, 0);
        Events.Tick(0f);

        Assert.Equal("a,b,b", Log());
    }

    [Fact]
    public void UnregisteringAGroup_RemovesItsScriptHandlersFromEveryEvent_AndDisposesThem()
    {
        LuaFunctionRef grouped = Function("function() record('ping-group') end");
        Events.RegisterEventHandler(Ping, Function("function() record('ping-1') end"), null, 1);
        Events.RegisterEventHandler(Ping, grouped, null, 2);
        Events.RegisterEventHandler(Ping, Function("function() record('ping-3') end"), null, 1);
        Events.RegisterEventHandler(Pong, Function("function() record('pong-group') end"), null, 2);
        Events.RegisterEventHandler(Pong, Function("function() record('pong-1') end"), null, 1);

        Events.UnRegisterEventHandlers(2);
        Events.SendEvent(Ping, 0);
        Events.SendEvent(Pong, 0);
        Events.Tick(0f);

        Assert.Equal("ping-1,ping-3,pong-1", Log());
        Assert.False(grouped.IsSet);
    }

    [Fact]
    public void UnregisteringDuringDispatch_NeitherSkipsNorRepeatsTheOthers_AndAddedHandlersWaitForTheNextDispatch()
    {
        // h1 removes itself and h3 (not yet called) and adds h5; h2 and h4 must each run exactly once.
        Native("unregister", name => Events.UnRegisterEventHandler(Ping, _lua.GetGlobal<LuaFunctionRef>(name), null));
        Native("register", name => Events.RegisterEventHandler(Ping, _lua.GetGlobal<LuaFunctionRef>(name), null, 0));
        _lua.DoString("""
            function h1() record('h1') unregister('h1') unregister('h3') register('h5') end
            function h2() record('h2') end
            function h3() record('h3') end
            function h4() record('h4') end
            function h5() record('h5') end
            """);
        foreach (string name in new[] { "h1", "h2", "h3", "h4" })
        {
            Events.RegisterEventHandler(Ping, _lua.GetGlobal<LuaFunctionRef>(name), null, 0);
        }

        Events.SendEvent(Ping, 0);
        Events.Tick(0f);
        Assert.Equal("h1,h2,h4", Log());

        Events.SendEvent(Ping, 0);
        Events.Tick(0f);
        Assert.Equal("h1,h2,h4,h2,h4,h5", Log());
    }

    [Fact]
    public void AScriptHandlerThatRemovesItself_LeavesTheLuaStackAsItWas_AndItsHandlesAreDisposedAfterwards()
    {
        Native("unregister", name => Events.UnRegisterEventHandler(Ping, _lua.GetGlobal<LuaFunctionRef>(name), null));
        _lua.DoString("function once() record('once') unregister('once') return 1, 2, 3 end");
        int top = StackTop();

        LuaFunctionRef stored = null!;
        for (int i = 0; i < 3; i++)
        {
            stored = _lua.GetGlobal<LuaFunctionRef>("once")!;
            Events.RegisterEventHandler(Ping, stored, null, 0);
            Events.SendEventImmediate(Ping, null, null, null, null);
        }

        Assert.Equal("once,once,once", Log());
        Assert.Equal(top, StackTop());
        Assert.False(stored.IsSet);
    }

    [Fact]
    public void FrameworkCallbacks_RemovedDuringDispatchAreNotCalled_TheOthersRunOnce()
    {
        var calls = new List<string>();
        Action<Event> second = _ => calls.Add("second");
        Action<Event> third = _ => calls.Add("third");
        Action<Event> first = null!;
        first = _ =>
        {
            calls.Add("first");
            Events.UnRegisterEventHandler(Ping, first);
            Events.UnRegisterEventHandler(Ping, second);
        };
        Events.RegisterEventHandler(Ping, first);
        Events.RegisterEventHandler(Ping, second);
        Events.RegisterEventHandler(Ping, second);
        Events.RegisterEventHandler(Ping, third);

        Events.SendEventImmediate(Ping, null, null, null, null);
        Events.SendEventImmediate(Ping, null, null, null, null);

        Assert.Equal(["first", "third", "third"], calls);
    }

    [Fact]
    public void AFailingHandler_IsReported_AndTheOtherHandlersStillRun()
    {
        var calls = new List<string>();
        using var engineLog = new TestSupport.EngineLogCapture();
        Events.RegisterEventHandler(Ping, _ => throw new InvalidOperationException("framework boom"));
        Events.RegisterEventHandler(Ping, _ => calls.Add("framework after"));
        Events.RegisterEventHandler(Ping, Function("function() record('before') end"), null, 0);
        Events.RegisterEventHandler(Ping, Function("function() error('script boom') end"), null, 0);
        Events.RegisterEventHandler(Ping, Function("function() record('after') end"), null, 0);

        Events.SendEvent(Ping, 0);
        Events.Tick(0f);
        Events.SendEvent(Ping, 0);
        Events.Tick(0f);

        Assert.Equal(["framework after", "framework after"], calls);
        Assert.Equal("before,after,before,after", Log());
        List<string> errors = Lines(ELogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Contains("script boom", errors[0]);
        Assert.Contains("stack traceback:", errors[0]);
        Assert.Contains("Ping", errors[0]);
        Assert.Contains(engineLog.Lines, l => l.Level == EngineLogLevel.Error && l.Message.Contains("framework boom") && l.Message.Contains("Ping"));
    }

    [Fact]
    public void DispatchedRecords_GoBackToThePoolEmpty()
    {
        Event? seen = null;
        var payload = new object();
        Events.RegisterEventHandler(Ping, e =>
        {
            seen = e;
            Assert.Same(payload, e.varParam1);
            Assert.Equal(Event.EParamType.Var, e.eParamType);
        });

        Events.SendEvent(Ping, payload, null, null, null);
        Events.Tick(0f);

        Assert.NotNull(seen);
        Assert.Null(seen.varParam1);
        Assert.Null(seen.eventDefine);
        Assert.Equal(Event.EParamType.Invalid, seen.eParamType);
    }

    private LuaFunctionRef Function(string expression) => _lua.DoString<LuaFunctionRef>("return " + expression)!;

    private void Native(string name, Action<string> body) => _lua.RegisterFunction(name, args =>
    {
        body((string)args[0]!);
        return [];
    });

    private string Log() => _lua.DoString<string>("return Log()")!;

    private static List<string> Lines(ELogLevel level)
    {
        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        string tag = level switch
        {
            ELogLevel.Warning => "][warning] ",
            ELogLevel.Error => "][error] ",
            _ => "][normal] ",
        };
        return lines.Where(l => l.Level == level).Select(l => l.Text[(l.Text.IndexOf(tag, StringComparison.Ordinal) + tag.Length)..]).ToList();
    }

    // The runtime keeps its state pointer to itself; the stack depth is what a call frame left behind would change.
    private int StackTop() =>
        lua_gettop((nint)typeof(LuaRuntime).GetProperty("State", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(_lua)!);

    [DllImport("lua54")]
    private static extern int lua_gettop(nint state);

    private static void Reset()
    {
        EventSystem.Destroy();
        EventSystem.CapacitySource = static () => EventSystem.DefaultMaxEventCount;
        Logger.ResetState();
    }
}
