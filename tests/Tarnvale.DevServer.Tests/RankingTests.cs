using Google.Protobuf;

namespace Tarnvale.DevServer.Tests;

/// <summary>ChapterResult (1007) answered by RankingReply (1008): best result per player per chapter, bad results refused with a reason.</summary>
public sealed class RankingTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private sealed record Reply(int Result, string Error, int Chapter, List<(int Place, string Player, int TimeMs, int Stars, int Gold)> Top, int Place, int Players);

    private static byte[] Result(int chapter, bool won, int gold, int exp, int timeMs, int stars, string player)
    {
        using var output = new MemoryStream();
        var w = new CodedOutputStream(output);
        foreach ((int field, long value) in new[] { (1, (long)chapter), (2, won ? 1 : 0), (3, gold), (4, exp), (5, timeMs), (6, stars) })
        {
            w.WriteTag(field, WireFormat.WireType.Varint);
            w.WriteInt64(value);
        }

        w.WriteTag(7, WireFormat.WireType.LengthDelimited);
        w.WriteString(player);
        w.Flush();
        return output.ToArray();
    }

    private static Reply Send(GameClient client, byte[] body)
    {
        client.Send(1007, body);
        (int cmd, byte[] reply) = client.Receive();
        Assert.Equal(1008, cmd);
        var r = new Reply(0, string.Empty, 0, [], 0, 0);
        var input = new CodedInputStream(reply);
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            switch (WireFormat.GetTagFieldNumber(tag))
            {
                case 1: r = r with { Result = input.ReadInt32() }; break;
                case 2: r = r with { Error = input.ReadString() }; break;
                case 3: r = r with { Chapter = input.ReadInt32() }; break;
                case 4: r.Top.Add(ReadEntry(input.ReadBytes())); break;
                case 5: r = r with { Place = input.ReadInt32() }; break;
                case 6: r = r with { Players = input.ReadInt32() }; break;
                default: input.SkipLastField(); break;
            }
        }

        return r;
    }

    private static (int, string, int, int, int) ReadEntry(ByteString bytes)
    {
        int place = 0, time = 0, stars = 0, gold = 0;
        string player = string.Empty;
        var input = new CodedInputStream(bytes.ToByteArray());
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            switch (WireFormat.GetTagFieldNumber(tag))
            {
                case 1: place = input.ReadInt32(); break;
                case 2: player = input.ReadString(); break;
                case 3: time = input.ReadInt32(); break;
                case 4: stars = input.ReadInt32(); break;
                default: gold = input.ReadInt32(); break;
            }
        }

        return (place, player, time, stars, gold);
    }

    [Fact]
    public void EachPlayerKeepsTheirBestWinMostStarsThenShortestTimeAndLossesAreNotRanked()
    {
        using var client = new GameClient(fixture.Server.TcpPort);

        Assert.Equal(1, Send(client, Result(11, true, 200, 100, 60_000, 2, "alice")).Place);
        Reply bob = Send(client, Result(11, true, 150, 100, 80_000, 3, "bob"));
        Assert.Equal((0, 11, 1, 2), (bob.Result, bob.Chapter, bob.Place, bob.Players));

        // A worse run leaves alice's best; a better one moves her up.
        Reply worse = Send(client, Result(11, true, 900, 100, 59_000, 1, "alice"));
        Assert.Equal((2, 60_000, 2), (worse.Place, worse.Top[1].TimeMs, worse.Top[1].Stars));
        Reply better = Send(client, Result(11, true, 250, 100, 70_000, 3, "alice"));
        Assert.Equal([(1, "alice", 70_000, 3, 250), (2, "bob", 80_000, 3, 150)], better.Top);
        Assert.Equal(1, better.Place);

        // A loss is answered with the board; the player has no place on it.
        Reply lost = Send(client, Result(11, false, 10, 5, 20_000, 0, "carol"));
        Assert.Equal((0, 0, 2), (lost.Result, lost.Place, lost.Players));

        // Another chapter has its own board.
        Assert.Equal(["carol"], Send(client, Result(12, true, 1, 1, 1, 1, "carol")).Top.Select(e => e.Player));
    }

    [Fact]
    public void TheTopHoldsFiveEntries()
    {
        using var client = new GameClient(fixture.Server.TcpPort);
        Reply last = null!;
        for (int i = 0; i < 7; i++)
        {
            last = Send(client, Result(13, true, 10, 10, 10_000 + i, 3, "p" + i));
        }

        Assert.Equal(["p0", "p1", "p2", "p3", "p4"], last.Top.Select(e => e.Player));
        Assert.Equal((7, 7), (last.Place, last.Players));
    }

    public static TheoryData<string, byte[], int, string> BadResults => new()
    {
        { "cut varint", [0x08, 0xFF], 1, "cannot be decoded" },
        { "name past the end", [0x3A, 0x10, 0x61], 1, "cannot be decoded" },
        { "chapter as a string", [0x0A, 0x01, 0x31], 1, "field 1 has wire type LengthDelimited" },
        { "chapter 0", Result(0, true, 1, 1, 1000, 1, "eve"), 2, "chapter 0 is out of range" },
        { "chapter 100", Result(100, true, 1, 1, 1000, 1, "eve"), 2, "chapter 100 is out of range" },
        { "negative gold", Result(14, true, -1, 1, 1000, 1, "eve"), 2, "gold -1" },
        { "huge experience", Result(14, true, 1, 1_000_001, 1000, 1, "eve"), 2, "experience 1000001" },
        { "no time", Result(14, true, 1, 1, 0, 1, "eve"), 2, "time 0 ms" },
        { "over an hour", Result(14, true, 1, 1, 3_600_001, 1, "eve"), 2, "time 3600001 ms" },
        { "four stars", Result(14, true, 1, 1, 1000, 4, "eve"), 2, "stars 4 do not fit a won chapter" },
        { "a win without stars", Result(14, true, 1, 1, 1000, 0, "eve"), 2, "stars 0 do not fit a won chapter" },
        { "a loss with stars", Result(14, false, 1, 1, 1000, 2, "eve"), 2, "stars 2 do not fit a lost chapter" },
        { "no name", Result(14, true, 1, 1, 1000, 1, ""), 2, "player name" },
        { "long name", Result(14, true, 1, 1, 1000, 1, new string('x', 33)), 2, "player name" },
        { "control character", Result(14, true, 1, 1, 1000, 1, "e\nve"), 2, "player name" },
    };

    [Theory]
    [MemberData(nameof(BadResults))]
    public void ABadResultGetsAnErrorReplyAndAnErrorLineChangesNothingAndTheClientStays(string kind, byte[] body, int code, string reason)
    {
        using var client = new GameClient(fixture.Server.TcpPort);

        Reply refused = Send(client, body);

        Assert.True(refused.Result == code && refused.Error.Contains(reason, StringComparison.Ordinal), $"{kind}: {refused}");
        Assert.Empty(refused.Top);
        Assert.Contains(fixture.Log.Lines, l => l.StartsWith("error: tcp ", StringComparison.Ordinal) && l.Contains("chapter result refused: " + refused.Error, StringComparison.Ordinal));
        // The same connection is still served, and chapter 14 holds only valid results.
        Reply valid = Send(client, Result(14, true, 5, 5, 5000, 2, "frank"));
        Assert.Equal(0, valid.Result);
        Assert.DoesNotContain(valid.Top, e => e.Player == "eve");
    }
}
