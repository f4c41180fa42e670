/*
 * Measures repeated layout of two grids that share one source of 40 cells. Setup registers the
 * cell template, which the source names by the same path, then initialises both grids and lays
 * them out until they have settled. Each benchmark then calls Layout on its own grid with nothing
 * changed in between, so the cost is that of a pass with no new content.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace Benchmarks.Interface;

/// <summary>
/// The layout pass of a 40-cell grid at rest (size and content unchanged), which rebuilds nothing and allocates
/// nothing: the packing grid (10 big and 30 small cells in two columns) and the equal grid (three columns).
/// </summary>
[MemoryDiagnoser]
public class GridLayoutBenchmark
{
    private const string CellPath = "Bench/Grid/Cell";

    private Host _host = null!;
    private IDisposable _attachment = null!;
    private SimpleGridControl _simple = null!;
    private GridControl _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        // The path must match what FortyCells.CellPrefabPath returns, and it is registered before
        // either Init.
        _host.Templates.Register(CellPath, () =>
        {
            Node node = _host.Templates.CreateNode("Cell");
            GridCellControl cell = node.AddScript<GridCellControl>();
            cell.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            return node;
        });
        var cells = new FortyCells();
        _simple = Place(_host.CreateNode("simple").AddScript<SimpleGridControl>());
        _simple.maxColumnCount = (2, 2);
        _simple.spaces = 8f;
        _simple.Init(cells);
        _grid = Place(_host.CreateNode("grid").AddScript<GridControl>());
        _grid.maxColumnCount = (3, 3);
        _grid.spaces = 8f;
        _grid.Init(cells);
        // Runs the first layouts and host steps here, so that the work of filling the grids stays
        // out of the timings.
        for (int i = 0; i < 3; i++)
        {
            _simple.Layout(null);
            _grid.Layout(null);
            _host.Step();
        }

        // A grid without visible items would make its layout look cheap, so that ends the run.
        if (_simple.VisibleItems.Count == 0 || _grid.VisibleItems.Count == 0)
        {
            throw new InvalidOperationException("the grids show no rows");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void PackingGridAtRest() => _simple.Layout(null);

    [Benchmark]
    public void EqualGridAtRest() => _grid.Layout(null);

    private static T Place<T>(T grid)
        where T : ListControl
    {
        // A fixed scale and size keep both grids' input the same on every pass.
        grid.forcedScale = 1f;
        grid.DesignSize = new Vec2(600f, 500f);
        return grid;
    }

    private sealed class Cell(GridCellType type) : IGridCell
    {
        public GridCellType Type { get; } = type;
    }

    private sealed class FortyCells : IGridDataSource
    {
        /// <summary>
        /// Indices 0, 4, 8 up to 36 are big, which gives 10 big and 30 small. The array is built
        /// once and Cells hands out the same one, so asking for it allocates nothing.
        /// </summary>
        private readonly IGridCell[] _cells = [.. Enumerable.Range(0, 40).Select(i => new Cell(i % 4 == 0 ? GridCellType.Big : GridCellType.Small))];

        public string CellPrefabPath(IGridCell cell) => CellPath;

        public IGridCell[] Cells() => _cells;
    }
}
