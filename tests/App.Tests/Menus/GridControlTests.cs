/*
 * Checks two list controls that lay out cells in rows: SimpleGridControl, which packs big and
 * small cells together, and GridControl, which gives its cells one size. The helpers Simple and
 * Equal set the columns, height and spacing, call Init with the cells and then Layout(null), after
 * which rows can be read without running a frame. Tests of column counts, centring and safe areas
 * go through the shared GridHost, whose device they change before the grid lays out again.
 * CellsContainer, the row of the packing grid, is also tested on its own. Selections arrive
 * through ItemSelected, whose handler argument returns the cell's size and borders.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>The packing grid of big and small cells and the grid of equal cells in fixed columns.</summary>
public sealed class GridControlTests : IDisposable
{
    /// <summary>
    /// The height of a row of small cells; a row with a big cell takes 2 × H = 100.
    /// </summary>
    private const float H = 50f;
    /// <summary>
    /// The gap is taken out of the cell's share of the row: a small cell is 50 − 10 = 40 high, a
    /// big one 100 − 10 = 90.
    /// </summary>
    private const float S = 10f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a screen changed by one case
    /// does not reach the next.
    /// </summary>
    private readonly GridHost _ui = new();

    public void Dispose() => _ui.Dispose();

    // (columns wanted upright, cells, rows with their cells' kinds, row heights in units of h)
    [Theory]
    [InlineData(2, "sbsbs", "bb|ss|s", "2,1,1")]
    [InlineData(2, "bsss", "bss|s", "2,1")]
    [InlineData(2, "bs", "bs", "2")]
    [InlineData(2, "bbb", "bb|b", "2,2")]
    [InlineData(2, "bbbss", "bb|bss", "2,2")]
    [InlineData(1, "bsb", "b|b|s", "2,2,1")]
    [InlineData(3, "ssss", "ss|ss", "1,1")] // more than two columns are capped at two
    public void Cells_pack_into_rows_big_first(int columns, string cells, string rows, string heights)
    {
        // Big cells go ahead of small ones whatever their order in the source: "sbsbs" gives "bb",
        // then "ss" and "s". In "bbbss" the third big cell has no partner, so the two small ones
        // fill the column beside it.
        SimpleGridControl grid = Simple(columns, cells, 400f, 800f);

        Assert.Equal(rows, string.Join('|', grid.Containers.Select(c => string.Concat(c.Cells.Select(x => x.Type == GridCellType.Big ? 'b' : 's')))));
        Assert.Equal(heights, string.Join(',', Enumerable.Range(0, grid.Containers.Count).Select(i => (grid.ContainerHeight(i) / H).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // The total is the plain sum of the row heights: "2,1,1" gives 4 × 50 = 200.
        Assert.Equal(heights.Split(',').Sum(int.Parse) * H, grid.TotalSpace);
    }

    // (cells, row, position in the row, size, left border, top border); w = 400 / 2 − 10 = 190
    [Theory]
    [InlineData("bsss", 0, 0, 190f, 90f, 0f, 0f)]
    [InlineData("bsss", 0, 1, 190f, 40f, 200f, 0f)]
    [InlineData("bsss", 0, 2, 190f, 40f, 200f, 50f)]
    [InlineData("bsss", 1, 0, 190f, 40f, 0f, 0f)]
    [InlineData("bs", 0, 1, 190f, 40f, 200f, 0f)]
    [InlineData("bb", 0, 1, 190f, 90f, 200f, 0f)]
    public void Each_button_stands_where_its_cell_sits_in_the_row(string cells, int row, int position, float w, float h, float left, float top)
    {
        // In "bsss" the big cell fills the first column and two small ones stand one above the
        // other in the second, at tops 0 and 50. The fourth cell no longer fits and opens row 1.
        SimpleGridControl grid = Simple(2, cells, 400f, 800f);

        Control item = grid.GetItem(0, row)!;
        Assert.Equal("Item_" + row, item.Node.Name);
        Node buttonNode = item.Node.GetChild(position);
        Assert.Equal($"Item_{row}_{position}", buttonNode.Name);
        Button button = buttonNode.GetScript<Button>()!;
        // The left offset is the x of BorderMin and the top offset the y of BorderMax; this fits
        // the anchors checked next, which hold the button to the left and top sides.
        Assert.Equal((new Vec2(w, h), new Vec2(left, 0f), new Vec2(0f, top)), (button.DesignSize, button.BorderMin, button.BorderMax));
        Assert.Equal((Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE), (button.Anchor[0], button.Anchor[1]));
        Assert.True(button.MouseControl);
        // The cell's own control is the button's first child; the tap tests rely on the same
        // nesting.
        Assert.NotNull(buttonNode.GetChild(0).GetScript<GridCellControl>()!.Cell);
    }

    [Fact]
    public void A_single_column_cell_takes_the_whole_width_and_one_row_each()
    {
        SimpleGridControl grid = Simple(1, "bs", 400f, 800f);

        Button big = grid.GetItem(0, 0)!.Node.GetChild(0).GetScript<Button>()!;
        Button small = grid.GetItem(0, 1)!.Node.GetChild(0).GetScript<Button>()!;

        // With one column no gap is taken from the width, so both cells are the full 400 wide;
        // only the heights lose the 10.
        Assert.Equal((new Vec2(400f, 90f), new Vec2(400f, 40f)), (big.DesignSize, small.DesignSize));
        Assert.Equal((100f, 150f), (grid.GetItem(0, 1)!.BorderMax.Y, grid.TotalSpace)); // the small row starts 2h down
    }

    [Fact]
    public void A_row_stops_at_the_first_cell_without_a_control_and_leaves_no_copy_behind()
    {
        SimpleGridControl grid = _ui.Grid<SimpleGridControl>(400f, 800f);
        grid.maxColumnCount = (2, 2);
        grid.height = H;
        // Cell 1 gets the template without a cell control. Row 0 then ends after cell 0, while row
        // 1, with cells 2 and 3, is not affected.
        var cells = new TestCells("ssss", barePaths: "1");
        grid.Init(cells);
        grid.Layout(null);

        Assert.Equal(1, grid.GetItem(0, 0)!.Node.ChildCount);
        Assert.Equal(2, grid.GetItem(0, 1)!.Node.ChildCount);
        Assert.Null(_ui.Host.Find("Bare"));
    }

    // (screen width, height, DPI, columns wanted, packing grid's columns, equal grid's columns)
    [Theory]
    [InlineData(400, 800, 0f, 2, 3, 2, 2)] // phone upright
    [InlineData(800, 400, 0f, 2, 3, 2, 3)] // phone in landscape: the packing grid's cap of 2
    [InlineData(400, 800, 0f, 1, 3, 1, 1)]
    [InlineData(800, 400, 0f, 1, 3, 2, 3)]
    [InlineData(1536, 2048, 264f, 1, 3, 2, 1)] // a tablet held upright: the packing grid takes y, the equal grid x
    public void Column_counts_follow_the_screen(int w, int h, float dpi, int upright, int landscape, int simpleColumns, int gridColumns)
    {
        (_ui.Device.WidthPx, _ui.Device.HeightPx, _ui.Device.Dpi) = (w, h, dpi);
        SimpleGridControl simple = _ui.Grid<SimpleGridControl>(400f, 400f);
        simple.maxColumnCount = (upright, landscape);
        GridControl grid = _ui.Grid<GridControl>(400f, 400f);
        grid.maxColumnCount = (upright, landscape);

        // The counts are read without Init or Layout, and both grids are 400 × 400 in each case,
        // so only the screen and maxColumnCount can make the difference.
        Assert.Equal((simpleColumns, gridColumns), (simple.ColumnCount, grid.ColumnCount(0)));
    }

    [Fact]
    public void Five_cells_in_two_columns_make_three_rows_the_last_of_one_cell()
    {
        (GridControl grid, TestCells cells) = Equal(2, "sssss", 400f, 800f);

        Assert.Equal(3, grid.RowCount(0));
        Assert.Equal([2, 2, 1], Enumerable.Range(0, 3).Select(r => grid.GetItem(0, r)!.Node.ChildCount));
        Assert.Equal(["Item_2_0"], [grid.GetItem(0, 2)!.Node.GetChild(0).Name]);
        // The third argument is the column. Cell 4 stands at row 4 / 2 = 2, column 4 % 2 = 0, and
        // cell 3 at row 1, column 1.
        Assert.Same(cells[4], ((GridCellControl)grid.GetItem(0, 2, 0)!).Cell);
        Assert.Equal((0, 2, 0), grid.CellIndex(cells[4]));
        Assert.Equal((0, 1, 1), grid.CellIndex(cells[3]));
        // A cell the grid does not hold gives (0, 0, 0), which also reads as row 0, column 0, so
        // the result alone does not show that a cell is present.
        Assert.Equal((0, 0, 0), grid.CellIndex(new TestCell("stranger", GridCellType.Small)));
        // Index 5 is one past the last cell and gives null, not an exception.
        Assert.Null(grid.CellByIndex(5));
    }

    [Fact]
    public void No_columns_upright_show_no_rows()
    {
        (GridControl grid, _) = Equal(0, "ssss", 400f, 800f);

        // Zero columns is an accepted setting: the row count is 0 although there are four cells,
        // and no items are made.
        Assert.Equal(0, grid.RowCount(0));
        Assert.Empty(grid.VisibleItems);
    }

    [Fact]
    public void A_tap_on_a_button_or_from_the_cell_itself_reports_the_cell_its_control_and_its_place()
    {
        SimpleGridControl grid = Simple(2, "bss", 400f, 800f);
        var seen = new List<(IGridCell Cell, GridCellControl Control, InitialParams Place)>();
        // The handler is called inside the event, so the place is recorded as it stands at the
        // moment of the tap.
        grid.ItemSelected += (cell, control, handler) => seen.Add((cell, control, handler(false)));
        Node third = grid.GetItem(0, 0)!.Node.GetChild(2);
        GridCellControl thirdCell = third.GetChild(0).GetScript<GridCellControl>()!;

        third.GetScript<Button>()!.OnClick(Vec2.Zero);
        // The second way to select: the cell's control raises the tap itself, and it must lead to
        // the same cell and control as the button does.
        thirdCell.ItemClick!();

        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.Same(thirdCell, s.Control));
        Assert.All(seen, s => Assert.Same(thirdCell.Cell, s.Cell));
        // InitialParams takes the size, then BorderMax, then BorderMin. The second small cell of
        // "bss" is therefore 50 down and 200 from the left.
        Assert.Equal(new InitialParams(new Vec2(190f, 40f), new Vec2(0f, 50f), new Vec2(200f, 0f)), seen[0].Place);
    }

    [Fact]
    public void A_tap_on_an_equal_cell_reports_its_size_and_borders()
    {
        (GridControl grid, TestCells cells) = Equal(2, "ssss", 400f, 800f);
        var seen = new List<(IGridCell Cell, InitialParams Place)>();
        grid.ItemSelected += (cell, control, handler) => seen.Add((cell, handler(false)));

        // Row 1, column 1 is cells[3]. This grid shares out only the gap between the columns,
        // hence 195 and 205 where the packing grid has 190 and 200.
        grid.GetItem(0, 1)!.Node.GetChild(1).GetScript<Button>()!.OnClick(Vec2.Zero);

        // (400 − 10) / 2 = 195 wide; the second column at 205; the second row 50 down.
        Assert.Equal([(cells[3], new InitialParams(grid.GetItem(0, 1, 1)!.get_size(true), new Vec2(0f, 50f), new Vec2(205f, 0f)))], seen);
        // The expected size above is read from the control itself, so the width is also pinned to
        // a fixed number here.
        Assert.Equal(195f, grid.GetItem(0, 1, 1)!.get_size(true).X);
    }

    [Fact]
    public void A_cell_whose_row_is_not_shown_has_no_place_in_the_equal_grid_and_its_row_placement_in_the_packing_grid()
    {
        // Twelve cells make six rows, 300 high in a 120 high list. Row 4 starts at 200, so it has
        // no item until the list scrolls.
        SimpleGridControl simple = Simple(2, "ssssssssssss", 400f, 120f);
        (GridControl grid, TestCells cells) = Equal(2, "ssssssssssss", 400f, 120f);
        IGridCell late = simple.Cells[9]; // row 4, second position

        Assert.Null(simple.GetItem(0, 4));
        // The packing grid works this out from the row's container, without an item. The top is 0
        // because the row's own offset in the list is not known to it.
        Assert.Equal(new InitialParams(new Vec2(190f, 40f), Vec2.Zero, new Vec2(200f, 0f)), simple.GetInitialParam(late, scroll: false));
        // The equal grid needs the live item, so without one it returns the default value.
        Assert.Equal(default, grid.GetInitialParam(cells[9], scroll: false));

        // Scrolled into view: the row's offset from the list's top joins the placement.
        InitialParams scrolled = simple.GetInitialParam(late, scroll: true);
        Assert.Equal(simple.GetItem(0, 4)!.BorderMax.Y, scrolled.BorderMax.Y);
        Assert.Equal(new Vec2(205f, 0f), grid.GetInitialParam(cells[9], scroll: true).BorderMin);
    }

    [Fact]
    public void Select_at_the_row_reports_at_once_and_away_from_it_after_the_list_settles()
    {
        SimpleGridControl grid = Simple(2, "ssssssssssss", 400f, 120f);
        var seen = new List<IGridCell>();
        grid.ItemSelected += (cell, _, _) => seen.Add(cell);
        // The first frame has to pass, since the packing grid holds back a select made before it,
        // as the next test shows.
        _ui.Step();

        grid.Select(grid.Cells[1]);
        Assert.Equal([grid.Cells[1]], seen);

        grid.Select(grid.Cells[11]);
        // At 1/60 s a frame this is half a second, and the list is still on its way to row 5. The
        // report has to come within the next 40 frames, about 1.17 s after the select.
        _ui.Step(30);
        Assert.Single(seen);
        _ui.Step(40);
        Assert.Equal([grid.Cells[1], grid.Cells[11]], seen);
    }

    [Fact]
    public void A_select_made_before_the_grid_is_shown_takes_effect_by_its_first_frame()
    {
        SimpleGridControl simple = Simple(2, "ssss", 400f, 800f);
        (GridControl grid, TestCells cells) = Equal(2, "ssss", 400f, 800f);
        var seen = new List<IGridCell>();
        simple.ItemSelected += (cell, _, _) => seen.Add(cell);
        grid.ItemSelected += (cell, _, _) => seen.Add(cell);
        simple.Select(simple.Cells[2]);
        Assert.Empty(seen);

        grid.Select(cells[3]);
        _ui.Step();

        // The order matters: the packing grid was asked first but reports second, because it waits
        // for the frame.
        Assert.Equal([cells[3], simple.Cells[2]], seen);
    }

    [Fact]
    public void Select_in_the_equal_grid_jumps_to_the_row_and_a_cell_it_does_not_hold_is_forgotten()
    {
        (GridControl grid, TestCells cells) = Equal(2, "ssssssssssss", 400f, 120f);
        var seen = new List<IGridCell>();
        grid.ItemSelected += (cell, _, _) => seen.Add(cell);

        grid.Select(new TestCell("stranger", GridCellType.Small));
        // A layout and a frame give a remembered select its chance to fire; nothing may come, as
        // the unknown cell was dropped.
        grid.Layout(null);
        _ui.Step();
        Assert.Empty(seen);

        grid.Select(cells[11]);
        // Reported without a frame in between: this grid jumps to row 5, where the packing grid
        // scrolls there and reports later.
        Assert.Equal([cells[11]], seen);
        Assert.NotNull(grid.GetItem(0, 5));
    }

    [Fact]
    public void A_new_size_rebuilds_the_rows_once_and_an_unchanged_pass_rebuilds_nothing()
    {
        foreach (ListControl list in new ListControl[] { Simple(2, "bssss", 400f, 800f), Equal(2, "sssss", 400f, 800f).Grid })
        {
            int updates = 0;
            // Only an IGrid can be counted. A list that is not one would leave updates at 0 and
            // fail the check for 1 below.
            if (list is IGrid grid)
            {
                grid.LayoutUpdated += () => updates++;
            }

            Control first = list.GetItem(0, 0)!;
            list.Layout(null);
            list.Layout(null);
            Assert.Equal(0, updates);
            Assert.Same(first, list.GetItem(0, 0));

            list.DesignSize = new Vec2(600f, 800f);
            list.Layout(null);
            // The second pass sees the same size as the first, so it must not rebuild again.
            list.Layout(null);

            Assert.Equal(1, updates);
            // A rebuild makes new items, so a reference to a row's control taken before a resize
            // no longer points to the row shown.
            Assert.NotSame(first, list.GetItem(0, 0));
        }
    }

    [Fact]
    public void A_rotation_that_changes_the_columns_rebuilds_once()
    {
        SimpleGridControl grid = Simple(1, "ssss", 400f, 800f);
        // Set after the helper, which uses one count for both orientations. The screen is still
        // upright here, so the second column waits for the rotation.
        grid.maxColumnCount = (1, 2);
        int updates = 0;
        grid.LayoutUpdated += () => updates++;
        (_ui.Device.WidthPx, _ui.Device.HeightPx) = (800, 400);

        // The size and the column count change together, yet the passes below may rebuild only
        // once: four rows of one cell become two rows of two.
        grid.DesignSize = new Vec2(800f, 400f);
        for (int i = 0; i < 3; i++)
        {
            grid.Layout(null);
        }

        Assert.Equal(1, updates);
        Assert.Equal(2, grid.Containers.Count);
    }

    // (upright, centred, expected start inset): 400 − 3 × 50 = 250 → 125; 401 − 150 → 125.5, whole pixels 126
    [Theory]
    [InlineData(false, true, 400f, 125f)]
    [InlineData(false, true, 401f, 126f)]
    [InlineData(true, true, 400f, 0f)]
    [InlineData(false, false, 400f, 0f)]
    public void A_short_content_in_landscape_is_centred_by_its_start_inset(bool upright, bool centred, float height, float inset)
    {
        (_ui.Device.WidthPx, _ui.Device.HeightPx) = upright ? (400, 800) : (800, 400);
        SimpleGridControl simple = _ui.Grid<SimpleGridControl>(400f, height);
        GridControl grid = _ui.Grid<GridControl>(400f, height);
        simple.maxColumnCount = grid.maxColumnCount = (1, 1);
        simple.alignmentCenter = grid.alignmentCenter = centred;
        // No height is set on either grid, so the 3 × 50 of the expected inset rests on their
        // default row height.
        simple.Init(new TestCells("sss"));
        grid.Init(new TestCells("sss"));

        // The second pass checks that the inset holds once it is in place and does not shift the
        // content further.
        for (int i = 0; i < 2; i++)
        {
            simple.Layout(null);
            grid.Layout(null);
        }

        Assert.Equal((inset, inset), (simple.minInset, grid.minInset));
        Assert.Equal(inset, simple.GetItem(0, 0)!.BorderMax.Y);
    }

    [Fact]
    public void The_end_inset_is_the_one_at_creation_plus_the_bottom_safe_zone_and_follows_a_rotation()
    {
        _ui.Device.BottomInsetPx = 34f; // the reference notch upright: 28 points of design margin
        // The template carries the inset of 10, so it is already there when the grid is created,
        // which is the value the safe zone is added to.
        SimpleGridControl simple = _ui.GridFromTemplate<SimpleGridControl>(400f, 800f, maxInset: 10f);
        GridControl grid = _ui.GridFromTemplate<GridControl>(400f, 800f, maxInset: 10f);
        _ui.Step();
        Assert.Equal((38f, 38f), (simple.maxInset, grid.maxInset));

        (_ui.Device.WidthPx, _ui.Device.HeightPx, _ui.Device.BottomInsetPx) = (800, 400, 21f); // landscape: 21 of 21
        _ui.Step();

        // 10 + 21 = 31: the margin is added to the inset from creation, not to the 38 that was in
        // use before the rotation.
        Assert.Equal((31f, 31f), (simple.maxInset, grid.maxInset));
        simple.Node.SetActive(false);
        (_ui.Device.WidthPx, _ui.Device.HeightPx, _ui.Device.BottomInsetPx) = (400, 800, 34f);
        _ui.Step();
        // The inactive packing grid keeps its 31, while the active grid follows the screen back to
        // 10 + 28 = 38.
        Assert.Equal((31f, 38f), (simple.maxInset, grid.maxInset));
    }

    [Fact]
    public void A_container_places_only_its_own_cells()
    {
        var cells = new TestCells("bss");
        var container = new CellsContainer([cells[0], cells[1], cells[2]]);

        // One big cell makes the whole row big, and with it 2 × H high; a row of small cells alone
        // is small.
        Assert.Equal(GridCellType.Big, container.Type);
        Assert.Equal(GridCellType.Small, CellsContainer.ContainerType([cells[1]]));
        Assert.Equal(default, container.Params(new TestCell("other", GridCellType.Small), false, 100f, H, S));
        // The second small cell sits one column and one gap in, 100 + 10 = 110, and one row height
        // down. A cell from elsewhere gets the default value, as checked above.
        Assert.Equal(new InitialParams(new Vec2(100f, 40f), new Vec2(0f, H), new Vec2(110f, 0f)), container.Params(cells[2], false, 100f, H, S));
        // Passing true keeps the size and sets both borders to zero.
        Assert.Equal(new InitialParams(new Vec2(100f, 40f), Vec2.Zero, Vec2.Zero), container.Params(cells[2], true, 100f, H, S));
    }

    // (cells, columns, full)
    [Theory]
    [InlineData("s", 1, true)]
    [InlineData("ss", 1, false)]
    [InlineData("s", 2, false)]
    [InlineData("ss", 2, true)]
    [InlineData("bb", 2, true)]
    [InlineData("bs", 2, false)]
    [InlineData("bss", 2, true)]
    [InlineData("sbs", 2, false)]
    [InlineData("bsb", 2, false)]
    [InlineData("ssss", 2, false)]
    public void A_row_is_full_with_one_cell_in_one_column_and_two_alike_or_a_big_and_two_small_in_two(string kinds, int columns, bool full)
    {
        // The match is exact, not a minimum: "ss" in one column and "ssss" in two are not full.
        // The big cell must come first, so "sbs" is not full although "bss" is.
        var cells = new TestCells(kinds);
        Assert.Equal(full, CellsContainer.IsFull(cells.Cells(), columns));
    }

    private SimpleGridControl Simple(int columns, string kinds, float width, float height)
    {
        SimpleGridControl grid = _ui.Grid<SimpleGridControl>(width, height);
        // The same count for both orientations keeps the result independent of the screen.
        grid.maxColumnCount = (columns, columns);
        grid.height = H;
        grid.spaces = S;
        grid.Init(new TestCells(kinds));
        // Init only hands over the cells; this pass makes the rows, so the settings above must be
        // in place before it.
        grid.Layout(null);
        return grid;
    }

    private (GridControl Grid, TestCells Cells) Equal(int columns, string kinds, float width, float height)
    {
        GridControl grid = _ui.Grid<GridControl>(width, height);
        grid.maxColumnCount = (columns, columns);
        grid.height = H;
        grid.spaces = S;
        var cells = new TestCells(kinds);
        grid.Init(cells);
        grid.Layout(null);
        // The cells are returned too, because tests look them up by reference; with the packing
        // grid they read grid.Cells instead.
        return (grid, cells);
    }
}
