using Xunit;

namespace Tarnvale.Lua.Tests;

public class LuaHandleTests
{
    [Fact]
    public void OneStepCallsPassEveryArgumentInOrder()
    {
        using var lua = new LuaRuntime();
        using LuaFunctionRef f = lua.DoString<LuaFunctionRef>(
            "return function(...) local t = table.pack(...) for i = 1, t.n do t[i] = math.type(t[i]) or type(t[i]) end got = table.concat(t, ',', 1, t.n) end")!;
        using LuaTableRef table = lua.NewTable();
        f.Call(1, 2.5, true, "s", table, 7L);
        Assert.Equal("integer,float,boolean,string,table,integer", lua.GetGlobal<string>("got"));
        f.Call();
        Assert.Equal("", lua.GetGlobal<string>("got"));
    }

    [Fact]
    public void FourStepCallPushesEachKindAndNestsOnTheSameHandle()
    {
        using var lua = new LuaRuntime();
        using LuaFunctionRef f = lua.DoString<LuaFunctionRef>(
            "return function(n, x, b, s, bytes, v) log = (log or '') .. n .. x .. tostring(b) .. s .. #bytes .. v.x .. v.y .. ';' return n * 2 end")!;
        f.BeginPCall();
        f.Push(1L);
        f.Push(0.5);
        f.Push(true);
        f.Push("s");
        f.Push(new byte[] { 0, 0, 0, 9 }, 3);
        f.PushVector2(1, 2);
        // A nested call on the same handle while the outer one is being built.
        f.BeginPCall();
        f.Push(5L);
        f.Push(0.0);
        f.Push(false);
        f.Push("in");
        f.Push("");
        f.PushVector2(0, 0);
        f.PCall();
        Assert.Equal(10, f.GetResult<int>(1));
        f.EndPCall();
        f.PCall();
        Assert.Equal(2, f.GetResult<int>(1));
        f.EndPCall();
        Assert.Equal("50.0falsein00.00.0;10.5trues31.02.0;", lua.GetGlobal<string>("log"));
    }

    [Fact]
    public void ScriptErrorInCallRaisesAndLeavesStackBalanced()
    {
        using var lua = new LuaRuntime();
        using LuaFunctionRef f = lua.DoString<LuaFunctionRef>("return function(x) if x then error('bad ' .. x) end end", "@h.lua")!;
        for (int i = 0; i < 100; i++)
        {
            var e = Assert.Throws<LuaScriptException>(() => f.Call("arg"));
            Assert.Equal("h.lua:1: bad arg", e.LuaMessage);
        }
        f.BeginPCall();
        f.Push("y");
        Assert.Throws<LuaScriptException>(f.PCall);
        f.EndPCall();
        Assert.Equal(3, lua.DoString<int>("return 3"));
    }

    [Fact]
    public void AHandleDisposedDuringItsFourStepCallStillRestoresTheStack()
    {
        using var lua = new LuaRuntime();
        int before = Native.LuaNative.lua_gettop(lua.State);
        LuaFunctionRef f = lua.DoString<LuaFunctionRef>("return function(a) return a, a end")!;
        for (int i = 0; i < 10; i++)
        {
            LuaFunctionRef g = lua.DoString<LuaFunctionRef>("return function(a) return a, a end")!;
            g.BeginPCall();
            g.Push(1L);
            g.PCall();
            g.Dispose();
            g.EndPCall();
        }

        f.Dispose();
        Assert.Equal(before, Native.LuaNative.lua_gettop(lua.State));
    }

    [Fact]
    public void HandlesToTheSameValueAreEqual()
    {
        using var lua = new LuaRuntime();
        lua.DoString("fn = function() end other = function() end tab = {}");
        using LuaFunctionRef a = lua.GetGlobal<LuaFunctionRef>("fn")!;
        using LuaFunctionRef b = lua.GetGlobal<LuaFunctionRef>("fn")!;
        using LuaFunctionRef c = lua.GetGlobal<LuaFunctionRef>("other")!;
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a == c);
        Assert.False(a == null);
        b.Dispose();
        Assert.False(a == b);
        Assert.True(a.IsSet);
    }

    [Fact]
    public void TableHandleCallsMethodsWithSelfAndSetsFields()
    {
        using var lua = new LuaRuntime();
        using LuaTableRef t = lua.DoString<LuaTableRef>("""
            local Class = {}
            Class.__index = Class
            function Class:Name() return self.name end
            function Class:IsReady() return self.ready == true end
            function Class:Touch(n) self.touched = (self.touched or 0) + n end
            return setmetatable({ name = 'hero' }, Class)
            """)!;
        Assert.Equal("hero", t.Invoke<string>("Name"));
        Assert.False(t.Invoke<bool>("IsReady"));
        t.SetField("ready", true);
        Assert.True(t.Invoke<bool>("IsReady"));
        t.Call("Touch", 2);
        t.Call("Touch", 3);
        Assert.Equal(5, t.GetField<int>("touched"));
        var e = Assert.Throws<LuaScriptException>(() => t.Call("Missing"));
        Assert.Contains("no function 'Missing'", e.Message);
    }

    [Fact]
    public void ArrayHandleReadsTheSequenceInOrder()
    {
        using var lua = new LuaRuntime();
        using LuaArrayRef a = lua.DoString<LuaArrayRef>("return { 'a', 'b', 'c' }")!;
        Assert.Equal(3, a.Count);
        Assert.Equal(["a", "b", "c"], a.ToList<string>());
        Assert.Equal("b", a.Get<string>(1));
        Assert.Equal(["a", "b", "c"], a.Cast<string>());
    }

    [Fact]
    public void UndisposedHandlesAreReleasedAfterFinalisation()
    {
        using var lua = new LuaRuntime();
        lua.DoString("weak = setmetatable({}, { __mode = 'v' }) weak[1] = {}");
        Leak(lua);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lua.Collect();
        Assert.True(lua.DoString<bool>("return weak[1] == nil"));

        static void Leak(LuaRuntime lua) => lua.DoString<LuaTableRef>("return weak[1]");
    }
}
