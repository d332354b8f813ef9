using System.Numerics;

namespace Tarnvale.Ui.Tests.Recycling;

public sealed class RecyclingGridTests
{
    private readonly UiScene _ui = new();

    [Fact]
    public void CellsFillRowsOfAsManyAsFitAndOnlyTheVisibleRowsHaveViews()
    {
        TestGrid grid = RecyclingScene.Make<TestGrid>(_ui);
        grid.CellSize = new Vector2(90, 60);
        grid.CrossSpacing = 10;
        grid.Spacing = 10;
        grid.CellCount = 100;
        grid.LayoutNow();

        // 300 wide holds (300 + 10) / 100 = 3 columns; 200 high shows rows 0..2 (row 2 starts at 140).
        Assert.Equal(3, grid.Columns);
        Assert.Equal(34, grid.Rows);
        Assert.Equal(9, grid.VisibleCount);
        Assert.Equal(new Vector2(200, -70), grid.GetViewIfVisible(5)!.Root.AnchoredPosition);

        grid.ScrollTo(99);
        grid.UpdateScroll(0.016f);
        Assert.Equal(99, grid.GetVisibleView(grid.VisibleCount - 1).ItemIndex);
        Assert.Equal(0, grid.GetVisibleView(0).ItemIndex % 3);
        Assert.Equal((34 * 70) - 10 - 200, grid.MaxOffset, 6);

        grid.CellCount = 4;
        grid.LayoutNow();
        Assert.Equal([0, 1, 2, 3], Enumerable.Range(0, grid.VisibleCount).Select(i => grid.GetVisibleView(i).ItemIndex));
        Assert.Equal(0d, grid.Offset);
    }
}
