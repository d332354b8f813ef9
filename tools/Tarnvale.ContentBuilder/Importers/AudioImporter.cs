using System.Buffers.Binary;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>Reads WAV headers and OGG streams for channels, rate and length; the encoded bytes are stored as they are.</summary>
internal static class AudioImporter
{
    public static AudioData Import(SourceFile file)
    {
        byte[] bytes = File.ReadAllBytes(file.FullPath);
        return Path.GetExtension(file.FullPath).ToLowerInvariant() == ".ogg" ? Ogg(file, bytes) : Wav(file, bytes);
    }

    private static AudioData Wav(SourceFile file, byte[] bytes)
    {
        ReadOnlySpan<byte> s = bytes;
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8))
        {
            throw new BuildException(file.RelPath, "not a RIFF WAVE file");
        }

        int channels = 0, rate = 0, blockAlign = 0;
        for (int at = 12; at + 8 <= s.Length;)
        {
            ReadOnlySpan<byte> id = s.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(s[(at + 4)..]);
            if (size < 0 || at + 8 + (long)size > s.Length)
            {
                throw new BuildException(file.RelPath, "the WAVE file is truncated");
            }

            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(s[(at + 10)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(s[(at + 12)..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(s[(at + 20)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (blockAlign == 0 || channels == 0 || rate <= 0)
                {
                    throw new BuildException(file.RelPath, "the WAVE file has no usable 'fmt ' chunk before its data");
                }

                return new AudioData(AudioFormat.Wav, channels, rate, size / blockAlign, bytes);
            }

            at += 8 + size + (size & 1);
        }

        throw new BuildException(file.RelPath, "the WAVE file has no 'data' chunk");
    }

    private static AudioData Ogg(SourceFile file, byte[] bytes)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
            return new AudioData(AudioFormat.Ogg, reader.Channels, reader.SampleRate, reader.TotalSamples, bytes);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidDataException or InvalidOperationException or EndOfStreamException or NotSupportedException)
        {
            throw new BuildException(file.RelPath, $"the Ogg Vorbis file cannot be read ({ex.Message})");
        }
    }
}
