/*
 * Fuzzes the advertising rules by way of the remote configuration: each input becomes the variant
 * value of a configuration file, which the shared RemoteConfig loads before a fresh
 * InterstitialsController is built and asked about a fixed list of ad ids. Advertising_rules
 * creates one WorkerHost for the run and, at the first input, sets up the host, the dispatcher and
 * RemoteConfig in that order. LoadRules then runs once per input and empties the settings at its
 * end, as they are shared with the next input. NoServer supplies no data, so the rules under test
 * come from the written file.
 */
using System.Text;
using System.Text.Json.Nodes;
using Fuzz.Tests.Harness;
using Rendo;
using Xunit.Abstractions;
using Zendri;
using Zendri.Net;
using Zendri.Service;

namespace Fuzz.Tests.Targets;

public sealed class AdsConfigTargets(ITestOutputHelper output)
{
    /// <summary>
    /// "Main" and the empty id are both named by the second seed below, so the odd empty id is
    /// asked for as well as the ordinary ones.
    /// </summary>
    private static readonly string[] s_adIds = ["Launch", "Main", "Info", "SelectObject", "VedoZodirirOff", "", "Missing"];

    /// <summary>The "ads_config_json" value of the advertising tests' remote-configuration fixture, and a few odd ones.</summary>
    private static byte[][] RulesSeeds()
    {
        // Only the inner variant value is taken from the fixture, because LoadRules writes the
        // envelope around it; seeding the whole file would nest one configuration inside another.
        JsonNode fixture = JsonNode.Parse(Seeds.File("tests/Ads.Tests/Fixtures/remote_config_ads.json"))!;
        return
        [
            Seeds.Text(fixture["ads_config_json"]!["variants"]![0]!["variant_value"]!.ToJsonString()),
            Seeds.Text("""[{"adID":"Main","adProbability":"0.25","coef":0.5,"adUnits":[{"type":"Rendo","value":"r","usePanel":1},{"type":"google","value":"g","unitID":null}]},{"adID":""}]"""),
            Seeds.Text("""[{"adID":"A","adUnits":[{"type":"google","value":"x"},{"type":"google","value":"x"}]},{"adID":"A","adUnits":7}]"""),
        ];
    }

    /// <summary>
    /// A rules value from the server: whatever it holds, the pacing object and the controller are made from it,
    /// every ad id is asked for, the same value read again changes nothing, and no waterfall holds more objects
    /// than its ad id lists units, nor one unit twice.
    /// </summary>
    private static void LoadRules(WorkerHost worker, byte[] input)
    {
        Host host = worker.Host;
        // The input is spliced in unescaped: "[]" gives a well-formed file, while a stray brace or
        // quote damages the envelope too, so the loader also meets broken files. Bytes that are
        // not UTF-8 become U+FFFD here.
        string file = "{\"ads_config_json\":{\"version\":\"1\",\"variants\":[{\"variant_value\":" + Encoding.UTF8.GetString(input) + "}]}}";
        File.WriteAllText(Path.Combine(host.Folders.PersistentData, RemoteConfig.configFileName), file);
        RemoteConfig.Instance!.LoadConfig();

        var controller = new InterstitialsController(new InterstitialsController.Settings(() => true));
        foreach (string id in s_adIds)
        {
            controller.CanShowAd(id);
            controller.ShowInterstitialForced(id, null, immediately: true);
        }

        // Counted before the second load of the unchanged file: waterfalls of 2 and 1 ads give 3,
        // and the sum must still be 3 afterwards.
        int made = controller.Waterfalls.Values.Sum(w => w.Ads.Count);
        RemoteConfig.Instance!.LoadConfig();
        Assert.Equal(made, controller.Waterfalls.Values.Sum(w => w.Ads.Count));
        foreach ((string id, InterstitialWaterfall waterfall) in controller.Waterfalls)
        {
            // Two units sharing an ID would make the distinct count smaller than the list, 1
            // against 2 for a pair, so equality proves the IDs unique.
            List<InterstitialsController.AdUnit> units = controller.AdInfos[id].adUnits;
            Assert.True(waterfall.Ads.Count <= units.Count);
            Assert.Equal(units.Count, units.Select(u => u.ID).Distinct().Count());
        }

        // The controller goes before the host steps again, and the settings are emptied last, so
        // that nothing stored up to and including that step reaches the next input.
        controller.Destroy();
        host.Step();
        host.Settings.DeleteAll();
    }

    [Fact]
    public void Advertising_rules()
    {
        var host = new WorkerHost();
        bool started = false;
        Fuzzer.Run(
            new FuzzTarget("ads-config", RulesSeeds(), input =>
            {
                // Setup waits for the first input and runs once; the flag is set last, so it only
                // becomes true when every step before it has succeeded.
                if (!started)
                {
                    _ = host.Host;
                    Dispatcher.Instance!.Ensure();
                    RemoteConfig.Init(new NoServer());
                    started = true;
                }

                LoadRules(host, input);
            })
            {
                // 1e39 is a valid JSON number and a finite double but lies beyond the range of a
                // float, so it probes the narrowing of probabilities and coefficients.
                Tokens = ["{", "}", "[", "]", "\"", ":", ",", "null", "true", "false", "-1", "1e39", "\"NaN\"", "\"adID\"", "\"adUnits\"", "\"type\"", "\"value\"", "\"unitID\"", "\"usePanel\"", "\"google\"", "\"rendo\"", "\"adProbability\"", "\"coef\"", "\"adDelayInSeconds\"", "\"adDelayInPercents\"", "\"chartboost\""],
                DefaultCount = 2_000,
                AllocationConstantBytes = 16L << 20,
                Finished = host.Dispose,
            },
            output);
    }

    private sealed class NoServer : IConfigDataProvider
    {
        public event DataFetchCompletedEventHandler? DataFetchCompleted
        {
            // Handlers are dropped rather than stored, so no subscriber is ever told that a fetch
            // has completed.
            add { }
            remove { }
        }

        public JsonNode? Data(string tag) => null;
    }
}
