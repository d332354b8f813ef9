using System.Numerics;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Physics;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// One actor of the battle (hero, monster or bullet): a plain object taken from a scene pool that owns the node
/// made from <see cref="prefab"/>, an optional model made from <see cref="modPrefab"/>, an animator, an effect
/// holder and the script handlers for hits, taps and animation events. Scripts drive it completely; it never
/// ticks by itself. <see cref="Clear"/> gives everything back and returns it to its pool.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "GameEntity")]
public partial class GameEntity : IEffectHolder
{
    public ClipPlayer? ani;
    public Animator? animator;

    protected SceneNode? m_modEntity;
    protected SceneNode? m_mode;
    protected AssetObj? m_modAsset;
    protected bool m_bParabola;
    protected SceneNode? m_head;
    protected string m_lastAnimate = "idle";
    protected Dictionary<string, AnimationCall> m_animationCall = new(StringComparer.Ordinal);
    protected float m_lastAnimatorSpeed;
    protected Vector3 m_targetPos;
    protected Vector3 m_sourcePos;
    protected float m_a;
    protected float m_b;
    protected float m_c;
    protected float m_vx;
    protected float m_frameDistance;
    protected float m_beforeHit;
    protected int m_InitCount;
    protected int m_colliderLayer;
    protected float m_moveX;
    protected float m_moveY;
    protected float m_moveZ;
    protected RaycastHit[] hits = new RaycastHit[MaxHits];
    protected RaycastHit hit;
    protected CapsuleCollider? m_capsule;
    protected AssetObj? m_assetEntity;
    protected Vector3 m_transPos;
    protected Vector3 m_transRot;
    protected Vector3 m_transDir;
    protected bool m_bTransformDirty;
    protected AssetObj? m_asset;
    protected LuaFunctionRef? m_hitCallBack;
    protected LuaTableRef? m_hitObject;
    protected EffectHolderCommon? m_effectHolder;

    /// <summary>The most colliders one hit test reports; the nearest are kept when more lie on the path.</summary>
    protected const int MaxHits = 16;

    private bool m_bPositionPending;
    private bool m_bInPool;

    // The holder of the last build, emptied: a pooled entity built again reuses it (its maps keep their room).
    private EffectHolderCommon? m_spareHolder;
    private GameScene? m_poolOwner;

    public GameScene? scene { get; set; }

    public string prefab { get; set; } = string.Empty;

    public string modPrefab { get; set; } = string.Empty;

    public SceneNode? objEntity { get; set; }

    public string skinName { get; set; } = string.Empty;

    public bool isInit { get; set; }

    public int speedUp { get; set; } = 100;

    public bool isClear { get; set; }

    public int lastSpeedUp { get; set; }

    public GuiObject? UI { get; set; }

    /// <summary>The number of hits the last hit test collected into <c>hits</c>.</summary>
    public int hitCount { get; protected set; }

    /// <summary>How far behind the entity the last hit test started.</summary>
    public float beforeHit => m_beforeHit;

    /// <summary>This frame's distance, as last set by <see cref="UpdateFrameDistance"/>.</summary>
    public float frameDistance => m_frameDistance;

    /// <summary>The current hit mask.</summary>
    public int colliderLayer => m_colliderLayer;

    public EffectHolderCommon? effectHolder
    {
        get => m_effectHolder;
        set => m_effectHolder ??= value;
    }

    public virtual void Init(GameScene a_scene, int a_entityType, int a_guid) => _InitBase(a_scene, a_entityType, a_guid);

    public virtual void UpdateGraph(int a_nElapsed)
    {
        if (isInit)
        {
            _UpdateTransform();
            _RunAnimationCalls();
        }
    }

    public virtual void Clear() => _ClearBase();

    public virtual void SetActive(bool a_status) => objEntity?.SetActive(a_status);

