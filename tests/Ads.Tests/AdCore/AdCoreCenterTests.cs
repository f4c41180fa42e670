/*
 * Exercises the advertisement center end to end against a local service: loading ad units,
 * choosing an ad, showing it as an alert, reporting the impression's start and finish, and opening
 * the chosen link. A test prepares the service's reply or the states first, because the center
 * starts its first load when it is built, and then drives frames until the expected request or log
 * entry appears. Requests accumulate in the service, so a test notes the number of loads before it
 * acts and compares afterwards. Where nothing may happen, it steps a fixed number of frames and
 * checks that the count has not moved.
 */
using System.Text.Json.Nodes;
using Ads.Tests.Interstitials;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.Net;
using Zendri.Service.AdCore;
using Zendri.Services.AdCore.Utils;

namespace Ads.Tests.AdCore;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because the language, the device clock and the analytics are reached through static members, so
/// tests running side by side could disturb one another.
/// </summary>
[Collection(AdvertisingCollection.Name)]
public sealed class AdCoreCenterTests
{
    /// <summary>
    /// One day after the host clock's start of 2026-03-01 12:00 UTC, so an ad with this expiry
    /// stays valid unless a test advances the clock by a day.
    /// </summary>
    private const string Fresh = "2026-03-02T12:00:00Z";

    /// <summary>
    /// Counts the unit requests received since the host was made, including the first load that
    /// host.Center waits for; only the difference between two readings is meaningful.
    /// </summary>
    private static int Loads(AdCoreHost host) => host.Service.Named("channel").Length;

    /// <summary>
    /// The offset is sent in whole minutes: 5 h 45 min gives 5 × 60 + 45 = 345, and −3 h −30 min
    /// gives −210, so both parts carry the sign. The underscore in the language becomes a hyphen.
    /// </summary>
    [Theory]
    [InlineData("zh_TW", 5, 45, "zh-TW", "345")]
    [InlineData("pt_BR", -3, -30, "pt-BR", "-210")]
    public void A_load_sends_the_language_the_zone_offset_and_the_installed_apps(string language, int hours, int minutes, string sentLanguage, string sentOffset)
    {
        using var host = new AdCoreHost();
        Localization.activeLanguage = language;
        // Replaces the clock the host installed with one at the same instant but in another zone,
        // so only the offset changes. It must happen before the center is built, since building it
        // sends the request.
        DeviceClock.Use(new FixedWallClock(host.Clock.UtcNow, AdModelTests.Zone(hours, minutes)));
        // This test uses the real StatesProvider instead of the host's fake states, so the service
        // address has to come from the settings.
        host.Host.Settings.SetString(BaseServiceStates.ServerUrlKey, host.Service.Server.BaseUrl);
        var states = new StatesProvider { GetAdUnitIds = () => ["launch", "news"] };

        host.Center(states);

        AdService.Operation load = host.Service.Named("channel")[^1];
        Assert.Equal((sentLanguage, sentOffset, string.Empty), (load.Headers["Accept-Language"], load.Headers["X-TZ-Offset"], load.Headers["X-Tags"]));
        // The comparison is between JSON strings, so the order of the properties counts as well as
        // their values: channelId first, then adUnitIds.
        Assert.Equal(new JsonObject { ["channelId"] = states.ChannelId, ["adUnitIds"] = new JsonArray("launch", "news") }.ToJsonString(), load.Variables);
    }

