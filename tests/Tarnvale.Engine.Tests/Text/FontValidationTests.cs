using System.Buffers.Binary;
using System.Text;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Text;

namespace Tarnvale.Engine.Tests.Text;

/// <summary>
/// Damaged copies of the shipped font. Each of these once made the rasteriser read outside the file (a process
/// death no handler stops) or throw a bare exception; now each is refused with a message, or the one damaged
/// glyph is drawn blank while the rest of the font works.
/// </summary>
public sealed class FontValidationTests
{
    private static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", "NotoSansSC-Regular.ttf"));

    public static TheoryData<string, string> DamagedTables => new()
    {
        { "glyf offset high byte 0xFF", "'glyf'" },
        { "cmap length past the end", "'cmap'" },
        { "no unicode cmap", "no Unicode character map" },
        { "cmap format 2", "format 2" },
        { "cmap format 4 segment range past the end", "character map" },
        { "loca entry past glyf", "past the end of the 'glyf' table" },
        { "hmtx metrics count 0", "'hmtx'" },
        { "table count 0xFFFF", "lies outside the file" },
        { "units per em 0", "units per em" },
        { "gpos lookup list past the end", "'GPOS'" },
        { "cff outlines", "CFF" },
        { "truncated header", "shorter than a font header" },
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void DamagedTablesAreRefusedWithAMessage(string damage, string expected)
    {
        byte[] font = Damage(damage);
        var ex = Assert.Throws<FontFormatException>(() => Font.FromBytes("damaged", font));
        Assert.Contains("The font 'damaged' cannot be used", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void EveryGlyphOfTheShippedFontPassesTheChecks()
    {
        FontValidator check = FontValidator.Check(Shipped);
        int unsound = Enumerable.Range(0, check.GlyphCount).Count(g => !check.IsGlyphSound(g));
        Assert.Equal(0, unsound);
    }

    [Theory]
    [InlineData("instructions run past the glyph")]
    [InlineData("composite that contains itself")]
    [InlineData("end points that fall")]
    public void ADamagedGlyphIsDrawnBlankAndTheRestOfTheFontStillWorks(string damage)
    {
        int glyphA = Font.FromBytes("clean", Shipped).FindGlyph('A');
        byte[] bytes = (byte[])Shipped.Clone();
        int at = GlyphOffset(bytes, glyphA);
        switch (damage)
        {
            case "instructions run past the glyph":
                int contours = BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(at));
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at + 10 + (2 * contours)), 0xFFFF);
                break;
            case "composite that contains itself":
                BinaryPrimitives.WriteInt16BigEndian(bytes.AsSpan(at), -1);
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at + 10), 0x0002);
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at + 12), (ushort)glyphA);
                break;
            default:
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at + 10), 0xFFF0);
                break;
        }

        var lines = new List<string>();
        void Sink(EngineLogLevel level, string line) => lines.Add(line);
        EngineLog.AddSink(Sink);
        try
        {
            FontFace face = Font.FromBytes("damaged", bytes).GetFace(32);
            Glyph a = face.GetGlyph('A');
            Assert.False(a.HasImage);
            Assert.True(a.Advance > 0f);
            Assert.True(face.GetGlyph('B').HasImage);
            Assert.True(face.GetGlyph('中').HasImage);
        }
        finally
        {
            EngineLog.RemoveSink(Sink);
        }

        Assert.Contains(lines, l => l.Contains($"glyph {glyphA} is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void ACharacterMappedPastTheGlyphCountGetsTheFallbackGlyph()
    {
        // Format 4 segment deltas can map a character to any index; the last segment before 0xFFFF is moved far off.
        byte[] bytes = (byte[])Shipped.Clone();
        long map = UnicodeMap(bytes);
        Assert.Equal(4, BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan((int)map)));
        int segments = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan((int)map + 6)) / 2;
        int segment = FindSegment(bytes, map, segments, 'A');
        int deltaAt = (int)map + 14 + (4 * segments) + 2 + (2 * segment);
        int rangeAt = deltaAt + (2 * segments);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(rangeAt), 0);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(deltaAt), 0xF000);

        Font font = Font.FromBytes("remapped", bytes);
        Assert.False(font.HasGlyph('A'));
        Assert.Equal(0, font.GetFace(32).GetGlyph('A').Index);
    }

    private static byte[] Damage(string damage)
    {
        byte[] b = (byte[])Shipped.Clone();
        Span<byte> s = b;
        switch (damage)
        {
            case "glyf offset high byte 0xFF":
                s[TableEntry(b, "glyf") + 8] = 0xFF;
                break;
            case "cmap length past the end":
                BinaryPrimitives.WriteUInt32BigEndian(s[(TableEntry(b, "cmap") + 12)..], 0x7FFFFFFF);
                break;
            case "no unicode cmap":
            case "cmap format 2":
                long cmap = Table(b, "cmap");
                int count = BinaryPrimitives.ReadUInt16BigEndian(s[((int)cmap + 2)..]);
                for (int i = 0; i < count; i++)
                {
                    int record = (int)cmap + 4 + (8 * i);
                    if (damage == "no unicode cmap")
                    {
                        BinaryPrimitives.WriteUInt16BigEndian(s[record..], 1);
                    }
                    else
                    {
                        long sub = cmap + BinaryPrimitives.ReadUInt32BigEndian(s[(record + 4)..]);
                        BinaryPrimitives.WriteUInt16BigEndian(s[(int)sub..], 2);
                    }
                }

                break;
            case "cmap format 4 segment range past the end":
                long map = UnicodeMap(b);
                int segments = BinaryPrimitives.ReadUInt16BigEndian(s[((int)map + 6)..]) / 2;
                int rangeAt = (int)map + 14 + (6 * segments) + 2 + (2 * FindSegment(b, map, segments, 'A'));
                BinaryPrimitives.WriteUInt16BigEndian(s[rangeAt..], 0xFFFE);
                break;
            case "loca entry past glyf":
                BinaryPrimitives.WriteUInt32BigEndian(s[((int)Table(b, "loca") + 40)..], 0x7FFFFFF0);
                break;
            case "hmtx metrics count 0":
                BinaryPrimitives.WriteUInt16BigEndian(s[((int)Table(b, "hhea") + 34)..], 0);
                break;
            case "table count 0xFFFF":
                BinaryPrimitives.WriteUInt16BigEndian(s[4..], 0xFFFF);
                break;
            case "units per em 0":
                BinaryPrimitives.WriteUInt16BigEndian(s[((int)Table(b, "head") + 18)..], 0);
                break;
            case "gpos lookup list past the end":
                BinaryPrimitives.WriteUInt16BigEndian(s[((int)Table(b, "GPOS") + 8)..], 0xFFF0);
                break;
            case "cff outlines":
                Encoding.ASCII.GetBytes("OTTO").CopyTo(s);
                break;
            case "truncated header":
                return b[..8];
        }

        return b;
    }

    private static int TableEntry(byte[] b, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int entry = 12 + (16 * i);
            if (Encoding.ASCII.GetString(b, entry, 4) == tag)
            {
                return entry;
            }
        }

        throw new InvalidOperationException($"no {tag} table");
    }

    private static long Table(byte[] b, string tag) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(TableEntry(b, tag) + 8));

    private static long UnicodeMap(byte[] b)
    {
        long cmap = Table(b, "cmap");
        int count = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan((int)cmap + 2));
        long map = -1;
        for (int i = 0; i < count; i++)
        {
            int record = (int)cmap + 4 + (8 * i);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(record));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(record + 2));
            long sub = cmap + BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(record + 4));
            if (platform == 3 && encoding == 1)
            {
                map = sub;
            }
        }

        return map;
    }

    private static int FindSegment(byte[] b, long map, int segments, char c)
    {
        for (int i = 0; i < segments; i++)
        {
            int last = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan((int)map + 14 + (2 * i)));
            int first = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan((int)map + 14 + (2 * segments) + 2 + (2 * i)));
            if (c >= first && c <= last)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"no segment holds {c}");
    }

    private static int GlyphOffset(byte[] b, int glyph)
    {
        bool longLoca = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan((int)Table(b, "head") + 50)) == 1;
        int loca = (int)Table(b, "loca");
        long offset = longLoca ? BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(loca + (4 * glyph))) : BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(loca + (2 * glyph))) * 2L;
        return (int)(Table(b, "glyf") + offset);
    }
}
