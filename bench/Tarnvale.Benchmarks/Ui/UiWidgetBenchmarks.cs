using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using UiText = Tarnvale.Engine.Ui.Text;

namespace Tarnvale.Benchmarks.Ui;

/// <summary>
/// A full UI frame (widget update, layout check, draw-list build) over a scrolling list of 200 rows (each an
/// image and a text) laid out by a vertical group and sized by a content size fitter, with a slider, a
/// toggle, an input field and a drop-down beside it. <see cref="Settled"/> changes nothing (target 0 bytes:
/// every layout finds its stamp unchanged); <see cref="Coasting"/> moves the list by inertia each frame, so
/// the rows rebuild their quads but no layout runs again.
/// </summary>
[MemoryDiagnoser]
public class UiWidgetBenchmarks
{
    private const int Rows = 200;

    private readonly SceneGraph _graph = new();
    private readonly DrawList _list = new();
    private readonly InputState _input = new();
    private UiSystem _ui = null!;
    private ScrollRect _scroll = null!;
    private RectTransform _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        var font = BenchFont.Load();
        // Widgets that make their own texts (the drop-down's caption and rows, the field's placeholder) use the
        // default font, which comes from the built-in resources the benchmark has none of: the shipped one.
        Engine.Text.Font.Default = font;
        Engine.Scene.Scene scene = _graph.CreateScene("Ui");
        SceneNode root = scene.CreateNode("canvas", rect: true);
        root.AddComponent<Canvas>();

        SceneNode view = Place(scene, root, "view", new Vector2(20, 200), new Vector2(500, 700));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        _scroll = view.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        SceneNode content = Place(scene, view, "content", Vector2.Zero, new Vector2(500, 0));
        _content = content.RectTransform!;
        (_content.AnchorMin, _content.AnchorMax, _content.Pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        VerticalLayoutGroup group = content.AddComponent<VerticalLayoutGroup>();
        (group.Spacing, group.ChildForceExpandHeight) = (4f, false);
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        _scroll.Content = _content;
        for (int i = 0; i < Rows; i++)
        {
            SceneNode row = Place(scene, content, $"row {i}", Vector2.Zero, new Vector2(500, 60));
            row.AddComponent<Image>();
            row.AddComponent<LayoutElement>().PreferredHeight = 60;
            UiText text = Place(scene, row, "label", new Vector2(10, 10), new Vector2(300, 40)).AddComponent<UiText>();
            (text.Font, text.FontSize, text.Value) = (font, 20, $"Row {i}");
        }

        SceneNode slider = Place(scene, root, "slider", new Vector2(20, 100), new Vector2(300, 20));
        slider.AddComponent<Image>();
        slider.AddComponent<Slider>().FillRect = Place(scene, slider, "fill", Vector2.Zero, Vector2.Zero).RectTransform;
        Place(scene, root, "toggle", new Vector2(350, 100), new Vector2(40, 40)).AddComponent<Toggle>();
        SceneNode field = Place(scene, root, "field", new Vector2(20, 40), new Vector2(300, 40));
        field.AddComponent<Image>();
        field.AddComponent<InputField>().TextComponent = Place(scene, field, "text", Vector2.Zero, new Vector2(300, 40)).AddComponent<UiText>();
        SceneNode dropdown = Place(scene, root, "dropdown", new Vector2(350, 40), new Vector2(150, 40));
        dropdown.AddComponent<Image>();
        dropdown.AddComponent<Dropdown>().AddOptions(["Low", "Medium", "High"]);

        _ui = new UiSystem(_graph, new ScreenInfo(540, 960), _list);
        for (int i = 0; i < 3; i++)
        {
            Settled();
            Coasting();
        }
    }

    [Benchmark(Baseline = true)]
    public int Settled()
    {
        _scroll.StopMovement();
        return Frame();
    }

    [Benchmark]
    public int Coasting()
    {
        // Keeps the list in the middle, gliding one way then the other, so it never reaches an edge.
        float y = _content.AnchoredPosition.Y;
        _scroll.Velocity = new Vector2(0f, y > 6000f ? -600f : 600f);
        return Frame();
    }

    private int Frame()
    {
        _input.BeginFrame();
        _ui.Update(_input, 1f / 60f);
        _ui.RunFrame();
        int count = _list.Count;
        _list.Clear();
        return count;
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
