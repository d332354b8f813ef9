using System.Runtime.CompilerServices;
using cs;
using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Audio;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Audio;

/// <summary>The repository's sample sounds build with the content builder and play through the audio manager.</summary>
public class SampleSoundsTests : HostTestBase, IDisposable
{
    public SampleSoundsTests()
    {
        AudioManager.Destroy();
        AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        string content = Path.Combine(DataPath, "content");
        string from = Path.Combine(RepoContent(), "Media", "Main", "Audio");
        string to = Path.Combine(content, "Media", "Main", "Audio");
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        File.Copy(Path.Combine(RepoContent(), "layers.yaml"), Path.Combine(content, "layers.yaml"));
        BuildResult result = new ContentBuild(new BuildOptions(content, PackagePath, BuildOptions.CurrentPlatform, BundleCompression.None), BuildProgress.None).Run();
        Assert.True(result.Succeeded, string.Join("; ", result.Errors));
        Host.Scenes.CreateScene("Main");
    }

    [Fact]
    public void TheClickPlaysOnceAndTheTrackLoops()
    {
        AudioManager audio = AudioManager.Get();
        int id = audio.PlayAudio("Main/Audio/Click.prefab", false, 1f);
        Assert.Equal(1, id);
        AudioSource click = audio.PlayingAudios[id].audio!;
        Assert.Equal(0.04f, click.Clip!.Length, 3);
        Assert.False(click.Loop);

        audio.PlayBGM("Main/Audio/Bgm.prefab", true, 1f);
        AudioSource bgm = audio.CurrentBGM!.audio!;
        Assert.Equal((1, 22050), (bgm.Clip!.Channels, bgm.Clip.SampleRate));
        Assert.Equal(2f, bgm.Clip.Length, 2);
        Assert.True(bgm.Loop);

        // 0.1 s frames: the click is over after one; after three seconds the two-second track still plays,
        // three fifths faded in.
        for (int i = 0; i < 30; i++)
        {
            Host.RunFrame();
            audio.Tick(0.1f);
        }

        Assert.Empty(audio.PlayingAudios);
        Assert.True(bgm.IsPlaying);
        Assert.Equal(AudioManager.EAudioState.FadeIn, audio.CurrentBGM.state);
        Assert.Equal(0.6f, bgm.Volume, 3);
        Assert.Empty(ErrorLines());
    }

    void IDisposable.Dispose()
    {
        AudioManager.Destroy();
        Setting.Destroy();
        AssetManager.Destroy();
        AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        Dispose();
    }

    private static string RepoContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
