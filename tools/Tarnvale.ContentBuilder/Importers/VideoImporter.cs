using System.Buffers.Binary;
using System.Diagnostics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Video;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>
/// Imports videos. An AVI holding Motion-JPEG frames (and, optionally, 16-bit PCM sound) is read by our own demuxer;
/// other containers are first transcoded to that form with ffmpeg when it is installed. The frames are kept as the
/// JPEG images they are, the sound as a WAVE track.
/// </summary>
internal static class VideoImporter
{
    public static byte[] Import(SourceFile file)
    {
        if (Path.GetExtension(file.FullPath).Equals(".avi", StringComparison.OrdinalIgnoreCase))
        {
            return Demux(file, File.ReadAllBytes(file.FullPath));
        }

        string temp = Path.Combine(Path.GetTempPath(), "tarnvale-video-" + Guid.NewGuid().ToString("N") + ".avi");
        try
        {
            Transcode(file, temp);
            return Demux(file, File.ReadAllBytes(temp));
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>Reads a Motion-JPEG AVI (RIFF 'AVI ') into the bundle form.</summary>
    internal static byte[] Demux(SourceFile file, byte[] bytes)
    {
        var avi = new AviReader(file, bytes);
        avi.Read();
        if (avi.Frames.Count == 0)
        {
            throw new BuildException(file.RelPath, "the AVI has no video frames ('00dc' chunks in its 'movi' list)");
        }

        AudioData? audio = avi.Pcm is { Length: > 0 } pcm ? Wave(avi.Channels, avi.SampleRate, avi.BitsPerSample, pcm) : null;
        return VideoCodec.Encode(avi.Width, avi.Height, avi.RateNumerator, avi.RateDenominator, avi.Frames, audio);
    }

    private static AudioData Wave(int channels, int rate, int bits, byte[] pcm)
    {
        int blockAlign = channels * bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(pcm.Length);
        w.Write(pcm);
        w.Flush();
        return new AudioData(AudioFormat.Wav, channels, rate, pcm.Length / blockAlign, ms.ToArray());
    }

    private static void Transcode(SourceFile file, string target)
    {
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "-nostdin", "-loglevel", "error", "-y", "-i", file.FullPath, "-c:v", "mjpeg", "-q:v", "3", "-pix_fmt", "yuvj420p", "-c:a", "pcm_s16le", target })
        {
            start.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new BuildException(file.RelPath, "ffmpeg did not start");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new BuildException(file.RelPath, "this video needs ffmpeg to be converted, and ffmpeg is not installed; install it, or convert the file to an AVI with Motion-JPEG video and PCM sound (ffmpeg -i in -c:v mjpeg -c:a pcm_s16le out.avi)");
        }

        using (process)
        {
            string errors = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new BuildException(file.RelPath, $"ffmpeg could not convert the video: {errors.Trim()}");
            }
        }
    }

    // The parts of an AVI the importer needs: the main header's size, the video stream's rate, the audio
    // stream's format, and the 'movi' chunks of stream 0 (video) and stream 1 (sound).
    private sealed class AviReader(SourceFile file, byte[] bytes)
    {
        private const int MaxDepth = 8;
        private int _videoStream = -1;
        private int _audioStream = -1;
        private int _streamIndex = -1;
        private readonly MemoryStream _pcm = new();

        public int Width { get; private set; }

        public int Height { get; private set; }

        public int RateNumerator { get; private set; }

        public int RateDenominator { get; private set; }

        public int Channels { get; private set; }

        public int SampleRate { get; private set; }

        public int BitsPerSample { get; private set; }

        public List<byte[]> Frames { get; } = [];

        public byte[]? Pcm => _audioStream >= 0 ? _pcm.ToArray() : null;

        public void Read()
        {
            ReadOnlySpan<byte> s = bytes;
            if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("AVI "u8))
            {
                throw Fail("not an AVI file (no RIFF 'AVI ' header)");
            }

            int size = BinaryPrimitives.ReadInt32LittleEndian(s[4..]);
            int end = size < 4 || (long)size + 8 > s.Length ? s.Length : size + 8;
            Chunks(12, end, depth: 0);
            if (Width <= 0 || Height <= 0 || Width > VideoCodec.MaxSide || Height > VideoCodec.MaxSide)
            {
                throw Fail($"the AVI's frame size {Width}x{Height} is missing or outside 1..{VideoCodec.MaxSide}");
            }

            if (RateNumerator <= 0 || RateDenominator <= 0)
            {
                throw Fail("the AVI's video stream has no frame rate");
            }
        }

        private void Chunks(int at, int end, int depth)
        {
            if (depth > MaxDepth)
            {
                throw Fail("the AVI nests its lists too deeply");
            }

            ReadOnlySpan<byte> s = bytes;
            while (at + 8 <= end)
            {
                ReadOnlySpan<byte> id = s.Slice(at, 4);
                int size = BinaryPrimitives.ReadInt32LittleEndian(s[(at + 4)..]);
                if (size < 0 || at + 8 + (long)size > end)
                {
                    throw Fail($"the AVI is truncated: chunk '{Text(id)}' at byte {at} claims {size} bytes");
                }

                ReadOnlySpan<byte> body = s.Slice(at + 8, size);
                if (id.SequenceEqual("LIST"u8) && size >= 4)
                {
                    if (body[..4].SequenceEqual("strl"u8))
                    {
                        _streamIndex++;
                    }

                    Chunks(at + 12, at + 8 + size, depth + 1);
                }
                else if (id.SequenceEqual("avih"u8) && size >= 40)
                {
                    Width = BinaryPrimitives.ReadInt32LittleEndian(body[32..]);
                    Height = BinaryPrimitives.ReadInt32LittleEndian(body[36..]);
                }
                else if (id.SequenceEqual("strh"u8) && size >= 28)
                {
                    StreamHeader(body);
                }
                else if (id.SequenceEqual("strf"u8))
                {
                    StreamFormat(body);
                }
                else if (IsStreamChunk(id, out int stream, out bool video))
                {
                    if (video && stream == _videoStream)
                    {
                        if (size > 0)
                        {
                            Frame(body);
                        }
                        else if (Frames.Count > 0)
                        {
                            // An empty chunk repeats the previous frame.
                            Frames.Add(Frames[^1]);
                        }
                    }
                    else if (!video && stream == _audioStream)
                    {
                        _pcm.Write(body);
                    }
                }

                at += 8 + size + (size & 1);
            }
        }

        private void StreamHeader(ReadOnlySpan<byte> body)
        {
            ReadOnlySpan<byte> type = body[..4];
            if (type.SequenceEqual("vids"u8) && _videoStream < 0)
            {
                _videoStream = _streamIndex;
                RateDenominator = BinaryPrimitives.ReadInt32LittleEndian(body[20..]);
                RateNumerator = BinaryPrimitives.ReadInt32LittleEndian(body[24..]);
            }
            else if (type.SequenceEqual("auds"u8) && _audioStream < 0)
            {
                _audioStream = _streamIndex;
            }
        }

        private void StreamFormat(ReadOnlySpan<byte> body)
        {
            if (_streamIndex == _videoStream && body.Length >= 20)
            {
                ReadOnlySpan<byte> compression = body.Slice(16, 4);
                if (!compression.SequenceEqual("MJPG"u8) && !compression.SequenceEqual("mjpg"u8))
                {
                    throw Fail($"the AVI's video is '{Text(compression)}', not Motion-JPEG; convert it (ffmpeg -i in -c:v mjpeg -c:a pcm_s16le out.avi) or give the original to the builder with ffmpeg installed");
                }
            }
            else if (_streamIndex == _audioStream && body.Length >= 16)
            {
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
                Channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                SampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                BitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (tag != 1 || BitsPerSample != 16 || Channels is < 1 or > 2 || SampleRate is < 8000 or > 192000)
                {
                    throw Fail($"the AVI's sound is not 16-bit PCM in one or two channels (format {tag}, {BitsPerSample} bits, {Channels} channels, {SampleRate} Hz); convert it with -c:a pcm_s16le");
                }
            }
        }

        private void Frame(ReadOnlySpan<byte> body)
        {
            if (body.Length < 4 || body[0] != 0xFF || body[1] != 0xD8)
            {
                throw Fail($"frame {Frames.Count} of the AVI is not a JPEG image");
            }

            if (Frames.Count >= VideoCodec.MaxFrames)
            {
                throw Fail($"the AVI has more than {VideoCodec.MaxFrames} frames");
            }

            Frames.Add(body.ToArray());
        }

        private static bool IsStreamChunk(ReadOnlySpan<byte> id, out int stream, out bool video)
        {
            stream = -1;
            video = false;
            if (!char.IsAsciiDigit((char)id[0]) || !char.IsAsciiDigit((char)id[1]))
            {
                return false;
            }

            stream = ((id[0] - '0') * 10) + (id[1] - '0');
            video = id[2] == 'd' && (id[3] == 'c' || id[3] == 'b');
            return video || (id[2] == 'w' && id[3] == 'b');
        }

        private static string Text(ReadOnlySpan<byte> id) => System.Text.Encoding.ASCII.GetString(id);

        private BuildException Fail(string message) => new(file.RelPath, message);
    }
}
