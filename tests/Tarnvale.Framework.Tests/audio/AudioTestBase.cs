using System.Buffers.Binary;
using cs;
using Tarnvale.Engine.Audio;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Scene;
using Tarnvale.Framework.Tests.Lua;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Audio;

/// <summary>
/// A host with a package of sound templates: tracks "BgmA", "BgmB", "BgmC" (10 s), the sound "Click" (0.3 s),
/// a template without an audio source, all in "Test/Audio/", and the scene "Main". The audio and asset managers
/// are destroyed on both ends, while the host still runs.
/// </summary>
public abstract class AudioTestBase : HostTestBase, IDisposable
{
    protected const string Dir = "Test/Audio/";
    protected const string BgmA = Dir + "BgmA.prefab", BgmB = Dir + "BgmB.prefab", BgmC = Dir + "BgmC.prefab";
    protected const string Click = Dir + "Click.prefab", NoSource = Dir + "NoSource.prefab", Missing = Dir + "Missing.prefab";

    protected AudioTestBase()
    {
        ResetManagers();
        Host.Scenes.CreateScene("Main");
        ScriptPackage.Write(PackagePath,
        [
            Clip("bgm.wav", 1000, 10_000),
            Clip("click.wav", 1000, 300),
            Sound("BgmA.prefab", "bgm.wav"),
            Sound("BgmB.prefab", "bgm.wav"),
            Sound("BgmC.prefab", "bgm.wav"),
            Sound("Click.prefab", "click.wav"),
            Sound("NoSource.prefab", null),
        ]);
    }

    protected static AudioManager Audio => AudioManager.Get();

    /// <summary>The instances' references on a template's descriptor (pooled instances hold theirs too).</summary>
    protected static int RefCount(string a_strPath) => AssetManager.Get()._GetAssetDesc(a_strPath, typeof(SceneNode))?.RefCount ?? 0;

    protected static bool IsPooled(SceneNode node) => node.Parent?.Name == "DefaultPool" && !node.ActiveSelf;

    /// <summary>Runs a host frame (which advances the sources) and then the manager's tick.</summary>
    protected void Frame()
    {
        Host.RunFrame();
        Audio.Tick(Host.Time.DeltaTime);
    }

    void IDisposable.Dispose()
    {
        ResetManagers();
        Dispose();
    }

    // Bundles are loaded process-wide and the asset manager unloads them only while a host runs.
    private static void ResetManagers()
    {
        AudioManager.Destroy();
        Setting.Destroy();
        AssetManager.Destroy();
        AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
    }

    private static PackageEntry Clip(string a_strName, int a_nRate, int a_nFrames)
    {
        byte[] wav = new byte[44 + a_nFrames * 2];
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), a_nRate);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), a_nRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), a_nFrames * 2);
        return new PackageEntry(Dir + a_strName, AssetKind.Audio, AssetCodec.EncodeAudio(new AudioData(AudioFormat.Wav, 1, a_nRate, a_nFrames, wav)));
    }

    private static PackageEntry Sound(string a_strName, string? a_strClip)
    {
        var node = new TemplateNodeData { Name = Path.GetFileNameWithoutExtension(a_strName) };
        if (a_strClip is not null)
        {
            node.Components.Add(new TemplateComponentData
            {
                TypeName = nameof(AudioSource),
                Fields =
                [
                    new("Clip", ContentValue.AssetRef(Dir + a_strClip, nameof(AudioClip))),
                    new("PlayOnAwake", ContentValue.Scalar("false")),
                ],
            });
        }

        return new PackageEntry(Dir + a_strName, AssetKind.Template, AssetCodec.EncodeTemplate(new TemplateData { Nodes = [node] }));
    }
}
