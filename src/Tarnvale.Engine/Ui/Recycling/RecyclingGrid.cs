using System.Numerics;

namespace Tarnvale.Engine.Ui.Recycling;

/// <summary>
/// A recycling grid of cells of one size: as many cells across as fit the viewport (or <see cref="FixedColumns"/>),
/// in rows (columns when horizontal) along the scroll axis. Positions follow from the index by arithmetic.
/// </summary>
/// <typeparam name="TView">The adapter's cell view type.</typeparam>
public abstract class RecyclingGrid<TView> : RecyclingScrollView<TView>
    where TView : ItemView
{
    private int _cellCount;

    /// <summary>A cell's size (x along the rows, y down the columns).</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gap between neighbouring cells across the scroll axis.</summary>
    public float CrossSpacing { get; set; }

    /// <summary>Cells per row (per column when horizontal); 0 fits as many as the viewport holds.</summary>
    public int FixedColumns { get; set; }

    /// <summary>The number of cells.</summary>
    public int CellCount
    {
        get => _cellCount;
        set
        {
            _cellCount = Math.Max(0, value);
            SetOffset(Math.Clamp(Offset, 0d, MaxOffset));
            SetLayoutDirty();
        }
    }

    /// <summary>Cells across the scroll axis.</summary>
    public int Columns
    {
        get
        {
            if (FixedColumns > 0)
            {
                return FixedColumns;
            }

            float cell = Horizontal ? CellSize.Y : CellSize.X;
            float room = CrossLength - (2f * PaddingCross) + CrossSpacing;
            return cell + CrossSpacing <= 0f ? 1 : Math.Max(1, (int)MathF.Floor(room / (cell + CrossSpacing)));
        }
    }

    /// <summary>Rows along the scroll axis.</summary>
    public int Rows => _cellCount == 0 ? 0 : ((_cellCount - 1) / Columns) + 1;

    /// <inheritdoc />
    public override int ItemCount => _cellCount;

    /// <inheritdoc />
    public override double ContentLength => Rows == 0 ? PaddingStart + PaddingEnd : PaddingStart + (Rows * RowExtent) - Spacing + PaddingEnd;

    private float CellAlong => Horizontal ? CellSize.X : CellSize.Y;

    private float CellCross => Horizontal ? CellSize.Y : CellSize.X;

    private double RowExtent => CellAlong + Spacing;

    /// <inheritdoc />
    public override double GetItemStart(int index) => PaddingStart + ((index / Columns) * RowExtent);

    /// <inheritdoc />
    public override double GetItemLength(int index) => CellAlong;

    /// <inheritdoc />
    public override int GetItemAtOffset(double offset)
    {
        if (_cellCount == 0)
        {
            return -1;
        }

        int row = RowExtent <= 0d ? 0 : (int)Math.Clamp(Math.Floor((offset - PaddingStart) / RowExtent), 0d, Rows - 1);
        return row * Columns;
    }

    /// <summary>Fills the visible cells again, with the cell count as it is now.</summary>
    public void Refresh()
    {
        SetLayoutDirty();
        RefreshVisibleViews();
        LayoutNow();
    }

    /// <inheritdoc />
    protected override (int First, int Last) VisibleRange()
    {
        double extent = RowExtent;
        if (extent <= 0d)
        {
            return (0, _cellCount - 1);
        }

        int columns = Columns;
        double start = Offset - PaddingStart;
        double end = start + ViewportLength;
        int firstRow = (int)Math.Clamp(Math.Floor(start / extent), 0d, Rows - 1);
        if ((firstRow * extent) + CellAlong <= start && firstRow < Rows - 1)
        {
            firstRow++;
        }

        int lastRow = (int)Math.Clamp(Math.Ceiling(end / extent) - 1, firstRow, Rows - 1);
        return (firstRow * columns, Math.Min(_cellCount - 1, ((lastRow + 1) * columns) - 1));
    }

    /// <inheritdoc />
    protected override void PlaceView(TView view)
    {
        int columns = Columns;
        int column = view.ItemIndex % columns;
        float cross = PaddingCross + (column * (CellCross + CrossSpacing));
        SetViewRect(view, GetItemStart(view.ItemIndex), cross, CellAlong, CellCross);
    }
}
