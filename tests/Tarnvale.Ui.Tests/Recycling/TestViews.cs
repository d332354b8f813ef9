using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using Tarnvale.Engine.Ui.Recycling;

namespace Tarnvale.Ui.Tests.Recycling;

/// <summary>A row view whose root sizes itself from a layout element, so the list can measure it.</summary>
public sealed class RowView : ItemView
{
    public LayoutElement Layout { get; private set; } = null!;

    public int Kind { get; init; }

    public override void CollectViews() => Layout = Root.Node.GetComponent<LayoutElement>()!;
}

/// <summary>
/// A list adapter for tests: rows of a height given per item (measured once each, as an adapter with models
/// would), views of a kind given per item that are reused for that kind only, and a record of what it did.
/// </summary>
public sealed class TestList : RecyclingList<RowView>
{
    public Func<int, float> Height { get; set; } = _ => 50f;

    public Func<int, int> KindOf { get; set; } = _ => 0;

    public HashSet<int> Measured { get; } = [];

    public List<string> Log { get; } = [];

    public int Created { get; private set; }

    /// <summary>Measure each item from its layout the first time it is shown.</summary>
    public bool MeasureItems { get; set; }

    protected override RowView CreateView(int index)
    {
        Created++;
        var node = new SceneNode("row", rect: true);
        node.AddComponent<Image>().Color = Color.White;
        node.AddComponent<LayoutElement>();
        node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var view = new RowView { Kind = KindOf(index) };
        view.Init(node.RectTransform!);
        return view;
    }

    protected override void UpdateView(RowView view)
    {
        Log.Add("fill " + view.ItemIndex);
        view.Layout.PreferredHeight = Height(view.ItemIndex);
        if (MeasureItems && !Measured.Contains(view.ItemIndex))
        {
            view.MarkForRebuild();
        }
    }

    protected override bool CanReuse(RowView view, int index) => view.Kind == KindOf(index);

    protected override void OnViewMeasured(RowView view) => Measured.Add(view.ItemIndex);

    protected override void OnViewParked(RowView view) => Log.Add("park " + view.ItemIndex);
}

/// <summary>A grid adapter for tests.</summary>
public sealed class TestGrid : RecyclingGrid<ItemView>
{
    public List<int> Filled { get; } = [];

    protected override ItemView CreateView(int index)
    {
        var node = new SceneNode("cell", rect: true);
        node.AddComponent<Image>();
        var view = new ItemView();
        view.Init(node.RectTransform!);
        return view;
    }

    protected override void UpdateView(ItemView view) => Filled.Add(view.ItemIndex);
}

/// <summary>A 300 x 200 viewport at (100, 100) on a canvas, masked, with an adapter on it.</summary>
public static class RecyclingScene
{
    public static T Make<T>(UiScene ui, Vector2? size = null) where T : Component, new()
    {
        Canvas canvas = ui.AddCanvas("canvas");
        Vector2 s = size ?? new Vector2(300, 200);
        Image view = ui.AddImage(canvas.Node, new Rect(100, 100, s.X, s.Y), Color.Black, "view");
        view.Node.AddComponent<RectMask>();
        return view.Node.AddComponent<T>();
    }

    /// <summary>The view's top edge in viewport units below the viewport's top (its anchored y, negated).</summary>
    public static float Top(ItemView view) => -view.Root.AnchoredPosition.Y;
}
