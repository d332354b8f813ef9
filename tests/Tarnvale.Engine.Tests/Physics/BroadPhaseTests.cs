using System.Numerics;
using Tarnvale.Engine.Physics;

namespace Tarnvale.Engine.Tests.Physics;

[Collection(HostBoundCollection.Name)]
public class BroadPhaseTests
{
    /// <summary>
    /// Hundreds of mixed colliders that move, resize, switch off and on: every query through the tree gives what
    /// testing each collider by itself gives.
    /// </summary>
    [Fact]
    public void TreeQueriesAgreeWithTestingEveryCollider()
    {
        using var f = new PhysicsFixture();
        var random = new Random(7);
        var colliders = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            Vector3 p = RandomPoint(random, 20f);
            colliders.Add((i % 4) switch
            {
                0 => f.Box($"b{i}", p, new Vector3(0.2f + (random.NextSingle() * 2f), 0.5f, 0.2f + random.NextSingle()), layer: i % 5, euler: new Vector3(0f, random.NextSingle() * 360f, 0f)),
                1 => f.Sphere($"s{i}", p, 0.2f + random.NextSingle(), layer: i % 5),
                2 => f.Capsule($"c{i}", p, 0.3f, 1f + random.NextSingle(), layer: i % 5, direction: (CapsuleDirection)(i % 3)),
                _ => Flat(f, $"f{i}", p, i % 5),
            });
        }

        for (int round = 0; round < 6; round++)
        {
            for (int i = 0; i < colliders.Count; i++)
            {
                if (random.Next(3) == 0)
                {
                    colliders[i].Transform.Position += RandomPoint(random, round == 3 ? 15f : 0.3f);
                }

                if (random.Next(20) == 0)
                {
                    colliders[i].Enabled = !colliders[i].Enabled;
                }
            }

            for (int q = 0; q < 40; q++)
            {
                Vector3 origin = RandomPoint(random, 25f);
                Vector3 dir = Vector3.Normalize(RandomPoint(random, 1f) + new Vector3(0.01f));
                int mask = random.Next(2) == 0 ? -1 : 0b10110;
                RaycastHit[] tree = f.World.RaycastAll(origin, dir, 40f, mask);
                var brute = colliders
                    .Where(c => c.IsActiveAndEnabled && (mask & (1 << c.Node.Layer)) != 0)
                    .Select(c => c.Raycast(origin, dir, out RaycastHit h, 40f) ? h : default)
                    .Where(h => h.Collider is not null)
                    .OrderBy(h => h.Distance)
                    .ToList();
                Assert.Equal(brute.Select(h => h.Collider!.Name), tree.Select(h => h.Collider!.Name));

                Vector3 center = RandomPoint(random, 20f);
                var overlapping = f.World.OverlapSphere(center, 2f, mask).Select(c => c.Name).Order().ToList();
                WorldShape ball = WorldShape.Sphere(center, 2f);
                var expected = colliders
                    .Where(c => c.IsActiveAndEnabled && (mask & (1 << c.Node.Layer)) != 0 && ShapeCast.Overlaps(ball, c.Shape))
                    .Select(c => c.Name).Order().ToList();
                Assert.Equal(expected, overlapping);
                Assert.Equal(expected.Count > 0, f.World.CheckSphere(center, 2f, mask));

                // Sweeps: through the grid, the nearest of every collider's own sweep; each sweep where a march of
                // still overlap tests (stepping, then halving) first finds the two touching.
                var half = new Vector3(0.3f, 0.4f, 0.6f);
                Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6f);
                CheckSweep(f.World.BoxCast(origin, half, dir, out RaycastHit boxHit, turn, 15f, mask), boxHit, WorldShape.Box(origin, turn, half));
                CheckSweep(f.World.SphereCast(origin, 0.5f, dir, out RaycastHit ballHit, 15f, mask), ballHit, WorldShape.Sphere(origin, 0.5f));

                void CheckSweep(bool hit, RaycastHit found, WorldShape moving)
                {
                    float nearest = float.PositiveInfinity;
                    Aabb path = moving.Bounds().Union(moving.Moved(dir * 15f).Bounds());
                    foreach (Collider c in colliders.Where(c => c.IsActiveAndEnabled && (mask & (1 << c.Node.Layer)) != 0 && c.Shape.Bounds().Overlaps(path)))
                    {
                        bool own = ShapeCast.Sweep(moving, c.Shape, dir, 15f, out float d, out _, out _);
                        nearest = own ? MathF.Min(nearest, d) : nearest;
                        if (c is not BoxCollider2D)
                        {
                            Assert.Equal(March(moving, c.Shape, dir, 15f), own ? d : float.PositiveInfinity, 0.01f);
                        }
                    }

                    Assert.Equal(float.IsFinite(nearest), hit);
                    if (hit)
                    {
                        Assert.Equal(nearest, found.Distance, 0.0001f);
                    }
                }
            }
        }
    }

    /// <summary>The first distance along a sweep at which two shapes overlap, found by still tests alone; infinity for none (or an overlap at the start).</summary>
    private static float March(WorldShape moving, WorldShape target, Vector3 dir, float max)
    {
        if (ShapeCast.Overlaps(moving, target))
        {
            return float.PositiveInfinity;
        }

        const float Step = 0.05f;
        for (float t = Step; t <= max + Step; t += Step)
        {
            if (ShapeCast.Overlaps(moving.Moved(dir * MathF.Min(t, max)), target))
            {
                float lo = t - Step, hi = MathF.Min(t, max);
                for (int i = 0; i < 24; i++)
                {
                    float mid = (lo + hi) / 2f;
                    (lo, hi) = ShapeCast.Overlaps(moving.Moved(dir * mid), target) ? (lo, mid) : (mid, hi);
                }

                return hi;
            }
        }

        return float.PositiveInfinity;
    }

    private static Collider Flat(PhysicsFixture f, string name, Vector3 p, int layer)
    {
        BoxCollider2D c = f.Node(name, p, layer).AddComponent<BoxCollider2D>();
        c.Size = new Vector2(1.5f, 0.7f);
        return c;
    }

    private static Vector3 RandomPoint(Random r, float spread) =>
        new((r.NextSingle() - 0.5f) * 2f * spread, (r.NextSingle() - 0.5f) * 2f * spread * 0.2f, (r.NextSingle() - 0.5f) * 2f * spread);
}
