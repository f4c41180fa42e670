using System.Text.Json.Nodes;
using Ads.Tests.Interstitials;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.Net;
using Zendri.Service.AdCore;
using Zendri.UI;

namespace Ads.Tests.AdCore;

/// <summary>
/// A headless host for the advertisement client: the toolkit with an alert manager, the app catalogue naming the
/// running app (scheme "lumetra2"), a fixed device clock, Google and event-statistics back ends that record what
/// reaches them, and the made-up advertisement service on 127.0.0.1.
/// </summary>
internal sealed class AdCoreHost : IDisposable
{
    private const string Catalogue = """
        {"apps":[{"bundle_id":"com.zendritech.lumetra","name":"lumetra2","title":"Lumetra","platform":"android","scheme":"lumetra2","market_id":"com.zendri.lumetra2","icon_name":"i"}]}
        """;

    private readonly IDisposable _attachment;
    private readonly string _folder;

    public AdCoreHost()
    {
        _folder = Directory.CreateTempSubdirectory("lumetra-adcore-").FullName;
        Host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(),
            ScreenWidth = 1280,
            ScreenHeight = 800,
            InputSource = new InputScript(),
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            PersistentDataFolder = _folder,
        });
        _attachment = Host.Context.AttachToFlow();
        Localization.activeLanguage = "en";
        Dispatcher.Instance!.Ensure();
        DeviceClock.Use(Clock);
        Versions.BundleId = "com.zendritech.lumetra";
        File.WriteAllText(Path.Combine(Host.Folders.TemporaryCache, AppIds.FileName), Catalogue);
        Analytics.Instance!.AddAnalytics(Google);
        Analytics.Instance!.AddAnalytics(EventStats);
        InterfaceToolkit.Install(Host);
        InterfaceRoot root = Host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node node = Host.CreateNode("Alerts");
        node.SetActive(false);
        Alerts = node.AddScript<AlertManager>();
        Alerts._parentTransform = root.Node;
        Alerts._rateCenter = new RateNotificationCenter(new NoRules());
        node.SetActive(true);
        States = new FakeStates { ServerUrl = Service.Server.BaseUrl };
        OpenURLManager.Instance!.OpenedByURL += url =>
        {
            OwnLinks.Add(url);
            return true;
        };
    }

    public Host Host { get; }

    public FixedWallClock Clock { get; } = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);

    public AdService Service { get; } = new();

    public FakeStates States { get; }

    public AlertManager Alerts { get; }

    public Recorder Google { get; } = new(AnalyticsComponentType.Google);

    public Recorder EventStats { get; } = new(AnalyticsComponentType.EventStats);

    /// <summary>The app's own links that reached the link handlers.</summary>
    public List<string> OwnLinks { get; } = new();

    /// <summary>The web links handed to the engine's opener (recorded, headless).</summary>
    public IReadOnlyList<string> WebLinks => Host.Urls.Opened;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until <paramref name="condition"/> holds (a real transfer takes its time), then a few frames more.</summary>
    public void StepUntil(Func<bool> condition)
    {
        DateTime giveUp = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < giveUp, "the condition did not come true within 20 s");
            Step();
            Thread.Sleep(2);
        }

        Step(5);
    }

    /// <summary>Makes a center and waits for its first load.</summary>
    public AdCoreCenter Center(IStatesProvider? states = null)
    {
        int loads = Service.Named("channel").Length;
        var center = new AdCoreCenter(states ?? States, new ZendriInterfaceProvider(Alerts));
        StepUntil(() => Service.Named("channel").Length > loads && center.AdUnits is not null);
        return center;
    }

    /// <summary>Taps an alert button by name on the open alert and lets the alert close.</summary>
    public void Answer(string button)
    {
        Step(30);
        if (button == "ButtonBack")
        {
            Assert.True(Alerts.OnBackButtonPressed());
        }
        else
        {
            Alert alert = Alerts.OkCancel is { IsOpened: true } two ? two : Alerts.Ok!;
            Button target = button == "ButtonOk" ? alert.buttonOk! : alert.buttonCancel!;
            target.OnButtonClick!(target);
        }

        Step(30);
    }

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
        Service.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A text ad of the given actions ("id|title|target"), as the service sends it.</summary>
    public static JsonObject TextAd(string id, string expiresAt, params string[] actions) => new()
    {
        ["__typename"] = "TextAd",
        ["id"] = id,
        ["campaignId"] = "C",
        ["adId"] = "A",
        ["expiresAt"] = expiresAt,
        ["title"] = "Clear skies",
        ["text"] = "Try the star atlas",
        ["actions"] = new JsonArray([.. actions.Select(a => a.Split('|')).Select(p => (JsonNode)new JsonObject { ["id"] = p[0], ["title"] = p[1], ["targetUrl"] = p.Length > 2 ? p[2] : null })]),
    };

    /// <summary>A "channel" object of the given units (identifier, ad or none).</summary>
    public static string Channel(params (string Id, JsonNode? Ad)[] units) =>
        new JsonObject { ["id"] = "c", ["adUnits"] = new JsonArray([.. units.Select(u => (JsonNode)new JsonObject { ["id"] = u.Id, ["ad"] = u.Ad?.DeepClone() })]) }.ToJsonString();

    private sealed class NoRules : IConfigDataProvider
    {
        public event DataFetchCompletedEventHandler? DataFetchCompleted
        {
            add { }
            remove { }
        }

        public JsonNode? Data(string tag) => tag == RateNotificationCenter.RateConfigTag ? new JsonObject() : null;
    }
}

/// <summary>Service states the test sets: the address, the channel, the ad units, the language, the zone offset and the installed apps.</summary>
internal sealed class FakeStates : IStatesProvider
{
    public event StatesUpdatedEventHandler? StatesUpdated;

    public string ServerUrl { get; set; } = string.Empty;

    public string ViewerId { get; set; } = "viewer";

    public string ChannelId { get; set; } = "com.zendritech.lumetra-free-google";

    public string[] AdUnitIds { get; set; } = ["launch", "news"];

    public string Language { get; set; } = "en";

    public int TimeZoneOffset { get; set; }

    public string?[] InstalledApps { get; set; } = [];

    public void RefreshStates() => StatesUpdated?.Invoke();

    /// <summary>How many handlers follow <see cref="StatesUpdated"/>.</summary>
    public int Followers => StatesUpdated?.GetInvocationList().Length ?? 0;
}

/// <summary>A back end of one kind that records plain events as "category/action/label" and parameter sets as "category {k=v, …}".</summary>
internal sealed class Recorder(AnalyticsComponentType type) : IAnalyticsComponent
{
    private readonly RecordingEvents _inner = new();

    public AnalyticsComponentType ComponentType => type;

    public IReadOnlyList<string> Received => _inner.Received;

    public void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter) => _inner.LogEvent(eventCategory, eventAction, false);

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter) => _inner.LogEvent(eventCategory, eventAction, eventLabel, false);

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter) => _inner.LogEvent(eventCategory, eventAction, eventLabel, value, false);

    public void LogEvent(string eventCategory, Dictionary<string, string?>? parameters) => _inner.LogEvent(eventCategory, parameters);

    public void LogEventBegin(string eventCategory, Dictionary<string, string?>? parameters)
    {
    }

    public void LogEventEnd(string eventCategory, Dictionary<string, string?>? parameters)
    {
    }

    public void LogError(Exception exception, bool isFatal)
    {
    }

    public void LogError(string message, bool isFatal)
    {
    }

    public void LogScreen(string name)
    {
    }

    public void OnAppPause(bool pause)
    {
    }

    public void OnAppQuit()
    {
    }
}
