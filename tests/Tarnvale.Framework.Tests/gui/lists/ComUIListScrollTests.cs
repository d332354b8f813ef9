using System.Numerics;
using cs;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Gui.Lists;

public sealed class ComUIListScrollTests : HostTestBase
{
    private readonly Tarnvale.Engine.Scene.Scene _scene;

    public ComUIListScrollTests() => _scene = Host.Scenes.CreateScene("Main");

    private ListFixture Column(int count, bool optimised = true) =>
        new(_scene, enUIListType.Vertical, new Vector2(300, 200), new Vector2(300, 50), l =>
        {
            l.m_elementAmount = count;
            l.m_useOptimized = optimised;
        });

    [Fact]
    public void AnOptimisedListKeepsNodesForTheVisibleRowsOnlyAndReusesTheOldestIdleNodeFirst()
    {
        ListFixture f = Column(100_000);
        // Rows 0..4 overlap the 200-high view (row 4's top touches its bottom edge).
        Assert.Equal([0, 1, 2, 3, 4], f.Shown());
        Assert.Equal(6, f.Content.Node.Transform.ChildCount);
        var firstNodes = f.List.m_elementScripts.ToList();

        f.Events.Clear();
        f.Content.AnchoredPosition = new Vector2(0, 120);
        Host.RunFrame();
        // Rows 0 and 1 left (bottoms at 70 and 20 above the view); rows 5 and 6 arrived on their nodes, oldest first.
        Assert.Equal(["recycle 0", "recycle 1", "visible 5", "visible 6"], f.Events.Where(e => !e.StartsWith("display", StringComparison.Ordinal)));
        Assert.Same(firstNodes[0], f.List.GetElemenet(5));
        Assert.Same(firstNodes[1], f.List.GetElemenet(6));

        f.Content.AnchoredPosition = new Vector2(0, 50 * 99_996);
        Host.RunFrame();
        // Touching edges count: row 99,995 ends exactly at the view's top.
        Assert.Equal([99_995, 99_996, 99_997, 99_998, 99_999], f.Shown().Order());
        Assert.Equal(6, f.Content.Node.Transform.ChildCount);
        Assert.Null(f.List.GetElemenet(3));
        Assert.Equal(-50 * 99_999, f.List.GetElementRect(99_999).m_top);
    }

    [Fact]
    public void AListThatManagesItsScrollRectSwitchesItOnOnceTheContentOutgrowsTheViewAndTracksTheScrollValue()
    {
        var f = new ListFixture(_scene, enUIListType.Vertical, new Vector2(300, 200), new Vector2(300, 50), l =>
        {
            l.m_scrollExternal = false;
            l.m_elementAmount = 2;
        });
        Assert.False(f.Scroll!.Enabled);
        Host.RunFrame();
        Assert.False(f.Scroll.Enabled);

        f.List.SetElementAmount(10);
        Host.RunFrame();
        Assert.True(f.Scroll.Enabled);
        f.Content.AnchoredPosition = new Vector2(0, 150);
        Host.RunFrame();
        // 150 of the 500 − 200 it can move.
        Assert.Equal(new Vector2(0, 0.5f), f.List.GetScrollValue());
        f.List.AutoScroll2Bottom();
        Assert.Equal(new Vector2(0, 1), f.List.GetScrollValue());
    }

    [Fact]
    public void SelectionMovesTheDisplayAndReSelectingTheSameIndexOnlyUpdatesTheLastSelected()
    {
        ListFixture f = Column(10);
        f.Events.Clear();
        f.List.SelectElement(2, true);
        f.List.SelectElement(3, true);
        Assert.Equal(["display 2 True", "selected 2", "display 2 False", "display 3 True", "selected 3"], f.Events);
        f.Events.Clear();
        f.List.SelectElement(3, true);
        Assert.Empty(f.Events);
        Assert.Equal((3, 3), (f.List.GetSelectedIndex(), f.List.GetLastSelectedIndex()));

        // Selection outlives a relayout: the new node for the selected index shows itself selected.
        f.Events.Clear();
        f.List.SetElementAmount(10);
        Assert.Contains("display 3 True", f.Events);
    }

