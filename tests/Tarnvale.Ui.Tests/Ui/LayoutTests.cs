using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Text;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Ui;

public sealed class LayoutTests
{
    private readonly UiScene _ui = new();
    private readonly SceneNode _panel;

    public LayoutTests()
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        _panel = _ui.Child("panel", canvas.Node, new Rect(0, 0, 300, 400));
    }

    private RectTransform Item(float minHeight = -1, float preferredHeight = -1, float flexibleHeight = -1, SceneNode? parent = null)
    {
        SceneNode node = _ui.Child("item", parent ?? _panel, new Rect(0, 0, 40, 40));
        LayoutElement e = node.AddComponent<LayoutElement>();
        (e.MinHeight, e.PreferredHeight, e.FlexibleHeight, e.PreferredWidth) = (minHeight, preferredHeight, flexibleHeight, 50);
        return node.RectTransform!;
    }

    /// <summary>Screen-space rectangle of a laid-out child (the panel sits at the screen's origin).</summary>
    private static Rect Screen(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.FromMinMax(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    [Theory]
    // Room to spare, nothing flexible: preferred sizes, stacked from the top, alignment moves the block.
    [InlineData(false, TextAlignment.TopLeft, 100f, 50f, 400f - 10f - 100f, 400f - 10f - 100f - 5f - 50f)]
    [InlineData(false, TextAlignment.Bottom, 100f, 50f, 10f + 50f + 5f, 10f)]
    // Force-expand shares the spare height evenly: (380 - 5 - 150) / 2 each on top of preferred.
    [InlineData(true, TextAlignment.TopLeft, 212.5f, 162.5f, 390f - 212.5f, 10f)]
    public void AVerticalGroupStacksChildrenFromTheTop(bool expand, TextAlignment alignment, float firstHeight, float secondHeight, float firstBottom, float secondBottom)
    {
        VerticalLayoutGroup group = _panel.AddComponent<VerticalLayoutGroup>();
        group.Padding = LayoutPadding.All(10);
        group.Spacing = 5;
        group.ChildAlignment = alignment;
        group.ChildForceExpandHeight = expand;
        group.ChildForceExpandWidth = false;
        RectTransform a = Item(preferredHeight: 100);
        RectTransform b = Item(preferredHeight: 50);
        _ui.Frame();

        Assert.Equal(50f, Screen(a).Width, 3);
        Assert.Equal(firstHeight, Screen(a).Height, 3);
        Assert.Equal(firstBottom, Screen(a).Y, 3);
        Assert.Equal(secondBottom, Screen(b).Y, 3);
        Assert.Equal(secondHeight, Screen(b).Height, 3);
        float expectedX = alignment == TextAlignment.Bottom ? 10f + ((280f - 50f) / 2f) : 10f;
        Assert.Equal(expectedX, Screen(a).X, 3);
    }

    [Fact]
    public void ShortOfRoomSizesGoFromPreferredTowardsMinAndFlexibleChildrenTakeTheSpare()
    {
        _panel.RectTransform!.SizeDelta = new Vector2(100, 100);
        VerticalLayoutGroup group = _panel.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        RectTransform a = Item(minHeight: 20, preferredHeight: 80);
        RectTransform b = Item(minHeight: 20, preferredHeight: 80);
        _ui.Frame();
        Assert.Equal(50f, a.Rect.Height, 3);
        Assert.Equal(50f, b.Rect.Height, 3);

        _panel.RectTransform.SizeDelta = new Vector2(100, 300);
        b.Node.GetComponent<LayoutElement>()!.FlexibleHeight = 1;
        _ui.Frame();
        Assert.Equal(80f, a.Rect.Height, 3);
        Assert.Equal(220f, b.Rect.Height, 3);
        Assert.Equal(300f, Screen(a).YMax, 3);
    }

    [Fact]
    public void AHorizontalGroupWithoutChildControlOnlyMovesChildrenAndSkipsIgnoredAndInactiveOnes()
    {
        HorizontalLayoutGroup group = _panel.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.Spacing = 10;
        RectTransform a = Item();
        RectTransform hidden = Item();
        hidden.Node.SetActive(false);
        RectTransform ignored = Item();
        ignored.Node.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        RectTransform b = Item();
        _ui.Frame();

        Assert.Equal(new Rect(0, 360, 40, 40), Screen(a));
        Assert.Equal(new Rect(50, 360, 40, 40), Screen(b));
        Assert.Equal(new Rect(0, 0, 40, 40), Screen(ignored));
    }

    [Fact]
    public void AGridFillsRowsAndAFitterSizesScrollContentToItsGroup()
    {
        GridLayoutGroup grid = _panel.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(90, 30);
        grid.Spacing = new Vector2(10, 5);
        ContentSizeFitter fitter = _panel.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var items = new List<RectTransform>();
        for (int i = 0; i < 7; i++)
        {
            items.Add(Item());
        }

        _ui.Frame();
        // 300 wide fits three 90-wide columns with 10 between; seven items make three rows.
        Assert.Equal(100f, _panel.RectTransform!.Rect.Height, 3);
        Assert.Equal(new Rect(0, 70, 90, 30), Screen(items[0]));
        Assert.Equal(new Rect(200, 70, 90, 30), Screen(items[2]));
        Assert.Equal(new Rect(0, 0, 90, 30), Screen(items[6]));

        items[6].Node.SetActive(false);
        items[5].Node.SetActive(false);
        items[4].Node.SetActive(false);
        _ui.Frame();
        Assert.Equal(65f, _panel.RectTransform.Rect.Height, 3);
    }

    [Fact]
    public void ASettledLayoutMovesNoVersionsAndRebuildNowAppliesAtOnce()
    {
        VerticalLayoutGroup group = _panel.AddComponent<VerticalLayoutGroup>();
        RectTransform a = Item(preferredHeight: 60);
        _ui.Frame();
        int version = a.Version;
        _ui.Frame();
        _ui.Frame();
        Assert.Equal(version, a.Version);

        a.Node.GetComponent<LayoutElement>()!.PreferredHeight = 30;
        group.ChildForceExpandHeight = false;
        UiLayout.RebuildNow(_panel.RectTransform!);
        Assert.Equal(30f, a.Rect.Height, 3);
    }

    [Fact]
    public void AFitterFollowsATextsMeasuredWidthWhenTheTextChanges()
    {
        HorizontalLayoutGroup group = _panel.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new LayoutPadding(5, 5, 0, 0);
        _panel.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        Engine.Ui.Text text = _ui.Child("label", _panel, new Rect(0, 0, 400, 40)).AddComponent<Engine.Ui.Text>();
        (text.Font, text.FontSize, text.Wrap, text.Value) = (TestFonts.Default, 20, false, "Hi");
        _ui.Frame();
        float narrow = _panel.RectTransform!.Rect.Width;
        Assert.InRange(narrow, 10f + 10f, 10f + 60f);

        text.Value = "Hi there, a much longer label";
        _ui.Frame();
        Assert.True(_panel.RectTransform.Rect.Width > narrow + 100f, $"{_panel.RectTransform.Rect.Width}");
        Assert.Equal(_panel.RectTransform.Rect.Width - 10f, text.RectTransform!.Rect.Width, 2);
    }

    [Fact]
    public void NonsenseSizesAreTreatedAsEmpty()
    {
        _panel.RectTransform!.SizeDelta = new Vector2(-50, -50);
        VerticalLayoutGroup group = _panel.AddComponent<VerticalLayoutGroup>();
        group.Spacing = -20;
        RectTransform a = Item(minHeight: float.NaN, preferredHeight: float.PositiveInfinity);
        _ui.Frame();
        Assert.True(a.Rect.Width >= 0 && a.Rect.Height >= 0);
        Assert.True(float.IsFinite(a.AnchoredPosition.Y));
    }
}
