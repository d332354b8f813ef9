using Tarnvale.Engine.Content;

namespace cs;

public sealed partial class AssetManager
{
    /// <summary>True while the bundle manifest object is loaded.</summary>
    public bool isInited => m_bundleManifest is not null && !m_bundleManifest.IsDestroyed;

    /// <summary>Every bundle name of the manifest, or null before it is loaded.</summary>
    public string[]? allBundles => m_arrAllBundles;

    public AssetPackage? GetAssetPackage(string a_strName, bool a_bManifest)
    {
        if (string.IsNullOrEmpty(a_strName))
        {
            return null;
        }

        if (!m_dictAssetPackage.TryGetValue(a_strName, out AssetPackage? package))
        {
            package = new AssetPackage(a_strName, a_bManifest);
            m_dictAssetPackage[a_strName] = package;
        }

        return package;
    }

    public List<AssetPackage>? GetDependAssetPackages(string a_strName)
    {
        if (string.IsNullOrEmpty(a_strName) || !isInited)
        {
            return null;
        }

        string[] arrDepends = m_bundleManifest!.GetAllDependencies(a_strName);
        if (arrDepends.Length == 0)
        {
            return null;
        }

        var list = new List<AssetPackage>(arrDepends.Length);
        foreach (string strDepend in arrDepends)
        {
            list.Add(GetAssetPackage(strDepend, false)!);
        }

        return list;
    }

    public string GetPackageNameByMediaPath(string a_strMediaPath)
    {
        if (string.IsNullOrEmpty(a_strMediaPath) || m_arrAllBundles is null)
        {
            return string.Empty;
        }

        string s = ms_strMediaPath.ToLowerInvariant() + "/" + a_strMediaPath.ToLowerInvariant();
        int nCut;
        while ((nCut = s.LastIndexOf('/')) >= 0)
        {
            s = s[..nCut] + Utility.bundleNameSuffix;
            foreach (string strBundle in m_arrAllBundles)
            {
                if (string.Equals(strBundle, s, StringComparison.Ordinal))
                {
                    return strBundle;
                }
            }
        }

        return string.Empty;
    }

    public void LoadPackage()
    {
        m_packageManifest = GetAssetPackage(Utility.GetPlatformName() ?? string.Empty, true);
        if (m_packageManifest is null)
        {
            return;
        }

        m_packageManifest.Load(false);
        if (m_packageManifest.LoadState != EAssetLoadState.Done)
        {
            return;
        }

        m_bundleManifest = m_packageManifest.assetBundle?.LoadAsset<BundleManifest>(BundleManifest.ObjectName);
        if (m_bundleManifest is null)
        {
            Logger.Error("资源包{0}中没有{1}", [m_packageManifest.name, BundleManifest.ObjectName]);
            return;
        }

        m_arrAllBundles = m_bundleManifest.GetAllAssetBundles();
        m_packageManifest.AddRef();
    }

    public void ReInit()
    {
        if (m_packageManifest is not null)
        {
            if (m_bundleManifest is not null)
            {
                m_bundleManifest.Release();
                m_bundleManifest = null;
                m_packageManifest.RemoveRef();
            }

            while (!m_packageManifest.CanUnload())
            {
                m_packageManifest.RemoveRef();
            }

            m_packageManifest.Unload();
        }

        m_arrAllBundles = null;
        LoadPackage();
    }
}
