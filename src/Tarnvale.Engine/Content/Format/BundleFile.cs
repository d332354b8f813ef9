using System.Buffers.Binary;
using System.IO.Compression;
using K4os.Compression.LZ4;

namespace Tarnvale.Engine.Content.Format;

/// <summary>
/// A bundle file read into memory and checked: header, table of contents and entry bounds. Entries are
/// decompressed on demand; this is safe from any thread, as the bytes are never changed.
/// </summary>
public sealed class BundleFile
{
    private readonly byte[] _data;
    private readonly int _payloadStart;
    private readonly Dictionary<string, int> _firstByName;

    private BundleFile(byte[] data, string name, BundleCompression compression, List<BundleEntry> entries, int payloadStart)
    {
        _data = data;
        Name = name;
        Compression = compression;
        Entries = entries;
        _payloadStart = payloadStart;
        _firstByName = new Dictionary<string, int>(entries.Count, StringComparer.OrdinalIgnoreCase);
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            _firstByName[entries[i].Name] = i;
        }
    }

    /// <summary>The bundle's name as the manifest spells it.</summary>
    public string Name { get; }

    /// <summary>How the entries are compressed.</summary>
    public BundleCompression Compression { get; }

    /// <summary>The table of contents.</summary>
    public IReadOnlyList<BundleEntry> Entries { get; }

    /// <summary>The size of the file in bytes.</summary>
    public long FileSize => _data.Length;

    /// <summary>Reads and checks a bundle file; throws <see cref="ContentException"/> saying what is wrong.</summary>
    public static BundleFile Open(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"The bundle file {path} cannot be read: {ex.Message}", ex);
        }

        return Parse(data, path);
    }

    /// <summary>Checks bundle bytes; <paramref name="source"/> names them in errors.</summary>
    public static BundleFile Parse(byte[] data, string source)
    {
        if (data.Length < BundleFormat.HeaderSize || !data.AsSpan(0, 8).SequenceEqual(BundleFormat.Magic))
        {
            throw new ContentException($"{source} is not a bundle file (wrong or missing header); rebuild the content with tarnvale-content");
        }

        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(8));
        if (version != BundleFormat.Version)
        {
            throw new ContentException($"{source} has bundle format version {version}; this engine reads version {BundleFormat.Version}: rebuild the content");
        }

        var compression = (BundleCompression)data[10];
        if (!Enum.IsDefined(compression))
        {
            throw new ContentException($"{source} uses an unknown compression ({data[10]}); the file is corrupt or newer than this engine");
        }

        int tocSize = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(12));
        uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(16));
        if (tocSize < 0 || tocSize > BundleFormat.MaxTocSize || tocSize > data.Length - BundleFormat.HeaderSize)
        {
            throw new ContentException($"{source} is truncated (its table of contents needs {tocSize} bytes); download or build it again");
        }

        if (BundleFormat.Fnv1a(data.AsSpan(BundleFormat.HeaderSize, tocSize)) != checksum)
        {
            throw new ContentException($"{source} is corrupt (table of contents checksum mismatch); download or build it again");
        }

        int payloadStart = BundleFormat.HeaderSize + tocSize;
        long payloadLength = data.Length - payloadStart;
        try
        {
            using var r = new BinaryReader(new MemoryStream(data, BundleFormat.HeaderSize, tocSize, writable: false));
            string name = r.ReadString();
            int count = Count(r, source);
            var entries = new List<BundleEntry>(count);
            for (int i = 0; i < count; i++)
            {
                string entryName = r.ReadString();
                var kind = (AssetKind)r.ReadByte();
                string typeName = r.ReadString();
                long offset = r.ReadInt64();
                int stored = r.ReadInt32();
                int raw = r.ReadInt32();
                ulong hash = r.ReadUInt64();
                int depCount = Count(r, source);
                var deps = new string[depCount];
                for (int d = 0; d < depCount; d++)
                {
                    deps[d] = r.ReadString();
                }

                if (!Enum.IsDefined(kind) || stored < 0 || raw < 0 || offset < 0 || offset > payloadLength - stored || raw > MaxRawSize(compression, stored))
                {
                    throw new ContentException($"{source} is truncated or corrupt: the entry '{entryName}' lies outside the file; download or build it again");
                }

                entries.Add(new BundleEntry(entryName, kind, typeName, offset, stored, raw, hash, deps));
            }

            return new BundleFile(data, name, compression, entries, payloadStart);
        }
        catch (EndOfStreamException)
        {
            throw new ContentException($"{source} is corrupt (its table of contents ends early); download or build it again");
        }
        catch (Exception ex) when (ContentBinary.IsMalformedData(ex))
        {
            throw new ContentException($"{source} is corrupt (its table of contents is malformed: {ex.Message}); download or build it again", ex);
        }
    }

    private static int Count(BinaryReader r, string source)
    {
        try
        {
            return ContentBinary.ReadCount(r);
        }
        catch (ContentException ex)
        {
            throw new ContentException($"{source} is corrupt (in its table of contents, {ex.Message}); download or build it again");
        }
    }

    /// <summary>The index of the first entry of a name (case-insensitive) that the filter accepts, or −1.</summary>
    public int IndexOf(string name, Func<BundleEntry, bool>? accept = null)
    {
        if (!_firstByName.TryGetValue(name, out int first))
        {
            return -1;
        }

        for (int i = first; i < Entries.Count; i++)
        {
            BundleEntry e = Entries[i];
            if (string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase) && (accept is null || accept(e)))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The stored (compressed) bytes of an entry.</summary>
    public ReadOnlySpan<byte> Stored(BundleEntry entry) => _data.AsSpan(_payloadStart + (int)entry.Offset, entry.StoredSize);

    /// <summary>The raw bytes of an entry; throws <see cref="ContentException"/> when they do not decompress.</summary>
    public byte[] Read(BundleEntry entry)
    {
        var raw = GC.AllocateUninitializedArray<byte>(entry.RawSize);
        ReadInto(entry, raw);
        return raw;
    }

    /// <summary>Checks and decompresses an entry into the first <see cref="BundleEntry.RawSize"/> bytes of a buffer.</summary>
    public void ReadInto(BundleEntry entry, Span<byte> destination)
    {
        ReadOnlySpan<byte> stored = Stored(entry);
        if (System.IO.Hashing.XxHash3.HashToUInt64(stored) != entry.Hash)
        {
            throw new ContentException($"The bundle {Name} is corrupt: the entry '{entry.Name}' does not match its checksum; download or build it again");
        }

        Decompress(Compression, stored, destination[..entry.RawSize], Name, entry.Name);
    }

    /// <summary>Decompresses exactly <paramref name="raw"/>.Length bytes or throws.</summary>
    public static void Decompress(BundleCompression compression, ReadOnlySpan<byte> stored, Span<byte> raw, string bundle, string entry)
    {
        switch (compression)
        {
            case BundleCompression.None:
                if (stored.Length != raw.Length)
                {
                    throw Corrupt(bundle, entry);
                }

                stored.CopyTo(raw);
                break;
            case BundleCompression.Lz4:
                if (LZ4Codec.Decode(stored, raw) != raw.Length)
                {
                    throw Corrupt(bundle, entry);
                }

                break;
            case BundleCompression.Deflate when stored.IsEmpty:
                if (!raw.IsEmpty)
                {
                    throw Corrupt(bundle, entry);
                }

                break;
            case BundleCompression.Deflate:
                unsafe
                {
                    fixed (byte* p = stored)
                    {
                        using var src = new UnmanagedMemoryStream(p, stored.Length);
                        using var inflate = new DeflateStream(src, CompressionMode.Decompress);
                        try
                        {
                            inflate.ReadExactly(raw);
                            if (inflate.ReadByte() != -1)
                            {
                                throw Corrupt(bundle, entry);
                            }
                        }
                        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
                        {
                            throw Corrupt(bundle, entry);
                        }
                    }
                }

                break;
        }
    }

    /// <summary>Compresses raw bytes into the stored form.</summary>
    public static byte[] Compress(BundleCompression compression, ReadOnlySpan<byte> raw)
    {
        switch (compression)
        {
            case BundleCompression.Lz4:
                var buffer = new byte[LZ4Codec.MaximumOutputSize(raw.Length)];
                int n = LZ4Codec.Encode(raw, buffer, LZ4Level.L00_FAST);
                return buffer.AsSpan(0, n).ToArray();
            case BundleCompression.Deflate:
                using (var ms = new MemoryStream())
                {
                    using (var deflate = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
                    {
                        deflate.Write(raw);
                    }

                    return ms.ToArray();
                }

            default:
                return raw.ToArray();
        }
    }

    /// <summary>The most a stored size can expand to, so a damaged size cannot make a load allocate gigabytes.</summary>
    private static long MaxRawSize(BundleCompression compression, int stored) => compression switch
    {
        BundleCompression.None => stored,
        BundleCompression.Lz4 => (stored * 256L) + 64,
        _ => (stored * 1100L) + 64,
    };

    private static ContentException Corrupt(string bundle, string entry) =>
        new($"The bundle {bundle} is corrupt: the entry '{entry}' does not decompress to its recorded size; download or build it again");
}
