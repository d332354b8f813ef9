using Tarnvale.Engine.Audio;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Audio;

[Collection(AudioCollection.Name)]
public class AudioSourceTests
{
    private sealed class PlayInFrame : Component, Tarnvale.Engine.Scene.IUpdateHandler
    {
        public int Frame;
        public AudioSource? Source;

        public void OnUpdate()
        {
            if (Source is not null && Engine.Core.EngineHost.Current!.Time.FrameCount == Frame)
            {
                Source.Play();
            }
        }
    }

    private static AudioSource NewSource(TestHost t, AudioClip? clip, bool loop = false)
    {
        AudioSource source = t.Scene.CreateNode("speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>The frame whose end first finds the source silent.</summary>
    private static int FrameWhenStopped(TestHost t, AudioSource source, int limit = 200)
    {
        for (int i = 0; i < limit; i++)
        {
            t.Host.RunFrame();
            if (!source.IsPlaying)
            {
                return t.Host.Time.FrameCount;
            }
        }

        return -1;
    }

    [Theory]
    [InlineData(44100, 22050, 0.1f, 1f, 5)]   // half a second in five steps of 0.1
    [InlineData(10, 14, 0.7f, 1f, 2)]         // 0.7f is a hair below 0.7: still two steps, not three
    [InlineData(22050, 11026, 0.1f, 1f, 6)]   // one frame past five steps needs a sixth
    [InlineData(48000, 48000, 0.1f, 2f, 5)]   // a second at double speed
    [InlineData(8000, 0, 0.1f, 1f, 1)]        // an empty clip ends with the first step
    public void ANonLoopingSourceStopsByItselfWhenItsClipEnds(int rate, int frames, float step, float pitch, int stopFrame)
    {
        using var scope = new AudioScope();
        using var t = new TestHost(step);
        AudioSource source = NewSource(t, Clips.Wav(rate, frames));
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);

        Assert.Equal(stopFrame, FrameWhenStopped(t, source));
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, AudioSystem.Attach(t.Host).PlayingCount);
        Assert.Empty(scope.Lines);
    }

    [Fact]
    public void TimeFollowsTheFrameClockInSampleFramesAndIgnoresTheTimeScale()
    {
        using var scope = new AudioScope();
        using var t = new TestHost(0.1f);
        t.Host.Time.TimeScale = 0f;
        AudioSource source = NewSource(t, Clips.Wav(44100, 44100));
        source.Play();
        t.Host.RunFrames(3);

        Assert.Equal(13230, source.TimeSamples);
        Assert.Equal(0.3f, source.Time, 4);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ASourceStartedDuringAFrameCountsTimeFromTheNextFrame()
    {
        using var scope = new AudioScope();
        using var t = new TestHost(0.1f);
        AudioSource source = NewSource(t, Clips.Wav(1000, 500));
        PlayInFrame starter = t.Scene.CreateNode("starter").AddComponent<PlayInFrame>();
        starter.Source = source;
        starter.Frame = 3;

        t.Host.RunFrames(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
        t.Host.RunFrames(4);
        Assert.Equal(400, source.TimeSamples);
        t.Host.RunFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ALoopingSourceWrapsItsTimeUntilLoopIsTurnedOff()
    {
        using var scope = new AudioScope();
        using var t = new TestHost(0.1f);
        AudioSource source = NewSource(t, Clips.Wav(1000, 250), loop: true);
        source.Play();
        t.Host.RunFrames(3);
        Assert.Equal(50, source.TimeSamples);
        t.Host.RunFrames(100);
        Assert.True(source.IsPlaying);

        // At 10300 ms the pass began at 10250: it ends after this pass, at 10500 (two more frames).
        source.Loop = false;
        Assert.Equal(t.Host.Time.FrameCount + 2, FrameWhenStopped(t, source));
    }

    [Fact]
    public void PauseHoldsTimeAndUnPauseGoesOn()
    {
        using var scope = new AudioScope();
        using var t = new TestHost(0.1f);
        AudioSource source = NewSource(t, Clips.Wav(1000, 500));
        source.Play();
        t.Host.RunFrames(2);
        source.Pause();
        t.Host.RunFrames(10);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(200, source.TimeSamples);

        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(t.Host.Time.FrameCount + 3, FrameWhenStopped(t, source));
    }

    [Fact]
    public void OneShotsPlayAlongsideTheClipAndKeepTheSourcePlayingUntilTheLastEnds()
    {
        using var scope = new AudioScope();
        using var t = new TestHost(0.1f);
        AudioSource source = NewSource(t, Clips.Wav(1000, 1000));
        source.Play();
        source.PlayOneShot(Clips.Wav(1000, 300, "click"));
        t.Host.RunFrames(3);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);

        source.Stop();
        source.PlayOneShot(Clips.Wav(1000, 200, "click"));
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(t.Host.Time.FrameCount + 2, FrameWhenStopped(t, source));
    }

    [Fact]
    public void OneShotsAreCappedTheOldestGivingWay()
    {
        using var scope = new AudioScope();
        using var t = new TestHost(0.1f);
        AudioSource source = NewSource(t, null);
        for (int i = 0; i <= AudioSource.MaxOneShots; i++)
        {
            source.PlayOneShot(Clips.Wav(1000, 100 * (i + 1)));
        }

        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);

        // The 100 ms shot gave way, so the 200 ms one is the first to end.
        t.Host.RunFrame();
        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
        t.Host.RunFrame();
        Assert.Equal(AudioSource.MaxOneShots - 1, source.OneShotCount);
    }

    [Fact]
    public void AOneShotOnALoopingSourceRepeatsUntilTheSourceIsStopped()
    {
        using var scope = new AudioScope();
        using var t = new TestHost(0.1f);
        AudioSource source = NewSource(t, null, loop: true);
        source.PlayOneShot(Clips.Wav(1000, 100));
        t.Host.RunFrames(20);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.Attach(t.Host).PlayingCount);
    }

