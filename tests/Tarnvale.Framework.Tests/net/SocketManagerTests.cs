using cs;

namespace Tarnvale.Framework.Tests.Net;

public sealed class SocketManagerTests() : NetTestBase(fixedStep: 0.1f)
{
    private static void Deliver(int cmd, params byte[] body)
    {
        var msg = new SocketMessage { cmd = cmd };
        msg.data.AddData(body, 0, body.Length);
        SocketManager.Get().HandleMsg(msg);
    }

    [Fact]
    public void AWaitWithoutAReplyTimesOutOnceClosesItsNoticeAndFreesTheId()
    {
        Lua.DoString("""
            self = { name = 'login' }
            sm:WaitMsg(1001, function(s, id, body) record('got') end, self, 5,
                       function(s, id) record(s.name .. ' timeout ' .. id) end, self)
            """);
        Assert.Equal(["open wait socket msg:1001"], Notices);

        Frames(49);
        Assert.Equal("", ScriptLog);
        Frames(10);

        Assert.Equal("login timeout 1001", ScriptLog);
        Assert.Equal(["open wait socket msg:1001", "close cancel socket msg:1001"], Notices);
        Assert.Null(SocketManager.Get().GetMsgHandler(1001));
    }

    [Fact]
    public void AReplyRunsTheWaitOnceWithTheBodyAndASecondReplyIsDropped()
    {
        Lua.DoString("sm:WaitMsg(1001, function(id, body) record(id .. ':' .. #body .. ':' .. body:byte(2)) end, nil, 5, nil, nil)");

        Deliver(1001, 7, 0, 9);
        Deliver(1001, 1);

        Assert.Equal("1001:3:0", ScriptLog);
        Assert.Equal("close cancel socket msg:1001", Notices[^1]);
        Assert.Equal(0, SocketManager.Get().handlerCount);
    }

    [Fact]
    public void AWaitCancelledAndPlacedAgainFromItsOwnHandlerSurvivesTheHandlersRemoval()
    {
        Lua.DoString("""
            function again(id) record('first') sm:CancelWaitMsg(1001) sm:WaitMsg(1001, function() record('second') end, nil, 5, nil, nil) end
            sm:WaitMsg(1001, again, nil, 5, nil, nil)
            """);

        Deliver(1001);
        Deliver(1001);

        Assert.Equal("first,second", ScriptLog);
        Assert.Equal(Notices.Count(n => n.StartsWith("open", StringComparison.Ordinal)), Notices.Count(n => n.StartsWith("close", StringComparison.Ordinal)));
    }

    [Fact]
    public void RegistrationsReplaceWaitsRefuseWaitsAndLeaveByGroup()
    {
        Lua.DoString("""
            sm:WaitMsg(5, function() record('wait5') end, nil, 5, nil, nil)
            sm:RegisterMsgHandler(5, function(id) record('reg5') end, nil, 7)
            sm:RegisterMsgHandler(6, function(id) record('reg6') end, nil, 7)
            sm:RegisterMsgHandler(8, function(id) record('reg8') end, nil, 3)
            sm:WaitMsg(9, function() record('wait9') end, nil, 5, nil, nil)
            sm:WaitMsg(8, function() record('refused') end, nil, 5, nil, nil)
            """);
        Assert.Contains("close cancel socket msg:5", Notices);
        Assert.Contains(ErrorLines(), l => l.Contains("等待消息错误，消息8已经存在消息处理", StringComparison.Ordinal));

        SocketManager.Get().UnRegisterMsgHandlers(7);
        foreach (int id in new[] { 5, 6, 8, 8, 9 })
        {
            Deliver(id);
        }

        Assert.Equal("reg8,reg8,wait9", ScriptLog);
    }

    [Fact]
    public void AFailingScriptHandlerIsLoggedAndTheNextMessageStillArrives()
    {
        Lua.DoString("sm:RegisterMsgHandler(4, function(id, body) if body == 'x' then error('bad body') end record(body) end, nil, 0)");

        Deliver(4, (byte)'x');
        Deliver(4, (byte)'y');

        Assert.Equal("y", ScriptLog);
        Assert.Contains(ErrorLines(), l => l.Contains("bad body", StringComparison.Ordinal));
    }
}
