using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Cameras;

/// <summary>
/// A scene with a 540x960 screen, a render context, a UI pass and a scene renderer that runs it, as a host
/// wires them; no host. Disposing unloads the scene, so its cameras and sprites leave the live lists.
/// </summary>
public sealed class CameraScene : IDisposable
{
    public CameraScene(int width = 540, int height = 960)
    {
        Screen = new ScreenInfo(width, height);
        Scene = Graph.CreateScene("Cameras");
        Ui = new UiSystem(Graph, Screen, Context.DrawList);
        Renderer = new SceneRenderer(Graph, Screen, Context);
        Renderer.AddContent(Ui);
    }

    public SceneGraph Graph { get; } = new();

    public Engine.Scene.Scene Scene { get; }

    public ScreenInfo Screen { get; }

    public RenderContext Context { get; } = new();

    public UiSystem Ui { get; }

    public SceneRenderer Renderer { get; }

    public InputState Input { get; } = new();

    public Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    public Camera AddCamera(string name, Vector3 position, bool orthographic = true, float size = 5f, Rect? viewport = null, float depth = 0f)
    {
        SceneNode node = Scene.CreateNode(name);
        node.Transform.Position = position;
        Camera camera = node.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.Depth) = (orthographic, size, depth);
        camera.ViewportRect = viewport ?? new Rect(0, 0, 1, 1);
        return camera;
    }

    public SpriteRenderer AddSprite(string name, Vector3 position, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        SceneNode node = Scene.CreateNode(name);
        node.Transform.Position = position;
        SpriteRenderer sprite = node.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(name, texture, rect, pivot, Vector4.Zero, pixelsPerUnit);
        return sprite;
    }

    public Canvas AddCanvas(string name, CanvasRenderMode mode, Camera? camera = null)
    {
        Canvas canvas = Scene.CreateNode(name, rect: true).AddComponent<Canvas>();
        (canvas.RenderMode, canvas.WorldCamera) = (mode, camera);
        return canvas;
    }

    /// <summary>A child rectangle placed from its parent's bottom-left corner, with a plain image.</summary>
    public Image AddImage(SceneNode parent, Rect rect, Color color, string name = "image")
    {
        SceneNode node = Scene.CreateNode(name, rect: true);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = rect.Min;
        rt.SizeDelta = rect.Size;
        Image image = node.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>One frame as a host runs it: pointer events against the last frame, then the UI and the views.</summary>
    public void Frame()
    {
        Ui.Update(Input, 1f / 60f);
        Context.EndFrame();
        Renderer.RunFrame();
    }

    /// <summary>A press and a release at a screen point, a frame each.</summary>
    public void Click(Vector2 p)
    {
        foreach (bool down in new[] { true, false })
        {
            Input.BeginFrame();
            Input.SetMousePosition(p);
            Input.SetMouseButton(0, down);
            Frame();
        }
    }

    /// <summary>The commands of the scene list by kind, with quads as their count: "view", "quads 2", "end".</summary>
    public List<string> SceneCommands()
    {
        var kinds = new List<string>();
        foreach (DrawCommand c in Context.SceneDrawList.Commands)
        {
            kinds.Add(c.Kind switch
            {
                DrawCommandKind.BeginView => "view",
                DrawCommandKind.EndView => "end",
                DrawCommandKind.TexturedQuads => $"quads {c.QuadCount}",
                _ => c.Kind.ToString(),
            });
        }

        return kinds;
    }

    /// <summary>Every quad of a list as (first corner colour, bottom-left, top-right) in screen pixels.</summary>
    public static List<(Color Color, Vector2 Min, Vector2 Max)> Quads(DrawList list)
    {
        var quads = new List<(Color, Vector2, Vector2)>();
        foreach (DrawCommand c in list.Commands)
        {
            ReadOnlySpan<QuadVertex> v = list.GetVertices(c);
            for (int i = 0; i < v.Length; i += 4)
            {
                Vector2 min = Vector2.Min(Vector2.Min(v[i].Position, v[i + 1].Position), Vector2.Min(v[i + 2].Position, v[i + 3].Position));
                Vector2 max = Vector2.Max(Vector2.Max(v[i].Position, v[i + 1].Position), Vector2.Max(v[i + 2].Position, v[i + 3].Position));
                quads.Add((v[i].Color, min, max));
            }
        }

        return quads;
    }

    public void Dispose()
    {
        Graph.UnloadSceneAsync(Scene);
        Graph.ProcessEndOfFrame();
    }
}
