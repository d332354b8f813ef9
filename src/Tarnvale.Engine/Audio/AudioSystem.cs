using System.Runtime.CompilerServices;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Audio;

/// <summary>
/// Advances the playing audio sources of one host every frame (with the frame services, on unscaled time) and
/// mirrors them on the host's <see cref="IAudioOutput"/>. The output comes from <see cref="OutputFactory"/> when
/// the system is attached; one that cannot be opened, or that fails later, is replaced by silence with one log
/// line, and sources keep their state and time either way. Nothing here throws into the frame loop.
/// </summary>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<EngineHost, AudioSystem> Attached = [];

    private readonly FrameClock _clock;
    private readonly List<AudioSource> _playing = [];
    private IAudioOutput _output;

    private AudioSystem(EngineHost host)
    {
        _clock = host.Time;
        _output = OpenOutput();
        host.FrameServices.Add(Update);
        host.Application.Quitting += Close;
    }

    /// <summary>
    /// Makes the output of each newly attached host; the default is silence. The desktop sets a device output
    /// here before its host starts.
    /// </summary>
    public static Func<IAudioOutput> OutputFactory { get; set; } = static () => new SilentAudioOutput();

    /// <summary>The system of the current host (attached on first use), or null without a host.</summary>
    public static AudioSystem? Current => EngineHost.Current is { } host ? Attach(host) : null;

    /// <summary>The output in use (a silent one after a fallback).</summary>
    public IAudioOutput Output => _output;

    /// <summary>Sources with something playing or paused.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>The host's frame now (voices started in it count time from the next).</summary>
    internal int FrameCount => _clock.FrameCount;

    /// <summary>The host's audio system, made on first use: it opens the output and joins the frame services.</summary>
    public static AudioSystem Attach(EngineHost host) => Attached.GetValue(host, static h => new AudioSystem(h));

    /// <summary>Advances every playing source by the frame's unscaled time, then updates the output.</summary>
    public void Update()
    {
        double seconds = _clock.UnscaledDeltaTime;
        int frame = _clock.FrameCount;

        // Backwards with swap-removal: the element moved into a freed slot was already advanced.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            AudioSource source = _playing[i];
            if (!source.Advance(seconds, frame))
            {
                RemoveAt(i);
            }
        }

        try
        {
            _output.Update();
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    internal void Add(AudioSource source)
    {
        if (source.SystemSlot < 0)
        {
            source.SystemSlot = _playing.Count;
            _playing.Add(source);
        }
    }

    internal void Remove(AudioSource source)
    {
        int slot = source.SystemSlot;
        if (slot >= 0 && slot < _playing.Count && ReferenceEquals(_playing[slot], source))
        {
            RemoveAt(slot);
        }
    }

    internal int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        try
        {
            return _output.Play(clip, volume, pitch, loop);
        }
        catch (Exception ex)
        {
            Fail(ex);
            return 0;
        }
    }

    internal void StopVoice(int voice)
    {
        if (voice != 0)
        {
            Guard(voice, static (o, v) => o.Stop(v));
        }
    }

    internal void SetPaused(int voice, bool paused)
    {
        if (voice != 0)
        {
            Guard(voice, paused ? static (o, v) => o.SetPaused(v, true) : static (o, v) => o.SetPaused(v, false));
        }
    }

    internal void SetLoop(int voice, bool loop)
    {
        if (voice != 0)
        {
            Guard(voice, loop ? static (o, v) => o.SetLoop(v, true) : static (o, v) => o.SetLoop(v, false));
        }
    }

    internal void SetVolume(int voice, float volume)
    {
        if (voice == 0)
        {
            return;
        }

        try
        {
            _output.SetVolume(voice, volume);
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    internal void SetPitch(int voice, float pitch)
    {
        if (voice == 0)
        {
            return;
        }

        try
        {
            _output.SetPitch(voice, pitch);
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    private static IAudioOutput OpenOutput()
    {
        IAudioOutput? output = null;
        try
        {
            output = OutputFactory() ?? throw new InvalidOperationException("the output factory returned nothing");
            if (output.Open(out string? error))
            {
                return output;
            }

            EngineLog.Warning($"Audio: the {output.Name} output cannot be opened ({error ?? "no reason given"}); sounds stay silent. Check the sound device, or ignore this on a machine without one.");
        }
        catch (Exception ex)
        {
            EngineLog.Warning($"Audio: the audio output cannot be opened ({ex.GetType().Name}: {ex.Message}); sounds stay silent.");
        }

        DisposeQuietly(output);
        return new SilentAudioOutput();
    }

    private void RemoveAt(int slot)
    {
        int last = _playing.Count - 1;
        _playing[slot].SystemSlot = -1;
        if (slot != last)
        {
            AudioSource moved = _playing[last];
            _playing[slot] = moved;
            moved.SystemSlot = slot;
        }

        _playing.RemoveAt(last);
    }

    private void Guard(int voice, Action<IAudioOutput, int> call)
    {
        try
        {
            call(_output, voice);
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    // A device that fails mid-run goes silent; the sources' clocks go on.
    private void Fail(Exception ex)
    {
        if (_output is SilentAudioOutput)
        {
            return;
        }

        EngineLog.Error($"Audio: the {_output.Name} output failed ({ex.GetType().Name}: {ex.Message}); sounds stay silent from now on.");
        IAudioOutput failed = _output;
        _output = new SilentAudioOutput();
        DisposeQuietly(failed);
    }

    // The host is shutting down: the device goes before the scenes do, and sources stopped by the teardown
    // talk to silence.
    private void Close()
    {
        IAudioOutput closing = _output;
        _output = new SilentAudioOutput();
        DisposeQuietly(closing);
    }

    private static void DisposeQuietly(IAudioOutput? output)
    {
        try
        {
            output?.Dispose();
        }
        catch (Exception ex)
        {
            EngineLog.Warning($"Audio: closing the {output!.Name} output failed ({ex.GetType().Name}: {ex.Message}).");
        }
    }
}
