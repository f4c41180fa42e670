/*
 * Sends reports through the static methods of the analytics facade and checks what reaches each
 * back end. In the first class the constructor takes the facade from an attached host and adds a
 * statistics back end over a fake SDK, whose Calls list holds one text per report. Filters stand
 * between the facade and the back ends and can skip an event for one type of back end. The second
 * class checks the start-up, where the SDK and the settings must be in place before Instance is
 * first read.
 */
using Net.Tests.Fakes;
using Rendo;
using Zendri;
using Zendri.Net;

namespace Net.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is attached by the time the
    /// constructor reads Instance.
    /// </summary>
    private readonly AttachedHost _host = new();
    private readonly FakeEventStatsSdk _sdk = new();
    private readonly Zendri.Net.Analytics _facade;

    public AnalyticsTests()
    {
        _facade = Zendri.Net.Analytics.Instance!;
        // Over puts the back end straight on the fake and records no start-up calls such as
        // version or start, so Calls holds nothing but reports.
        _facade.AddAnalytics(EventStatsAnalyticsComponent.Over(_sdk));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_event_after_a_screen_carries_its_label_and_the_screen_and_the_debug_back_end_writes_it()
    {
        using var log = new LogCapture();
        _facade.AddAnalytics(new DebugAnalyticsComponent());

        Zendri.Net.Analytics.LogScreen("Sky");
        Zendri.Net.Analytics.LogEvent("Settings", "NightMode", "On");
        Zendri.Net.Analytics.LogEvent("Share", "Sky");

        // The screen gets no entry of its own here: it is remembered and added as the Screen
        // parameter to the events after it.
        Assert.Equal(["Settings - NightMode {Label: On, Screen: Sky}", "Share - Sky {Screen: Sky}"], _sdk.Calls);
        Assert.True(log.Has("Analytics.event: category: Settings action: NightMode label: On"));
        Assert.True(log.Has("Analytics.screen: Sky"));
    }

    /// <summary>
    /// Each row holds a name, the call to make and the text the fake should record. With an empty
    /// label the value is dropped too, so the 5 shows up only in the row with label x. A null
    /// parameter is still sent and reads "(none)".
    /// </summary>
    public static TheoryData<string, Action, string> Reports => new()
    {
        { "no screen, no label", () => Zendri.Net.Analytics.LogEvent("Share", "Sky"), "Share - Sky" },
        { "a value with an empty label", () => Zendri.Net.Analytics.LogEventWithValue("Ad", "Show", "", 5), "Ad - Show" },
        { "a value with a label", () => Zendri.Net.Analytics.LogEventWithValue("Ad", "Show", "x", 5), "Ad - Show {Label: x, Value: 5}" },
        { "an error", () => Zendri.Net.Analytics.LogError("boom", true), "Error {Message: boom, IsFatal: True}" },
        { "an exception", () => Zendri.Net.Analytics.LogError(new InvalidOperationException("bad"), false), "Error {Message: bad, IsFatal: False}" },
        { "parameters", () => Zendri.Net.Analytics.LogEvent("Custom", new Dictionary<string, string?> { ["k"] = null }), "Custom {k: (none)}" },
        { "a timed event", () => Zendri.Net.Analytics.LogEventBegin("Timed", new Dictionary<string, string?> { ["k"] = "v" }), "begin Timed {k: v}" },
    };

    [Theory, MemberData(nameof(Reports))]
    public void Reports_reach_the_event_statistics_sdk_in_its_forms(string report, Action send, string expected)
    {
        send();

        // The row's name and the recorded calls go into the message, because a bare SequenceEqual
        // failure would show neither.
        Assert.True(_sdk.Calls.SequenceEqual([expected]), report + ": " + string.Join("; ", _sdk.Calls));
    }

    [Fact]
    public void A_filter_that_skips_for_event_statistics_still_lets_the_debug_back_end_be_served()
    {
        var debug = new RecordingAnalyticsComponent(AnalyticsComponentType.Debug);
        _facade.AddAnalytics(debug);
        var filter = new SkipFilter(AnalyticsComponentType.EventStats);
        _facade.AddFilter(filter);
        // Unlike a back end, a filter added twice is kept twice. Kept once, it would be asked 2
        // times below, not 3.
        _facade.AddFilter(filter);
        int raised = 0;
        _facade.OnLogEvent += () => raised++;

        Zendri.Net.Analytics.LogEvent("Settings", "NightMode", "On");

        Assert.Empty(_sdk.Calls);
        Assert.Equal(["Settings/NightMode/On"], debug.Received);
        // The event is raised once per report, not once per back end, and a skip for one back end
        // does not hold it back.
        Assert.Equal(1, raised);
        Assert.Equal(3, filter.Asked); // asked twice for the debug back end, once (then skipped) for the statistics one
    }

    [Fact]
    public void The_same_back_end_is_registered_once()
    {
        var debug = new RecordingAnalyticsComponent(AnalyticsComponentType.Debug);
        _facade.AddAnalytics(debug);
        // The second registration must be ignored; otherwise the screen would arrive twice in
        // Received.
        _facade.AddAnalytics(debug);

        Zendri.Net.Analytics.LogScreen("Sky");

        Assert.Equal(["screen Sky"], debug.Received);
    }

    [Fact]
    public void After_the_facade_is_destroyed_nothing_is_sent_and_no_facade_is_made()
    {
        // This filter skips Google alone, so it cannot be the reason that the statistics SDK
        // receives nothing; the destroyed facade is. It also shows that the facade's end is passed
        // on to its filters.
        var filter = new SkipFilter(AnalyticsComponentType.Google);
        _facade.AddFilter(filter);
        _host.Host.Destroy(_facade.Node);
        _host.Step();

        Zendri.Net.Analytics.LogEvent("Settings", "NightMode", "On");

        Assert.Empty(_sdk.Calls);
        Assert.True(filter.Destroyed);
        Assert.Null(Zendri.Net.Analytics.Instance);
    }

    /// <summary>
    /// Skips every event for one type of back end and lets the other types through, counting each
    /// question so that a test can see how often the facade asked.
    /// </summary>
    private sealed class SkipFilter(AnalyticsComponentType skipped) : IAnalyticsFilter
    {
        public int Asked { get; private set; }

        public bool Destroyed { get; private set; }

        public bool ShouldSkipEvent(AnalyticsComponentType componentType, string eventCategory, string eventAction)
        {
            Asked++;
            return componentType == skipped;
        }

        /// <summary>
        /// Null parameters mean that the event is not reshaped, so the back end sends it in its
        /// usual form.
        /// </summary>
        public (string NewEventCategory, Dictionary<string, string?>? Parameters) TuneParameters(
            AnalyticsComponentType componentType, string eventCategory, string eventAction, string? eventLabel) => (eventCategory, null);

        public void Destroy() => Destroyed = true;
    }
}

