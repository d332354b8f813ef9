using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Audio;

/// <summary>
/// Plays audio clips on its node. Playing state and time follow the frame clock (unscaled) against the clip's
/// stored length and rate, so a source that does not loop stops by itself at the end of its clip with or without
/// a device. A source started during a frame counts time from the next frame.
/// <para>
/// Besides its clip it plays up to <see cref="MaxOneShots"/> one-shot clips at once (the oldest gives way).
/// <see cref="Loop"/> applies to everything the source plays: a one-shot on a looping source repeats until the
/// source is stopped, so a looping sound effect lasts until its owner stops it, as asked.
/// </para>
/// Only a live source plays; disabling it (or its node) stops it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>How many one-shot clips a source plays at the same time.</summary>
    public const int MaxOneShots = 8;

    /// <summary>The lowest and the highest pitch.</summary>
    public const float MinPitch = 0.05f, MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _playOnAwake = true;

    // Playback state: never authored, reset on every copy.
    private Voice _main;
    private Voice[] _shots = new Voice[MaxOneShots];
    private int _shotCount;
    private bool _paused;
    private AudioSystem? _system;

    internal int SystemSlot = -1;

    /// <summary>The clip that <see cref="Play"/> plays; changing it stops that clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                EndMain();
                _clip = value;
                Release();
            }
        }
    }

    /// <summary>The volume, 0 to 1 (values outside are clamped, NaN is 0).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ForEachVoice(static (s, v) => s._system?.SetVolume(v.OutputVoice, s.VoiceVolume(v)));
        }
    }

    /// <summary>The playback speed, <see cref="MinPitch"/> to <see cref="MaxPitch"/> (NaN is 1); time runs this much faster.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            ForEachVoice(static (s, v) => s._system?.SetPitch(v.OutputVoice, s._pitch));
        }
    }

    /// <summary>Whether clips start again at their end instead of stopping.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            ForEachVoice(static (s, v) => s._system?.SetLoop(v.OutputVoice, s._loop));
        }
    }

    /// <summary>Whether the clip starts each time the source becomes live.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>True while the clip or a one-shot plays and the source is not paused.</summary>
    public bool IsPlaying => (_main.Active || _shotCount > 0) && !_paused;

    /// <summary>True while paused with something to resume.</summary>
    public bool IsPaused => _paused && (_main.Active || _shotCount > 0);

    /// <summary>Seconds into the clip (0 when it does not play).</summary>
    public float Time => _main.Active && _main.Clip is { SampleRate: > 0 } c ? (float)(_main.Frame / c.SampleRate) : 0f;

    /// <summary>Sample frames into the clip (0 when it does not play).</summary>
    public long TimeSamples => _main.Active ? (long)_main.Frame : 0;

    /// <summary>One-shot clips playing now.</summary>
    public int OneShotCount => _shotCount;

    /// <summary>Plays the clip from its beginning (and resumes paused one-shots).</summary>
    public void Play()
    {
        if (!CanStart(_clip, nameof(Play)))
        {
            return;
        }

        EndMain();
        _main = Start(_clip!, 1f);
        Resume();
    }

    /// <summary>Plays a clip once alongside whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanStart(clip, nameof(PlayOneShot)))
        {
            return;
        }

        if (_shotCount == MaxOneShots)
        {
            EndShot(0);
        }

        _shots[_shotCount++] = Start(clip!, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
        Resume();
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        EndMain();
        while (_shotCount > 0)
        {
            EndShot(_shotCount - 1);
        }

        _paused = false;
        Release();
    }

    /// <summary>Holds everything the source plays where it is.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            _paused = true;
            ForEachVoice(static (s, v) => s._system?.SetPaused(v.OutputVoice, true));
        }
    }

    /// <summary>Lets a paused source go on.</summary>
    public void UnPause() => Resume();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (_playOnAwake && _clip is not null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroy() => Stop();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        _main = default;
        _shots = new Voice[MaxOneShots];
        _shotCount = 0;
        _paused = false;
        _system = null;
        SystemSlot = -1;
    }

    /// <summary>
    /// Moves everything that plays on by <paramref name="seconds"/> of the frame <paramref name="frame"/>; voices
    /// started in that frame wait for the next. False once nothing plays any more.
    /// </summary>
    internal bool Advance(double seconds, int frame)
    {
        if (!_paused)
        {
            if (_main.Active && !Step(ref _main, seconds, frame))
            {
                EndMain();
            }

            for (int i = _shotCount - 1; i >= 0; i--)
            {
                if (!Step(ref _shots[i], seconds, frame))
                {
                    EndShot(i);
                }
            }
        }

        bool any = _main.Active || _shotCount > 0;
        if (!any)
        {
            _paused = false;
            _system = null;
        }

        return any;
    }

    private bool Step(ref Voice v, double seconds, int frame)
    {
        AudioClip? clip = v.Clip;
        if (clip is null || clip.IsDestroyed)
        {
            return false;
        }

        if (v.StartFrame == frame)
        {
            return true;
        }

        long frames = clip.SampleFrames;
        v.Frame += seconds * clip.SampleRate * _pitch;

        // The frame clock's float steps may fall a hair short of a decimal length; that must not cost a frame.
        if (v.Frame < frames - Math.Max(frames * 1e-6, 1e-6))
        {
            return true;
        }

        if (_loop && frames > 0)
        {
            v.Frame %= frames;
            return true;
        }

        return false;
    }

    private bool CanStart(AudioClip? clip, string call)
    {
        if (clip is null || clip.IsDestroyed)
        {
            EngineLog.Warning($"The audio source on '{Name}' has no clip to play ({call}); set its clip first.");
            return false;
        }

        if (AudioClipCheck.Check(clip, out bool firstTime) is { } error)
        {
            if (firstTime)
            {
                EngineLog.Error($"The audio clip '{clip.Name}' cannot be played: {error}. Rebuild it from a valid WAV or OGG file.");
            }

            return false;
        }

        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"The audio source on '{Name}' cannot play ({call}): it is not enabled on an active node of a loaded scene.");
            return false;
        }

        if (_system is null)
        {
            AudioSystem? system = AudioSystem.Current;
            if (system is null)
            {
                EngineLog.Warning($"The audio source on '{Name}' cannot play ({call}): no engine host is running.");
                return false;
            }

            _system = system;
            system.Add(this);
        }

        return true;
    }

    private Voice Start(AudioClip clip, float volumeScale)
    {
        var v = new Voice { Clip = clip, VolumeScale = volumeScale, Active = true, StartFrame = _system!.FrameCount };
        v.OutputVoice = _system.StartVoice(clip, VoiceVolume(v), _pitch, _loop);
        if (_paused)
        {
            _system.SetPaused(v.OutputVoice, true);
        }

        return v;
    }

    private void Resume()
    {
        if (_paused)
        {
            _paused = false;
            ForEachVoice(static (s, v) => s._system?.SetPaused(v.OutputVoice, false));
        }
    }

    private float VoiceVolume(in Voice v) => Math.Min(1f, _volume * v.VolumeScale);

    private void EndMain()
    {
        if (_main.Active)
        {
            _system?.StopVoice(_main.OutputVoice);
            _main = default;
        }
    }

    private void EndShot(int index)
    {
        _system?.StopVoice(_shots[index].OutputVoice);
        _shotCount--;
        Array.Copy(_shots, index + 1, _shots, index, _shotCount - index);
        _shots[_shotCount] = default;
    }

    // Leaves the system's list once nothing plays.
    private void Release()
    {
        if (!_main.Active && _shotCount == 0 && _system is { } system)
        {
            _paused = false;
            _system = null;
            system.Remove(this);
        }
    }

    private void ForEachVoice(Action<AudioSource, Voice> action)
    {
        if (_system is null)
        {
            return;
        }

        if (_main.Active)
        {
            action(this, _main);
        }

        for (int i = 0; i < _shotCount; i++)
        {
            action(this, _shots[i]);
        }
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public double Frame;
        public int OutputVoice;
        public int StartFrame;
        public float VolumeScale;
        public bool Active;
    }
}
