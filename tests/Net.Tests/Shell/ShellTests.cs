using Net.Tests.Apps;
using Net.Tests.Fakes;
using Rendo;
using Zendri;
using Zendri.Net;

namespace Net.Tests.Shell;

public sealed class MarketTests : IDisposable
{
    private readonly CatalogueFixture _fixture = new();
    private readonly FakeEventStatsSdk _sdk = new();

    public MarketTests()
    {
        Zendri.Net.Analytics.Instance!.AddAnalytics(EventStatsAnalyticsComponent.Over(_sdk));
        _fixture.Host.Host.Settings.SetString(StoreHosts.PublisherNameKey, "Zendri%20Tech");
        _fixture.Host.Host.Settings.SetString(StoreHosts.AndroidStoreHostKey, "store.example");
    }

    public void Dispose() => _fixture.Dispose();

    private IReadOnlyList<string> Opened => _fixture.Host.Host.Urls.Opened;

    public static TheoryData<string, string, string, string> Pages => new()
    {
        { "corvane2", "src", "camp", "market://details?id=com.zendri.corvane2&referrer=utm_source%3Dsrc%26utm_campaign%3Dcamp" },
        { "corvane2", "src", "", "market://details?id=com.zendri.corvane2" },
        { "Corvane2Free", "src", "camp", "market://details?id=com.zendri.corvane2free&referrer=utm_source%3Dsrc%26utm_campaign%3Dcamp" },
        { "%BUNDLE_ID%", "", "", "market://details?id=com.zendri.lumetra2" },
        { "%ZENDRI_APPS%", "", "", "market://search?q=pub:Zendri%20Tech" },
        { "https://example.org/page", "", "", "https://example.org/page" },
        { "corvane2", "a&b=c", "x y", "market://details?id=com.zendri.corvane2&referrer=utm_source%3Da%26b%3Dc%26utm_campaign%3Dx%20y" },
    };

    [Theory, MemberData(nameof(Pages))]
    public void Store_urls_name_the_app_with_an_escaped_referrer_or_search_the_publisher(string path, string source, string campaign, string expected)
    {
        Assert.Equal(expected, Market.MarketUrl(path, source, campaign));
    }

    [Fact]
    public void Opening_a_store_page_reports_it_and_opens_the_stores_web_page()
    {
        Market.OpenMarket("corvane2", false, "src", "camp", false);

        string url = "market://details?id=com.zendri.corvane2&referrer=utm_source%3Dsrc%26utm_campaign%3Dcamp";
        Assert.Equal(["Market - OpenURL {Label: " + url + "}"], _sdk.Calls.Where(c => c.StartsWith("Market", StringComparison.Ordinal)));
        Assert.Equal(["https://store.example/store/apps/details?id=com.zendri.corvane2"], Opened);
    }

    [Fact]
    public void Links_go_to_the_browser_back_to_the_app_or_nowhere()
    {
        using var log = new LogCapture();
        OpenURLManager.Instance!.OpenedByURL += _ => true;

        Assert.True(ExternalUrl.Open("https://example.org/a"));
        Assert.True(ExternalUrl.Open("mailto:someone@example.org"));
        Assert.True(ExternalUrl.Open("lumetra2://show/x"));
        Assert.False(ExternalUrl.Open("market://search?q=pub:x"));
        Assert.False(ExternalUrl.Open("file:///etc/passwd"));

        Assert.Equal(["https://example.org/a", "mailto:someone@example.org"], Opened);
        Assert.True(log.Has("OnOpenedByURL: lumetra2://show/x app: "));
        Assert.True(log.HasPrefix("ExternalUrl.Open: nothing on this desktop opens \"market://search"));
    }

    [Fact]
    public void Without_a_store_host_a_store_link_opens_nothing()
    {
        _fixture.Host.Host.Settings.SetString(StoreHosts.AndroidStoreHostKey, string.Empty);

        Assert.False(ExternalUrl.Open("market://details?id=com.zendri.corvane2"));
        Assert.Empty(Opened);
    }
}

