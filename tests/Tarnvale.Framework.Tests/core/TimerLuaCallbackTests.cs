using cs;
using Tarnvale.Framework.Tests.TestSupport;
using Tarnvale.Lua;

namespace Tarnvale.Framework.Tests.Core;

public sealed class TimerLuaCallbackTests() : HostTestBase(fixedStep: 0.125f), IDisposable
{
    private readonly LuaRuntime _lua = new();

    private void Frame(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame();
            TimerManager.Get().Tick(0f);
        }
    }

    [Fact]
    public void AScriptCallbackGetsTheTimerObjectAndKeyAndItsHandleIsReleasedAtRemoval()
    {
        _lua.DoString("n = 0; function cb(timer, obj, key) n = n + 1; got = key; gotObj = obj end");
        LuaFunctionRef cb = _lua.GetGlobal<LuaFunctionRef>("cb")!;
        int id = TimerManager.Get().CreateTimer(0.125f, 2, cb);
        TimerManager.Get().GetTimerFromId(id)!.SetTimerKey("k");

        Frame(3);

        Assert.Equal(2L, _lua.GetGlobal<long>("n"));
        Assert.Equal("k", _lua.GetGlobal<string>("got"));
        Assert.Null(_lua.GetGlobal<object>("gotObj"));
        Assert.False(cb.IsSet);
    }

    [Fact]
    public void AScriptErrorIsLoggedWithItsTracebackAndTheWalkGoesOn()
    {
        _lua.DoString("ok = 0; function bad() error('boom in timer') end; function good() ok = ok + 1 end");
        TimerManager.Get().CreateTimer(0.125f, 0, _lua.GetGlobal<LuaFunctionRef>("bad"));
        TimerManager.Get().CreateTimer(0.125f, 0, _lua.GetGlobal<LuaFunctionRef>("good"));

        Frame(2);

        Assert.Equal(2L, _lua.GetGlobal<long>("ok"));
        string error = ErrorLines().First();
        Assert.Contains("boom in timer", error, StringComparison.Ordinal);
        Assert.Contains("stack traceback:", error, StringComparison.Ordinal);
    }

    void IDisposable.Dispose()
    {
        _lua.Dispose();
        Dispose();
    }
}
