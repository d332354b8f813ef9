using cs;

namespace Tarnvale.Framework.Tests.Net;

/// <summary>
/// Frame steps that divide the reconnect delays exactly (0.5 s: 2 s is four steps) bring the timer to exactly 0;
/// the next attempt must still be made.
/// </summary>
public sealed class ReconnectTimerTests() : NetTestBase(fixedStep: 0.5f)
{
    [Fact]
    public void EveryAttemptIsMadeWhenTheTimerReachesExactlyZero()
    {
        int port = LoopbackPeer.UnusedPort();
        Lua.DoString($$"""
            sm:SetConnectCallbackLua(1, function(t, ok) record('connect ' .. tostring(ok)) end)
            sm:SetReconnectFailCallbackLua(1, function(t) record('reconnect failed ' .. t) end)
            sm:ConnectSocket(1, '127.0.0.1', false, {{port}}, false)
            """);
        Assert.True(FramesUntil(() => ScriptLog.Contains("connect false", StringComparison.Ordinal)), ScriptLog);

        SocketManager.Get().ReconnectSocket(1);
        Assert.True(FramesUntil(() => ScriptLog.Contains("reconnect failed 1", StringComparison.Ordinal)), ScriptLog);

        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        Assert.Equal(3, lines.Count(l => l.Text.EndsWith("socket1:执行重连", StringComparison.Ordinal)));
        Assert.Equal("close reconnect socket1 failed", Notices[^1]);
    }
}
