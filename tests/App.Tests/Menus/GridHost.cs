using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>
/// A headless host stepped at 1/60 s with a device whose screen, DPI and safe area the test sets, and the cell
/// templates "Test/Grid/Big" and "Test/Grid/Small" (a plain cell control each) and "Test/Grid/Bare" (no cell control).
/// </summary>
internal sealed class GridHost : IDisposable
{
    public const string BigPath = "Test/Grid/Big";
    public const string SmallPath = "Test/Grid/Small";
    public const string BarePath = "Test/Grid/Bare";

    private readonly IDisposable _attachment;

    public GridHost(int widthPx = 400, int heightPx = 800, float dpi = 0f)
    {
        Clock = new ManualClock(1.0 / 60.0);
        Host = new Host(new HostOptions { FrameClock = Clock, ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(Host);
        Device = new GridDevice { WidthPx = widthPx, HeightPx = heightPx, Dpi = dpi };
        Zendri.Device.Install(Device);
        Utils.ResetPixelScale();
        Host.Templates.Register(BigPath, () => Cell(BigPath));
        Host.Templates.Register(SmallPath, () => Cell(SmallPath));
        Host.Templates.Register(BarePath, () => Host.Templates.CreateNode("Bare"));
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public GridDevice Device { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A grid at pixel scale 1, its top-left corner at the screen's, of the size given.</summary>
    public T Grid<T>(float width, float height)
        where T : ListControl, new()
    {
        T grid = Host.CreateNode("grid").AddScript<T>();
        Place(grid, width, height);
        return grid;
    }

    /// <summary>A grid made from a template whose end inset is <paramref name="maxInset"/> at creation.</summary>
    public T GridFromTemplate<T>(float width, float height, float maxInset)
        where T : ListControl, new()
    {
        string path = "Test/Grid/" + typeof(T).Name;
        Host.Templates.Register(path, () =>
        {
            Node node = Host.Templates.CreateNode("grid");
            T template = node.AddScript<T>();
            Place(template, width, height);
            template.maxInset = maxInset;
            return node;
        });
        return Utils.CreateComponent<T>(path)!;
    }

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
    }

    private static void Place(ListControl grid, float width, float height)
    {
        grid.forcedScale = 1f;
        grid.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        grid.DesignSize = new Vec2(width, height);
    }

    private Node Cell(string name)
    {
        Node node = Host.Templates.CreateNode(name);
        GridCellControl cell = node.AddScript<GridCellControl>();
        cell.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        return node;
    }
}

/// <summary>A phone or tablet whose screen size, DPI and safe area the test changes.</summary>
internal sealed class GridDevice : IDevicePlatform
{
    public int WidthPx { get; set; }

    public int HeightPx { get; set; }

    public float Dpi { get; set; }

    /// <summary>The safe area's bottom edge, pixels from the screen's bottom.</summary>
    public float BottomInsetPx { get; set; }

    public string Model => "Test Phone";

    public int ScreenWidthPx => WidthPx;

    public int ScreenHeightPx => HeightPx;

    public Rect SafeArea => new(0f, BottomInsetPx, WidthPx, HeightPx - BottomInsetPx);

    public bool TouchPressureSupported => false;

    public bool Is24HourFormat() => true;

    public int? AndroidSdkInt() => null;

    public void Vibrate()
    {
    }
}

/// <summary>A cell of a kind, named for the messages.</summary>
internal sealed record TestCell(string Name, GridCellType Type) : IGridCell
{
    public override string ToString() => Name;
}

/// <summary>Cells from a string of kinds ('b' big, 's' small), each shown by the template of its kind.</summary>
internal sealed class TestCells : IGridDataSource
{
    private readonly IGridCell[] _cells;

    public TestCells(string kinds, string? barePaths = null)
    {
        _cells = [.. kinds.Select((k, i) => (IGridCell)new TestCell(k.ToString() + i, k == 'b' ? GridCellType.Big : GridCellType.Small))];
        Bare = barePaths ?? string.Empty;
    }

    /// <summary>Indexes (digits) of cells whose template has no cell control.</summary>
    public string Bare { get; }

    public IGridCell this[int index] => _cells[index];

    public string CellPrefabPath(IGridCell cell)
    {
        if (Bare.Contains(Array.IndexOf(_cells, cell).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal))
        {
            return GridHost.BarePath;
        }

        return cell.Type == GridCellType.Big ? GridHost.BigPath : GridHost.SmallPath;
    }

    public IGridCell[] Cells() => _cells;
}
