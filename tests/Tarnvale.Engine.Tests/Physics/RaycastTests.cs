using System.Numerics;
using Tarnvale.Engine.Physics;

namespace Tarnvale.Engine.Tests.Physics;

[Collection(HostBoundCollection.Name)]
public class RaycastTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<string, float, Vector3> ShapeCases => new()
    {
        // A ray from (0, 0, -10) along +z against each shape standing at the origin: distance and normal.
        { "box", 9f, -Vector3.UnitZ },
        { "box turned 30 degrees about y", 10f - (2f / MathF.Sqrt(3f)), new Vector3(-0.5f, 0f, -MathF.Sqrt(3f) / 2f) },
        { "sphere", 9.5f, -Vector3.UnitZ },
        { "capsule side", 9.5f, -Vector3.UnitZ },
        { "capsule lying along z (cap)", 8.5f, -Vector3.UnitZ },
        { "flat 2D box", 10f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void RayMeetsEachShapeAtItsSurface(string shape, float distance, Vector3 normal)
    {
        using var f = new PhysicsFixture();
        switch (shape)
        {
            case "box":
                f.Box("target", Vector3.Zero, new Vector3(2f));
                break;
            case "box turned 30 degrees about y":
                f.Box("target", Vector3.Zero, new Vector3(2f), euler: new Vector3(0f, 30f, 0f));
                break;
            case "sphere":
                f.Sphere("target", Vector3.Zero, 0.5f);
                break;
            case "capsule side":
                f.Capsule("target", Vector3.Zero, 0.5f, 3f);
                break;
            case "capsule lying along z (cap)":
                f.Capsule("target", Vector3.Zero, 0.5f, 3f, direction: CapsuleDirection.Z);
                break;
            default:
                f.Node("target", Vector3.Zero).AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
                break;
        }

        Assert.True(f.World.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ * 3f, out RaycastHit hit), shape);
        Assert.Equal(distance, hit.Distance, 3);
        Near(normal, hit.Normal);
        Near(new Vector3(0f, 0f, -10f + distance), hit.Point);
        Assert.Equal("target", hit.Node!.Name);
    }

    [Fact]
    public void RaycastAllReportsEveryHitNearestFirstOnTheMaskOnly()
    {
        using var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0f, 0f, 8f), new Vector3(4f, 4f, 1f), layer: 13);
        f.Capsule("monster", new Vector3(0f, 0f, 2f), 0.5f, 2f, layer: 20);
        f.Sphere("player", new Vector3(0f, 0f, 5f), 0.5f, layer: 12);
        f.Sphere("off the path", new Vector3(3f, 0f, 5f), 0.5f, layer: 12);
        BoxCollider trigger = f.Box("trigger", new Vector3(0f, 0f, 4f), new Vector3(1f), layer: 20);
        trigger.IsTrigger = true;

        RaycastHit[] all = f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, (1 << 13) | (1 << 20) | (1 << 12));
        Assert.Equal(["monster", "trigger", "player", "wall"], all.Select(h => h.Node!.Name));
        Assert.Equal([1.5f, 3.5f, 4.5f, 7.5f], all.Select(h => MathF.Round(h.Distance, 3)));

        // The mask of bullets that only hit walls and the player passes through monsters; triggers can be skipped.
        Assert.Equal(["player", "wall"], f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, (1 << 13) | (1 << 12)).Select(h => h.Node!.Name));
        Assert.Equal(["monster", "player", "wall"], f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, -1, QueryTriggers.Ignore).Select(h => h.Node!.Name));

        // The length limits the ray; a short buffer keeps the nearest hits.
        Assert.Equal(["monster", "trigger"], f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 4f, -1).Select(h => h.Node!.Name));
        Span<RaycastHit> two = new RaycastHit[2];
        Assert.Equal(2, f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, two, 20f, -1));
        Assert.Equal("trigger", two[1].Node!.Name);

        // Raycast gives the nearest of the same set.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit first, 20f, 1 << 13));
        Assert.Equal("wall", first.Node!.Name);
    }

    [Fact]
    public void RaysThatCannotHitReturnNothing()
    {
        using var f = new PhysicsFixture();
        f.Box("box", Vector3.Zero, new Vector3(2f));

        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _), "a ray from inside does not hit the box it starts in");
        Assert.False(f.World.Raycast(new Vector3(0f, 0f, -5f), Vector3.Zero, out _), "a zero direction");
        Assert.False(f.World.Raycast(new Vector3(float.NaN, 0f, -5f), Vector3.UnitZ, out _), "a NaN origin");
        Assert.False(f.World.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _, 3.9f), "too short");
        Assert.False(f.World.Raycast(new Vector3(0f, 0f, -5f), -Vector3.UnitZ, out _), "pointing away");
        Assert.Empty(f.World.RaycastAll(new Vector3(0f, 0f, -5f), Vector3.UnitZ, float.NaN));
        Assert.True(f.World.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _, 4f));
    }

    [Fact]
    public void CollidersFollowTheirNodesLayersAndEnabledFlags()
    {
        using var f = new PhysicsFixture();
        Engine.Scene.SceneNode parent = f.Node("group", Vector3.Zero);
        SphereCollider ball = f.Sphere("ball", Vector3.Zero, 0.5f, layer: 3);
        ball.Transform.SetParent(parent.Transform, worldPositionStays: false);
        ball.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 10f, 1 << 3));
        Assert.Equal(4.5f, hit.Distance, 3);

        // Moving an ancestor moves the collider; scaling the node scales its radius.
        parent.Transform.Position = new Vector3(0f, 0f, 2f);
        ball.Transform.LocalScale = new Vector3(2f);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f, 1 << 3));
        Assert.Equal(6f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 7f), ball.Bounds.Center);

        // The layer is read at query time; a disabled collider or an inactive node is out of the world.
        ball.Node.Layer = 4;
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, 1 << 3));
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, 1 << 4));
        ball.Enabled = false;
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        ball.Enabled = true;
        parent.SetActive(false);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        parent.SetActive(true);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        Assert.Equal(1, f.World.ColliderCount);
    }

    [Fact]
    public void CopiedNodesGetTheirOwnColliders()
    {
        using var f = new PhysicsFixture();
        SphereCollider source = f.Sphere("source", new Vector3(0f, 0f, 5f), 0.5f);
        Engine.Scene.SceneNode copy = Engine.Scene.NodeCloner.Instantiate(source.Node, scene: f.Host.Scene);
        copy.Transform.Position = new Vector3(0f, 0f, 2f);

        Assert.Equal(["source", "source"], f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f).Select(h => h.Node!.Name));
        Assert.Equal(1.5f, f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f)[0].Distance, 3);
        copy.DestroyImmediate();
        Assert.Equal(4.5f, f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f).Single().Distance, 3);
    }

    [Fact]
    public void ZeroSizedAndNaNCollidersAreLeftOutWithOneWarningEach()
    {
        using var f = new PhysicsFixture();
        BoxCollider empty = f.Box("empty", new Vector3(0f, 0f, 3f), Vector3.Zero);
        SphereCollider lost = f.Sphere("lost", new Vector3(0f, 0f, 5f), 0.5f);
        lost.Transform.Position = new Vector3(float.NaN, 0f, 5f);
        f.Sphere("fine", new Vector3(0f, 0f, 8f), 0.5f);

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("fine", f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f).Single().Node!.Name);
            f.Host.Host.RunFrame();
        }

        Assert.Single(f.Warnings, w => w.Contains("'empty'", StringComparison.Ordinal) && w.Contains("size is zero", StringComparison.Ordinal));
        Assert.Single(f.Warnings, w => w.Contains("'lost'", StringComparison.Ordinal) && w.Contains("not a finite number", StringComparison.Ordinal));

        // Both come back once they are usable.
        empty.Size = new Vector3(1f);
        lost.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.Equal(["empty", "lost", "fine"], f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f).Select(h => h.Node!.Name));
    }
}
