using System.Numerics;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Meshes;

/// <summary>Clips of imported models: quaternion rotation curves on bone nodes, played by the animator with their events.</summary>
[Collection("Meshes")]
public sealed class ModelClipTests : IDisposable
{
    private readonly MeshScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Quaternion_curves_turn_a_bone_through_the_short_way_and_events_still_fire()
    {
        SceneNode model = _s.Scene.CreateNode("Model");
        SceneNode arm = _s.Scene.CreateNode("Arm");
        arm.Transform.SetParent(model.Transform);
        Quaternion end = MathEx.FromEuler(0, 90, 0);
        var clip = new AnimationClip("swing");
        float[] from = [0, 0, 0, 1], to = [end.X, end.Y, end.Z, end.W];
        for (int c = 0; c < 4; c++)
        {
            clip.AddCurve("Arm", AnimatedProperty.LocalQuaternion, c, new Keyframe(0, from[c]), new Keyframe(1, to[c]));
        }

        clip.AddEvent(0.5f, nameof(EventLog.ActionEventCall), "shoot");
        EventLog log = model.AddComponent<EventLog>();
        Animator animator = model.AddComponent<Animator>();
        animator.controller = new AnimatorController("c").AddState("swing", clip);

        animator.Update(0.5f);

        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Y, 0.5f);
        Assert.Equal(["shoot"], log.Events);
        animator.Update(0.5f);
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Y, 0.01f);
    }

    private sealed class EventLog : Component
    {
        public List<string> Events { get; } = [];

        public void ActionEventCall(string name) => Events.Add(name);
    }
}
