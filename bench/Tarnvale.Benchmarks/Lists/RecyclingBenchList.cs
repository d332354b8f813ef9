using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using Tarnvale.Engine.Ui.Recycling;

namespace Tarnvale.Benchmarks.Lists;

/// <summary>A recycling list adapter of plain image rows whose heights vary (40 to 110) by index.</summary>
internal sealed class RecyclingBenchList : RecyclingList<ItemView>
{
    public static float HeightOf(int index) => 40f + ((index * 37) % 71);

    protected override ItemView CreateView(int index)
    {
        var node = new SceneNode("row", rect: true);
        node.AddComponent<Image>();
        var view = new ItemView();
        view.Init(node.RectTransform!);
        return view;
    }

    protected override void UpdateView(ItemView view)
    {
    }
}
