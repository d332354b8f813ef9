/*
 * Runs the ArrowGameWorld component inside a headless engine host, with a boot script package
 * written to a temporary folder. StartWorld adds the component and runs one frame; the tests then
 * run more frames, destroy the node or shut the host down, and look at the static managers and at
 * what the scripts recorded. Two Lua runtimes are in play: the boot script runs in the one owned
 * by LuaManager, while _lua belongs to the test and holds the callbacks. The package must be
 * written before StartWorld is called.
 */
using cs;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;
using Tarnvale.Lua;

namespace Tarnvale.Framework.Tests.Core;

public sealed class GameWorldTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random part gives every
    /// case its own folder for the script package and the analytics file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-gw-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;
    private readonly LuaRuntime _lua = new();

    public GameWorldTests()
    {
        // These are static and may hold leftovers from another test class, so they are cleared
        // before the host is built.
        GameWorld.bStop = false;
        TimerManager.Destroy();
        EventSystem.Destroy();
        GameStateManager.Destroy();
        LuaManager.Destroy();
        AssetManager.Destroy();
        // A fixed step of 0.1 makes time independent of the machine: the 0.1 timers below come due
        // within the few frames that a test runs.
        _host = new EngineHost(new EngineOptions { DataPath = _dir, PackagePath = _dir, FixedTimeStep = 0.1f }, new HeadlessBackend());
        WriteBootScript("bootRan = (bootRan or 0) + 1");
    }

    public void Dispose()
    {
        // Shutting down calls the quit callback, which lives in _lua, so the host goes first, then
        // the runtime, and the folder last. One test has already shut the host down itself, so
        // Shutdown must accept a second call.
        _host.Shutdown();
        _lua.Dispose();
        GameWorld.bStop = false;
        TimerManager.Destroy();
        EventSystem.Destroy();
        GameStateManager.Destroy();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// A test that needs another script calls this again before StartWorld, which replaces the one
    /// written by the constructor.
    /// </summary>
    private void WriteBootScript(string script) =>
        Tarnvale.Framework.Tests.Lua.ScriptPackage.Write(_dir, [Tarnvale.Framework.Tests.Lua.PackageEntry.Text(ArrowGameWorld.BootScript + ".bytes", script)]);

    [Fact]
    public void StartRunsTheBootScriptOnceThroughTheLuaManager()
    {
        StartWorld();
        _host.RunFrames(3);
        // Read from the manager's own state, as _lua never sees the boot script. The count is
        // still 1 after four frames in total.
        Assert.Equal(1, LuaManager.Get().luaState!.GetGlobal<int>("bootRan"));
        Assert.False(GameWorld.bStop);
    }

    [Fact]
    public void AFailingBootScriptStopsTheLoopWithoutThrowingOutOfStart()
    {
        WriteBootScript("local x = nil\nreturn x.field");
        StartWorld();
        // Being started and being stopped are separate: a failed boot still leaves a started
        // world, only with its loop halted and the Lua error kept as the reason.
        Assert.True(GameWorld.IsStarted());
        Assert.True(GameWorld.bStop);
        Assert.Contains("InitializeGame.lua", GameWorld.StopReason);
        Assert.Contains("attempt to index a nil value", GameWorld.StopReason);
        int fired = 0;
        TimerManager.Get().CreateTimer(0.1f, 0, (_, _, _) => fired++);
        _host.RunFrames(3);
        // The timer was created after the stop and would have come due within these frames, so
        // zero shows that TimerManager is no longer ticked.
        Assert.Equal(0, fired);
    }

    /// <summary>
    /// The frame gives the engine the chance to start the new component, so callers get a world
    /// whose managers already exist.
    /// </summary>
    private ArrowGameWorld StartWorld()
    {
        ArrowGameWorld world = _host.Scenes.CreateScene("Main").CreateNode("GameWorld").AddComponent<ArrowGameWorld>();
        _host.RunFrame();
        return world;
    }

    /// <summary>
    /// Takes a Lua function expression; the added 'return' turns it into a chunk whose result is a
    /// handle to that function.
    /// </summary>
    private LuaFunctionRef Fn(string code) => _lua.DoString<LuaFunctionRef>("return " + code)!;

    /// <summary>
    /// The expected values fit a column of whole pixels, rounded down. For 1080 by 1920, 768 / 1366
    /// * 1920 is 1079.47, so 1079 pixels: the width is 1079 / 1080 = 0.999074 and x is half of the
    /// rest, 0.000463. For 1242 by 2688 the column would be 1511 pixels, wider than the screen, so
    /// the full width is used.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.000463f, 0.999074f)]
    [InlineData(720, 1280, 0.000694f, 0.998611f)]
    [InlineData(1536, 2048, 0.125326f, 0.749349f)]
    [InlineData(768, 1366, 0f, 1f)]
    [InlineData(1242, 2688, 0f, 1f)]
    [InlineData(540, 960, 0.000926f, 0.998148f)]
    public void WideScreensGetACentredColumnOfAtMost768By1366(int w, int h, float x, float width)
    {
        (float vx, float vw) = GameWorld.ComputeViewport(w, h);
        Assert.Equal(width, vw, 5);
        Assert.Equal(x, vx, 5);
    }

    [Fact]
    public void StartSetsTheFrameRateTheViewportAndTheManagersAndShutdownClearsThem()
    {
        ArrowGameWorld world = StartWorld();
        Assert.True(GameWorld.IsStarted());
        Assert.Same(world, GameWorld.Get());
        Assert.Equal(30, _host.Application.TargetFrameRate);
        Assert.Equal(ScreenOrientation.Portrait, _host.Screen.Orientation);
        // Compared without a tolerance, since the world should store exactly what ComputeViewport
        // returns for the headless screen's 540 by 960.
        Assert.Equal(GameWorld.ComputeViewport(540, 960), (world.cameraViewportX, world.cameraViewportW));
        Assert.True(TimerManager.Exists());

        int calls = 0;
        _lua.SetGlobal("onData", 0);
        GameWorld.OnGameDataHandle = Fn("function() onData = onData + 1 end");
        world.Node.Destroy();
        // The node's destruction is carried through by the next frame, so the checks for a cleared
        // world come after it.
        _host.RunFrame();
        Assert.False(GameWorld.IsStarted());
        Assert.Null(GameWorld.Get());
        Assert.False(TimerManager.Exists());
        calls = _lua.GetGlobal<int>("onData");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TheAnalyticsObjectLivesFromStartToShutdown()
    {
        // No analytics object exists yet, so this call must neither throw nor leave a line. The
        // same goes for the FinishLevel call after shutdown, which is why the file ends up with
        // three lines and not five.
        GAManager.StartLevel("before start");
        ArrowGameWorld world = StartWorld();
        Assert.NotNull(GAManager.GA);
        GAManager.StartLevel("1-1");
        GAManager.BuyItem("gem", 3, 0.99);
        world.Node.Destroy();
        _host.RunFrame();
        Assert.Null(GAManager.GA);
        GAManager.FinishLevel("after shutdown");

        string[] calls = File.ReadAllLines(Path.Combine(_dir, AnalyticsRecorder.FileName));
        // The object's creation, then the two reports made while it lived.
        Assert.Equal(3, calls.Length);
        Assert.Contains("new", calls[0]);
        Assert.Contains("StartLevel", calls[1]);
        Assert.Contains("1-1", calls[1]);
        Assert.Contains("BuyItem", calls[2]);
    }

    [Fact]
    public void AfterStopNoManagerIsTicked()
    {
        StartWorld();
        int fired = 0;
        TimerManager.Get().CreateTimer(0.1f, 0, (_, _, _) => fired++);
        _host.RunFrames(3);
        // Shows that the timer does fire while the loop runs; without this, the unchanged count
        // after Stop would prove nothing.
        Assert.True(fired > 0);
        int before = fired;
        GameWorld.Stop();
        _host.RunFrames(5);
        Assert.Equal(before, fired);
        Assert.True(GameWorld.bStop);
    }

    [Fact]
    public void PauseQuitAndAndroidCallbacksReachTheScripts()
    {
        ArrowGameWorld world = StartWorld();
        _lua.DoString("log = {}");
        world.onGamePause = Fn("function(p) log[#log+1] = 'pause ' .. tostring(p) end");
        world.onGameQuit = Fn("function() log[#log+1] = 'quit' end");
        // select('#', ...) counts the arguments, which tells a call without any ('android 0 nil')
        // from a call with one ('android 1 notch').
        world.onAndroidCallBack = Fn("function(...) log[#log+1] = 'android ' .. select('#', ...) .. ' ' .. tostring((...)) end");

        _host.Application.SetFocus(false);
        _host.Application.SetFocus(true);
        world.OnAndroidCallBack("");
        world.OnAndroidCallBack("notch");
        // Stop halts the ticking of managers but not this callback, so the message sent next must
        // still reach the script.
        GameWorld.Stop();
        world.OnAndroidCallBack("while stopped");
        _host.Shutdown();

        string[] log = ReadLog();
        Assert.Equal(["pause true", "pause false", "android 0 nil", "android 1 notch", "android 1 while stopped", "quit"], log);
    }

    /// <summary>
    /// The property owns the handle assigned to it and disposes the previous one on replacement, so
    /// a caller must not go on using a handle it has already handed over and replaced.
    /// </summary>
    [Fact]
    public void ReplacingAScriptFunctionDisposesTheOldHandle()
    {
        ArrowGameWorld world = StartWorld();
        LuaFunctionRef first = Fn("function() end");
        LuaFunctionRef second = Fn("function() end");
        world.onGamePause = first;
        world.onGamePause = second;
        Assert.False(first.IsSet);
        Assert.True(second.IsSet);
        Assert.Same(second, world.onGamePause);
    }

    [Fact]
    public void RegisterGameEventWritesTheTwelveIdsUnderTheirNamesAndDefinesThem()
    {
        ArrowGameWorld world = StartWorld();
        LuaTableRef table = _lua.NewTable();
        world.RegisterGameEvent(table);
        // Two runs of ids follow each other without a gap: the base ids from 0 to 7, then the
        // others from 8 to 11, which makes twelve. Adding a base id would shift the whole second
        // run.
        Assert.Equal(0, table.GetField<int>("BaseInvalid"));
        Assert.Equal(2, table.GetField<int>("PlaneLoop"));
        Assert.Equal(7, table.GetField<int>("BaseCount"));
        Assert.Equal(8, table.GetField<int>("Invalid"));
        Assert.Equal(11, table.GetField<int>("Count"));
        Assert.Equal(11, EventSystem.Get().CurrentMaxEventID);
        Assert.Equal("GameStateChanged", EventSystem.Get().GetEventName(1));
        Assert.Equal("PreloadDone", EventSystem.Get().GetEventName(10));
    }

    private string[] ReadLog()
    {
        int n = _lua.DoString<int>("return #log");
        var result = new string[n];
        for (int i = 0; i < n; i++)
        {
            // Lua arrays start at 1, hence the shifted index.
            result[i] = _lua.DoString<string>($"return log[{i + 1}]")!;
        }

        return result;
    }
}
