/*
 * Runs fuzzed text through four parsers: AppIds, LocalizationExperimentMapper, ExternalActivity
 * and NotificationScript. Each test owns a WorkerHost, reads its Host property at the start of
 * every input, before the parser is touched, and disposes it through Finished. The catalogue and
 * the mapper are created on the first input and reused, so their state carries over from one input
 * to the next.
 */
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri;
using Zendri.Net;

namespace Fuzz.Tests.Targets;

/// <summary>The maker's service files and what the platform hands over: the apps catalogue, text experiments, shortcut texts, the local-notification file.</summary>
/// <remarks>Each parser takes any text: it reads it or keeps what it had, with a log line, and never throws.</remarks>
public sealed class ServiceFileTargets(ITestOutputHelper output)
{
    /// <summary>
    /// Each target spreads these into its own token array and adds the names its format uses; 1e999
    /// is beyond double's range.
    /// </summary>
    private static readonly string[] s_jsonTokens = ["{", "}", "[", "]", ":", ",", "null", "true", "\"\"", "1e999", "-1"];

    [Fact]
    public void App_catalogues()
    {
        var host = new WorkerHost();
        AppIds? catalogue = null;
        Fuzzer.Run(
            new FuzzTarget("app-catalogue", [Seeds.File("assets/apps")], input =>
            {
                _ = host.Host;
                // Since a rejected text leaves the earlier apps in place, the look-ups below may
                // run on what a previous input loaded.
                catalogue ??= new AppIds();

                // Whatever was read answers every look-up without failing.
                catalogue.LoadConfigText(Seeds.Decode(input));
                foreach (AppInfo app in catalogue.Apps)
                {
                    // The link is built from the app's own scheme, so fuzzed schemes reach the URL
                    // analysis too.
                    _ = catalogue.AnalyzeURL(app.FormattedScheme + "open/x", out _, out _);
                    _ = catalogue.AppByName(app.Name);
                }

                // The property is read only to run its getter over the loaded apps.
                _ = catalogue.SupportedSchemes;
                _ = catalogue.ReplaceSelfScheme("self://show/x");
            })
            {
                Tokens = [.. s_jsonTokens, "\"apps\"", "\"bundle_id\"", "\"name\"", "\"platform\"", "\"android\"", "\"ios\"", "\"scheme\"", "\"base_scheme\"", "\"market_id\""],
                DefaultCount = 5_000,
                Finished = host.Dispose,
            },
            output);
    }

    [Fact]
    public void Text_experiment_files()
    {
        var host = new WorkerHost();
        LocalizationExperimentMapper? mapper = null;
        // In the seed, "Title" has two tags with two variants each, while "Uneven" pairs a list of
        // one with a list of two and leaves out the identifiers. Nothing is asserted about the
        // result; ParseText only has to return.
        Fuzzer.Run(
            new FuzzTarget("text-experiments", [Seeds.Text("""
                [{"experiment":"Title","tags":{"title":[{"identifier":"a","en":"Sky","de":"Himmel"},{"identifier":"b","en":"Stars"}],
                  "subtitle":[{"en":"x"},{"en":"y"}]}},
                 {"experiment":"Uneven","tags":{"a":[{"en":"x"}],"b":[{"en":"x"},{"en":"y"}]}}]
                """)], input =>
            {
                _ = host.Host;
                mapper ??= new LocalizationExperimentMapper(string.Empty);
                mapper.ParseText(Seeds.Decode(input));
            })
            {
                Tokens = [.. s_jsonTokens, "\"experiment\"", "\"tags\"", "\"identifier\"", "\"en\""],
                DefaultCount = 5_000,
                Finished = host.Dispose,
            },
            output);
    }

    [Fact]
    public void Shortcut_texts()
    {
        var host = new WorkerHost();
        Fuzzer.Run(
            new FuzzTarget("shortcut", [Seeds.Text("{\"type\":\"com.zendritech.lumetra.openskylive\"}"), Seeds.Text("[]"), Seeds.Text("{}")], input =>
            {
                _ = host.Host;
                // Instance must be set by now, as a null here would fail the run with a
                // NullReferenceException rather than test the parser.
                ExternalActivity.Instance!.ShortcutCallAccepted(Seeds.Decode(input));
            })
            {
                Tokens = [.. s_jsonTokens, "\"type\""],
                DefaultCount = 5_000,
                Finished = host.Dispose,
            },
            output);
    }

    [Fact]
    public void Local_notification_files()
    {
        var host = new WorkerHost();
        // The first seed entry nests JSON three deep: userInfoJson is a string holding an object,
        // whose event is again a string holding an object with jd. The second entry carries jd
        // directly.
        Fuzzer.Run(
            new FuzzTarget("local-notifications", [Seeds.Text("""
                [{"id":1,"fireDateTicks":638500000000000000,"alertBody":"Full Moon","title":"Tonight","userInfoJson":"{\"event\":\"{\\\"jd\\\":2460000.5}\"}"},
                 {"id":2,"fireDateTicks":638500000000000000,"jd":2460000.5,"alertBody":"Meteors","title":""}]
                """)], input =>
            {
                _ = host.Host;
                // The converter is a static member, so it is set before parsing and only when
                // empty; one already installed is kept, and this one stays after the test ends.
                NotificationScript.ConvertJDToUTC ??= TimeUtils.JDToUTC;
                _ = NotificationScript.ParseLocalNotifications(Seeds.Decode(input));
            })
            {
                Tokens = [.. s_jsonTokens, "\"id\"", "\"fireDateTicks\"", "\"jd\"", "\"alertBody\"", "\"userInfoJson\"", "0.5", "9223372036854775807"],
                DefaultCount = 5_000,
                Finished = host.Dispose,
            },
            output);
    }
}
