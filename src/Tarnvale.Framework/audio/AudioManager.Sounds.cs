using Tarnvale.Engine.Audio;

namespace cs;

// Sound effects: each one instance with its own id, collected once its source has stopped playing.
public sealed partial class AudioManager
{
    /// <summary>
    /// Plays a sound effect once (or, with <paramref name="a_bLoop"/>, until <see cref="StopAudio"/>) at
    /// <paramref name="a_fVolume"/> (clamped to 0–1), or at 0 while <see cref="AudioMute"/> is set. Returns its id,
    /// the smallest positive one not in use, or 0 when the sound does not load.
    /// </summary>
    public int PlayAudio(string a_strPath, bool a_bLoop, float a_fVolume)
    {
        AudioObj? obj = _Create(a_strPath, a_bLoop, m_bAudioMute ? 0f : _ClampVolume(a_fVolume));
        if (obj is null)
        {
            return 0;
        }

        obj.targetVolume = _ClampVolume(a_fVolume);
        obj.state = EAudioState.Playing;
        obj.audio!.PlayOneShot(obj.audio.Clip);

        int id = 1;
        while (m_dictPlayingAudios.ContainsKey(id))
        {
            id++;
        }

        m_dictPlayingAudios[id] = obj;
        return id;
    }

    /// <summary>Stops a sound effect and gives it back; an id not in use is ignored.</summary>
    public void StopAudio(int a_nID)
    {
        if (m_dictPlayingAudios.Remove(a_nID, out AudioObj? obj))
        {
            _Release(obj);
        }
    }

    private void _CollectFinishedAudios()
    {
        if (m_dictPlayingAudios.Count == 0)
        {
            return;
        }

        List<int> finished = ListPool<int>.Get();
        foreach (KeyValuePair<int, AudioObj> pair in m_dictPlayingAudios)
        {
            if (pair.Value.audio is not { IsDestroyed: false, IsPlaying: true })
            {
                finished.Add(pair.Key);
            }
        }

        for (int i = 0; i < finished.Count; i++)
        {
            if (m_dictPlayingAudios.Remove(finished[i], out AudioObj? obj))
            {
                _Release(obj);
            }
        }

        ListPool<int>.Release(finished);
    }
}
