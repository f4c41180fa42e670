/*
 * Drives InterstitialsController through a scripted ad SDK: reading the configuration, creating
 * and loading units, pacing requests, showing, closing and quitting. A test sets up the host and,
 * where needed, its rules first, because the controller reads them and requests loads as soon as
 * it is constructed. The test then plays the network by completing, failing or closing the SDK's
 * objects, and moves time with the host. Results are read from the objects made, the recorded
 * analytics entries and the log.
 */
using System.Text.Json.Nodes;
using Rendo;
using Zendri;
using Zendri.Service;
using static Zendri.Service.InterstitialsController;

namespace Ads.Tests.Interstitials;

[Collection(AdvertisingCollection.Name)]
public sealed class ControllerTests
{
    /// <summary>
    /// These must match the unit values in the configuration fixture. Shared4 is listed there under
    /// two ad ids, "Info" and "SelectObject".
    /// </summary>
    private const string Launch1 = "ca-app-pub-0000000000000000/1000000001";
    private const string Main2 = "ca-app-pub-0000000000000000/1000000002";
    private const string Main3 = "ca-app-pub-0000000000000000/1000000003";
    private const string Shared4 = "ca-app-pub-0000000000000000/1000000004";
    private const string Select5 = "ca-app-pub-0000000000000000/1000000005";

    /// <summary>
    /// Kept in the order in which the controller creates the units, since tests compare it with the
    /// SDK's creation list and slice it by position.
    /// </summary>
    private static readonly string[] s_fixtureUnits = [Launch1, Main2, Main3, Shared4, Select5];

    // Two ad ids without pacing: "Panel" whose one unit asks for the pre-roll panel, and "Plain".
    private const string Unpaced = """
        [ { "adID": "Panel", "adUnits": [ { "type": "google", "value": "p1", "unitID": "Panel unit", "usePanel": true } ] },
          { "adID": "Plain", "adUnits": [ { "type": "google", "value": "q1", "unitID": "Plain unit" },
                                           { "type": "google", "value": "q2", "unitID": "Plain second" } ] } ]
        """;

    /// <summary>
    /// By default the platform counts as supported and there is neither a panel opener nor a
    /// caller, so an allowed request shows its unit directly.
    /// </summary>
    private static InterstitialsController Active(Settings? settings = null) =>
        new(settings ?? new Settings(() => true));

    /// <summary>
    /// Called before the controller exists this provides its first rules; called afterwards it acts
    /// as a configuration change.
    /// </summary>
    private static void Use(AdsHost ads, string rules)
    {
        ads.SetValue("ads_config_json", JsonNode.Parse(rules));
        ads.Reload();
    }

    /// <summary>
    /// Answers the loads still open, passing over destroyed objects and those without a request,
    /// then runs one frame so the controller can act on the answers.
    /// </summary>
    private static void LoadAll(AdsHost ads)
    {
        foreach (FakeInterstitialAdObject made in ads.Sdk.Created.Where(o => !o.Destroyed && o.Loads > 0 && !o.IsLoaded()))
        {
            made.CompleteLoad();
        }

        ads.Step();
    }

    [Fact]
    public void A_unit_of_the_absent_network_is_reported_and_left_out_while_the_other_units_serve()
    {
        using var ads = new AdsHost();
        using var log = new LogCapture();
        InterstitialsController controller = Active();

        Assert.True(log.Has("Ad type \"rendo\" is present in config but rendo ads are not enabled in project"));
        Assert.Equal(1, ads.Events.Count("AdsWaterfall/Error/Unsupported ad type: RENDO"));
        Assert.Equal([Launch1, Main2, Main3, Shared4, Select5], ads.Sdk.Created.Select(o => o.UnitId));
        // The fixture's unit of the absent network gets no object, which leaves "Launch" with a
        // single ad.
        Assert.Single(controller.Waterfalls["Launch"].Ads);

        LoadAll(ads);
        // The fixture delays "Launch" at the start; after 121 seconds that delay is over.
        ads.Run(121);
        controller.TryToShowInterstitial("Launch");

        Assert.Equal(1, ads.Sdk.Last(Launch1).Shows);
        Assert.Contains("AdsWaterfall/Show/AdMob launch/0 +screen", ads.Events.Received);
        Assert.True(log.Has("AdsWaterfall AdMob launch 0"));
    }

