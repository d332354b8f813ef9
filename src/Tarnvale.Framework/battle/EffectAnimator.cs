using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>An animated model that plays one state; a non-looping one ends by itself and tells its listener "end".</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "EffectAnimator")]
public sealed class EffectAnimator : EffectBase
{
    public AssetObj? assetObj;
    public Animator? animator;
    public string? animation;
    public bool loop;
    public EffectAnimatorListener? listener;

    private GuiObject? m_ui;

    public override SceneNode? gameObject => assetObj?.gameObject;

    /// <summary>The GUI object at "Mode/UI" below the effect, set up once as a node screen; none without one.</summary>
    public GuiObject? UI
    {
        get
        {
            if (m_ui is not null)
            {
                return m_ui;
            }

            m_ui = gameObject?.Find("Mode/UI")?.GetComponent<GuiObject>();
            m_ui?.Initialize(null, string.Empty, EGuiObjectType.Node, false);
            return m_ui;
        }
    }

    /// <summary>Starts the state and applies its first pose at once.</summary>
    public void Play()
    {
        if (animator is null || string.IsNullOrEmpty(animation))
        {
            return;
        }

        animator.Enabled = true;
        animator.Play(animation);
        animator.Update(0f);
    }

    /// <summary>Advances the animator by <paramref name="a_timeElapsed"/> seconds while it is enabled.</summary>
    public void Update(float a_timeElapsed)
    {
        if (animator is not null && animator.Enabled)
        {
            animator.Update(a_timeElapsed);
        }
    }

    internal void _Reset()
    {
        guid = 0;
        assetObj = null;
        animator = null;
        animation = null;
        loop = false;
        listener = null;
        m_ui = null;
    }
}
