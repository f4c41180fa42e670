/*
 * Times engine frames with a single constellation figure drawn at full strength. Setup writes its
 * own small assets folder, a style sheet and an SQLite catalogue, before the host that reads it is
 * created. The figure is passed in by the FixedSky stub and also returned as the selected object,
 * while the stub reports lines and images as switched off. The host is then stepped until the fade
 * is over, and setup throws if the figure is not at full alpha.
 */
using Benchmarks.Support;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Mapper = SQLite;

namespace Benchmarks.SkyView;

/// <summary>
/// One frame of the constellation layer with one line figure fully drawn (a selected fixture constellation of 20
/// stars and 19 pairs): the layer's choice and fades and the figure's placement and material parameters.
/// </summary>
[MemoryDiagnoser]
public class ConstellationLayerBenchmark
{
    private string _root = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private ConstellationsScript? _layer;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "constellation-bench-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "catalogs"));
        // Both constellation style keys resolve to opaque white; the GetColorByKey hook set
        // further down looks its colours up in these styles.
        File.WriteAllText(Path.Combine(assets, "styles.json"), """
            { "colors": { "white": [255, 255, 255, 255] }, "alpha": {}, "fontSizes": {},
              "modes": { "normal": { "objectConstellationImage": "white", "objectConstellationLines": "white" } } }
            """);
        // This object is not inserted into the catalogue, whose Constellation table gets no row
        // here. It is tied to its lines by id 0, which the StarsPair rows carry as
        // constellationID.
        var figure = new Constellation { id = 0, name = "Tst", ra = 5f, dec = 0f, imageRa = 5f, imageDec = 0f, scale = 1f };
        // The connection is closed at the end of this block, before the host starts to use the
        // file.
        using (var db = new Mapper.SQLiteConnection(Path.Combine(assets, "catalogs", "objects.sqlite")))
        {
            db.CreateTable<Star>();
            db.CreateTable<StarsPair>();
            db.CreateTable<Constellation>();
            CatalogueTables.Complete(db);
            for (int i = 0; i < 20; i++)
            {
                // The stars form a zigzag: ra rises from 5 to 5.95 while dec cycles through -2 to
                // 2. The last one (i = 19) has dec 2, distance 430 and magnitude 4.8.
                db.Insert(new Star { id = i, HIP = i + 1, ra = 5f + (0.05f * i), dec = (i % 5) - 2f, distance = 50f + (20f * i), magnitude = 1f + (0.2f * i) });
                // Each star after the first is joined to the one before it, so 20 stars give a
                // chain of 19 pairs.
                if (i > 0)
                {
                    db.Insert(new StarsPair { constellationID = 0, star1 = i - 1, star2 = i });
                }
            }
        }

        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            AssetsFolder = assets,
            PersistentDataFolder = Path.Combine(_root, "data"),
        });
        _attachment = HostContext.Attach(_host);
        Paths.InitRendoApplicationPaths();
        // The viewer looks straight along the figure's direction, which keeps the figure at the
        // centre of the view.
        var viewer = new TestViewer { Rotation = QuaternionD.LookRotation(figure.direction) };
        SkyCoreBase hooks = SkyCoreBase.Instance;
        hooks.GetViewer = () => viewer;
        hooks.GetNavigatorPosition = static () => Vector3D.zero;
        hooks.GetSelectedObject = () => figure;
        VisualState.GetColorByKey = static (key, _) => Zendri.UI.Styles.Instance.ColorByKey(key);
        _layer = ConstellationsScript.Create(_host, new FixedSky([figure]));
        _host.Step(120);
        // A missing star graph fails this check too, because null compared with 1 by != is true.
        if (_layer.ConstellationStarGraph(figure)?.Alpha != 1f)
        {
            throw new InvalidOperationException("The figure is not fully drawn after the set-up frames.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetNavigatorPosition = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        VisualState.GetColorByKey = null;
        // The catalogue lies under _root, so the database is closed before the folder is deleted;
        // an open file can block the deletion.
        ObjectsDB.CloseDB();
        _host?.Dispose();
        _attachment?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public void FrameWithOneFigure() => _host!.Step();

    /// <summary>
    /// Constant answers keep the layer's choice the same in each frame, so the timed frames are
    /// alike.
    /// </summary>
    private sealed class FixedSky(List<Constellation> constellations) : IConstellationSky
    {
        public bool IsImageVisible => false;

        public bool IsLinesVisible => false;

        public bool IsTanzicOn => true;

        public float Magnitude => 0.5f;

        public bool IsAnimating => false;

        public IReadOnlyList<Constellation> Constellations => constellations;
    }
}
