using System.Buffers.Binary;

namespace Tarnvale.Engine.Text;

/// <summary>
/// Checks a font file before the rasteriser sees it. The rasteriser follows every offset in the file without a
/// bounds check, so a damaged or crafted font would make it read outside its buffer (an access violation no
/// handler can stop). Everything it reads at load time and per kerning pair is checked here once; glyph outlines
/// are checked as each glyph is first looked up (<see cref="IsGlyphSound"/>). The checks follow the tables and
/// formats the rasteriser actually reads, in the order it picks them.
/// </summary>
internal sealed class FontValidator
{
    /// <summary>Composite glyphs nest no deeper than this (real fonts use two or three levels).</summary>
    private const int MaxCompositeDepth = 8;

    /// <summary>The most outline points one glyph may expand to, composites included.</summary>
    private const int MaxGlyphPoints = 1 << 20;

    private const int Unknown = -2;
    private const int Damaged = -1;
    private const int InProgress = -3;

    private readonly byte[] _data;
    private readonly long _glyf;
    private readonly long _glyfLength;
    private readonly long _loca;
    private readonly bool _longLoca;

    // Per glyph: its expanded point count once checked, Damaged, Unknown or InProgress.
    private readonly int[] _points;

    private FontValidator(byte[] data, long glyf, long glyfLength, long loca, bool longLoca, int glyphCount)
    {
        _data = data;
        _glyf = glyf;
        _glyfLength = glyfLength;
        _loca = loca;
        _longLoca = longLoca;
        GlyphCount = glyphCount;
        _points = new int[glyphCount];
        Array.Fill(_points, Unknown);
    }

    /// <summary>Number of glyphs the font declares; glyph indices at or past it are not looked up.</summary>
    public int GlyphCount { get; }

    /// <summary>Checks the font's tables; throws <see cref="FontFormatException"/> saying what is wrong.</summary>
    public static FontValidator Check(byte[] data)
    {
        var d = new Reader(data);
        if (data.Length < 12)
        {
            throw new FontFormatException("the file is shorter than a font header");
        }

        uint version = d.U32(0);
        if (version == 0x4F54544F)
        {
            throw new FontFormatException("it has CFF outlines ('OTTO'), which are not read; give a font with TrueType (glyf) outlines");
        }

        if (version is not (0x00010000 or 0x74727565))
        {
            throw new FontFormatException("it is not a TrueType font (collections are not read)");
        }

        int tableCount = d.U16(4);
        if (12L + (16L * tableCount) > data.Length)
        {
            throw new FontFormatException($"its table directory ({tableCount} tables) runs past the end of the file");
        }

        // The rasteriser takes the first entry of each tag, so the same one is checked.
        var tables = new Dictionary<uint, (long Offset, long Length)>();
        for (int i = 0; i < tableCount; i++)
        {
            long entry = 12 + (16L * i);
            uint tag = d.U32(entry);
            long offset = d.U32(entry + 8);
            long length = d.U32(entry + 12);
            if (offset + length > data.Length)
            {
                throw new FontFormatException($"the table '{TagName(tag)}' (offset {offset}, length {length}) lies outside the file of {data.Length} bytes");
            }

            tables.TryAdd(tag, (offset, length));
        }

        (long head, _) = Require(tables, "head", 54);
        (long hhea, _) = Require(tables, "hhea", 36);
        (long maxp, _) = Require(tables, "maxp", 6);
        (long hmtx, long hmtxLength) = Require(tables, "hmtx", 4);
        if (!tables.ContainsKey(Tag("glyf")))
        {
            throw new FontFormatException("it has no 'glyf' table (CFF outlines are not read); give a font with TrueType outlines");
        }

        (long glyf, long glyfLength) = Require(tables, "glyf", 0);
        (long loca, long locaLength) = Require(tables, "loca", 2);
        (long cmap, long cmapLength) = Require(tables, "cmap", 4);

        int unitsPerEm = d.U16(head + 18);
        if (unitsPerEm is < 16 or > 16384)
        {
            throw new FontFormatException($"its units per em ({unitsPerEm}) are outside 16..16384");
        }

        int locaFormat = d.U16(head + 50);
        if (locaFormat > 1)
        {
            throw new FontFormatException($"its glyph location format ({locaFormat}) is neither 0 nor 1");
        }

        int glyphCount = d.U16(maxp + 4);
        if (glyphCount == 0)
        {
            throw new FontFormatException("it declares no glyphs");
        }

        int locaEntry = locaFormat == 0 ? 2 : 4;
        if ((glyphCount + 1L) * locaEntry > locaLength)
        {
            throw new FontFormatException($"its 'loca' table ({locaLength} bytes) is too short for {glyphCount} glyphs");
        }

        for (int i = 0; i <= glyphCount; i++)
        {
            long at = locaFormat == 0 ? d.U16(loca + (2L * i)) * 2L : d.U32(loca + (4L * i));
            if (at > glyfLength)
            {
                throw new FontFormatException($"glyph {i} starts at {at}, past the end of the 'glyf' table ({glyfLength} bytes)");
            }
        }

        int longMetrics = d.U16(hhea + 34);
        if (longMetrics == 0 || (4L * longMetrics) + (2L * Math.Max(0, glyphCount - longMetrics)) > hmtxLength)
        {
            throw new FontFormatException($"its 'hmtx' table ({hmtxLength} bytes) does not hold the metrics of {glyphCount} glyphs ({longMetrics} full entries)");
        }

        CheckCharacterMap(d, cmap, cmapLength);
        if (tables.TryGetValue(Tag("kern"), out var kern))
        {
            CheckKern(d, kern.Offset, kern.Length);
        }

        if (tables.TryGetValue(Tag("GPOS"), out var gpos))
        {
            new GposCheck(d, gpos.Offset, gpos.Offset + gpos.Length).Run();
        }

        return new FontValidator(data, glyf, glyfLength, loca, locaFormat == 1, glyphCount);
    }