    /// <summary>
    /// The label and the panel choice do not take part in the comparison of old and new infos, so
    /// changing them must not throw away loaded ads.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("unitID", "Another label")]
    [InlineData("usePanel", "false")]
    public void The_same_configuration_read_again_changes_nothing_also_with_other_labels_or_panel_choices(string? key, string? value)
    {
        using var ads = new AdsHost();
        InterstitialsController controller = Active();
        using var log = new LogCapture();
        if (key is not null)
        {
            // Inline data carries strings, so "false" is turned into a real JSON boolean here. The
            // edit reaches the controller with the reload below.
            ads.Rules[1]!["adUnits"]![0]![key] = value == "false" ? JsonValue.Create(false) : JsonValue.Create(value);
        }

        ads.Reload();

        Assert.True(log.Has("Ads: Interstital controller [Same AdInfos were found]"));
        Assert.Equal(5, ads.Sdk.Created.Count);
        Assert.DoesNotContain(ads.Sdk.Created, o => o.Destroyed);
    }

    [Fact]
    public void A_changed_configuration_makes_every_unit_anew_and_loads_at_once()
    {
        using var ads = new AdsHost();
        InterstitialsController controller = Active();
        ads.Rules[2]!["adUnits"]!.AsArray().Add(new JsonObject { ["type"] = "google", ["value"] = "new-unit" });

        ads.Reload();

        Assert.All(ads.Sdk.Created.Take(5), o => Assert.True(o.Destroyed));
        // The creation list keeps destroyed objects, so the five old units come first. The new
        // unit belongs to the third ad id and therefore lands between Shared4 and Select5; Shared4
        // appears once in the new round because its second ad id reuses the object.
        Assert.Equal([.. s_fixtureUnits, .. s_fixtureUnits[..3], Shared4, "new-unit", Select5], ads.Sdk.Created.Select(o => o.UnitId));
        Assert.All(ads.Sdk.Created.Skip(5), o => Assert.Equal(1, o.Loads));
    }

    [Fact]
    public void A_configuration_that_drops_an_ad_id_stops_it_serving_while_an_empty_one_keeps_the_infos()
    {
        using var ads = new AdsHost();
        InterstitialsController controller = Active();

        // Index 2 is "Info". Its unit's object is destroyed although "SelectObject" still lists
        // that unit, because a changed configuration remakes the whole set.
        ads.Rules.RemoveAt(2);
        ads.Reload();
        Assert.False(controller.AdInfos.ContainsKey("Info"));
        Assert.True(ads.Sdk.Created[3].Destroyed);
        Assert.False(controller.CanShowAd("Info"));

        ads.Events.Clear();
        // An empty list is reported as an error and does not count as the removal of the ids, so
        // the four remaining infos stay.
        ads.SetValue("ads_config_json", new JsonArray());
        ads.Reload();
        Assert.Equal(["Launch", "Main", "SelectObject", "VedoZodirirOff"], controller.AdInfos.Keys.Order());
        Assert.Contains("Ad/Error/No infos +screen", ads.Events.Received);
    }

    /// <summary>
    /// An empty ad id is skipped and reading goes on to "B". A unit list of the wrong kind or a
    /// repeated id ends the reading and keeps what came before. If nothing was parsed, the previous
    /// infos stay. Units lacking a type or value, or of an unknown type, are left out without an
    /// "Ad/Error" entry.
    /// </summary>
    [Theory]
    [InlineData("""[{"adID":"","adUnits":[{"type":"google","value":"x"}]},{"adID":"B","adUnits":[]}]""", "Ad/Error/No Ad ID +screen", "B")]
    [InlineData("""[{"adID":"A","adUnits":[]},{"adID":"B","adUnits":{}}]""", "Ad/Error/Exception: The adUnits of B are not a list +screen", "A")]
    [InlineData("""[{"adID":"A","adUnits":[]},{"adID":"A","adUnits":[]}]""", "Ad/Error/Exception: The ad id \"A\" is given twice +screen", "A")]
    [InlineData("""[{"adUnits":[]},{"adID":"B"}]""", "Ad/Error/No infos +screen", "")]
    [InlineData("""[{"adID":"A","adUnits":[{"value":"x"},{"type":"bing","value":"y"},{"type":"google"},{"type":"google","value":"z"}]}]""", null, "A")]
    public void Faults_in_the_configuration_are_reported_and_what_parsed_before_them_stays(string rules, string? error, string ids)
    {
        using var ads = new AdsHost();
        // Gives the controller one earlier info, so that falling back to it can be told apart from
        // ending up with none.
        Use(ads, """[{"adID":"Old","adUnits":[]}]""");
        InterstitialsController controller = Active();
        ads.Events.Clear();

        Use(ads, rules);

        if (error is null)
        {
            Assert.DoesNotContain(ads.Events.Received, e => e.StartsWith("Ad/Error", StringComparison.Ordinal));
            Assert.Equal(["z"], controller.AdInfos["A"].adUnits.Select(u => u.ID));
        }
        else
        {
            Assert.Contains(error, ads.Events.Received);
        }

        string expected = ids.Length == 0 ? "Old" : ids;
        Assert.Equal(expected, string.Join(",", controller.AdInfos.Keys.Order()));
    }

