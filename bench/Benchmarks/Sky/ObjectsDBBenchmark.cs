using Benchmarks.Support;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Sky;
using Mapper = SQLite;

namespace Benchmarks.Sky;

/// <summary>
/// The objects database as the registry and the star search use it: opening it and reading every constellation,
/// deep-sky object, meteor shower and named star (the registry's fill at start), and one star search by number
/// prefix over HR, HD and HIP (every keystroke of the search), and the check of the file on its first opening. The database is the shipped catalogue when
/// <c>LUMETRA_OBJECTS_DB</c> names it, else one generated at the shipped size (118,216 stars indexed on HR, HIP and HD).
/// </summary>
[MemoryDiagnoser]
public class ObjectsDBBenchmark
{
    private const int StarCount = 118216;
    private readonly Dictionary<string, string> _columns = new() { ["HR"] = "HR", ["HD"] = "HD", ["HIP"] = "HIP" };
    private string _root = string.Empty;
    private string _catalogue = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private IObjectsDB? _db;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "objects-bench-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "catalogs"));
        string target = Path.Combine(assets, "catalogs", "objects.sqlite");
        _catalogue = target;
        string? shipped = Environment.GetEnvironmentVariable("LUMETRA_OBJECTS_DB");
        if (!string.IsNullOrEmpty(shipped))
        {
            File.Copy(shipped, target);
        }
        else
        {
            Generate(target);
        }

        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(),
            AssetsFolder = assets,
            PersistentDataFolder = Path.Combine(_root, "data"),
        });
        _attachment = HostContext.Attach(_host);
        Paths.InitRendoApplicationPaths();
        _db = ObjectsDB.Create();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _db?.Close();
        _host?.Dispose();
        _attachment?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public int OpenAndReadRegistryCollections()
    {
        IObjectsDB db = ObjectsDB.Create();
        int n = db.ConstellationObjects.ToList().Count + db.DeepSpaceObjects.ToList().Count + db.MeteorObjects.Count + db.StarNamedObjects.Count;
        db.Close();
        return n;
    }

    /// <summary>The check a catalogue gets when a process first opens it (SQLite's quick check and the tables read).</summary>
    [Benchmark]
    public bool CheckOnOpen() => SQLiteObjectsDB.Check(_catalogue) is null;

    [Benchmark]
    public int StarNumberPrefixSearch() => _db!.StarObjects(_columns, "12", 10, 0).Count;

    private static void Generate(string path)
    {
        using var db = new Mapper.SQLiteConnection(path);
        db.CreateTable<Star>();
        db.CreateTable<Constellation>();
        db.CreateTable<DeepSpaceObject>();
        db.CreateTable<Meteor>();
        db.CreateTable<StarsPair>();
        var random = new Random(1);
        db.RunInTransaction(() =>
        {
            for (int i = 0; i < StarCount; i++)
            {
                db.Insert(new Star
                {
                    id = i,
                    HIP = i + 1,
                    HR = i < 9110 ? i + 1 : 0,
                    HD = random.Next(1, 360000),
                    magnitude = (float)(random.NextDouble() * 14.0),
                    ra = (float)(random.NextDouble() * 24.0),
                    dec = (float)((random.NextDouble() * 180.0) - 90.0),
                    constellation = "And",
                    distance = (float)(random.NextDouble() * 1000.0),
                    spectralType = "G2V",
                });
            }

            for (int i = 0; i < 89; i++)
            {
                db.Insert(new Constellation { id = i, name = "C" + i, latinName = "Latin" + i, scale = 1f, ra = 1f, dec = 1f });
            }

            for (int i = 0; i < 1000; i++)
            {
                db.Insert(new DeepSpaceObject { id = i, name = "NGC " + i, objectType = 1 + (i % 17), magnitude = 9f, dimension = 0.1f, ra = 2f, dec = 3f });
            }

            for (int i = 0; i < 10; i++)
            {
                db.Insert(new Meteor { id = i, name = "Shower" + i, startDay = i * 30, finishDay = (i * 30) + 20, peakDay = (i * 30) + 10, speed = 40f, rating = 2 });
            }
        });
        db.Execute("CREATE TABLE NamedStar AS SELECT * FROM Star WHERE id % 197 = 0 LIMIT 600");
        CatalogueTables.Complete(db);
    }
}
