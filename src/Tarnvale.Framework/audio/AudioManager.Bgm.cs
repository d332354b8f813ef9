using Tarnvale.Engine.Audio;

namespace cs;

// The background track: at most one current (playing or fading) and one waiting for it to end.
public sealed partial class AudioManager
{
    /// <summary>
    /// Plays a track: the current one fades out (it stops in the next tick once its fade-in is done) and this one
    /// waits for it, then fades in from 0 to <paramref name="a_fVolume"/> (clamped to 0–1). Nothing happens while
    /// tracks are disabled or when this path is already current, whatever its state.
    /// </summary>
    public void PlayBGM(string a_strPath, bool a_bLoop, float a_fVolume)
    {
        if (!m_bBMGEnabled || (m_currBGM is not null && m_currBGM.asset?.path == a_strPath))
        {
            return;
        }

        StopBGM();
        AudioObj? obj = _Create(a_strPath, a_bLoop, 0f);
        if (obj is null)
        {
            return;
        }

        obj.targetVolume = _ClampVolume(a_fVolume);
        m_newBGM = obj;
        _TryStartWaitingBGM();
    }

    /// <summary>Fades the current track out and drops the waiting one.</summary>
    public void StopBGM()
    {
        if (m_currBGM is { state: EAudioState.FadeIn or EAudioState.Playing })
        {
            m_currBGM.state = EAudioState.FadeOut;
        }

        if (m_newBGM is not null)
        {
            _Release(m_newBGM);
            m_newBGM = null;
        }
    }

    /// <summary>Sets the current track's volume and the volume it fades to, unless tracks are muted.</summary>
    public void SetBGMVolume(float a_volume)
    {
        if (m_currBGM?.audio is { } source && m_fVolumeChangeSpeed > 0f)
        {
            float volume = _ClampVolume(a_volume);
            source.Volume = volume;
            m_currBGM.targetVolume = volume;
        }
    }

    /// <summary>Silences the current track and stops fades: a fade-in in progress stays at 0 until <see cref="SetBGMReset"/>.</summary>
    public void SetBGMMute()
    {
        if (m_currBGM?.audio is { } source)
        {
            source.Volume = 0f;
        }

        m_fVolumeChangeSpeed = 0f;
    }

    /// <summary>Brings the current track to its target volume and fades back on.</summary>
    public void SetBGMReset()
    {
        if (m_currBGM?.audio is { } source)
        {
            source.Volume = m_currBGM.targetVolume;
        }

        m_fVolumeChangeSpeed = DefaultVolumeChangeSpeed;
    }

    private void _TryStartWaitingBGM()
    {
        if (m_currBGM is not null || m_newBGM is null)
        {
            return;
        }

        m_currBGM = m_newBGM;
        m_newBGM = null;
        if (m_currBGM.audio is { } source)
        {
            source.Volume = 0f;
            source.Play();
        }

        m_currBGM.state = EAudioState.FadeIn;
    }

    private void _TickBGM(float a_fElapsed)
    {
        AudioObj? bgm = m_currBGM;
        if (bgm is null)
        {
            return;
        }

        AudioSource? source = bgm.audio;
        if (source is null || source.IsDestroyed)
        {
            // Its node went with a scene: nothing to fade, only the record to give back.
            bgm.state = EAudioState.Stopped;
        }

        switch (bgm.state)
        {
            case EAudioState.Stopped:
                _Release(bgm);
                m_currBGM = null;
                _TryStartWaitingBGM();
                break;
            case EAudioState.FadeOut:
                if (source!.Volume > bgm.targetVolume)
                {
                    source.Volume -= m_fVolumeChangeSpeed * a_fElapsed;
                }
                else
                {
                    source.Volume = bgm.targetVolume;
                    source.Stop();
                    bgm.state = EAudioState.Stopped;
                }

                break;
            case EAudioState.FadeIn:
                if (source!.Volume < bgm.targetVolume)
                {
                    source.Volume += m_fVolumeChangeSpeed * a_fElapsed;
                }
                else
                {
                    source.Volume = bgm.targetVolume;
                    bgm.state = EAudioState.Playing;
                }

                break;
        }
    }
}