    /// <summary>
    /// A null identifier keeps its place as an empty entry, hence the two commas in "a1,,b2". Empty
    /// arrays give an empty header and "[]", and the units are sent unsorted, with "news" before
    /// "launch".
    /// </summary>
    [Theory]
    [InlineData(new[] { "a1", null, "b2" }, new string[0], "a1,,b2", "[]")]
    [InlineData(new string[0], new[] { "news", "launch" }, "", """["news","launch"]""")]
    public void The_tags_are_the_installed_identifiers_joined_and_the_units_keep_their_order(string?[] installed, string[] units, string tags, string unitIds)
    {
        using var host = new AdCoreHost();
        host.States.InstalledApps = installed;
        host.States.AdUnitIds = units;

        host.Center();

        AdService.Operation load = host.Service.Named("channel")[^1];
        Assert.Equal(tags, load.Headers["X-Tags"]);
        Assert.Equal(unitIds, JsonNode.Parse(load.Variables)!["adUnitIds"]!.ToJsonString());
        // Filters the two names down to those present among the headers, so a failure shows which
        // one is missing; their values are not checked.
        Assert.Equal(["X-udtag", "X-Zendri-App-Id"], new[] { "X-udtag", "X-Zendri-App-Id" }.Where(load.Headers.ContainsKey));
    }

    [Fact]
    public void Without_a_service_address_the_first_load_fails_at_once_and_nothing_is_sent()
    {
        using var host = new AdCoreHost();
        using var log = new LogCapture();
        host.States.ServerUrl = string.Empty;

        // Built directly, because host.Center waits for AdUnits to be set and would run into its
        // 20 s limit here. The log capture is already open, as the failing load starts during
        // construction.
        var center = new AdCoreCenter(host.States, new ZendriInterfaceProvider(host.Alerts));
        host.Step(5);

        Assert.True(log.Has("AdLoader.FillAdUnits: ConnectionError"));
        Assert.Null(center.AdUnits);
        Assert.Empty(host.Service.Server.Requests);
        Assert.False(center.TryToShowAd("launch"));
    }

    [Fact]
    public void A_failed_load_keeps_the_current_units()
    {
        using var host = new AdCoreHost();
        host.Service.Channel = AdCoreHost.Channel(("launch", AdCoreHost.TextAd("i", Fresh, "a1|OK")));
        AdCoreCenter center = host.Center();
        // Set only after the first load has succeeded, so that there are units to keep when the
        // second load fails.
        host.Service.Failing.Add("channel");
        using var log = new LogCapture();

        host.States.RefreshStates();
        // Waits for any outcome logged under this prefix; the assertion below then pins the exact
        // error, so a different failure is reported at once instead of as a timeout.
        host.StepUntil(() => log.HasPrefix("AdLoader.FillAdUnits: "));

        Assert.True(log.Has("AdLoader.FillAdUnits: ConnectionError"));
        Assert.Equal(["launch"], center.AdUnits!.Keys);
    }

    /// <summary>
    /// Covers two cases with the same answer: a unit the service lists with a null ad, and a unit
    /// it does not list at all.
    /// </summary>
    [Fact]
    public void A_unit_without_an_ad_shows_nothing_and_loads_nothing()
    {
        using var host = new AdCoreHost();
        host.Service.Channel = AdCoreHost.Channel(("launch", null));
        AdCoreCenter center = host.Center();
        int loads = Loads(host);

        Assert.False(center.TryToShowAd("launch"));
        Assert.False(center.TryToShowAd("unknown"));
        host.Step(10);

        Assert.Equal(loads, Loads(host));
        Assert.False(host.Alerts.IsAlertOpened);
    }

