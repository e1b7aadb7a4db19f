/*
 * Arranges the active children in a grid of equal cells. Each setter marks the group dirty when
 * its value changes, and the inherited Arrange then calls ArrangeChildren with the group's own
 * rectangle. That method settles the column and row counts, measures the block of cells in use so
 * the alignment can offset it, then resizes and places each child by its index.
 */
using System.Numerics;

namespace Unpark.Engine.UI;

public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}

public enum GridAxis
{
    Horizontal = 0,
    Vertical = 1,
}

public enum GridConstraint
{
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

/// <summary>Puts the active children into equal cells, filling rows (or columns) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridCorner startCorner;
    private GridAxis startAxis;
    private GridConstraint constraint;
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => SetAndMark(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => SetAndMark(ref spacing, value);
    }

    public GridCorner StartCorner
    {
        get => startCorner;
        set => SetAndMark(ref startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set => SetAndMark(ref startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => SetAndMark(ref constraint, value);
    }

    /// <summary>
    /// Kept at 1 or more because ArrangeChildren divides by it.
    /// </summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => SetAndMark(ref constraintCount, Math.Max(1, value));
    }

    protected override void ArrangeChildren(Rect area, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0)
        {
            return;
        }

        Vector2 step = cellSize + spacing;
        int columns;
        int rows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraintCount;
                // Integer division rounded up, so a part-filled row still counts: 7 children in 3
                // columns give (7 + 2) / 3 = 3 rows.
                rows = (n + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = constraintCount;
                columns = (n + rows - 1) / rows;
                break;
            default:
                columns = FitCount(area.Width - Padding.Horizontal, cellSize.X, spacing.X);
                rows = FitCount(area.Height - Padding.Vertical, cellSize.Y, spacing.Y);
                break;
        }

        int perLine = startAxis == GridAxis.Horizontal ? columns : rows;
        int lines = (n + perLine - 1) / perLine;
        // Only cells in use count towards the aligned block: 3 children in 4 fixed columns, filled
        // by rows, are aligned as 3 columns. Both n and lines are at least 1 here, as Math.Clamp
        // needs.
        int usedColumns = startAxis == GridAxis.Horizontal ? Math.Clamp(columns, 1, n) : Math.Clamp(columns, 1, lines);
        int usedRows = startAxis == GridAxis.Horizontal ? Math.Clamp(rows, 1, lines) : Math.Clamp(rows, 1, n);
        float requiredX = (usedColumns * cellSize.X) + ((usedColumns - 1) * spacing.X);
        float requiredY = (usedRows * cellSize.Y) + ((usedRows - 1) * spacing.Y);
        float startX = StartOffset(0, area, requiredX);
        float startY = StartOffset(1, area, requiredY);
        bool fromRight = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (int i = 0; i < n; i++)
        {
            // With 3 per line, child 5 lands in column 2 of row 1 when filling rows, or row 2 of
            // column 1 when filling columns.
            int column = startAxis == GridAxis.Horizontal ? i % perLine : i / perLine;
            int row = startAxis == GridAxis.Horizontal ? i / perLine : i % perLine;
            if (fromRight)
            {
                column = usedColumns - 1 - column;
            }

            if (fromBottom)
            {
                row = usedRows - 1 - row;
            }

            RectTransform child = children[i];
            // Set before placing, since PlaceTopLeft works from the child's current rectangle.
            child.Size = cellSize;
            PlaceTopLeft(child, area, startX + (step.X * column), startY + (step.Y * row));
        }
    }

    private static int FitCount(float length, float cell, float gap)
    {
        // Guards the division below against a zero or negative step.
        if (cell + gap <= 0f)
        {
            return 1;
        }

        // N cells have only N - 1 gaps, so one gap is added to the length: 320 with cells of 100
        // and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps rounding error from losing a cell
        // that fits exactly.
        return Math.Max(1, (int)MathF.Floor((length + gap + 0.001f) / (cell + gap)));
    }
}
