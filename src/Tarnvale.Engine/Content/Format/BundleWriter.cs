using System.Buffers.Binary;

namespace Tarnvale.Engine.Content.Format;

/// <summary>
/// Writes bundle files. Entries keep the order they were added in and nothing depends on the clock, so the
/// same entries give the same bytes.
/// </summary>
public sealed class BundleWriter
{
    private readonly List<(string Name, AssetKind Kind, string TypeName, IReadOnlyList<string> Deps, byte[] Raw)> _entries = [];

    /// <summary>Starts a bundle of a name (as the manifest spells it).</summary>
    public BundleWriter(string bundleName) => BundleName = bundleName;

    /// <summary>The bundle's name.</summary>
    public string BundleName { get; }

    /// <summary>Adds an entry with its raw payload.</summary>
    public void Add(string name, AssetKind kind, byte[] raw, string typeName = "", IReadOnlyList<string>? dependencies = null) =>
        _entries.Add((name, kind, typeName, dependencies ?? [], raw));

    /// <summary>The whole file in a compression.</summary>
    public byte[] ToBytes(BundleCompression compression)
    {
        var stored = new byte[_entries.Count][];
        for (int i = 0; i < _entries.Count; i++)
        {
            stored[i] = BundleFile.Compress(compression, _entries[i].Raw);
        }

        using var toc = new MemoryStream();
        using (BinaryWriter w = ContentBinary.NewWriter(toc))
        {
            w.Write(BundleName);
            w.Write(_entries.Count);
            long offset = 0;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                w.Write(e.Name);
                w.Write((byte)e.Kind);
                w.Write(e.TypeName);
                w.Write(offset);
                w.Write(stored[i].Length);
                w.Write(e.Raw.Length);
                w.Write(System.IO.Hashing.XxHash3.HashToUInt64(stored[i]));
                w.Write(e.Deps.Count);
                foreach (string d in e.Deps)
                {
                    w.Write(d);
                }

                offset += stored[i].Length;
            }
        }

        return Assemble(compression, toc.ToArray(), stored);
    }

    /// <summary>Puts a header, a table of contents and stored payloads together.</summary>
    internal static byte[] Assemble(BundleCompression compression, byte[] toc, IReadOnlyList<byte[]> stored)
    {
        long total = BundleFormat.HeaderSize + toc.Length + stored.Sum(s => (long)s.Length);
        var file = new byte[total];
        BundleFormat.Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), BundleFormat.Version);
        file[10] = (byte)compression;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(12), toc.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), BundleFormat.Fnv1a(toc));
        toc.CopyTo(file, BundleFormat.HeaderSize);
        long at = BundleFormat.HeaderSize + toc.Length;
        foreach (byte[] s in stored)
        {
            s.CopyTo(file, at);
            at += s.Length;
        }

        return file;
    }

    /// <summary>Writes bytes to a path through a temporary file and a rename, so readers never see half a file.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        string temp = path + ".tmp-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }
}
