using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Benchmarks.Rendering;

/// <summary>
/// One frame of the scene renderer over 1,000 sprite renderers (four sprites of one sheet, a 40x25 grid on
/// three sorting orders) through one camera: the camera's view, the sort by layer, order and distance, the
/// projection of every corner and the scene list's build, then the list's clear. <see cref="Orthographic"/> is
/// a still battle camera; <see cref="PerspectiveMoving"/> pans a perspective camera every frame. Target 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class CameraSpriteBenchmarks
{
    private const int Columns = 40;
    private const int Rows = 25;

    private readonly SceneGraph _graph = new();
    private readonly RenderContext _context = new();
    private SceneRenderer _renderer = null!;
    private Camera _ortho = null!;
    private Camera _perspective = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var sheet = new Texture("sheet", 128, 128, new byte[128 * 128 * 4]);
        var sprites = new Sprite[4];
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i] = new Sprite($"unit {i}", sheet, new Rect(i % 2 * 64, i / 2 * 64, 64, 64), new Vector2(0.5f, 0f), Vector4.Zero);
        }

        Engine.Scene.Scene scene = _graph.CreateScene("Battle");
        for (int i = 0; i < Columns * Rows; i++)
        {
            SceneNode node = scene.CreateNode($"unit {i}");
            node.Transform.Position = new Vector3((i % Columns * 0.25f) - 5f, (i / Columns * 0.7f) - 9f, i % 7);
            SpriteRenderer r = node.AddComponent<SpriteRenderer>();
            (r.Sprite, r.SortingOrder, r.FlipX) = (sprites[i % 4], i % 3, i % 2 == 0);
        }

        _ortho = AddCamera(scene, "battle", orthographic: true);
        _perspective = AddCamera(scene, "perspective", orthographic: false);
        _renderer = new SceneRenderer(_graph, new ScreenInfo(540, 960), _context);
        for (int i = 0; i < 3; i++)
        {
            Orthographic();
            PerspectiveMoving();
        }
    }

    [Benchmark(Baseline = true)]
    public int Orthographic()
    {
        (_ortho.Enabled, _perspective.Enabled) = (true, false);
        return Frame();
    }

    [Benchmark]
    public int PerspectiveMoving()
    {
        (_ortho.Enabled, _perspective.Enabled) = (false, true);
        _frame++;
        _perspective.Transform.Position = new Vector3(MathF.Sin(_frame * 0.05f), 0f, -20f);
        return Frame();
    }

    private int Frame()
    {
        _renderer.RunFrame();
        int drawn = _renderer.SpritesDrawn;
        _context.EndFrame();
        if (drawn != Columns * Rows)
        {
            throw new InvalidOperationException($"{drawn} of {Columns * Rows} sprites were drawn; the set-up no longer fits the camera's view.");
        }

        return drawn;
    }

    private static Camera AddCamera(Engine.Scene.Scene scene, string name, bool orthographic)
    {
        SceneNode node = scene.CreateNode(name);
        node.Transform.Position = new Vector3(0f, 0f, -20f);
        Camera camera = node.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.ClearFlags) = (orthographic, 10f, CameraClearFlags.SolidColor);
        return camera;
    }
}
