/*
 * Places children in cells of one size and reports how much room such a grid asks for. GetGridSize
 * turns the child count and constraint into columns and rows; SetLayout places children by them,
 * and GetPreferredSize takes its height from the rows. Under the flexible constraint the columns
 * come from the current width, so the width must be settled before the height is read.
 */
using System.Numerics;

namespace Grocer.Engine;

/// <summary>Children in equal cells, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for a fixed constraint.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows the children take at the current width.</summary>
    public (int Columns, int Rows) GetGridSize()
    {
        int n = Children.Count;
        int columns;
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
                rows = (n + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                columns = (n + rows - 1) / rows;
                break;
            default:
                float width = RectTransform.Rect.Width - Padding.Horizontal;
                // One spacing is added because n cells have only n - 1 gaps: 320 wide, cells of
                // 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001 keeps rounding from
                // losing a column on an exact fit.
                columns = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                rows = (n + columns - 1) / columns;
                break;
        }

        return (Math.Max(columns, 0), Math.Max(rows, 0));
    }

    public override float GetMinSize(int axis) => GetPreferredSize(axis);

    public override float GetPreferredSize(int axis)
    {
        int n = Children.Count;
        int count;
        if (axis == 0)
        {
            // The flexible case asks for a near-square grid, 3 columns for 5 children, so the
            // preferred width doesn't depend on the current one.
            count = Constraint switch
            {
                GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
                GridConstraint.FixedRowCount => (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
                _ => (int)MathF.Ceiling(MathF.Sqrt(n)),
            };
            count = Math.Min(count, n);
        }
        else
        {
            count = GetGridSize().Rows;
        }

        float cell = Get(CellSize, axis);
        float spacing = Get(Spacing, axis);
        return Padding.Total(axis) + (count > 0 ? count * cell + (count - 1) * spacing : 0f);
    }

    public override float GetFlexibleSize(int axis) => 0f;

    public override void SetLayout()
    {
        var children = Children;
        // Without this exit Math.Clamp below would throw, as its upper bound would be 0.
        if (children.Count == 0)
        {
            return;
        }

        var (columns, rows) = GetGridSize();
        // Only occupied columns count for alignment: 3 children where 10 columns fit are aligned
        // as a block 3 cells wide.
        int usedColumns = Math.Clamp(columns, 1, children.Count);
        int usedRows = Math.Max(1, rows);
        var required = new Vector2(
            usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X,
            usedRows * CellSize.Y + (usedRows - 1) * Spacing.Y);
        var size = RectTransform.Rect.Size;
        float startX = Padding.Left + (size.X - Padding.Horizontal - required.X) * AlignmentOn(0);
        float startY = Padding.Top + (size.Y - Padding.Vertical - required.Y) * AlignmentOn(1);
        for (int i = 0; i < children.Count; i++)
        {
            // Children run along rows even with a fixed row count.
            int column = i % columns;
            int row = i / columns;
            SetChildAlongAxis(children[i], 0, startX + column * (CellSize.X + Spacing.X), CellSize.X);
            SetChildAlongAxis(children[i], 1, startY + row * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }
}
