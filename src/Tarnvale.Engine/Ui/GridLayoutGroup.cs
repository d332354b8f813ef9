using System.Numerics;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Lays children out in cells of one size, row by row from the top-left, the block of cells placed by the
/// child alignment. Every child is sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    /// <summary>The size of every cell (negative counts as 0).</summary>
    public Vector2 CellSize { get => _cellSize; set => Changed(ref _cellSize, Vector2.Max(value, Vector2.Zero)); }

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get => _spacing; set => Changed(ref _spacing, value); }

    /// <summary>How the number of columns is chosen.</summary>
    public GridConstraint Constraint { get => _constraint; set => Changed(ref _constraint, value); }

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int ConstraintCount { get => _constraintCount; set => Changed(ref _constraintCount, Math.Max(1, value)); }

    /// <inheritdoc />
    public override LayoutSize Measure(int axis)
    {
        if (NodeInternal?.RectTransform is not { } rt)
        {
            return default;
        }

        CollectChildren();
        int columns = axis == 0 && _constraint == GridConstraint.Flexible
            ? (int)MathF.Ceiling(MathF.Sqrt(Children.Count))
            : Columns(rt.Rect.Width);
        int count = axis == 0 ? columns : Rows(columns);
        float cell = axis == 0 ? _cellSize.X : _cellSize.Y;
        float gap = axis == 0 ? _spacing.X : _spacing.Y;
        float size = Padding.Along(axis) + (count * cell) + (MathF.Max(0, count - 1) * gap);
        return new LayoutSize(size, size, 0f);
    }

    /// <inheritdoc />
    protected override void Arrange(Vector2 size)
    {
        int columns = Columns(size.X);
        int rows = Rows(columns);
        int used = Math.Min(columns, Children.Count);
        var block = new Vector2(
            (used * _cellSize.X) + (MathF.Max(0, used - 1) * _spacing.X),
            (rows * _cellSize.Y) + (MathF.Max(0, rows - 1) * _spacing.Y));
        float startX = Padding.Left + (MathF.Max(0f, size.X - Padding.Along(0) - block.X) * AlignmentFraction(0));
        float startY = Padding.Top + (MathF.Max(0f, size.Y - Padding.Along(1) - block.Y) * AlignmentFraction(1));
        for (int i = 0; i < Children.Count; i++)
        {
            int column = i % columns;
            int row = i / columns;
            SetChildAlongAxis(Children[i], 0, startX + (column * (_cellSize.X + _spacing.X)), _cellSize.X);
            SetChildAlongAxis(Children[i], 1, startY + (row * (_cellSize.Y + _spacing.Y)), _cellSize.Y);
        }
    }

    private int Columns(float width)
    {
        int n = Math.Max(1, Children.Count);
        return _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => Math.Max(1, (n + _constraintCount - 1) / _constraintCount),
            _ => Math.Max(1, (int)MathF.Floor((width - Padding.Along(0) + _spacing.X) / MathF.Max(1e-3f, _cellSize.X + _spacing.X))),
        };
    }

    private int Rows(int columns) => Children.Count == 0 ? 0 : (Children.Count + columns - 1) / columns;
}
