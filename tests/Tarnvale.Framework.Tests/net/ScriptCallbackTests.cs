using cs;
using Tarnvale.Lua;

namespace Tarnvale.Framework.Tests.Net;

/// <summary>What the socket manager and the HTTP client do with the functions and settings a script hands them.</summary>
public sealed class ScriptCallbackTests : NetTestBase
{
    [Fact]
    public void EveryConnectionCallbackReleasesTheFunctionItReplacesAndRemovingTheSocketReleasesTheRest()
    {
        SocketManager sm = SocketManager.Get();
        (Action<LuaFunctionRef?> set, string name)[] setters =
        [
            (f => sm.SetConnectCallbackLua(1, f), "connect"),
            (f => sm.SetDisconnectCallbackLua(1, f), "disconnect"),
            (f => sm.SetReconnectSuccessCallbackLua(1, f), "reconnect success"),
            (f => sm.SetReconnectFailCallbackLua(1, f), "reconnect fail"),
        ];
        var kept = new List<LuaFunctionRef>();
        foreach ((Action<LuaFunctionRef?> set, string name) in setters)
        {
            LuaFunctionRef first = Lua.DoString<LuaFunctionRef>("return function() end")!;
            LuaFunctionRef second = Lua.DoString<LuaFunctionRef>("return function() end")!;
            set(first);
            set(second);
            Assert.False(first.IsSet, name + ": the replaced function is still held");
            Assert.True(second.IsSet, name);
            kept.Add(second);
        }

        LuaFunctionRef cleared = Lua.DoString<LuaFunctionRef>("return function() end")!;
        sm.SetDisconnectCallbackLua(1, cleared);
        sm.SetDisconnectCallback(1, null);
        Assert.False(cleared.IsSet);

        sm.RemoveSocket(1);
        Assert.All(kept, f => Assert.False(f.IsSet));
    }

    [Theory]
    [InlineData("http.key = 'short'", "the key is 5 bytes")]
    [InlineData("cs.AESEncryption._key1 = 'too long for a vector'", "the initialisation vector is 21 bytes")]
    public void AKeyOrVectorOfTheWrongLengthFailsTheRequestInsteadOfRaisingIntoTheScript(string setting, string reason)
    {
        Lua.Binder.Bind(typeof(AESEncryption));
        Lua.DoString(setting + """

            local req = http:Post('register', '127.0.0.1', '9', 'body', 5)
            http:AddListener(req, function() record('answered') end, function(err) record('failed: ' .. err) end)
            """);
        Frame();

        Assert.StartsWith("failed: " + reason, ScriptLog, StringComparison.Ordinal);
        Assert.Equal(0, CSHttpServer.Get().listenerCount);
        Assert.Contains(ErrorLines(), l => l.Contains("编码失败", StringComparison.Ordinal));
    }

    [Fact]
    public void MessagesThatArriveBeforeTheConnectionIsLostAreHandledBeforeTheDisconnectCallback()
    {
        using var peer = new LoopbackPeer();
        SocketManager sm = SocketManager.Get();
        var order = new List<string>();
        bool sawDisconnectWhileHandling = false;
        sm.SetConnectCallback(1, (_, ok) => order.Add("connect " + ok));
        sm.SetDisconnectCallback(1, _ => order.Add("disconnect"));
        sm.RegisterMsgHandler(300, (cmd, body, length) =>
        {
            order.Add("msg " + body[0]);
            if (body[0] == 1)
            {
                // The peer sends the second message and closes while this handler runs.
                var send = Task.Run(() =>
                {
                    peer.Write(0x2C, 0x01, 0x01, 0x00, 0x00, 2);
                    peer.CloseClient();
                });
                Socket socket = sm.GetSocket(1)!;
                var limit = System.Diagnostics.Stopwatch.StartNew();
                while (!socket.disconnectPending && limit.ElapsedMilliseconds < 5000)
                {
                    Thread.Sleep(1);
                }

                sawDisconnectWhileHandling = socket.disconnectPending;
                send.Wait();
            }
        });
        sm.ConnectSocket(1, "127.0.0.1", false, peer.Port, false);
        Assert.True(FramesUntil(() => order.Contains("connect True")));

        peer.Write(0x2C, 0x01, 0x01, 0x00, 0x00, 1);
        Assert.True(FramesUntil(() => order.Contains("disconnect")), string.Join(",", order));

        Assert.True(sawDisconnectWhileHandling, "the connection's loss was not seen while a message was being handled");
        Assert.Equal(["connect True", "msg 1", "msg 2", "disconnect"], order);
    }
}
