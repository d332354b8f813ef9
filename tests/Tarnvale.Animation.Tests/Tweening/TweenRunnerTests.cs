using System.Numerics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Tweening;

namespace Tarnvale.Animation.Tests.Tweening;

public sealed class TweenRunnerTests
{
    public static TheoryData<string> Kinds => ["move", "local", "scale", "size", "float", "fill", "slider"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindEasesOutReachesItsEndValueAndCompletesOnce(string kind)
    {
        var runner = new TweenRunner();
        var parent = new SceneNode("Parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var node = new SceneNode("Node", rect: true);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        node.RectTransform!.SizeDelta = Vector2.Zero;
        float value = 2f;
        int done = 0;

        // Each tween heads from 0 to 10 as its reader sees it (the float ignores the 2 it starts with).
        static (TweenHandle, Func<float>) Pair(TweenHandle h, Func<float> read) => (h, read);
        (TweenHandle handle, Func<float> read) = kind switch
        {
            "move" => Pair(runner.Move(node.Transform, new Vector3(110, 0, 0), 1f), () => node.Transform.Position.X - 100f),
            "local" => Pair(runner.MoveLocal(node.Transform, new Vector3(10, 0, 0), 1f), () => node.Transform.LocalPosition.X),
            "scale" => Pair(runner.Scale(node.Transform, new Vector3(11, 1, 1), 1f), () => node.Transform.LocalScale.X - 1f),
            "size" => Pair(runner.SizeDelta(node.RectTransform!, new Vector2(10, 0), 1f), () => node.RectTransform!.SizeDelta.X),
            "float" => Pair(runner.Float(0f, 10f, 1f, v => value = v), () => value),
            "fill" => Pair(runner.FillAmount(() => 0f, v => value = v, 10f, 1f), () => value),
            _ => Pair(runner.SliderValue(() => 0f, v => value = v, 10f, 1f), () => value),
        };
        handle.OnComplete(() => done++);

        // Ease-out quad: three quarters of the way at half the time.
        runner.Update(0.5f, 0.5f);
        Assert.Equal(7.5f, read(), 3);

        Assert.True(handle.IsActive);
        runner.Update(0.6f, 0.6f);
        runner.Update(0.6f, 0.6f);

        Assert.Equal(10f, read(), 3);
        Assert.Equal(1, done);
        Assert.False(handle.IsActive);
        Assert.Equal(0, runner.RunningCount);
    }

    [Fact]
    public void KillStopsWithoutCallbackAndCompleteJumpsToTheEnd()
    {
        var runner = new TweenRunner();
        var node = new SceneNode("Node");
        var calls = new List<string>();
        TweenHandle killed = runner.MoveLocal(node.Transform, new Vector3(0, 8, 0), 1f).OnComplete(() => calls.Add("killed"));
        TweenHandle completed = runner.Float(0f, 4f, 1f, v => calls.Add($"value {v}")).OnComplete(() => calls.Add("completed"));
        runner.Update(0.5f, 0.5f);

        killed.Kill();
        completed.Complete();
        runner.Update(1f, 1f);
        killed.Complete();

        Assert.Equal(6f, node.Transform.LocalPosition.Y, 3);
        Assert.Equal(["value 3", "value 4", "completed"], calls);
        Assert.Equal(0, runner.RunningCount);

        // Killing by target ends only that node's tweens, silently.
        var other = new SceneNode("Other");
        runner.Scale(node.Transform, Vector3.Zero, 1f).OnComplete(() => calls.Add("scale"));
        runner.MoveLocal(node.Transform, Vector3.Zero, 1f).OnComplete(() => calls.Add("move"));
        TweenHandle kept = runner.MoveLocal(other.Transform, Vector3.One, 1f);
        Assert.Equal(2, runner.KillTweensOf(node.Transform));
        runner.Update(2f, 2f);
        Assert.Equal(Vector3.One, other.Transform.LocalPosition);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
        Assert.False(kept.IsActive);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void StaleHandleDoesNotTouchTheRecycledTween()
    {
        var runner = new TweenRunner();
        float a = 0f;
        float b = 0f;
        TweenHandle first = runner.Float(0f, 1f, 0.1f, v => a = v);
        runner.Update(1f, 1f);
        TweenHandle second = runner.Float(0f, 1f, 1f, v => b = v);

        first.Kill();
        runner.Update(0.5f, 0.5f);

        Assert.True(second.IsActive);
        Assert.Equal(0.75f, b, 3);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void FrameServicesDriveTheCurrentHostsTweensOnScaledOrUnscaledTime()
    {
        using var test = new TestHost(0.1f);
        var node = test.Scene.CreateNode("Node");
        test.Host.Time.TimeScale = 0.5f;
        var chain = new List<string>();
        TweenRunner runner = TweenRunner.Of(test.Host);
        runner.MoveLocal(node.Transform, Vector3.UnitX, 0.2f).SetEase(Ease.Linear)
            .OnComplete(() => runner.Float(0f, 1f, 0.1f, v => chain.Add($"{v:0.##}")).SetUnscaled());
        Assert.Same(runner, TweenRunner.Current);

        test.Host.RunFrames(2);
        Assert.Equal(0.5f, node.Transform.LocalPosition.X, 3);
        test.Host.RunFrames(2);
        Assert.Equal(1f, node.Transform.LocalPosition.X, 3);
        Assert.Empty(chain);

        // The chained tween joins after the pass that completed its parent and takes one unscaled frame.
        test.Host.RunFrames(1);
        Assert.Equal(["1"], chain);
    }

    [Fact]
    public void DestroyedTargetEndsTheTweenSilentlyAndBadDurationsRunAtOnce()
    {
        using var test = new TestHost(0.1f);
        var node = test.Scene.CreateNode("Gone");
        TweenRunner runner = TweenRunner.Of(test.Host);
        int done = 0;
        runner.Scale(node.Transform, Vector3.Zero, 1f).OnComplete(() => done++);
        float value = 0f;
        runner.Float(0f, 3f, float.NaN, v => value = v).OnComplete(() => done += 10);

        test.Host.RunFrames(1);
        node.Destroy();
        test.Host.RunFrames(3);

        Assert.Equal(10, done);
        Assert.Equal(3f, value);
        Assert.Equal(0, runner.RunningCount);
    }
}
