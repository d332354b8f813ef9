using Tarnvale.Engine.Core;
using Tarnvale.Engine.Objects;
using Tarnvale.Engine.Scene;

namespace cs;

public sealed partial class AssetManager
{
    public AssetObj CreateObject(string a_strPath, Type? a_assetType, bool a_bFromPool, bool a_bAsync)
    {
        AssetObj obj;
        if (a_bFromPool)
        {
            if (!m_dictAssetObjPool.TryGetValue(a_strPath, out ObjectPool<AssetObj>? pool))
            {
                pool = new ObjectPool<AssetObj>(static o => o.OnGetFromPool(), static o => o.OnReleaseToPool(), static o => o.OnDestroyInPool());
                m_dictAssetObjPool[a_strPath] = pool;
            }

            obj = pool.Get();
        }
        else
        {
            obj = new AssetObj();
        }

        AssetDesc? desc = _GetAssetDesc(a_strPath, a_assetType);
        if (desc is not null)
        {
            obj.Initialzie(desc, a_strPath, a_assetType);
        }

        obj.Load(a_bAsync);
        if (obj.LoadState == EAssetLoadState.Loading)
        {
            _AddUnique(m_listLoadingObjs, obj);
            if (desc is not null)
            {
                _TrackLoading(desc);
            }
        }

        return obj;
    }

    public void DestroyObject(AssetObj? a_asset)
    {
        if (a_asset is null)
        {
            return;
        }

        switch (a_asset.PooledState)
        {
            case AssetObj.EPooledState.Invalid:
                a_asset.UnLoad();
                m_listLoadingObjs.Remove(a_asset);
                return;
            case AssetObj.EPooledState.InPool:
                return;
        }

        EngineObject? obj = a_asset.Obj;
        if (obj is null || obj.IsDestroyed)
        {
            if (a_asset.Desc is { } desc)
            {
                Logger.Error("资源 {0} 实例已经被销毁，无法回收资源", [desc.Path]);
            }
            else
            {
                Logger.Error("资源实例已经被销毁，无法回收资源");
            }

            return;
        }

        if (m_dictAssetObjPool.TryGetValue(a_asset.path, out ObjectPool<AssetObj>? pool))
        {
            pool.Release(a_asset);
        }

        if (obj is SceneNode node && a_asset.Desc?.Type == typeof(SceneNode))
        {
            node.Transform.SetParent(_GetPoolNode().Transform, worldPositionStays: false);
            node.SetActive(false);
        }
    }

    public void DestroyObjectImmediately(AssetObj? a_asset)
    {
        if (a_asset is null)
        {
            return;
        }

        a_asset.UnLoad();
        m_listLoadingObjs.Remove(a_asset);
    }

    /// <summary>The node "DefaultPool" that parks pooled nodes: at the roots of the active (or first) scene, made on first need.</summary>
    private SceneNode _GetPoolNode()
    {
        if (m_objPool is null || m_objPool.IsDestroyed)
        {
            SceneGraph? scenes = EngineHost.Current?.Scenes;
            Scene? scene = scenes?.ActiveScene ?? (scenes is { SceneCount: > 0 } ? scenes.GetScene(0) : null);
            m_objPool = scene is not null ? scene.CreateNode("DefaultPool") : new SceneNode("DefaultPool");
        }

        return m_objPool;
    }
}
