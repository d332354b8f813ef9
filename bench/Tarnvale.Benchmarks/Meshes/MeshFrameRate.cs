#if TARNVALE_MESH_FRAME_RATE
using System.Globalization;
using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Raylib;
using Tarnvale.Engine.Rendering;
using Tarnvale.Benchmarks.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Benchmarks.Meshes;

/// <summary>
/// Frames per second of a 540x960 window showing a battle-like scene of lit low-poly models (the battle camera,
/// one directional light, models of about 100 triangles in four materials, a tenth of them turning every frame):
/// whole engine frames (update, mesh passes, drawing) beside raylib drawing the same triangles with its own
/// immediate-mode calls (<see cref="MeshFrameRateReference"/>). Rounds alternate the two; the best of each is printed.
/// <code>
/// dotnet run -c Release --project bench/Tarnvale.Benchmarks/Meshes/MeshFrameRate.csproj -- [--frames 300] [--rounds 3] [--models 300] [--screenshot shot.png]
/// </code>
/// </summary>
public static class MeshFrameRate
{
    private const string Usage = "usage: tarnvale-mesh-frame-rate [--frames N] [--rounds N] [--models N] [--screenshot PNG]";

    public static int Main(string[] args)
    {
        (int frames, int rounds, int models, string? screenshot) = (300, 3, 300, null);
        for (int i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"'{args[i]}' needs a value; {Usage}");
                return 2;
            }

            if (args[i] == "--screenshot")
            {
                screenshot = args[i + 1];
                continue;
            }

            if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value <= 0 || value > 100_000)
            {
                Console.Error.WriteLine($"'{args[i]}' needs a whole number from 1 to 100000; {Usage}");
                return 2;
            }

            switch (args[i])
            {
                case "--frames": frames = value; break;
                case "--rounds": rounds = value; break;
                case "--models": models = value; break;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'; {Usage}");
                    return 2;
            }
        }

        if (!RaylibBackend.CanOpenDisplay(out string reason))
        {
            Console.Error.WriteLine($"The window cannot be opened: {reason}. Start a display (for example: Xvfb :99 &) and set DISPLAY=:99.");
            return 2;
        }

        string data = Path.Combine(Path.GetTempPath(), "tarnvale-mesh-frame-rate-" + Guid.NewGuid().ToString("N"));
        var backend = new RaylibBackend(new RenderContext(), "tarnvale-mesh-frame-rate");
        var host = new EngineHost(new EngineOptions { Width = 540, Height = 960, FixedTimeStep = 1f / 60f, DataPath = data, PackagePath = data, RunInBackground = true }, backend);
        using var reference = new MeshFrameRateReference();
        try
        {
            host.Open();
            List<Transform> turning = Build(host, models);
            host.RenderServices.Add(Turn);
            SceneRenderer renderer = SceneRenderer.Attach(host);

            // Capture after the passes are built and before the window draws (and clears) them.
            host.RenderServices.Add(Capture);
            host.RunFrame();
            host.RenderServices.Remove(Capture);
            host.RunFrames(30);
            if (screenshot is not null && !backend.TrySaveScreenshot(screenshot, out string? shotError))
            {
                Console.Error.WriteLine($"The screenshot was not saved: {shotError}");
                return 1;
            }

            reference.Run(30);
            var best = WindowFrameRateRounds.Measure(host, frames, rounds, reference.Run);
            WindowFrameRateRounds.Print($"{models} lit models ({renderer.MeshesDrawn} sub-meshes drawn), {reference.TriangleCount} triangles, 540x960, {frames} frames x {rounds} rounds", best);
            return 0;

            void Turn()
            {
                foreach (Transform t in turning)
                {
                    t.Rotate(new Vector3(0, 2f, 0));
                }
            }
        }
        finally
        {
            reference.Dispose();
            host.Shutdown();
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        void Capture() => reference.Capture(host.Render);
    }

    /// <summary>The scene: camera, light and a grid of models; returns the models that turn.</summary>
    private static List<Transform> Build(EngineHost host, int count)
    {
        Engine.Scene.Scene scene = host.Scenes.CreateScene("Battle");
        SceneNode cam = scene.CreateNode("Camera");
        cam.Transform.Position = new Vector3(0, 6, -11);
        cam.Transform.LookAt(Vector3.Zero);
        Camera camera = cam.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.ClearFlags, camera.BackgroundColor) = (true, 6f, CameraClearFlags.SolidColor, new Color(0.2f, 0.3f, 0.25f, 1f));
        SceneNode sun = scene.CreateNode("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();
        Mesh model = Model();
        Material[] materials = [.. new[] { new Color(0.8f, 0.3f, 0.2f), new Color(0.3f, 0.6f, 0.9f), new Color(0.9f, 0.8f, 0.3f), new Color(0.5f, 0.8f, 0.4f) }
            .Select(c => new Material(Shader.Lit) { Color = c })];
        var turning = new List<Transform>();
        // Twelve columns across the portrait view, rows going back into it: about a battle field's worth.
        const int columns = 12;
        float depth = Math.Max(1, (count + columns - 1) / columns);
        for (int i = 0; i < count; i++)
        {
            SceneNode node = scene.CreateNode($"model {i}");
            int row = i / columns;
            node.Transform.Position = new Vector3(((i % columns) - ((columns - 1) / 2f)) * 0.52f, 0, (row * 20f / depth) - 6f);
            node.Transform.LocalScale = new Vector3(0.45f);
            node.AddComponent<MeshFilter>().mesh = model;
            node.AddComponent<MeshRenderer>().SharedMaterials = [materials[i % materials.Length]];
            if (i % 10 == 0)
            {
                turning.Add(node.Transform);
            }
        }

        return turning;
    }

    /// <summary>A low-poly figure of about 100 triangles: an octagonal body, a head box and a cone hat.</summary>
    private static Mesh Model()
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            idx.AddRange([v.Count, v.Count + 1, v.Count + 2]);
            v.AddRange([a, b, c]);
        }

        void Prism(float y0, float y1, float r0, float r1, int sides)
        {
            for (int s = 0; s < sides; s++)
            {
                float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
                Vector3 b0 = new(r0 * MathF.Sin(a0), y0, r0 * MathF.Cos(a0)), b1 = new(r0 * MathF.Sin(a1), y0, r0 * MathF.Cos(a1));
                Vector3 t0 = new(r1 * MathF.Sin(a0), y1, r1 * MathF.Cos(a0)), t1 = new(r1 * MathF.Sin(a1), y1, r1 * MathF.Cos(a1));

                // Clockwise seen from outside (the engine's front faces).
                Tri(b0, t0, t1);
                Tri(b0, t1, b1);
                Tri(new Vector3(0, y1, 0), t1, t0);
                Tri(new Vector3(0, y0, 0), b0, b1);
            }
        }

        Prism(0f, 0.9f, 0.45f, 0.35f, 8);
        Prism(0.9f, 1.3f, 0.3f, 0.3f, 4);
        Prism(1.3f, 1.8f, 0.35f, 0.02f, 8);
        var mesh = new Mesh("figure") { Vertices = [.. v] };
        mesh.SetIndices([.. idx]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
#endif
