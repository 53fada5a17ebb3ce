using System.Numerics;

namespace Engine.Ui;

/// <summary>Children in cells of one size, row by row, left to right.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount;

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
        var columns = Columns(OwnSize.X, LayoutChildren().Count);
        return Padding.Horizontal + Extent(columns, CellSize.X, Spacing.X);
    }

    internal override float PreferredHeight(float width)
    {
        var count = LayoutChildren().Count;
        var columns = Columns(width, count);
        var rows = columns == 0 ? 0 : (count + columns - 1) / columns;
        return Padding.Vertical + Extent(rows, CellSize.Y, Spacing.Y);
    }

    internal override void Arrange()
    {
        var children = LayoutChildren();
        var size = OwnSize;
        var columns = Columns(size.X, children.Count);
        if (columns == 0)
            return;
        var rows = (children.Count + columns - 1) / columns;
        var usedColumns = Math.Min(columns, children.Count);
        var freeX = size.X - Padding.Horizontal - Extent(usedColumns, CellSize.X, Spacing.X);
        var freeY = size.Y - Padding.Vertical - Extent(rows, CellSize.Y, Spacing.Y);
        var left = Padding.Left + (Math.Max(0f, freeX) * AlignmentShare(vertical: false));
        var top = Padding.Top + (Math.Max(0f, freeY) * AlignmentShare(vertical: true));
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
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
        var fit = (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X));
        return Math.Clamp(fit, 1, count);
    }

    private static float Extent(int cells, float cell, float gap) => cells <= 0 ? 0f : (cells * cell) + ((cells - 1) * gap);
}
