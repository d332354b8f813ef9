using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Benchmarks.Meshes;

/// <summary>
/// CPU skinning of 30 skinned models of 1,500 vertices each (a nine-bone chain, every vertex blended between two
/// bones, every bone turning every frame): <see cref="SkinOnly"/> is the skinning pass of a frame with no camera;
/// <see cref="SkinAndBuildPasses"/> adds the battle camera's mesh pass (culling, items, sorting) and the
/// visibility check. Target 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    private const int Models = 30;
    private const int Vertices = 1500;
    private const int Bones = 9;

    private readonly SceneGraph _graph = new();
    private readonly RenderContext _context = new();
    private readonly List<Transform> _bones = [];
    private SceneRenderer _renderer = null!;
    private Camera _camera = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Scene.Scene scene = _graph.CreateScene("Battle");
        Mesh mesh = ChainMesh();
        var material = new Material(Shader.Lit);
        for (int m = 0; m < Models; m++)
        {
            SceneNode root = scene.CreateNode($"model {m}");
            root.Transform.Position = new Vector3((m % 6) - 2.5f, 0f, m / 6);
            var bones = new Transform[Bones];
            Transform parent = root.Transform;
            for (int b = 0; b < Bones; b++)
            {
                SceneNode bone = scene.CreateNode($"bone {b}");
                bone.Transform.SetParent(parent, worldPositionStays: false);
                bone.Transform.LocalPosition = b == 0 ? Vector3.Zero : new Vector3(0, 0.2f, 0);
                bones[b] = bone.Transform;
                _bones.Add(bone.Transform);
                parent = bone.Transform;
            }

            SkinnedMeshRenderer r = root.AddComponent<SkinnedMeshRenderer>();
            (r.sharedMesh, r.bones, r.SharedMaterials) = (mesh, bones, [material]);
        }

        SceneNode cam = scene.CreateNode("camera");
        cam.Transform.Position = new Vector3(0, 6, -11);
        cam.Transform.LookAt(Vector3.Zero);
        _camera = cam.AddComponent<Camera>();
        (_camera.Orthographic, _camera.OrthographicSize) = (true, 6f);
        _renderer = new SceneRenderer(_graph, new ScreenInfo(540, 960), _context);
        for (int i = 0; i < 3; i++)
        {
            SkinOnly();
            SkinAndBuildPasses();
        }
    }

    [Benchmark(Baseline = true)]
    public int SkinOnly()
    {
        _camera.Enabled = false;
        return Frame();
    }

    [Benchmark]
    public int SkinAndBuildPasses()
    {
        _camera.Enabled = true;
        return Frame();
    }

    private int Frame()
    {
        _frame++;
        Quaternion bend = MathEx.FromEuler(10f * MathF.Sin(_frame * 0.1f), 0f, 5f);
        for (int i = 0; i < _bones.Count; i++)
        {
            _bones[i].LocalRotation = bend;
        }

        _renderer.RunFrame();
        int drawn = _renderer.MeshesDrawn;
        _context.EndFrame();
        return drawn;
    }

    /// <summary>A column of 1,500 vertices (500 triangles) rising along the bone chain, each vertex between its two nearest bones.</summary>
    private static Mesh ChainMesh()
    {
        var positions = new Vector3[Vertices];
        var weights = new BoneWeight4[Vertices];
        var indices = new int[Vertices];
        for (int i = 0; i < Vertices; i++)
        {
            float height = i * (Bones - 1) * 0.2f / Vertices;
            float angle = i * 2.399f;
            positions[i] = new Vector3(0.2f * MathF.Cos(angle), height, 0.2f * MathF.Sin(angle));
            float at = height / 0.2f;
            int bone = Math.Min((int)at, Bones - 2);
            float t = Math.Clamp(at - bone, 0f, 1f);
            weights[i] = new BoneWeight4 { Bone0 = bone, Bone1 = bone + 1, Weight0 = 1f - t, Weight1 = t };
            indices[i] = i;
        }

        var bind = new Matrix4x4[Bones];
        for (int b = 0; b < Bones; b++)
        {
            bind[b] = Matrix4x4.CreateTranslation(0, -0.2f * b, 0);
        }

        var mesh = new Mesh("chain") { Vertices = positions, BoneWeights = weights, BindPoses = bind };
        mesh.SetIndices(indices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
