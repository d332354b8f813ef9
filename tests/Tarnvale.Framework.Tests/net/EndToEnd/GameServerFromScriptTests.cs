using cs;

namespace Tarnvale.Framework.Tests.Net.EndToEnd;

/// <summary>Scripts in a running game world against the development server's socket game server.</summary>
public sealed class GameServerFromScriptTests : WorldNetTestBase
{
    private void Connect()
    {
        Lua.DoString("""
            sm:SetConnectCallbackLua(1, function(t, ok) record('connect ' .. t .. ' ' .. tostring(ok)) end)
            sm:SetDisconnectCallbackLua(1, function(t) record('disconnect ' .. t) end)
            sm:ConnectSocket(1, '127.0.0.1', false, tcpPort, true)
            """);
        Assert.True(FramesUntil(() => LogHas("connect 1 true")), ScriptLog);
    }

    [Fact]
    public void ALoginEncodedWithPbIsAnsweredAndAWaitedEchoClosesItsNotice()
    {
        Connect();
        Lua.DoString("""
            sm:RegisterMsgHandler(1002, function(id, body)
                local reply = pb.decode('tarnvale.game.LoginReply', body)
                record('login ' .. id .. ' ' .. reply.result .. ' ' .. reply.nickname .. ' ' .. tostring(reply.player_id > 0))
            end, nil, 0)
            cs.CSNetData.data = pb.encode('tarnvale.game.LoginRequest', { account = 'alice', token = 't' })
            sm:SendLuaMessage(1, 1001)
            """);
        Assert.True(FramesUntil(() => LogHas("login 1002 0 hero-alice true")), ScriptLog);

        Lua.DoString("""
            local me = { name = 'echo' }
            sm:WaitMsg(1004, function(self, id, body)
                record(self.name .. ' ' .. id .. ' ' .. pb.decode('tarnvale.game.EchoReply', body).payload)
            end, me, 5, function() record('timed out') end, nil)
            cs.CSNetData.data = pb.encode('tarnvale.game.EchoRequest', { payload = 'ping\0pong' })
            sm:SendLuaMessage(1, 1003)
            """);
        Assert.True(FramesUntil(() => ScriptLog.Contains("echo 1004", StringComparison.Ordinal)), ScriptLog);
        Host.RunFrames(60);

        Assert.Equal(
            $"open connect socket1 127.0.0.1 False {Server.TcpPort},close socket:1 connect success,connect 1 true,login 1002 0 hero-alice true,"
            + "open wait socket msg:1004,echo 1004 ping\0pong,close cancel socket msg:1004",
            ScriptLog);
        Assert.Empty(NetErrorLines());
    }

    [Fact]
    public void AWaitForAMessageTheServerNeverSendsTimesOutOnceAndClosesTheNotice()
    {
        Connect();
        Lua.DoString("""
            sm:WaitMsg(4243, function() record('received') end, nil, 5, function(id) record('timeout ' .. id) end, nil)
            cs.CSNetData.data = ''
            sm:SendLuaMessage(1, 4242)
            """);

        Host.RunFrames(40);
        Assert.DoesNotContain("timeout", ScriptLog, StringComparison.Ordinal);
        Assert.True(FramesUntil(() => LogHas("timeout 4243"), 30), ScriptLog);
        Host.RunFrames(60);

        string log = ScriptLog;
        Assert.Equal(1, log.Split(',').Count(e => e == "timeout 4243"));
        Assert.EndsWith("open wait socket msg:4243,timeout 4243,close cancel socket msg:4243", log, StringComparison.Ordinal);
        Assert.DoesNotContain("received", log, StringComparison.Ordinal);
        Assert.Null(SocketManager.Get().GetMsgHandler(4243));
    }

    [Fact]
    public async Task ReconnectAgainstTheStoppedServerMakesThreeAttemptsThenClosesTheNotice()
    {
        Connect();
        await Server.DisposeAsync();
        Assert.True(FramesUntil(() => LogHas("disconnect 1")), ScriptLog);

        Lua.DoString("""
            sm:SetReconnectFailCallbackLua(1, function(t) record('reconnect failed ' .. t) end)
            sm:SetReconnectSuccessCallbackLua(1, function(t) record('reconnected ' .. t) end)
            sm:ReconnectSocket(1)
            """);
        Assert.True(FramesUntil(() => LogHas("reconnect failed 1")), ScriptLog);
        Host.RunFrames(100);

        Assert.Equal(3, LogLines().Count(l => l.EndsWith("socket1:执行重连", StringComparison.Ordinal)));
        Assert.EndsWith("disconnect 1,open socket:1 reconnect,close reconnect socket1 failed,reconnect failed 1", ScriptLog, StringComparison.Ordinal);
    }
}
