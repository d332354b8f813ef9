using System.Text.Json;

namespace Tarnvale.ContentBuilder;

/// <summary>
/// What the last build produced, kept in the output folder as ".build-cache.json": per bundle the key of its
/// inputs, the digest of the file written and the media paths it refers to. A bundle whose key and output
/// file are unchanged is not compiled again.
/// </summary>
public sealed class BuildCache
{
    /// <summary>The cache file's name inside the output folder.</summary>
    public const string FileName = ".build-cache.json";

    /// <summary>One bundle's record.</summary>
    public sealed record Entry(string Key, string OutputPath, string Md5, List<string> References);

    /// <summary>The records by bundle name.</summary>
    public SortedDictionary<string, Entry> Bundles { get; init; } = new(StringComparer.Ordinal);

    /// <summary>The cache of an output folder; empty when missing or unreadable (everything is rebuilt).</summary>
    public static BuildCache Load(string outDir)
    {
        try
        {
            string path = Path.Combine(outDir, FileName);
            return File.Exists(path) ? JsonSerializer.Deserialize<BuildCache>(File.ReadAllBytes(path)) ?? new() : new();
        }
        catch (Exception ex) when (ex is JsonException or IOException or NotSupportedException)
        {
            return new BuildCache();
        }
    }

    /// <summary>Writes the cache.</summary>
    public void Save(string outDir) =>
        Tarnvale.Engine.Content.Format.BundleWriter.WriteAtomically(Path.Combine(outDir, FileName), JsonSerializer.SerializeToUtf8Bytes(this, new JsonSerializerOptions { WriteIndented = true }));
}
