using Tarnvale.Engine.Content;
using Tarnvale.Engine.Objects;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// One asset instance handed out by <see cref="AssetManager.CreateObject"/>: a private copy of a node
/// template, the shared asset otherwise, or a sprite out of an atlas. Give it back with
/// <see cref="AssetManager.DestroyObject"/> or <see cref="AssetManager.DestroyObjectImmediately"/>.
/// </summary>
public class AssetObj : IUpdate, IDisposable
{
    public enum EPooledState
    {
        Invalid = 0,
        InPool = 1,
        OutPool = 2,
    }

    private AssetDesc? m_desc;
    private EngineObject? m_obj;
    private string m_strPath = string.Empty;
    private Type? m_type;
    private EAssetLoadState m_eLoadState = EAssetLoadState.Invalid;
    private EPooledState m_ePooledState = EPooledState.Invalid;
    private bool disposedValue;

    public AssetDesc? Desc => m_desc;

    public EngineObject? Obj
    {
        get
        {
            if (m_eLoadState == EAssetLoadState.Done)
            {
                return m_obj;
            }

            Logger.Error("资源[{0}]加载状态异常[{1}]，无法获取该资源!!", [m_strPath, m_eLoadState.ToString()]);
            return null;
        }
    }

    public SceneNode? gameObject => m_eLoadState == EAssetLoadState.Done ? m_obj as SceneNode : null;

    public EngineObject? userData { get; set; }

    public Type? type => m_type;

    public string path => m_strPath;

    public EAssetLoadState LoadState => m_eLoadState;

    public EPooledState PooledState => m_ePooledState;

    /// <summary>The object whatever the state, without the state error (for the manager's checks).</summary>
    internal EngineObject? RawObj => m_obj;

    public void Initialzie(AssetDesc a_desc, string a_strPath, Type? a_objType)
    {
        m_desc = a_desc;
        m_strPath = a_strPath;
        m_type = a_objType;
    }

    public void Load(bool a_bAsync)
    {
        if (m_desc is null)
        {
            Logger.Error("加载资源，资源描述为空！！");
            return;
        }

        if (m_eLoadState != EAssetLoadState.Invalid)
        {
            return;
        }

        m_desc.Load(a_bAsync);
        if (m_desc.LoadState == EAssetLoadState.Done)
        {
            _TakeFromDesc();
        }
        else
        {
            m_eLoadState = m_desc.LoadState == EAssetLoadState.Error ? EAssetLoadState.Error : EAssetLoadState.Loading;
        }
    }

    public void UnLoad() => Dispose();

    public void Tick(float a_fElapsed)
    {
        if (m_eLoadState != EAssetLoadState.Loading || m_desc is null)
        {
            return;
        }

        switch (m_desc.LoadState)
        {
            case EAssetLoadState.Invalid or EAssetLoadState.CancelLoad:
                Logger.Error("{0} => Desc取消加载，Obj也取消加载！", [m_strPath]);
                m_eLoadState = EAssetLoadState.Invalid;
                break;
            case EAssetLoadState.Done:
                _TakeFromDesc();
                break;
            case EAssetLoadState.Error:
                m_eLoadState = EAssetLoadState.Error;
                break;
        }
    }

    public virtual void OnGetFromPool() => m_ePooledState = EPooledState.OutPool;

    public virtual void OnReleaseToPool()
    {
        switch (m_ePooledState)
        {
            case EPooledState.OutPool:
                m_ePooledState = EPooledState.InPool;
                break;
            case EPooledState.InPool:
                Logger.Error("AssetObj已经回收到池子里，不能再次回收");
                break;
            default:
                Logger.Error("AssetObj不是从池子里创建的，不能回收到池子里");
                break;
        }
    }

    public virtual void OnDestroyInPool()
    {
        if (m_ePooledState != EPooledState.InPool)
        {
            Logger.Error("AssetObj不在池子中，无法销毁");
            return;
        }

        m_ePooledState = EPooledState.Invalid;
        Dispose();
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// An instance its owner dropped without giving it back. The finaliser runs on the GC's thread, where no
    /// engine object may be touched: it only hands the descriptor to the manager, whose next tick logs
    /// "assetobj {0}" and gives the reference back. A node copy is left to whoever still holds it.
    /// </summary>
    ~AssetObj()
    {
        if (!disposedValue && m_desc is not null)
        {
            AssetManager.ReportDropped(m_desc, m_eLoadState == EAssetLoadState.Done);
        }
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposedValue)
        {
            return;
        }

        if (m_obj is not null)
        {
            if (m_type == typeof(SceneNode) && m_obj is SceneNode node)
            {
                node.Destroy();
            }

            m_obj = null;
        }

        if (m_eLoadState == EAssetLoadState.Done)
        {
            m_desc?.DestroyAssetRef();
        }

        disposedValue = true;
        m_eLoadState = EAssetLoadState.Invalid;
    }

    private void _TakeFromDesc()
    {
        if (_TryLoadAltasSprite())
        {
            return;
        }

        m_obj = m_desc!.CreateAssetRef();
        m_eLoadState = EAssetLoadState.Done;
    }

    private bool _TryLoadAltasSprite()
    {
        if (m_desc!.Type != typeof(SpriteAtlas) || m_type != typeof(Sprite))
        {
            return false;
        }

        EngineObject? obj = m_desc.CreateAssetRef();
        if (obj is SpriteAtlas atlas && atlas.GetSprite(Utility.GetFileName(m_strPath, false)) is { } sprite)
        {
            m_obj = sprite;
            m_eLoadState = EAssetLoadState.Done;
            return true;
        }

        if (obj is not null)
        {
            m_desc.DestroyAssetRef();
        }

        m_eLoadState = EAssetLoadState.Error;
        return true;
    }
}
