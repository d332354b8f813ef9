using System.Numerics;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The effects played on one owner (a scene's "Goods" node or an entity's node): particle, animator and image
/// effects from templates, attached to the owner or one of its attach points, advanced only by
/// <see cref="UpdateEffects"/> so they follow the battle's own time, and released when they finish.
/// </summary>
public sealed partial class EffectHolderCommon : IEffectHolder
{
    public const string HeadPoint = "FX_location_head_up";
    public const string NestPoint = "FX_location_chest";
    public const string CenterPoint = "FX_location_hips";
    public const string FootPoint = "FX_location_root";

    private SceneNode? m_head;
    private SceneNode? m_nest;
    private SceneNode? m_center;
    private SceneNode? m_foot;
    private SceneNode? m_leftHand;
    private SceneNode? m_rightHand;
    private SceneBase? m_scene;
    private SceneNode? m_ownerTrans;
    private readonly Dictionary<int, EffectPar> m_dictEffectPars = [];
    private readonly Dictionary<int, EffectAnimator> m_dictEffectAnimator = [];
    private readonly Dictionary<int, EffectImage> m_dictEffectImage = [];

    // Identifiers finished during one update, released after the walk over the map.
    private readonly List<int> m_listFinished = [];

    /// <summary>The left-hand attach point: never filled (no template names one).</summary>
    public SceneNode? leftHand => m_leftHand;

    /// <summary>The right-hand attach point: never filled.</summary>
    public SceneNode? rightHand => m_rightHand;

    /// <summary>The owner node.</summary>
    public SceneNode? owner => m_ownerTrans;

    /// <summary>Number of effects held, of all three kinds.</summary>
    public int Count => m_dictEffectPars.Count + m_dictEffectAnimator.Count + m_dictEffectImage.Count;

    public void Initialize(SceneBase? a_scene, SceneNode? a_owner)
    {
        m_scene = a_scene;
        m_ownerTrans = a_owner;
        m_head = _Find(a_owner, HeadPoint);
        m_nest = _Find(a_owner, NestPoint);
        m_center = _Find(a_owner, CenterPoint);
        m_foot = _Find(a_owner, FootPoint);
        // No template names hand attach points; effects asked for them are not re-parented.
        m_leftHand = null;
        m_rightHand = null;
    }

    public int PlayAnimator(string a_strPath, string a_animation, Vector3Int a_pos, Vector3Int a_scale, bool b_loop, int a_part, LuaFunctionRef? a_func, LuaTableRef? a_table)
    {
        if (m_ownerTrans is null)
        {
            return 0;
        }

        AssetObj? asset = _Place(a_strPath, a_pos, a_scale, a_part, out SceneNode? node);
        if (asset is null || node is null)
        {
            return 0;
        }

        Animator? animator = node.GetComponentInChildren<Animator>(includeInactive: true);
        if (animator is null)
        {
            Logger.Error("动画特效{0}上没有Animator组件，特效不播放：请在模板里加上Animator", [a_strPath]);
            AssetManager.Get().DestroyObject(asset);
            return 0;
        }

        EffectAnimator effect = StaticObjPool<EffectAnimator>.Get();
        effect.guid = GameScene.GenGUID();
        effect.listener = node.GetComponent<EffectAnimatorListener>();
        effect.assetObj = asset;
        effect.animator = animator;
        effect.animation = a_animation;
        effect.loop = b_loop;
        effect.listener?.AddListener(a_func, a_table);
        effect.Play();
        m_dictEffectAnimator[effect.guid] = effect;
        return effect.guid;
    }

    public int PlayImage(string a_strPath, Vector3Int a_pos, Vector3Int a_scale, int a_part)
    {
        if (m_ownerTrans is null)
        {
            return 0;
        }

        AssetObj? asset = _Place(a_strPath, a_pos, a_scale, a_part, out SceneNode? node);
        if (asset is null || node is null)
        {
            return 0;
        }

        // An image always ends up directly under the owner, whatever part it was attached to first.
        node.Transform.SetParent(m_ownerTrans.Transform, worldPositionStays: false);
        EffectImage effect = StaticObjPool<EffectImage>.Get();
        effect.guid = GameScene.GenGUID();
        effect.assetObj = asset;
        m_dictEffectImage[effect.guid] = effect;
        return effect.guid;
    }

    public void StopEffect(int a_nGUID)
    {
        if (m_dictEffectPars.TryGetValue(a_nGUID, out EffectPar? par))
        {
            par._Stop();
        }
        else if (m_dictEffectAnimator.Remove(a_nGUID, out EffectAnimator? animator))
        {
            _Release(animator);
        }
        else if (m_dictEffectImage.Remove(a_nGUID, out EffectImage? image))
        {
            _Release(image);
        }
    }

