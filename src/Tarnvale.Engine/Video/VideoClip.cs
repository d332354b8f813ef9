using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Video;

/// <summary>
/// A video: Motion-JPEG frames at a constant rate and an optional sound track. The frames stay compressed in memory;
/// a <see cref="VideoPlayer"/> decodes the ones it shows.
/// </summary>
public sealed class VideoClip : Asset
{
    private readonly byte[] _data;
    private readonly int[] _offsets;
    private readonly int[] _lengths;

    internal VideoClip(string name, int width, int height, double frameRate, byte[] data, int[] offsets, int[] lengths, AudioClip? audio)
    {
        Name = name;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        _data = data;
        _offsets = offsets;
        _lengths = lengths;
        Audio = audio;
    }

    /// <summary>Frame width in pixels.</summary>
    public int Width { get; }

    /// <summary>Frame height in pixels.</summary>
    public int Height { get; }

    /// <summary>Frames per second.</summary>
    public double FrameRate { get; }

    /// <summary>The number of frames.</summary>
    public int FrameCount => _offsets.Length;

    /// <summary>The length in seconds.</summary>
    public double Length => FrameCount / FrameRate;

    /// <summary>The sound track, or null.</summary>
    public AudioClip? Audio { get; }

    /// <summary>The compressed bytes of frame <paramref name="index"/>.</summary>
    public ReadOnlyMemory<byte> GetFrame(int index) => _data.AsMemory(_offsets[index], _lengths[index]);

    /// <inheritdoc />
    protected override void OnRelease() => Audio?.Release();
}
