using System.Numerics;

namespace Quillo.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the node's width.</summary>
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

/// <summary>
/// Its children in a grid of cells of <see cref="CellSize"/>, <see cref="Spacing"/> apart, filled row by row from the
/// top-left; the columns are as many as fit, or fixed (or follow from a fixed number of rows). Every child gets its
/// cell's size; the block of cells sits in the node by the child alignment.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public GridConstraint Constraint { get => _constraint; set => Set(ref _constraint, value); }

    /// <summary>The columns (or rows) a fixed constraint asks for; at least 1.</summary>
    public int ConstraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    /// <summary>The columns and rows the children fill at a given inner width.</summary>
    private (int Columns, int Rows) Shape(int count, float innerWidth)
    {
        if (count == 0) return (0, 0);
        int columns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                columns = (count + _constraintCount - 1) / _constraintCount;
                break;
            default:
                var step = _cellSize.X + _spacing.X;
                columns = step > 0f ? Math.Max(1, (int)MathF.Floor((innerWidth + _spacing.X + 0.001f) / step)) : count;
                break;
        }
        columns = Math.Clamp(columns, 1, count);
        return (columns, (count + columns - 1) / columns);
    }

    private float Extent(int cells, float cell, float gap) => cells <= 0 ? 0f : cells * cell + (cells - 1) * gap;

    public override float GetMinSize(RectAxis axis)
    {
        if (axis == RectAxis.Horizontal && _constraint == GridConstraint.Flexible)
            return Padding.Horizontal + (LaidOutChildren().Count > 0 ? _cellSize.X : 0f);
        return GetPreferredSize(axis);
    }

    public override float GetPreferredSize(RectAxis axis)
    {
        var count = LaidOutChildren().Count;
        int columns, rows;
        if (axis == RectAxis.Horizontal && _constraint == GridConstraint.Flexible)
        {
            // Left to itself, a grid would be about square.
            columns = count == 0 ? 0 : (int)MathF.Ceiling(MathF.Sqrt(count));
            return Padding.Horizontal + Extent(columns, _cellSize.X, _spacing.X);
        }
        (columns, rows) = Shape(count, RectTransform.Size.X - Padding.Horizontal);
        return axis == RectAxis.Horizontal
            ? Padding.Horizontal + Extent(columns, _cellSize.X, _spacing.X)
            : Padding.Vertical + Extent(rows, _cellSize.Y, _spacing.Y);
    }

    private protected override void Arrange(List<RectTransform> children)
    {
        var size = RectTransform.Size;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var (columns, rows) = Shape(children.Count, inner.X);
        if (columns == 0) return;
        var x0 = Padding.Left + Align(RectAxis.Horizontal, inner.X, Extent(columns, _cellSize.X, _spacing.X));
        var y0 = Padding.Top + Align(RectAxis.Vertical, inner.Y, Extent(rows, _cellSize.Y, _spacing.Y));
        for (int i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], x0 + column * (_cellSize.X + _spacing.X), y0 + row * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y);
        }
    }
}
