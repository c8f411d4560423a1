/*
 * Arranges layout children row by row in equal cells and reports the total size they need. The
 * calculate methods pass minimum and preferred totals to the base group, and the set methods
 * position the children through Place. Unless the column count is fixed, it is derived from the
 * rect's current width, so that width must be settled before the vertical calculation and before
 * either placement.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Children in cells of one size, row by row from the upper left. With <see cref="FixedColumns"/> at 0 a row
/// holds as many cells as the width allows.
/// </summary>
public sealed class UiGridLayout : UiLayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private int _fixedColumns;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }

    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int FixedColumns { get => _fixedColumns; set => Set(ref _fixedColumns, Math.Max(0, value)); }

    public override void CalculateHorizontal()
    {
        base.CalculateHorizontal();
        int minColumns, preferredColumns;
        if (_fixedColumns > 0)
        {
            minColumns = preferredColumns = _fixedColumns;
        }
        else
        {
            minColumns = 1;
            // Aims for a roughly square grid: 10 children prefer 4 columns.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(LayoutChildren.Count));
        }
        SetTotals(Axis.Horizontal, WidthOf(minColumns), WidthOf(preferredColumns), -1f);
    }

    public override void CalculateVertical()
    {
        var height = Padding.Vertical + (_cellSize.Y + _spacing.Y) * Rows() - _spacing.Y;
        // Without children the subtraction above leaves the padding minus one spacing, so the
        // padding is restored as the floor.
        height = MathF.Max(height, Padding.Vertical);
        SetTotals(Axis.Vertical, height, height, -1f);
    }

    public override void SetHorizontal() => Place(Axis.Horizontal);

    public override void SetVertical() => Place(Axis.Vertical);

    private float WidthOf(int columns) => Padding.Horizontal + MathF.Max(0f, (_cellSize.X + _spacing.X) * columns - _spacing.X);

    private int Columns()
    {
        if (_fixedColumns > 0) return _fixedColumns;
        var width = OwnRect.Size.X;
        // The last cell has no spacing after it, so one spacing is added to the width: 320 wide,
        // 100 cells and 10 spacing give 330 / 110 = 3. The 0.001 keeps rounding from losing an
        // exact fit.
        var fit = (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X));
        return Math.Max(1, fit);
    }

    private int Rows()
    {
        var count = LayoutChildren.Count;
        return count == 0 ? 0 : (count + Columns() - 1) / Columns();
    }

    private void Place(Axis axis)
    {
        var children = LayoutChildren;
        if (children.Count == 0) return;
        // Unused columns are dropped so that alignment covers only occupied cells.
        var columns = Math.Min(Columns(), children.Count);
        var rows = (children.Count + columns - 1) / columns;
        var required = axis == Axis.Horizontal
            ? columns * _cellSize.X + (columns - 1) * _spacing.X
            : rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        var start = StartOffset(axis, required);
        for (var i = 0; i < children.Count; i++)
        {
            if (axis == Axis.Horizontal) PlaceChild(children[i], axis, start + (_cellSize.X + _spacing.X) * (i % columns), _cellSize.X);
            else PlaceChild(children[i], axis, start + (_cellSize.Y + _spacing.Y) * (i / columns), _cellSize.Y);
        }
    }
}
