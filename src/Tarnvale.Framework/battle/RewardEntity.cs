using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// One reward drop: pops out of its spot in an arc (phase 0), waits on the ground with its light on (phase 1),
/// flies to <see cref="towars"/> when told (phase 2) and is collected on arrival (phase −1). It spins in every phase.
/// </summary>
public sealed class RewardEntity
{
    public const string BoxPath = "Main/Battle/boxes/prefabs/box{0}.prefab";
    public const string StonePath = "Main/Battle/boxes/box_energy_blue.prefab";
    public const string ExpPath = "Main/Battle/boxes/ex_stone_purpl1.prefab";
    public const string GoldPath = "Main/Models/Gold.prefab";

    public int rewardValue;
    public int rewardType;
    public float m_speed = 90f;
    public Vector3 towars;
    public float m_towardSpeed;

    private SceneNode? m_objEntity;
    private AssetObj? m_assetEntity;
    private SceneNode? m_light;
    private bool m_bInit;
    private Vector3 m_targetPos;
    private Vector3 m_sourcePos;
    private float m_a;
    private float m_b;
    private float m_c;
    private float m_vx;
    private float m_vz;
    private int m_step;

    /// <summary>The phase: 0 dropping, 1 landed, 2 flying, −1 collected.</summary>
    public int step
    {
        get => m_step;
        set => m_step = value;
    }

    /// <summary>The reward's node while it is placed.</summary>
    public SceneNode? gameObject => m_objEntity;

    /// <summary>The template path of a reward kind.</summary>
    public static string TemplatePath(EReward a_reward, int a_value) => a_reward switch
    {
        EReward.Box => string.Format(System.Globalization.CultureInfo.InvariantCulture, BoxPath, a_value),
        EReward.Stone => StonePath,
        EReward.Exp => ExpPath,
        _ => GoldPath,
    };

    public void Init(EReward a_reward, SceneNode? a_parent, Vector3 a_pos, int a_value) => _Init(a_reward, a_parent, a_pos, a_value);

    /// <summary>The drop arc from the start to the end: <paramref name="a_hight"/> milli-units high, <paramref name="a_speed"/> ms long.</summary>
    public void ParabolaInit(int a_hight, int a_speed)
    {
        const float k = 1000f;
        // A drop straight down (the random offset drew 0 in x) has no arc: the coefficients stay undefined and
        // the reward lands on its first step, as an undefined height counts as the floor.
        ParabolaArc.Solve(m_sourcePos, m_targetPos, a_hight / k, out m_a, out m_b, out m_c);
        float seconds = a_speed / k;
        m_vx = seconds != 0f ? (m_targetPos.X - m_sourcePos.X) / seconds : 0f;
        m_vz = seconds != 0f ? (m_targetPos.Z - m_sourcePos.Z) / seconds : 0f;
    }

    /// <summary>One step of the drop; lands (phase 1) once below the ground.</summary>
    public void Parabola()
    {
        if (m_objEntity is null)
        {
            return;
        }

        Transform t = m_objEntity.Transform;
        Vector3 p = t.LocalPosition;
        if (p.Y < 0f)
        {
            m_step = 1;
            return;
        }

        float dt = _FrameSeconds();
        float x = p.X + (dt * m_vx);
        float z = p.Z + (dt * m_vz);
        t.LocalPosition = new Vector3(x, ParabolaArc.HeightAt(m_a, m_b, m_c, x), z);
    }

    /// <summary>One frame of the reward.</summary>
    public void Update()
    {
        if (!m_bInit || m_objEntity is null)
        {
            return;
        }

        Transform t = m_objEntity.Transform;
        switch (m_step)
        {
            case 2:
                m_light?.SetActive(false);
                if (Vector3.DistanceSquared(t.LocalPosition, towars) <= 0.1f)
                {
                    m_step = -1;
                }

                t.LocalPosition = Vector3.Lerp(t.LocalPosition, towars, 0.2f);
                break;
            case 1:
                m_light?.SetActive(true);
                break;
            case 0:
                Parabola();
                break;
        }

        t.Rotate(new Vector3(0f, _FrameSeconds() * m_speed, 0f));
    }

    /// <summary>Gives the instance back; with <paramref name="b_get"/> the hero collected it and <c>GetBattleReward</c> is sent.</summary>
    public void Destroy(bool b_get)
    {
        if (m_assetEntity is not null)
        {
            AssetManager.Get().DestroyObject(m_assetEntity);
        }

        m_assetEntity = null;
        m_objEntity = null;
        m_light = null;
        m_bInit = false;
        if (b_get)
        {
            EventSystem.Get().SendEventImmediate((int)EEventID.GetBattleReward, BoxedInts.Get(rewardType), BoxedInts.Get(rewardValue), null, null);
        }
    }

    /// <summary>Gives the instance back without pooling it (its node is being destroyed) and sends no event.</summary>
    internal void _Release()
    {
        AssetManager.Get().DestroyObjectImmediately(m_assetEntity);
        m_assetEntity = null;
        m_objEntity = null;
        m_light = null;
        m_bInit = false;
    }

    /// <summary>Places the reward; false when its template does not load (nothing is held then).</summary>
    internal bool _Init(EReward a_reward, SceneNode? a_parent, Vector3 a_pos, int a_value)
    {
        string path = TemplatePath(a_reward, a_value);
        rewardValue = a_value;
        rewardType = (int)a_reward;
        AssetObj asset = AssetManager.Get().CreateObject(path, typeof(SceneNode), true, false);
        if (asset.LoadState != EAssetLoadState.Done || asset.gameObject is not { } node)
        {
            AssetManager.Get().DestroyObjectImmediately(asset);
            Logger.Error("奖励模板{0}加载失败，这个奖励不会掉落：请检查资源包中是否有该模板", [path]);
            return false;
        }

        m_assetEntity = asset;
        m_objEntity = node;
        node.Transform.SetParent(a_parent?.Transform, worldPositionStays: false);
        node.SetActive(true);
        node.Transform.LocalPosition = a_pos;
        m_light = a_reward == EReward.Box ? node.Transform.Find("light")?.Node : null;
        m_light?.SetActive(false);

        int i = Utility.GetRandomValueRange(-1000, 1000);
        int j = Utility.GetRandomValueRange(-1000, 1000);
        var offset = new Vector3(i / 1000f, 0f, j / 1000f);
        Vector3 local = node.Transform.LocalPosition;
        m_targetPos = local - offset;
        m_sourcePos = local;
        ParabolaInit(2000, 500);
        m_step = 0;
        m_bInit = true;
        return true;
    }

    private static float _FrameSeconds() => EngineHost.Current?.Time.DeltaTime ?? 0f;
}