    /// <summary>
    /// The match looks for "chartboost" anywhere in the unit's label, in either case, and applies
    /// from level 26 on. A null level stands for a device that is not Android, where the unit is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(26, "ChartBoost main", false)]
    [InlineData(30, "my CHARTBOOST unit", false)]
    [InlineData(25, "ChartBoost main", true)]
    [InlineData(null, "ChartBoost main", true)]
    [InlineData(26, "AdMob main", true)]
    public void From_api_level_26_a_chartboost_unit_is_skipped(int? level, string name, bool kept)
    {
        using var ads = new AdsHost();
        ads.Phone.SdkInt = level;
        ads.Rules[1]!["adUnits"]![1]!["unitID"] = name;
        // Reloaded before the controller is made, so the renamed label is part of its first read.
        ads.Reload();
        using var log = new LogCapture();

        InterstitialsController controller = Active();

        Assert.Equal(kept, controller.AdInfos["Main"].adUnits.Exists(u => u.ID == Main3));
        Assert.Equal(!kept, log.Has("ADS: Skipping chartboost adUnit"));
    }

    [Fact]
    public void Destroy_folds_the_run_into_the_stored_medium_length()
    {
        using var ads = new AdsHost();
        ads.Host.Settings.SetFloat(MediumSessionKeyOf(), 60f);
        InterstitialsController controller = Active();
        ads.Run(120);

        controller.Destroy();

        // The stored 60 moves a sixth of the way towards the 120 seconds of this run: (5 × 60 +
        // 120) / 6 = 70.
        Assert.Equal(70f, ads.Host.Settings.GetFloat(MediumSessionKeyOf()), 3);
    }

    [Fact]
    public void The_quit_is_refused_while_a_unit_loads_and_allowed_once_every_unit_answered()
    {
        using var ads = new AdsHost();
        InterstitialsController controller = Active();

        // A permitted quit shows as a paused app after the next frame, so the test steps before it
        // looks.
        ApplicationExtensions.Quit();
        ads.Step();
        Assert.False(ads.Host.App.IsPaused);
        Assert.False(controller.CanBeDestroyed);

        // A failed load is an answer like a completed one; what blocks the quit is a load without
        // either.
        ads.Sdk.Last(Launch1).FailLoad("No fill");
        foreach (string unit in s_fixtureUnits[1..])
        {
            ads.Sdk.Last(unit).CompleteLoad();
        }

        ads.Step();
        Assert.True(controller.CanBeDestroyed);
        ApplicationExtensions.Quit();
        ads.Step();
        Assert.True(ads.Host.App.IsPaused);
    }

    [Fact]
    public void A_load_unanswered_for_thirty_seconds_counts_as_failed_frees_the_quit_and_is_made_anew_at_the_next_request()
    {
        using var ads = new AdsHost();
        InterstitialsController controller = Active();
        ads.Run(29);
        Assert.False(controller.CanBeDestroyed);

        // This brings the total to 30.5 seconds, just past the limit. The timeout makes no
        // replacement by itself, so there is still one object for the unit.
        ads.Run(1.5);
        Assert.True(controller.CanBeDestroyed);
        Assert.Single(ads.Sdk.For(Launch1));

        // Carries the run past the pacing delay of "Launch". The request then finds nothing
        // loaded, reports that, and creates the second object for a later request.
        ads.Run(100);
        controller.TryToShowInterstitial("Launch");

        Assert.Equal(2, ads.Sdk.For(Launch1).Length);
        Assert.Equal(1, ads.Sdk.Last(Launch1).Loads);
        Assert.Contains("Ad/NotLoaded/Launch +screen", ads.Events.Received);
    }

