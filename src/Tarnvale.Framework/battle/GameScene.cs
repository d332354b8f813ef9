using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// The battle scene: a scene template instantiated under a fresh "sceneRoot" node, with the parents of the hero,
/// monsters, bullets and effects, two scenery groups, the camera and its shake. Scripts construct it, call
/// <see cref="Init"/>, drive it with <see cref="Update"/> every frame and <see cref="Destroy"/> it at the end.
/// </summary>
/// <remarks>The story-dialog operations live beside it (a partial part of the class) with the dialog manager.</remarks>
[Tarnvale.Lua.Binding.LuaExport(Path = "GameScene")]
public partial class GameScene : SceneBase, IEffectHolder
{
    /// <summary>The orthographic half-height the battle camera settles at.</summary>
    public const float BattleCameraSize = 6f;

    public SceneNode? actorRoot;
    public SceneNode? monsterRoot;
    public SceneNode? bulletRoot;
    public SceneNode? goodsRoot;
    public float m_shakeAmount = 0.006f;
    public float m_shakeLevel = 3f;
    public float m_decreaseFactor = 1f;
    public float m_shake;
    public Vector3 m_cameraOriginalPos;
    public Rect m_changeRect = new(0f, 0f, 1f, 1f);
    public TestKeyBoard? testKeyBoard;
    public GoldExpCreator? goldExpCreator;
    public List<LightmapSave> lightmapSaves = [];

    protected SceneNode? m_group1;
    protected SceneNode? m_group2;
    protected bool m_bInited;
    protected EffectHolderCommon? m_effectHolder;
    protected SceneNode? m_root;
    protected AssetObj? m_sceneObj;
    protected AssetObj? m_cameraObj;
    protected AssetObj? m_asset;

    protected static int ms_nCurrentMaxGUID;
    protected static GameScene? ms_scene;

    private static readonly Random ms_random = new();

    public SceneAnimationListener? animationListener { get; set; }

    /// <summary>True between a successful <see cref="Init"/> and <see cref="Destroy"/>.</summary>
    public bool isInited => m_bInited;

    /// <summary>The "sceneRoot" node made by <see cref="Init"/>.</summary>
    public SceneNode? root => m_root;

    /// <summary>The scene's own effect holder (its owner node is "Goods").</summary>
    public EffectHolderCommon? effectHolder => m_effectHolder;

    /// <summary>The current scene: the last initialised challenge scene, until a scene is destroyed.</summary>
    public static GameScene? Get() => ms_scene;

    /// <summary>A new process-wide identifier: 1 first, never reused; scenes and effect holders share it.</summary>
    public static int GenGUID() => ++ms_nCurrentMaxGUID;

    public virtual void Init(string a_scenePrefabPath, Vector3Int a_scenePos, Vector3Int a_cameraPos)
    {
        if (m_bInited)
        {
            return;
        }

        m_bInited = true;
        m_root = EngineHost.Current?.Scenes.ActiveScene?.CreateNode("sceneRoot") ?? new SceneNode("sceneRoot");
        m_changeRect = new Rect(0f, 0f, 1f, 1f);
        if (!_CreateSceneInstance(a_scenePrefabPath))
        {
            return;
        }

        SceneNode scene = m_sceneObj!.gameObject!;
        sceneCamera = scene.GetComponentInChildren<Camera>(includeInactive: true);
        if (sceneCamera is not null)
        {
            sceneCamera.Transform.LocalPosition = a_cameraPos.ToVector3();
        }

        m_cameraController = sceneCamera is null ? null : CameraManager.Get()._Register(sceneCamera);
        Logger.LogEx("common", "TarnScene战斗界面初始化:{0}", [a_cameraPos.ToVector3()]);
        SetBattleCameraData();
        Logger.LogEx("common", "TarnScene战斗界面初始化111111111111");
        actorRoot = _DirectChild(scene, "Actors");
        monsterRoot = _DirectChild(scene, "Monsters");
        bulletRoot = _DirectChild(scene, "Bullets");
        goodsRoot = _DirectChild(scene, "Goods");
        m_effectHolder = new EffectHolderCommon();
        m_effectHolder.Initialize(this, goodsRoot);
        m_cameraOriginalPos = sceneCamera?.Transform.LocalPosition ?? Vector3.Zero;
        m_shake = 0f;
        testKeyBoard = scene.GetComponent<TestKeyBoard>();
        m_group1 = _DirectChild(scene, "Group1");
        m_group2 = _DirectChild(scene, "Group2");
        lightmapSaves.Clear();
        if (scene.GetComponent<LightmapSave>() is { } save)
        {
            lightmapSaves.Add(save);
        }

        LightmapLoad.LoadLightmap(lightmapSaves);
        goldExpCreator = scene.GetComponent<GoldExpCreator>();
        if (goldExpCreator is not null)
        {
            goldExpCreator.parent = bulletRoot;
        }
    }