    /// <summary>
    /// True when the glyph's outline (and every component of a composite) lies inside its bytes of the file and
    /// is well formed; the answer is kept, so each glyph is walked once.
    /// </summary>
    public bool IsGlyphSound(int glyph) => (uint)glyph < (uint)GlyphCount && Outline(glyph, 0) >= 0;

    private int Outline(int glyph, int depth)
    {
        int known = _points[glyph];
        if (known >= Damaged)
        {
            return known;
        }

        if (known == InProgress || depth > MaxCompositeDepth)
        {
            return Damaged;
        }

        _points[glyph] = InProgress;
        int points = Walk(glyph, depth);
        _points[glyph] = points;
        return points;
    }

    private int Walk(int glyph, int depth)
    {
        var d = new Reader(_data);
        long start = _longLoca ? d.U32(_loca + (4L * glyph)) : d.U16(_loca + (2L * glyph)) * 2L;
        long end = _longLoca ? d.U32(_loca + (4L * glyph) + 4) : d.U16(_loca + (2L * glyph) + 2) * 2L;
        if (start == end)
        {
            return 0;
        }

        if (end < start || end - start < 10 || end > _glyfLength)
        {
            return Damaged;
        }

        long g = _glyf + start;
        long limit = _glyf + end;
        int contours = (short)d.U16(g);
        return contours switch
        {
            > 0 => SimpleOutline(d, g, limit, contours),
            0 => 0,
            _ => CompositeOutline(d, g + 10, limit, depth),
        };
    }

