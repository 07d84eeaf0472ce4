/*
 * Turns the active children into a list, then either measures or places them. PreferredSize
 * reports how much room the grid wants, with the height worked out from the width passed in, while
 * Arrange derives columns and rows from the group's real rect and drives each child into its cell.
 * Both paths refill the same scratch list first, so its contents mean nothing between calls.
 */
namespace Stickfin.Engine;

/// <summary>
/// Places the active children of its object in a grid of equal cells: each child is anchored to the
/// upper-left corner and sized to <see cref="CellSize"/>. The block of cells sits inside the padding by
/// <see cref="ChildAlignment"/>. Runs in every layout pass, so children added or activated line up
/// before the next frame draws.
/// </summary>
public sealed class GridLayoutGroup : Component, IPreferredSize
{
    private readonly List<RectTransform> children = new();
    /// <summary>
    /// Divides the child count in the fixed modes, so the setter's minimum of 1 also rules out
    /// division by zero.
    /// </summary>
    private int constraintCount = 2;

    public RectOffset Padding { get; set; } = new();
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; }
    public GridAxis StartAxis { get; set; }
    public TextAnchor ChildAlignment { get; set; }
    public GridConstraint Constraint { get; set; }
    /// <summary>Columns or rows for the fixed constraints; at least 1.</summary>
    public int ConstraintCount { get => constraintCount; set => constraintCount = Math.Max(1, value); }

    /// <summary>
    /// Sibling order decides cell order, and skipped children leave no gap because cells are
    /// numbered from this list.
    /// </summary>
    private void CollectChildren()
    {
        children.Clear();
        var list = Transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null) children.Add(rt);
        }
    }

    /// <summary>Columns and rows the cells take for <paramref name="count"/> children in a rect of <paramref name="size"/>.</summary>
    private (int Columns, int Rows) Cells(int count, Vector2 size)
    {
        var cell = CellSize;
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraintCount;
                // Division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
                rows = Math.Max(1, (count + columns - 1) / columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = constraintCount;
                columns = Math.Max(1, (count + rows - 1) / rows);
                break;
            default:
                // N cells have only N - 1 gaps, so one spacing is added to the room before
                // dividing: width 320, cell 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps
                // rounding error from losing a column that fits exactly.
                columns = cell.X + Spacing.X <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (cell.X + Spacing.X)));
                rows = cell.Y + Spacing.Y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (cell.Y + Spacing.Y)));
                break;
        }
        return (columns, rows);
    }

    float IPreferredSize.PreferredSize(RectAxis axis, float width)
    {
        CollectChildren();
        int n = children.Count;
        var cell = CellSize;
        // The flexible width ignores the current width and aims for a near-square block: 7
        // children ask for 3 columns. An empty grid still asks for one.
        if (axis == RectAxis.Horizontal)
        {
            int columns = Constraint switch
            {
                GridConstraint.FixedColumnCount => constraintCount,
                GridConstraint.FixedRowCount => Math.Max(1, (n + constraintCount - 1) / constraintCount),
                _ => Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))),
            };
            return Padding.Horizontal + columns * cell.X + (columns - 1) * Spacing.X;
        }
        int rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, (n + constraintCount - 1) / constraintCount),
            GridConstraint.FixedRowCount => constraintCount,
            _ => Math.Max(1, (n + Fit(width) - 1) / Fit(width)),
        };
        return Padding.Vertical + rows * cell.Y + (rows - 1) * Spacing.Y;
    }

    /// <summary>
    /// Repeats the flexible column formula of Cells; for positive steps the two must agree, or the
    /// preferred height would count different rows than Arrange lays out.
    /// </summary>
    private int Fit(float width) =>
        CellSize.X + Spacing.X <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));

    /// <summary>Places the children in the given rect (the group's own).</summary>
    internal void Arrange(RectTransform rt)
    {
        CollectChildren();
        int n = children.Count;
        // Must come before the clamps below, which throw when their upper bound is 0.
        if (n == 0) return;
        var rect = rt.Rect;
        var size = new Vector2(rect.Width, rect.Height);
        var (columns, rows) = Cells(n, size);
        var cell = CellSize;
        var spacing = Spacing;

        int perLine = StartAxis == GridAxis.Horizontal ? columns : rows;
        int usedX, usedY;
        if (StartAxis == GridAxis.Horizontal)
        {
            // Counts only occupied cells, so 2 children with room for 5 columns are aligned as a
            // block 2 wide.
            usedX = Math.Clamp(columns, 1, n);
            usedY = Math.Clamp(rows, 1, (n + perLine - 1) / perLine);
        }
        else
        {
            usedY = Math.Clamp(rows, 1, n);
            usedX = Math.Clamp(columns, 1, (n + perLine - 1) / perLine);
        }
        float needX = usedX * cell.X + (usedX - 1) * spacing.X;
        float needY = usedY * cell.Y + (usedY - 1) * spacing.Y;
        // Relies on anchors numbered in rows of three, left to right and top to bottom. Index 0, 1
        // or 2 then shifts the block by none, half or all of the spare room: 80 spare gives 0, 40
        // or 80.
        int column = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float startX = Padding.Left + (size.X - Padding.Horizontal - needX) * column * 0.5f;
        float startY = Padding.Top + (size.Y - Padding.Vertical - needY) * row * 0.5f;
        bool fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        var topLeft = new Vector2(0, 1);
        for (int i = 0; i < n; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal) { x = i % perLine; y = i / perLine; }
            else { x = i / perLine; y = i % perLine; }
            // Mirrors within the used block, so a partly filled row keeps to the right: with 3
            // columns, x 0 becomes 2.
            if (fromRight) x = usedX - 1 - x;
            if (fromBottom) y = usedY - 1 - y;
            var child = children[i];
            var pivot = child.Pivot;
            // Offsets from the parent's upper-left corner to the cell's, then to the child's pivot.
            float left = startX + (cell.X + spacing.X) * x;
            float top = startY + (cell.Y + spacing.Y) * y;
            // Y is negated because it grows upwards from the top anchor, and pivot Y counts from
            // the cell's bottom. A centred pivot in a 100-unit cell at left 110, top 0 lands at
            // (160, -50).
            var position = new Vector2(left + cell.X * pivot.X, -(top + cell.Y * (1f - pivot.Y)));
            child.SetDriven(rt, topLeft, topLeft, cell, position);
        }
        children.Clear();
    }
}