    public virtual void Update(int a_timeElapsed)
    {
        if (!m_bInited)
        {
            return;
        }

        Camera? camera = sceneCamera;
        if (m_shake > 0f)
        {
            float left = m_shakeAmount * ((m_shakeLevel * ms_random.NextSingle()) - 1f);
            float bottom = m_shakeAmount * ((m_shakeLevel * ms_random.NextSingle()) - 1f);
            // Moving an edge keeps the opposite one: the right and top edges stay where they were.
            m_changeRect = new Rect(left, bottom, m_changeRect.XMax - left, m_changeRect.YMax - bottom);
            if (camera is not null)
            {
                camera.ViewportRect = m_changeRect;
            }

            m_shake -= (EngineHost.Current?.Time.DeltaTime ?? 0f) * m_decreaseFactor;
        }
        else
        {
            m_shake = 0f;
            m_changeRect = new Rect(0f, 0f, 1f, 1f);
            if (camera is not null)
            {
                camera.ViewportRect = m_changeRect;
            }
        }

        m_effectHolder?.UpdateEffects(a_timeElapsed);
        if (m_cameraController is not null && CameraManager.Exists())
        {
            CameraManager.Get().Tick(EngineHost.Current?.Time.DeltaTime ?? 0f);
        }

        if (camera is not null && camera.OrthographicSize < BattleCameraSize)
        {
            camera.OrthographicSize = MathF.Min(camera.OrthographicSize + 0.03f, BattleCameraSize);
        }
    }

    /// <summary>Tears the scene down; entities are the scripts' to clear. A second call does nothing.</summary>
    public void Destroy()
    {
        if (!m_bInited && m_root is null)
        {
            return;
        }

        m_bInited = false;
        _DestroyStoryDialog();
        RewardClear();
        m_effectHolder?.ClearEffects();
        _ReleaseAsset(ref m_sceneObj);
        _ReleaseAsset(ref m_asset);
        m_root?.Destroy();
        m_root = null;
        if (m_cameraController is not null && CameraManager.Exists())
        {
            CameraManager.Get()._Unregister(m_cameraController.Camera);
        }

        m_cameraController = null;
        sceneCamera = null;
        actorRoot = monsterRoot = bulletRoot = goodsRoot = m_group1 = m_group2 = null;
        testKeyBoard = null;
        goldExpCreator = null;
        lightmapSaves.Clear();
        ms_scene = null;
    }

    public void SceneLoop(string a_type, float f_l1, float f_r1, float f_l2, float f_r2)
    {
        if (m_group1 is null || m_group2 is null)
        {
            return;
        }

        Vector3 g1 = m_group1.Transform.LocalPosition;
        Vector3 g2 = m_group2.Transform.LocalPosition;
        switch (a_type)
        {
            case "L1":
                m_group2.Transform.LocalPosition = g1 - new Vector3(f_l1, 0f, 0f);
                break;
            case "R1":
                m_group2.Transform.LocalPosition = g1 - new Vector3(f_r1, 0f, 0f);
                break;
            case "L2":
                m_group1.Transform.LocalPosition = g2 + new Vector3(f_l2, 0f, 0f);
                break;
            case "R2":
                m_group1.Transform.LocalPosition = g2 + new Vector3(f_r2, 0f, 0f);
                break;
        }
    }

    public void TimeScale(float a_timeScale)
    {
        if (EngineHost.Current is { } host)
        {
            host.Time.TimeScale = a_timeScale;
        }
    }

    public void SceneShake(float a_shake, float a_shakeAmount, float a_shakeLevel)
    {
        m_shake = a_shake;
        m_shakeAmount = a_shakeAmount;
        m_shakeLevel = a_shakeLevel;
    }

    public void AddTestKeyBoard(Tarnvale.Lua.LuaFunctionRef? a_func, Tarnvale.Lua.LuaTableRef? a_table) => testKeyBoard?.AddListener(a_func, a_table);

    /// <summary>Seam for the story dialog: destroys the scene's dialog when the dialog part of the class is present.</summary>
    partial void _DestroyStoryDialog();

    private bool _CreateSceneInstance(string? a_strPath)
    {
        AssetObj? asset = string.IsNullOrEmpty(a_strPath) ? null : AssetManager.Get().CreateObject(a_strPath, typeof(SceneNode), false, false);
        if (asset?.LoadState == EAssetLoadState.Done && asset.gameObject is { } node)
        {
            m_sceneObj = asset;
            node.Transform.SetParent(m_root!.Transform, worldPositionStays: false);
            return true;
        }

        // Nothing is half built: the scene stays uninitialised and Init may be called again with a good path.
        AssetManager.Get().DestroyObjectImmediately(asset);
        Logger.Error("战斗场景模板{0}加载失败，场景没有建立：请检查路径和资源包", [a_strPath]);
        m_root?.Destroy();
        m_root = null;
        m_bInited = false;
        return false;
    }

    private static void _ReleaseAsset(ref AssetObj? a_asset)
    {
        if (a_asset is not null)
        {
            AssetManager.Get().DestroyObject(a_asset);
            a_asset = null;
        }
    }

    private static SceneNode? _DirectChild(SceneNode a_parent, string a_strName)
    {
        Transform t = a_parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).Node.Name == a_strName)
            {
                return t.GetChild(i).Node;
            }
        }

        return null;
    }
}
