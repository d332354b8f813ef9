using Tarnvale.Engine.Timeline;

namespace cs;

// Reverse playback and posing at a time: both drive the timeline player by hand (update mode Manual).
public partial class GuiEffectPlayer
{
    /// <summary>
    /// Plays a common effect backwards to its first frame, from where it is when it is the current effect, else
    /// from its end; the completion runs when the time reaches 0.
    /// </summary>
    public void PlaybackEffect(string a_strEffectName, Action<string>? a_onFinished)
    {
        GuiEffect? effect = GetEffect(a_strEffectName);
        if (effect?.timelineAsset is null || m_objOwner is null || !m_objOwner.ActiveInHierarchy || m_director is null)
        {
            return;
        }

        TimelinePlayer director = m_director;
        if (ReferenceEquals(effect, m_currEfect))
        {
            double start = director.IsPlaying ? director.Time : effect.timelineAsset.Duration;
            Action<string>? stopped = effect.onStopped;
            effect.onFinished = null;
            effect.onStopped = null;
            director.Stop();
            stopped?.Invoke(effect.strName);
            effect.onFinished = a_onFinished;
            director.wrapMode = TimelineWrap.None;
            director.updateMode = TimelineClock.Manual;
            director.initialTime = start;
        }
        else
        {
            StopEffect();
            m_currEfect = effect;
            effect.onFinished = a_onFinished;
            director.updateMode = TimelineClock.Manual;
            director.wrapMode = TimelineWrap.Hold;
            director.initialTime = effect.timelineAsset.Duration;
            director.Asset = effect.timelineAsset;
            director.ClearBindings();
            BindAllTracks(director, director.Node);
        }

        m_fPlaybackInitTime = director.initialTime;
        director.Play();
        director.Time = director.initialTime;
        director.Evaluate();
    }

    /// <summary>
    /// Poses the owner at the first frame of <paramref name="a_effect"/> without making it current, active node or
    /// not. The timeline player keeps the last pose when a timeline ends, so a screen closed by its fade-out would
    /// otherwise open again without fade still transparent.
    /// </summary>
    public void PoseFirstFrame(GuiEffect? a_effect)
    {
        if (a_effect?.timelineAsset is null || m_director is not { } director || m_currEfect is not null)
        {
            return;
        }

        _PoseAt(director, a_effect.timelineAsset, 0);
    }

    /// <summary>Poses the owner at <paramref name="a_dStopTime"/> of a common effect and leaves no effect current.</summary>
    public void StopEffectForTime(string a_strEffectName, double a_dStopTime)
    {
        GuiEffect? effect = GetEffect(a_strEffectName);
        if (effect?.timelineAsset is null || m_objOwner is null || !m_objOwner.ActiveInHierarchy)
        {
            return;
        }

        StopEffect();
        if (m_director is not { } director)
        {
            return;
        }

        if (!double.IsFinite(a_dStopTime))
        {
            Logger.Error("StopEffectForTime: the time {0} of effect {1} is not a number of seconds; the pose is left as it is.", [a_dStopTime, a_strEffectName]);
            return;
        }

        _PoseAt(director, effect.timelineAsset, a_dStopTime);
    }

    // Every track bound to the owner, the timeline evaluated once at the time by hand, then detached: the pose
    // stays and nothing plays.
    private static void _PoseAt(TimelinePlayer director, TimelineAsset timeline, double time)
    {
        director.Stop();
        director.updateMode = TimelineClock.Manual;
        director.wrapMode = TimelineWrap.Hold;
        director.initialTime = time;
        director.Asset = timeline;
        director.ClearBindings();
        BindAllTracks(director, director.Node);
        director.Play();
        director.Time = time;
        director.Evaluate();
        director.Stop();
        director.Asset = null;
    }
}
