using Google.Protobuf;

namespace Tarnvale.DevServer;

/// <summary>The sample game's socket messages (content/Proto/game.proto): ids and the answers the server gives.</summary>
public static class GameProtocol
{
    /// <summary>LoginRequest.</summary>
    public const int LoginRequest = 1001;

    /// <summary>LoginReply.</summary>
    public const int LoginReply = 1002;

    /// <summary>EchoRequest.</summary>
    public const int EchoRequest = 1003;

    /// <summary>EchoReply.</summary>
    public const int EchoReply = 1004;

    /// <summary>HeartbeatRequest.</summary>
    public const int HeartbeatRequest = 1005;

    /// <summary>HeartbeatReply.</summary>
    public const int HeartbeatReply = 1006;

    /// <summary>ChapterResult, answered by the chapter's ranking (see <see cref="ChapterRanking"/>).</summary>
    public const int ChapterResult = 1007;

    /// <summary>RankingReply.</summary>
    public const int RankingReply = 1008;

    /// <summary>The answer (id and body) to a request, or null for an id the server does not answer. Throws <see cref="InvalidProtocolBufferException"/> for an undecodable body.</summary>
    public static (int Cmd, byte[] Body)? Answer(int cmd, byte[] body, long playerId)
    {
        switch (cmd)
        {
            case LoginRequest:
            {
                string account = ReadString(body, 1);
                using var output = new MemoryStream();
                var writer = new CodedOutputStream(output);
                writer.WriteTag(1, WireFormat.WireType.Varint);
                writer.WriteInt32(account.Length == 0 ? 1 : 0);
                writer.WriteTag(2, WireFormat.WireType.Varint);
                writer.WriteInt64(account.Length == 0 ? 0 : playerId);
                writer.WriteTag(3, WireFormat.WireType.LengthDelimited);
                writer.WriteString(account.Length == 0 ? string.Empty : "hero-" + account);
                writer.Flush();
                return (LoginReply, output.ToArray());
            }

            case EchoRequest:
                ReadString(body, -1);
                return (EchoReply, body);

            case HeartbeatRequest:
            {
                long clientTime = ReadInt64(body, 1);
                using var output = new MemoryStream();
                var writer = new CodedOutputStream(output);
                writer.WriteTag(1, WireFormat.WireType.Varint);
                writer.WriteInt64(clientTime);
                writer.WriteTag(2, WireFormat.WireType.Varint);
                writer.WriteInt64(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                writer.Flush();
                return (HeartbeatReply, output.ToArray());
            }

            default:
                return null;
        }
    }

    // Walks every field (so a damaged body is refused) and returns the string of one field number.
    private static string ReadString(byte[] body, int field)
    {
        string result = string.Empty;
        var input = new CodedInputStream(body);
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            if (WireFormat.GetTagFieldNumber(tag) == field && WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited)
            {
                result = input.ReadString();
            }
            else
            {
                input.SkipLastField();
            }
        }

        return result;
    }

    private static long ReadInt64(byte[] body, int field)
    {
        long result = 0;
        var input = new CodedInputStream(body);
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            if (WireFormat.GetTagFieldNumber(tag) == field && WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint)
            {
                result = input.ReadInt64();
            }
            else
            {
                input.SkipLastField();
            }
        }

        return result;
    }
}
