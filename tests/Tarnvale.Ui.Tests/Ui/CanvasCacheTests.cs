using System.Numerics;
using System.Text;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Ui;

/// <summary>
/// A canvas under which nothing changed replays what it built before; every kind of change below or around it
/// must show in the frame it happens, exactly as a pass that builds everything afresh draws it.
/// </summary>
public sealed class CanvasCacheTests
{
    private readonly UiScene _ui = new();
    private readonly SceneNode _holder;
    private readonly Canvas _canvas;
    private readonly Canvas _second;
    private readonly SceneNode _panel;
    private readonly SceneNode _row;
    private readonly Image _deep;
    private readonly Image _sibling;
    private readonly Image _off;
    private readonly Image _masked;
    private readonly Material _material = new();

    public CanvasCacheTests()
    {
        // holder (group) > canvas (scaler) > panel (group, mask, image) > row (layout) > deep, sibling, off.
        _holder = _ui.Scene.CreateNode("holder");
        _holder.AddComponent<CanvasGroup>();
        _canvas = _ui.AddCanvas("canvas", _holder);
        CanvasScaler scaler = _canvas.Node.AddComponent<CanvasScaler>();
        (scaler.Mode, scaler.ReferenceResolution) = (CanvasScaleMode.ScaleWithScreenSize, new Vector2(540, 960));
        _masked = _ui.AddImage(_canvas.Node, new Rect(10, 10, 300, 300), Color.Grey, "panel");
        _panel = _masked.Node;
        _panel.AddComponent<CanvasGroup>();
        _panel.AddComponent<Mask>();
        _row = _ui.Child("row", _panel, new Rect(5, 5, 200, 200));
        _row.AddComponent<VerticalLayoutGroup>();
        _deep = _ui.AddImage(_row, new Rect(0, 0, 50, 20), Color.White, "deep");
        _deep.Material = _material;
        _sibling = _ui.AddImage(_row, new Rect(0, 0, 50, 20), new Color(0f, 0f, 1f, 1f), "sibling");
        _off = _ui.AddImage(_row, new Rect(0, 0, 50, 20), new Color(0f, 1f, 0f, 1f), "off");
        _off.Enabled = false;
        _second = _ui.AddCanvas("second", sortingOrder: 1);
        _ui.AddImage(_second.Node, new Rect(0, 0, 40, 40), Color.Red, "on top");
    }

    public static TheoryData<string> Changes =>
    [
        "colour deep below", "graphic disabled", "graphic enabled", "node deactivated", "parent moved",
        "parent turned", "group alpha", "group above the canvas", "state tint", "material keyword", "sibling order",
        "moved out of the canvas", "graphic added", "node destroyed", "mask hides its graphic", "layout padding",
        "screen resized", "canvas sorting order", "canvas disabled", "sorting canvas nested in",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeUnderASteadyCanvasShowsInTheSameFrame(string change)
    {
        string steady = Settle();
        Apply(change);
        _ui.Frame();

        string after = Snapshot(_ui.List);
        Assert.NotEqual(steady, after);
        Assert.Equal(FreshBuild(), after);

        // And the new state is itself kept and replayed.
        _ui.Frame();
        _ui.Frame();
        Assert.Equal(after, Snapshot(_ui.List));
    }

    [Fact]
    public void APressedButtonTintsInTheFrameOfThePressAndUntintsOnRelease()
    {
        Button button = _sibling.Node.AddComponent<Button>();
        var input = new WidgetInput(_ui);
        input.Idle(3);
        string steady = Snapshot(_ui.List);
        Vector2 at = _sibling.ScreenCorners[0] + new Vector2(2f, 2f);

        input.Play($"1 down {at.X} {at.Y}");
        string pressed = Snapshot(_ui.List);
        Assert.Equal(button.PressedColor, _sibling.StateTint);
        Assert.NotEqual(steady, pressed);
        Assert.Equal(FreshBuild(), pressed);

        input.Play($"1 up {at.X} {at.Y}");
        Assert.Equal(steady, Snapshot(_ui.List));
    }

    [Fact]
    public void ReplayedFramesKeepTheDrawnGraphicsForHitsAndTheBatchesOfAFreshBuild()
    {
        Settle();
        int commands = _ui.List.Count;
        DrawnGraphic[] drawn = [.. _ui.Ui.DrawnGraphics];

        _ui.Frame();

        Assert.Equal(drawn, _ui.Ui.DrawnGraphics);
        Assert.Equal(commands, _ui.List.Count);
        Assert.Same(_sibling, _ui.Ui.Pointers.RaycastTop(_sibling.ScreenCorners[0] + new Vector2(1f, 1f)));
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "colour deep below": _deep.Color = Color.Red; break;
            case "graphic disabled": _deep.Enabled = false; break;
            case "graphic enabled": _off.Enabled = true; break;
            case "node deactivated": _row.SetActive(false); break;
            case "parent moved": _panel.RectTransform!.AnchoredPosition += new Vector2(5f, 0f); break;
            case "parent turned": _panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
            case "group alpha": _panel.GetComponent<CanvasGroup>()!.Alpha = 0.5f; break;
            case "group above the canvas": _holder.GetComponent<CanvasGroup>()!.Alpha = 0.25f; break;
            case "state tint": _deep.StateTint = Color.Grey; break;
            case "material keyword": _material.EnableKeyword(Material.GreyKeyword); break;
            case "sibling order": _sibling.Transform.SetSiblingIndex(0); break;
            case "moved out of the canvas": _deep.Transform.SetParent(null); break;
            case "graphic added": _ui.AddImage(_row, new Rect(0, 0, 50, 20), Color.Black, "new"); break;
            case "node destroyed": _sibling.Node.DestroyImmediate(); break;
            case "mask hides its graphic": _panel.GetComponent<Mask>()!.ShowMaskGraphic = false; break;
            case "layout padding": _row.GetComponent<VerticalLayoutGroup>()!.Padding = LayoutPadding.All(7f); break;
            case "screen resized": _ui.Screen.Resize(600, 900); break;
            case "canvas sorting order": _second.SortingOrder = -1; break;
            case "canvas disabled": _second.Enabled = false; break;
            case "sorting canvas nested in": NestSortingCanvas(); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }
    }

    private void NestSortingCanvas()
    {
        Canvas nested = _ui.AddCanvas("nested", _row, sortingOrder: 5);
        nested.OverrideSorting = true;
        _ui.AddImage(nested.Node, new Rect(0, 0, 30, 30), Color.Black, "nested image");
    }

    /// <summary>Runs frames until the canvases replay, and returns what they draw.</summary>
    private string Settle()
    {
        _ui.Frame();
        string first = Snapshot(_ui.List);
        _ui.Frame();
        _ui.Frame();
        Assert.Equal(first, Snapshot(_ui.List));
        return first;
    }

    /// <summary>What a UI pass that has never seen the scene draws from it (no canvas has a build of its own).</summary>
    private string FreshBuild()
    {
        var list = new DrawList();
        new UiSystem(_ui.Graph, _ui.Screen, list).RunFrame();
        return Snapshot(list);
    }

    private static string Snapshot(DrawList list)
    {
        var s = new StringBuilder();
        foreach (DrawCommand c in list.Commands)
        {
            s.Append($"{c.Kind} {c.Texture?.Name} {c.Effect} {c.QuadCount}:");
            foreach (QuadVertex v in list.GetVertices(c))
            {
                s.Append($" {v.Position} {v.Uv} {v.Color}");
            }

            s.AppendLine();
        }

        return s.ToString();
    }
}
