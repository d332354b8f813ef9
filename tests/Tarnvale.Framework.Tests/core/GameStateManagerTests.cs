/*
 * Drives the game state machine through states written as Lua tables, whose functions append each
 * call to one Lua log that the tests compare as a comma-joined string. Register builds such a
 * table and hands it to the manager, SetCurrentState only files a request, and Frame carries it
 * out. Frame ticks the manager before the event system, so a change queued during a transition
 * reaches its handler in the same frame. The managers, the stop flag and the logger are static, so
 * Reset runs before and after each test.
 */
using cs;
using Tarnvale.Lua;
using Xunit;

namespace Tarnvale.Framework.Tests.Core;

public sealed class GameStateManagerTests : IDisposable
{
    private readonly LuaRuntime _lua = new();

    public GameStateManagerTests()
    {
        Reset();
        // AScriptStateWithoutATable_ReportsItOnEveryCall counts error lines among the recent ones,
        // so they have to be kept before that test logs anything.
        Logger.KeepRecentLines = true;
        _lua.DoString("""
            log = {}
            function record(text) log[#log + 1] = text end
            function Log() return table.concat(log, ',') end
            -- A state that records its calls; enter/leave give the results of OnEnterState/OnLeaveState.
            function MakeState(name, enter, leave)
              local s = { name = name, enter = enter, leave = leave }
              function s:GetName() return self.name end
              function s:OnEnterState(prev) record(self.name .. '.enter(' .. prev .. ')') return self.enter end
              function s:OnLeaveState(nxt) record(self.name .. '.leave(' .. nxt .. ')') return self.leave end
              function s:Tick(dt) record(self.name .. '.tick(' .. dt .. ')') end
              return s
            end
            """);
        // Reset has just destroyed the event system, so the event is defined anew for each test,
        // before a handler is attached to it. The handler writes to the same log as the states,
        // which lets a test check its order relative to the enter and leave calls.
        EventSystem.Get().DefineEvent((int)EEventID.GameStateChanged, nameof(EEventID.GameStateChanged));
        EventSystem.Get().RegisterEventHandler(
            (int)EEventID.GameStateChanged,
            _lua.DoString<LuaFunctionRef>("return function(prev, new) record('changed(' .. prev .. '>' .. new .. ')') end"),
            null,
            0);
    }

    /// <summary>
    /// Fetched through Get on each use, because a stored reference would still point at the old
    /// manager after Reset destroys it.
    /// </summary>
    private static GameStateManager States => GameStateManager.Get();

    public void Dispose()
    {
        // The registered states and the event handler refer to objects in _lua, so their owners
        // are destroyed while the runtime still exists.
        Reset();
        _lua.Dispose();
    }

    [Fact]
    public void FirstTransition_EntersFromNothing_QueuesTheChange_AndTicksTheStateFromTheNextFrame()
    {
        Register("Login", enter: true, leave: true);

        States.SetCurrentState("Login");
        // The request is still pending here: no state becomes current until the manager ticks.
        Assert.Equal(string.Empty, States.GetCurrentState());
        Frame(0.5f);
        // Nothing was left, so the previous name is blank both in the enter call and in the event.
        // The log holds no tick yet, since the frame that makes the transition does not tick the
        // new state.
        Assert.Equal("Login.enter(),changed(>Login)", Log());
        Frame(0.5f);

        Assert.Equal("Login.enter(),changed(>Login),Login.tick(0.5)", Log());
        Assert.Equal("Login", States.GetCurrentState());
        Assert.False(GameWorld.bStop);
    }

    [Fact]
    public void Transition_LeavesTheCurrentState_EntersTheNext_AndReportsBothNames()
    {
        Register("Login", enter: true, leave: true);
        Register("Main", enter: true, leave: true);
        States.SetCurrentState("Login");
        Frame(0.5f);

        States.SetCurrentState("Main");
        Frame(0.5f);

        // The second frame logs leave, enter and then the event, with no Login.tick before them: a
        // frame spent on a transition ticks neither the old state nor the new one.
        Assert.Equal("Login.enter(),changed(>Login),Login.leave(Main),Main.enter(Login),changed(Login>Main)", Log());
        Assert.Equal("Main", States.GetCurrentState());
    }

