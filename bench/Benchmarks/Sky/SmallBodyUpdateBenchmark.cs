/*
 * Times the two halves of refreshing small bodies separately: joining two JSON answers into rows,
 * and writing such rows to the database. Setup generates both answers in memory, joins them once
 * for the merge benchmark to reuse, and points the host at a temporary folder holding a copy of
 * the catalogue, so the repository's own file is not the one merged into. Cleanup closes the
 * database and removes that folder.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// The small-body update off the frame: the parse and join of 1,000 records with their elements (two view answers
/// of the document server), and the merge of those 1,000 rows into a copy of the shipped catalogue (after the first
/// merge every row replaces one of the same id).
/// </summary>
[MemoryDiagnoser]
public class SmallBodyUpdateBenchmark
{
    private const int Bodies = 1000;
    /// <summary>
    /// Passed to every join, so the result depends on the two JSON texts alone.
    /// </summary>
    private static readonly Dictionary<int, EllipticalObject> s_noRows = [];
    private string _root = string.Empty;
    private string _elements = string.Empty;
    private string _records = string.Empty;
    private List<EllipticalObject> _rows = [];
    private Host? _host;
    private IDisposable? _attachment;

    [GlobalSetup]
    public void Setup()
    {
        var elements = new StringBuilder("{\"rows\":[");
        var records = new StringBuilder("{\"rows\":[");
        for (int i = 0; i < Bodies; i++)
        {
            // The comma precedes every item but the first, which keeps both arrays valid JSON.
            string sep = i == 0 ? string.Empty : ",";
            string id = "b" + i.ToString(CultureInfo.InvariantCulture);
            // The same id goes into both texts, so each record has its elements. The MA value
            // wraps at 360: body 725 gets 5.
            elements.Append(sep).Append(CultureInfo.InvariantCulture, $"{{\"key\":[2461037,\"{id}\"],\"value\":{{\"_id\":\"{id}\",\"elements\":{{\"JD\":2461037.5,\"PR\":1681.6,\"A\":2.767,\"EC\":0.0789,\"IN\":10.59,\"OM\":80.25,\"W\":73.3,\"MA\":{i % 360},\"QR\":2.549,\"Tp\":2461177.4,\"N\":0.2141,\"TA\":12.5,\"AD\":2.986}}}}}}");
            // Subtypes rotate by index, so body 4 is a comet and only it and its kind carry the
            // three extra comet fields; of 1,000 bodies, 334 are asteroids and 333 each comets and
            // dwarfs.
            string subtype = (i % 3) switch { 0 => "asteroid", 1 => "comet", _ => "dwarf" };
            string comet = subtype == "comet" ? ",\"comet_observation_jd\":2461000.5,\"comet_coma_diameter\":1000,\"comet_magnitude\":9.5" : string.Empty;
            records.Append(sep).Append(CultureInfo.InvariantCulture, $"{{\"key\":\"{id}\",\"value\":{{\"_id\":\"{id}\",\"spk_id\":{3000000 + i},\"subtype\":\"{subtype}\",\"name\":\"Body {i}\",\"info\":\"A made-up body.\\nSecond line.\",\"info_url\":null,\"radius\":12.5,\"config\":{{\"model\":\"m{i}\"}}{comet}}}}}");
        }

        _elements = elements.Append("]}").ToString();
        _records = records.Append("]}").ToString();

        _root = Path.Combine(Path.GetTempPath(), "small-body-bench-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "catalogs"));
        File.Copy(Path.Combine(RepositoryRoot(), "assets", "catalogs", "objects.sqlite"), Path.Combine(assets, "catalogs", "objects.sqlite"));
        _host = new Host(new HostOptions { FrameClock = new ManualClock(), AssetsFolder = assets, PersistentDataFolder = Path.Combine(_root, "data") });
        _attachment = HostContext.Attach(_host);
        // This call and the database calls take no host argument, so the host with its folders has
        // to be attached before them.
        Paths.InitRendoApplicationPaths();
        EllipticalObjectsLoader.TryJoin(_elements, _records, s_noRows, out List<EllipticalObject>? rows, out _);
        _rows = rows!;
        // Doing the first merge here leaves the measured ones replacing rows rather than inserting
        // them, so the table does not grow from one iteration to the next.
        ObjectsDB.UpdateEllipticalsFromServer(_rows, null);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Closed before the folder is deleted, since Windows refuses to delete a database file
        // that is still open.
        ObjectsDB.CloseDB();
        _host?.Dispose();
        _attachment?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public int ParseAndJoinThousandRecords()
    {
        EllipticalObjectsLoader.TryJoin(_elements, _records, s_noRows, out List<EllipticalObject>? rows, out _);
        return rows!.Count;
    }

    [Benchmark]
    public int MergeThousandRowsIntoTheCatalogue()
    {
        ObjectsDB.UpdateEllipticalsFromServer(_rows, null);
        return _rows.Count;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the running program's folder until one holds the solution file; Parent is
        // null at the drive's root, which ends the loop and leads to the exception.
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
