using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Animation.Tests.Animation;

public sealed class AnimatorTests
{
    private static AnimationClip Clip(string name, float to, bool loop) =>
        new AnimationClip(name) { loop = loop }.AddCurve("", AnimatedProperty.LocalPosition, 0, new Keyframe(0, 0), new Keyframe(1, to));

    private static (SceneNode Node, Animator Animator, EventRecorder Recorder) Make(string name = "Hero")
    {
        var controller = new AnimatorController("hero")
            .AddState("Idle", Clip("idle", 1, loop: true))
            .AddState("Attack", Clip("attack", 5, loop: false).AddEvent(1f, "AnimationComplete", "attack"), speed: 2f)
            .AddParameter("attack")
            .AddTransition("Idle", "Attack", "attack")
            .AddTransition("Attack", "Idle");
        var node = new SceneNode(name);
        var recorder = node.AddComponent<EventRecorder>();
        var animator = node.AddComponent<Animator>();
        animator.controller = controller;
        return (node, animator, recorder);
    }

    [Fact]
    public void BoolParameterSwitchesStateAndTheEndTransitionReturns()
    {
        var (node, animator, recorder) = Make();
        animator.Update(0.25f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);

        animator.SetBool("attack", true);
        animator.Update(0.25f);
        Assert.True(animator.IsInState("Attack"));
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        Assert.Equal(2.5f, node.Transform.LocalPosition.X, 4);

        animator.SetBool("attack", false);
        animator.Update(0.3f);
        Assert.Equal(["AnimationComplete:attack"], recorder.Calls);
        Assert.Equal(1.1f, animator.NormalizedTime, 4);
        Assert.Equal(5f, node.Transform.LocalPosition.X, 4);

        animator.Update(0.1f);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void LoopingStateKeepsCountingNormalisedTimeAndSpeedScalesIt()
    {
        var (node, animator, _) = Make();
        animator.Speed = 0.5f;
        animator.Update(5f);

        Assert.Equal(2.5f, animator.NormalizedTime, 4);
        Assert.Equal(0.5f, node.Transform.LocalPosition.X, 4);

        animator.Speed = 0f;
        animator.Update(1f);
        Assert.Equal(2.5f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void PlayJumpsToAStateAndBadNamesAreLogged()
    {
        var (node, animator, _) = Make("AnimatorD4");
        using var log = new LogCapture("AnimatorD4");

        animator.Play("Attack", 0.5f);
        Assert.Equal(2.5f, node.Transform.LocalPosition.X, 4);
        animator.Play("Fly");
        animator.SetBool("fly", true);
        animator.Update(float.NaN);
        animator.Speed = float.NaN;
        animator.Update(0.1f);

        Assert.Equal("Attack", animator.CurrentState);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        Assert.Equal(4, log.Lines.Count);
    }

    [Fact]
    public void FrameUpdateRunsOnlyWhileEnabled()
    {
        using var test = new TestHost(0.1f);
        var (node, animator, _) = Make();
        test.Scene.AddRoot(node);

        test.Host.RunFrames(2);
        animator.Enabled = false;
        test.Host.RunFrames(3);

        Assert.Equal(0.2f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void ClipPlayerPlaysByNameAndStopsByName()
    {
        var node = new SceneNode("Door");
        var player = node.AddComponent<ClipPlayer>();
        player.clips.Add(Clip("open", 2, loop: false));
        player.clips.Add(Clip("spin", 1, loop: true));

        Assert.True(player.Play("open"));
        player.Stop("spin");
        player.Update(0.5f);
        Assert.Equal(1f, node.Transform.LocalPosition.X, 4);

        player.Stop("open");
        player.Update(0.5f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, node.Transform.LocalPosition.X, 4);

        player.Play("open");
        player.Update(3f);
        Assert.False(player.IsPlayingClip("open"));
        Assert.Equal(2f, node.Transform.LocalPosition.X, 4);
        Assert.False(player.Play("missing"));
    }
}