    [Fact]
    public void With_a_panel_opener_and_no_caller_a_unit_that_asks_for_the_panel_opens_it_and_immediately_skips_it()
    {
        using var ads = new AdsHost();
        Use(ads, Unpaced);
        var opened = new List<string>();
        InterstitialsController? seen = null;
        InterstitialsController controller = Active(new Settings(() => true, (c, id, unit) =>
        {
            seen = c;
            opened.Add(id + " " + unit);
        }));
        LoadAll(ads);

        // The opener receives the controller, the ad id and the unit's value, and the show is left
        // to it: the unit has not been shown when the request returns.
        controller.TryToShowInterstitial("Panel");
        Assert.Equal(["Panel p1"], opened);
        Assert.Same(controller, seen);
        Assert.Equal(0, ads.Sdk.Last("p1").Shows);

        controller.TryToShowInterstitial("Plain");
        Assert.Equal(1, ads.Sdk.Last("q1").Shows);

        // A forced immediate show passes the opener by, which is why the list of opened panels
        // does not grow.
        Assert.True(controller.ShowInterstitialForced("Panel", "p1", immediately: true));
        Assert.Equal(1, ads.Sdk.Last("p1").Shows);
        Assert.Single(opened);
    }

    [Fact]
    public void With_a_caller_the_show_waits_first_ignores_the_panel_and_goes_on_after_the_close()
    {
        using var ads = new AdsHost();
        Use(ads, Unpaced);
        NodeScript caller = ads.Host.CreateNode("Caller").AddScript<Probe>();
        var steps = new List<string>();
        InterstitialsController controller = Active(new Settings(() => true, () => steps.Add("before"), 1f, () => steps.Add("after"), 2f, caller));
        LoadAll(ads);

        controller.TryToShowInterstitial("Panel");
        // After half a second the first callback has run, but the one-second wait before the show
        // is still going on.
        ads.Run(0.5);
        Assert.Equal(["before"], steps);
        Assert.Equal(0, ads.Sdk.Last("p1").Shows);

        ads.Run(1.5);
        Assert.Equal(1, ads.Sdk.For("p1")[0].Shows);

        // The ad stays open for five more seconds to show that the second callback waits for the
        // close and not just for time.
        ads.Run(5);
        Assert.Equal(["before"], steps);
        // Index 0 is the object that was shown; a close may lead to a further object for the same
        // unit.
        ads.Sdk.For("p1")[0].Close();
        ads.Run(0.5);
        Assert.Equal(["before", "after"], steps);
    }

    [Fact]
    public void The_show_routine_goes_on_at_once_when_nothing_is_left_to_show()
    {
        using var ads = new AdsHost();
        Use(ads, Unpaced);
        NodeScript caller = ads.Host.CreateNode("Caller").AddScript<Probe>();
        var steps = new List<string>();
        InterstitialsController controller = Active(new Settings(() => true, () => steps.Add("before"), 1f, () => steps.Add("after"), 0f, caller));
        LoadAll(ads);

        controller.TryToShowInterstitial("Plain");
        // During the one-second wait these two calls use up both units of "Plain". The routine
        // then finds nothing to show and has no close to wait for, so it must still reach the
        // second callback or the caller would hang.
        controller.Waterfalls["Plain"].Show();
        controller.Waterfalls["Plain"].Show();
        ads.Run(3);

        Assert.Equal(["before", "after"], steps);
    }

