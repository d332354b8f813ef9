using System.Text;

namespace Tarnvale.DevServer.Tests;

public sealed class GameServerTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    // (result, player id, nickname) of a LoginReply body.
    private static (long Result, long PlayerId, string Nickname) ReadLoginReply(byte[] body)
    {
        long result = 0, player = 0;
        string nickname = string.Empty;
        int p = 0;
        while (p < body.Length)
        {
            int tag = body[p++];
            if ((tag & 7) == 2)
            {
                int length = body[p++];
                nickname = Encoding.UTF8.GetString(body, p, length);
                p += length;
                continue;
            }

            long value = 0;
            for (int shift = 0; ; shift += 7)
            {
                byte b = body[p++];
                value |= (long)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    break;
                }
            }

            if (tag >> 3 == 1)
            {
                result = value;
            }
            else
            {
                player = value;
            }
        }

        return (result, player, nickname);
    }

    private void AssertLoginAnswered(GameClient client, string account)
    {
        client.Send(1001, GameClient.StringField(1, account));
        (int cmd, byte[] body) = client.Receive();
        Assert.Equal(1002, cmd);
        (long result, long player, string nickname) = ReadLoginReply(body);
        Assert.Equal(0, result);
        Assert.True(player > 0);
        Assert.Equal("hero-" + account, nickname);
    }

    [Fact]
    public void LoginEchoAndHeartbeatAreAnsweredInOrderAndUnknownIdsAreSkipped()
    {
        using var client = new GameClient(fixture.Server.TcpPort);
        AssertLoginAnswered(client, "alice");

        client.Send(1001, []);
        Assert.Equal((1L, 0L, ""), ReadLoginReply(client.Receive().Body));
        client.Send(4242, [1, 2, 3]);
        byte[] echo = [0x0A, 3, 9, 8, 7];
        client.Send(1003, echo);
        (int echoCmd, byte[] echoBody) = client.Receive();
        client.Send(1005, [0x08, 0x7B]);
        (int beatCmd, byte[] beatBody) = client.Receive();

        Assert.Equal(1004, echoCmd);
        Assert.Equal(echo, echoBody);
        Assert.Equal(1006, beatCmd);
        Assert.Equal([0x08, 0x7B], beatBody[..2]);
        Assert.Contains(fixture.Log.Lines, l => l.EndsWith("message 4242 has no answer in the sample protocol", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("oversized", "declares 70000 body bytes, more than the 4096 allowed")]
    [InlineData("undecodable", "message 1001 has an undecodable body")]
    [InlineData("cut", "closed in the middle of message 1001 (100 body bytes declared)")]
    public void ABadClientGetsAnErrorLineAndIsClosedWhileOthersAreServed(string kind, string error)
    {
        using var other = new GameClient(fixture.Server.TcpPort);
        using (var bad = new GameClient(fixture.Server.TcpPort))
        {
            switch (kind)
            {
                case "oversized":
                    bad.Write([0xE9, 0x03, 0x70, 0x11, 0x01, 1, 2, 3]);
                    Assert.True(bad.WasClosedByServer());
                    break;
                case "undecodable":
                    bad.Send(1001, [0x0A, 0x7F, 1]);
                    Assert.True(bad.WasClosedByServer());
                    break;
                default:
                    bad.Write([0xE9, 0x03, 100, 0, 0, 1, 2, 3]);
                    break;
            }
        }

        AssertLoginAnswered(other, "bob");
        Assert.True(SpinWait.SpinUntil(() => fixture.Log.Lines.Any(l => l.StartsWith("error: tcp ", StringComparison.Ordinal) && l.Contains(error, StringComparison.Ordinal)), TimeSpan.FromSeconds(10)), string.Join('\n', fixture.Log.Lines));
    }
}
