namespace cs;

/// <summary>The core operations of an effect player.</summary>
public interface IGuiEffectPlayer
{
    bool PlayFadeInEffect(TimelineUpdateMode a_eUpdateMode, Action<string>? a_onFinished);

    bool PlayFadeOutEffect(TimelineUpdateMode a_eUpdateMode, Action<string>? a_onFinished);

    void PlayEffect(string a_strEffectName, TimelineWrapMode a_eWrapMode, TimelineUpdateMode a_eUpdateMode, Action<string>? a_onFinished);

    void PauseEffect();

    void ResumeEffect();

    void StopEffect();

    bool IsPlaying();
}
