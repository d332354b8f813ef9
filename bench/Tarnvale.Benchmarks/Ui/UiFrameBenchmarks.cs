using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using UiText = Tarnvale.Engine.Ui.Text;

namespace Tarnvale.Benchmarks.Ui;

/// <summary>
/// One UI frame over 2,000 elements on a scaled canvas (half sprite images, half short texts such as
/// "Item 123", in 100 panels of 20): the canvas search, layout check and draw-list build, then the list's
/// clear. <see cref="Unchanged"/> is the steady state (target under 0.2 ms and 0 bytes: the canvas replays its last build);
/// <see cref="AllMoving"/> moves every panel each frame, so every element rebuilds its quads;
/// <see cref="RaycastThroughAll"/> is one pointer ray cast over them (target 0 bytes);
/// <see cref="HoverAcrossPanels"/> is the pointer system's frame with the mouse jumping between two panels
/// that hear enter and exit, so each call leaves one hover path and enters another (target 0 bytes).
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private const int Panels = 100;
    private const int PerPanel = 20;

    private readonly SceneGraph _graph = new();
    private readonly DrawList _list = new();
    private readonly List<RectTransform> _panels = [];
    private readonly InputState _input = new();
    private UiSystem _ui = null!;
    private int _frame;
    private int _hoverFrame;

    [GlobalSetup]
    public void Setup()
    {
        var font = BenchFont.Load();
        var texture = new Texture("sheet", 64, 64, new byte[64 * 64 * 4]);
        var sprite = new Sprite("icon", texture, new Rect(0, 0, 32, 32), Vector2.Zero, Vector4.Zero);
        Engine.Scene.Scene scene = _graph.CreateScene("Ui");
        SceneNode root = scene.CreateNode("canvas", rect: true);
        root.AddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        (scaler.Mode, scaler.ReferenceResolution) = (CanvasScaleMode.ScaleWithScreenSize, new Vector2(1080, 1920));

        for (int p = 0; p < Panels; p++)
        {
            SceneNode panel = Place(scene, root, $"panel {p}", new Vector2(p % 10 * 100, p / 10 * 190), new Vector2(100, 190));
            _panels.Add(panel.RectTransform!);
            panel.AddComponent<HoverCounter>();
            for (int e = 0; e < PerPanel; e++)
            {
                SceneNode node = Place(scene, panel, $"element {e}", new Vector2(0, e * 9), new Vector2(100, 9));
                if (e % 2 == 0)
                {
                    node.AddComponent<Image>().Sprite = sprite;
                }
                else
                {
                    UiText text = node.AddComponent<UiText>();
                    (text.Font, text.FontSize, text.Value) = (font, 16, $"Item {(p * PerPanel) + e}");
                }
            }
        }

        _ui = new UiSystem(_graph, new ScreenInfo(540, 960), _list);
        for (int i = 0; i < 3; i++)
        {
            Unchanged();
            AllMoving();
            HoverAcrossPanels();
        }
    }

    [Benchmark(Baseline = true)]
    public int Unchanged()
    {
        _ui.RunFrame();
        int count = _list.Count;
        _list.Clear();
        return count;
    }

    [Benchmark]
    public int AllMoving()
    {
        // Alternates between two positions so the scene never drifts; every panel moves each call.
        float dx = (++_frame & 1) == 0 ? 1f : -1f;
        for (int i = 0; i < _panels.Count; i++)
        {
            _panels[i].AnchoredPosition += new Vector2(dx, 0f);
        }

        _ui.RunFrame();
        int count = _list.Count;
        _list.Clear();
        return count;
    }

    /// <summary>
    /// The pointer ray cast: the front-most hit at a point covered only by the first element drawn, so all
    /// 2,000 are tested back from the front.
    /// </summary>
    [Benchmark]
    public Graphic? RaycastThroughAll() => _ui.Pointers.RaycastTop(new Vector2(1f, 1f));

    /// <summary>
    /// One frame of pointer events with the mouse over the first panel's first element, then over the last
    /// panel's: every call sends an exit along one path and an enter along the other.
    /// </summary>
    [Benchmark]
    public int HoverAcrossPanels()
    {
        _input.BeginFrame();
        _input.SetMousePosition((++_hoverFrame & 1) == 0 ? new Vector2(1f, 1f) : new Vector2(451f, 856f));
        _ui.Pointers.Process(_input);
        return HoverCounter.Events;
    }

    private static SceneNode Place(Engine.Scene.Scene scene, SceneNode parent, string name, Vector2 position, Vector2 size)
    {
        SceneNode node = scene.CreateNode(name, rect: true);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return node;
    }
}

/// <summary>Counts the enter and exit events its panel hears.</summary>
public sealed class HoverCounter : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Events heard by every counter.</summary>
    public static int Events { get; private set; }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData) => Events++;

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => Events++;
}