    public void UpdateEffects(int a_timeElapsed)
    {
        float t = a_timeElapsed / 1000f;
        _UpdateParticles(a_timeElapsed, t);

        foreach (KeyValuePair<int, EffectAnimator> pair in m_dictEffectAnimator)
        {
            EffectAnimator effect = pair.Value;
            effect.Update(t);
            if (!effect.loop && effect.animator is { } animator && animator.NormalizedTime >= 1f)
            {
                animator.Enabled = false;
                m_listFinished.Add(pair.Key);
            }
        }

        // The end handlers run after the walk, so a handler may stop or play effects on this holder.
        for (int i = 0; i < m_listFinished.Count; i++)
        {
            if (m_dictEffectAnimator.Remove(m_listFinished[i], out EffectAnimator? effect))
            {
                effect.listener?.OnListener("end");
                _Release(effect);
            }
        }

        m_listFinished.Clear();
    }

    public void SetAnimatorSpeed(float a_speed)
    {
        foreach (KeyValuePair<int, EffectAnimator> pair in m_dictEffectAnimator)
        {
            if (pair.Value.animator is { } animator)
            {
                animator.Speed = a_speed;
            }
        }
    }

    public void ClearEffects()
    {
        _ClearParticles();
        foreach (KeyValuePair<int, EffectAnimator> pair in m_dictEffectAnimator)
        {
            _Release(pair.Value);
        }

        m_dictEffectAnimator.Clear();
        foreach (KeyValuePair<int, EffectImage> pair in m_dictEffectImage)
        {
            _Release(pair.Value);
        }

        m_dictEffectImage.Clear();
    }

    public EffectBase? GetEffectByGUID(int a_nGUID)
    {
        if (m_dictEffectImage.TryGetValue(a_nGUID, out EffectImage? image))
        {
            return image;
        }

        if (m_dictEffectPars.TryGetValue(a_nGUID, out EffectPar? par))
        {
            return par;
        }

        return m_dictEffectAnimator.TryGetValue(a_nGUID, out EffectAnimator? animator) ? animator : null;
    }

    /// <summary>True when no particle effect has the identifier (animator and image effects are not consulted).</summary>
    public bool IsEffectFinished(int a_nGUID) => !m_dictEffectPars.ContainsKey(a_nGUID);

    public void PauseEffect(int a_nGUID)
    {
    }

    public void ResetEffect(int a_nGUID)
    {
    }

    public void StopSpineBegin(int a_nGUID)
    {
    }

    /// <summary>Creates, activates and attaches an effect instance; none (with the asset manager's error line) when the template gives no node.</summary>
    private AssetObj? _Place(string? a_strPath, Vector3Int a_pos, Vector3Int a_scale, int a_part, out SceneNode? a_node)
    {
        a_node = null;
        if (string.IsNullOrEmpty(a_strPath))
        {
            Logger.Error("特效路径为空，特效不播放");
            return null;
        }

        AssetObj asset = AssetManager.Get().CreateObject(a_strPath, typeof(SceneNode), true, false);
        if (asset.LoadState != EAssetLoadState.Done || asset.gameObject is not { } node)
        {
            AssetManager.Get().DestroyObjectImmediately(asset);
            return null;
        }

        node.SetActive(true);
        switch ((EffectPart)a_part)
        {
            case EffectPart.Parent:
                node.Transform.SetParent(m_ownerTrans?.Transform, worldPositionStays: false);
                break;
            case EffectPart.Head:
                node.Transform.SetParent(m_head?.Transform, worldPositionStays: false);
                break;
            case EffectPart.Nest:
                node.Transform.SetParent(m_nest?.Transform, worldPositionStays: false);
                break;
            case EffectPart.Center:
                node.Transform.SetParent(m_center?.Transform, worldPositionStays: false);
                break;
            case EffectPart.foot:
                node.Transform.SetParent(m_foot?.Transform, worldPositionStays: false);
                break;
        }

        node.Transform.LocalPosition = a_pos.ToVector3();
        node.Transform.LocalScale = a_scale.ToVector3();
        a_node = node;
        return asset;
    }

    private static void _Release(EffectAnimator a_effect)
    {
        // A pooled template keeps its listener component; it must not keep the script's handler alive.
        a_effect.listener?.RemoveListener();
        AssetManager.Get().DestroyObject(a_effect.assetObj);
        a_effect._Reset();
        StaticObjPool<EffectAnimator>.Release(a_effect);
    }

    private static void _Release(EffectImage a_effect)
    {
        AssetManager.Get().DestroyObject(a_effect.assetObj);
        a_effect._Reset();
        StaticObjPool<EffectImage>.Release(a_effect);
    }

    private static SceneNode? _Find(SceneNode? a_owner, string a_strName) => Utility.FindChild(a_owner?.Transform, a_strName)?.Node;
}
