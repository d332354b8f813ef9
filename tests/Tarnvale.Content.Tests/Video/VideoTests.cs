using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using Tarnvale.Engine.Video;

namespace Tarnvale.Content.Tests.Video;

public sealed class VideoTests : ContentFixture
{
    private const int W = 64, H = 32, Fps = 10, Count = 10;

    private VideoClip BuildClip(bool sound = true)
    {
        WriteBytes("Media/Main/Video/clip.avi", MjpegAviWriter.Write(W, H, Fps, Count, sound: sound));
        BuildOk();
        return Assert.IsType<VideoClip>(Load("media/main/video.bundle").LoadAsset("Assets/Media/Main/Video/clip.avi", typeof(VideoClip)));
    }

    [Fact]
    public void AMotionJpegAviImportsWithItsFramesRateAndSound()
    {
        VideoClip clip = BuildClip();
        Assert.Equal((W, H, 10.0, Count, 1.0), (clip.Width, clip.Height, clip.FrameRate, clip.FrameCount, clip.Length));
        AudioClip sound = clip.Audio!;
        Assert.Equal((1, 8000, 8000L), (sound.Channels, sound.SampleRate, sound.SampleFrames));
        Assert.Equal(0xD8, clip.GetFrame(9).Span[1]);
    }

    [Theory]
    [InlineData("truncated", "truncated")]
    [InlineData("text", "not an AVI")]
    [InlineData("mp4", "ffmpeg")]
    public void BadVideoFilesFailTheBuildWithALineNamingTheFile(string kind, string says)
    {
        byte[] avi = MjpegAviWriter.Write(W, H, Fps, 3);
        (string path, byte[] bytes) = kind switch
        {
            "truncated" => ("Media/Main/Video/cut.avi", avi[..(avi.Length / 2)]),
            "text" => ("Media/Main/Video/notes.avi", "hello"u8.ToArray()),
            _ => ("Media/Main/Video/film.mp4", avi),
        };
        WriteBytes(path, bytes);
        BuildResult result = Build();
        Assert.False(result.Succeeded);
        string error = Assert.Single(result.Errors);
        Assert.Contains(path, error);
        Assert.Contains(says, error);
    }

    [Theory]
    [InlineData(10, "truncated")]
    [InlineData(40, "not a JPEG")]
    [InlineData(0, "not a video")]
    public void ADamagedVideoEntryIsRefusedBeforeAnyFrameIsRead(int cut, string says)
    {
        byte[] good = VideoCodec.Encode(W, H, 10, 1, [MjpegAviWriter.FrameJpeg(W, H)], null);
        byte[] bad = cut switch
        {
            10 => good[..^10],
            40 => Damage(good),
            _ => "garbage garbage garbage garbage"u8.ToArray(),
        };
        ContentException ex = Assert.Throws<ContentException>(() => VideoCodec.Decode("v", bad));
        Assert.Contains(says, ex.Message);

        static byte[] Damage(byte[] b)
        {
            byte[] copy = (byte[])b.Clone();
            copy[34] = 0;
            return copy;
        }
    }

    [Fact]
    public void HeadlessPlaybackAdvancesByTimeWithoutDecodingAndReportsTheEndOnce()
    {
        VideoClip clip = BuildClip();
        using var host = new EngineHost(new EngineOptions { DataPath = Root, PackagePath = Root, FixedTimeStep = 0.1f }, new HeadlessBackend());
        SceneNode node = host.Scenes.CreateScene("Main").CreateNode("Video", rect: true);
        var player = node.AddComponent<VideoPlayer>();
        player.clip = clip;
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        host.RunFrames(5);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.Frame, 3, 5);
        host.RunFrames(10);
        Assert.Equal((1, false, 0L), (ends, player.IsPlaying, player.DecodedFrames));
        Assert.Null(player.Texture);

        player.isLooping = true;
        player.Play();
        host.RunFrames(25);
        Assert.Equal(3, ends);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void DecodedFramesReachTheRawImageFromTheWorkerThread()
    {
        VideoClip clip = BuildClip(sound: false);
        using var host = new EngineHost(new EngineOptions { DataPath = Root, PackagePath = Root, FixedTimeStep = 0.1f }, new HeadlessBackend());
        SceneNode node = host.Scenes.CreateScene("Main").CreateNode("Video", rect: true);
        var image = node.AddComponent<RawImage>();
        var player = node.AddComponent<VideoPlayer>();
        player.clip = clip;
        player.decodeWhenHeadless = true;
        player.targetImage = image;
        player.playOnAwake = false;
        player.Play();
        player.Pause();
        for (int i = 0; i < 200 && player.ShownFrame < 0; i++)
        {
            Thread.Sleep(5);
            player.Advance(0);
        }

        Assert.Equal(0, player.ShownFrame);
        Assert.Same(player.Texture, image.Texture);
        Assert.True(BarAt(player.Texture!, 0));

        player.Time = 0.75;
        player.Play();
        for (int i = 0; i < 200 && player.ShownFrame != 7; i++)
        {
            Thread.Sleep(5);
            player.Advance(0);
        }

        Assert.Equal(7, player.ShownFrame);
        Assert.True(BarAt(player.Texture!, 7 * W / Count));
    }

    [Fact]
    public void AFrameWhoseHeaderClaimsAnotherSizeIsSkippedWithoutDecoding()
    {
        // A 64 × 32 frame in a clip that says 64 × 4000: the frame's header disagrees, so it never reaches the decoder.
        VideoClip clip = VideoCodec.Decode("liar", VideoCodec.Encode(W, 4000, 10, 1, [MjpegAviWriter.FrameJpeg(W, H)], null));
        using var host = new EngineHost(new EngineOptions { DataPath = Root, PackagePath = Root, FixedTimeStep = 0.1f }, new HeadlessBackend());
        var warnings = new List<string>();
        Action<EngineLogLevel, string> sink = (level, line) => { if (level == EngineLogLevel.Warning) { lock (warnings) { warnings.Add(line); } } };
        EngineLog.AddSink(sink);
        try
        {
            var player = host.Scenes.CreateScene("Main").CreateNode("Video", rect: true).AddComponent<VideoPlayer>();
            player.clip = clip;
            player.decodeWhenHeadless = true;
            player.playOnAwake = false;
            player.Play();
            for (int i = 0; i < 100 && warnings.Count == 0; i++)
            {
                Thread.Sleep(5);
            }

            player.Advance(0);
            Assert.Equal((-1, 0L), (player.ShownFrame, player.DecodedFrames));
            Assert.Contains(warnings, w => w.Contains("'liar'", StringComparison.Ordinal) && w.Contains("64x4000", StringComparison.Ordinal));
        }
        finally
        {
            EngineLog.RemoveSink(sink);
        }
    }

    // The white bar of a frame starts at column x (JPEG keeps it bright, the field dark).
    private static bool BarAt(Texture t, int x) => t.Pixels[((H / 2 * W) + x + 1) * 4] > 200 && t.Pixels[((H / 2 * W) + ((x + 20) % W)) * 4] < 100;
}
