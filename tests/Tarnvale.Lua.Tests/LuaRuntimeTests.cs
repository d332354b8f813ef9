using Xunit;

namespace Tarnvale.Lua.Tests;

public class LuaRuntimeTests
{
    [Fact]
    public void DoStringReturnsConvertedFirstResult()
    {
        using var lua = new LuaRuntime();
        Assert.Equal(7, lua.DoString<int>("return 3 + 4"));
        Assert.Equal(2.5, lua.DoString<double>("return 5 / 2"));
        Assert.Equal("ab", lua.DoString<string>("return 'a' .. 'b'"));
        Assert.True(lua.DoString<bool>("return 1 < 2"));
        Assert.Equal(3, lua.DoString<int>("return 3.9"));
        Assert.Equal(-3, lua.DoString<int>("return -3.9"));
    }

    [Fact]
    public void SyntaxErrorNamesChunkAndLine()
    {
        using var lua = new LuaRuntime();
        var e = Assert.Throws<LuaScriptException>(() => lua.DoString("local x = 1\nx = = 2", "@boot.lua"));
        Assert.StartsWith("boot.lua:2:", e.LuaMessage);
    }

    [Fact]
    public void RuntimeErrorCarriesTextAndTraceback()
    {
        using var lua = new LuaRuntime();
        var e = Assert.Throws<LuaScriptException>(() => lua.DoString("local function f() error('boom') end\nf()", "@s.lua"));
        Assert.Equal("s.lua:1: boom", e.LuaMessage);
        Assert.StartsWith("stack traceback:", e.LuaTraceback);
        Assert.Contains("s.lua:2", e.LuaTraceback);
        // The state stays usable after an error.
        Assert.Equal(1, lua.DoString<int>("return 1"));
    }

    [Fact]
    public void NonStringErrorObjectIsDescribed()
    {
        using var lua = new LuaRuntime();
        var e = Assert.Throws<LuaScriptException>(() => lua.DoString("error(setmetatable({}, {__tostring = function() return 'custom' end}))"));
        Assert.Equal("custom", e.LuaMessage);
    }

    [Fact]
    public void DisposeTwiceIsHarmlessAndKillsHandles()
    {
        var lua = new LuaRuntime();
        LuaFunctionRef f = lua.DoString<LuaFunctionRef>("return function() end")!;
        LuaTableRef t = lua.DoString<LuaTableRef>("return {}")!;
        Assert.True(f.IsSet);
        lua.Dispose();
        lua.Dispose();
        Assert.True(lua.IsDisposed);
        Assert.False(f.IsSet);
        Assert.False(t.IsAlive);
        f.Dispose();
        t.Dispose();
        Assert.Throws<ObjectDisposedException>(() => f.Call());
    }

    [Fact]
    public void GlobalsReadAndWrite()
    {
        using var lua = new LuaRuntime();
        lua.SetGlobal("answer", 42);
        lua.SetGlobal("name", "tarn");
        Assert.Equal("tarn42", lua.DoString<string>("return name .. answer"));
        lua.DoString("flag = true");
        Assert.True(lua.GetGlobal<bool>("flag"));
        Assert.Null(lua.GetGlobal<string>("missing"));
    }

    [Fact]
    public void InvokeGlobalCallsNamedFunction()
    {
        using var lua = new LuaRuntime();
        lua.DoString("function Mul(a, b) return a * b end");
        Assert.Equal(12, lua.InvokeGlobal<int, int, int>("Mul", 3, 4));
        var e = Assert.Throws<LuaScriptException>(() => lua.InvokeGlobal<int, int, int>("Nope", 1, 2));
        Assert.Contains("'Nope'", e.Message);
    }

    [Fact]
    public void ByteStringsKeepEmbeddedZeros()
    {
        using var lua = new LuaRuntime();
        byte[] data = [0, 1, 0, 255, 0];
        lua.SetGlobal("data", data);
        Assert.Equal(5, lua.DoString<int>("return #data"));
        Assert.Equal(data, lua.DoString<byte[]>("return data"));
        Assert.Equal(new byte[] { 97, 0, 98 }, lua.DoString<byte[]>("return 'a\\0b'"));
    }

    [Fact]
    public void RegisteredFunctionErrorsRaiseInScriptAndPcallCatchesThem()
    {
        using var lua = new LuaRuntime();
        lua.RegisterFunction("fail", _ => throw new InvalidOperationException("no way"));
        var (ok, msg) = (lua.DoString<bool>("return pcall(fail)"), lua.DoString<string>("return select(2, pcall(fail))"));
        Assert.False(ok);
        Assert.Contains("fail: InvalidOperationException: no way", msg);
        var e = Assert.Throws<LuaScriptException>(() => lua.DoString("fail()", "@x.lua"));
        Assert.StartsWith("x.lua:1: fail:", e.LuaMessage);
        Assert.IsType<InvalidOperationException>(e.InnerException);
    }

    [Fact]
    public void ManyCallbackErrorsUnderCollectionKeepTheProcessSound()
    {
        // Errors from .NET are raised on the Lua side; a longjmp over .NET frames would corrupt the runtime under GC.
        using var lua = new LuaRuntime();
        int calls = 0;
        lua.RegisterFunction("boom", _ =>
        {
            calls++;
            if (calls % 100 == 0)
            {
                GC.Collect();
            }
            throw new InvalidOperationException("x");
        });
        Assert.Equal(5000, lua.DoString<int>("local n = 0 for i = 1, 5000 do if not pcall(boom) then n = n + 1 end end return n"));
        Assert.Equal(5000, calls);
    }
}
