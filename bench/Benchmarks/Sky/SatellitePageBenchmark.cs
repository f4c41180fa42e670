/*
 * Measures how long a satellite category answer takes to become satellites, with no network
 * involved. Setup builds one page of 100 entries as a JSON tree and keeps it twice, as text and as
 * bytes, beside a request tied to an Earth object. Two benchmarks feed one form each to that same
 * request, while a third only reads the bytes, so its time can be subtracted to leave the cost of
 * the parse itself. Setup has to run first, because the fields are null or empty until then.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Astronomy;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using Sat = Zendri.Sky.Satellites.Satellites;

namespace Benchmarks.Sky;

/// <summary>
/// The parse of a 100-satellite category page: from its JSON text (as the client hands it on) and from its node-form
/// cache file's bytes, each through to the 100 satellites with their propagators.
/// </summary>
[MemoryDiagnoser]
public class SatellitePageBenchmark
{
    /// <summary>
    /// Setup picks from these with a literal modulus of 3, so adding or removing a pair means
    /// changing that number too.
    /// </summary>
    private static readonly (string L1, string L2)[] s_sets =
    [
        ("1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753", "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667"),
        ("1 06251U 62025E   06176.82412014  .00008885  00000-0  12808-3 0  3985", "2 06251  58.0579  54.0425 0030035 139.1568 221.1854 15.56387291  6774"),
        ("1 28057U 03049A   06177.78615833  .00000060  00000-0  35940-4 0  1836", "2 28057  98.4283 247.6961 0000884  88.1964 271.9322 14.35478080140550"),
    ];

    private Host? _host;
    private IDisposable? _attachment;
    private string _json = string.Empty;
    private byte[] _nodeForm = [];
    private Sat.Request? _request;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock() });
        _attachment = HostContext.Attach(_host);
        // The Sun is made first because the Earth takes both its base object and its model.
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        var sun = new SunSolarObject(new PlanetObject { id = 0, name = "Sun", radius = 695700f }, null, sunModel, false);
        var earth = new PlanetSolarObject(new PlanetObject { id = 3, name = "Earth", radius = 6371f }, sun.baseObject, PrimaryPlanets.CreateEarth(sunModel), false);
        var edges = new JsonArray();
        for (int i = 0; i < 100; i++)
        {
            (string l1, string l2) = s_sets[i % 3];
            // Entry 4, for example, gets the second element set, cursor c4 and id 10004; ids are
            // unique while the orbits repeat every three entries.
            edges.Add(new JsonObject
            {
                ["cursor"] = "c" + i,
                ["node"] = new JsonObject
                {
                    ["content"] = new JsonObject { ["name"] = "Satellite " + i, ["fullname"] = "Satellite number " + i },
                    ["id"] = (10000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    ["noradId"] = null,
                    ["tle1"] = l1,
                    ["tle2"] = l2,
                    ["intrinsicMagnitude"] = 4.5,
                    ["modelId"] = null,
                },
            });
        }

        var page = new JsonObject
        {
            ["content"] = new JsonObject { ["name"] = "Main" },
            ["id"] = "main-v-4",
            ["satellites"] = new JsonObject { ["totalCount"] = 100, ["edges"] = edges },
        };
        // Both forms come from one tree, so the two page benchmarks carry the same content and
        // differ only in how it is read.
        _json = page.ToJsonString();
        _nodeForm = NodeForm.ToBytes(page);
        // Asks for the same category id that the page carries. One request serves every call, so
        // anything Parse keeps in it carries over to the next.
        _request = new Sat.Request(new States(), earth).CategorySatellites("main-v-4", "c0", null);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
    }

    /// <summary>
    /// The text is parsed anew on each call, so building the JSON tree is part of the measured
    /// time.
    /// </summary>
    [Benchmark]
    public void PageFromJson() => _request!.Parse(QueryDetails.CategoryTag, QueryRequest.Status.Complete, JsonNode.Parse(_json));

    [Benchmark]
    public void PageFromNodeForm() => _request!.Parse(QueryDetails.CategoryTag, QueryRequest.Status.Complete, NodeForm.FromBytes(_nodeForm));

    [Benchmark]
    public JsonNode? NodeFormReadOnly() => NodeForm.FromBytes(_nodeForm);

    /// <summary>
    /// Answers with constants, so the request can be made without a running application's settings.
    /// </summary>
    private sealed class States : IServiceStates
    {
        public string ServerUrl => string.Empty;

        public string ViewerId => "bench";

        public string ChannelId => "bench";

        public string Language => "en";

        public int TimeZoneOffset => 0;

        public string?[] InstalledApps => [];
    }
}
