namespace Tarnvale.Engine.Content;

/// <summary>
/// Every bundle of a build with its complete dependency list (direct and indirect, each dependency after its
/// own dependencies) and its hash. It is the object "assetbundlemanifest" of the bundle named after the
/// platform folder.
/// </summary>
public sealed class BundleManifest : Asset
{
    /// <summary>The name of the manifest object inside the manifest bundle.</summary>
    public const string ObjectName = "assetbundlemanifest";

    private static readonly string[] None = [];
    private readonly string[] _names;
    private readonly Dictionary<string, (string Hash, string[] Dependencies)> _entries;

    /// <summary>Creates a manifest from entries in the order given.</summary>
    public BundleManifest(IReadOnlyList<BundleManifestEntry> entries)
    {
        Name = ObjectName;
        _names = new string[entries.Count];
        _entries = new Dictionary<string, (string, string[])>(entries.Count, StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            _names[i] = entries[i].Name;
            _entries[entries[i].Name] = (entries[i].Hash, [.. entries[i].Dependencies]);
        }
    }

    /// <summary>Every bundle name, in the manifest's order. A new array each call.</summary>
    public string[] GetAllAssetBundles() => (string[])_names.Clone();

    /// <summary>The complete dependency list of a bundle (a new array), empty for an unknown name.</summary>
    public string[] GetAllDependencies(string bundleName) =>
        _entries.TryGetValue(bundleName, out var e) ? (string[])e.Dependencies.Clone() : None;

    /// <summary>The bundle's hash (32 hex digits), or the empty string for an unknown name.</summary>
    public string GetAssetBundleHash(string bundleName) =>
        _entries.TryGetValue(bundleName, out var e) ? e.Hash : string.Empty;

    /// <summary>True when the manifest lists the bundle.</summary>
    public bool Contains(string bundleName) => _entries.ContainsKey(bundleName);
}
