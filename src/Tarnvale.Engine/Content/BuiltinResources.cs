using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Content;

/// <summary>
/// Resources shipped with the program rather than in content bundles, addressed by their path without
/// extension (for example "sensitivewords"). They live in one bundle, "Builtin/resources.bundle" in the
/// package directory (beside the executable unless the host says otherwise), opened on first use.
/// </summary>
public static class BuiltinResources
{
    /// <summary>The file name of the built-in bundle inside the package directory.</summary>
    public const string RelativePath = "Builtin/resources.bundle";

    private static AssetBundle? _bundle;
    private static string? _path;
    private static bool _failed;

    /// <summary>The built-in bundle's path: set explicitly, else the running host's package directory, else beside the executable.</summary>
    public static string BundlePath
    {
        get => _path ?? Path.Combine(EngineHost.Current?.Application.PackagePath ?? AppContext.BaseDirectory, RelativePath);
        set
        {
            _path = value;
            Reset();
        }
    }

    /// <summary>Loads a built-in resource now; null when there is none of that path and type.</summary>
    public static Asset? Load(string path, Type? type = null) => Open()?.LoadAsset(path, type);

    /// <summary>Loads a built-in resource in the background.</summary>
    public static AssetLoadRequest LoadAsync(string path, Type? type = null) =>
        Open() is { } b ? b.LoadAssetAsync(path, type) : new AssetLoadRequest(ready: null);

    /// <summary>Forgets the opened bundle (assets loaded from it stay usable); the next load opens it again.</summary>
    public static void Reset()
    {
        _bundle?.Unload(unloadAllLoadedObjects: false);
        _bundle = null;
        _failed = false;
    }

    private static AssetBundle? Open()
    {
        if (_bundle is not null || _failed)
        {
            return _bundle;
        }

        string path = BundlePath;
        try
        {
            _bundle = AssetBundle.CreateDetached(BundleFile.Open(path), path);
        }
        catch (ContentException ex)
        {
            // One line, not one per request: every later load answers null until Reset.
            _failed = true;
            EngineLog.Error($"Built-in resources are unavailable: {ex.Message}");
        }

        return _bundle;
    }
}
