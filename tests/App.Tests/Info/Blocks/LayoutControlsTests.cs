/*
 * Checks the sizes and borders that the layout controls give their children, using a headless host
 * at pixel scale 1 so that points can be compared exactly. The tests share one pattern: set the
 * design size and options, run Layout, then read the results. The grid tests go through the nested
 * Grid, which supplies fixed measures, can leave out chosen cells and counts its item layouts.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Info.Blocks;

/// <summary>The grid of equal-width cells, the side-by-side halves, the aspect fitter and the one-item scroll view.</summary>
public sealed class LayoutControlsTests : IDisposable
{
    private readonly BlocksHost _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Three_cells_with_gaps_of_8_in_320_points_are_101_wide_at_0_109_and_218()
    {
        Grid grid = _ui.Add<Grid>("grid");
        grid.Rows = 2;
        grid.DesignSize = new Vec2(320f, 400f);

        grid.Layout(null);

        // (320 − 2 × 8) / 3 = 101.33 is cut to 101, and a column starts 101 + 8 = 109 after the
        // one before it.
        Assert.Equal(101, grid.ButtonWidth(0, 8f));
        Control row = grid.GetItem(0, 0)!;
        Assert.Equal(["Item_0_0", "Item_0_1", "Item_0_2"], Enumerable.Range(0, row.Node.ChildCount).Select(i => row.Node.GetChild(i).Name));
        Assert.Equal([0f, 109f, 218f], Enumerable.Range(0, 3).Select(c => grid.GetAbsoluteBorder(0, 0, c).X));
        Assert.All(Enumerable.Range(0, 3), c => Assert.Equal(new Vec2(101f, 0f), row.Node.GetChild(c).GetScript<Button>()!.DesignSize));
        Assert.All(Enumerable.Range(0, 3), c => Assert.Equal(8f, row.Node.GetChild(c).GetScript<Button>()!.BorderMin.Y));
        // With a column, GetItem returns the control that CreateItem made; without one it returns
        // the row that holds the buttons.
        Assert.Same(grid.Cells[(0, 2)], grid.GetItem(0, 0, 2));
        // Row 1, column 2 with three columns: 1 × 3 + 2 = 5.
        Assert.Equal(5, grid.Index(0, 1, 2));
    }

    [Fact]
    public void A_row_ends_at_its_first_missing_cell_and_a_row_without_a_first_cell_has_no_item()
    {
        Grid grid = _ui.Add<Grid>("grid");
        grid.Rows = 2;
        // Row 0 lacks its last cell and keeps two. Row 1 lacks its first, so it has no item
        // although its columns 1 and 2 could be made.
        grid.Missing = [(0, 2), (1, 0)];
        grid.DesignSize = new Vec2(320f, 400f);

        grid.Layout(null);

        Assert.Equal(2, grid.GetItem(0, 0)!.Node.ChildCount);
        Assert.Null(grid.GetItem(0, 0, 2));
        Assert.Null(grid.GetItem(0, 1));
    }

    [Fact]
    public void A_new_size_resets_the_grid_once_and_relays_its_items()
    {
        Grid grid = _ui.Add<Grid>("grid");
        grid.Rows = 1;
        grid.DesignSize = new Vec2(320f, 400f);
        grid.Layout(null);
        // The second pass has an unchanged size and must not lay the items out again, so the count
        // stays at 1.
        grid.Layout(null);
        Assert.Equal(1, grid.ItemLayouts);

        grid.DesignSize = new Vec2(500f, 300f);
        grid.Layout(null);

        Assert.Equal(2, grid.ItemLayouts);
        Assert.Equal(new Vec2(500f, 300f), grid.previousSize);
        Assert.Equal(161f, grid.GetItem(0, 0)!.Node.GetChild(0).GetScript<Button>()!.DesignSize.X); // (500 - 16) / 3 = 161.3
    }

    // (width, height, weights, first's size, second's left and top borders)
    [Theory]
    [InlineData(900f, 400f, 2f, 1f, 600f, 400f, 600f, 0f)]
    [InlineData(400f, 900f, 1f, 2f, 400f, 300f, 0f, 300f)]
    public void Two_halves_sit_side_by_side_in_landscape_and_stacked_in_portrait(
        float w, float h, float r1, float r2, float firstW, float firstH, float secondLeft, float secondTop)
    {
        SideBySideControl both = _ui.Add<SideBySideControl>("both");
        both.first = _ui.Add<Control>("first", both.Node);
        both.second = _ui.Add<Control>("second", both.Node);
        // Both orientations get the same weights, so only the shape of the design size decides the
        // direction of the split. In the first case 900 is shared 2 : 1 into 600 and 300; in the
        // second, 900 of height is shared 1 : 2 into 300 and 600.
        both.landscapeRatio = both.portraitRatio = new Vec2(r1, r2);
        both.DesignSize = new Vec2(w, h);

        both.Layout(null);

        Assert.Equal(new Vec2(firstW, firstH), both.first.DesignSize);
        Assert.Equal(w > h ? new Vec2(w - firstW, h) : new Vec2(w, h - firstH), both.second.DesignSize);
        Assert.Equal((secondLeft, secondTop), (both.second.BorderMin.X, both.second.BorderMax.Y));
        Assert.Equal(new Vec2(firstW, firstH), both.first.get_size(true));
        // Borders count from the left and top edges, centres from the middle with y pointing up.
        // For 400 × 900 the second centre lies at 450 − 300 − 600 / 2 = −150, below the parent's
        // centre.
        Assert.Equal(both.Centre + new Vec2(secondLeft - (w / 2f) + (both.second.DesignSize.X / 2f), (h / 2f) - secondTop - (both.second.DesignSize.Y / 2f)), both.second.Centre);
    }

    // (mode, design size, parent size, design size after layout)
    [Theory]
    [InlineData(AspectMode.FitInParent, 200f, 100f, 100f, 100f, 100f, 50f)]
    [InlineData(AspectMode.FillInParent, 200f, 100f, 100f, 100f, 200f, 100f)]
    [InlineData(AspectMode.FillInParent, 50f, 25f, 100f, 100f, 200f, 100f)]
    [InlineData(AspectMode.FitInParent, 200f, 100f, 0f, 100f, 200f, 100f)] // a parent without width: unchanged
    [InlineData(AspectMode.None, 200f, 100f, 100f, 100f, 200f, 100f)]
    public void The_fitter_gives_its_shape_the_largest_size_inside_or_the_smallest_over_its_parent(
        AspectMode mode, float w, float h, float pw, float ph, float fw, float fh)
    {
        Control parent = _ui.Add<Control>("parent");
        parent.DesignSize = new Vec2(pw, ph);
        AspectFitter fitter = _ui.Add<AspectFitter>("fitter", parent.Node);
        fitter.aspectMode = mode;
        fitter.DesignSize = new Vec2(w, h);

        // The parent's layout reaches the fitter. Its shape comes from its own design size: 2 : 1
        // in a 100 × 100 parent fits as 100 × 50 and fills as 200 × 100, even when it starts
        // smaller at 50 × 25.
        parent.Layout(null);

        Assert.Equal(new Vec2(fw, fh), fitter.DesignSize);
    }

    [Fact]
    public void The_width_a_parent_gives_sets_the_height_at_the_ratio()
    {
        Control parent = _ui.Add<Control>("parent");
        parent.DesignSize = new Vec2(300f, 500f);
        AspectFitter fitter = _ui.Add<AspectFitter>("fitter", parent.Node);
        // Axis 0 is stretched between the parent's sides, so the fitter's width comes from the
        // parent and no design size is set here.
        fitter.Anchor[0] = Control.anchor.BOTH_SIDE;
        fitter.aspectMode = AspectMode.WidthControlsHeight;
        fitter.aspectRatio = 0.5f;
        parent.Layout(null);

        parent.Layout(null);

        // The ratio is height over width: 300 × 0.5 = 150. The parent's height of 500 plays no
        // part.
        Assert.Equal(new Vec2(300f, 150f), fitter.DesignSize);
    }

    [Fact]
    public void The_scroll_view_reports_nothing_before_its_first_layout_and_then_its_one_item()
    {
        ScrollView view = _ui.Add<ScrollView>("strip");
        view.Dimension = 0;
        view.DesignSize = new Vec2(300f, 40f);
        view.ContentSize = 500f;
        // Callers may ask before the first layout, and then get zeros rather than the design size.
        Assert.Equal((0f, 0f, 0), (view.Size, view.Displacement, view.ItemLayer));

        view.Layout(null);
        view.ScrollToPos(120f, animated: false);
        view.Layout(null);

        Assert.Equal(300f, view.Size);
        // Displacement is the scroll position with its sign reversed. 120 is within the 500 − 300
        // = 200 points that can be scrolled.
        Assert.Equal(-120f, view.Displacement);
        Assert.Equal("Item 0 0", view.GetItem(0, 0)!.Node.Name);
    }

    /// <summary>Three columns with gaps of 8 and rows of 50; the cells the test names are missing.</summary>
    private sealed class Grid : BaseGridControl
    {
        public int Rows { get; set; }

        /// <summary>
        /// Has to be set before the first Layout, which asks CreateItem for the cells.
        /// </summary>
        public (int Row, int Column)[] Missing { get; set; } = [];

        public Dictionary<(int, int), Control> Cells { get; } = [];

        /// <summary>
        /// Counts the calls of UpdateItemLayout, which lets a test tell a real relayout from a pass
        /// that changed nothing.
        /// </summary>
        public int ItemLayouts { get; private set; }

        public override int RowCount(int section) => Rows;

        public override int ColumnCount(int section) => 3;

        public override float GetSpaces(int section) => 8f;

        public override float GetItemSpace(int section, int row, int column) => 50f;

        /// <summary>
        /// Null tells the base grid that the cell is missing. Created cells start under the grid's
        /// own node and are recorded by row and column, so a test can check identity later.
        /// </summary>
        public override Control? CreateItem(int section, int row, int column)
        {
            if (Missing.Contains((row, column)))
            {
                return null;
            }

            Control cell = Host.CreateNode("cell", Node).AddScript<Control>();
            Cells[(row, column)] = cell;
            return cell;
        }

        public override void UpdateItemLayout() => ItemLayouts++;
    }
}
