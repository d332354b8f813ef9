using Google.Protobuf;

namespace Tarnvale.DevServer;

/// <summary>
/// The chapters' rankings: each player's best won result per chapter (most stars, then the shortest time, then
/// the most gold, then whoever got there first), kept in memory for as long as the server runs. Results are
/// checked before they count; a bad one gets a RankingReply with an error and changes nothing. Thread-safe.
/// </summary>
public sealed class ChapterRanking
{
    /// <summary>Entries a RankingReply lists.</summary>
    public const int TopCount = 5;

    /// <summary>The highest chapter id accepted.</summary>
    public const int MaxChapter = 99;

    /// <summary>The most gold or experience one chapter can give.</summary>
    public const int MaxReward = 1_000_000;

    /// <summary>The longest chapter accepted, in milliseconds (an hour).</summary>
    public const int MaxTimeMs = 3_600_000;

    /// <summary>The longest player name, in characters.</summary>
    public const int MaxPlayerLength = 32;

    /// <summary>Players kept per chapter; past it a new player's result is answered but not kept, so memory stays bounded.</summary>
    public const int MaxPlayersPerChapter = 10_000;

    /// <summary>RankingReply.result of an accepted result.</summary>
    public const int Ok = 0;

    /// <summary>RankingReply.result of an undecodable body.</summary>
    public const int Malformed = 1;

    /// <summary>RankingReply.result of a value out of range.</summary>
    public const int OutOfRange = 2;

    private readonly Lock _lock = new();
    private readonly Dictionary<int, Dictionary<string, Entry>> _chapters = [];
    private long _sequence;

    /// <summary>A decoded ChapterResult.</summary>
    public readonly record struct Result(int Chapter, bool Won, int Gold, int Exp, int TimeMs, int Stars, string Player);

    private readonly record struct Entry(string Player, int TimeMs, int Stars, int Gold, long Sequence);

    /// <summary>The RankingReply body for a ChapterResult body, with the reason when it was refused (null when accepted).</summary>
    public (byte[] Reply, string? Refusal) Answer(byte[] body)
    {
        Result result;
        try
        {
            result = Decode(body);
        }
        catch (Exception ex) when (ex is InvalidProtocolBufferException or FormatException)
        {
            string reason = "the chapter result cannot be decoded: " + ex.Message;
            return (Error(Malformed, reason), reason);
        }

        if (Check(result) is { } outOfRange)
        {
            return (Error(OutOfRange, outOfRange), outOfRange);
        }

        return (Record(result), null);
    }

    /// <summary>Why a result cannot count, or null when every value is in range.</summary>
    public static string? Check(Result r)
    {
        if (r.Chapter is < 1 or > MaxChapter)
        {
            return $"chapter {r.Chapter} is out of range: send 1 to {MaxChapter}";
        }

        if (r.Gold is < 0 or > MaxReward || r.Exp is < 0 or > MaxReward)
        {
            return $"gold {r.Gold} or experience {r.Exp} is out of range: send 0 to {MaxReward}";
        }

        if (r.TimeMs is < 1 or > MaxTimeMs)
        {
            return $"time {r.TimeMs} ms is out of range: send 1 to {MaxTimeMs}";
        }

        if (r.Won ? r.Stars is < 1 or > 3 : r.Stars != 0)
        {
            return $"stars {r.Stars} do not fit a {(r.Won ? "won" : "lost")} chapter: send 1 to 3 for a win, 0 for a loss";
        }

        if (r.Player.Length is 0 or > MaxPlayerLength || r.Player.Any(char.IsControl) || r.Player.Trim().Length != r.Player.Length)
        {
            return $"the player name must be 1 to {MaxPlayerLength} characters without control characters or surrounding spaces";
        }

        return null;
    }

