using System.Collections;
using cs;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Objects;

namespace HotUpdate;

// The small bundle loader: loads the manifest (and bundles with their dependencies) from the loader's base
// address, serves queued asset requests, and marks the update complete once the manifest is in.
public sealed partial class HotUpdateManager
{
    private string m_BaseDownloadingURL = string.Empty;
    private string[] m_AllManifest = [];
    private BundleManifest? m_AssetBundleManifest;
    private readonly Dictionary<string, string[]> m_Dependencies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundleInfo> m_LoadedAssetBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<LoadAssetRequest>> m_LoadRequests = new(StringComparer.Ordinal);

    public void LoadAssetBundleManifest(string manifestName)
    {
        m_BaseDownloadingURL = Utils.GetRelativePath();
        _LoadAsset(manifestName, [BundleManifest.ObjectName], typeof(BundleManifest), _OnManifestLoaded);
    }

    private void _OnManifestLoaded(EngineObject?[] a_arrObjs)
    {
        if (a_arrObjs.Length > 0 && a_arrObjs[0] is BundleManifest manifest)
        {
            m_AssetBundleManifest = manifest;
            m_AllManifest = manifest.GetAllAssetBundles();
        }

        Logger.Log("资源加载完成");
        isUpdateComplete = true;
    }

    private void _LoadAsset(string a_strBundle, string[] a_arrNames, Type a_type, Action<EngineObject?[]> a_callback)
    {
        string strName = _ResolveName(a_strBundle);
        var request = new LoadAssetRequest { assetType = a_type, assetNames = a_arrNames, sharpFunc = a_callback };
        if (m_LoadRequests.TryGetValue(strName, out List<LoadAssetRequest>? listPending))
        {
            listPending.Add(request);
            return;
        }

        m_LoadRequests[strName] = [request];
        EngineHost.Current?.Tasks.Start(_OnLoadAsset(strName, a_type), this);
    }

    private string _ResolveName(string a_strBundle)
    {
        if (a_strBundle == Utility.GetPlatformName())
        {
            return a_strBundle;
        }

        string strName = a_strBundle.ToLowerInvariant();
        if (!strName.EndsWith(AppConst.ExtName, StringComparison.Ordinal))
        {
            strName += AppConst.ExtName;
        }

        if (!strName.Contains('/'))
        {
            foreach (string strKnown in m_AllManifest)
            {
                if (strKnown[(strKnown.LastIndexOf('/') + 1)..] == strName)
                {
                    return strKnown;
                }
            }
        }

        return strName;
    }

    private IEnumerator _OnLoadAsset(string a_strName, Type a_type)
    {
        if (!_IsLoaded(a_strName))
        {
            yield return _LoadBundle(a_strName, a_type == typeof(BundleManifest));
        }

        if (!m_LoadedAssetBundles.TryGetValue(a_strName, out AssetBundleInfo? info))
        {
            m_LoadRequests.Remove(a_strName);
            Logger.Error("OnLoadAsset--->>>{0}", [a_strName]);
            yield break;
        }

        List<LoadAssetRequest> listPending = m_LoadRequests[a_strName];
        for (int i = 0; i < listPending.Count; i++)
        {
            LoadAssetRequest request = listPending[i];
            var arrResults = new EngineObject?[request.assetNames.Length];
            for (int k = 0; k < request.assetNames.Length; k++)
            {
                AssetLoadRequest load = info.m_AssetBundle.LoadAssetAsync(request.assetNames[k], request.assetType);
                yield return load;
                arrResults[k] = load.Asset;
            }

            request.sharpFunc?.Invoke(arrResults);
            info.m_ReferencedCount++;
        }

        m_LoadRequests.Remove(a_strName);
    }

    private bool _IsLoaded(string a_strName)
    {
        if (!m_LoadedAssetBundles.ContainsKey(a_strName))
        {
            return false;
        }

        return !m_Dependencies.TryGetValue(a_strName, out string[]? arrDeps) || Array.TrueForAll(arrDeps, m_LoadedAssetBundles.ContainsKey);
    }

    private IEnumerator _LoadBundle(string a_strName, bool a_bManifest)
    {
        if (!a_bManifest && m_AssetBundleManifest is not null)
        {
            string[] arrDeps = m_AssetBundleManifest.GetAllDependencies(a_strName);
            m_Dependencies[a_strName] = arrDeps;
            foreach (string strDep in arrDeps)
            {
                if (m_LoadedAssetBundles.TryGetValue(strDep, out AssetBundleInfo? dep))
                {
                    dep.m_ReferencedCount++;
                }
                else if (!m_LoadRequests.ContainsKey(strDep))
                {
                    yield return _LoadBundle(strDep, false);
                }
            }
        }

        // Bundles are read from files: the base address is always a file address here.
        string strPath = new Uri(m_BaseDownloadingURL + a_strName).LocalPath;
        AssetBundle? bundle = AssetBundle.FindLoaded(a_strName);
        if (bundle is null)
        {
            BundleLoadRequest load = AssetBundle.LoadFromFileAsync(strPath);
            yield return load;
            bundle = load.Bundle;
        }

        if (bundle is not null)
        {
            m_LoadedAssetBundles[a_strName] = new AssetBundleInfo(bundle);
            Logger.Log("ab包资源-------------------->{0}加载完成", [a_strName]);
        }
    }
}