    [Theory]
    [InlineData("ButtonOk", "x1", "https://example.org/atlas", null)]
    [InlineData("ButtonCancel", "x2", null, "lumetra2://show/x")]
    [InlineData("ButtonBack", "", null, null)]
    public void A_two_action_text_ad_opens_an_alert_whose_answer_finishes_the_impression_and_opens_its_link(string button, string actionId, string? web, string? own)
    {
        using var host = new AdCoreHost();
        host.Service.Channel = AdCoreHost.Channel(("launch", AdCoreHost.TextAd("ad-1", Fresh, "x1|Open|https://example.org/atlas", "x2|Later|self://show/x")));
        AdCoreCenter center = host.Center();
        int loads = Loads(host);

        Assert.True(center.TryToShowAd("launch"));
        Assert.True(host.Alerts.OkCancel!.IsOpening);
        Assert.Equal(("Clear skies", "Try the star atlas", "Open", "Later"), (host.Alerts.OkCancel.Title, host.Alerts.OkCancel.Text, host.Alerts.OkCancel.OkTitle, host.Alerts.OkCancel.CancelTitle));
        // Showing an ad also leads to a fresh load of the units. Waiting for that load is enough
        // for the start request to have arrived, which the next assertions rely on.
        host.StepUntil(() => Loads(host) > loads);
        Assert.Equal("""{"adId":"ad-1"}""", host.Service.Named("startAdImpression").Single().Variables);
        Assert.False(host.Service.Named("startAdImpression").Single().Persisted);
        Assert.Equal("GET", host.Service.Server.Requests[0].Method);
        // The same event reaches the two back ends in different forms: named parameters for event
        // statistics, and the plain category/action/label for Google.
        Assert.Contains("AdCoreStartImpression {Campaign=C, Ad=A, UnitId=launch}", host.EventStats.Received);
        Assert.Contains("AdCoreStartImpression/C:A/launch", host.Google.Received);

        host.Answer(button);
        host.StepUntil(() => host.Service.Named("finishAdImpression").Length == 1);

        AdService.Operation finish = host.Service.Named("finishAdImpression").Single();
        Assert.False(finish.Persisted);
        Assert.Equal(new JsonObject { ["adId"] = "ad-1", ["actionId"] = actionId }.ToJsonString(), finish.Variables);
        Assert.Contains("AdCoreFinishImpression {Campaign=C, Ad=A, UnitId=launch, Action=" + actionId + "}", host.EventStats.Received);
        Assert.Contains("AdCoreFinishImpression/C:A/launch:" + actionId, host.Google.Received);
        Assert.Equal(web is null ? [] : [web], host.WebLinks);
        Assert.Equal(own is null ? [] : [own], host.OwnLinks);
    }

    /// <summary>
    /// Whatever the target, the impression is still finished and no opener receives a link. Only a
    /// target with some text leaves a log entry; an empty one is passed over silently.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void A_link_of_another_kind_is_dropped(string target)
    {
        using var host = new AdCoreHost();
        host.Service.Channel = AdCoreHost.Channel(("launch", AdCoreHost.TextAd("ad-1", Fresh, "x1|Open|" + target)));
        AdCoreCenter center = host.Center();
        using var log = new LogCapture();

        Assert.True(center.TryToShowAd("launch"));
        host.Answer("ButtonOk");
        host.StepUntil(() => host.Service.Named("finishAdImpression").Length == 1);

        Assert.Empty(host.WebLinks);
        Assert.Empty(host.OwnLinks);
        Assert.Equal(target.Length > 0, log.Has("ExternalUrl.Open: nothing on this desktop opens \"" + target + "\""));
    }

    /// <summary>
    /// One action uses the single-button alert, so OkCancel stays closed in every row; two actions
    /// are covered by the test above. Zero or three actions show nothing and start no impression.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void Only_a_text_ad_of_one_or_two_actions_is_shown(int count, bool shown)
    {
        using var host = new AdCoreHost();
        string[] actions = [.. Enumerable.Range(1, count).Select(i => "x" + i + "|Action " + i)];
        host.Service.Channel = AdCoreHost.Channel(("launch", AdCoreHost.TextAd("ad-1", Fresh, actions)));
        AdCoreCenter center = host.Center();

        Assert.Equal(shown, center.TryToShowAd("launch"));
        // Only a shown ad sends a start request, so waiting for one in the other rows would end in
        // a timeout.
        if (shown)
        {
            host.StepUntil(() => host.Service.Named("startAdImpression").Length == 1);
        }

        host.Step(30);
        Assert.Equal(shown, host.Alerts.Ok!.IsOpened);
        Assert.False(host.Alerts.OkCancel!.IsOpened);
        Assert.Equal(shown ? 1 : 0, host.Service.Named("startAdImpression").Length);
    }

