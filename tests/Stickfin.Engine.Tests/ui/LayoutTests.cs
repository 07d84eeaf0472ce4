/*
 * Checks where a grid layout group puts its cells, how a size fitter grows the panel around them,
 * and that a settled UI allocates nothing per step. Grid builds the panel and its cells, a test
 * changes the settings, and a step of the host runs the layout. Cell places are read only after
 * that step, when Places turns them into one string to compare.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Ui;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so panels and cells from one
    /// case don't reach the next.
    /// </summary>
    private readonly UiFixture ui = new(1000, 1000);

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Each cell is a bare child of the panel; its size and place are left to the group, 100×50 at
    /// the start.
    /// </summary>
    private (GridLayoutGroup Grid, List<RectTransform> Cells) Grid(int count, float w = 400, float h = 300)
    {
        var panel = ui.Rect("panel", 100, 100, w, h);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        var cells = new List<RectTransform>();
        for (int i = 0; i < count; i++)
            cells.Add(new GameObject(ui.Host, $"cell{i}", panel.Transform).AddComponent<RectTransform>());
        return (grid, cells);
    }

    /// <summary>Upper-left corners of the cells relative to the panel's upper-left corner, y down, as "x,y".</summary>
    private static string Places(List<RectTransform> cells)
    {
        // World corners come as lower left, upper left, upper right, lower right, so index 1 is
        // the upper left. The panel is found through the first cell, so the list can't be empty
        // and that cell must still be alive.
        var parts = new List<string>();
        Span<Vector3> c = stackalloc Vector3[4];
        cells[0].FindParent()!.GetWorldCorners(c);
        var origin = c[1];
        foreach (var cell in cells)
        {
            // Skipped cells leave no entry, so the string lists only the cells that take part in
            // the layout.
            if (!cell.GameObject.ActiveSelf || cell.IsDestroyed) continue;
            cell.GetWorldCorners(c);
            parts.Add($"{c[1].X - origin.X:0},{origin.Y - c[1].Y:0}");
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The 400 wide panel holds four 100 wide cells, so a flexible grid wraps the fifth. From the
    /// lower left with two columns, five cells need three rows: the first sits at 2 × 50 = 100
    /// down, and the block still hangs from the panel's top.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.Flexible, 0, "0,0 100,0 200,0 300,0 0,50")]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, GridConstraint.Flexible, 0, "300,0 200,0 100,0 0,0 300,50")]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 2, "0,100 100,100 0,50 100,50 0,0")]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, GridConstraint.FixedRowCount, 2, "0,0 0,50 100,0 100,50 200,0")]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.FixedRowCount, 1, "0,0 100,0 200,0 300,0 400,0")]
    public void Grid_cells_fill_from_the_start_corner_along_the_start_axis(GridCorner corner, GridAxis axis, GridConstraint constraint, int count, string expected)
    {
        var (grid, cells) = Grid(5);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.Constraint = constraint;
        if (count > 0) grid.ConstraintCount = count;
        ui.Host.Step();
        Assert.Equal(expected, Places(cells));
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 50), new Vector2(c.Rect.Width, c.Rect.Height)));
    }

    [Fact]
    public void Padding_spacing_and_alignment_place_the_block_of_cells()
    {
        var (grid, cells) = Grid(3);
        grid.Padding = new RectOffset(10, 20, 5, 0);
        grid.Spacing = new Vector2(8, 4);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        ui.Host.Step();
        // Second column: 10 + 100 + 8 = 118. Second row: 5 + 50 + 4 = 59.
        Assert.Equal("10,5 118,5 10,59", Places(cells));

        // Centred: 208 wide and 104 tall in the 370×295 inside the padding.
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        ui.Host.Step();
        // Across: 10 + (370 − 208) / 2 = 91. Down: 5 + (295 − 104) / 2 = 100.5, which the
        // whole-number format prints as 101.
        Assert.Equal("91,101 199,101 91,155", Places(cells));
    }

    [Fact]
    public void Inactive_children_leave_no_gap_and_new_children_line_up_before_the_next_draw()
    {
        var (_, cells) = Grid(3);
        ui.Host.Step();
        cells[1].GameObject.SetActive(false);
        var late = new GameObject(ui.Host, "late", cells[0].Transform.Parent).AddComponent<RectTransform>();
        cells.Add(late);
        ui.Host.Step();
        Assert.Equal("0,0 100,0 200,0", Places(cells));
    }

    [Fact]
    public void A_size_fitter_grows_the_content_to_its_grid()
    {
        var (grid, cells) = Grid(7, w: 50, h: 50);
        grid.Spacing = new Vector2(10, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        var fitter = grid.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        ui.Host.Step();
        var rt = grid.GetComponent<RectTransform>()!;
        Assert.Equal(7 * 100 + 6 * 10, rt.Rect.Width, 3);
        // The vertical fit was left alone, so the height stays at the panel's own 50.
        Assert.Equal(50, rt.Rect.Height, 3);
        Assert.Equal("0,0 110,0 220,0 330,0 440,0 550,0 660,0", Places(cells));
        Destroy(cells[6]);
        // The width is read after two steps, when both the destruction and the layout that follows
        // it have taken effect.
        ui.Host.StepFrames(2);
        Assert.Equal(6 * 100 + 5 * 10, rt.Rect.Width, 3);
    }

    private static void Destroy(RectTransform rt) => GameObject.Destroy(rt.GameObject);

    [Fact]
    public void A_steady_ui_frame_allocates_nothing()
    {
        Grid(12);
        var text = ui.Rect("label", 0, 0, 200, 40).GameObject.AddComponent<Text>();
        text.Content = "Coins <color=#ffcc00>120</color>";
        ui.Button("button", 600, 600, 100, 50);
        var view = ui.Rect("view", 0, 500, 300, 300).GameObject.AddComponent<ScrollRect>();
        view.AddComponent<RectMask2D>();
        view.Content = ui.Rect("content", 0, 0, 600, 600, view.Transform);
        ui.Input.PointerMove(650, 620);
        // The first frames may allocate while layout and text are built, so they run before the
        // measured steps.
        ui.Host.StepFrames(30);
        SteadyAllocation.AssertNone(_ => ui.Host.Step());
    }
}
