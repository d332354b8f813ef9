using System.Diagnostics;
using Tarnvale.Engine.Content;

namespace cs;

/// <summary>
/// The framework's record of one bundle: finds its file, loads it (after every bundle it depends on), counts
/// the descriptors holding assets out of it and unloads it on request. Main thread only; asynchronous loads
/// are polled by <see cref="Tick"/>.
/// </summary>
public sealed class AssetPackage : IUpdate
{
    private const int MaxRetries = 5;

    private EAssetLoadState m_eLoadState = EAssetLoadState.Invalid;
    private readonly Stopwatch sw;
    private int m_failCount;
    private AssetBundle? m_assetBundle;
    private readonly string m_strBundleName;
    private readonly bool m_bManifest;
    private int m_nRefCount;
    private BundleLoadRequest? m_bundleLoadRequest;
    private List<AssetPackage>? m_arrDependPackages;

    public AssetPackage(string a_strPath, bool a_bManifest)
    {
        m_strBundleName = a_strPath;
        m_bManifest = a_bManifest;
        sw = new Stopwatch();
    }

    public EAssetLoadState LoadState => m_eLoadState;

    public AssetBundle? assetBundle => m_assetBundle;

    public string name => m_strBundleName;

    /// <summary>The number of holders (descriptors with an asset out of this bundle; the manager for the manifest).</summary>
    public int RefCount => m_nRefCount;

    /// <summary>The packages this bundle depends on, as found at the last load; null when it has none.</summary>
    internal IReadOnlyList<AssetPackage>? DependPackages => m_arrDependPackages;

    public void AddRef() => m_nRefCount++;

    public void RemoveRef()
    {
        if (m_nRefCount > 0)
        {
            m_nRefCount--;
        }
    }

    public bool CanUnload() => m_nRefCount <= 0;

    public void Load(bool a_bAsync)
    {
        if (m_eLoadState == EAssetLoadState.CancelLoad)
        {
            m_eLoadState = EAssetLoadState.Loading;
            return;
        }

        if (m_eLoadState != EAssetLoadState.Invalid)
        {
            return;
        }

        Logger.LogEx(AssetManager.LogModule, "开始加载资源包{0} ----------------------------", [m_strBundleName]);
        sw.Start();
        EAssetLoadState eDependState = EAssetLoadState.Done;
        if (!m_bManifest)
        {
            if (_IsLoopDepend(this, []))
            {
                m_eLoadState = EAssetLoadState.Error;
                _EndLog();
                return;
            }

            m_arrDependPackages = AssetManager.Get().GetDependAssetPackages(m_strBundleName);
            if (m_arrDependPackages is not null)
            {
                foreach (AssetPackage depend in m_arrDependPackages)
                {
                    Logger.LogEx(AssetManager.LogModule, "尝试加载依赖包{1}", [m_strBundleName, depend.name]);
                    depend.Load(a_bAsync);
                }
            }

            eDependState = _GetDependState();
            if (eDependState == EAssetLoadState.Error)
            {
                m_eLoadState = EAssetLoadState.Error;
                _EndLog();
                return;
            }
        }

        string? strPath = _GetBundlePath();
        Logger.LogEx(AssetManager.LogModule, "加载资源包{0} => 绝对路径{1}", [m_strBundleName, strPath]);
        m_eLoadState = EAssetLoadState.Loading;
        if (a_bAsync)
        {
            m_bundleLoadRequest = strPath is null ? null : AssetBundle.LoadFromFileAsync(strPath);
            if (m_bundleLoadRequest is null)
            {
                _OnLoadFinished();
            }
            else if (m_bundleLoadRequest.IsDone)
            {
                m_assetBundle = m_bundleLoadRequest.Bundle;
                m_bundleLoadRequest = null;
                _OnLoadFinished();
            }
        }
        else
        {
            m_assetBundle = strPath is null ? null : AssetBundle.LoadFromFile(strPath);
            if (eDependState == EAssetLoadState.Done)
            {
                m_failCount = 0;
                _OnLoadFinished();
            }

            // A dependency still loading asynchronously: the bundle is in, and Tick finishes the package
            // once the dependencies are done.
        }

        _EndLog();
    }

    public void Unload()
    {
        if (m_nRefCount > 0)
        {
            return;
        }

        if (m_eLoadState == EAssetLoadState.Loading)
        {
            m_eLoadState = EAssetLoadState.CancelLoad;
            return;
        }

        if (m_assetBundle is not null)
        {
            m_assetBundle.Unload(true);
            m_assetBundle = null;
        }

        m_eLoadState = EAssetLoadState.Invalid;
    }

