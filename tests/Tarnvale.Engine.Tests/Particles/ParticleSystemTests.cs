using System.Numerics;
using Tarnvale.Engine.Particles;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Particles;

[Collection(HostBoundCollection.Name)]
public class ParticleSystemTests
{
    private static ParticleSystem System(TestHost t, string name = "fx", float rate = 10f, float lifetime = 1f, bool looping = true, float duration = 5f)
    {
        ParticleSystem ps = t.Scene.CreateNode(name).AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = lifetime;
        ps.Main.Looping = looping;
        ps.Main.Duration = duration;
        ps.Emission.RateOverTime = rate;
        (ps.UseAutoRandomSeed, ps.RandomSeed) = (false, 42);
        return ps;
    }

    public static TheoryData<string, float, int, bool> CountCases => new()
    {
        // What is alive after simulating a time from the start.
        { "steady rate, half a life", 0.5f, 5, true },
        { "steady rate, after many lives", 3.25f, 10, true },
        { "burst of 20, inside its life", 0.5f, 20, true },
        { "burst of 20, after its life (one cycle)", 1.5f, 0, false },
        { "one cycle of rate, just after it ends", 2.5f, 5, true },
        { "one cycle of rate, long after", 40f, 0, false },
        { "start delay not yet over", 0.4f, 0, true },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void CountsFollowRateBurstsCyclesAndDelay(string setup, float seconds, int count, bool alive)
    {
        using var t = new TestHost();
        ParticleSystem ps = System(t);
        switch (setup)
        {
            case "burst of 20, inside its life":
            case "burst of 20, after its life (one cycle)":
                (ps.Emission.RateOverTime, ps.Main.Looping, ps.Main.Duration) = (0f, false, 1f);
                ps.Emission.Bursts.Add(new ParticleBurst(0f, 20));
                break;
            case "one cycle of rate, just after it ends":
            case "one cycle of rate, long after":
                (ps.Main.Looping, ps.Main.Duration) = (false, 2f);
                break;
            case "start delay not yet over":
                ps.Main.StartDelay = 0.5f;
                break;
        }

        ps.Simulate(seconds);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(alive, ps.IsAlive());
        Assert.Equal(!alive, ps.IsStopped);
    }

    [Fact]
    public void StopModesClearAndChildren()
    {
        using var t = new TestHost();
        ParticleSystem parent = System(t, "parent");
        ParticleSystem child = System(t, "child", rate: 20f);
        child.Transform.SetParent(parent.Transform);

        parent.Simulate(0.5f);
        Assert.Equal((5, 10, 15), (parent.ParticleCount, child.ParticleCount, parent.GetParticleCount(withChildren: true)));

        // Stopping only the parent leaves the child emitting; its particles finish their lives.
        parent.Stop(withChildren: false);
        parent.Simulate(1f, withChildren: true, restart: false);
        Assert.Equal((0, 20), (parent.ParticleCount, child.ParticleCount));
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive(withChildren: true));

        // Clear empties but keeps emitting; stop-and-clear empties and ends.
        child.Clear();
        Assert.Equal(0, child.ParticleCount);
        child.Simulate(0.25f, restart: false);
        Assert.Equal(5, child.ParticleCount);
        parent.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, parent.GetParticleCount(withChildren: true));
        Assert.False(parent.IsAlive());
        Assert.True(child.IsStopped);
    }

    [Fact]
    public void SimulateHoldsTheSystemUntilPlayHandsItBackToTheFrameClock()
    {
        using var t = new TestHost(step: 0.1f);
        ParticleSystem ps = System(t);
        ps.Simulate(0.5f);
        Assert.True(ps.IsPaused);
        t.Host.RunFrames(5);
        Assert.Equal(5, ps.ParticleCount);

        ps.Play();
        t.Host.RunFrames(3);
        Assert.Equal(8, ps.ParticleCount);

        // A system played on awake advances by itself with the frames.
        ParticleSystem fresh = System(t, "fresh");
        t.Host.RunFrames(4);
        Assert.Equal(4, fresh.ParticleCount);
        Assert.True(fresh.IsPlaying);
    }

    [Fact]
    public void ParticlesFlyAtTheirSpeedUnderGravityInLocalOrWorldSpace()
    {
        using var t = new TestHost();
        ParticleSystem ps = System(t, rate: 0f, lifetime: 10f);
        ps.Shape.Enabled = false;
        (ps.Main.StartSpeed, ps.Main.GravityModifier, ps.Main.SimulationSpace) = (2f, 1f, ParticleSimulationSpace.World);
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 1));
        ps.Transform.Position = new Vector3(1f, 0f, 0f);

        ps.Simulate(1f);
        Particle p = Assert.Single(ps.Particles.ToArray());
        Assert.Equal(1f, p.Position.X, 4);
        Assert.Equal(2f, p.Position.Z, 3);
        Assert.Equal(-0.5f * 9.81f, p.Position.Y, 3);

        // World particles stay behind when the node moves; local ones go with it.
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        ps.Simulate(0.01f, restart: false);
        Assert.Equal(1f, ps.Particles[0].Position.X, 4);
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Simulate(1f);
        Assert.Equal(0f, ps.Particles[0].Position.X, 4);
    }

    public static TheoryData<ParticleShapeKind> Shapes => new() { ParticleShapeKind.Cone, ParticleShapeKind.Sphere, ParticleShapeKind.Box, ParticleShapeKind.Circle };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesBirthParticlesInsideTheirVolumeHeadingTheirWay(ParticleShapeKind kind)
    {
        using var t = new TestHost();
        ParticleSystem ps = System(t, rate: 0f, lifetime: 10f);
        (ps.Shape.Kind, ps.Shape.Radius, ps.Shape.Angle, ps.Shape.Size) = (kind, 2f, 30f, new Vector3(1f, 2f, 3f));
        ps.Main.StartSpeed = 1f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 300));
        ps.Simulate(1e-4f);
        Assert.Equal(300, ps.ParticleCount);

        foreach (Particle p in ps.Particles)
        {
            Vector3 at = p.Position - (p.Velocity * p.Age);
            Vector3 dir = p.Velocity;
            switch (kind)
            {
                case ParticleShapeKind.Cone:
                    Assert.True(MathF.Abs(at.Z) < 1e-4f && new Vector2(at.X, at.Y).Length() <= 2.0001f);
                    Assert.True(Vector3.Dot(dir, Vector3.UnitZ) >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f, $"{dir} leaves the cone");
                    break;
                case ParticleShapeKind.Sphere:
                    Assert.True(at.Length() <= 2.0001f);
                    Assert.True(Vector3.Dot(Vector3.Normalize(at), dir) > 0.999f, "outwards");
                    break;
                case ParticleShapeKind.Box:
                    Assert.True(MathF.Abs(at.X) <= 0.5f && MathF.Abs(at.Y) <= 1f && MathF.Abs(at.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
                default:
                    Assert.True(MathF.Abs(at.Z) < 1e-6f && at.Length() <= 2.0001f && MathF.Abs(dir.Z) < 1e-6f);
                    break;
            }
        }
    }

    [Fact]
    public void AbsurdRatesAndSpansStayBoundedWithOneWarning()
    {
        using var warnings = new WarningCapture("'flood'");
        using var t = new TestHost(step: 1f / 60f);
        ParticleSystem ps = System(t, "flood", rate: 1e9f);
        ps.Main.MaxParticles = 500;
        ps.Play();
        t.Host.RunFrames(10);
        Assert.Equal(500, ps.ParticleCount);

        // A year in one call ends at once with the last second's particles; a NaN step changes nothing.
        ps.Simulate(3e7f, restart: false);
        Assert.Equal(500, ps.ParticleCount);
        ps.Simulate(float.NaN, restart: false);
        Assert.Equal(500, ps.ParticleCount);
        Assert.Contains("MaxParticles", Assert.Single(warnings.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticlesAndCopiesStartEmpty()
    {
        using var t = new TestHost();
        ParticleSystem a = System(t, "a");
        ParticleSystem b = System(t, "b");
        (a.Main.StartSpeed, b.Main.StartSpeed) = (new ParticleFloat(1f, 3f), new ParticleFloat(1f, 3f));
        a.Simulate(0.7f);
        b.Simulate(0.7f);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());

        SceneNode copy = NodeCloner.Instantiate(a.Node, scene: t.Scene);
        ParticleSystem c = copy.GetComponent<ParticleSystem>()!;
        Assert.Equal(0, c.ParticleCount);
        c.Simulate(0.7f);
        Assert.Equal(a.Particles.ToArray(), c.Particles.ToArray());
    }
}
