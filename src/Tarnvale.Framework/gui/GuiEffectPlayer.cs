using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Timeline;

namespace cs;

/// <summary>
/// The effects of a GUI object or control (a fade-in, a fade-out and named common effects, each a timeline) and
/// the logic that plays one of them at a time on the owner's node through its timeline player. The owner ticks
/// it; the end of an effect is found by polling the timeline player.
/// </summary>
[Serializable]
[Tarnvale.Lua.Binding.LuaExport]
public partial class GuiEffectPlayer : IUpdate, IGuiEffectPlayer
{
    public const string s_strFadeIn = "fadeIn";
    public const string s_strFadeOut = "fadeOut";

    public GuiEffect fadeInEffect = new();
    public GuiEffect fadeOutEffect = new();
    public List<GuiEffect> commonEffects = [];

    [NonSerialized]
    private SceneNode? m_objOwner;

    [NonSerialized]
    private GuiEffect? m_currEfect;

    [NonSerialized]
    private TimelinePlayer? m_director;

    [NonSerialized]
    private double m_fPlaybackInitTime;

    /// <summary>The effect playing now, or null.</summary>
    public GuiEffect? CurrentEffect => m_currEfect;

    /// <summary>The owner node's timeline player, once initialised with a valid effect set.</summary>
    public TimelinePlayer? Director => m_director;

    /// <summary>Valid with a valid fade-in or fade-out, or at least one common effect.</summary>
    public bool IsValid() => fadeInEffect.IsValid() || fadeOutEffect.IsValid() || commonEffects.Count > 0;

    /// <summary>Remembers the owner; a valid set gets the node's timeline player (added, stopped, if missing) and an animator.</summary>
    public bool Initialize(SceneNode? a_objOwner)
    {
        if (a_objOwner is null)
        {
            return false;
        }

        m_objOwner = a_objOwner;
        if (IsValid())
        {
            m_director = a_objOwner.GetComponent<TimelinePlayer>();
            if (m_director is null)
            {
                m_director = a_objOwner.AddComponent<TimelinePlayer>();
                m_director.playOnAwake = false;
                m_director.Stop();
            }

            if (a_objOwner.GetComponent<Animator>() is null)
            {
                a_objOwner.AddComponent<Animator>();
            }
        }

        m_currEfect = null;
        m_fPlaybackInitTime = 0;
        return true;
    }

    /// <summary>Forgets the owner, the current effect and the timeline player without stopping anything.</summary>
    public void Clear()
    {
        m_objOwner = null;
        m_currEfect = null;
        m_director = null;
    }

    public bool PlayFadeInEffect(TimelineUpdateMode a_eUpdateMode, Action<string>? a_onFinished) =>
        fadeInEffect.IsValid() && _StartEffect(fadeInEffect, TimelineWrapMode.None, a_eUpdateMode, a_onFinished, bindToOwner: true);

    public bool PlayFadeOutEffect(TimelineUpdateMode a_eUpdateMode, Action<string>? a_onFinished) =>
        fadeOutEffect.IsValid() && _StartEffect(fadeOutEffect, TimelineWrapMode.None, a_eUpdateMode, a_onFinished, bindToOwner: true);

    /// <summary>Plays a common effect by name, every track bound to the owner node; an unknown name does nothing.</summary>
    public void PlayEffect(string a_strEffectName, TimelineWrapMode a_eWrapMode, TimelineUpdateMode a_eUpdateMode, Action<string>? a_onFinished)
    {
        if (GetEffect(a_strEffectName) is { } effect)
        {
            _StartEffect(effect, a_eWrapMode, a_eUpdateMode, a_onFinished, bindToOwner: true);
        }
    }

    /// <summary>As <see cref="PlayEffect"/>, keeping the bindings the timeline player has in the template.</summary>
    public void PlayEffectWithOriginalBinding(string a_strEffectName, TimelineWrapMode a_eWrapMode, TimelineUpdateMode a_eUpdateMode, Action<string>? a_onFinished)
    {
        if (GetEffect(a_strEffectName) is { } effect)
        {
            _StartEffect(effect, a_eWrapMode, a_eUpdateMode, a_onFinished, bindToOwner: false);
        }
    }

