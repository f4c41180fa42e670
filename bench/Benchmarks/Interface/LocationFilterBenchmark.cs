using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Sky;
using Mapper = SQLite;

namespace Benchmarks.Interface;

/// <summary>
/// The city list's filter over the shipped cities: one pass of a typed text's pattern (made once per text) over
/// every city's search text and name, as each typed character runs it.
/// </summary>
[MemoryDiagnoser]
public class LocationFilterBenchmark
{
    private readonly List<int> _shown = [];
    private List<Location> _cities = null!;
    private Regex _pattern = null!;

    [Params("s", "san", "st.")]
    public string Typed { get; set; } = "san";

    [GlobalSetup]
    public void Setup()
    {
        using var db = new Mapper.SQLiteConnection(Path.Combine(RepositoryRoot(), "assets", "catalogs", "objects.sqlite"), Mapper.SQLiteOpenFlags.ReadOnly);
        _cities = db.Query<ProxyLocation>("SELECT * FROM Location ORDER BY Search;").ConvertAll(ProxyLocation.Convert);
        _pattern = LocationList.Pattern(Typed);
    }

    [Benchmark]
    public int OnePass()
    {
        LocationList.Filter(_cities, _pattern, _shown);
        return _shown.Count;
    }

    private static string RepositoryRoot()
    {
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
