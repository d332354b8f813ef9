using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.ContentBuilder;

namespace Tarnvale.Content.Tests.Video;

/// <summary>
/// The sample game's intro video is generated: a dark field that brightens while a gold ring grows from the centre
/// and a light sweeps across. Run with TARNVALE_WRITE_SAMPLE_VIDEO=1 to write it; otherwise the committed file
/// must be what the generator makes.
/// </summary>
public sealed class SampleIntroTests
{
    private const int W = 270, H = 480, Fps = 15, Frames = 36;

    [Fact]
    public void TheCommittedIntroIsTheGeneratorsOutput()
    {
        byte[] made = MjpegAviWriter.Write(W, H, Fps, Frames, draw: Draw);
        string path = Path.Combine(ContentFixture.SampleContentDir, "Media/Main/Video/Intro.avi");
        if (Environment.GetEnvironmentVariable("TARNVALE_WRITE_SAMPLE_VIDEO") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, made);
        }

        Assert.Equal(made, File.ReadAllBytes(path));
    }

    private static byte[] Draw(int f)
    {
        var rgb = new byte[W * H * 3];
        float t = f / (float)(Frames - 1);
        float ring = 20 + (t * 110);
        float sweep = (t * 1.6f - 0.3f) * W;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                float dx = x - (W / 2f), dy = y - (H / 2f);
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float glow = MathF.Max(0, 1 - (MathF.Abs(d - ring) / 6f));
                float light = MathF.Max(0, 1 - (MathF.Abs(x + (y * 0.3f) - sweep) / 30f)) * 0.35f;
                float baseR = 18 + (t * 10), baseG = 26 + (t * 30), baseB = 45 + (t * 40) + (y * 0.05f);
                int i = ((y * W) + x) * 3;
                rgb[i] = Clamp(baseR + (glow * 230) + (light * 255));
                rgb[i + 1] = Clamp(baseG + (glow * 180) + (light * 255));
                rgb[i + 2] = Clamp(baseB + (glow * 60) + (light * 255));
            }
        }

        return rgb;
    }

    private static byte Clamp(float v) => (byte)Math.Clamp((int)v, 0, 255);
}
