namespace Tarnvale.Engine.Content.Format;

/// <summary>
/// Constants of the bundle file: an 8-byte magic, a 16-bit version, the compression byte, a reserved byte,
/// the table-of-contents length and its FNV-1a checksum (all little-endian), the table, then the payload.
/// </summary>
public static class BundleFormat
{
    /// <summary>The first eight bytes of every bundle file.</summary>
    public static ReadOnlySpan<byte> Magic => "TVBUNDLE"u8;

    /// <summary>The format version this engine writes and reads.</summary>
    public const ushort Version = 1;

    /// <summary>Bytes before the table of contents.</summary>
    public const int HeaderSize = 20;

    /// <summary>Upper bound of a table of contents, so a corrupt length cannot make us allocate gigabytes.</summary>
    public const int MaxTocSize = 64 << 20;

    /// <summary>The prefix of asset names inside bundles, before the media path.</summary>
    public const string AssetPrefix = "Assets/Media/";

    /// <summary>The entry name of an asset at a media path ("Assets/Media/" + path).</summary>
    public static string EntryName(string mediaPath) => AssetPrefix + mediaPath;

    /// <summary>32-bit FNV-1a, the checksum of the table of contents.</summary>
    public static uint Fnv1a(ReadOnlySpan<byte> data)
    {
        uint h = 2166136261;
        foreach (byte b in data)
        {
            h = (h ^ b) * 16777619;
        }

        return h;
    }
}
