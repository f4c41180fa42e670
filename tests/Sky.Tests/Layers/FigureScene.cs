using Rendo;
using Sky.Tests.Db;
using Sky.Tests.Fakes;
using Zendri.MathLib;
using Zendri.Sky;
using Mapper = SQLite;

namespace Sky.Tests.Layers;

/// <summary>
/// A headless host with a small objects database of fixture stars and pairs, the constellation templates, and the
/// sky hooks filled with a fixed viewer at the origin, an observer at the origin and a settable selection.
/// </summary>
internal sealed class FigureScene : IDisposable
{
    private readonly TestDatabase _db;

    public FigureScene(Action<Mapper.SQLiteConnection>? fill = null, bool shipped = false)
    {
        _db = new TestDatabase(fill, build: !shipped);
        if (shipped)
        {
            File.Copy(Path.Combine(Catalog.CatalogFixture.RepositoryRoot(), "assets", "catalogs", "objects.sqlite"), _db.ShippedPath);
        }

        ConstellationTemplates.Register(Host);
        SkyCoreBase hooks = SkyCoreBase.Instance;
        hooks.GetViewer = () => Viewer;
        hooks.GetNavigatorPosition = () => Vector3D.zero;
        hooks.GetSelectedObject = () => Selected;
        VisualState.GetColorByKey = static (_, _) => Rgba.White;
        InfoState.infoFade = 1f;
        InfoState.skyObject = null;
        InfoState.isInfoMode = false;
        StarGraph.PlayOneOfCategory = category => Sounds.Add(category);
    }

    public Host Host => _db.Host;

    public TestViewer Viewer { get; } = new();

    public SkyObject? Selected { get; set; }

    public List<string> Sounds { get; } = [];

    public RecordingCrashSdk Crash => _db.Crash;

    /// <summary>A star row at (ra, dec) with its distance (0 = unknown), magnitude and B−V.</summary>
    public static Star Star(int id, float raHours, float decDeg, float distancePc = 100f, float magnitude = 2f, float bv = 0.5f) =>
        new() { id = id, HIP = 1000 + id, ra = raHours, dec = decDeg, distance = distancePc, magnitude = magnitude, bv = bv };

    public static void Pairs(Mapper.SQLiteConnection db, int constellationId, params (int A, int B)[] pairs)
    {
        foreach ((int a, int b) in pairs)
        {
            db.Insert(new StarsPair { constellationID = constellationId, star1 = a, star2 = b });
        }
    }

    /// <summary>A constellation row of the fixtures: centre (ra, dec), scale 1.</summary>
    public static Constellation Constellation(int id, float raHours, float decDeg, string tag = "Tst", string? model = null) =>
        new() { id = id, name = tag, ra = raHours, dec = decDeg, imageRa = raHours, imageDec = decDeg, scale = 1f, model = model };

    /// <summary>A live figure of <paramref name="c"/> made from the template, after <see cref="StarGraph.Set"/>.</summary>
    public StarGraph Figure(Constellation c)
    {
        Node node = Host.Instantiate(Host.Templates.Load(ConstellationTemplates.FigurePath)!);
        StarGraph graph = node.GetScript<StarGraph>()!;
        graph.Set(c);
        return graph;
    }

    public void Dispose()
    {
        SkyCoreBase hooks = SkyCoreBase.Instance;
        hooks.GetViewer = null;
        hooks.GetNavigatorPosition = null;
        hooks.GetSelectedObject = null;
        VisualState.GetColorByKey = null;
        StarGraph.PlayOneOfCategory = null;
        _db.Dispose();
    }
}
