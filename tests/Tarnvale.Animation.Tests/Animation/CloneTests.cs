using Tarnvale.Animation.Tests.Timeline;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Timeline;

namespace Tarnvale.Animation.Tests.Animation;

/// <summary>Copies of playing nodes drive their own nodes, never the source's.</summary>
public sealed class CloneTests
{
    [Fact]
    public void CopiesOfAnimatedNodesAnimateThemselves()
    {
        var root = new SceneNode("Root");
        new SceneNode("Panel").Transform.SetParent(root.Transform);
        new SceneNode("Badge").Transform.SetParent(root.Find("Panel")!.Transform);
        var timeline = root.AddComponent<TimelinePlayer>();
        timeline.playOnAwake = false;
        timeline.updateMode = TimelineClock.Manual;
        timeline.Asset = TimelineFixtures.Slide();
        timeline.Play();
        var clip = new AnimationClip("grow") { loop = true }.AddCurve("", AnimatedProperty.LocalScale, 0, new Keyframe(0, 1), new Keyframe(1, 3));
        var animator = root.AddComponent<Animator>();
        animator.controller = new AnimatorController("c").AddState("Grow", clip);
        animator.Update(0.25f);
        var clips = root.AddComponent<ClipPlayer>();
        clips.clips.Add(new AnimationClip("lift") { loop = true }.AddCurve("", AnimatedProperty.LocalPosition, 1, new Keyframe(0, 0), new Keyframe(1, 4)));
        clips.Play("lift");

        SceneNode copy = NodeCloner.Instantiate(root);
        var copyTimeline = copy.GetComponent<TimelinePlayer>()!;
        Assert.False(copyTimeline.IsGraphValid);
        copyTimeline.Time = 0.5;
        copyTimeline.Evaluate();
        copy.GetComponent<Animator>()!.Update(0.25f);
        copy.GetComponent<ClipPlayer>()!.Update(0.5f);

        Assert.Equal(5f, copy.Find("Panel")!.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, root.Find("Panel")!.Transform.LocalPosition.X, 3);
        Assert.Equal(2f, copy.Transform.LocalScale.X, 3);
        Assert.Equal(1.5f, root.Transform.LocalScale.X, 3);
        Assert.Equal(2f, copy.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, root.Transform.LocalPosition.Y, 3);
        Assert.True(timeline.IsGraphValid);
    }
}
