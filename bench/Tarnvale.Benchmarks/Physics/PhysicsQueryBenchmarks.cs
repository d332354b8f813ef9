using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Physics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Benchmarks.Physics;

/// <summary>
/// One battle frame of hit tests: 500 colliders of mixed shapes (boxes, balls, capsules, flat boxes and a few
/// long walls) over a 12 × 30 field, 300 of them moving a little every frame; then 200 bullet rays collecting
/// every hit (2 units long, the length of a bullet's step and its look-back) and 50 swept bullet boxes, each on
/// a bullet mask. <see cref="BroadPhase"/> goes through the world's tree; <see cref="BruteForce"/> asks every
/// collider for every query (the naive limit). Target: at most 0.25 ms and 0 bytes a frame. <see cref="MoveOnly"/>,
/// <see cref="RaysOnly"/> and <see cref="BoxesOnly"/> split the frame (the last two on a still world, whose repeated
/// queries run warmer than a real frame's).
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private const int Colliders = 500;
    private const int Moving = 300;
    private const int Rays = 200;
    private const int Boxes = 50;
    private const float RayLength = 2f;

    private readonly SceneGraph _graph = new();
    private readonly Collider[] _colliders = new Collider[Colliders];
    private readonly Vector3[] _home = new Vector3[Colliders];
    private readonly Vector3[] _origins = new Vector3[Rays + Boxes];
    private readonly Vector3[] _directions = new Vector3[Rays + Boxes];
    private readonly int[] _masks = new int[Rays + Boxes];
    private readonly RaycastHit[] _hits = new RaycastHit[32];
    private PhysicsWorld _world = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        Engine.Scene.Scene scene = _graph.CreateScene("Battle");
        _world = PhysicsWorld.For(_graph);
        for (int i = 0; i < Colliders; i++)
        {
            SceneNode node = scene.CreateNode($"{i % 4}_{i}");
            node.Layer = 12 + (i % 10);
            _home[i] = new Vector3((random.NextSingle() * 12f) - 6f, random.NextSingle(), random.NextSingle() * 30f);
            node.Transform.Position = _home[i];
            node.Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
            _colliders[i] = (i % 5) switch
            {
                0 => Box(node, i < 10 ? new Vector3(0.5f, 2f, 12f) : new Vector3(0.6f, 0.6f, 0.6f)),
                1 => Sphere(node, 0.3f + (random.NextSingle() * 0.3f)),
                2 => Capsule(node),
                3 => Flat(node),
                _ => Box(node, new Vector3(0.4f, 1f, 0.4f)),
            };
        }

        int bulletMask = (1 << 13) | (1 << 12) | (1 << 20) | (1 << 21);
        for (int q = 0; q < Rays + Boxes; q++)
        {
            _origins[q] = new Vector3((random.NextSingle() * 12f) - 6f, 0.5f, random.NextSingle() * 30f);
            float angle = random.NextSingle() * MathF.Tau;
            _directions[q] = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            _masks[q] = q % 3 == 0 ? -1 : bulletMask;
        }

        for (int i = 0; i < 4; i++)
        {
            BroadPhase();
            BruteForce();
        }
    }

    [Benchmark(Baseline = true)]
    public int BroadPhase()
    {
        Move();
        int found = 0;
        for (int q = 0; q < Rays; q++)
        {
            found += _world.RaycastAll(_origins[q], _directions[q], _hits, RayLength, _masks[q]);
        }

        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        for (int q = Rays; q < Rays + Boxes; q++)
        {
            if (_world.BoxCast(_origins[q], new Vector3(0.15f, 0.15f, 0.3f), _directions[q], out _, turn, RayLength, _masks[q]))
            {
                found++;
            }
        }

        return found;
    }

    [Benchmark]
    public int MoveOnly()
    {
        Move();
        _world.Sync();
        return 0;
    }

    [Benchmark]
    public int RaysOnly()
    {
        int found = 0;
        for (int q = 0; q < Rays; q++)
        {
            found += _world.RaycastAll(_origins[q], _directions[q], _hits, RayLength, _masks[q]);
        }

        return found;
    }

    [Benchmark]
    public int BoxesOnly()
    {
        int found = 0;
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        for (int q = Rays; q < Rays + Boxes; q++)
        {
            if (_world.BoxCast(_origins[q], new Vector3(0.15f, 0.15f, 0.3f), _directions[q], out _, turn, RayLength, _masks[q]))
            {
                found++;
            }
        }

        return found;
    }

    [Benchmark]
    public int BruteForce()
    {
        Move();
        _world.Sync();
        int found = 0;
        for (int q = 0; q < Rays; q++)
        {
            for (int i = 0; i < Colliders; i++)
            {
                Collider c = _colliders[i];
                if ((_masks[q] & (1 << c.Node.Layer)) != 0 && ShapeRaycast.Cast(c.Shape, _origins[q], _directions[q], RayLength, out _, out _))
                {
                    found++;
                }
            }
        }

        WorldShape box = WorldShape.Box(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), new Vector3(0.15f, 0.15f, 0.3f));
        for (int q = Rays; q < Rays + Boxes; q++)
        {
            WorldShape moving = box.Moved(_origins[q]);
            float best = RayLength;
            bool hit = false;
            for (int i = 0; i < Colliders; i++)
            {
                Collider c = _colliders[i];
                if ((_masks[q] & (1 << c.Node.Layer)) != 0 && ShapeCast.Sweep(moving, c.Shape, _directions[q], best, out float d, out _, out _))
                {
                    (best, hit) = (d, true);
                }
            }

            found += hit ? 1 : 0;
        }

        return found;
    }

    private void Move()
    {
        _frame++;
        for (int i = 0; i < Moving; i++)
        {
            float phase = (_frame * 0.05f) + i;
            _colliders[i + (Colliders - Moving)].Transform.Position = _home[i + (Colliders - Moving)] + new Vector3(MathF.Sin(phase) * 0.8f, 0f, MathF.Cos(phase) * 0.8f);
        }
    }

    private static Collider Box(SceneNode node, Vector3 size)
    {
        BoxCollider c = node.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    private static Collider Sphere(SceneNode node, float radius)
    {
        SphereCollider c = node.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    private static Collider Capsule(SceneNode node)
    {
        CapsuleCollider c = node.AddComponent<CapsuleCollider>();
        (c.Radius, c.Height) = (0.35f, 1.6f);
        return c;
    }

    private static Collider Flat(SceneNode node)
    {
        BoxCollider2D c = node.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(0.8f, 0.8f);
        return c;
    }
}
