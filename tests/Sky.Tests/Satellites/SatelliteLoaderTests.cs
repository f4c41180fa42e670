/*
 * Checks how the satellite loader merges received satellites and category pages into the ones it
 * holds, how it answers without a server, and how it looks up categories. OpenLoader gives the
 * tests direct access to the merging steps, so most of them involve no request at all. The search
 * and load tests instead step the host, because their callbacks are awaited over the following
 * frames.
 */
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using static Sky.Tests.Satellites.SatelliteRequestTests;
using static Sky.Tests.Solar.SolarBodies;
using Sat = Zendri.Sky.Satellites.Satellites;

namespace Sky.Tests.Satellites;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps tests using the same Sky
/// statics apart.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SatelliteLoaderTests : IDisposable
{
    private readonly SkyHost _host = new(assetsFolder: SkyHost.FixtureAssets());
    private readonly SolarObject _earth = Object(SkyObjectType.Planet, "Earth", new Vector3D(Au, 0, 0), 6371.0, id: 3);
    private readonly OpenLoader _loader;

    public SatelliteLoaderTests()
    {
        // Field initialisers run before this body, so the host already exists when the paths and
        // the dispatcher are set up.
        Paths.InitRendoApplicationPaths();
        Dispatcher.Instance!.Ensure();
        _loader = new OpenLoader(new TestStates()) { ParentObject = _earth };
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_satellite_received_again_keeps_its_object_and_its_new_lines()
    {
        // The first object received under an id becomes the held one. A later one with that id
        // only hands over its name and lines, so references taken earlier stay valid.
        Satellite first = _loader.Merge(new Satellite(5, 5, "00005", L1_00005, L2_00005, _earth));
        var again = new Satellite(5, 5, "00005", L1_06251, L2_06251, _earth) { Name = "renamed" };

        Satellite held = _loader.Merge(again);

        Assert.Same(first, held);
        Assert.Same(first, _loader.Satellites[5]);
        Assert.Equal("renamed", held.Title);
        Assert.Equal(new RawData(5, 5, L1_06251, L2_06251), _loader.RawData(5));
        Assert.Null(_loader.RawData(6));
    }

    [Fact]
    public void Raw_data_read_from_another_thread_is_always_a_whole_record()
    {
        var sets = new[] { (L1_00005, L2_00005), (L1_28057, L2_28057), (L1_06251, L2_06251) };
        var satellites = Enumerable.Range(0, 100).Select(i => new Satellite(1000 + i, 1000 + i, "s", sets[i % 3].Item1, sets[i % 3].Item2, _earth)).ToList();
        using var stop = new CancellationTokenSource();
        int torn = 0;
        var reader = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                for (int id = 1000; id < 1100; id++)
                {
                    if (_loader.RawData(id) is { } d && !sets.Any(s => s.Item1 == d.Tle1 && s.Item2 == d.Tle2 && d.Id == id))
                    {
                        Interlocked.Increment(ref torn);
                    }
                }
            }
        });
        // The reader starts before the merging so that the two overlap, and it is joined before
        // torn is read.
        reader.Start();

        foreach (Satellite s in satellites)
        {
            _loader.Merge(s);
        }

        stop.Cancel();
        reader.Join();
        Assert.Equal(0, torn);
        Assert.Equal(100, Enumerable.Range(1000, 100).Count(id => _loader.RawData(id) is not null));
    }

    [Fact]
    public void A_failed_page_leaves_the_held_category_and_pages_count_their_invalid_entries_once()
    {
        var main = new Sat.Category("main-v-4", "Main", 5, 0, "c9");
        // A total of −1 with no name is how a failed page arrives; merging it must not wipe the
        // name, count or cursor already held.
        var failed = new Sat.Category("main-v-4", null, -1, 0);

        _loader.MergeInto(failed, main);
        Assert.Equal(("Main", 5, "c9"), (main.Name, main.TotalCount, main.Cursor));

        var page = new Sat.Category("main-v-4", "Main", 3, 1, "c3");
        _loader.MergeInto(page, main);
        _loader.MergeInto(page, main); // the cached first page, then the served one
        Assert.Equal(1, main.InvalidCount);
        // AskedCursor marks this as the page after c3, so its invalid entry is added to that of
        // the first page: 1 + 1 = 2.
        var second = new Sat.Category("main-v-4", "Main", 3, 1, "c4") { AskedCursor = "c3" };
        _loader.MergeInto(second, main);
        Assert.Equal(2, main.InvalidCount);
        // Emptying the category also forgets which pages were counted, so the first page counts
        // again and gives 1, not 0 or 3.
        main.RemoveAll();
        _loader.MergeInto(page, main);
        Assert.Equal(1, main.InvalidCount);
    }

    [Fact]
    public void Without_a_server_a_search_ends_at_once_and_single_loads_answer_none()
    {
        var pages = new List<int>();
        Satellite? loaded = _earth as Satellite;
        // The loaded value is null both before the call and after an empty answer, so this flag is
        // what shows that the callback ran.
        bool loadedCalled = false;

        _loader.Search("iss", (_, _, s) => pages.Add(s!.Count()));
        _loader.LoadSatellite(25544, s => (loaded, loadedCalled) = (s, true));
        for (int i = 0; i < 5; i++)
        {
            _host.Host.Step();
        }

        Assert.True(_loader.IsSearchEnded);
        // One callback with an empty list, not null and not silence, tells the caller that the
        // search is over.
        Assert.Equal([0], pages);
        Assert.True(loadedCalled);
        Assert.Null(loaded);
    }

    [Fact]
    public void A_cancelled_search_drops_its_late_answer()
    {
        var pages = new List<int>();
        _loader.Search("iss", (_, _, s) => pages.Add(s!.Count()));
        // The search is cancelled before any frame runs, so an answer already on its way has to be
        // dropped when the frames are stepped.
        _loader.CancelSearch();
        for (int i = 0; i < 5; i++)
        {
            _host.Host.Step();
        }

        Assert.Empty(pages);
        Assert.True(_loader.IsSearchEnded);
    }

    [Fact]
    public void Categories_are_found_depth_first()
    {
        // The identifier occurs twice, inside the first category and again at top level.
        // Depth-first order meets the nested one first; a level-by-level search would return the
        // other.
        var leaf = new Sat.Category("stations");
        var tree = new[] { new Sat.Category("all", "All", 0, 1, [leaf]), new Sat.Category("stations") };
        _loader.SetCategories(tree);

        Assert.Same(leaf, _loader.Category("stations"));
        Assert.Null(_loader.Category("none"));
    }

    private sealed class OpenLoader : SatelliteLoader
    {
        public OpenLoader(TestStates states)
            : base(states)
        {
        }

        public Satellite Merge(Satellite s) => MergeSatellite(s);

        public void MergeInto(Sat.Category source, Sat.Category destination) => MergeCategories(source, destination);

        public void SetCategories(Sat.Category[] categories) => OnCategoriesLoaded(categories);
    }
}
