using System.Numerics;
using Tarnvale.Engine.Physics;

namespace Tarnvale.Engine.Tests.Physics;

[Collection(HostBoundCollection.Name)]
public class SweepAndOverlapTests
{
    public static TheoryData<string, float> BoxCastCases => new()
    {
        // A unit box (half extents 0.5) swept from the origin along +z towards a target at z = 5.
        { "box face", 3.5f },
        { "sphere", 4f },
        { "capsule lying across", 4f },
        { "flat 2D box", 4.5f },
        { "box swept turned 45 degrees", 4.5f - (MathF.Sqrt(2f) / 2f) },
    };

    [Theory]
    [MemberData(nameof(BoxCastCases))]
    public void BoxCastStopsAtFirstContact(string target, float distance)
    {
        using var f = new PhysicsFixture();
        Quaternion turn = Quaternion.Identity;
        switch (target)
        {
            case "box face":
                f.Box("target", new Vector3(0f, 0f, 5f), new Vector3(2f));
                break;
            case "sphere":
                f.Sphere("target", new Vector3(0.3f, 0f, 5f), 0.5f);
                break;
            case "capsule lying across":
                f.Capsule("target", new Vector3(0f, 0f, 5f), 0.5f, 4f, direction: CapsuleDirection.X);
                break;
            case "flat 2D box":
                f.Node("target", new Vector3(0f, 0f, 5f)).AddComponent<BoxCollider2D>().Size = new Vector2(3f, 3f);
                break;
            default:
                f.Box("target", new Vector3(0f, 0f, 5f), new Vector3(8f, 8f, 1f));
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                break;
        }

        Assert.True(f.World.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out RaycastHit hit, turn, 10f), target);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal("target", hit.Node!.Name);
        Assert.True(hit.Normal.Z < -0.7f, $"the normal {hit.Normal} faces the sweep");
    }

    [Fact]
    public void BoxCastReportsOnlyTheFirstHitOnTheMaskAndSkipsWhatItStartsIn()
    {
        using var f = new PhysicsFixture();
        f.Box("own", Vector3.Zero, new Vector3(1f), layer: 14);
        f.Capsule("monster", new Vector3(0.8f, 0f, 3f), 0.5f, 2f, layer: 20);
        f.Box("wall", new Vector3(0f, 0f, 6f), new Vector3(10f, 4f, 1f), layer: 13);

        Assert.True(f.World.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out RaycastHit hit, Quaternion.Identity, 10f));
        Assert.Equal("monster", hit.Node!.Name);
        
        // The box's right edge (x = 0.5) meets the capsule's round side (centre x = 0.8, radius 0.5) 0.4 before its middle.
        Assert.Equal(2.1f, hit.Distance, 2);

        Assert.True(f.World.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out hit, Quaternion.Identity, 10f, 1 << 13));
        Assert.Equal("wall", hit.Node!.Name);
        Assert.Equal(5f, hit.Distance, 2);
        Assert.Equal(5.5f, hit.Point.Z, 2);

        Assert.False(f.World.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out _, Quaternion.Identity, 4.9f, 1 << 13), "too short");
        Assert.False(f.World.BoxCast(Vector3.Zero, new Vector3(0.5f), -Vector3.UnitZ, out _, Quaternion.Identity, 10f), "away from everything but its own box");
        Assert.False(f.World.BoxCast(Vector3.Zero, new Vector3(float.NaN), Vector3.UnitZ, out _, Quaternion.Identity, 10f));
    }

    [Fact]
    public void SphereCastMeetsABoxEdgeRoundly()
    {
        using var f = new PhysicsFixture();
        f.Box("target", new Vector3(1f, 0f, 5f), new Vector3(2f));

        // The ball passes the box's left edge (x = 0) at a side offset of 0.3: contact where the edge is 0.5 away.
        Assert.True(f.World.SphereCast(new Vector3(-0.3f, 0f, 0f), 0.5f, Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal(4f - MathF.Sqrt((0.5f * 0.5f) - (0.3f * 0.3f)), hit.Distance, 2);
        Assert.Equal(0f, hit.Point.X, 2);
        Assert.Equal(4f, hit.Point.Z, 2);
    }

    [Fact]
    public void OverlapsUseTheExactShapesNotTheirBoxes()
    {
        using var f = new PhysicsFixture();
        f.Box("box", Vector3.Zero, new Vector3(2f));
        f.Sphere("ball", new Vector3(5f, 0f, 0f), 1f, layer: 3);
        f.Capsule("capsule", new Vector3(0f, 0f, 5f), 0.5f, 3f);

        // Inside the boxes around the ball and the box but off their corners: no overlap.
        Assert.Empty(f.World.OverlapSphere(new Vector3(1.6f, 1.6f, 1.6f), 0.9f));
        Assert.Equal(["box"], f.World.OverlapSphere(new Vector3(1.4f, 1.4f, 1.4f), 0.9f).Select(c => c.Name));
        Assert.Empty(f.World.OverlapSphere(new Vector3(5.9f, 0.9f, 0.9f), 0.3f));

        // A box turned 45 degrees reaches the ball with its corner; the same box unturned does not.
        var half = new Vector3(1f);
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Assert.False(f.World.CheckBox(new Vector3(2.6f, 0f, 0f), half, Quaternion.Identity, 1 << 3));
        Assert.True(f.World.CheckBox(new Vector3(2.6f, 0f, 0f), half, turned, 1 << 3));

        // Masks and every shape kind; the span overload writes what fits.
        Assert.Equal(["ball"], f.World.OverlapSphere(new Vector3(2.5f, 0f, 0f), 2f, 1 << 3).Select(c => c.Name));
        Assert.Equal(["box", "capsule"], f.World.OverlapBox(new Vector3(0f, 0f, 2.5f), new Vector3(0.5f, 0.5f, 2.5f), Quaternion.Identity).Select(c => c.Name).Order());
        Span<Collider> one = new Collider[1];
        Assert.Equal(1, f.World.OverlapSphere(Vector3.Zero, 20f, one));
        Assert.True(f.World.CheckSphere(new Vector3(0f, 1.9f, 5f), 0.5f), "the capsule's upper cap");
        Assert.False(f.World.CheckSphere(new Vector3(0.5f, 2.3f, 5.5f), 0.3f), "beside the cap");
    }
}
