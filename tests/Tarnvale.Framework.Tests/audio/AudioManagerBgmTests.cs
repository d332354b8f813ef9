using cs;
using Tarnvale.Engine.Audio;
using Tarnvale.Engine.Scene;
using static cs.AudioManager;

namespace Tarnvale.Framework.Tests.Audio;

public class AudioManagerBgmTests : AudioTestBase
{
    private static (EAudioState State, float Volume) Current() => (Audio.CurrentBGM!.state, Audio.CurrentBGM.audio!.Volume);

    [Fact]
    public void ATrackFadesInThenAChangeStopsItInOneTickAndStartsTheParkedTrackInTheNext()
    {
        Audio.PlayBGM(BgmA, true, 1f);
        AudioObj a = Audio.CurrentBGM!;
        AudioSource sourceA = a.audio!;
        Assert.Equal((EAudioState.FadeIn, 0f), Current());
        Assert.True(sourceA.IsPlaying);
        Assert.True(sourceA.Loop);
        Assert.Same(Audio.Root, sourceA.Node.Parent);
        Assert.Equal("Audios", Audio.Root!.Name);

        // 0.2 per second for 1.25 s is a quarter a tick; the tick that finds the target switches to Playing.
        var seen = new List<(EAudioState, float)>();
        for (int i = 0; i < 5; i++)
        {
            Audio.Tick(1.25f);
            seen.Add(Current());
        }

        Assert.Equal([(EAudioState.FadeIn, 0.25f), (EAudioState.FadeIn, 0.5f), (EAudioState.FadeIn, 0.75f), (EAudioState.FadeIn, 1f), (EAudioState.Playing, 1f)], seen);

        Audio.PlayBGM(BgmB, false, 0.5f);
        AudioObj b = Audio.WaitingBGM!;
        Assert.Equal(EAudioState.FadeOut, a.state);
        Assert.Equal(EAudioState.Invalid, b.state);
        Assert.False(b.audio!.IsPlaying);
        Assert.Equal(0f, b.audio.Volume);

        Audio.Tick(0.1f);
        Assert.Equal(EAudioState.Stopped, a.state);
        Assert.False(sourceA.IsPlaying);
        Assert.Same(b, Audio.WaitingBGM);

        Audio.Tick(0.1f);
        Assert.True(IsPooled(sourceA.Node));
        Assert.Same(b, Audio.CurrentBGM);
        Assert.Null(Audio.WaitingBGM);
        Assert.Equal((EAudioState.FadeIn, 0f), Current());
        Assert.True(b.audio.IsPlaying);
        Assert.False(b.audio.Loop);
        Assert.Equal(0.5f, b.targetVolume);
    }

    [Fact]
    public void PlayingTheCurrentPathDoesNothingEvenWhileItFadesOut()
    {
        Audio.PlayBGM(BgmA, true, 1f);
        AudioObj a = Audio.CurrentBGM!;
        Audio.PlayBGM(BgmA, false, 0.3f);
        Assert.Equal((EAudioState.FadeIn, 0f), Current());
        Assert.True(a.audio!.Loop);

        Audio.StopBGM();
        Audio.PlayBGM(BgmA, true, 1f);
        Assert.Equal(EAudioState.FadeOut, a.state);
        Assert.Null(Audio.WaitingBGM);
    }

    [Fact]
    public void OfTwoParkedTracksOnlyTheLastPlaysAndTheFirstGoesBackAtOnce()
    {
        Audio.PlayBGM(BgmA, true, 1f);
        Audio.PlayBGM(BgmB, true, 1f);
        SceneNode parkedB = Audio.WaitingBGM!.asset!.gameObject!;
        int pooled = Audio.PooledRecords;
        Audio.PlayBGM(BgmC, true, 1f);

        Assert.True(IsPooled(parkedB));
        Assert.Equal(BgmC, Audio.WaitingBGM!.asset!.path);
        Assert.Equal(pooled, Audio.PooledRecords);
        Audio.Tick(0.1f);
        Audio.Tick(0.1f);
        Assert.Equal(BgmC, Audio.CurrentBGM!.asset!.path);
        Assert.Null(Audio.WaitingBGM);

        // B's record went back at once and came out again for C; A's is back now.
        Assert.Equal(1, Audio.PooledRecords);
    }

