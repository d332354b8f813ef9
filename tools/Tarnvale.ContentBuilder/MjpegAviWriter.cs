using StbImageWriteSharp;

namespace Tarnvale.ContentBuilder;

/// <summary>
/// Writes Motion-JPEG AVIs with a 16-bit PCM track (silent), the form the video importer reads, from frames a
/// caller draws: the sample intro, and the clips of tests and measurements. The default frame is a dark field
/// with a white bar that moves one step a frame, so a frame's index can be read back from its pixels.
/// </summary>
public static class MjpegAviWriter
{
    /// <summary>An AVI of <paramref name="frames"/> frames at <paramref name="fps"/>, drawn by <paramref name="draw"/>(frame) as RGB rows from the top (the moving bar when null).</summary>
    public static byte[] Write(int width, int height, int fps, int frames, int sampleRate = 8000, bool sound = true, Func<int, byte[]>? draw = null)
    {
        List<byte[]> jpegs = Jpegs(width, height, frames, draw);
        int samplesPerFrame = sound ? sampleRate / fps : 0;
        using var movi = new MemoryStream();
        using (var w = new BinaryWriter(movi, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("movi"u8);
            foreach (byte[] jpeg in jpegs)
            {
                Chunk(w, "00dc", jpeg);
                if (sound)
                {
                    Chunk(w, "01wb", new byte[samplesPerFrame * 2]);
                }
            }
        }

        using var hdrl = new MemoryStream();
        using (var w = new BinaryWriter(hdrl, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("hdrl"u8);
            var avih = new byte[56];
            BitConverter.TryWriteBytes(avih.AsSpan(0), 1_000_000 / fps);
            BitConverter.TryWriteBytes(avih.AsSpan(16), frames);
            BitConverter.TryWriteBytes(avih.AsSpan(24), sound ? 2 : 1);
            BitConverter.TryWriteBytes(avih.AsSpan(32), width);
            BitConverter.TryWriteBytes(avih.AsSpan(36), height);
            Chunk(w, "avih", avih);
            List(w, "strl", s =>
            {
                var strh = new byte[56];
                "vids"u8.CopyTo(strh);
                "MJPG"u8.CopyTo(strh.AsSpan(4));
                BitConverter.TryWriteBytes(strh.AsSpan(20), 1);
                BitConverter.TryWriteBytes(strh.AsSpan(24), fps);
                BitConverter.TryWriteBytes(strh.AsSpan(32), frames);
                Chunk(s, "strh", strh);
                var bih = new byte[40];
                BitConverter.TryWriteBytes(bih.AsSpan(0), 40);
                BitConverter.TryWriteBytes(bih.AsSpan(4), width);
                BitConverter.TryWriteBytes(bih.AsSpan(8), height);
                BitConverter.TryWriteBytes(bih.AsSpan(12), (short)1);
                BitConverter.TryWriteBytes(bih.AsSpan(14), (short)24);
                "MJPG"u8.CopyTo(bih.AsSpan(16));
                Chunk(s, "strf", bih);
            });
            if (sound)
            {
                List(w, "strl", s =>
                {
                    var strh = new byte[56];
                    "auds"u8.CopyTo(strh);
                    BitConverter.TryWriteBytes(strh.AsSpan(20), 1);
                    BitConverter.TryWriteBytes(strh.AsSpan(24), sampleRate);
                    Chunk(s, "strh", strh);
                    var wfx = new byte[16];
                    BitConverter.TryWriteBytes(wfx.AsSpan(0), (short)1);
                    BitConverter.TryWriteBytes(wfx.AsSpan(2), (short)1);
                    BitConverter.TryWriteBytes(wfx.AsSpan(4), sampleRate);
                    BitConverter.TryWriteBytes(wfx.AsSpan(8), sampleRate * 2);
                    BitConverter.TryWriteBytes(wfx.AsSpan(12), (short)2);
                    BitConverter.TryWriteBytes(wfx.AsSpan(14), (short)16);
                    Chunk(s, "strf", wfx);
                });
            }
        }

        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(4 + 8 + (int)hdrl.Length + 8 + (int)movi.Length);
            w.Write("AVI "u8);
            Chunk(w, "LIST", hdrl.ToArray());
            Chunk(w, "LIST", movi.ToArray());
        }

        return file.ToArray();
    }

    /// <summary>The JPEG images of the frames (quality 90), drawn as for <see cref="Write"/>.</summary>
    public static List<byte[]> Jpegs(int width, int height, int frames, Func<int, byte[]>? draw = null)
    {
        var jpegs = new List<byte[]>(frames);
        var writer = new ImageWriter();
        for (int f = 0; f < frames; f++)
        {
            byte[] rgb = draw?.Invoke(f) ?? Frame(width, height, f, frames);
            using var ms = new MemoryStream();
            writer.WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, ms, 90);
            jpegs.Add(ms.ToArray());
        }

        return jpegs;
    }

    /// <summary>One JPEG frame (the first of a clip).</summary>
    public static byte[] FrameJpeg(int width, int height) => Jpegs(width, height, 1)[0];

    /// <summary>Frame <paramref name="f"/>: a dark blue field with a white bar whose left edge is at x = f × width ÷ frames.</summary>
    public static byte[] Frame(int width, int height, int f, int frames)
    {
        var rgb = new byte[width * height * 3];
        int bar = f * width / frames;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 3;
                bool white = x >= bar && x < bar + Math.Max(2, width / frames);
                rgb[i] = white ? (byte)255 : (byte)20;
                rgb[i + 1] = white ? (byte)255 : (byte)40;
                rgb[i + 2] = white ? (byte)255 : (byte)120;
            }
        }

        return rgb;
    }

    private static void Chunk(BinaryWriter w, string id, byte[] body)
    {
        w.Write(System.Text.Encoding.ASCII.GetBytes(id));
        w.Write(body.Length);
        w.Write(body);
        if ((body.Length & 1) == 1)
        {
            w.Write((byte)0);
        }
    }

    private static void List(BinaryWriter w, string type, Action<BinaryWriter> fill)
    {
        using var ms = new MemoryStream();
        using (var inner = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            inner.Write(System.Text.Encoding.ASCII.GetBytes(type));
            fill(inner);
        }

        Chunk(w, "LIST", ms.ToArray());
    }
}