    [Fact]
    public void Two_ad_ids_with_one_unit_share_its_network_object_and_its_close_requests_both_again()
    {
        using var ads = new AdsHost();
        InterstitialsController controller = Active();
        int closes = 0;
        controller.OnAdClosed += () => closes++;
        Assert.Single(ads.Sdk.For(Shared4));
        Assert.Same(controller.Waterfalls["Info"].Ads[0], controller.Waterfalls["SelectObject"].Ads[0]);
        LoadAll(ads);

        // Opened after the first loads, so that the count below covers just the requests caused by
        // the close.
        using var log = new LogCapture();
        Assert.True(controller.ShowInterstitialForced("Info", null, immediately: true));
        ads.Sdk.Last(Shared4).Close();
        ads.Step();

        // One close is raised through both ad ids sharing the object, and each asks for a new
        // load. The two requests meet in one replacement, loaded once, so the unit has two objects
        // in total.
        Assert.Equal(2, closes);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("ADS: loading ", StringComparison.Ordinal)));
        Assert.Equal(2, ads.Sdk.For(Shared4).Length);
        Assert.Equal(1, ads.Sdk.Last(Shared4).Loads);
    }

    [Fact]
    public void A_request_reports_its_way_through_the_pacing_rules()
    {
        using var ads = new AdsHost();
        InterstitialsController controller = Active();

        controller.TryToShowInterstitial("Launch");
        // The slash in the prefix matters: it keeps out "AdsWaterfall/" entries, such as the
        // unsupported network reported during construction.
        Assert.Equal(["Ad/Try/Launch +screen", "Ad/Delay/Launch +screen"], ads.Events.Received.Where(e => e.StartsWith("Ad/", StringComparison.Ordinal)));

        ads.Events.Clear();
        ads.Run(121);
        controller.TryToShowInterstitial("Launch");
        Assert.Equal(["Ad/Try/Launch +screen", "Ad/NotLoaded/Launch +screen"], ads.Events.Received);

        // The first load ran into its thirty-second limit long ago, so the last object is the one
        // made by the request just above.
        ads.Sdk.Last(Launch1).FailLoad("No fill");
        ads.Step();
        Assert.Contains("Ad/FailedToLoad +screen", ads.Events.Received);
        Assert.False(controller.CanShowAd("Nowhere"));
    }

    [Fact]
    public void A_unit_the_ad_id_does_not_list_shows_nothing()
    {
        using var ads = new AdsHost();
        Use(ads, Unpaced);
        InterstitialsController controller = Active();
        LoadAll(ads);
        using var log = new LogCapture();

        // "p1" is a loaded unit, but it belongs to "Panel"; a unit value counts only within its
        // own ad id.
        Assert.False(controller.ShowInterstitialForced("Plain", "p1", immediately: true));
        Assert.False(controller.ShowInterstitialForced("Nowhere", null, immediately: true));

        Assert.True(log.Has("InterstitialsController: unknown ad info or ad unit passed!"));
        Assert.All(ads.Sdk.Created, o => Assert.Equal(0, o.Shows));
        Assert.Equal("q1", controller.LoadedAdUnit("Plain"));
        Assert.Null(controller.LoadedAdUnit(""));
        Assert.Null(controller.LoadedAdUnit("Nowhere"));
    }

    [Fact]
    public void With_the_support_test_false_nothing_is_read_or_loaded_and_requests_show_nothing()
    {
        using var ads = new AdsHost();
        bool supported = false;
        AdsScript hook = ads.Host.CreateNode("Ads").AddScript<AdsScript>();
        hook.CreateAds(() => supported, null);
        InterstitialsController controller = hook.ads!;

        // Support is decided when the ads are created, so turning it on afterwards revives
        // nothing. The 200 seconds below rule out pacing as the reason that nothing is shown.
        supported = true;
        hook.TryToShowInterstitial("Launch");
        ads.Run(200);
        hook.TryToShowInterstitial("Main");

        Assert.Null(controller.Center);
        Assert.Empty(controller.AdInfos);
        Assert.Empty(ads.Sdk.Created);
        Assert.True(controller.CanBeDestroyed);
        // The short prefix covers both the "Ad/" and the "AdsWaterfall/" entries.
        Assert.DoesNotContain(ads.Events.Received, e => e.StartsWith("Ad", StringComparison.Ordinal));
        // Without settings the controller can still be constructed and answers that it cannot
        // show.
        var defaults = new InterstitialsController((Settings?)null);
        Assert.False(defaults.CanShowAd("Launch"));
    }

    private static string MediumSessionKeyOf() => mediumSessionKey;

    /// <summary>
    /// An empty script, needed because the settings take a NodeScript attached to a node as caller.
    /// </summary>
    private sealed class Probe : NodeScript
    {
    }
}