    // Keeps a won result when it beats the player's best, then answers the chapter's ranking.
    private byte[] Record(Result r)
    {
        lock (_lock)
        {
            if (!_chapters.TryGetValue(r.Chapter, out Dictionary<string, Entry>? players))
            {
                _chapters[r.Chapter] = players = new Dictionary<string, Entry>(StringComparer.Ordinal);
            }

            if (r.Won)
            {
                var entry = new Entry(r.Player, r.TimeMs, r.Stars, r.Gold, ++_sequence);
                bool known = players.TryGetValue(r.Player, out Entry best);
                if ((known && Compare(entry, best) < 0) || (!known && players.Count < MaxPlayersPerChapter))
                {
                    players[r.Player] = entry;
                }
            }

            List<Entry> sorted = [.. players.Values];
            sorted.Sort(Compare);
            int place = sorted.FindIndex(e => e.Player == r.Player) + 1;
            return Reply(r.Chapter, sorted, place);
        }
    }

    private static int Compare(Entry a, Entry b)
    {
        int c = b.Stars.CompareTo(a.Stars);
        if (c == 0)
        {
            c = a.TimeMs.CompareTo(b.TimeMs);
        }

        if (c == 0)
        {
            c = b.Gold.CompareTo(a.Gold);
        }

        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private static Result Decode(byte[] body)
    {
        int chapter = 0, gold = 0, exp = 0, time = 0, stars = 0;
        bool won = false;
        string player = string.Empty;
        var input = new CodedInputStream(body);
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            int field = WireFormat.GetTagFieldNumber(tag);
            WireFormat.WireType type = WireFormat.GetTagWireType(tag);
            if (field is < 1 or > 7)
            {
                input.SkipLastField();
                continue;
            }

            if (type != (field == 7 ? WireFormat.WireType.LengthDelimited : WireFormat.WireType.Varint))
            {
                throw new FormatException($"field {field} has wire type {type}, which ChapterResult does not use for it");
            }

            switch (field)
            {
                case 1: chapter = input.ReadInt32(); break;
                case 2: won = input.ReadBool(); break;
                case 3: gold = input.ReadInt32(); break;
                case 4: exp = input.ReadInt32(); break;
                case 5: time = input.ReadInt32(); break;
                case 6: stars = input.ReadInt32(); break;
                default: player = input.ReadString(); break;
            }
        }

        return new Result(chapter, won, gold, exp, time, stars, player);
    }

    private static byte[] Error(int code, string reason)
    {
        using var output = new MemoryStream();
        var writer = new CodedOutputStream(output);
        WriteInt(writer, 1, code);
        WriteText(writer, 2, reason);
        writer.Flush();
        return output.ToArray();
    }

    private static byte[] Reply(int chapter, List<Entry> sorted, int place)
    {
        using var output = new MemoryStream();
        var writer = new CodedOutputStream(output);
        WriteInt(writer, 1, Ok);
        WriteInt(writer, 3, chapter);
        for (int i = 0; i < Math.Min(TopCount, sorted.Count); i++)
        {
            Entry e = sorted[i];
            using var line = new MemoryStream();
            var lineWriter = new CodedOutputStream(line);
            WriteInt(lineWriter, 1, i + 1);
            WriteText(lineWriter, 2, e.Player);
            WriteInt(lineWriter, 3, e.TimeMs);
            WriteInt(lineWriter, 4, e.Stars);
            WriteInt(lineWriter, 5, e.Gold);
            lineWriter.Flush();
            writer.WriteTag(4, WireFormat.WireType.LengthDelimited);
            writer.WriteBytes(ByteString.CopyFrom(line.ToArray()));
        }

        WriteInt(writer, 5, place);
        WriteInt(writer, 6, sorted.Count);
        writer.Flush();
        return output.ToArray();
    }

    private static void WriteInt(CodedOutputStream writer, int field, int value)
    {
        writer.WriteTag(field, WireFormat.WireType.Varint);
        writer.WriteInt32(value);
    }

    private static void WriteText(CodedOutputStream writer, int field, string value)
    {
        writer.WriteTag(field, WireFormat.WireType.LengthDelimited);
        writer.WriteString(value);
    }
}