public sealed class ExternalActivityTests : IDisposable
{
    private readonly AttachedHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("{\"type\":\"com.zendritech.lumetra.openskylive\"}", "com.zendritech.lumetra.openskylive", null)]
    [InlineData("[]", null, "ExternalActivity.ShortcutCallAccepted: can't parse userInfo")]
    [InlineData("{\"type\":\"\"}", null, "ExternalActivity.ShortcutCallAccepted: can't parse type")]
    [InlineData("{\"type\":5}", null, "ExternalActivity.ShortcutCallAccepted: can't parse type")]
    [InlineData("{}", null, "ExternalActivity.ShortcutCallAccepted: exeption: ")]
    [InlineData("not json", null, "ExternalActivity.ShortcutCallAccepted: exeption: ")]
    [InlineData("{\"type\":\"a\",\"type\":\"b\"}", null, "ExternalActivity.ShortcutCallAccepted: exeption: ")]
    public void Shortcut_texts_raise_their_type_or_log_why_not(string userInfo, string? raised, string? error)
    {
        using var log = new LogCapture();
        var types = new List<string>();
        ExternalActivity.Instance!.Subscribe(ExternalActivity.Type.Shortcut, types.Add);

        ExternalActivity.OnShortcutHandler(userInfo);

        Assert.Equal(raised is null ? [] : [raised], types);
        Assert.True(log.Has("ExternalActivity.ShortcutCallAccepted: " + userInfo));
        if (error is not null)
        {
            Assert.True(log.HasPrefix(error), error);
        }
    }

    [Fact]
    public void Search_items_and_user_activities_arrive_unchanged_and_unsubscribed_handlers_hear_nothing()
    {
        var seen = new List<string>();
        ExternalActivity activity = ExternalActivity.Instance!;
        activity.Subscribe(ExternalActivity.Type.Spotlight, seen.Add);
        activity.Subscribe(ExternalActivity.Type.UserActivity, seen.Add);

        ExternalActivity.OnSpotlightHandler("item");
        ExternalActivity.OnUserActivityHandler("activity");
        activity.Unsubscribe(ExternalActivity.Type.Spotlight, seen.Add);
        ExternalActivity.OnSpotlightHandler("later");

        Assert.Equal(["item", "activity"], seen);
    }
}

public sealed class ApplicationQuitTests : IDisposable
{
    private readonly AttachedHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_check_that_refuses_keeps_the_app_and_every_check_and_the_next_check_is_not_asked()
    {
        int asked = 0;
        bool allow = false;
        ApplicationExtensions.AddCanQuitCheck(() => allow);
        ApplicationExtensions.AddCanQuitCheck(() => ++asked > 0);

        ApplicationExtensions.Quit();
        _host.Step();

        Assert.Equal(0, asked);
        Assert.False(_host.Host.App.IsPaused);

        // Both checks are still there: once the first agrees, the second is asked too.
        allow = true;
        ApplicationExtensions.Quit();
        _host.Step();
        Assert.Equal(1, asked);
        Assert.True(_host.Host.App.IsPaused);
    }

    [Fact]
    public void With_every_check_agreeing_the_app_goes_to_the_background()
    {
        ApplicationExtensions.AddCanQuitCheck(() => true);

        ApplicationExtensions.Quit();
        _host.Step();

        Assert.True(_host.Host.App.IsPaused);
    }
}

public sealed class InternetCheckerTests : IDisposable
{
    private const float FrameSeconds = 0.25f;

    private readonly AttachedHost _host = new();
    private readonly List<FakeProbe> _probes = new();
    private int _available;

    public InternetCheckerTests()
    {
        _host.Clock.DeltaSeconds = FrameSeconds;
        _host.Host.Web.ReachOverride = NetworkReach.LocalNetwork;
        InternetChecker.InstallProbe(() =>
        {
            var probe = new FakeProbe();
            _probes.Add(probe);
            return probe;
        });
        InternetChecker.Instance!.InternetAvailableAction += () => _available++;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_probe_done_after_one_and_a_half_seconds_is_reported_and_the_next_waits_a_minute()
    {
        _host.Step();
        Assert.Single(_probes);
        _host.Step(5);
        _probes[0].IsDone = true;
        _host.Step();

        Assert.Equal(1, _available);
        Assert.True(_probes[0].Disposed);
        _host.Step((int)(60 / FrameSeconds) - 1);
        Assert.Single(_probes);
        _host.Step(2);
        Assert.Equal(2, _probes.Count);
    }

    [Fact]
    public void A_probe_still_running_at_two_seconds_is_released_without_a_call()
    {
        _host.Step();
        _host.Step(7);
        Assert.False(_probes[0].Disposed);
        _host.Step();

        Assert.Equal(0, _available);
        Assert.True(_probes[0].Disposed);
        Assert.Single(_probes);
    }

    [Fact]
    public void Without_reachability_no_probe_starts_and_its_return_starts_one_the_next_frame()
    {
        _host.Host.Web.ReachOverride = NetworkReach.None;
        Assert.False(InternetChecker.InternetAvailable);
        _host.Step(200);
        Assert.Empty(_probes);

        _host.Host.Web.ReachOverride = NetworkReach.LocalNetwork;
        _host.Step();
        Assert.Single(_probes);
        Assert.Equal(0, _available);
    }

    [Fact]
    public void Without_a_probe_address_nothing_is_sent()
    {
        InternetChecker.InstallProbe(null);
        using var server = new LoopbackHttpServer();
        _host.Step(5);

        Assert.Empty(server.Requests);
        Assert.Equal(0, _available);
    }

    private sealed class FakeProbe : IPingProbe
    {
        public bool IsDone { get; set; }

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
