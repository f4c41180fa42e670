/*
 * Measures one host step with a filled LocationList already on screen. Setup reads the cities from
 * the SQLite catalogue, builds the host and interface, hands the cities to the list through
 * LoadLocations and steps until rows are visible. AtRest then steps that same host again and
 * again, so each measured frame continues from the state the previous one left.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;
using Mapper = SQLite;

namespace Benchmarks.Interface;

/// <summary>
/// A frame of the city list at rest under an interface root, over the 7,328 shipped cities: the layout of its
/// shown rows (texts, comments, separators, the current-place mark), which allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class LocationListFrameBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;

    [GlobalSetup]
    public void Setup()
    {
        List<Location> cities;
        // ConvertAll has built the whole list before this block ends, so the connection is closed
        // before the host is created.
        using (var db = new Mapper.SQLiteConnection(Path.Combine(RepositoryRoot(), "assets", "catalogs", "objects.sqlite"), Mapper.SQLiteOpenFlags.ReadOnly))
        {
            cities = db.Query<ProxyLocation>("SELECT * FROM Location ORDER BY Search;").ConvertAll(ProxyLocation.Convert);
        }

        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        InterfaceToolkit.Install(_host);
        PickerTemplates.Register(_host);
        InterfaceRoot root = _host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node node = _host.CreateNode("LocationList", root.Node);
        // The node is inactive while the control is configured, so LoadLocations is in place
        // before activation and Set.
        node.SetActive(false);
        LocationList list = node.AddScript<LocationList>();
        list.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        list.IsMenu = false;
        list.LoadLocations = () => cities;
        node.SetActive(true);
        list.Set();
        _host.Step(30);
        // A nearly empty list would give a misleadingly cheap frame, so setup fails instead.
        if (list.VisibleItems.Count < 5)
        {
            throw new InvalidOperationException("the list shows " + list.VisibleItems.Count + " rows");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void AtRest() => _host.Step();

    private static string RepositoryRoot()
    {
        // Climbs from the executable's folder to the nearest ancestor holding Lumetra.slnx; Parent
        // is null at the top, which leads to the throw.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Lumetra.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
