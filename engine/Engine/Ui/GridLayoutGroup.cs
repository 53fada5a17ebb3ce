/*
 * Lays out children in equal cells and reports the size such a grid prefers. The two measuring
 * overrides and Arrange each fetch the children again, take the column count from Columns and turn
 * cell counts into lengths with Extent, so no result is kept between calls. StartAxis and
 * StartCorner matter only in Arrange; measuring counts row by row.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>The corner of a grid where its first cell lies.</summary>
public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}

/// <summary>
/// Children in cells of one size: from <see cref="StartCorner"/>, along a row (<see cref="RectAxis.Horizontal"/>,
/// the default) or down a column (<see cref="RectAxis.Vertical"/>) first.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount;

    public GridCorner StartCorner { get; set; }

    public RectAxis StartAxis { get; set; }

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Cells per row; 0 (the default) fits as many as the width allows, at least one.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(0, value);
    }

    internal override float PreferredWidth()
    {
        // Without a fixed count this depends on the present width: it measures the columns that
        // fit now.
        var columns = Columns(OwnSize.X, LayoutChildren().Count);
        return Padding.Horizontal + Extent(columns, CellSize.X, Spacing.X);
    }

    internal override float PreferredHeight(float width)
    {
        var count = LayoutChildren().Count;
        var columns = Columns(width, count);
        // Rounds up, so 7 children in 3 columns give (7 + 2) / 3 = 3 rows; no columns means no
        // children, and must not reach the division.
        var rows = columns == 0 ? 0 : (count + columns - 1) / columns;
        return Padding.Vertical + Extent(rows, CellSize.Y, Spacing.Y);
    }

    internal override void Arrange()
    {
        var children = LayoutChildren();
        var size = OwnSize;
        var count = children.Count;
        var columns = Columns(size.X, count);
        if (columns == 0)
            return;
        var rows = (count + columns - 1) / columns;
        if (StartAxis == RectAxis.Vertical && _constraintCount == 0)
        {
            // Down each column first: as many rows as the height holds, then as many columns as that needs.
            var fit = (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y) / MathF.Max(1f, CellSize.Y + Spacing.Y));
            rows = Math.Clamp(fit, 1, count);
            columns = (count + rows - 1) / rows;
        }

        // With 5 columns set and 3 children, only 3 count, so alignment and mirroring work on the
        // filled cells.
        var usedColumns = StartAxis == RectAxis.Horizontal ? Math.Min(columns, count) : columns;
        var usedRows = StartAxis == RectAxis.Vertical ? Math.Min(rows, count) : rows;
        var freeX = size.X - Padding.Horizontal - Extent(usedColumns, CellSize.X, Spacing.X);
        var freeY = size.Y - Padding.Vertical - Extent(usedRows, CellSize.Y, Spacing.Y);
        // A grid larger than the space starts at the padding and runs over the far edge.
        var left = Padding.Left + (Math.Max(0f, freeX) * AlignmentShare(vertical: false));
        var top = Padding.Top + (Math.Max(0f, freeY) * AlignmentShare(vertical: true));
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < count; i++)
        {
            var column = StartAxis == RectAxis.Horizontal ? i % columns : i / rows;
            var row = StartAxis == RectAxis.Horizontal ? i / columns : i % rows;
            // Mirrors the index within the used columns: of 3, column 0 becomes 2.
            if (fromRight)
                column = usedColumns - 1 - column;
            if (fromBottom)
                row = usedRows - 1 - row;
            Place(children[i], left + (column * (CellSize.X + Spacing.X)), top + (row * (CellSize.Y + Spacing.Y)), CellSize.X, CellSize.Y);
        }
    }

    private int Columns(float width, int count)
    {
        if (count == 0)
            return 0;
        if (_constraintCount > 0)
            return _constraintCount;
        var inner = width - Padding.Horizontal;
        // The last cell needs no gap after it, so one is added to the width: 320 with cells of 100
        // and gaps of 10 gives 330 / 110 = 3. The divisor stays at least 1 even when a negative
        // gap cancels the cell.
        var fit = (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X));
        return Math.Clamp(fit, 1, count);
    }

    private static float Extent(int cells, float cell, float gap) => cells <= 0 ? 0f : (cells * cell) + ((cells - 1) * gap);
}
