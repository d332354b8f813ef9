using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests;

/// <summary>A scene with a 540x960 screen, a draw list and a UI pass, stepped by <see cref="Frame"/>; no host.</summary>
public sealed class UiScene
{
    public UiScene(int width = 540, int height = 960)
    {
        Screen = new ScreenInfo(width, height);
        Scene = Graph.CreateScene("Ui");
        Ui = new UiSystem(Graph, Screen, List);
    }

    public SceneGraph Graph { get; } = new();

    public Engine.Scene.Scene Scene { get; }

    public ScreenInfo Screen { get; }

    public DrawList List { get; } = new();

    public UiSystem Ui { get; }

    public Canvas AddCanvas(string name, SceneNode? parent = null, int sortingOrder = 0)
    {
        SceneNode node = parent is null ? Scene.CreateNode(name, rect: true) : Child(name, parent);
        Canvas canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child rectangle placed from its parent's bottom-left corner.</summary>
    public SceneNode Child(string name, SceneNode parent, Rect? rect = null)
    {
        SceneNode node = Scene.CreateNode(name, rect: true);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform rt = node.RectTransform!;
        if (rect is { } r)
        {
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = r.Min;
            rt.SizeDelta = r.Size;
        }
        else
        {
            // Stretched over the parent.
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
        }

        return node;
    }

    public Image AddImage(SceneNode parent, Rect rect, Color color, string name = "image")
    {
        Image image = Child(name, parent, rect).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>Runs the UI pass on a fresh draw list.</summary>
    public void Frame()
    {
        List.Clear();
        Ui.RunFrame();
    }

    /// <summary>Every quad drawn this frame as (texture, first corner colour, bottom-left, top-right).</summary>
    public List<(Engine.Content.Texture? Texture, Color Color, Vector2 Min, Vector2 Max)> Quads()
    {
        var quads = new List<(Engine.Content.Texture?, Color, Vector2, Vector2)>();
        foreach (DrawCommand c in List.Commands)
        {
            ReadOnlySpan<QuadVertex> v = List.GetVertices(c);
            for (int i = 0; i < v.Length; i += 4)
            {
                quads.Add((c.Texture, v[i].Color, v[i].Position, v[i + 2].Position));
            }
        }

        return quads;
    }
}
