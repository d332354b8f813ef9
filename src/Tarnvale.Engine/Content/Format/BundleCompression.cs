namespace Tarnvale.Engine.Content.Format;

/// <summary>How the entries of a bundle file are compressed.</summary>
public enum BundleCompression : byte
{
    /// <summary>Stored as they are.</summary>
    None = 0,
    /// <summary>LZ4 blocks: fast to decompress; the run-time form.</summary>
    Lz4 = 1,
    /// <summary>Deflate: smaller, slower to decompress; a transfer form that is recompressed to LZ4 on the device.</summary>
    Deflate = 2,
}
