using Tarnvale.Lua;

namespace cs;

// Effects of a control: unlike GUI objects, named effects play in every state.
public partial class GuiControl
{
    public GuiEffectPlayer GetGuiEffectPlayer() => m_guiEffectPlayer;

    public void PlayEffect(string a_strEffectName, LuaFunctionRef? a_func, TimelineWrapMode a_eWrapMode, TimelineUpdateMode a_eUpdateMode) =>
        m_guiEffectPlayer.PlayEffect(a_strEffectName, a_eWrapMode, a_eUpdateMode, _EffectDone(a_func));

    public void PlaybackEffect(string a_strEffectName, LuaFunctionRef? a_func) =>
        m_guiEffectPlayer.PlaybackEffect(a_strEffectName, _EffectDone(a_func));

    public void StopEffectForTime(string a_strEffectName, double a_dStopTime) => m_guiEffectPlayer.StopEffectForTime(a_strEffectName, a_dStopTime);

    /// <summary>
    /// Stops the effect and settles the state: a fade-in counts as opened, a fade-out as closed, and any other
    /// state becomes Invalid. The pending open or close callback is dropped.
    /// </summary>
    public void StopEffect()
    {
        m_guiEffectPlayer.StopEffect();
        m_guiState = m_guiState switch
        {
            EGuiState.FadeIn => EGuiState.Opened,
            EGuiState.FadeOut => EGuiState.Closed,
            _ => EGuiState.Invalid,
        };
    }

    public void PauseEffect() => m_guiEffectPlayer.PauseEffect();

    public void ResumeEffect() => m_guiEffectPlayer.ResumeEffect();

    public void RebuildGraph() => m_guiEffectPlayer.RebuildGraph();

    public void FinishEffect() => m_guiEffectPlayer.FinishEffect();

    public bool IsPlaying() => m_guiEffectPlayer.IsPlaying();

    private Action<string>? _EffectDone(LuaFunctionRef? a_func) =>
        a_func is null ? null : name => GuiCallbacks.CallOnce(a_func, this, name, "控件特效 " + m_nID);
}
