using Tarnvale.Lua;

namespace cs;

// Effects and animator clips of a GUI object. Named effects play only while the object is Opened.
public partial class GuiObject
{
    public void PlayEffect(string a_strEffectName, LuaFunctionRef? a_func, TimelineWrapMode a_eWrapMode, TimelineUpdateMode a_eUpdateMode)
    {
        if (m_guiState == EGuiState.Opened)
        {
            m_guiEffectPlayer.PlayEffect(a_strEffectName, a_eWrapMode, a_eUpdateMode, _EffectDone(a_func));
        }
    }

    public void PlayEffectWithOriginalBinding(string a_strEffectName, LuaFunctionRef? a_func, TimelineWrapMode a_eWrapMode, TimelineUpdateMode a_eUpdateMode)
    {
        if (m_guiState == EGuiState.Opened)
        {
            m_guiEffectPlayer.PlayEffectWithOriginalBinding(a_strEffectName, a_eWrapMode, a_eUpdateMode, _EffectDone(a_func));
        }
    }

    public void PlaybackEffect(string a_strEffectName, LuaFunctionRef? a_func)
    {
        if (m_guiState == EGuiState.Opened)
        {
            m_guiEffectPlayer.PlaybackEffect(a_strEffectName, _EffectDone(a_func));
        }
    }

    public void StopEffect() => m_guiEffectPlayer.StopEffect();

    public void StopEffectForTime(string a_strEffectName, double a_dStopTime) => m_guiEffectPlayer.StopEffectForTime(a_strEffectName, a_dStopTime);

    /// <summary>Plays animator state <paramref name="a_animate"/> from its start, applying its first frame at once.</summary>
    public void PlayAnimation(string a_animate, float speed)
    {
        if (m_animator is null || m_animator == null)
        {
            return;
        }

        m_animator.Play(a_animate, 0f);
        m_animator.Update(0f);
        m_animator.Speed = speed;
    }

    /// <summary>Called by animation events of the object's clips.</summary>
    public void AnimationComplete(int a_id) => GuiCallbacks.Call(m_animatorComplete, this, a_id, "onAnimatorComplete " + m_strName);

    private Action<string>? _EffectDone(LuaFunctionRef? a_func) =>
        a_func is null ? null : name => GuiCallbacks.CallOnce(a_func, this, name, "UI特效 " + m_strName);
}
