using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Physics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Physics;

/// <summary>A headless host with a physics world and helpers that place colliders on fresh nodes.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    private readonly List<string> _warnings = [];

    public PhysicsFixture()
    {
        Host = new TestHost();
        World = PhysicsWorld.For(Host.Host.Scenes);
        EngineLog.AddSink(Sink);
    }

    public TestHost Host { get; }

    public PhysicsWorld World { get; }

    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (_warnings)
            {
                return [.. _warnings];
            }
        }
    }

    public SceneNode Node(string name, Vector3 position, int layer = 0, Vector3? euler = null)
    {
        SceneNode node = Host.Scene.CreateNode(name);
        node.Layer = layer;
        node.Transform.Position = position;
        if (euler is { } e)
        {
            node.Transform.EulerAngles = e;
        }

        return node;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, Vector3? euler = null)
    {
        BoxCollider box = Node(name, position, layer, euler).AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        SphereCollider s = Node(name, position, layer).AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int layer = 0, CapsuleDirection direction = CapsuleDirection.Y)
    {
        CapsuleCollider c = Node(name, position, layer).AddComponent<CapsuleCollider>();
        (c.Radius, c.Height, c.Direction) = (radius, height, direction);
        return c;
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(Sink);
        Host.Dispose();
    }

    private void Sink(EngineLogLevel level, string line)
    {
        if (level == EngineLogLevel.Warning)
        {
            lock (_warnings)
            {
                _warnings.Add(line);
            }
        }
    }
}
