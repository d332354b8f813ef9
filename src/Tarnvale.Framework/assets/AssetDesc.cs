using Tarnvale.Engine.Content;
using Tarnvale.Engine.Objects;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// One loadable asset, by media path and requested type: where it comes from (a bundle through its package,
/// or the built-in resources), its loaded template, and the references handed out. Main thread only.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public sealed class AssetDesc : IUpdate
{
    public enum ELoadType
    {
        Invalid = -1,
        Package = 0,
        Resources = 1,
        AssetDataBase = 2,
    }

    private readonly string m_strPath;
    private readonly Type? m_type;
    private EAssetLoadState m_eLoadState = EAssetLoadState.Invalid;
    private ELoadType m_loadType = ELoadType.Invalid;
    private bool m_bAsync;
    private AssetPackage? m_assetPackage;
    private EngineObject? m_assetTemplate;
    private AssetLoadRequest? m_assetBundleRequest;
    private AssetLoadRequest? m_resourceRequest;
    private int m_nRefCount;

    public AssetDesc(string a_strPath, Type? a_type)
    {
        m_strPath = a_strPath;
        m_type = a_type;
    }

    public string Path => m_strPath;

    public Type? Type => m_type;

    public float Hot { get; private set; }

    public EAssetLoadState LoadState => m_eLoadState;

    public AssetPackage? Package => m_assetPackage;

    /// <summary>References handed out by <see cref="CreateAssetRef"/> and not given back.</summary>
    public int RefCount => m_nRefCount;

    public float Progress =>
        m_eLoadState == EAssetLoadState.Done ? 1f
        : m_assetBundleRequest is not null ? m_assetBundleRequest.Progress
        : 0f;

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

        m_eLoadState = EAssetLoadState.Loading;
        m_bAsync = a_bAsync;
        m_loadType = ELoadType.Invalid;
        Logger.LogEx(AssetManager.LogModule, "加载资源 {0} ========", [m_strPath]);
        if (m_assetPackage is null)
        {
            AssetManager manager = AssetManager.Get();
            m_assetPackage = manager.GetAssetPackage(manager.GetPackageNameByMediaPath(m_strPath), false);
            if (m_assetPackage is null)
            {
                m_loadType = ELoadType.Resources;
                _LoadFromResources();
                return;
            }
        }

        m_loadType = ELoadType.Package;
        m_assetPackage.Load(m_bAsync);
        if (m_assetPackage.LoadState == EAssetLoadState.Done)
        {
            _LoadFromPackage();
        }
        else if (m_assetPackage.LoadState == EAssetLoadState.Error)
        {
            m_eLoadState = EAssetLoadState.Error;
        }
    }

    public void UnLoad()
    {
        if (m_nRefCount > 0)
        {
            Logger.Error("尝试删除资源描述{0}，该资源描述依然存在引用！", [m_strPath]);
            return;
        }

        if (m_eLoadState == EAssetLoadState.Loading)
        {
            m_eLoadState = EAssetLoadState.CancelLoad;
            return;
        }

        if (m_assetTemplate is not null)
        {
            (m_assetTemplate as Asset)?.Release();
            if (m_loadType == ELoadType.Package)
            {
                m_assetPackage?.RemoveRef();
            }

            m_assetTemplate = null;
        }

        m_eLoadState = EAssetLoadState.Invalid;
        m_loadType = ELoadType.Invalid;
        m_bAsync = false;
    }

    public void Tick(float a_fElapsed)
    {
        if (m_eLoadState is not (EAssetLoadState.Loading or EAssetLoadState.CancelLoad))
        {
            return;
        }

        if (m_loadType == ELoadType.Resources)
        {
            _LoadFromResources();
        }
        else if (m_loadType == ELoadType.Package)
        {
            _LoadFromPackage();
        }
    }

    public EngineObject? CreateAssetRef()
    {
        if (m_eLoadState != EAssetLoadState.Done)
        {
            Logger.Error("创建资源{0}的引用，状态{1}错误", [m_strPath, m_eLoadState.ToString()]);
            return null;
        }

        m_nRefCount++;
        if (m_type == typeof(SceneNode) && m_assetTemplate is NodeTemplate template)
        {
            // Instances live in the active scene, as anything the game creates does; a node outside every scene
            // would never wake, update or draw.
            return template.Instantiate(null, Tarnvale.Engine.Core.EngineHost.Current?.Scenes.ActiveScene);
        }

        return m_assetTemplate;
    }

    public void DestroyAssetRef()
    {
        if (m_eLoadState != EAssetLoadState.Done)
        {
            Logger.Error("删除资源{0}的引用，状态{1}错误", [m_strPath, m_eLoadState.ToString()]);
            return;
        }

        if (m_nRefCount > 0)
        {
            m_nRefCount--;
        }
    }

    public bool CanUnload() => m_nRefCount <= 0;

    public void RefreshState()
    {
        if (m_assetTemplate is null || m_assetTemplate.IsDestroyed)
        {
            m_eLoadState = EAssetLoadState.Invalid;
        }
    }

    private void _LoadFromPackage()
    {
        if (m_assetPackage is null)
        {
            return;
        }

        if (m_assetPackage.LoadState == EAssetLoadState.Error)
        {
            m_eLoadState = EAssetLoadState.Error;
            return;
        }

        if (m_assetPackage.LoadState != EAssetLoadState.Done)
        {
            return;
        }

        AssetBundle? bundle = m_assetPackage.assetBundle;
        string strAssetPath = Utility.MediaPathToAssetPath(m_strPath);
        if (!m_bAsync)
        {
            m_assetTemplate = bundle?.LoadAsset(strAssetPath, m_type);
            _OnLoadFinished();
            return;
        }

        if (m_assetBundleRequest is null)
        {
            if (bundle is null)
            {
                m_assetTemplate = null;
                _OnLoadFinished();
                return;
            }

            m_assetBundleRequest = bundle.LoadAssetAsync(strAssetPath, m_type);
        }

        if (m_assetBundleRequest.IsDone)
        {
            m_assetTemplate = m_assetBundleRequest.Asset;
            m_assetBundleRequest = null;
            _OnLoadFinished();
        }
    }

    private void _LoadFromResources()
    {
        if (!m_bAsync)
        {
            m_assetTemplate = BuiltinResources.Load(m_strPath, m_type);
            _OnLoadFinished();
            return;
        }

        if (m_resourceRequest is null)
        {
            m_resourceRequest = BuiltinResources.LoadAsync(m_strPath, m_type);
            return;
        }

        if (m_resourceRequest.IsDone)
        {
            m_assetTemplate = m_resourceRequest.Asset;
            m_resourceRequest = null;
            _OnLoadFinished();
        }
    }

    private void _OnLoadFinished()
    {
        bool bHasTemplate = m_assetTemplate is not null && !m_assetTemplate.IsDestroyed;
        if (m_eLoadState is EAssetLoadState.Loading or EAssetLoadState.CancelLoad && !bHasTemplate)
        {
            Logger.Error("资源加载失败：[{0}]", [m_strPath]);
            m_assetTemplate = null;
            m_eLoadState = EAssetLoadState.Error;
            return;
        }

        if (m_eLoadState == EAssetLoadState.Loading)
        {
            _AddPackageRef();
            m_eLoadState = EAssetLoadState.Done;
        }
        else if (m_eLoadState == EAssetLoadState.CancelLoad)
        {
            _AddPackageRef();
            m_eLoadState = EAssetLoadState.Done;
            UnLoad();
        }
    }

    private void _AddPackageRef()
    {
        if (m_loadType == ELoadType.Package)
        {
            m_assetPackage?.AddRef();
        }
    }
}
