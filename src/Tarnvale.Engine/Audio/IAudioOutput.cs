using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Audio;

/// <summary>
/// Where sounds are heard: a device, or nothing. The audio system keeps the playing state and time of every
/// source on the frame clock; an output only mirrors that state on voices, so a missing or failing device never
/// changes what game code sees. Every call comes from the main thread. Calls with a voice the output does not
/// know (0, stopped, or from before a fallback) are ignored.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>A short name for log lines ("silent", "raylib").</summary>
    string Name { get; }

    /// <summary>Opens the device; false with the reason when there is none (the system then falls back to silence).</summary>
    bool Open(out string? error);

    /// <summary>
    /// Starts a clip from its beginning on a new voice and returns the voice (above 0), or 0 when this output cannot
    /// play the clip (the output says why once per clip). A looping voice starts again whenever it reaches the end.
    /// </summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Ends a voice and frees it.</summary>
    void Stop(int voice);

    /// <summary>Holds a voice where it is, or lets it go on.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>The voice's volume, 0 to 1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>The voice's pitch (playback speed, 1 is normal).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Whether the voice starts again at its end.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Once per frame, after every source was advanced.</summary>
    void Update();
}