    public void Tick(float a_fElapsed)
    {
        if (m_eLoadState is not (EAssetLoadState.Loading or EAssetLoadState.CancelLoad))
        {
            return;
        }

        if (m_bundleLoadRequest is not null)
        {
            if (m_bundleLoadRequest.IsDone)
            {
                m_assetBundle = m_bundleLoadRequest.Bundle;
                m_bundleLoadRequest = null;
                _OnLoadFinished();
            }

            return;
        }

        // No request pending: the bundle was loaded and waits for its dependencies (or was cancelled meanwhile).
        _OnLoadFinished();
    }

    private void _OnLoadFinished()
    {
        while (m_eLoadState == EAssetLoadState.Loading)
        {
            if (m_assetBundle is not null)
            {
                // Assets of this bundle may refer into its dependencies: it is done only once they are.
                EAssetLoadState eDepend = _GetDependState();
                if (eDepend == EAssetLoadState.Loading)
                {
                    return;
                }

                m_eLoadState = eDepend == EAssetLoadState.Error ? EAssetLoadState.Error : EAssetLoadState.Done;
                return;
            }

            Logger.Error("资源包加载失败正在加载：[{0}]", [m_strBundleName]);
            m_eLoadState = EAssetLoadState.Error;
            m_failCount++;
            if (m_failCount > MaxRetries)
            {
                return;
            }

            string? strPath = _GetBundlePath();
            m_assetBundle = strPath is null ? null : AssetBundle.LoadFromFile(strPath);
            m_eLoadState = EAssetLoadState.Loading;
        }

        if (m_eLoadState == EAssetLoadState.CancelLoad)
        {
            if (m_assetBundle is not null)
            {
                Unload();
            }
            else
            {
                Logger.Error("资源包加载失败取消加载：[{0}]", [m_strBundleName]);
                m_eLoadState = EAssetLoadState.Error;
            }
        }
    }

    private EAssetLoadState _GetDependState()
    {
        if (m_arrDependPackages is null)
        {
            return EAssetLoadState.Done;
        }

        foreach (AssetPackage depend in m_arrDependPackages)
        {
            if (depend.LoadState is EAssetLoadState.Loading or EAssetLoadState.Error)
            {
                return depend.LoadState;
            }
        }

        return EAssetLoadState.Done;
    }

    private static bool _IsLoopDepend(AssetPackage a_package, List<AssetPackage> a_listVisiting)
    {
        a_listVisiting.Add(a_package);
        List<AssetPackage>? depends = AssetManager.Get().GetDependAssetPackages(a_package.name);
        if (depends is not null)
        {
            foreach (AssetPackage depend in depends)
            {
                if (a_listVisiting.Contains(depend) || _IsLoopDepend(depend, a_listVisiting))
                {
                    Logger.Error("bundle {0} 循环", [depend.name]);
                    return true;
                }
            }
        }

        a_listVisiting.Remove(a_package);
        return false;
    }

    /// <summary>
    /// The data directory's copy first (downloaded content wins), else the package directory's platform folder.
    /// A name that could leave those folders (rooted, "..", backslashes) finds no file.
    /// </summary>
    private string? _GetBundlePath()
    {
        if (!_IsSafeBundleName(m_strBundleName))
        {
            Logger.Error("资源包名称非法，拒绝加载：[{0}]", [m_strBundleName]);
            return null;
        }

        string strDataPath = Utility.AppDataPath + "/" + m_strBundleName;
        if (File.Exists(strDataPath))
        {
            return strDataPath;
        }

        return Utility.AppPackagePath + "/" + Utility.GetPlatformName() + "/" + m_strBundleName;
    }

    private static bool _IsSafeBundleName(string a_strName) =>
        a_strName.Length > 0 && !a_strName.StartsWith('/') && !a_strName.Contains('\\') && !a_strName.Contains(':')
        && !a_strName.Split('/').Any(s => s is ".." or "." or "");

    private void _EndLog()
    {
        Logger.LogEx(AssetManager.LogModule, "结束加载资源包{0} >>>>>>>>>>>>>>>>>>>>>>>>>>", [m_strBundleName]);
        sw.Stop();
        Logger.LogEx(AssetManager.LogModule, "加载时间**************************>{0}", [sw.ElapsedMilliseconds]);
    }
}
