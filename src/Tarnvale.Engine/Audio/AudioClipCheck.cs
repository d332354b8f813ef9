using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Audio;

/// <summary>
/// Checks that a clip's bytes are a sound this engine can play (a RIFF WAVE file with PCM or float samples, or an
/// Ogg Vorbis stream) and that its stored length and rate are usable. The answer is kept per clip, so a clip is
/// read once however often it is played, and its error is reported once.
/// </summary>
public static class AudioClipCheck
{
    private static readonly ConditionalWeakTable<AudioClip, Verdict> Verdicts = [];

    /// <summary>
    /// Null when the clip can be played; otherwise what is wrong with it. The first call that finds a fault
    /// sets <paramref name="firstTime"/>, so the caller logs it once.
    /// </summary>
    public static string? Check(AudioClip clip, out bool firstTime)
    {
        firstTime = false;
        if (Verdicts.TryGetValue(clip, out Verdict? known))
        {
            return known.Error;
        }

        var verdict = new Verdict(Inspect(clip));
        Verdicts.AddOrUpdate(clip, verdict);
        firstTime = verdict.Error is not null;
        return verdict.Error;
    }

    /// <summary>What is wrong with the clip's bytes and stored figures, or null (not cached).</summary>
    public static string? Inspect(AudioClip clip)
    {
        if (clip.SampleRate <= 0 || clip.Channels <= 0 || clip.SampleFrames < 0)
        {
            return $"its stored format is unusable ({clip.Channels} channels, {clip.SampleRate} Hz, {clip.SampleFrames} frames)";
        }

        ReadOnlySpan<byte> b = clip.Bytes;
        if (b.Length == 0)
        {
            return "it holds no bytes (its bundle was unloaded, or the file was empty)";
        }

        return clip.Format switch
        {
            AudioFormat.Wav => InspectWav(b),
            AudioFormat.Ogg => InspectOgg(b),
            _ => $"its format {(int)clip.Format} is not WAV or OGG",
        };
    }

    private static string? InspectWav(ReadOnlySpan<byte> s)
    {
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8))
        {
            return "it is not a RIFF WAVE file";
        }

        bool haveFormat = false;
        for (int at = 12; at + 8 <= s.Length;)
        {
            ReadOnlySpan<byte> id = s.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(s[(at + 4)..]);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || at + 8 + size > s.Length)
                {
                    return "its 'fmt ' chunk is truncated";
                }

                int tag = BinaryPrimitives.ReadUInt16LittleEndian(s[(at + 8)..]);
                int channels = BinaryPrimitives.ReadUInt16LittleEndian(s[(at + 10)..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(s[(at + 22)..]);
                if (tag is not (1 or 3 or 0xFFFE))
                {
                    return $"its sample encoding {tag} is neither PCM nor float";
                }

                if (channels == 0 || bits is not (8 or 16 or 24 or 32))
                {
                    return $"its sample layout ({channels} channels of {bits} bits) cannot be played";
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                return haveFormat ? null : "it has no 'fmt ' chunk before its samples";
            }

            at += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - at - 8);
        }

        return "it has no 'data' chunk";
    }

    private static string? InspectOgg(ReadOnlySpan<byte> s)
    {
        // The first page carries the identification header: "OggS", 27 header bytes, the segment table, then
        // the packet type 1 and "vorbis".
        if (s.Length < 28 || !s[..4].SequenceEqual("OggS"u8))
        {
            return "it is not an Ogg stream";
        }

        int start = 27 + s[26];
        if (s.Length < start + 7 || s[start] != 1 || !s.Slice(start + 1, 6).SequenceEqual("vorbis"u8))
        {
            return "its Ogg stream does not start with a Vorbis header";
        }

        return null;
    }

    private sealed record Verdict(string? Error);
}
