using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Tests.Meshes;

/// <summary>
/// A scene graph with a 540x960 screen, a render context and a scene renderer, as a host wires them, plus the
/// battle camera (orthographic, half-height 6, at (0, 6, −11) looking at the origin). Disposing unloads the scene.
/// </summary>
public sealed class MeshScene : IDisposable
{
    private readonly List<(EngineLogLevel, string)> _log = [];

    public MeshScene()
    {
        Scene = Graph.CreateScene("Meshes");
        Renderer = new SceneRenderer(Graph, Screen, Context);
        SceneNode cam = Scene.CreateNode("Camera");
        cam.Transform.Position = new Vector3(0, 6, -11);
        cam.Transform.LookAt(Vector3.Zero);
        Camera = cam.AddComponent<Camera>();
        (Camera.Orthographic, Camera.OrthographicSize) = (true, 6f);
        EngineLog.AddSink(Sink);
    }

    public SceneGraph Graph { get; } = new();

    public Engine.Scene.Scene Scene { get; }

    public ScreenInfo Screen { get; } = new(540, 960);

    public RenderContext Context { get; } = new();

    public SceneRenderer Renderer { get; }

    public Camera Camera { get; }

    public IReadOnlyList<(EngineLogLevel Level, string Text)> Log => _log;

    /// <summary>A unit cube (half-size 0.5), clockwise front faces seen from outside, one sub-mesh.</summary>
    public static Mesh Cube(string name = "Cube")
    {
        var mesh = new Mesh(name);
        var v = new List<Vector3>();
        var idx = new List<int>();
        foreach (Vector3 n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(n, u);
            int b = v.Count;
            v.AddRange([(n - u - w) * 0.5f, (n - u + w) * 0.5f, (n + u + w) * 0.5f, (n + u - w) * 0.5f]);
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }

        mesh.Vertices = [.. v];
        mesh.SetIndices([.. idx]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    public MeshRenderer AddCube(string name, Vector3 position, Material? material = null, Mesh? mesh = null)
    {
        SceneNode node = Scene.CreateNode(name);
        node.Transform.Position = position;
        node.AddComponent<MeshFilter>().mesh = mesh ?? Cube();
        MeshRenderer r = node.AddComponent<MeshRenderer>();
        r.SharedMaterials = [material ?? new Material(Shader.Lit)];
        return r;
    }

    /// <summary>Builds the frame's views (and then keeps them: the context is not cleared until <see cref="NextFrame"/>).</summary>
    public MeshPass Draw()
    {
        Context.EndFrame();
        Renderer.RunFrame();
        return Context.Meshes.PassCount > 0 ? Context.Meshes.GetPass(0) : throw new InvalidOperationException("no mesh pass was built");
    }

    public string[] DrawnNames(MeshPass pass)
    {
        var names = new List<string>();
        foreach (MeshDrawItem item in Context.Meshes.GetItems(pass))
        {
            names.Add(item.Renderer.Name);
        }

        return [.. names];
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(Sink);
        Graph.UnloadSceneAsync(Scene);
        Graph.ProcessEndOfFrame();
    }

    private void Sink(EngineLogLevel level, string text)
    {
        lock (_log)
        {
            _log.Add((level, text));
        }
    }
}