    /// <summary>The first common effect of that name, or null.</summary>
    public GuiEffect? GetEffect(string? a_strEffectName)
    {
        foreach (GuiEffect effect in commonEffects)
        {
            if (effect is not null && string.Equals(effect.strName, a_strEffectName, StringComparison.Ordinal))
            {
                return effect;
            }
        }

        return null;
    }

    /// <summary>True when there is a timeline player and it is playing.</summary>
    public bool IsPlaying() => m_director is not null && m_director.IsPlaying;

    public void PauseEffect()
    {
        if (m_currEfect is not null)
        {
            m_director?.Pause();
        }
    }

    public void ResumeEffect()
    {
        if (m_currEfect is not null)
        {
            m_director?.Resume();
        }
    }

    public void RebuildGraph()
    {
        if (m_currEfect is not null)
        {
            m_director?.RebuildGraph();
        }
    }

    /// <summary>
    /// Poses the first frame and stops; the effect stays current, so with a clock-driven update mode the next
    /// tick finishes it and runs its completion. The graph is stopped again after the pose so that the tick sees
    /// a stopped player rather than a paused one.
    /// </summary>
    public void FinishEffect()
    {
        if (m_currEfect is null || m_director is null)
        {
            return;
        }

        m_director.Stop();
        m_director.Time = 0;
        m_director.Evaluate();
        m_director.Stop();
    }

    /// <summary>Returns the current effect to its first frame and ends it; its completion never runs.</summary>
    public void StopEffect()
    {
        GuiEffect? effect = m_currEfect;
        if (effect is null)
        {
            return;
        }

        string name = effect.strName;
        Action<string>? stopped = effect.onStopped;
        if (m_director is { } director)
        {
            director.updateMode = TimelineClock.Manual;
            director.wrapMode = TimelineWrap.Hold;
            director.Time = 0;
            director.Evaluate();
            director.Stop();
            director.Asset = null;
        }

        effect.onFinished = null;
        effect.onStopped = null;
        m_currEfect = null;
        stopped?.Invoke(name);
    }

    public void Tick(float a_fElapsed)
    {
        GuiEffect? effect = m_currEfect;
        TimelinePlayer? director = m_director;
        if (effect is null)
        {
            return;
        }

        if (director is null)
        {
            // The player went with its node; the effect cannot end any other way.
            _Finish();
            return;
        }

        if (director.updateMode == TimelineClock.Manual)
        {
            if (!director.IsPlaying)
            {
                return;
            }

            double time = director.Time - a_fElapsed;
            if (time > 0)
            {
                director.Time = time;
                director.Evaluate();
                return;
            }

            director.Time = 0;
            director.Evaluate();
            _Finish();
            return;
        }

        if (director.IsPlaying || (director.IsGraphValid && !director.IsGraphDone))
        {
            return;
        }

        _Finish();
    }

    private bool _StartEffect(GuiEffect? a_effect, TimelineWrapMode a_eWrapMode, TimelineUpdateMode a_eUpdateMode, Action<string>? a_onFinished, bool bindToOwner)
    {
        if (a_effect?.timelineAsset is null || m_objOwner is null || !m_objOwner.ActiveInHierarchy || m_director is null)
        {
            return false;
        }

        StopEffect();
        TimelinePlayer director = m_director;
        // A graph left from an earlier play would keep its old bindings.
        director.Stop();
        director.wrapMode = (TimelineWrap)(int)a_eWrapMode;
        director.initialTime = 0;
        director.updateMode = (TimelineClock)(int)a_eUpdateMode;
        director.Asset = a_effect.timelineAsset;
        director.ClearBindings();
        if (bindToOwner)
        {
            BindAllTracks(director, director.Node);
        }

        director.Play();
        m_currEfect = a_effect;
        a_effect.onFinished = a_onFinished;
        return true;
    }

    /// <summary>Binds every output track of the player's timeline to <paramref name="a_node"/>, whatever the asset bound them to.</summary>
    internal static void BindAllTracks(TimelinePlayer director, SceneNode a_node)
    {
        IReadOnlyList<TrackAsset> tracks = director.OutputTracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            director.SetBinding(tracks[i], a_node);
        }
    }

    private void _Finish()
    {
        GuiEffect? effect = m_currEfect;
        if (effect is null)
        {
            return;
        }

        string name = effect.strName;
        Action<string>? finished = effect.onFinished;
        m_director?.Stop();
        effect.onFinished = null;
        effect.onStopped = null;
        m_currEfect = null;
        finished?.Invoke(name);
    }
}
