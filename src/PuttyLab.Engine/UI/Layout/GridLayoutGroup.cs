/*
 * Arranges the gathered children as equal cells in rows and columns, whatever sizes they ask for
 * themselves. CalculateLayout turns the child count and the constraint into the size the group
 * wants on one axis, and SetChildren then places and sizes the children on that axis. Both read
 * the inherited Children list, so it has to be gathered first. Without a fixed count the wanted
 * height depends on the current width, so the width must be settled before the vertical axis is
 * calculated.
 */
using System.Numerics;

namespace PuttyLab.Engine.UI;

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filled row by row (or column by column) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public GridCorner StartCorner { get => _startCorner; set => Set(ref _startCorner, value); }
    /// <summary>Horizontal fills a row before starting the next one.</summary>
    public GridAxis StartAxis { get => _startAxis; set => Set(ref _startAxis, value); }
    public GridConstraint Constraint { get => _constraint; set => Set(ref _constraint, value); }
    /// <summary>
    /// Kept at 1 or more because it serves as a divisor and as a number of cells.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }

    internal override void CalculateLayout(int axis, out float min, out float preferred, out float flexible)
    {
        int count = Children.Count;
        flexible = 0f;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            // With no fixed count the group can shrink to one column but prefers a roughly square
            // grid: 7 children give ceil(2.65) = 3 columns.
            if (_constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = _constraintCount;
            else if (_constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = CeilDiv(count, _constraintCount);
            else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count)); }
            // Each column brings one spacing and the surplus one is taken off again: 3 cells of
            // 100 with spacing 10 need 110 * 3 - 10 = 320, plus padding.
            min = Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X;
            preferred = Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X;
            return;
        }

        int rows;
        if (_constraint == GridConstraint.FixedColumnCount) rows = CeilDiv(count, _constraintCount);
        else if (_constraint == GridConstraint.FixedRowCount) rows = _constraintCount;
        else rows = CeilDiv(count, FittingCount(Rect.Width, Padding.Horizontal, _cellSize.X, _spacing.X));
        min = preferred = Padding.Vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
    }

    internal override void SetChildren(int axis)
    {
        int count = Children.Count;
        // An empty group must stop here, since Math.Clamp below throws when its upper limit, the
        // child count, is under 1.
        if (count == 0) return;
        var size = Rect.Size;

        int columns, rows;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            columns = _constraintCount;
            rows = CeilDiv(count, columns);
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            rows = _constraintCount;
            columns = CeilDiv(count, rows);
        }
        else
        {
            columns = FittingCount(size.X, Padding.Horizontal, _cellSize.X, _spacing.X);
            rows = FittingCount(size.Y, Padding.Vertical, _cellSize.Y, _spacing.Y);
        }

        // The used counts leave out columns and rows that no child reaches, so that StartOffset
        // aligns the filled block and not the empty room around it.
        int perLine, usedColumns, usedRows;
        if (_startAxis == GridAxis.Horizontal)
        {
            perLine = columns;
            usedColumns = Math.Clamp(columns, 1, count);
            usedRows = Math.Clamp(rows, 1, CeilDiv(count, perLine));
        }
        else
        {
            perLine = rows;
            usedRows = Math.Clamp(rows, 1, count);
            usedColumns = Math.Clamp(columns, 1, CeilDiv(count, perLine));
        }

        float cell = RectTransform.Get(_cellSize, axis);
        float gap = RectTransform.Get(_spacing, axis);
        int used = axis == 0 ? usedColumns : usedRows;
        float start = StartOffset(axis, used * cell + (used - 1) * gap);
        bool mirrored = axis == 0
            ? _startCorner is GridCorner.UpperRight or GridCorner.LowerRight
            : _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (int i = 0; i < count; i++)
        {
            int column = _startAxis == GridAxis.Horizontal ? i % perLine : i / perLine;
            int row = _startAxis == GridAxis.Horizontal ? i / perLine : i % perLine;
            int index = axis == 0 ? column : row;
            // Counting from the far side keeps a partly filled line against the start corner: with
            // 3 columns and an upper right start, child 3 has column 0 and lands at index 2.
            if (mirrored) index = used - 1 - index;
            Children[i].SetLayoutAxis(axis, start + (cell + gap) * index, cell);
        }
    }

    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;

    /// <summary>How many cells fit along a length; at least one.</summary>
    private static int FittingCount(float length, float padding, float cell, float spacing)
    {
        if (cell + spacing <= 0f) return int.MaxValue;
        // The last cell needs no gap after it, so one spacing is added before dividing, and 0.001
        // keeps an exact fit from rounding down: length 320, cell 100 and spacing 10 give 330.001
        // / 110, so 3.
        return Math.Max(1, (int)MathF.Floor((length - padding + spacing + 0.001f) / (cell + spacing)));
    }
}