    [Fact]
    public void Requests_FirstOfATickWins_SameNameAndUnknownNamesAreIgnored()
    {
        Register("Login", enter: true, leave: true);
        Register("Main", enter: true, leave: true);
        Register("Shop", enter: true, leave: true);
        // An unknown name does not use up the tick's single request. Login is therefore the first
        // valid one and wins, and Main is dropped rather than kept for a later frame.
        States.SetCurrentState("Nowhere");
        States.SetCurrentState("Login");
        States.SetCurrentState("Main");
        Frame(0.5f);
        Assert.Equal("Login", States.GetCurrentState());

        // Asking for the state that is already current does not count as a request either, so
        // Shop, though second, is the one carried out.
        States.SetCurrentState("Login");
        States.SetCurrentState("Shop");
        Frame(0.5f);

        Assert.Equal("Shop", States.GetCurrentState());
        Assert.DoesNotContain("Main.", Log(), StringComparison.Ordinal);
        Assert.DoesNotContain("Login.enter(Login)", Log(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Row one fails at the first step, so Main is never asked to enter. In row two Login has
    /// already run its OnLeaveState when Main refuses, yet Login must still be reported as current
    /// and no change event may be sent.
    /// </summary>
    [Theory]
    [InlineData(false, true, "game state 'Login' refused to leave for 'Main'")]
    [InlineData(true, false, "game state 'Main' refused to enter from 'Login'")]
    public void ARefusedTransition_StopsTheLoop_NamesTheState_AndChangesNothing(bool loginLeaves, bool mainEnters, string reason)
    {
        Register("Login", enter: true, leave: loginLeaves);
        Register("Main", enter: mainEnters, leave: true);
        States.SetCurrentState("Login");
        Frame(0.5f);

        States.SetCurrentState("Main");
        Frame(0.5f);

        Assert.True(GameWorld.bStop);
        Assert.StartsWith(reason, GameWorld.StopReason, StringComparison.Ordinal);
        Assert.Equal("Login", States.GetCurrentState());
        Assert.DoesNotContain("changed(Login>Main)", Log(), StringComparison.Ordinal);
    }

    /// <summary>
    /// BareState overrides nothing but GetName, so the inherited OnEnterState decides, and it
    /// answers false. A framework state has to override it before it can become current.
    /// </summary>
    [Fact]
    public void AFrameworkStateThatDoesNotOptInToEntering_RefusesAndStopsTheLoop()
    {
        States.RegisterState(new BareState());

        States.SetCurrentState("Bare");
        Frame(0.5f);

        Assert.True(GameWorld.bStop);
        Assert.Equal("game state 'Bare' refused to enter from no state (OnEnterState returned false); the main loop is stopped", GameWorld.StopReason);
        Assert.Equal(string.Empty, States.GetCurrentState());
    }

    /// <summary>
    /// Each row names the function to break and the state that owns it. Entering fails in the
    /// target, Main, while leaving and ticking fail in the current state, Login.
    /// </summary>
    [Theory]
    [InlineData("OnEnterState", "Main")]
    [InlineData("OnLeaveState", "Login")]
    [InlineData("Tick", "Login")]
    public void AScriptErrorInAStateFunction_StopsTheLoopWithTheLuaErrorAsTheReason(string function, string failing)
    {
        Register("Login", enter: true, leave: true);
        Register("Main", enter: true, leave: true);
        States.SetCurrentState("Login");
        Frame(0.5f);
        // The function is swapped in the Lua table after registration, so this works only if a
        // state's functions are looked up in the table at call time and not captured when it is
        // registered.
        _lua.DoString($"states.{failing}.{function} = function() error('{function} exploded') end");

        // A pending transition would take the place of the tick in the next frame, so the Tick row
        // makes no request.
        if (function != "Tick")
        {
            States.SetCurrentState("Main");
        }

        Frame(0.5f);

        Assert.True(GameWorld.bStop);
        Assert.Contains($"game state '{failing}': {function} raised an error", GameWorld.StopReason, StringComparison.Ordinal);
        Assert.Contains($"{function} exploded", GameWorld.StopReason, StringComparison.Ordinal);
        Assert.Contains("stack traceback:", GameWorld.StopReason, StringComparison.Ordinal);
        // This holds for the OnEnterState row too, where Login had already been left without error
        // before Main failed.
        Assert.Equal("Login", States.GetCurrentState());
    }

    [Fact]
    public void RegisteringUnderAnExistingName_ReplacesTheState_ButTheCurrentOneStaysCurrent()
    {
        Register("Login", enter: true, leave: true);
        States.SetCurrentState("Login");
        Frame(0.5f);
        GameState current = States.GetState("Login")!;

        // The new table answers GetName with 'Login' as well, but its Tick writes a different
        // text, so the log shows which of the two objects was ticked.
        _lua.DoString("replacement = MakeState('Login', true, true) replacement.Tick = function() record('replacement.tick') end");
        States.RegisterScriptState(_lua.GetGlobal<LuaTableRef>("replacement"));
        Frame(0.5f);

        Assert.NotSame(current, States.GetState("Login"));
        // Lookup by name already gives the new state, while the loop goes on ticking the object
        // that was entered. The replacement would take effect only through a later transition.
        Assert.EndsWith("Login.tick(0.5)", Log(), StringComparison.Ordinal);
    }

    [Fact]
    public void RegisterState_IgnoresNoneAndTakenNames_RegisterScriptState_IgnoresDeadTables()
    {
        var first = new BareState();
        States.RegisterState(first);
        // Framework states follow the opposite rule to script states: the first one registered
        // under a name stays and a later one is ignored.
        States.RegisterState(new BareState());
        States.RegisterState(null);
        LuaTableRef dead = _lua.DoString<LuaTableRef>("return MakeState('Dead', true, true)")!;
        // Disposed before it is registered, so the manager receives a non-null reference that no
        // longer leads to a table and must add no entry for it.
        dead.Dispose();
        States.RegisterScriptState(dead);
        States.RegisterScriptState(null);

        Assert.Same(first, States.GetState("Bare"));
        Assert.Null(States.GetState("Dead"));
        Assert.Null(States.GetState(null));
    }

    [Fact]
    public void AScriptStateWithoutATable_ReportsItOnEveryCall()
    {
        var state = new GameStateScript(null);

        Assert.Equal(string.Empty, state.GetName());
        Assert.False(state.OnEnterState(null));
        Assert.False(state.OnLeaveState(state));
        state.Tick(0.5f);

        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        // Four calls were made above, each giving a neutral result and logging one error, hence
        // four lines. Reporting only the first failure would break this count.
        Assert.Equal(4, lines.Count(l => l.Level == ELogLevel.Error && l.Text.EndsWith("游戏状态，没有初始化", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Keeps the table in the Lua global 'states', so that a test can later change its functions by
    /// name. The name is pasted into Lua source as a field, so it must be a valid Lua identifier.
    /// </summary>
    private void Register(string name, bool enter, bool leave)
    {
        // The booleans are spelled out because C# would format them as True and False, which Lua
        // reads as undefined globals, that is nil. The 'states or {}' part keeps earlier
        // registrations when a second state is added.
        _lua.DoString($"states = states or {{}} states.{name} = MakeState('{name}', {(enter ? "true" : "false")}, {(leave ? "true" : "false")})");
        States.RegisterScriptState(_lua.DoString<LuaTableRef>($"return states.{name}"));
    }

    // The game states' and the event system's places in the main loop, in their order.
    private static void Frame(float elapsed)
    {
        States.Tick(elapsed);
        EventSystem.Get().Tick(elapsed);
    }

    private string Log() => _lua.DoString<string>("return Log()")!;

    private static void Reset()
    {
        GameStateManager.Destroy();
        EventSystem.Destroy();
        // Tests of refusals and script errors leave the flag set, and it would carry over into the
        // next test.
        GameWorld.bStop = false;
        Logger.ResetState();
    }

    private sealed class BareState : GameState
    {
        public override string GetName() => "Bare";
    }
}
