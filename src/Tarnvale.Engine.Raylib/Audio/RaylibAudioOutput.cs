using Raylib_cs;
using Tarnvale.Engine.Audio;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Engine.Raylib.Audio;

/// <summary>
/// Plays sources on raylib's audio device. Each clip is decoded once from its bytes (WAV or OGG) into a sound;
/// every voice is an alias of it, so a clip plays on many voices at once without copying its samples. A looping
/// voice is started again by <see cref="Update"/> when raylib reports it finished (at most a frame's gap at the
/// seam); one-shots follow the same rule, so a looping one-shot repeats until it is stopped. The device needs no
/// window; without a sound card <see cref="Open"/> fails and the audio system falls back to silence.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private const int SweepInterval = 120;

    // Raylib has one audio device per process; closing it under a second output would silence that one too.
    private static readonly Lock DeviceGate = new();
    private static RaylibAudioOutput? _deviceOwner;

    private readonly Dictionary<AudioClip, Decoded> _decoded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<AudioClip> _released = [];
    private bool _open;
    private int _nextVoice;
    private int _updates;

    /// <inheritdoc />
    public string Name => "raylib";

    /// <summary>Voices playing or paused now.</summary>
    public int VoiceCount => _voices.Count;

    /// <inheritdoc />
    public bool Open(out string? error)
    {
        error = null;
        if (_open)
        {
            return true;
        }

        lock (DeviceGate)
        {
            if (_deviceOwner is not null)
            {
                error = "another raylib audio output holds the process's audio device; dispose it first";
                return false;
            }

            // The audio system logs one line of its own when the device is missing; raylib's would repeat it.
            RaylibApi.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaLog.Silence();
            RaylibApi.InitAudioDevice();
            RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!RaylibApi.IsAudioDeviceReady())
            {
                error = "raylib found no playback device";
                return false;
            }

            _deviceOwner = this;
        }

        _open = true;
        return true;
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_open || Decode(clip) is not { } decoded)
        {
            return 0;
        }

        Sound alias = RaylibApi.LoadSoundAlias(decoded.Sound);
        RaylibApi.SetSoundVolume(alias, volume);
        RaylibApi.SetSoundPitch(alias, pitch);
        RaylibApi.PlaySound(alias);
        decoded.Voices++;

        int voice = _nextVoice = _nextVoice == int.MaxValue ? 1 : _nextVoice + 1;
        _voices[voice] = new Voice(alias, decoded) { Loop = loop };
        return voice;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out Voice? v))
        {
            return;
        }

        RaylibApi.StopSound(v.Sound);
        RaylibApi.UnloadSoundAlias(v.Sound);
        v.Decoded.Voices--;
    }

    /// <inheritdoc />
    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out Voice? v) && v.Paused != paused)
        {
            v.Paused = paused;
            if (paused)
            {
                RaylibApi.PauseSound(v.Sound);
            }
            else
            {
                RaylibApi.ResumeSound(v.Sound);
            }
        }
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            RaylibApi.SetSoundVolume(v.Sound, volume);
        }
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            RaylibApi.SetSoundPitch(v.Sound, pitch);
        }
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.Loop = loop;
        }
    }

    /// <inheritdoc />
    public void Update()
    {
        foreach (Voice v in _voices.Values)
        {
            if (v.Loop && !v.Paused && !RaylibApi.IsSoundPlaying(v.Sound))
            {
                RaylibApi.PlaySound(v.Sound);
            }
        }

        // Now and then, decoded samples of clips whose bundle went away and that nothing plays are freed.
        if (++_updates % SweepInterval == 0)
        {
            FreeReleasedClips();
        }
    }

    /// <summary>Stops every voice, frees every decoded clip and closes the device. Safe to call twice.</summary>
    public void Dispose()
    {
        foreach (Voice v in _voices.Values)
        {
            RaylibApi.StopSound(v.Sound);
            RaylibApi.UnloadSoundAlias(v.Sound);
        }

        _voices.Clear();
        foreach (Decoded d in _decoded.Values)
        {
            if (d.Valid)
            {
                RaylibApi.UnloadSound(d.Sound);
            }
        }

        _decoded.Clear();
        if (_open)
        {
            _open = false;
            lock (DeviceGate)
            {
                RaylibApi.CloseAudioDevice();
                _deviceOwner = null;
            }
        }
    }

    private Decoded? Decode(AudioClip clip)
    {
        if (!_decoded.TryGetValue(clip, out Decoded? decoded))
        {
            decoded = Load(clip);
            _decoded[clip] = decoded;
        }

        return decoded.Valid ? decoded : null;
    }

    private static Decoded Load(AudioClip clip)
    {
        string fileType = clip.Format == AudioFormat.Ogg ? ".ogg" : ".wav";

        // A clip that fails to decode gets one line, below, rather than raylib's as well.
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Error);
        Wave wave = RaylibApi.LoadWaveFromMemory(fileType, clip.Bytes);
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RaylibApi.IsWaveValid(wave))
        {
            EngineLog.Error($"Audio: the clip '{clip.Name}' cannot be decoded as {fileType[1..].ToUpperInvariant()}; it plays silently. Rebuild it from a valid WAV or OGG file.");
            return new Decoded(default, Valid: false);
        }

        Sound sound = RaylibApi.LoadSoundFromWave(wave);
        RaylibApi.UnloadWave(wave);
        if (!RaylibApi.IsSoundValid(sound))
        {
            EngineLog.Error($"Audio: the clip '{clip.Name}' was decoded but the device refused its samples; it plays silently.");
            return new Decoded(default, Valid: false);
        }

        return new Decoded(sound, Valid: true);
    }

    private void FreeReleasedClips()
    {
        foreach ((AudioClip clip, Decoded d) in _decoded)
        {
            if (clip.IsDestroyed && d.Voices == 0)
            {
                _released.Add(clip);
            }
        }

        foreach (AudioClip clip in _released)
        {
            if (_decoded.Remove(clip, out Decoded? d) && d.Valid)
            {
                RaylibApi.UnloadSound(d.Sound);
            }
        }

        _released.Clear();
    }

    private sealed record Decoded(Sound Sound, bool Valid)
    {
        public int Voices { get; set; }
    }

    private sealed class Voice(Sound sound, Decoded decoded)
    {
        public Sound Sound { get; } = sound;

        public Decoded Decoded { get; } = decoded;

        public bool Loop { get; set; }

        public bool Paused { get; set; }
    }
}
