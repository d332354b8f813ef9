using Tarnvale.Engine.Content;

namespace cs;

public sealed partial class AssetManager
{
    public AssetDesc? LoadAsset(string a_strPath, Type? a_assetType, bool a_bAsync)
    {
        AssetDesc? desc = _GetAssetDesc(a_strPath, a_assetType);
        if (desc is null)
        {
            Logger.Error("加载资源{0}，资源描述为空！！", [a_strPath]);
            return null;
        }

        desc.Load(a_bAsync);
        _TrackLoading(desc);
        return desc;
    }

    /// <summary>Finds or makes the descriptor; a sprite of a folder named "Atlas" is served by that folder's atlas.</summary>
    internal AssetDesc? _GetAssetDesc(string a_strPath, Type? a_type)
    {
        if (a_strPath is null)
        {
            return null;
        }

        string strPath = a_strPath.Replace('\\', '/');
        Type? type = a_type;
        if (type == typeof(Sprite) && Utility.GetFolderName(strPath) == AtlasPaths.FolderName)
        {
            string strFolder = strPath[..strPath.LastIndexOf('/')];
            strPath = strFolder + "/" + strFolder.Replace('/', '_') + ".spriteatlas";
            type = typeof(SpriteAtlas);
        }

        var key = new AssetDescKey(strPath, type);
        if (!m_dictAssetDescs.TryGetValue(key, out AssetDesc? desc))
        {
            desc = new AssetDesc(strPath, type);
            m_dictAssetDescs[key] = desc;
        }

        return desc;
    }

    private void _TrackLoading(AssetDesc a_desc)
    {
        if (a_desc.LoadState != EAssetLoadState.Loading)
        {
            return;
        }

        _AddUnique(m_listLoadingDescs, a_desc);
        if (a_desc.Package is { LoadState: EAssetLoadState.Loading } package)
        {
            // The dependencies the package's Load started asynchronously advance only when ticked; they go first
            // so that the package sees them done in the same frame.
            if (package.DependPackages is { } depends)
            {
                foreach (AssetPackage depend in depends)
                {
                    if (depend.LoadState is EAssetLoadState.Loading or EAssetLoadState.CancelLoad)
                    {
                        _AddUnique(m_listLoadingPackages, depend);
                    }
                }
            }

            _AddUnique(m_listLoadingPackages, package);
        }
    }
}
