using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Physics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Tests.Physics;

[Collection(HostBoundCollection.Name)]
public class PhysicsDebugViewTests
{
    [Fact]
    public void CollidersAreOutlinedWhereTheCameraSeesThem()
    {
        using var f = new PhysicsFixture();
        f.Box("box", Vector3.Zero, new Vector3(2f));
        f.Sphere("zone", new Vector3(3f, 0f, 0f), 1f).IsTrigger = true;
        f.Box("empty", Vector3.Zero, Vector3.Zero);
        var projection = new CameraProjection(new Vector3(0f, 0f, -10f), Quaternion.Identity, true, 5f, 60f, 0.3f, 1000f, new Rect(0, 0, 540, 960));
        var list = new DrawList();

        PhysicsDebugView.DrawColliders(f.World, projection, list, Color.Red, Color.White, 2f);

        DrawCommand[] lines = list.Commands.ToArray();
        Assert.All(lines, l => Assert.Equal(DrawCommandKind.Line, l.Kind));
        Assert.Equal(12, lines.Count(l => l.Color == Color.Red));
        Assert.Equal(60, lines.Count(l => l.Color == Color.White));

        // The box's front edges at 96 pixels a unit: from 270 − 96 to 270 + 96 across.
        Assert.Equal(270f - 96f, lines.Where(l => l.Color == Color.Red).Min(l => MathF.Min(l.A.X, l.B.X)), 3);
        Assert.Equal(270f + 96f, lines.Where(l => l.Color == Color.Red).Max(l => MathF.Max(l.A.X, l.B.X)), 3);
    }
}
