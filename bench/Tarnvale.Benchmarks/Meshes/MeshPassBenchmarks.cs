using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Benchmarks.Meshes;

/// <summary>
/// Building the battle camera's mesh pass for 300 mesh renderers in four lit materials and one transparent one
/// (culling against the view, the items, the opaque and transparent sort, the visibility check), a tenth of
/// them moving every frame, then clearing it: the engine's CPU share of a frame of models. Target 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class MeshPassBenchmarks
{
    private readonly SceneGraph _graph = new();
    private readonly RenderContext _context = new();
    private readonly List<Transform> _moving = [];
    private SceneRenderer _renderer = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Scene.Scene scene = _graph.CreateScene("Battle");
        var mesh = new Mesh("box") { Vertices = [.. Enumerable.Range(0, 8).Select(i => new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1) - new Vector3(0.5f))] };
        mesh.SetIndices([0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 1, 5, 0, 5, 4, 2, 6, 7, 2, 7, 3, 0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        Material[] materials = [new(Shader.Lit), new(Shader.Lit), new(Shader.Lit), new(Shader.Lit), new(Shader.LitTransparent)];
        for (int i = 0; i < 300; i++)
        {
            SceneNode node = scene.CreateNode($"model {i}");
            node.Transform.Position = new Vector3(((i % 12) - 5.5f) * 0.52f, 0f, (i / 12 * 0.8f) - 6f);
            node.AddComponent<MeshFilter>().mesh = mesh;
            node.AddComponent<MeshRenderer>().SharedMaterials = [materials[i % materials.Length]];
            if (i % 10 == 0)
            {
                _moving.Add(node.Transform);
            }
        }

        SceneNode cam = scene.CreateNode("camera");
        cam.Transform.Position = new Vector3(0, 6, -11);
        cam.Transform.LookAt(Vector3.Zero);
        Camera camera = cam.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize) = (true, 6f);
        scene.CreateNode("sun").AddComponent<Light>();
        _renderer = new SceneRenderer(_graph, new ScreenInfo(540, 960), _context);
        for (int i = 0; i < 3; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public int Frame()
    {
        _frame++;
        for (int i = 0; i < _moving.Count; i++)
        {
            _moving[i].LocalPosition += new Vector3(MathF.Sin(_frame * 0.1f + i) * 0.01f, 0f, 0f);
        }

        _renderer.RunFrame();
        int drawn = _renderer.MeshesDrawn;
        _context.EndFrame();
        return drawn;
    }
}
