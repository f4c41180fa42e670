using System.Text.Json;
using System.Text.Json.Nodes;
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace Fuzz.Tests.Targets;

public sealed class SatelliteAnswerTargets(ITestOutputHelper output)
{
    // SGP4-VER.TLE (Vallado et al. 2006): the set of catalogue number 5.
    private const string Line1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    private const string Line2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    private static readonly string s_record =
        "{\"id\":\"5\",\"noradId\":\"00005\",\"tle1\":\"" + Line1 + "\",\"tle2\":\"" + Line2 + "\",\"intrinsicMagnitude\":6.5,\"modelId\":\"sat\",\"content\":{\"name\":\"Vanguard 1\",\"fullname\":\"Vanguard 1 (1958-002B)\"}}";

    // The catalogue service's answer to a request of all five parts, in the shapes its parsers read.
    private static byte[] AnswerSeed() => Seeds.Text(
        "{\"" + QueryDetails.SatelliteTag + "\":" + s_record
        + ",\"" + QueryDetails.SatellitesTag + "\":[" + s_record + "," + s_record.Replace("\"5\"", "\"x\"", StringComparison.Ordinal) + "]"
        + ",\"" + QueryDetails.CategoriesTag + "\":[{\"id\":\"main\",\"content\":{\"name\":\"Main\"},\"satellites\":{\"totalCount\":2},\"categories\":[{\"id\":\"main-v-4\",\"content\":{\"name\":\"Bright\"},\"satellites\":{\"totalCount\":1}}]}]"
        + ",\"" + QueryDetails.CategoryTag + "\":{\"id\":\"main-v-4\",\"content\":{\"name\":\"Bright\"},\"satellites\":{\"totalCount\":1,\"edges\":[{\"cursor\":\"YXJyYXk=\",\"node\":" + s_record + "}]}}"
        + ",\"" + QueryDetails.SearchTag + "\":{\"satellites\":[" + s_record + "],\"bookmark\":\"g1AAAA\"}}");

    private static readonly string[] s_tags =
        [QueryDetails.SatelliteTag, QueryDetails.SatellitesTag, QueryDetails.CategoriesTag, QueryDetails.CategoryTag, QueryDetails.SearchTag];

    private sealed class States : IServiceStates
    {
        public string ServerUrl => string.Empty;

        public string ViewerId => "viewer";

        public string ChannelId => "channel";

        public string Language => "en";

        public int TimeZoneOffset => 0;

        public string?[] InstalledApps => [];
    }

    private static Satellites.Request AskAll(SolarObject earth, List<object?> heard) => new Satellites.Request(new States(), earth)
        .Satellite("5", s => heard.Add(s))
        .Satellites(["5", "25544"], s => heard.Add(s?.ToList()))
        .Categories(c => heard.Add(c?.ToList()))
        .CategorySatellites("main-v-4", (c, s) => heard.Add((c, s?.ToList())))
        .Search("van", null, (k, b, s) => heard.Add((k, b, s?.ToList())));

    /// <summary>
    /// An answer of the catalogue service, part by part through the request's parsers as the client hands them
    /// over, then the same parts as the cache files the parsers wrote, read back: no parser throws, and every part
    /// is answered once each way.
    /// </summary>
    private static void Answer(byte[] input, SolarObject earth)
    {
        JsonNode? root;
        try
        {
            // As the client reads an answer: a repeated name is refused with the rest.
            root = JsonNode.Parse(Seeds.Decode(input), null, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException)
        {
            return; // the client refuses an answer that is no JSON before any parser sees it
        }

        var heard = new List<object?>();
        Satellites.Request request = AskAll(earth, heard);
        request.SaveToCache = true;
        foreach (string tag in s_tags)
        {
            request.Parse(tag, QueryRequest.Status.Complete, root is JsonObject o ? o[tag]?.DeepClone() : null);
        }

        Assert.Equal(s_tags.Length, heard.Count);
        heard.Clear();
        AskAll(earth, heard).Local();
        Assert.True(heard.Count <= 3, "the cache answers at most the category tree, one category and the list");
    }

    [Fact]
    public void Satellite_catalogue_answers_and_their_cache_files()
    {
        var host = new WorkerHost();
        SolarObject? earth = null;
        Fuzzer.Run(
            new FuzzTarget("satellite-answers", [AnswerSeed()], input =>
            {
                if (earth is null)
                {
                    _ = host.Host;
                    Paths.InitRendoApplicationPaths();
                    earth = new SolarObject(3, SkyObjectType.Planet, "Earth", new BaseSolarObject("Earth", 6371.0), false);
                }

                Answer(input, earth);
            })
            {
                Tokens = ["{", "}", "[", "]", "\"id\"", "\"noradId\"", "\"tle1\"", "\"tle2\"", "\"edges\"", "\"node\"", "\"satellites\"", "\"totalCount\"", "\"categories\"", "null", "1e400", "-1", "\"\""],
                DefaultCount = 5_000,
                Finished = host.Dispose,
            },
            output);
    }
}