    [Fact]
    public void MovingAnElementIntoTheScrollAreaCentresItAndLeavesAVisibleOneAlone()
    {
        ListFixture f = Column(20);
        f.List.MoveElementInScrollArea(10, 0.5f, false);
        Assert.Equal(Vector2.Zero, f.Content.AnchoredPosition);

        f.List.MoveElementInScrollArea(10, 0.5f, true);
        // Row 10's top at −500 lands at −(200 − 50) × 0.5 = −75 in the view.
        Assert.Equal(425f, f.Content.AnchoredPosition.Y, 3);
        f.List.MoveElementInScrollArea(9, 0.5f, true);
        Assert.Equal(425f, f.Content.AnchoredPosition.Y, 3);

        f.List.EnsureElementVisable(4);
        Assert.Equal(200f, f.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void ScrollPositionOpensAGapAfterAnElementAndKeepsTheLaidOutRectangles()
    {
        ListFixture f = Column(4, optimised: false);
        f.List.SetScrollPosition(1, new Vector2(0, 30.7f));
        Assert.Equal([0, -50, -130, -180], f.List.m_elementScripts.Select(e => e.m_rect.m_top));
        Assert.Equal([0, -50, -100, -150], f.List.m_elementScripts.Select(e => e.m_originRect.m_top));
        Assert.Equal(new Vector2(0, 130), f.List.m_elementScripts[2].Node.RectTransform!.AnchoredPosition * new Vector2(1, -1));
        f.List.SetScrollPosition(1, Vector2.Zero);
        Assert.Equal(-100, f.List.m_elementScripts[2].m_rect.m_top);
    }

    [Fact]
    public void ACarouselReleasedAfterAMoveSnapsToTheNextElementInTheDragsDirectionAndReportsIt()
    {
        ListFixture f = Carousel();
        f.Scroll!.HorizontalNormalizedPosition = 0.5f;
        f.List.OnBeginDrag(ListFixture.Pointer());
        f.Scroll.HorizontalNormalizedPosition = 0.6f;
        f.List.OnEndDrag(ListFixture.Pointer());

        // c = 0.6 × 4 = 2.4, dragged forwards: element ⌈2.4⌉ = 3 at 3 / 4.
        Assert.Equal((3, 0.75f), (f.List.m_nextPage, f.List.targetPosition));
        Assert.False(f.Scroll.Horizontal);
        Host.RunFrames(20);
        Assert.Equal(0.75f, f.Scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(["carousel 3"], f.Events);
        Assert.True(f.Scroll.Horizontal);
        Assert.Equal(-1f, f.List.targetPosition);
    }

    [Theory]
    [InlineData(0.505f, 0.5f, null)]
    [InlineData(-0.1f, -1f, "carousel 0")]
    [InlineData(1.2f, -1f, "carousel 4")]
    public void ACarouselSnapsBackAfterATinyMoveAndReportsTheEndsWhenDraggedPastThem(float release, float target, string? reported)
    {
        ListFixture f = Carousel();
        f.Scroll!.HorizontalNormalizedPosition = 0.5f;
        f.List.OnBeginDrag(ListFixture.Pointer());
        f.Content.AnchoredPosition = new Vector2(-400 * release, 0);
        f.List.OnEndDrag(ListFixture.Pointer());
        Assert.Equal(target, f.List.targetPosition);
        Assert.Equal(reported is null ? [] : [reported], f.Events);
    }

    [Fact]
    public void TheNestedPageThresholdShrinksWithThePageCount() =>
        Assert.Equal(0.0328f, ComUIListScript.PageThreshold(3), 5);

    [Fact]
    public void AVerticalPageHandsASidewaysDragToItsParentWhichSnapsToTheNextPage()
    {
        // The parent: a row of three 300-wide pages in a 300-wide view; page 1 is this list.
        var parent = new ListFixture(_scene, enUIListType.Horizontal, new Vector2(300, 200), new Vector2(300, 200), l => l.m_elementAmount = 3);
        ListFixture page = Column(20);
        page.List.m_parentScrollRect = parent.Scroll;
        page.List.m_index = 1;
        page.List.m_pageNum = 3;
        parent.Scroll!.HorizontalNormalizedPosition = 0.5f;

        // The mouse's delta is zero here, so |dx| ≥ |dy| and the vertical page gives the drag away.
        page.List.OnBeginDrag(ListFixture.Pointer());
        Assert.False(page.List.isSelf);
        Assert.False(page.Scroll!.Vertical);
        Assert.Equal(0.5f, page.List.beginScrollBarValue);

        parent.Scroll.HorizontalNormalizedPosition = 0.54f;
        page.List.OnEndDrag(ListFixture.Pointer());
        // Page 2 of a 900-wide parent content: 300 × 2 / 600.
        Assert.Equal((2, 1f), (page.List.m_nextPage, page.List.targetPosition));
        Assert.False(parent.Scroll.Horizontal);
        Assert.True(page.Scroll.Vertical);
        Host.RunFrames(20);
        Assert.Equal(1f, parent.Scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(["carousel 2"], page.Events.Where(e => e.StartsWith("carousel", StringComparison.Ordinal)));
        Assert.True(parent.Scroll.Horizontal);

        // Under script control: back one page from page 2.
        page.List.ToLastPage(2);
        Host.RunFrames(20);
        Assert.Equal(0.5f, parent.Scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal("carousel 1", page.Events[^1]);
        page.List.ToNextPage(2);
        Assert.Equal(-1, page.List.m_nextPage);
    }

    [Fact]
    public void APageMoveBelowTheThresholdSnapsBackToWhereTheDragBegan()
    {
        var parent = new ListFixture(_scene, enUIListType.Horizontal, new Vector2(300, 200), new Vector2(300, 200), l => l.m_elementAmount = 3);
        ListFixture page = Column(20);
        page.List.m_parentScrollRect = parent.Scroll;
        (page.List.m_index, page.List.m_pageNum) = (1, 3);
        parent.Scroll!.HorizontalNormalizedPosition = 0.5f;
        page.List.OnBeginDrag(ListFixture.Pointer());
        parent.Scroll.HorizontalNormalizedPosition = 0.52f;
        page.List.OnEndDrag(ListFixture.Pointer());
        Assert.Equal((-1, 0.5f), (page.List.m_nextPage, page.List.targetPosition));
        Host.RunFrames(20);
        Assert.Equal(0.5f, parent.Scroll.HorizontalNormalizedPosition, 3);
    }

    private ListFixture Carousel()
    {
        var f = new ListFixture(_scene, enUIListType.Horizontal, new Vector2(100, 100), new Vector2(100, 100), l =>
        {
            l.m_elementAmount = 5;
            l.m_isSlideByElem = true;
        });
        f.Events.Clear();
        return f;
    }
}
