using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Audio;

/// <summary>The output without a device: it always opens and hears nothing. Voices are 0, so every voice call is ignored.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <inheritdoc />
    public string Name => "silent";

    /// <inheritdoc />
    public bool Open(out string? error)
    {
        error = null;
        return true;
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;

    /// <inheritdoc />
    public void Stop(int voice)
    {
    }

    /// <inheritdoc />
    public void SetPaused(int voice, bool paused)
    {
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
    }

    /// <inheritdoc />
    public void Update()
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
