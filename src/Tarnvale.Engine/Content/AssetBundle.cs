using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Objects;

namespace Tarnvale.Engine.Content;

/// <summary>
/// A loaded bundle file: its table of contents and compressed entries in memory, and the assets loaded out of
/// it (each loaded once and shared). Loading fails softly: a missing, truncated or corrupt file gives null and
/// one error line. Main thread only, apart from the background halves of the asynchronous loads.
/// </summary>
public sealed partial class AssetBundle : EngineObject
{
    private static readonly List<AssetBundle> LoadedBundles = [];
    private readonly Dictionary<int, Asset> _loaded = [];

    private AssetBundle(BundleFile file, string path)
    {
        File = file;
        FilePath = path;
        Name = file.Name;
    }

    /// <summary>The checked file.</summary>
    public BundleFile File { get; }

    /// <summary>The path the bundle was loaded from.</summary>
    public string FilePath { get; }

    /// <summary>Number of assets loaded out of the bundle and not yet released.</summary>
    public int LoadedAssetCount => _loaded.Count;

    /// <summary>Every loaded bundle, in load order (a new array).</summary>
    public static AssetBundle[] GetAllLoadedAssetBundles() => [.. LoadedBundles];

    /// <summary>The loaded bundle of a name, or null.</summary>
    public static AssetBundle? FindLoaded(string bundleName)
    {
        foreach (AssetBundle b in LoadedBundles)
        {
            if (string.Equals(b.Name, bundleName, StringComparison.Ordinal))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Loads a bundle file now; null (with an error line) when it cannot be loaded.</summary>
    public static AssetBundle? LoadFromFile(string path) => LoadFromFile(path, out _);

    /// <summary>Loads a bundle file now; null with <paramref name="error"/> set when it cannot be loaded.</summary>
    public static AssetBundle? LoadFromFile(string path, out string? error)
    {
        try
        {
            AssetBundle? bundle = Register(BundleFile.Open(path), path, out error);
            if (error is not null)
            {
                EngineLog.Error(error);
            }

            return bundle;
        }
        catch (ContentException ex)
        {
            error = ex.Message;
            EngineLog.Error(error);
            return null;
        }
    }

    /// <summary>Starts loading a bundle file in the background; the request hands the bundle over on the main thread.</summary>
    public static BundleLoadRequest LoadFromFileAsync(string path) => new(path);

    /// <summary>Unloads every loaded bundle, with or without the assets loaded from them.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllLoadedObjects)
    {
        for (int i = LoadedBundles.Count - 1; i >= 0; i--)
        {
            LoadedBundles[i].Unload(unloadAllLoadedObjects);
        }
    }

    /// <summary>Entry names, in table order (a new array).</summary>
    public string[] GetAllAssetNames() => [.. File.Entries.Select(e => e.Name)];

    /// <summary>True when the bundle has an entry of that name.</summary>
    public bool Contains(string name) => File.IndexOf(name) >= 0;

    /// <summary>
    /// Drops the bundle. With <paramref name="unloadAllLoadedObjects"/> every asset loaded from it is released
    /// (marked destroyed; a template's prototype tree is destroyed; copies made from it stay).
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (unloadAllLoadedObjects)
        {
            foreach (Asset a in _loaded.Values)
            {
                a.Release();
            }
        }

        foreach (Asset a in _loaded.Values)
        {
            a.Bundle = null;
        }

        _loaded.Clear();
        LoadedBundles.Remove(this);
        IsDestroyed = true;
    }

    internal static AssetBundle? Register(BundleFile file, string path, out string? error)
    {
        if (FindLoaded(file.Name) is { } existing)
        {
            error = $"The bundle {file.Name} ({path}) is already loaded from {existing.FilePath}; unload it before loading it again";
            return null;
        }

        var bundle = new AssetBundle(file, path);
        LoadedBundles.Add(bundle);
        error = null;
        return bundle;
    }

    /// <summary>Makes a bundle that no registry knows (built-in resources).</summary>
    internal static AssetBundle CreateDetached(BundleFile file, string path) => new(file, path);
}
