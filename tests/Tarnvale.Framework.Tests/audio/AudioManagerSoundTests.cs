using cs;
using Tarnvale.Engine.Audio;
using Tarnvale.Engine.Scene;
using static cs.AudioManager;

namespace Tarnvale.Framework.Tests.Audio;

public class AudioManagerSoundTests : AudioTestBase
{
    [Fact]
    public void IdsAreTheSmallestFreeOnesAndAFinishedSoundIsCollectedAndItsIdReused()
    {
        Assert.Equal(1, Audio.PlayAudio(Click, false, 1f));
        Assert.Equal(2, Audio.PlayAudio(Click, false, 0.5f));
        AudioSource second = Audio.PlayingAudios[2].audio!;
        Assert.True(second.IsPlaying);
        Assert.Equal(0.5f, second.Volume);
        Assert.Same(Audio.Root, second.Node.Parent);

        // 0.3 s at 0.1 s a frame: both end in the third frame and are collected by that frame's tick.
        Frame();
        Frame();
        Assert.Equal(2, Audio.PlayingAudios.Count);
        Frame();
        Assert.Empty(Audio.PlayingAudios);
        Assert.True(IsPooled(second.Node));
        Assert.Equal(2, Audio.PooledRecords);

        Assert.Equal(1, Audio.PlayAudio(Click, false, 1f));
        Assert.Equal(2, Audio.PlayAudio(Click, false, 1f));
        Audio.StopAudio(1);
        Assert.Equal(1, Audio.PlayAudio(Click, false, 1f));
        Assert.Equal(3, Audio.PlayAudio(Click, false, 1f));
    }

    [Fact]
    public void PlayingAndStoppingManySoundsLeavesNothingBehind()
    {
        for (int i = 0; i < 1000; i++)
        {
            Audio.StopAudio(Audio.PlayAudio(Click, false, 1f));
        }

        Frame();
        long before = GC.GetTotalMemory(forceFullCollection: true);
        for (int i = 0; i < 50_000; i++)
        {
            Audio.StopAudio(Audio.PlayAudio(Click, false, 1f));
        }

        Frame();
        Frame();
        long grown = GC.GetTotalMemory(forceFullCollection: true) - before;

        // 16 bytes a pair would be 800 KB; what is left must not depend on the number of sounds played.
        Assert.True(grown < 64 * 1024, $"{grown} bytes stayed behind after 50,000 sounds");
        Assert.Empty(Audio.PlayingAudios);
    }

    [Fact]
    public void WithAudioMuteSoundsPlayAtVolumeZeroAndAreStillCollected()
    {
        Audio.AudioMute = true;
        int id = Audio.PlayAudio(Click, false, 0.9f);
        AudioSource source = Audio.PlayingAudios[id].audio!;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
        for (int i = 0; i < 3; i++)
        {
            Frame();
        }

        Assert.Empty(Audio.PlayingAudios);
    }

    [Fact]
    public void ALoopingSoundLastsUntilStoppedAndStopAudioHandsItBack()
    {
        int id = Audio.PlayAudio(Click, true, 1f);
        AudioSource source = Audio.PlayingAudios[id].audio!;
        for (int i = 0; i < 20; i++)
        {
            Frame();
        }

        Assert.True(source.IsPlaying);
        Audio.StopAudio(id);
        Audio.StopAudio(id);
        Audio.StopAudio(42);
        Assert.False(source.IsPlaying);
        Assert.True(IsPooled(source.Node));
        Assert.Empty(Audio.PlayingAudios);
        Assert.Equal(1, Audio.PooledRecords);
    }

    [Theory]
    [InlineData(Missing)]
    [InlineData(NoSource)]
    public void ASoundThatCannotPlayReturnsZero(string path)
    {
        Assert.Equal(0, Audio.PlayAudio(path, false, 1f));
        Assert.Empty(Audio.PlayingAudios);
        Assert.NotEmpty(ErrorLines());
    }

    [Fact]
    public void DestructionDestroysTheSoundsAndTracksAndTheAudiosNodeAndGivesTheirReferencesBack()
    {
        Audio.PlayAudio(Click, false, 1f);
        Audio.PlayAudio(Click, true, 1f);
        Audio.PlayBGM(BgmA, true, 1f);
        Audio.PlayBGM(BgmB, true, 1f);
        SceneNode root = Audio.Root!;
        var nodes = new List<SceneNode>();
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            nodes.Add(root.Transform.GetChild(i).Node);
        }

        Assert.Equal(4, nodes.Count);
        Assert.Equal(2, RefCount(Click));
        AudioManager.Destroy();
        Host.RunFrame();

        Assert.True(root.IsDestroyed);
        Assert.All(nodes, n => Assert.True(n.IsDestroyed));
        Assert.Equal(0, RefCount(Click));
        Assert.Equal(0, RefCount(BgmA));
        Assert.Equal(0, RefCount(BgmB));

        // A new manager starts clean with a new "Audios" node.
        Assert.NotSame(root, Audio.Root);
        Assert.Equal(1, Audio.PlayAudio(Click, false, 1f));
    }

    [Fact]
    public void AnExistingAudiosNodeIsReusedAndADestroyedOneIsMadeAgain()
    {
        AudioManager.Destroy();
        Host.RunFrame();
        SceneNode existing = Host.Scenes.ActiveScene!.CreateNode("Audios");
        Assert.Same(existing, Audio.Root);

        existing.Destroy();
        Host.RunFrame();
        int id = Audio.PlayAudio(Click, false, 1f);
        Assert.NotSame(existing, Audio.Root);
        Assert.Same(Audio.Root, Audio.PlayingAudios[id].audio!.Node.Parent);
    }
}
