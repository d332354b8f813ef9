using cs;

namespace Tarnvale.Framework.Tests.Net.EndToEnd;

/// <summary>Scripts in a running game world posting to the development server's API and static ports.</summary>
public sealed class RegistrationFromScriptTests : WorldNetTestBase
{
    [Fact]
    public void TheRegistrationPostIsAnsweredAndDecodedWithTheTokenSent()
    {
        Lua.DoString("""
            http.accessToken = 'Bearer-less-token'
            local req = http:Post('register', '127.0.0.1', tostring(apiPort), '{"device":"headless"}', 10)
            http:AddListener(req, function(listener) record('answer ' .. listener.resData) end, function(err) record('failed ' .. err) end)
            """);

        Assert.True(FramesUntil(() => ScriptLog.Contains("answer", StringComparison.Ordinal) || ScriptLog.Contains("failed", StringComparison.Ordinal)), ScriptLog);
        Host.RunFrames(5);

        string log = ScriptLog;
        Assert.StartsWith("answer {\"code\":0,\"msg\":\"registered\",", log, StringComparison.Ordinal);
        Assert.EndsWith("\"authorized\":true,\"requestLength\":21}", log, StringComparison.Ordinal);
        Assert.Equal($"http://127.0.0.1:{Server.ApiPort}/register", CSHttpServer.Get().url);
        Assert.Equal(0, CSHttpServer.Get().listenerCount);
        Assert.DoesNotContain(LogLines(), l => l.Contains("Bearer-less-token", StringComparison.Ordinal));
    }

    [Fact]
    public void AnHttpErrorAndAnUndecodableAnswerEachEndInOneFailureThatSaysWhatFailed()
    {
        Lua.DoString("""
            local missing = http:Post('no_such_file', '127.0.0.1', tostring(httpPort), 'x', 10)
            http:AddListener(missing, function() record('missing answered') end, function(err) record('missing failed: ' .. err) end)
            local plain = http:Post('http://127.0.0.1:' .. apiPort .. '/echo', 'not encoded', 10)
            http:AddListener(plain, function() record('plain answered') end, function(err) record('plain failed: ' .. err) end)
            """);

        Assert.True(FramesUntil(() => CSHttpServer.Get().listenerCount == 0), ScriptLog);
        Host.RunFrames(5);

        string[] log = ScriptLog.Split(',');
        Assert.Equal(2, log.Length);
        Assert.Contains(log, e => e.StartsWith("missing failed: HTTP/1.1 405", StringComparison.Ordinal) || e.StartsWith("missing failed: HTTP/1.1 404", StringComparison.Ordinal));
        Assert.Contains(log, e => e.StartsWith("plain failed: HTTP/1.1 400", StringComparison.Ordinal));
        Assert.Equal(2, NetErrorLines().Count(l => l.Contains("发送消息：http://127.0.0.1:", StringComparison.Ordinal) && l.Contains("网络错误----->HTTP/1.1 40", StringComparison.Ordinal)));
    }
}