    [Theory]
    [InlineData("ImageAd", "imageUrl")]
    [InlineData("VideoAd", "videoUrl")]
    public void Image_and_video_ads_are_never_shown_and_start_no_impression(string kind, string key)
    {
        using var host = new AdCoreHost();
        // Starts from a text ad that could be shown and changes its kind, keeping the title, text
        // and action, so the refusal can only come from the kind of ad.
        JsonObject ad = AdCoreHost.TextAd("ad-1", Fresh, "x1|Open");
        ad["__typename"] = kind;
        ad[key] = "https://example.org/media";
        host.Service.Channel = AdCoreHost.Channel(("launch", ad));
        AdCoreCenter center = host.Center();

        Assert.False(center.TryToShowAd("launch"));
        host.Step(10);

        Assert.False(host.Alerts.IsAlertOpened);
        Assert.Empty(host.Service.Named("startAdImpression"));
    }

    [Fact]
    public void Another_open_alert_keeps_the_ad_off_the_screen()
    {
        using var host = new AdCoreHost();
        host.Service.Channel = AdCoreHost.Channel(("launch", AdCoreHost.TextAd("ad-1", Fresh, "x1|Open")));
        AdCoreCenter center = host.Center();
        host.Alerts.ShowAlertOk("Other", "Busy", "Another alert", null);

        Assert.False(center.TryToShowAd("launch"));
        host.Step(10);
        Assert.Empty(host.Service.Named("startAdImpression"));
    }

    /// <summary>
    /// The requested "news" ad is still valid; it is the "launch" ad, expired an hour before the
    /// host clock, that blocks it. Expiry is therefore judged over the whole set of units, not just
    /// the one asked for.
    /// </summary>
    [Fact]
    public void One_expired_ad_turns_every_request_down_and_starts_a_load()
    {
        using var host = new AdCoreHost();
        host.Service.Channel = AdCoreHost.Channel(
            ("launch", AdCoreHost.TextAd("old", "2026-03-01T11:00:00Z", "x1|Open")),
            ("news", AdCoreHost.TextAd("new", Fresh, "x1|Open")));
        AdCoreCenter center = host.Center();
        int loads = Loads(host);

        Assert.False(center.TryToShowAd("news"));
        host.StepUntil(() => Loads(host) > loads);

        Assert.False(host.Alerts.IsAlertOpened);
        Assert.Empty(host.Service.Named("startAdImpression"));
    }

    /// <summary>
    /// The limit is exclusive: exactly 10 minutes does not reload, while 10.5 does.
    /// </summary>
    [Theory]
    [InlineData(65.0, true)]
    [InlineData(10.0, false)]
    [InlineData(10.5, true)]
    public void A_pause_of_more_than_ten_minutes_reloads_the_units_on_return(double minutes, bool reloads)
    {
        using var host = new AdCoreHost();
        AdCoreCenter center = host.Center();
        int loads = Loads(host);
        // A return without a preceding pause must not load anything; such a load would break the
        // exact count checked at the end.
        center.PauseChanged(false);

        center.PauseChanged(true);
        host.Clock.Advance(TimeSpan.FromMinutes(minutes));
        center.PauseChanged(false);
        if (reloads)
        {
            host.StepUntil(() => Loads(host) > loads);
        }
        else
        {
            host.Step(30);
            // Transfers run in real time, not in frames, so the pause gives an unwanted request
            // the chance to arrive before the count is read.
            Thread.Sleep(200);
            host.Step(30);
        }

        Assert.Equal(loads + (reloads ? 1 : 0), Loads(host));
    }

    [Fact]
    public void A_change_of_the_states_reloads_the_units()
    {
        using var host = new AdCoreHost();
        AdCoreCenter center = host.Center();
        int loads = Loads(host);

        host.States.RefreshStates();
        host.StepUntil(() => Loads(host) > loads);

        Assert.Equal(loads + 1, Loads(host));
        Assert.NotNull(center.AdUnits);
    }

