using System.Buffers.Binary;
using System.Globalization;
using Tarnvale.Engine.Audio;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Tests.Audio;

internal static class Clips
{
    /// <summary>A silent mono 16-bit WAV clip of that many frames.</summary>
    public static AudioClip Wav(int rate, int frames, string name = "tone") => new(name, AudioFormat.Wav, WavBytes(rate, frames), 1, rate, frames);

    public static byte[] WavBytes(int rate, int frames)
    {
        int data = frames * 2;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return b;
    }
}

/// <summary>An output that records what it is told, one line per call; it can refuse to open or fail on play.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    private int _next;

    public List<string> Calls { get; } = [];

    public string? OpenError { get; init; }

    public bool ThrowOnPlay { get; init; }

    public bool Disposed { get; private set; }

    public string Name => "recording";

    public bool Open(out string? error)
    {
        error = OpenError;
        return OpenError is null;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (ThrowOnPlay)
        {
            throw new InvalidOperationException("device lost");
        }

        int voice = ++_next;
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"play {voice} {clip.Name} vol={volume} pitch={pitch} loop={loop}"));
        return voice;
    }

    public void Stop(int voice) => Calls.Add($"stop {voice}");

    public void SetPaused(int voice, bool paused) => Calls.Add($"paused {voice} {paused}");

    public void SetVolume(int voice, float volume) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"volume {voice} {volume}"));

    public void SetPitch(int voice, float pitch) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"pitch {voice} {pitch}"));

    public void SetLoop(int voice, bool loop) => Calls.Add($"loop {voice} {loop}");

    public void Update()
    {
    }

    public void Dispose() => Disposed = true;
}

/// <summary>Installs an output factory for the life of a test and collects the engine's warnings and errors.</summary>
internal sealed class AudioScope : IDisposable
{
    private readonly Func<IAudioOutput> _previous = AudioSystem.OutputFactory;
    private readonly Action<EngineLogLevel, string> _sink;

    public AudioScope(Func<IAudioOutput>? factory = null)
    {
        if (factory is not null)
        {
            AudioSystem.OutputFactory = factory;
        }

        _sink = (level, message) =>
        {
            if (level != EngineLogLevel.Info)
            {
                lock (Lines)
                {
                    Lines.Add($"{level}: {message}");
                }
            }
        };
        EngineLog.AddSink(_sink);
    }

    public List<string> Lines { get; } = [];

    public void Dispose()
    {
        EngineLog.RemoveSink(_sink);
        AudioSystem.OutputFactory = _previous;
    }
}
