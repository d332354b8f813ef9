using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Engine.Audio;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Benchmarks.Audio;

/// <summary>
/// The audio work of a frame once warm, with 20 looping sound effects and a background track playing: the audio
/// system advancing the sources, and the audio manager's tick (fade and collection); and a sound effect played
/// and stopped through the pools. All expected to allocate 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class AudioManagerBenchmarks
{
    private const string SoundPath = "Main/Bench/Sound.prefab";
    private BenchHost? _bench;
    private AudioSystem? _system;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost(0.02f);
        WritePackage(Path.Combine(_bench.Folder, Utility.GetPlatformName()!));
        _bench.Host.Scenes.CreateScene("Main");
        Logger.SetAllModuleEnable(false);

        AudioManager audio = AudioManager.Get();
        audio.PlayBGM(SoundPath, true, 1f);
        for (int i = 0; i < 20; i++)
        {
            audio.PlayAudio(SoundPath, true, 0.5f);
        }

        // Warm the pools and the id map with a 21st sound.
        audio.StopAudio(audio.PlayAudio(SoundPath, false, 1f));
        _system = AudioSystem.Attach(_bench.Host);
        _bench.Host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioManager.Destroy();
        AssetManager.Destroy();
        _bench?.Dispose();
    }

    [Benchmark]
    public void AdvanceTwentyOneSources() => _system!.Update();

    [Benchmark]
    public void ManagerTickWithTwentySounds() => AudioManager.Get().Tick(0.02f);

    [Benchmark]
    public void PlayAndStopOneSound()
    {
        AudioManager audio = AudioManager.Get();
        audio.StopAudio(audio.PlayAudio(SoundPath, false, 1f));
    }

    private static void WritePackage(string platformDir)
    {
        string platform = Path.GetFileName(platformDir);
        Directory.CreateDirectory(Path.Combine(platformDir, "media/main"));
        var node = new TemplateNodeData { Name = "Sound" };
        node.Components.Add(new TemplateComponentData
        {
            TypeName = nameof(AudioSource),
            Fields = [new("Clip", ContentValue.AssetRef("Main/Bench/tone.wav", nameof(AudioClip))), new("PlayOnAwake", ContentValue.Scalar("false"))],
        });
        var bundle = new BundleWriter("media/main/bench.bundle");
        bundle.Add(BundleFormat.EntryName("Main/Bench/tone.wav"), AssetKind.Audio, AssetCodec.EncodeAudio(new AudioData(AudioFormat.Wav, 1, 8000, 8000, Wav(8000, 8000))));
        bundle.Add(BundleFormat.EntryName(SoundPath), AssetKind.Template, AssetCodec.EncodeTemplate(new TemplateData { Nodes = [node] }));
        File.WriteAllBytes(Path.Combine(platformDir, "media/main/bench.bundle"), bundle.ToBytes(BundleCompression.None));
        var manifest = new BundleWriter(platform);
        manifest.Add(BundleManifest.ObjectName, AssetKind.Manifest, AssetCodec.EncodeManifest([new BundleManifestEntry("media/main/bench.bundle", "0", [])]));
        File.WriteAllBytes(Path.Combine(platformDir, platform), manifest.ToBytes(BundleCompression.None));
    }

    private static byte[] Wav(int rate, int frames)
    {
        var b = new byte[44 + frames * 2];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), frames * 2);
        return b;
    }
}
