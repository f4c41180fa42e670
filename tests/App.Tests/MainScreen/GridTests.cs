/*
 * Checks a table of two rows and two columns through the public members of Grid and the node tree
 * it builds. xUnit constructs the class anew for each test case, so each starts from a freshly
 * initialised grid on its own host, which Dispose then releases. The tests find cells and borders
 * by node name, so renaming those nodes breaks them.
 */
using App.Tests.SkyView;
using Rendo;
using Zendri.Lumetra;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>The fixed table layout: cell places and sizes from the row heights and column widths, border lines, the cell indexer.</summary>
public sealed class GridTests : IDisposable
{
    private readonly AttachedHost _host = new(LayerScene.ShippedAssets());
    private readonly Grid _grid;

    public GridTests()
    {
        _grid = _host.Host.CreateNode("Grid").AddScript<Grid>();
        // Row heights come first, then column widths, whereas Vec2 holds x before y: the total
        // size is (100 + 50, 20 + 30) = (150, 50).
        _grid.Init([20f, 30f], [100f, 50f]);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_cells_stand_at_the_sums_of_the_sizes_before_them()
    {
        Assert.Equal((2, 2), (_grid.NumRows, _grid.NumColumns));
        Assert.Equal(new Vec2(150f, 50f), _grid.DesignSize);
        Assert.Equal(new Vec2(100f, 20f), _grid.GetCellOffset(1, 1));
        Assert.Equal(new Vec2(50f, 30f), _grid.GetCellSize(1, 1));
        Control cell = _grid.Node.FindChild("Row 1")!.FindChild("Cell 1, 1")!.GetScript<Control>()!;
        // Although the cell sits under Row 1, its BorderMin still includes the 20 of row 0.
        Assert.Equal((new Vec2(100f, 20f), new Vec2(50f, 30f)), (cell.BorderMin, cell.DesignSize));
        Assert.Equal([Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE], cell.Anchor);
        Assert.NotNull(_grid.Node.FindChild("Borders"));
    }

    /// <summary>
    /// The inset comes off both ends: 150 - 2 * 4 = 142 across two columns, 50 - 2 * 4 = 42 down
    /// two rows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 2, 4f, 4f, 0f, 142f, 1f)]
    [InlineData(0, 1, false, 2, 4f, 100f, 4f, 1f, 42f)]
    [InlineData(1, 0, true, 1, 0f, 0f, 20f, 100f, 1f)]
    public void A_border_runs_along_its_cells_inset_at_both_ends(int row, int column, bool horizontal, int span, float inset, float x, float y, float width, float height)
    {
        _grid.BorderOffset = inset;

        Control line = _grid.AddBorder(row, column, horizontal, span);

        Assert.Equal((new Vec2(x, y), new Vec2(width, height)), (line.BorderMin, line.DesignSize));
        Assert.Same(_grid.Node.FindChild("Borders"), line.Node.Parent);
        Assert.Equal($"Border {row}, {column}", line.Node.Name);
    }

    /// <summary>
    /// In turn: an empty span, columns 1 to 2 of two, rows 1 to 2 of two, and a start row past the
    /// last index, 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 0)]
    [InlineData(0, 1, true, 2)]
    [InlineData(1, 0, false, 2)]
    [InlineData(2, 0, true, 1)]
    public void A_border_outside_the_grid_or_of_no_cells_fails_at_the_call(int row, int column, bool horizontal, int span) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _grid.AddBorder(row, column, horizontal, span));

    [Fact]
    public void A_control_put_into_a_cell_is_read_back_and_none_is_ignored()
    {
        Control label = _host.Host.CreateNode("Label").AddScript<Control>();

        Assert.Null(_grid[0, 1]);
        _grid[0, 1] = label;
        // Assigning null must leave the label in place rather than empty the cell.
        _grid[0, 1] = null;

        Assert.Same(label, _grid[0, 1]);
        Assert.Equal("Cell 0, 1", label.Node.Parent!.Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => _grid[2, 0]);
    }
}
