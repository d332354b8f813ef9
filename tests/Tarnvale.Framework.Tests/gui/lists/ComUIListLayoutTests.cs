using System.Numerics;
using cs;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Gui.Lists;

public sealed class ComUIListLayoutTests : HostTestBase
{
    private readonly Tarnvale.Engine.Scene.Scene _scene;

    public ComUIListLayoutTests() => _scene = Host.Scenes.CreateScene("Main");

    [Fact]
    public void AColumnStartsAfterThePaddingStepsByHeightAndSpacingAndEndsWithTheTrailingPadding()
    {
        var f = new ListFixture(_scene, enUIListType.Vertical, new Vector2(300, 400), new Vector2(100, 50), l =>
        {
            l.m_elementAmount = 3;
            l.m_elementPadding = new Vector2(5, 5);
            l.m_elementSpacing = new Vector2(0, 10);
        });

        Assert.Equal([-5, -65, -125], Enumerable.Range(0, 3).Select(i => f.List.GetElementRect(i).m_top));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(5, f.List.GetElementRect(i).m_left));
        Assert.Equal(new Vector2(105, 180), f.List.contentSize);
        // The content node is never smaller than the viewport.
        Assert.Equal(new Vector2(300, 400), f.Content.SizeDelta);
        Assert.Equal("Item_2", f.List.GetElemenet(2)!.Node.Name);
    }

    [Theory]
    // A grid 300 wide of 100-wide cells: three per row, the cursor back at x 0 one row lower.
    [InlineData(enUIListType.VerticalGrid, new[] { 0, 100, 200, 0 }, new[] { 0, 0, 0, -40 })]
    [InlineData(enUIListType.Horizontal, new[] { 0, 100, 200, 300 }, new[] { 0, 0, 0, 0 })]
    // Columns of cells 40 high in a 100-high view: the wrap comes once 40 − y passes 100.
    [InlineData(enUIListType.HorizontalGrid, new[] { 0, 0, 100, 100 }, new[] { 0, -40, 0, -40 })]
    public void GridsAndRowsPlaceEachElementByTheCursorRules(enUIListType type, int[] lefts, int[] tops)
    {
        var f = new ListFixture(_scene, type, new Vector2(300, 100), new Vector2(100, 40), l => l.m_elementAmount = 4);
        Assert.Equal(lefts, Enumerable.Range(0, 4).Select(i => f.List.GetElementRect(i).m_left));
        Assert.Equal(tops, Enumerable.Range(0, 4).Select(i => f.List.GetElementRect(i).m_top));
    }

    [Fact]
    public void PerElementSizesApplyAlongTheListsAxisAndASizeListOfTheWrongLengthCancelsTheCall()
    {
        var f = new ListFixture(_scene, enUIListType.Vertical, new Vector2(300, 400), new Vector2(100, 50));
        f.List.SetElementAmount(2, [new Vector2(999, 20), new Vector2(999, 70)]);
        Assert.Equal((100, 20), (f.List.GetElementRect(0).m_width, f.List.GetElementRect(0).m_height));
        Assert.Equal((-20, 70), (f.List.GetElementRect(1).m_top, f.List.GetElementRect(1).m_height));

        f.List.SetElementAmount(3, [new Vector2(1, 1)]);
        Assert.Equal(2, f.List.GetElementAmount());
        Assert.Contains(ErrorLines(), l => l.Contains("尺寸列表长度1"));
    }

    [Fact]
    public void ANegativeCountIsAnEmptyListThatShowsTheEmptyNodeAndOutOfRangeIndicesGiveNothing()
    {
        var empty = new Tarnvale.Engine.Scene.SceneNode("Empty", rect: true);
        var f = new ListFixture(_scene, enUIListType.Vertical, new Vector2(300, 400), new Vector2(100, 50), l =>
        {
            l.m_elementAmount = 2;
            l.m_ZeroTipsObj = empty;
        });
        Assert.False(empty.ActiveSelf);

        f.List.SetElementAmount(-4);
        Assert.Equal(0, f.List.GetElementAmount());
        Assert.True(empty.ActiveSelf);
        Assert.Empty(f.List.m_elementScripts);
        // The nodes went idle, hidden, oldest first.
        Assert.Equal(["recycle 0", "recycle 1"], f.Events.Where(e => e.StartsWith("recycle", StringComparison.Ordinal)));
        Assert.All(f.List.m_unUsedElementScripts, e => Assert.Equal(0f, e.m_canvasGroup!.Alpha));
        foreach (int index in new[] { -1, 0, 5 })
        {
            Assert.Null(f.List.GetElemenet(index));
            Assert.Equal(default, f.List.GetElementRect(index));
            Assert.False(f.List.IsElementInScrollArea(index));
            f.List.MoveElementInScrollArea(index, 0.5f, true);
        }

        Assert.Equal(Vector2.Zero, f.Content.AnchoredPosition);
    }

    [Fact]
    public void AListWithoutTemplateOrScrollRectangleSaysSoAndCreatesNothing()
    {
        var noTemplate = new ListFixture(_scene, enUIListType.Vertical, new Vector2(300, 400), new Vector2(100, 50), l => l.m_elementAmount = 3, template: false);
        Assert.Empty(noTemplate.List.m_elementScripts);
        var noScroll = new ListFixture(_scene, enUIListType.Horizontal, new Vector2(300, 400), new Vector2(100, 50), l => l.m_elementAmount = 3, scrollRect: false);
        noScroll.List.SetRollEnable(true);
        noScroll.List.ToNextPage(0);
        Host.RunFrame();
        Assert.Contains(ErrorLines(), l => l.Contains("找不到模板元素"));
        Assert.Contains(ErrorLines(), l => l.Contains("找不到ScrollRect"));
    }
}
