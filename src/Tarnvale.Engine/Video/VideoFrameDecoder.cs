using StbImageSharp;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Video;

/// <summary>
/// Decodes the frames of one clip on a thread of its own. The main thread asks for a frame index (a newer request
/// replaces one not yet started) and takes the decoded pixels when they are ready; it never waits for a decode.
/// </summary>
public sealed class VideoFrameDecoder : IDisposable
{
    private readonly VideoClip _clip;
    private readonly Thread _thread;
    private readonly Lock _gate = new();
    private readonly SemaphoreSlim _wake = new(0, int.MaxValue);
    private int _requested = -1;
    private int _readyIndex = -1;
    private byte[]? _ready;
    private bool _stopping;
    private bool _warned;
    private long _decoded;

    /// <summary>Starts the decoding thread for <paramref name="clip"/>.</summary>
    public VideoFrameDecoder(VideoClip clip)
    {
        _clip = clip ?? throw new ArgumentNullException(nameof(clip));
        _thread = new Thread(Run) { IsBackground = true, Name = "Video decode " + clip.Name };
        _thread.Start();
    }

    /// <summary>Frames decoded so far.</summary>
    public long DecodedFrames => Interlocked.Read(ref _decoded);

    /// <summary>Asks for frame <paramref name="index"/>; replaces an earlier request that has not started.</summary>
    public void Request(int index)
    {
        if ((uint)index >= (uint)_clip.FrameCount)
        {
            return;
        }

        lock (_gate)
        {
            if (_stopping || _requested == index || _readyIndex == index)
            {
                return;
            }

            _requested = index;
        }

        _wake.Release();
    }

    /// <summary>Copies the newest decoded frame into <paramref name="pixels"/> (width × height × 4 bytes); false when none is ready.</summary>
    public bool TryTake(byte[] pixels, out int index)
    {
        lock (_gate)
        {
            if (_ready is null)
            {
                index = -1;
                return false;
            }

            Buffer.BlockCopy(_ready, 0, pixels, 0, Math.Min(_ready.Length, pixels.Length));
            index = _readyIndex;
            _ready = null;
            return true;
        }
    }

    /// <summary>Stops the thread (it finishes the frame it is decoding, if any).</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _stopping = true;
        }

        _wake.Release();
        _thread.Join(TimeSpan.FromSeconds(2));
        _wake.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            _wake.Wait();
            int index;
            lock (_gate)
            {
                if (_stopping)
                {
                    return;
                }

                index = _requested;
                _requested = -1;
            }

            if (index < 0)
            {
                continue;
            }

            byte[]? pixels = Decode(index);
            if (pixels is null)
            {
                continue;
            }

            Interlocked.Increment(ref _decoded);
            lock (_gate)
            {
                _ready = pixels;
                _readyIndex = index;
            }
        }
    }

    /// <summary>Decodes frame <paramref name="index"/> of <paramref name="clip"/> to RGBA; null (with the reason) when it does not decode to the clip's size.</summary>
    internal static byte[]? DecodeFrame(VideoClip clip, int index, out string? problem)
    {
        problem = null;
        try
        {
            ReadOnlyMemory<byte> frame = clip.GetFrame(index);

            // The image's own header is read first: a frame that claims another size never reaches the decoder,
            // so a hostile one cannot make it allocate for a huge image.
            if (!TryReadJpegSize(frame.Span, out int width, out int height) || width != clip.Width || height != clip.Height)
            {
                problem = $"frame {index} does not start with a JPEG frame header of the clip's size {clip.Width}x{clip.Height}";
                return null;
            }

            using var stream = new MemoryStream(frame.ToArray(), writable: false);
            ImageResult image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            if (image.Width == clip.Width && image.Height == clip.Height)
            {
                return image.Data;
            }

            problem = $"frame {index} is {image.Width}x{image.Height}, not the clip's {clip.Width}x{clip.Height}";
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever a damaged frame makes the decoder throw, the decoding thread lives on.
            problem = $"frame {index} does not decode ({ex.GetType().Name}: {ex.Message})";
        }

        return null;
    }

    /// <summary>The size in a JPEG's start-of-frame header, walking its markers up to the scan; false when there is none.</summary>
    internal static bool TryReadJpegSize(ReadOnlySpan<byte> jpeg, out int width, out int height)
    {
        width = height = 0;
        if (jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != 0xD8)
        {
            return false;
        }

        int at = 2;
        while (at + 4 <= jpeg.Length)
        {
            if (jpeg[at] != 0xFF)
            {
                return false;
            }

            byte marker = jpeg[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }

            int length = (jpeg[at + 2] << 8) | jpeg[at + 3];
            if (length < 2 || at + 2 + length > jpeg.Length)
            {
                return false;
            }

            bool startOfFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (startOfFrame)
            {
                if (length < 7)
                {
                    return false;
                }

                height = (jpeg[at + 5] << 8) | jpeg[at + 6];
                width = (jpeg[at + 7] << 8) | jpeg[at + 8];
                return width > 0 && height > 0;
            }

            if (marker == 0xDA)
            {
                return false;
            }

            at += 2 + length;
        }

        return false;
    }

    private byte[]? Decode(int index)
    {
        byte[]? pixels = DecodeFrame(_clip, index, out string? problem);
        if (problem is not null)
        {
            Warn(problem);
        }

        return pixels;
    }

    private void Warn(string what)
    {
        // One line per clip: a damaged video would otherwise log every frame.
        if (!_warned)
        {
            _warned = true;
            EngineLog.Warning($"Video '{_clip.Name}': {what}; damaged frames are skipped and the last good one stays on screen.");
        }
    }
}
