/*
 * Arranges children in equal cells by first reporting the size the grid wants and then placing
 * each child. The calculate methods turn the child count and the constraint into column and row
 * counts, and Span turns those into lengths. SetCells works the counts out again from the current
 * rectangle and writes the positions. In flexible mode the height depends on how many columns fit
 * the current width, so the width has to be settled before the vertical calculation runs.
 */
using Fablet.Engine.Content;

namespace Fablet.Engine.UI;

/// <summary>
/// Lays children out in a grid of equal cells, filling rows (or columns) from a start corner.
/// The number of columns or rows can be fixed; otherwise as many cells fit the width as room
/// allows. Children are always sized to the cell.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    [SerializeField] private Vector2 cellSize = new(100, 100);
    [SerializeField] private Vector2 spacing;
    [SerializeField] private Corner startCorner = Corner.UpperLeft;
    [SerializeField] private Axis startAxis = Axis.Horizontal;
    [SerializeField] private Constraint constraint = Constraint.Flexible;
    [SerializeField] private int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set => Set(ref cellSize, value); }
    public Vector2 Spacing { get => spacing; set => Set(ref spacing, value); }
    public Corner StartCorner { get => startCorner; set => Set(ref startCorner, value); }

    /// <summary>The axis filled first: a row at a time (horizontal) or a column at a time.</summary>
    public Axis StartAxis { get => startAxis; set => Set(ref startAxis, value); }

    public Constraint ConstraintMode { get => constraint; set => Set(ref constraint, value); }

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int ConstraintCount { get => constraintCount; set => Set(ref constraintCount, Math.Max(1, value)); }

    /// <summary>
    /// Clamps again on reading, because a serialized value does not pass through the property
    /// setter.
    /// </summary>
    private int FixedCount => Math.Max(1, constraintCount);

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = FixedCount;
                break;
            case Constraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(n, FixedCount);
                break;
            default:
                // Flexible grids can shrink to one column but prefer a roughly square shape: 10
                // children give ceil(3.16) = 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        var pad = Padding.Horizontal;
        SetLayoutInputForAxis(
            pad + Span(minColumns, cellSize.X, spacing.X),
            pad + Span(preferredColumns, cellSize.X, spacing.X),
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                rows = CeilDiv(n, FixedCount);
                break;
            case Constraint.FixedRowCount:
                rows = FixedCount;
                break;
            default:
                // Reads the rectangle's present width: 10 children in 3 fitting columns need 4
                // rows.
                rows = CeilDiv(n, ColumnsThatFit());
                break;
        }
        var height = Padding.Vertical + Span(rows, cellSize.Y, spacing.Y);
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    // Cells are sized and placed once both axes are known.
    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var children = RectChildren;
        var n = children.Count;
        if (axis == 0)
        {
            // Widths now, so that anything measured in the height pass sees them.
            for (var i = 0; i < n; i++) SetChildAlongAxis(children[i], 0, 0, cellSize.X);
            return;
        }
        // Also guards the clamps below, since Math.Clamp throws when its maximum, here n, is less
        // than 1.
        if (n == 0) return;
        int columns, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                columns = FixedCount;
                rows = CeilDiv(n, columns);
                break;
            case Constraint.FixedRowCount:
                rows = FixedCount;
                columns = CeilDiv(n, rows);
                break;
            default:
                columns = ColumnsThatFit();
                rows = RowsThatFit();
                break;
        }
        // perLine is how many children go in a line before the next one starts. The used counts
        // cover only the cells occupied, so that the start offsets align the filled block and not
        // empty columns or rows. With 4 children, 3 fixed columns and a vertical start axis, rows
        // and perLine are 2, and just 2 columns are used.
        int perLine, usedColumns, usedRows;
        if (startAxis == Axis.Horizontal)
        {
            perLine = columns;
            usedColumns = Math.Clamp(columns, 1, n);
            usedRows = Math.Clamp(rows, 1, CeilDiv(n, perLine));
        }
        else
        {
            perLine = rows;
            usedRows = Math.Clamp(rows, 1, n);
            usedColumns = Math.Clamp(columns, 1, CeilDiv(n, perLine));
        }
        var startX = GetStartOffset(0, Span(usedColumns, cellSize.X, spacing.X));
        var startY = GetStartOffset(1, Span(usedRows, cellSize.Y, spacing.Y));
        // Relies on the numbers in Corner: odd values are the right-hand corners, and 2 and up are
        // the lower ones. LowerRight, 3, sets both flags.
        var fromRight = (int)startCorner % 2 == 1;
        var fromBottom = (int)startCorner / 2 == 1;
        for (var i = 0; i < n; i++)
        {
            int x, y;
            // With 3 per line, child 4 (counted from 0) lands at x 1, y 1 when rows are filled
            // first, and mirroring then counts from the opposite edge of the used block.
            if (startAxis == Axis.Horizontal) { x = i % perLine; y = i / perLine; }
            else { x = i / perLine; y = i % perLine; }
            if (fromRight) x = usedColumns - 1 - x;
            if (fromBottom) y = usedRows - 1 - y;
            SetChildAlongAxis(children[i], 0, startX + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }

    private int ColumnsThatFit() => FitCount(RectTransform.Rect.Width - Padding.Horizontal, cellSize.X, spacing.X);
    private int RowsThatFit() => FitCount(RectTransform.Rect.Height - Padding.Vertical, cellSize.Y, spacing.Y);

    /// <summary>
    /// Counts the cells that fit, at least 1 even when the room is negative. One gap is added to
    /// the room because the last cell has none after it: 320 wide with cells of 100 and gaps of 10
    /// gives 330 / 110 = 3.
    /// </summary>
    private static int FitCount(float room, float cell, float gap)
    {
        var step = cell + gap;
        if (step <= 0 || !float.IsFinite(room)) return 1;
        // The small margin keeps an exact fit from losing a cell to rounding.
        return Math.Max(1, (int)MathF.Floor((room + gap + 0.001f) / step));
    }

    /// <summary>
    /// Length of a run of cells with gaps only between them: 3 cells of 100 with gaps of 10 take
    /// 320. An empty run takes 0, not a negative gap.
    /// </summary>
    private static float Span(int count, float cell, float gap) => count <= 0 ? 0 : count * cell + (count - 1) * gap;

    /// <summary>
    /// Division rounded up, so a partly filled line counts as a whole one: 7 children at 3 per line
    /// give 9 / 3 = 3 lines.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;

    /// <summary>
    /// SetCells does arithmetic on these values, so renumbering them would change which corner the
    /// grid starts from.
    /// </summary>
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }
}
