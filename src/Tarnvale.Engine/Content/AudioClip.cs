namespace Tarnvale.Engine.Content;

/// <summary>
/// An encoded sound file with its decoded length, channels and rate, known without an audio device so that
/// playing state and durations work on silent machines too.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>Creates a clip.</summary>
    public AudioClip(string name, AudioFormat format, byte[] bytes, int channels, int sampleRate, long sampleFrames)
    {
        Name = name;
        Format = format;
        Bytes = bytes;
        Channels = channels;
        SampleRate = sampleRate;
        SampleFrames = sampleFrames;
    }

    /// <summary>The encoding of <see cref="Bytes"/>.</summary>
    public AudioFormat Format { get; }

    /// <summary>The encoded file.</summary>
    public byte[] Bytes { get; private set; }

    /// <summary>Number of channels.</summary>
    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public long SampleFrames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)SampleFrames / SampleRate) : 0f;

    /// <inheritdoc />
    protected override void OnRelease() => Bytes = [];
}
