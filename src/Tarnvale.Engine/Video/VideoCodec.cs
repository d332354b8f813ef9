using System.Buffers.Binary;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Engine.Video;

/// <summary>
/// The bundle form of a video: "TVID", version, width, height, frame rate (numerator and denominator), the frame
/// count, an optional sound track (as an audio payload) and the frames, each a length and its JPEG bytes. Bundles
/// come from a web server, so decoding checks every size against its bounds before anything reads a frame.
/// </summary>
public static class VideoCodec
{
    /// <summary>The largest frame side accepted.</summary>
    public const int MaxSide = 4096;

    /// <summary>The most frames accepted (an hour at 60 frames a second).</summary>
    public const int MaxFrames = 216_000;

    private const ushort Version = 1;

    /// <summary>Writes a video payload.</summary>
    public static byte[] Encode(int width, int height, int rateNumerator, int rateDenominator, IReadOnlyList<byte[]> frames, AudioData? audio)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("TVID"u8);
        w.Write(Version);
        w.Write(width);
        w.Write(height);
        w.Write(rateNumerator);
        w.Write(rateDenominator);
        w.Write(frames.Count);
        byte[] sound = audio is null ? [] : AssetCodec.EncodeAudio(audio);
        w.Write(sound.Length);
        w.Write(sound);
        foreach (byte[] frame in frames)
        {
            w.Write(frame.Length);
            w.Write(frame);
        }

        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Reads a video payload; a malformed one raises a <see cref="ContentException"/> saying what is wrong.</summary>
    public static VideoClip Decode(string name, byte[] raw)
    {
        ReadOnlySpan<byte> s = raw;
        if (s.Length < 30 || !s[..4].SequenceEqual("TVID"u8))
        {
            throw new ContentException("the video entry is not a video (no TVID header)");
        }

        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]);
        if (version != Version)
        {
            throw new ContentException($"the video entry has version {version}; this build reads version {Version} (rebuild the content)");
        }

        int width = BinaryPrimitives.ReadInt32LittleEndian(s[6..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(s[10..]);
        int num = BinaryPrimitives.ReadInt32LittleEndian(s[14..]);
        int den = BinaryPrimitives.ReadInt32LittleEndian(s[18..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(s[22..]);
        int soundLength = BinaryPrimitives.ReadInt32LittleEndian(s[26..]);
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide)
        {
            throw new ContentException($"the video's frame size {width}x{height} is outside 1..{MaxSide}");
        }

        if (num <= 0 || den <= 0 || (double)num / den is < 0.1 or > 240)
        {
            throw new ContentException($"the video's frame rate {num}/{den} is outside 0.1..240 frames a second");
        }

        if (count is <= 0 or > MaxFrames)
        {
            throw new ContentException($"the video's frame count {count} is outside 1..{MaxFrames}");
        }

        int at = 30;
        if (soundLength < 0 || soundLength > s.Length - at)
        {
            throw new ContentException("the video's sound track runs past the end of the entry (truncated)");
        }

        AudioClip? audio = null;
        if (soundLength > 0)
        {
            AudioData a = AssetCodec.DecodeAudio(s.Slice(at, soundLength).ToArray());
            audio = new AudioClip(name, a.Format, a.Bytes, a.Channels, a.SampleRate, a.SampleFrames);
            at += soundLength;
        }

        var offsets = new int[count];
        var lengths = new int[count];
        for (int i = 0; i < count; i++)
        {
            if (s.Length - at < 4)
            {
                throw new ContentException($"the video ends before frame {i} of {count} (truncated)");
            }

            int length = BinaryPrimitives.ReadInt32LittleEndian(s[at..]);
            at += 4;
            if (length < 4 || length > s.Length - at)
            {
                throw new ContentException($"frame {i} of the video claims {length} bytes, which the entry does not hold (truncated or damaged)");
            }

            if (s[at] != 0xFF || s[at + 1] != 0xD8)
            {
                throw new ContentException($"frame {i} of the video is not a JPEG image");
            }

            offsets[i] = at;
            lengths[i] = length;
            at += length;
        }

        return new VideoClip(name, width, height, (double)num / den, raw, offsets, lengths, audio);
    }
}
