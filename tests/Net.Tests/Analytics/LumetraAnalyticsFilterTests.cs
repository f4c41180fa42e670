/*
 * Checks the filter that shapes analytics events for this app: it splits the from parameter off
 * links, turns events into named ones with parameters for event statistics, and holds back events
 * from Google by a share. That share is either the constructor's number or, when its second
 * argument is true, the google_event_skip_probability value of RemoteConfig. Tests that need a
 * remote share therefore write the configuration file first, then call RemoteConfig.Init, and
 * build the filter last. One test sends events through the real facade to show skipping and
 * reshaping together.
 */
using Net.Tests.Config;
using Net.Tests.Fakes;
using Zendri.Net;

namespace Net.Tests.Analytics;

public sealed class LumetraAnalyticsFilterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own host, and
    /// the configuration file is written into that host's data folder.
    /// </summary>
    private readonly AttachedHost _host = new();

    public void Dispose() => _host.Dispose();

    // The eight self-check samples, and a link where the matched text also stands later (only the match goes).
    public static TheoryData<string, string, string?> FromSamples => new()
    {
        { "lumetra2://show/nocturo", "lumetra2://show/nocturo", null },
        { "lumetra2://show/nocturo?from=GraphWidget", "lumetra2://show/nocturo", "GraphWidget" },
        { "lumetra2://select/typeID=2&objectID=0", "lumetra2://select/typeID=2&objectID=0", null },
        { "lumetra2://select/typeID=2&objectID=0&from=NewsWidget", "lumetra2://select/typeID=2&objectID=0", "NewsWidget" },
        { "lumetra2://select/from=NewsWidget&typeID=2&objectID=0", "lumetra2://select/from=NewsWidget&typeID=2&objectID=0", null },
        { "lumetra2://select/?from=NewsWidget&typeID=2&objectID=0", "lumetra2://select/?typeID=2&objectID=0", "NewsWidget" },
        { "lumetra2://select/typeID=2&from=NewsWidget&objectID=0", "lumetra2://select/typeID=2&objectID=0", "NewsWidget" },
        { "lumetra2://?from=GraphWidget", "lumetra2://", "GraphWidget" },
        { "lumetra2://s?from=X&note=from=X&", "lumetra2://s?note=from=X&", "X" },
    };

    /// <summary>
    /// The parameter counts only after a ? or &amp;, so "select/from=NewsWidget" stays as it is.
    /// One separator goes with it: "?from=NewsWidget&amp;typeID=2" keeps the ? and loses the &amp;,
    /// while a parameter at the end takes the ? or &amp; before it along. Without a match the link
    /// comes back unchanged with null.
    /// </summary>
    [Theory, MemberData(nameof(FromSamples))]
    public void The_from_parameter_is_split_off_a_link(string url, string expectedUrl, string? expectedFrom)
    {
        Assert.Equal((expectedUrl, expectedFrom), LumetraAnalyticsFilter.ExtractFromParameter(url));
    }

    /// <summary>
    /// The action is often taken apart: OpenExternalURLBanner becomes the event OpenExternalURL
    /// with Source Banner. For Rate, the name of the second parameter depends on the action, Result
    /// for Click and Source for Native. A link is a DynamicLink in the row with "://google/link/",
    /// but not in the one with the same words as a plain path. FileName and CDN come from the
    /// parsed address, so "not a url" gets neither. OpenNewsList gives an empty set of parameters,
    /// which is not the same as null.
    /// </summary>
    public static TheoryData<string, string, string?, string> Reshaped => new()
    {
        { "Settings", "NightMode", "On", "Settings {Key: NightMode, Value: On}" },
        { "Market", "OpenURL", null, "Market - Open {Source: URL}" },
        { "Rate", "Click", "Ok", "Rate {Type: Click, Result: Ok}" },
        { "Rate", "Native", "Menu", "Rate {Type: Native, Source: Menu}" },
        { "External", "URL", "lumetra2://show/x?from=GraphWidget", "External - Open {Source: URL, URL: lumetra2://show/x, From: GraphWidget}" },
        { "External", "URL", "https://a.example/google/link/?x=1", "External - Open {Source: URL, URL: https://a.example/google/link/?x=1}" },
        { "External", "URL", "https://a.example://google/link/x", "External - Open {Source: DynamicLink, URL: https://a.example://google/link/x}" },
        { "NewsFeed", "OpenExternalURLBanner", "https://n.example/a", "NewsFeed - OpenExternalURL {Source: Banner, URL: https://n.example/a}" },
        { "NewsFeed", "OpenNews", "42", "NewsFeed {ID: 42}" },
        { "NewsFeed", "OpenNewsList", null, "NewsFeed {}" },
        { "Share", "Sky", "Mail", "Share {Source: Sky, Activity: Mail}" },
        { "Nocturo", "Intent", "On", "NocturoIntent {State: On}" },
        { "RemoteFile", "https://cdn.example/data/stars.bin", "200", "RemoteFile {Request: File, URL: https://cdn.example/data/stars.bin, Status: 200, FileName: stars.bin, CDN: cdn.example}" },
        { "RemoteFileHeader", "not a url", "404", "RemoteFile {Request: Header, URL: not a url, Status: 404}" },
    };

    [Theory, MemberData(nameof(Reshaped))]
    public void Event_statistics_get_named_events_with_parameters(string category, string action, string? label, string expected)
    {
        var filter = new LumetraAnalyticsFilter(0f, false);

        (string newCategory, Dictionary<string, string?>? parameters) = filter.TuneParameters(AnalyticsComponentType.EventStats, category, action, label);

        Assert.Equal(expected, FakeEventStatsSdk.Describe(newCategory, parameters));
    }

    /// <summary>
    /// Nocturo and NewsFeed do have reshaped events, but for other actions, so the category alone
    /// must not be enough for a match.
    /// </summary>
    [Theory]
    [InlineData("Nocturo", "Other")]
    [InlineData("NewsFeed", "Scroll")]
    [InlineData("Sky", "Tap")]
    public void Events_without_a_row_are_not_reshaped_and_other_kinds_never_are(string category, string action)
    {
        var filter = new LumetraAnalyticsFilter(0f, false);

        Assert.Equal((category, (Dictionary<string, string?>?)null), filter.TuneParameters(AnalyticsComponentType.EventStats, category, action, "x"));
        // The same event is reshaped for event statistics in the rows above; for Google it must
        // keep null parameters.
        Assert.Null(filter.TuneParameters(AnalyticsComponentType.Google, "Settings", "NightMode", "On").Parameters);
    }

    [Fact]
    public void Google_never_gets_screens_always_gets_shares_and_with_the_remote_share_1_nothing_else()
    {
        // A single variant leaves the draw no choice, so the share is exactly 1. The file has to
        // exist before Init, which reads it.
        File.WriteAllText(Path.Combine(_host.Host.Folders.PersistentData, RemoteConfig.configFileName),
            "{\"google_event_skip_probability\":{\"version\":\"1\",\"variants\":[{\"variant_value\":1.0}]}}");
        RemoteConfig.Init(new FakeConfigProvider());
        // The local share is 0, so the 1 read below can only come from RemoteConfig.
        var filter = new LumetraAnalyticsFilter(0f, true);

        Assert.Equal(1f, filter.GoogleSkipProbability);
        // Skipping by a share is a matter of chance, so one right answer could be luck; 200 rounds
        // show that the answers are fixed.
        for (int i = 0; i < 200; i++)
        {
            Assert.True(filter.ShouldSkipEvent(AnalyticsComponentType.Google, "Screen", "Sky"));
            Assert.False(filter.ShouldSkipEvent(AnalyticsComponentType.Google, "Share", "Sky"));
            Assert.True(filter.ShouldSkipEvent(AnalyticsComponentType.Google, "Sky", "Tap"));
            Assert.False(filter.ShouldSkipEvent(AnalyticsComponentType.EventStats, "Screen", "Sky"));
        }

        Assert.True(filter.ShouldSkipEvent(AnalyticsComponentType.Google, "Settings", "VedoZodirir"));
    }

    [Fact]
    public void Through_the_facade_a_google_back_end_gets_shares_never_screens_and_with_the_remote_share_1_nothing_else()
    {
        File.WriteAllText(Path.Combine(_host.Host.Folders.PersistentData, RemoteConfig.configFileName),
            "{\"google_event_skip_probability\":{\"version\":\"1\",\"variants\":[{\"variant_value\":1.0}]}}");
        RemoteConfig.Init(new FakeConfigProvider());
        Zendri.Net.Analytics facade = Zendri.Net.Analytics.Instance!;
        var google = new RecordingAnalyticsComponent(AnalyticsComponentType.Google);
        var statistics = new FakeEventStatsSdk();
        facade.AddAnalytics(google);
        facade.AddAnalytics(EventStatsAnalyticsComponent.Over(statistics));
        facade.AddFilter(new LumetraAnalyticsFilter(0f, true));

        // Sent as an ordinary event of category Screen and not with LogScreen, so the later events
        // carry no Screen parameter.
        Zendri.Net.Analytics.LogEvent("Screen", "Sky");
        Zendri.Net.Analytics.LogEvent("Share", "Sky", "Mail");
        Zendri.Net.Analytics.LogEvent("Sky", "Tap", "Star");
        Zendri.Net.Analytics.LogEvent("Settings", "NightMode", "On");

        // The filter's first read of the remote share draws its variant, which is reported before the filter is in place.
        Assert.Equal(["Share/Sky/Mail"], google.Received.Where(c => !c.StartsWith("RemoteConfig", StringComparison.Ordinal)));
        // Event statistics miss nothing. Share and Settings arrive reshaped, while Screen and Sky
        // have no row in the filter and keep the usual form with a Label.
        Assert.Equal(
            ["Screen - Sky", "Share {Source: Sky, Activity: Mail}", "Sky - Tap {Label: Star}", "Settings {Key: NightMode, Value: On}"],
            statistics.Calls.Where(c => !c.StartsWith("RemoteConfig", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_share_follows_each_fetch_until_the_filter_is_destroyed()
    {
        RemoteConfig.Init(new FakeConfigProvider());
        // With remote reading on, the local 0.5 is not a fallback: without a file the share is the
        // remote default, 0.
        var filter = new LumetraAnalyticsFilter(0.5f, true);
        Assert.Equal(0f, filter.GoogleSkipProbability); // no file: the remote default

        var provider = new FakeConfigProvider();
        // Init runs again after the filter was built, and the filter must still follow what the
        // new provider delivers.
        RemoteConfig.Init(provider);
        provider.Deliver("config", "{\"google_event_skip_probability\":{\"version\":\"1\",\"variants\":[{\"variant_value\":0.25}]}}");
        Assert.Equal(0.25f, filter.GoogleSkipProbability);

        // From here on the filter keeps its last share, 0.25, although RemoteConfig goes on to
        // receive 0.75.
        filter.Destroy();
        provider.Deliver("config", "{\"google_event_skip_probability\":{\"version\":\"2\",\"variants\":[{\"variant_value\":0.75}]}}");
        Assert.Equal(0.25f, filter.GoogleSkipProbability);
        // A share above 1 is cut to 1.
        Assert.Equal(1f, new LumetraAnalyticsFilter(7f, false).GoogleSkipProbability);
    }
}