    /// <summary>Runs the shared steps of <see cref="Init"/>; false when the entity could not be built (nothing is held then).</summary>
    protected bool _InitBase(GameScene? a_scene, int a_entityType, int a_guid)
    {
        if (isInit)
        {
            return false;
        }

        if (a_scene is null)
        {
            Logger.Error("实体{0}初始化失败：没有传入战斗场景", [prefab]);
            return false;
        }

        if (m_bInPool)
        {
            // Built again while back in its pool, it would later be handed to a second owner.
            Logger.Error("实体{0}已经Clear并回收到池子里，不能再Init：请用 GetHero/GetMonster/GetBullet 重新取一个", [prefab]);
            return false;
        }

        scene = a_scene;
        AssetObj? entity = _Create(prefab);
        if (entity is null)
        {
            Logger.Error("实体模板{0}加载失败，实体没有建立：请检查 prefab 路径", [prefab]);
            return false;
        }

        m_assetEntity = entity;
        SceneNode node = entity.gameObject!;
        objEntity = node;
        node.SetActive(true);
        node.Name = _EntityName(a_entityType, a_guid);
        m_capsule = node.GetComponent<CapsuleCollider>();
        if (!string.IsNullOrEmpty(modPrefab))
        {
            AssetObj? model = _Create(modPrefab);
            if (model is null)
            {
                // Nothing half built stays behind: the entity instance goes back too.
                Logger.Error("实体模型{0}加载失败，实体{1}没有建立：请检查 modPrefab 路径", [modPrefab, prefab]);
                AssetManager.Get().DestroyObject(m_assetEntity);
                m_assetEntity = null;
                objEntity = null;
                m_capsule = null;
                return false;
            }

            m_modAsset = model;
            m_modEntity = model.gameObject!;
            m_modEntity.SetActive(true);
            m_modEntity.Transform.SetParent(node.Transform, worldPositionStays: false);
            ani = m_modEntity.GetComponentInChildren<ClipPlayer>(includeInactive: true);
            animator = m_modEntity.GetComponentInChildren<Animator>(includeInactive: true);
            m_mode = m_modEntity.Transform.Find("mode")?.Node;
        }

        m_effectHolder = m_spareHolder ?? new EffectHolderCommon();
        m_spareHolder = null;
        m_effectHolder.Initialize(a_scene, node);
        m_head = Utility.FindChild(node.Transform, EffectHolderCommon.HeadPoint)?.Node;
        m_bTransformDirty = false;
        m_bPositionPending = false;
        m_transPos = node.Transform.LocalPosition;
        m_transRot = Vector3.Zero;
        m_transDir = Vector3.Zero;
        m_bParabola = false;
        if (m_capsule is not null)
        {
            m_capsule.Enabled = true;
        }

        m_InitCount = 0;
        speedUp = 100;
        m_lastAnimate = "idle";
        return true;
    }

    /// <summary>
    /// The shared steps of <see cref="Clear"/>; false when there was nothing to clear. An entity whose dressing
    /// failed (isInit cleared) still holds its instances, so it is cleared too.
    /// </summary>
    protected bool _ClearBase()
    {
        if (!isInit && m_assetEntity is null)
        {
            return false;
        }

        rotation = Vector3.Zero;
        RemoveEntityListener();
        RemoveHitListener();
        RemoveAllAnimationCall();
        ClearActionLister();
        m_effectHolder?.ClearEffects();
        m_spareHolder = m_effectHolder;
        m_effectHolder = null;
        _Release(ref m_modAsset);
        _Release(ref m_asset);
        _Release(ref m_assetEntity);
        objEntity = null;
        m_modEntity = null;
        m_mode = null;
        m_head = null;
        m_capsule = null;
        ani = null;
        animator = null;
        m_transDir = Vector3.Zero;
        m_bTransformDirty = false;
        isInit = false;
        return true;
    }

    // "type_guid", the name hit tests report; built in one string, as bullets are built many times a second.
    private static string _EntityName(int a_entityType, int a_guid)
    {
        Span<char> buffer = stackalloc char[24];
        a_entityType.TryFormat(buffer, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        buffer[n++] = '_';
        a_guid.TryFormat(buffer[n..], out int m, default, System.Globalization.CultureInfo.InvariantCulture);
        return new string(buffer[..(n + m)]);
    }

    /// <summary>Returns the entity to the pool it came from, once: clearing it again does not hand it out twice.</summary>
    protected void _ReturnToPool()
    {
        if (m_bInPool || (m_poolOwner ?? scene) is not { } owner)
        {
            return;
        }

        m_bInPool = true;
        owner._ReturnToPool(this);
    }

    internal void _OnTakenFromPool(GameScene a_scene)
    {
        m_bInPool = false;
        m_poolOwner = a_scene;
    }

    /// <summary>The entity node's parent becomes <paramref name="a_parent"/>, keeping its local placement.</summary>
    protected void _ParentUnder(SceneNode? a_parent) => objEntity?.Transform.SetParent(a_parent?.Transform, worldPositionStays: false);

    /// <summary>An instance of a node template from the pool; none (nothing held) when it does not load.</summary>
    protected static AssetObj? _Create(string? a_strPath)
    {
        if (string.IsNullOrEmpty(a_strPath))
        {
            return null;
        }

        AssetObj asset = AssetManager.Get().CreateObject(a_strPath, typeof(SceneNode), true, false);
        if (asset.LoadState == EAssetLoadState.Done && asset.gameObject is not null)
        {
            return asset;
        }

        AssetManager.Get().DestroyObjectImmediately(asset);
        return null;
    }

    protected static void _Release(ref AssetObj? a_asset)
    {
        if (a_asset is not null)
        {
            AssetManager.Get().DestroyObject(a_asset);
            a_asset = null;
        }
    }
}