/// <summary>Starting the statistics back end depends on the build's key, which the tests set through the searched assemblies.</summary>
[Collection(CrashQueueCollection.Name)]
public sealed class EventStatsStartTests
{
    [Fact]
    public void A_build_without_a_key_runs_without_the_back_end_and_says_why()
    {
        using var log = new LogCapture();
        using var host = new AttachedHost();
        var sdk = new FakeEventStatsSdk();
        Zendri.Net.Analytics.InstallSdk(sdk);

        Zendri.Net.Analytics facade = Zendri.Net.Analytics.Instance!;
        Zendri.Net.Analytics.LogEvent("Settings", "NightMode", "On");

        // The identifier stays at its default, which the back end rejects as invalid, so no
        // component is added even though an SDK was installed.
        Assert.Equal(EventStatsIdentifier.Default, EventStatsIdentifier.EventStatsID);
        Assert.Empty(facade.Components);
        Assert.Empty(sdk.Calls);
        Assert.True(log.Has("EventStatsAnalyticsComponent: Invalid EventStats ID. Disable EventStats analitycs or set valid EventStatsID"));
    }

    /// <summary>
    /// UseAssemblies makes the key search look into this test assembly, where EventStatsID below is
    /// declared, until the test disposes it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void With_a_key_the_sdk_starts_and_reports_location_only_when_the_setting_allows(int setting, bool reported)
    {
        using IDisposable build = BuildConstants.UseAssemblies(typeof(EventStatsStartTests).Assembly, typeof(AppIdentifier).Assembly);
        using var host = new AttachedHost();
        var sdk = new FakeEventStatsSdk();
        Zendri.Net.Analytics.InstallSdk(sdk);
        host.Host.Settings.SetInt(Zendri.Net.Analytics.ReportLocationKey, setting);

        // Read for its effect: the first read builds the facade and starts the SDK, so the setting
        // and the SDK come before it.
        _ = Zendri.Net.Analytics.Instance;

        // Comparing the whole list fixes the order as well: location, version and crash reporting
        // are set before start.
        Assert.Equal(["location " + reported, "version 0.0.0", "crash reporting True", "start"], sdk.Calls);
    }
}

/// <summary>A build key for the start-up test.</summary>
internal static class EventStatsID
{
    public static readonly string eventStatsID = "ABCDEFGHIJ0123456789";
}
