using System.Numerics;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// A stage that shows a 3D hero model behind or inside a screen: the stage template (with its own camera, and an
/// optional child "Effect" holding the level-up animator with a state "LvUp") and the model in it, loaded by
/// <see cref="UpdateActorMode"/> from <see cref="modPrefab"/>. The stage holds at most one model; the script gives
/// the stage root back to the asset manager when it is done with it.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class UIEntityModle
{
    // The current actor id the request is compared with: it is never updated, so only id 0 is ever ignored and
    // asking for the same id again reloads the model.
    private const int CurrentActor = 0;

    private string m_strModPrefab = string.Empty;
    private Animator? m_animator;
    private AssetObj? m_modeRoot;
    private AssetObj? m_modAsset;
    private Tarnvale.Engine.Scene.Component[] m_listEffect = [];
    private Animator? m_LvAnimator;

    public UIEntityModle()
    {
    }

    /// <summary>The template path of the model to show.</summary>
    public string modPrefab
    {
        get => m_strModPrefab;
        set => m_strModPrefab = value ?? string.Empty;
    }

    /// <summary>The stage instance (the script releases it through the asset manager).</summary>
    public AssetObj? root => m_modeRoot;

    /// <summary>The current model instance, or none.</summary>
    public AssetObj? model => m_modAsset;

    public Animator? animator => m_animator;

    /// <summary>Kept for scripts that ask; no stage registers itself, so it is none.</summary>
    public static UIEntityModle? Get() => null;

    /// <summary>Instantiates the stage template at <paramref name="a_path"/> and finds its level-up animator.</summary>
    public void Init(string a_path)
    {
        m_modeRoot = StageModels.CreateRoot(a_path);
        if (m_modeRoot?.gameObject?.Find("Effect") is { } effect)
        {
            m_LvAnimator = effect.GetComponentInChildren<Animator>(includeInactive: true);
        }
    }

    /// <summary>Plays the stage's level-up effect from its start.</summary>
    public void PlayEffect() => m_LvAnimator?.Play("LvUp", 0f);

    public void RootActive(bool a_enable) => m_modeRoot?.gameObject?.SetActive(a_enable);

    /// <summary>Replaces the model with an instance of <see cref="modPrefab"/>, turned to face the camera, its action effects hidden.</summary>
    public void UpdateActorMode(int a_actorId)
    {
        if (a_actorId == CurrentActor || string.IsNullOrEmpty(m_strModPrefab))
        {
            return;
        }

        StageModels.Release(ref m_modAsset);
        m_animator = null;
        m_listEffect = [];
        Logger.LogEx("buff", "加载资源:{0}", [m_strModPrefab]);
        if (StageModels.CreateModel(m_strModPrefab, m_modeRoot) is not { } asset)
        {
            return;
        }

        m_modAsset = asset;
        SceneNode model = asset.gameObject!;
        m_animator = model.GetComponentInChildren<Animator>(includeInactive: true);
        if (m_animator is not null)
        {
            m_animator.applyRootMotion = true;
        }

        model.Transform.LocalEulerAngles = new Vector3(0f, 100f, 0f);
        _CollectActionEffects();
        UpdateActionEffect(-1);
    }

    /// <summary>Shows exactly the action-effect meshes whose marker id is <paramref name="id"/>.</summary>
    public void UpdateActionEffect(int id)
    {
        foreach (Tarnvale.Engine.Scene.Component marker in m_listEffect)
        {
            if (marker == null || marker.GetComponent<Tarnvale.Engine.Meshes.MeshRenderer>() is not { } renderer)
            {
                continue;
            }

            renderer.Enabled = false;
            renderer.Enabled = ActionEffectMarkers.IdOf(marker) == id;
        }
    }

    /// <summary>Plays the model's animator state <paramref name="a_animate"/> and applies its pose at once.</summary>
    public void SetAnimation(string a_animate)
    {
        if (m_animator is null || m_animator == null || string.IsNullOrEmpty(a_animate))
        {
            return;
        }

        m_animator.Enabled = true;
        m_animator.Play(a_animate);
        m_animator.Update(0f);
    }

    // The action-effect markers on the model and its active descendants.
    internal void _CollectActionEffects() => m_listEffect = m_modAsset?.gameObject is { } model ? ActionEffectMarkers.Find(model) : [];
}
