namespace Tarnvale.Engine.Content.Format;

/// <summary>
/// One entry of a bundle's table of contents: its name, what it holds, where its stored bytes are (offset
/// from the start of the payload), their stored and raw sizes, the XxHash3 of the stored bytes (checked before
/// anything is decompressed) and the media paths it refers to.
/// </summary>
public sealed record BundleEntry(
    string Name,
    AssetKind Kind,
    string TypeName,
    long Offset,
    int StoredSize,
    int RawSize,
    ulong Hash,
    IReadOnlyList<string> Dependencies);