    [Fact]
    public void ASourcePlaysOnlyWhileLive()
    {
        using var scope = new AudioScope();
        using var t = new TestHost(0.1f);
        AudioClip clip = Clips.Wav(1000, 5000);

        // Play on awake starts it as it becomes live; disabling the node stops it.
        var template = new SceneNode("speaker");
        template.AddComponent<AudioSource>().Clip = clip;
        SceneNode copy = NodeCloner.Instantiate(template);
        Assert.False(copy.GetComponent<AudioSource>()!.IsPlaying);
        t.Scene.AddRoot(copy);
        AudioSource live = copy.GetComponent<AudioSource>()!;
        Assert.True(live.IsPlaying);
        copy.SetActive(false);
        Assert.False(live.IsPlaying);

        // A copy of a playing source does not play, and a source outside a scene refuses with a warning.
        copy.SetActive(true);
        SceneNode detached = NodeCloner.Instantiate(copy);
        AudioSource outside = detached.GetComponent<AudioSource>()!;
        Assert.False(outside.IsPlaying);
        outside.Play();
        Assert.False(outside.IsPlaying);
        Assert.Contains(scope.Lines, l => l.StartsWith("Warning: The audio source on 'speaker' cannot play (Play)", StringComparison.Ordinal));
    }

    [Fact]
    public void ChangingTheClipStopsItAndAnUnloadedClipEndsItsVoice()
    {
        using var scope = new AudioScope();
        using var t = new TestHost(0.1f);
        AudioSource source = NewSource(t, Clips.Wav(1000, 5000));
        source.Play();
        source.Clip = Clips.Wav(1000, 5000);
        Assert.False(source.IsPlaying);

        source.Play();
        t.Host.RunFrame();
        source.Clip!.Release();
        t.Host.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.Attach(t.Host).PlayingCount);
    }

    [Fact]
    public void VolumeAndPitchAreClamped()
    {
        using var t = new TestHost(0.1f);
        AudioSource source = NewSource(t, null);
        (float set, float volume, float pitch)[] cases = [(-1f, 0f, AudioSource.MinPitch), (2f, 1f, 2f), (9f, 1f, AudioSource.MaxPitch), (float.NaN, 0f, 1f)];
        foreach ((float set, float volume, float pitch) in cases)
        {
            source.Volume = set;
            source.Pitch = set;
            Assert.Equal((volume, pitch), (source.Volume, source.Pitch));
        }
    }
}
