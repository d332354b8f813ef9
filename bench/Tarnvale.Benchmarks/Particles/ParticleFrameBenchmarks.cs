using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Particles;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Benchmarks.Particles;

/// <summary>
/// One frame of 20 particle systems of 200 live particles each (100 a second living 2 seconds, from cones, with
/// gravity and colour and size over their lives, half additive): each system advanced by a sixtieth of a second,
/// then the battle camera's view built with every particle's quad, then the list cleared. Target: at most 0.3 ms
/// and 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
public class ParticleFrameBenchmarks
{
    private const int Systems = 20;

    private readonly SceneGraph _graph = new();
    private readonly RenderContext _context = new();
    private readonly ParticleSystem[] _systems = new ParticleSystem[Systems];
    private SceneRenderer _renderer = null!;

    /// <summary>Particles live after the last frame, over all systems.</summary>
    public int LiveParticles { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Scene.Scene scene = _graph.CreateScene("Battle");
        SceneNode eye = scene.CreateNode("camera");
        eye.Transform.Position = new Vector3(0f, 6f, -11f);
        eye.Transform.LookAt(Vector3.Zero);
        Camera camera = eye.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize) = (true, 6f);
        for (int i = 0; i < Systems; i++)
        {
            SceneNode node = scene.CreateNode($"fx {i}");
            node.Transform.Position = new Vector3((i % 5) - 2f, 0f, (i / 5) * 2f);
            node.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
            ParticleSystem ps = node.AddComponent<ParticleSystem>();
            (ps.UseAutoRandomSeed, ps.RandomSeed) = (false, (uint)(i + 1));
            (ps.Main.StartLifetime, ps.Main.StartSpeed, ps.Main.StartSize, ps.Main.GravityModifier) = (2f, new ParticleFloat(1f, 2f), new ParticleFloat(0.1f, 0.3f), 0.2f);
            ps.Main.StartColor = new ParticleColor(new Color(1f, 0.8f, 0.2f), new Color(1f, 0.3f, 0.1f));
            ps.Emission.RateOverTime = 100f;
            (ps.Shape.Kind, ps.Shape.Angle, ps.Shape.Radius) = (ParticleShapeKind.Cone, 20f, 0.2f);
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = ParticleGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
            ps.SizeOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Size = ParticleCurve.Line(1f, 0.2f);
            ParticleRenderer r = node.AddComponent<ParticleRenderer>();
            r.Blend = i % 2 == 0 ? ParticleBlend.Additive : ParticleBlend.Alpha;
            ps.Simulate(3f);
            _systems[i] = ps;
        }

        _renderer = new SceneRenderer(_graph, new ScreenInfo(540, 960), _context);
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public int Frame()
    {
        int live = 0;
        for (int i = 0; i < _systems.Length; i++)
        {
            _systems[i].Simulate(1f / 60f, withChildren: false, restart: false);
            live += _systems[i].ParticleCount;
        }

        _renderer.RunFrame();
        int commands = _context.SceneDrawList.Count;
        _context.EndFrame();
        LiveParticles = live;
        return commands + live;
    }
}