    /// <summary>
    /// Two centers show that each one follows the states separately and removes only its own
    /// handler. The repeated Dispose on the second must be harmless, leaving zero followers.
    /// </summary>
    [Fact]
    public void A_disposed_center_stops_following_the_states_and_a_change_loads_nothing()
    {
        using var host = new AdCoreHost();
        AdCoreCenter first = host.Center();
        AdCoreCenter second = host.Center();
        Assert.Equal(2, host.States.Followers);

        first.Dispose();
        second.Dispose();
        second.Dispose();
        int loads = Loads(host);
        host.States.RefreshStates();
        host.Step(30);

        Assert.Equal(0, host.States.Followers);
        Assert.Equal(loads, Loads(host));
    }

    /// <summary>
    /// A successful start is followed by a load of the units; a failed one is only logged, and the
    /// alert already on screen stays open.
    /// </summary>
    [Fact]
    public void A_failed_start_logs_and_does_not_reload()
    {
        using var host = new AdCoreHost();
        host.Service.Channel = AdCoreHost.Channel(("launch", AdCoreHost.TextAd("ad-1", Fresh, "x1|Open")));
        AdCoreCenter center = host.Center();
        host.Service.Failing.Add("startAdImpression");
        int loads = Loads(host);
        using var log = new LogCapture();

        Assert.True(center.TryToShowAd("launch"));
        host.StepUntil(() => log.HasPrefix("AdLoader.StartAdImpression: "));

        Assert.True(log.Has("AdLoader.StartAdImpression: ConnectionError"));
        host.Step(30);
        Assert.Equal(loads, Loads(host));
        Assert.True(host.Alerts.Ok!.IsOpened);
    }

    /// <summary>
    /// The action is split at its first colon, so "C:A:B" gives campaign C and ad A:B, and "U:"
    /// gives an empty Action. If a required colon is missing, as in "CA" or a finish label of "U",
    /// the event goes through plain and an error is logged. Other categories pass unchanged, even
    /// when they contain colons.
    /// </summary>
    [Theory]
    [InlineData("AdCoreFinishImpression", "C:A", "U:X", "AdCoreFinishImpression {Campaign=C, Ad=A, UnitId=U, Action=X}", "AdCoreFinishImpression/C:A/U:X")]
    [InlineData("AdCoreFinishImpression", "C:A:B", "U:", "AdCoreFinishImpression {Campaign=C, Ad=A:B, UnitId=U, Action=}", "AdCoreFinishImpression/C:A:B/U:")]
    [InlineData("AdCoreStartImpression", "C:A", "U", "AdCoreStartImpression {Campaign=C, Ad=A, UnitId=U}", "AdCoreStartImpression/C:A/U")]
    [InlineData("AdCoreStartImpression", "CA", "U", "AdCoreStartImpression/CA/U", "AdCoreStartImpression/CA/U")]
    [InlineData("AdCoreFinishImpression", "C:A", "U", "AdCoreFinishImpression/C:A/U", "AdCoreFinishImpression/C:A/U")]
    [InlineData("Menu", "C:A", "U:X", "Menu/C:A/U:X", "Menu/C:A/U:X")]
    public void The_impression_events_reach_the_event_back_end_as_parameters_and_google_plain(string category, string action, string label, string eventStats, string google)
    {
        using var host = new AdCoreHost();
        // No center is made in this test, so the filter is added by hand to examine it alone.
        Analytics.Instance!.AddFilter(new AnalyticsFilter());
        using var log = new LogCapture();

        Analytics.LogEvent(category, action, label);

        Assert.Equal([eventStats], host.EventStats.Received.TakeLast(1));
        Assert.Equal([google], host.Google.Received.TakeLast(1));
        // An error is expected exactly when an impression event came through without being turned
        // into parameters, which the missing brace reveals; "Menu" is plain by design and logs
        // nothing.
        Assert.Equal(!eventStats.Contains('{', StringComparison.Ordinal) && category != "Menu", log.HasPrefix("Error in AnalyticsFilter: "));
    }
}
