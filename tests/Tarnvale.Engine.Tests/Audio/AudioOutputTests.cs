using System.Buffers.Binary;
using Tarnvale.Engine.Audio;
using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Tests.Audio;

[Collection(AudioCollection.Name)]
public class AudioOutputTests
{
    private static AudioSource NewSource(TestHost t, AudioClip? clip)
    {
        AudioSource source = t.Scene.CreateNode("speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void TheOutputMirrorsEverySourceChangeAndHearsTheNaturalEnd()
    {
        var output = new RecordingOutput();
        using var scope = new AudioScope(() => output);
        using var t = new TestHost(0.1f);
        AudioSource source = NewSource(t, Clips.Wav(1000, 300));
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Clips.Wav(1000, 1000, "click"), 0.5f);
        source.Volume = 1f;
        source.Pitch = 2f;
        source.Pause();
        source.UnPause();
        t.Host.RunFrames(2);

        Assert.Equal(
        [
            "play 1 tone vol=0.5 pitch=1 loop=False",
            "play 2 click vol=0.25 pitch=1 loop=False",
            "volume 1 1", "volume 2 0.5",
            "pitch 1 2", "pitch 2 2",
            "paused 1 True", "paused 2 True",
            "paused 1 False", "paused 2 False",
            "stop 1",
        ], output.Calls);
        Assert.True(source.IsPlaying);
        output.Calls.Clear();
        source.Node.SetActive(false);
        Assert.Equal(["stop 2"], output.Calls);
    }

    [Fact]
    public void AnOutputThatCannotOpenGivesOneWarningAndSilenceWithTheSameTiming()
    {
        var output = new RecordingOutput { OpenError = "no playback device" };
        using var scope = new AudioScope(() => output);
        using var t = new TestHost(0.1f);
        AudioSource source = NewSource(t, Clips.Wav(1000, 300));
        source.Play();
        NewSource(t, Clips.Wav(1000, 300)).Play();
        t.Host.RunFrames(2);
        Assert.True(source.IsPlaying);
        t.Host.RunFrame();

        Assert.False(source.IsPlaying);
        Assert.IsType<SilentAudioOutput>(AudioSystem.Attach(t.Host).Output);
        Assert.True(output.Disposed);
        Assert.Empty(output.Calls);
        string line = Assert.Single(scope.Lines);
        Assert.StartsWith("Warning: Audio: the recording output cannot be opened (no playback device); sounds stay silent", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AnOutputThatFailsMidRunIsReplacedBySilenceWithoutThrowing()
    {
        var output = new RecordingOutput { ThrowOnPlay = true };
        using var scope = new AudioScope(() => output);
        using var t = new TestHost(0.1f);
        AudioSource source = NewSource(t, Clips.Wav(1000, 200));
        source.Play();
        source.PlayOneShot(source.Clip);

        Assert.True(source.IsPlaying);
        Assert.IsType<SilentAudioOutput>(AudioSystem.Attach(t.Host).Output);
        string line = Assert.Single(scope.Lines);
        Assert.Contains("the recording output failed (InvalidOperationException: device lost)", line, StringComparison.Ordinal);
        t.Host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ShutdownClosesTheOutputBeforeTheScenesGo()
    {
        var output = new RecordingOutput();
        using var scope = new AudioScope(() => output);
        var t = new TestHost(0.1f);
        NewSource(t, Clips.Wav(1000, 5000)).Play();
        output.Calls.Clear();
        t.Dispose();

        Assert.True(output.Disposed);
        Assert.Empty(output.Calls);
    }

    public static TheoryData<string, AudioClip, string> BadClips() => new()
    {
        { "garbage", new AudioClip("garbage", AudioFormat.Wav, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13], 1, 44100, 100), "it is not a RIFF WAVE file" },
        { "no data", new AudioClip("nodata", AudioFormat.Wav, Clips.WavBytes(1000, 10)[..36], 1, 1000, 10), "it has no 'data' chunk" },
        { "compressed", new AudioClip("adpcm", AudioFormat.Wav, WithFormatTag(Clips.WavBytes(1000, 10), 2), 1, 1000, 10), "its sample encoding 2 is neither PCM nor float" },
        { "not vorbis", new AudioClip("opus", AudioFormat.Ogg, OggPage("OpusHead"u8), 1, 48000, 100), "its Ogg stream does not start with a Vorbis header" },
        { "bad rate", new AudioClip("norate", AudioFormat.Wav, Clips.WavBytes(1000, 10), 1, 0, 10), "its stored format is unusable (1 channels, 0 Hz, 10 frames)" },
        { "empty", new AudioClip("empty", AudioFormat.Ogg, [], 1, 1000, 10), "it holds no bytes" },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void AClipThatIsNotAudioGivesOneErrorLineAndASilentSource(string label, AudioClip clip, string reason)
    {
        var output = new RecordingOutput();
        using var scope = new AudioScope(() => output);
        using var t = new TestHost(0.1f);
        AudioSource a = NewSource(t, clip);
        AudioSource b = NewSource(t, clip);
        a.Play();
        b.Play();
        b.PlayOneShot(clip);
        t.Host.RunFrame();

        Assert.False(a.IsPlaying, label);
        Assert.False(b.IsPlaying, label);
        Assert.Empty(output.Calls);
        string line = Assert.Single(scope.Lines);
        Assert.StartsWith($"Error: The audio clip '{clip.Name}' cannot be played: {reason}", line, StringComparison.Ordinal);
        Assert.EndsWith("Rebuild it from a valid WAV or OGG file.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void WaveAndVorbisClipsPass()
    {
        byte[] floatWav = WithFormatTag(Clips.WavBytes(1000, 10), 3);
        BinaryPrimitives.WriteInt16LittleEndian(floatWav.AsSpan(34), 32);
        Assert.Null(AudioClipCheck.Inspect(new AudioClip("f", AudioFormat.Wav, floatWav, 1, 1000, 5)));
        Assert.Null(AudioClipCheck.Inspect(Clips.Wav(44100, 100)));
        Assert.Null(AudioClipCheck.Inspect(new AudioClip("v", AudioFormat.Ogg, OggPage("\u0001vorbis"u8), 2, 44100, 100)));
    }

    private static byte[] WithFormatTag(byte[] wav, short tag)
    {
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), tag);
        return wav;
    }

    // The first page of an Ogg stream with one segment holding the given packet start.
    private static byte[] OggPage(ReadOnlySpan<byte> packet)
    {
        var b = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(b);
        b[26] = 1;
        b[27] = 30;
        packet.CopyTo(b.AsSpan(28));
        return b;
    }
}