    [Fact]
    public void MuteHoldsANewTrackSilentAndRefusesVolumeChangesUntilReset()
    {
        Audio.PlayBGM(BgmA, true, 0.8f);
        Audio.Tick(1f);
        Audio.SetBGMMute();
        Assert.Equal((EAudioState.FadeIn, 0f), Current());

        // A change of track while muted: the old one stops at once (0 is at or below its target).
        Audio.PlayBGM(BgmB, true, 0.8f);
        Audio.Tick(1f);
        Audio.Tick(1f);
        Assert.Equal(BgmB, Audio.CurrentBGM!.asset!.path);
        for (int i = 0; i < 20; i++)
        {
            Audio.Tick(1f);
        }

        Assert.Equal((EAudioState.FadeIn, 0f), Current());
        Audio.SetBGMVolume(0.5f);
        Assert.Equal(0.8f, Audio.CurrentBGM.targetVolume);
        Assert.Equal(0f, Audio.CurrentBGM.audio!.Volume);

        Audio.SetBGMReset();
        Assert.Equal((EAudioState.FadeIn, 0.8f), Current());
        Assert.Equal(0.2f, Audio.VolumeChangeSpeed);
        Audio.Tick(0.1f);
        Assert.Equal((EAudioState.Playing, 0.8f), Current());
        Audio.SetBGMVolume(0.5f);
        Assert.Equal((EAudioState.Playing, 0.5f), Current());
        Assert.Equal(0.5f, Audio.CurrentBGM.targetVolume);
    }

    [Fact]
    public void DisablingTracksStopsTheCurrentOneAndRefusesNewOnes()
    {
        Audio.PlayBGM(BgmA, true, 1f);
        Audio.BGMEnabled = false;
        Assert.Equal(EAudioState.FadeOut, Audio.CurrentBGM!.state);
        Audio.PlayBGM(BgmB, true, 1f);
        Assert.Null(Audio.WaitingBGM);
        Audio.Tick(0.1f);
        Audio.Tick(0.1f);
        Assert.Null(Audio.CurrentBGM);

        Audio.BGMEnabled = true;
        Audio.PlayBGM(BgmB, true, 1f);
        Assert.Equal(BgmB, Audio.CurrentBGM!.asset!.path);
    }

    [Theory]
    [InlineData(Missing)]
    [InlineData(NoSource)]
    public void ATrackThatCannotPlayLeavesTheOldOneStoppingAndNothingWaiting(string path)
    {
        Audio.PlayBGM(BgmA, true, 1f);
        Audio.PlayBGM(path, true, 1f);
        Assert.Equal(EAudioState.FadeOut, Audio.CurrentBGM!.state);
        Assert.Null(Audio.WaitingBGM);
        Assert.NotEmpty(ErrorLines());
        if (path == NoSource)
        {
            Assert.Contains(ErrorLines(), l => l.Contains("carries no AudioSource", StringComparison.Ordinal));
        }

        Audio.Tick(0.1f);
        Audio.Tick(0.1f);
        Assert.Null(Audio.CurrentBGM);
    }

    [Fact]
    public void VolumesOutsideZeroToOneAreClampedSoAFadeCanFinish()
    {
        Audio.PlayBGM(BgmA, true, 4f);
        Assert.Equal(1f, Audio.CurrentBGM!.targetVolume);
        for (int i = 0; i < 8; i++)
        {
            Audio.Tick(1f);
        }

        Assert.Equal((EAudioState.Playing, 1f), Current());
    }
}
