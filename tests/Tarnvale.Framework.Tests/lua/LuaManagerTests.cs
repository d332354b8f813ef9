using cs;
using Tarnvale.Lua;

namespace Tarnvale.Framework.Tests.Lua;

public sealed class LuaManagerTests() : LuaTestBase(new Dictionary<string, string>
{
    ["Preload/Scripts/Main.lua.bytes"] = """
        local util = require "Preload.Scripts.Util"
        answer = util.Double(21)
        """,
    ["Preload/Scripts/Util.lua.bytes"] = "return { Double = function(n) return n * 2 end }",
    ["Preload/Scripts/Broken.lua.bytes"] = "local x = = 1",
    ["Preload/Scripts/Fails.lua.bytes"] = "error('boot failed here')",
    ["Preload/Scripts/NeedsMissing.lua.bytes"] = "require 'Preload.Scripts.Nowhere'",
})
{
    [Fact]
    public void CreationWritesThePbLineAndOpensTheModulesForRequire()
    {
        var lines = new List<LogLine>();
        LuaManager manager = Lua;
        Logger.GetRecentLines(lines);

        Assert.Contains(lines, l => l.Text.Contains("开启pb模块", StringComparison.Ordinal));
        Assert.Equal(
            "{\"a\":[1,2]}|nil|table|table",
            manager.DoString<string>("""
                local cjson = require "cjson"
                local safe = require "cjson.safe"
                local v, err = safe.decode("{")
                return cjson.encode({ a = { 1, 2 } }) .. "|" .. tostring(v) .. "|" .. type(require "pb") .. "|" .. type(require "protoc")
                """));
    }

    [Fact]
    public void DoFileRunsAScriptThatRequiresASecondOneThroughTheLoader()
    {
        Lua.DoFile("Preload/Scripts/Main.lua");

        Assert.Equal(42L, Lua.DoString<long>("return answer"));
        Assert.False(GameWorld.bStop);
    }

    [Theory]
    [InlineData("Preload/Scripts/Missing.lua", "load lua file filed, no file Preload/Scripts/Missing.lua！")]
    [InlineData("Preload/Scripts/Broken.lua", "Preload/Scripts/Broken.lua:1:")]
    [InlineData("Preload/Scripts/Fails.lua", "Preload/Scripts/Fails.lua:1: boot failed here")]
    [InlineData("Preload/Scripts/NeedsMissing.lua", "load lua file filed, no file Preload/Scripts/Nowhere！")]
    public void AFailingScriptStopsTheMainLoopWithTheLuaMessageAndTheErrorReachesTheCaller(string name, string message)
    {
        LuaScriptException ex = Assert.Throws<LuaScriptException>(() => Lua.DoFile(name));

        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        Assert.True(GameWorld.bStop);
        Assert.Contains(message, GameWorld.StopReason, StringComparison.Ordinal);
        Assert.Contains(name, GameWorld.StopReason, StringComparison.Ordinal);
    }

    [Fact]
    public void DoStringAndInvokeLuaFuncStopTheLoopOnAnErrorToo()
    {
        Lua.DoString("function add(a, b) return a + b end");
        Assert.Equal(5L, Lua.InvokeLuaFunc<int, int, long>("add", 2, 3));
        Assert.False(GameWorld.bStop);

        Assert.Throws<LuaScriptException>(() => Lua.InvokeLuaFunc<string, int, long>("add", "x", 3));
        Assert.Contains("InvokeLuaFunc(\"add\")", GameWorld.StopReason, StringComparison.Ordinal);

        GameWorld.bStop = false;
        Assert.Throws<LuaScriptException>(() => Lua.DoString<int>("return nil + 1"));
        Assert.True(GameWorld.bStop);
    }

    [Fact]
    public void TheUpdateFunctionGetsTheTableAndTheElapsedSecondsEachTick()
    {
        Lua.Tick(0.5f);
        Lua.DoString("""
            calls = {}
            owner = { name = "owner" }
            function onUpdate(self, dt) calls[#calls + 1] = (self and self.name or "nil") .. ":" .. dt end
            """);
        LuaTableRef table = Lua.DoString<LuaTableRef>("return owner")!;
        LuaFunctionRef func = Lua.DoString<LuaFunctionRef>("return onUpdate")!;

        Lua.SetUpdateFunction(table, func);
        Lua.Tick(0.25f);
        Lua.Tick(0.5f);
        LuaFunctionRef alone = Lua.DoString<LuaFunctionRef>("return onUpdate")!;
        Lua.SetUpdateFunction(null, alone);
        Lua.Tick(1f);

        Assert.Equal("owner:0.25,owner:0.5,nil:1.0", Lua.DoString<string>("return table.concat(calls, ',')"));
        Assert.False(table.IsSet);
        Assert.False(func.IsSet);
    }

    [Fact]
    public void TheTickAllocatesNothingOnceWarm()
    {
        Lua.DoString("owner = { total = 0 } function onUpdate(self, dt) self.total = self.total + dt end");
        Lua.SetUpdateFunction(Lua.DoString<LuaTableRef>("return owner"), Lua.DoString<LuaFunctionRef>("return onUpdate"));
        for (int i = 0; i < 100; i++)
        {
            Lua.Tick(0.5f);
        }

        // The fewest bytes of five batches: tiering a method up on the thread is the runtime's work, not the tick's.
        long fewest = long.MaxValue;
        for (int batch = 0; batch < 5; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                Lua.Tick(0.5f);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.Equal(550.0, Lua.DoString<double>("return owner.total"));
    }

    [Fact]
    public void AnErrorInTheUpdateFunctionIsAnErrorLineAndTheNextTickCallsItAgain()
    {
        Lua.DoString("n = 0 function bad() n = n + 1 error('update broke') end");
        Lua.SetUpdateFunction(null, Lua.DoString<LuaFunctionRef>("return bad"));

        Lua.Tick(0.1f);
        Lua.Tick(0.1f);

        Assert.Equal(2L, Lua.DoString<long>("return n"));
        Assert.Equal(2, ErrorLines().Count(l => l.Contains("update broke", StringComparison.Ordinal)));
        Assert.False(GameWorld.bStop);
    }

    [Fact]
    public void DestroyDisposesTheRuntimeAndEveryHandleDiesWithIt()
    {
        LuaFunctionRef held = Lua.DoString<LuaFunctionRef>("return function() end")!;
        LuaRuntime runtime = Lua.luaState!;

        LuaManager.Destroy();

        Assert.True(runtime.IsDisposed);
        Assert.False(held.IsSet);
        held.Dispose();
        Assert.NotSame(runtime, Lua.luaState);
    }

    [Fact]
    public void TheGameRunsScriptsInTheSafeSetUnlessTheDevelopmentSwitchIsOn()
    {
        Assert.Equal(LuaLibraries.Safe, Lua.luaState!.Libraries);
        Assert.Equal("nil|nil|nil", Lua.DoString<string>("return tostring(io) .. '|' .. tostring(os.execute) .. '|' .. tostring(debug.getinfo)"));

        LuaManager.Destroy();
        AppConst.LuaFullLibraries = true;
        try
        {
            Assert.Equal(LuaLibraries.Full, Lua.luaState!.Libraries);
            Assert.True(Lua.DoString<bool>("return io ~= nil and os.execute ~= nil"));
        }
        finally
        {
            AppConst.LuaFullLibraries = false;
            LuaManager.Destroy();
        }
    }

    [Fact]
    public void ARuntimePreparedOnAnotherCoreIsTheOneTheManagerUsesWhenTheSettingsStillMatch()
    {
        LuaManager.Destroy();
        LuaManager.PrepareRuntime();
        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        int before = lines.Count;

        // The script interface, the modules and the host's globals are all there, as on a runtime made here.
        Assert.Equal(
            "table|table|userdata|function",
            Lua.DoString<string>("return type(require 'pb') .. '|' .. type(cs.GuiManager) .. '|' .. type(Time) .. '|' .. type(cs.Logger.Log)"));
        Lua.DoFile("Preload/Scripts/Main.lua");
        Assert.Equal(42, Lua.DoString<int>("return answer"));
        lines.Clear();
        Logger.GetRecentLines(lines);
        Assert.Contains(lines.Skip(before), l => l.Text.Contains("开启pb模块", StringComparison.Ordinal));

        // Prepared for the safe set, asked for everything: the manager makes its own.
        LuaManager.Destroy();
        LuaManager.PrepareRuntime();
        AppConst.LuaFullLibraries = true;
        try
        {
            Assert.Equal(LuaLibraries.Full, Lua.luaState!.Libraries);
        }
        finally
        {
            AppConst.LuaFullLibraries = false;
            LuaManager.Destroy();
        }

        // One never taken is dropped with its state.
        LuaManager.PrepareRuntime();
        LuaManager.DiscardPreparedRuntime();
        Assert.Equal(LuaLibraries.Safe, Lua.luaState!.Libraries);
    }
}