    private static int SimpleOutline(Reader d, long g, long limit, int contours)
    {
        long p = g + 10;
        if (p + (2L * contours) + 2 > limit)
        {
            return Damaged;
        }

        // End points rise strictly; the rasteriser sizes its vertex buffer from the last one.
        int previous = -1;
        for (int i = 0; i < contours; i++)
        {
            int endPoint = d.U16(p + (2L * i));
            if (endPoint <= previous)
            {
                return Damaged;
            }

            previous = endPoint;
        }

        int pointCount = previous + 1;
        p += (2L * contours) + 2 + d.U16(p + (2L * contours));
        long coordinateBytes = 0;
        int flags = 0;
        int repeat = 0;
        for (int i = 0; i < pointCount; i++)
        {
            if (repeat == 0)
            {
                if (p >= limit)
                {
                    return Damaged;
                }

                flags = d.U8(p++);
                if ((flags & 8) != 0)
                {
                    if (p >= limit)
                    {
                        return Damaged;
                    }

                    repeat = d.U8(p++);
                }
            }
            else
            {
                repeat--;
            }

            coordinateBytes += (flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2;
            coordinateBytes += (flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2;
        }

        return p + coordinateBytes <= limit ? pointCount + (2 * contours) : Damaged;
    }

    private int CompositeOutline(Reader d, long p, long limit, int depth)
    {
        long total = 0;
        int flags;
        do
        {
            if (p + 4 > limit)
            {
                return Damaged;
            }

            flags = d.U16(p);
            int component = d.U16(p + 2);

            // Point-matched placement (no x/y offsets) is not read by the rasteriser and would skew its parse.
            if ((flags & 2) == 0)
            {
                return Damaged;
            }

            p += 4 + ((flags & 1) != 0 ? 4 : 2);
            p += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (p > limit)
            {
                return Damaged;
            }

            // A component past the glyph count draws nothing; the rasteriser skips it too.
            if (component < GlyphCount)
            {
                int points = Outline(component, depth + 1);
                if (points < 0)
                {
                    return Damaged;
                }

                total += points;
                if (total > MaxGlyphPoints)
                {
                    return Damaged;
                }
            }
        }
        while ((flags & 0x20) != 0);

        return (int)total;
    }

    private static void CheckCharacterMap(Reader d, long cmap, long cmapLength)
    {
        int count = d.U16(cmap + 2);
        if (4L + (8L * count) > cmapLength)
        {
            throw new FontFormatException($"its 'cmap' table ({cmapLength} bytes) is too short for {count} encodings");
        }

        // The rasteriser keeps the last Unicode encoding it finds: platform 0, or platform 3 with encoding 1 or 10.
        long map = -1;
        for (int i = 0; i < count; i++)
        {
            long record = cmap + 4 + (8L * i);
            int platform = d.U16(record);
            int encoding = d.U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                map = cmap + d.U32(record + 4);
            }
        }

        if (map < 0)
        {
            throw new FontFormatException("it has no Unicode character map (a 'cmap' encoding of platform 0, or platform 3 with encoding 1 or 10)");
        }

        // The subtable and every glyph array it points into lie inside the 'cmap' table.
        long limit = cmap + cmapLength;
        if (map + 4 > limit)
        {
            throw new FontFormatException("its Unicode character map lies outside the 'cmap' table");
        }

        int format = d.U16(map);
        long end = format switch
        {
            0 => map + d.U16(map + 2),
            4 => CharacterMapFormat4(d, map, limit),
            6 => map + 10 > limit ? map + 10 : map + 10 + (2L * d.U16(map + 8)),
            12 or 13 => map + 16 > limit ? map + 16 : map + 16 + (12L * d.U32(map + 12)),
            _ => throw new FontFormatException($"its Unicode character map has format {format}, which is not read (formats 0, 4, 6, 12 and 13 are)"),
        };

        if (end > limit)
        {
            throw new FontFormatException($"its Unicode character map (format {format}) runs past the end of the 'cmap' table");
        }
    }

    private static long CharacterMapFormat4(Reader d, long map, long limit)
    {
        if (map + 14 > limit)
        {
            return map + 14;
        }

        int segments = d.U16(map + 6) >> 1;
        int searchRange = d.U16(map + 8) >> 1;
        int entrySelector = d.U16(map + 10);
        int rangeShift = d.U16(map + 12) >> 1;
        if (segments == 0 || entrySelector > 16)
        {
            throw new FontFormatException("its Unicode character map (format 4) has no segments or a broken search header");
        }

        long arrays = map + 14;
        long end = arrays + (8L * segments) + 2;
        if (end > limit)
        {
            return end;
        }

        // The lookup binary-searches with the header's own step sizes: the furthest segment it can reach must exist.
        long furthest = rangeShift;
        for (int step = searchRange >> 1, k = 0; k < entrySelector && step > 0; step >>= 1, k++)
        {
            furthest += step;
        }

        if (furthest >= segments)
        {
            throw new FontFormatException("its Unicode character map (format 4) has a search header that reaches past its segments");
        }

        for (int i = 0; i < segments; i++)
        {
            int last = d.U16(arrays + (2L * i));
            int first = d.U16(arrays + (2L * segments) + 2 + (2L * i));
            long rangeOffsetAt = arrays + (6L * segments) + 2 + (2L * i);
            int rangeOffset = d.U16(rangeOffsetAt);
            if (rangeOffset != 0 && first <= last)
            {
                end = Math.Max(end, rangeOffsetAt + rangeOffset + (2L * (last - first)) + 2);
            }
        }

        return end;
    }

    private static void CheckKern(Reader d, long kern, long length)
    {
        // The rasteriser reads only a first horizontal subtable of format 0: its pair count and sorted pairs.
        if (length < 4 || d.U16(kern + 2) < 1)
        {
            return;
        }

        if (length < 18)
        {
            throw new FontFormatException("its 'kern' table is too short for its first subtable");
        }

        if (d.U16(kern + 8) == 1 && 18L + (6L * d.U16(kern + 10)) > length)
        {
            throw new FontFormatException("its 'kern' pairs run past the end of the table");
        }
    }

    private static (long Offset, long Length) Require(Dictionary<uint, (long Offset, long Length)> tables, string tag, long minLength)
    {
        if (!tables.TryGetValue(Tag(tag), out var table))
        {
            throw new FontFormatException($"it has no '{tag}' table");
        }

        if (table.Length < minLength)
        {
            throw new FontFormatException($"its '{tag}' table is {table.Length} bytes, shorter than the {minLength} it needs");
        }

        return table;
    }

    private static uint Tag(string tag) => (uint)((tag[0] << 24) | (tag[1] << 16) | (tag[2] << 8) | tag[3]);

    private static string TagName(uint tag) =>
        string.Create(4, tag, (span, t) =>
        {
            for (int i = 0; i < 4; i++)
            {
                char c = (char)((t >> (24 - (8 * i))) & 0xFF);
                span[i] = c is >= ' ' and <= '~' ? c : '?';
            }
        });

    /// <summary>Big-endian reads; callers check the range first, and a read outside the file fails loudly here.</summary>
    internal readonly struct Reader(byte[] data)
    {
        public long Length => data.Length;

        public int U8(long at) => data[checked((int)at)];

        public int U16(long at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(checked((int)at), 2));

        public uint U32(long at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(checked((int)at), 4));
    }
}
