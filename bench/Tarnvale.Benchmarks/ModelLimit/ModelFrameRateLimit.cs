#if TARNVALE_MODEL_FRAME_RATE
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Benchmarks.ModelLimit;

/// <summary>
/// The frame rate a 540x960 window reaches when raylib itself draws the battle's models, nothing else per frame:
/// the arena (ground and walls), the hero, the monsters dressed as the sample dresses them (half goblins with a
/// sword, a quarter skeletons with a helmet, a quarter orcs with an axe and a shield) and the arrows, loaded from
/// the sample's model files with raylib's own loader and drawn with its model calls from the battle camera. It is
/// the limit to set beside the game's window frame rate for the same numbers; the best of the rounds is printed.
/// With <c>--upload 1</c> every monster body has buffers of its own whose vertex positions are sent again each
/// frame, as a mesh posed on the CPU must be.
/// <code>
/// dotnet run -c Release --project bench/Tarnvale.Benchmarks/ModelLimit/ModelFrameRateLimit.csproj -- [--monsters 300] [--bolts 200] [--frames 300] [--rounds 3] [--upload 0|1]
/// </code>
/// </summary>
public static class ModelFrameRateLimit
{
    private const string Usage = "usage: tarnvale-model-frame-rate [--monsters N] [--bolts N] [--frames N] [--rounds N] [--upload 0|1]";

    public static int Main(string[] args)
    {
        (int monsters, int bolts, int frames, int rounds, bool upload) = (300, 200, 300, 3, false);
        for (int i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value > 100_000)
            {
                Console.Error.WriteLine($"'{args[i]}' needs a whole number from 0 to 100000; {Usage}");
                return 2;
            }

            switch (args[i])
            {
                case "--monsters": monsters = value; break;
                case "--bolts": bolts = value; break;
                case "--frames": frames = Math.Max(1, value); break;
                case "--rounds": rounds = Math.Max(1, value); break;
                case "--upload": upload = value != 0; break;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'; {Usage}");
                    return 2;
            }
        }

        string models = ModelFolder();
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.InitWindow(540, 960, "model frame-rate limit");
        try
        {
            return Run(models, monsters, bolts, frames, rounds, upload);
        }
        finally
        {
            RaylibApi.CloseWindow();
        }
    }

    private static unsafe int Run(string folder, int monsters, int bolts, int frames, int rounds, bool upload)
    {
        var owned = new List<Model>();
        var loaded = new Dictionary<string, Model>();
        Model Load(string name)
        {
            if (!loaded.TryGetValue(name, out Model m))
            {
                m = RaylibApi.LoadModel(Path.Combine(folder, name + ".glb"));
                loaded[name] = m;
            }

            return m;
        }

        // Every model drawn a frame, with its place and heading.
        var items = new List<(Model Model, Vector3 At, float Heading)>
        {
            (Load("Ground_A"), new Vector3(0, 0, 2), 0), (Load("Wall"), new Vector3(0, 0, 2), 0), (Load("Hero"), new Vector3(0, 0, -3), 0),
        };
        var random = new Random(1);
        int lobbers = monsters / 4, chargers = monsters / 4;
        for (int i = 0; i < monsters; i++)
        {
            var at = new Vector3(-4f + (8f * random.NextSingle()), 0, 2.5f + (5.5f * random.NextSingle()));
            float heading = 360f * random.NextSingle();
            string[] parts = i < monsters - lobbers - chargers ? ["Monster_Goblin", "Weapon_Sword"]
                : i < monsters - chargers ? ["Monster_Skeleton", "Head_Helmet"]
                : ["Monster_Orc", "Weapon_Axe", "Shield_Round"];
            foreach (string part in parts)
            {
                Model model = Load(part);
                if (upload && part.StartsWith("Monster_", StringComparison.Ordinal))
                {
                    model = RaylibApi.LoadModel(Path.Combine(folder, part + ".glb"));
                    owned.Add(model);
                }

                items.Add((model, at, heading));
            }
        }

        for (int i = 0; i < bolts; i++)
        {
            items.Add((Load("Weapon_Staff"), new Vector3(-4f + (8f * random.NextSingle()), 0.9f, -4f + (12f * random.NextSingle())), 90f));
        }

        // The battle camera: above and behind the hero, looking down the arena.
        var camera = new Camera3D(new Vector3(0, 6, -8), new Vector3(0, 0, 2), Vector3.UnitY, 50f, CameraProjection.Perspective);
        double best = 0;
        for (int r = 0; r < rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                foreach (Model body in owned)
                {
                    for (int m = 0; m < body.MeshCount; m++)
                    {
                        Mesh mesh = body.Meshes[m];
                        RaylibApi.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
                    }
                }

                RaylibApi.BeginDrawing();
                RaylibApi.ClearBackground(new Color(40, 48, 40, 255));
                RaylibApi.BeginMode3D(camera);
                foreach ((Model model, Vector3 at, float heading) in items)
                {
                    RaylibApi.DrawModelEx(model, at, Vector3.UnitY, heading + f, Vector3.One, Color.White);
                }

                RaylibApi.EndMode3D();
                RaylibApi.EndDrawing();
            }

            best = Math.Max(best, frames / watch.Elapsed.TotalSeconds);
        }

        int triangles = 0;
        foreach ((Model model, _, _) in items)
        {
            for (int m = 0; m < model.MeshCount; m++)
            {
                triangles += model.Meshes[m].TriangleCount;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{monsters} monsters, {bolts} arrows, hero and arena: {items.Count} models, {triangles} triangles a frame{(upload ? ", monster vertices sent each frame" : "")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"raylib models:       {best,8:0.0} fps ({1000.0 / best:0.00} ms)"));
        foreach (Model m in loaded.Values.Concat(owned))
        {
            RaylibApi.UnloadModel(m);
        }

        return 0;
    }

    private static string ModelFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "Media", "Main", "Battle", "Models"));
}
#endif
