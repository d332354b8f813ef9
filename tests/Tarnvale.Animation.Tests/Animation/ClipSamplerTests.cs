using System.Numerics;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Animation.Tests.Animation;

public sealed class ClipSamplerTests
{
    [Fact]
    public void ClipPosesEveryKindOfPropertyByRelativePath()
    {
        var root = new SceneNode("Root");
        var body = new SceneNode("Body", rect: true);
        body.Transform.SetParent(root.Transform);
        var image = body.AddComponent<Image>();
        var group = body.AddComponent<CanvasGroup>();
        var clip = new AnimationClip("pose")
            .AddCurve("Body", AnimatedProperty.LocalScale, 1, new Keyframe(0, 1), new Keyframe(1, 3))
            .AddCurve("Body", AnimatedProperty.LocalRotation, 1, new Keyframe(0, 0), new Keyframe(1, 90))
            .AddCurve("Body", AnimatedProperty.GraphicColor, 3, new Keyframe(0, 1), new Keyframe(1, 0))
            .AddCurve("Body", AnimatedProperty.GroupAlpha, 0, new Keyframe(0, 0), new Keyframe(1, 1))
            .AddCurve("Body", AnimatedProperty.SizeDelta, 0, new Keyframe(0, 10), new Keyframe(1, 30))
            .AddCurve("Body", AnimatedProperty.AnchoredPosition, 1, new Keyframe(0, 0), new Keyframe(1, -8))
            .AddCurve("Body", AnimatedProperty.FillAmount, 0, new Keyframe(0, 0), new Keyframe(1, 1))
            .AddCurve("", AnimatedProperty.LocalPosition, 0, new Keyframe(0, 0), new Keyframe(1, 4));

        new ClipSampler(clip, root).Sample(0.5f);

        Assert.Equal(new Vector3(2, 0, 0), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 1), body.Transform.LocalScale);
        Assert.True(Quaternion.Dot(MathEx.FromEuler(0, 45, 0), body.Transform.LocalRotation) > 0.9999f);
        Assert.Equal(0.5f, image.Color.A, 4);
        Assert.Equal(1f, image.Color.R);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(20f, body.RectTransform!.SizeDelta.X, 4);
        Assert.Equal(-4f, body.RectTransform.AnchoredPosition.Y, 4);
        Assert.Equal(0.5f, image.FillAmount, 4);
    }

    [Fact]
    public void ActiveCurveSwitchesTheNodeAndConstantKeysStep()
    {
        var root = new SceneNode("Root");
        var clip = new AnimationClip("blink").AddCurve("", AnimatedProperty.Active, 0,
            new Keyframe(0, 1, TangentMode.Constant), new Keyframe(0.5f, 0, TangentMode.Constant), new Keyframe(1, 1));
        var sampler = new ClipSampler(clip, root);

        sampler.Sample(0.6f);
        Assert.False(root.ActiveSelf);
        sampler.Sample(1f);
        Assert.True(root.ActiveSelf);
    }

    public static TheoryData<string, float, float[], string[]> Passes => new()
    {
        // Clip of 1 s, events at 0 ("start") and 0.5 ("mid"), looping.
        { "small steps fire each event once", 0f, [0.3f, 0.3f, 0.3f], ["AnimationComplete:mid"] },
        { "the start event fires from before the start", ClipSampler.BeforeStart, [0.1f], ["ActionEventCall:start"] },
        { "a loop boundary fires the new pass's start", 0.9f, [0.2f], ["ActionEventCall:start"] },
        { "a step of two and a half passes fires each pass", 0.4f, [2.5f], ["AnimationComplete:mid", "ActionEventCall:start", "AnimationComplete:mid", "ActionEventCall:start", "AnimationComplete:mid"] },
        { "a zero step fires nothing", 0.5f, [0f], [] },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void EventsFireOncePerPass(string because, float start, float[] steps, string[] expected)
    {
        var root = new SceneNode("Root");
        var recorder = root.AddComponent<EventRecorder>();
        var clip = new AnimationClip("loop") { length = 1f }.AddEvent(0f, "ActionEventCall", "start").AddEvent(0.5f, "AnimationComplete", "mid");
        var sampler = new ClipSampler(clip, root);

        float time = start;
        foreach (float step in steps)
        {
            time = sampler.Advance(time, step, loop: true);
        }

        Assert.True(expected.SequenceEqual(recorder.Calls), $"{because}: {string.Join(", ", recorder.Calls)}");
        Assert.InRange(time, 0f, 1f);
    }

    [Fact]
    public void NonLoopingAdvanceStopsAtTheEndAndFiresTheEndEventOnce()
    {
        var root = new SceneNode("Root");
        var recorder = root.AddComponent<EventRecorder>();
        var clip = new AnimationClip("once").AddCurve("", AnimatedProperty.LocalPosition, 0, new Keyframe(0, 0), new Keyframe(1, 1)).AddEvent(1f, "AnimationComplete", "done");
        var sampler = new ClipSampler(clip, root);

        float time = sampler.Advance(0f, 5f, loop: false);
        time = sampler.Advance(time, 5f, loop: false);

        Assert.Equal(1f, time);
        Assert.Equal(["AnimationComplete:done"], recorder.Calls);
    }

    [Fact]
    public void EventWithoutStringCallsTheBareMethodAndMissingOrThrowingMethodsAreLogged()
    {
        var root = new SceneNode("EventsRootA1");
        var recorder = root.AddComponent<EventRecorder>();
        var clip = new AnimationClip("calls").AddEvent(0.1f, "Ping").AddEvent(0.2f, "RegistEffectPlayerEvent", "x")
            .AddEvent(0.3f, "Explode", "y").AddEvent(0.4f, "AnimationComplete", "z");
        using var log = new LogCapture("EventsRootA1");

        new ClipSampler(clip, root).FireEvents(0f, 1f);

        Assert.Equal(["Ping", "AnimationComplete:z"], recorder.Calls);
        Assert.Contains(log.Lines, l => l.Contains("RegistEffectPlayerEvent", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("boom y", StringComparison.Ordinal));
    }

    [Fact]
    public void UnresolvedPathsAndMissingComponentsAreLoggedAndSkipped()
    {
        var root = new SceneNode("BindRootB2");
        using var log = new LogCapture("BindRootB2");
        var clip = new AnimationClip("broken")
            .AddCurve("Nowhere", AnimatedProperty.LocalPosition, 0, new Keyframe(0, 5))
            .AddCurve("", AnimatedProperty.GroupAlpha, 0, new Keyframe(0, 5))
            .AddCurve("", AnimatedProperty.LocalScale, 0, new Keyframe(0, 2));

        var sampler = new ClipSampler(clip, root);
        sampler.Sample(0f);
        sampler.Sample(float.NaN);

        Assert.Equal(new Vector3(2, 1, 1), root.Transform.LocalScale);
        Assert.Equal(3, log.Lines.Count);
        Assert.Contains(log.Lines, l => l.Contains("'Nowhere'", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("canvas group", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("NaN", StringComparison.Ordinal));
    }
}
