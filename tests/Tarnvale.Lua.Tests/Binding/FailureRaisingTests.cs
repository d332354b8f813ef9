using Tarnvale.Lua.Interop;
using Xunit;

namespace Tarnvale.Lua.Tests.Binding;

/// <summary>How a failing .NET function reaches the script: the message, the position it names, and what each way of failing returns.</summary>
public sealed class FailureRaisingTests : IDisposable
{
    private readonly LuaRuntime _lua = new();

    public FailureRaisingTests()
    {
        _lua.Binder.BindAssembly(typeof(FailureRaisingTests).Assembly);
        foreach (LuaRuntime.FailMode mode in Enum.GetValues<LuaRuntime.FailMode>())
        {
            _lua.PushFunction(new Crowded(), mode);
            _lua.SetGlobal("Fail" + mode, _lua.PopFunction());
        }
        _lua.PushRawFunction(new Crowded());
        _lua.SetGlobal("FailRaw", _lua.PopFunction());
    }

    public void Dispose() => _lua.Dispose();

    private const string NoFit = "cs.Calc.Add: no overload takes (integer); candidates: int cs.Calc.Add(int a, int b)";

    [Theory]
    [InlineData("return cs.Calc.Add(1)", "t.lua:1: " + NoFit)]
    [InlineData("local function f()\n  return cs.Calc.Add(1)\nend\nlocal x = f()\nreturn x", "t.lua:2: " + NoFit)]
    [InlineData("local m = cs.Meters.New(1)\nlocal n = m + 5\nreturn n", "t.lua:2: cs.Meters.op_Addition: bad argument #2 (Meters expected, got integer)")]
    [InlineData("local t = setmetatable({}, { __index = function(_, k) return cs.Calc.Add(k) end })\nreturn t[1]", "t.lua:1: " + NoFit)]
    [InlineData("local r = FailRaiseMany() return r", "t.lua:1: crowded failed")]
    [InlineData("return FailRaiseOne()", "t.lua:1: crowded failed")]
    public void ErrorsNameTheLineOfTheCallEvenInTailPosition(string code, string message)
    {
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString(code, "@t.lua"));
        Assert.Equal(message, e.LuaMessage);
    }

    [Theory]
    [InlineData("local ok, e = pcall(cs.Calc.Add, 1) return e", NoFit)]
    [InlineData("local ok, e = pcall(function() return cs.Calc.Add(1) end) return e", "t.lua:1: " + NoFit)]
    [InlineData("local co = coroutine.create(function()\n  local r = cs.Calc.Add(1)\nend)\nlocal ok, e = coroutine.resume(co)\nreturn e", "t.lua:2: " + NoFit)]
    public void CaughtErrorsCarryTheSameMessage(string code, string message) =>
        Assert.Equal(message, _lua.DoString<string>(code, "@t.lua"));

    [Fact]
    public void FailureInsideACallbackFailsTheCallThatRanIt()
    {
        // The inner failure is raised and caught inside the callback's own protected call, then the outer one raises.
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString(
            "local c = cs.Counter.New(1)\nlocal r = c:Apply(function(v)\n  local x = cs.Calc.Add(v)\n  return x\nend)\nreturn r", "@t.lua"));
        Assert.StartsWith("t.lua:2: cs.Counter.Apply: ", e.LuaMessage);
        Assert.Contains("t.lua:3: " + NoFit, e.LuaMessage, StringComparison.Ordinal);
        Assert.Equal(3, _lua.DoString<int>("return cs.Counter.New(1):Apply(function(v) return cs.Calc.Add(v, 2) end)"));
    }

    [Fact]
    public void TracebackStartsAtTheFailedFunction()
    {
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString("local r = cs.Calc.Fail()\nreturn r", "@t.lua"));
        Assert.Contains("stack traceback:\n\t[C]: in field 'Fail'\n\tt.lua:1: in main chunk", e.Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(e.InnerException);
    }

    [Fact]
    public void EachWayOfFailingReturnsWhatItPromises()
    {
        // The callable fills its stack before throwing: what it pushed is dropped and the failure still has room.
        Assert.Equal("nil|crowded failed", _lua.DoString<string>("local a, b = FailReturnNil() return tostring(a) .. '|' .. b"));
        Assert.Equal("userdata|crowded failed", _lua.DoString<string>("local a, b = FailRaw() return type(a) .. '|' .. b"));
        Assert.Equal("false|crowded failed", _lua.DoString<string>("local ok, e = pcall(FailRaiseMany) return tostring(ok) .. '|' .. e"));
    }

    [Fact]
    public void ManyFailuresLeaveTheStateWhole()
    {
        // Every failure marks a value to be closed; each must be closed once and leave nothing marked behind.
        const string Loop = """
            local n = 0
            for i = 1, 20000 do
              local ok = pcall(cs.Calc.Add, i)
              if not ok then n = n + 1 end
              if cs.Calc.Add(i, 1) ~= i + 1 then error("wrong result after a failure") end
            end
            return n
            """;
        Assert.Equal(20000, _lua.DoString<int>(Loop));
        _lua.Collect();
        GC.Collect();
        Assert.Equal(5, _lua.DoString<int>("return cs.Calc.Add(2, 3)"));
    }

    [Fact]
    public void RaisingWithOneResultKeepsTheFirst()
    {
        _lua.PushFunction(new DelegateCallable("three", l =>
        {
            for (int i = 1; i <= 3; i++)
            {
                Native.LuaNative.lua_pushinteger(l, i * 10);
            }
            return 3;
        }), LuaRuntime.FailMode.RaiseOne);
        _lua.SetGlobal("Three", _lua.PopFunction());
        Assert.Equal("1 10", _lua.DoString<string>("return select('#', Three()) .. ' ' .. Three()"));
    }

    private sealed class Crowded : LuaCallable
    {
        public override string Name => "crowded";

        public override int Invoke(nint l)
        {
            for (int i = 0; i < 19; i++)
            {
                Native.LuaNative.lua_pushinteger(l, i);
            }
            throw new LuaException("crowded failed");
        }
    }
}
