namespace cs;

// Live reload: bundles the content builder has just rewritten on disk are dropped from memory where nothing
// holds them, so the next load reads the new files. What a screen or a pool still holds stays as it is until
// it is given back; the caller is told which bundles those are.
public sealed partial class AssetManager
{
    /// <summary>
    /// Forgets the loaded copies of <paramref name="a_bundles"/> (bundle names as the manifest lists them) whose
    /// assets nothing holds, and reads the manifest again when it was rebuilt. Returns the bundles that are
    /// still held and keep their old content until released.
    /// </summary>
    [Tarnvale.Lua.Binding.LuaHide]
    public List<string> ReloadBundles(IReadOnlyCollection<string> a_bundles)
    {
        var held = new List<string>();
        var names = new HashSet<string>(a_bundles, StringComparer.OrdinalIgnoreCase);
        string platform = Utility.GetPlatformName() ?? string.Empty;
        bool manifest = names.Remove(platform);

        // Idle descriptors of those bundles let go of their templates and of their package reference.
        var idle = new List<AssetDescKey>();
        foreach ((AssetDescKey key, AssetDesc desc) in m_dictAssetDescs)
        {
            if (desc.Package is { } package && names.Contains(package.name) && desc.CanUnload()
                && desc.LoadState is not (EAssetLoadState.Loading or EAssetLoadState.CancelLoad))
            {
                desc.UnLoad();
                idle.Add(key);
            }
        }

        foreach (AssetDescKey key in idle)
        {
            m_dictAssetDescs.Remove(key);
        }

        foreach (string name in names)
        {
            if (!m_dictAssetPackage.TryGetValue(name, out AssetPackage? package))
            {
                continue;
            }

            if (!package.CanUnload() || package.LoadState is EAssetLoadState.Loading)
            {
                held.Add(name);
                continue;
            }

            package.Unload();
            m_dictAssetPackage.Remove(name);
        }

        if (manifest)
        {
            ReInit();
        }

        return held;
    }
}
