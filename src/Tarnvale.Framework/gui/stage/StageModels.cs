using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Loading and releasing the stage roots and models of the UI stages (instances of their own, not pooled).</summary>
internal static class StageModels
{
    public static AssetObj? CreateRoot(string a_strPath)
    {
        AssetObj asset = AssetManager.Get().CreateObject(a_strPath, typeof(SceneNode), false, false);
        if (asset.LoadState == EAssetLoadState.Done && asset.gameObject is not null)
        {
            return asset;
        }

        Logger.Error("界面模型舞台{0}加载失败，请检查路径和模板", [a_strPath]);
        AssetManager.Get().DestroyObject(asset);
        return null;
    }

    /// <summary>An instance of the model at <paramref name="a_strPath"/> under the stage root (local placement kept), or none when it does not load.</summary>
    public static AssetObj? CreateModel(string a_strPath, AssetObj? a_root)
    {
        AssetObj asset = AssetManager.Get().CreateObject(a_strPath, typeof(SceneNode), false, false);
        if (asset.LoadState != EAssetLoadState.Done || asset.gameObject is not { } model)
        {
            // The stage stays empty; the failed request holds nothing once it is given back.
            AssetManager.Get().DestroyObject(asset);
            return null;
        }

        if (a_root?.gameObject is { } root && root != null)
        {
            model.Transform.SetParent(root.Transform, false);
        }

        return asset;
    }

    public static void Release(ref AssetObj? a_asset)
    {
        if (a_asset is not null && AssetManager.Exists())
        {
            AssetManager.Get().DestroyObject(a_asset);
        }

        a_asset = null;
    }
}
