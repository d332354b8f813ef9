using cs;

namespace Tarnvale.Framework.Tests.Net;

public sealed class SocketConnectionTests : NetTestBase
{
    private readonly LoopbackPeer _peer = new();

    public SocketConnectionTests() => Owned.Add(_peer);

    private void ConnectFromScript()
    {
        Lua.DoString($$"""
            sm:SetConnectCallbackLua(1, function(t, ok) record('connect ' .. t .. ' ' .. tostring(ok)) end)
            sm:SetDisconnectCallbackLua(1, function(t) record('disconnect ' .. t) end)
            sm:RegisterMsgHandler(300, function(id, body) record('msg ' .. #body) end, nil, 0)
            sm:ConnectSocket(1, '127.0.0.1', false, {{_peer.Port}}, true)
            """);
        Assert.True(FramesUntil(() => ScriptLog.Contains("connect 1 true", StringComparison.Ordinal)), ScriptLog);
    }

    [Fact]
    public void SentPacketsCarryTheHeaderAndEveryScriptSendArrivesWholeAndInOrder()
    {
        ConnectFromScript();
        Assert.Equal(["open connect socket1 127.0.0.1 False " + _peer.Port, "close socket:1 connect success"], Notices);

        CSNetData.data = new byte[70_000];
        CSNetData.data[^1] = 0xEE;
        SocketManager.Get().SendLuaMessage(1, 300);
        Lua.DoString("for i = 1, 50 do cs.CSNetData.data = string.char(i) sm:SendLuaMessage(1, 2) end");

        byte[] big = _peer.Read(5 + 70_000);
        Assert.Equal([0x2C, 0x01, 0x70, 0x11, 0x01], big[..5]);
        Assert.Equal(0xEE, big[^1]);
        byte[] small = _peer.Read(50 * 6);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal([2, 0, 1, 0, 0, (byte)(i + 1)], small[(i * 6)..((i + 1) * 6)]);
        }
    }

    [Fact]
    public void AWarmSendAllocatesNothingWhileNobodyReadsTheNetLine()
    {
        ConnectFromScript();
        Logger.KeepRecentLines = false;
        CSNetData.data = new byte[32];
        SocketManager manager = SocketManager.Get();
        for (int i = 0; i < 50; i++)
        {
            manager.SendLuaMessage(1, 300);
        }

        _peer.Read(50 * (5 + 32));
        // The fewest bytes of five batches: the runtime's own work on the thread (tiering a method up) is not the
        // send's, and a real allocation shows in every batch.
        long fewest = long.MaxValue;
        for (int batch = 0; batch < 5; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                manager.SendLuaMessage(1, 300);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            _peer.Read(200 * (5 + 32));
        }

        Assert.Equal(0, fewest);
    }

    [Fact]
    public void APacketArrivingInPiecesIsHandledOnceAndThePeerClosingIsOneDisconnect()
    {
        ConnectFromScript();

        _peer.Write(0x2C, 0x01, 0x04);
        Frames(3);
        _peer.Write(0x00, 0x00, 1, 2);
        Frames(3);
        _peer.Write(3, 4, 0x2C, 0x01, 0, 0, 0);
        Assert.True(FramesUntil(() => ScriptLog.Contains("msg 0", StringComparison.Ordinal)), ScriptLog);

        _peer.CloseClient();
        Assert.True(FramesUntil(() => ScriptLog.Contains("disconnect", StringComparison.Ordinal)), ScriptLog);
        Frames(20);

        Assert.Equal("connect 1 true,msg 4,msg 0,disconnect 1", ScriptLog);
    }

    [Fact]
    public void ClosingWhileAReceiveIsPendingReportsNoDisconnect()
    {
        ConnectFromScript();
        SocketManager.Get().GetSocket(1)!.Close();
        _peer.CloseClient();
        Frames(50);

        Assert.DoesNotContain("disconnect", ScriptLog, StringComparison.Ordinal);
    }

    [Fact]
    public void ReconnectAgainstAStoppedServerMakesThreeAttemptsThenClosesTheNotice()
    {
        ConnectFromScript();
        _peer.Dispose();
        int port = LoopbackPeer.UnusedPort();
        Socket socket = SocketManager.Get().GetSocket(1)!;
        socket.Close();
        socket.Connect("127.0.0.1", false, port, false);
        Assert.True(FramesUntil(() => ScriptLog.Contains("connect 1 false", StringComparison.Ordinal)), ScriptLog);
        Lua.DoString("sm:SetReconnectFailCallbackLua(1, function(t) record('reconnect failed ' .. t) end)");

        SocketManager.Get().ReconnectSocket(1);
        Assert.True(FramesUntil(() => ScriptLog.Contains("reconnect failed", StringComparison.Ordinal), 20_000), ScriptLog);
        Frames(60);

        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        Assert.Equal(3, lines.Count(l => l.Text.EndsWith("socket1:执行重连", StringComparison.Ordinal)));
        Assert.Equal(1, ScriptLog.Split(',').Count(s => s == "reconnect failed 1"));
        Assert.Equal(["open socket:1 reconnect", "close reconnect socket1 failed"], Notices.TakeLast(2));
    }

    [Fact]
    public void AHostNameThatDoesNotResolveEndsInTheConnectFailCallback()
    {
        Lua.DoString("""
            sm:SetConnectCallbackLua(2, function(t, ok) record('connect ' .. t .. ' ' .. tostring(ok)) end)
            sm:ConnectSocket(2, 'no-such-host.invalid', true, 9551, true)
            """);

        Assert.True(FramesUntil(() => ScriptLog.Contains("connect 2 false", StringComparison.Ordinal), 20_000), ScriptLog);
        Assert.Equal("close socket:2 connect fail", Notices[^1]);
        Assert.Contains(ErrorLines(), l => l.Contains("无法解析地址no-such-host.invalid", StringComparison.Ordinal));
    }
}
