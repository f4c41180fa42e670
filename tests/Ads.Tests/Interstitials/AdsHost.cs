using System.Text.Json.Nodes;
using Rendo;
using Zendri;
using Zendri.Net;

namespace Ads.Tests.Interstitials;

/// <summary>
/// A headless 1280 × 800 host for the advertising tests: its own persistent folder, the shipped English texts and
/// the toolkit, a scripted interstitial SDK, a device whose Android level the test sets, a recording analytics back
/// end and a remote configuration read from the fixture (changed by the test).
/// </summary>
internal sealed class AdsHost : IDisposable
{
    public const string ConfigFixture = "Fixtures/remote_config_ads.json";

    private readonly IDisposable _attachment;
    private readonly string _folder;

    public AdsHost(bool remoteConfig = true)
    {
        _folder = Directory.CreateTempSubdirectory("lumetra-ads-").FullName;
        Clock = new ManualClock();
        Host = new Host(new HostOptions
        {
            FrameClock = Clock,
            ScreenWidth = 1280,
            ScreenHeight = 800,
            InputSource = new InputScript(),
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            PersistentDataFolder = _folder,
        });
        _attachment = Host.Context.AttachToFlow();
        Localization.activeLanguage = "en";
        Dispatcher.Instance!.Ensure();
        Device.Install(Phone);
        InterstitialAdSdk.Install(Sdk);
        Analytics.Instance!.AddAnalytics(Events);
        Config = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, ConfigFixture)))!.AsObject();
        if (remoteConfig)
        {
            WriteConfig();
            RemoteConfig.Init(new NoServer());
        }
    }

    public Host Host { get; }

    public ManualClock Clock { get; }

    public FakeInterstitialAdSdk Sdk { get; } = new();

    public FakePhone Phone { get; } = new();

    public RecordingEvents Events { get; } = new();

    /// <summary>The remote configuration file's content; <see cref="Reload"/> writes and reads it.</summary>
    public JsonObject Config { get; }

    /// <summary>The elements of "ads_config_json".</summary>
    public JsonArray Rules => Config["ads_config_json"]!["variants"]![0]!["variant_value"]!.AsArray();

    /// <summary>Replaces the value of a remote key (none removes the key).</summary>
    public void SetValue(string key, JsonNode? value)
    {
        if (value is null)
        {
            Config.Remove(key);
            return;
        }

        Config[key] = new JsonObject { ["version"] = "1", ["variants"] = new JsonArray(new JsonObject { ["variant_value"] = value }) };
    }

    /// <summary>Writes the configuration and reads it again, as after a fetch.</summary>
    public void Reload()
    {
        WriteConfig();
        RemoteConfig.Instance!.LoadConfig();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Lets <paramref name="seconds"/> of game and real time pass in frames of at most a quarter second (below the engine's cap of a frame's game time).</summary>
    public void Run(double seconds)
    {
        while (seconds > 1e-9)
        {
            double dt = Math.Min(0.25, seconds);
            Clock.Then(dt);
            Step();
            seconds -= dt;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void WriteConfig() =>
        File.WriteAllText(Path.Combine(Host.Folders.PersistentData, RemoteConfig.configFileName), Config.ToJsonString());

    private sealed class NoServer : IConfigDataProvider
    {
        public event DataFetchCompletedEventHandler? DataFetchCompleted
        {
            add { }
            remove { }
        }

        public JsonNode? Data(string tag) => null;
    }
}

/// <summary>A phone whose Android API level the test chooses (none: not Android).</summary>
internal sealed class FakePhone : IDevicePlatform
{
    public int? SdkInt { get; set; }

    public string Model => "Test phone";

    public int ScreenWidthPx => 1280;

    public int ScreenHeightPx => 800;

    public float Dpi => 0f;

    public Rect SafeArea => new(0f, 0f, 1280f, 800f);

    public bool TouchPressureSupported => false;

    public bool Is24HourFormat() => true;

    public int? AndroidSdkInt() => SdkInt;

    public void Vibrate()
    {
    }
}

/// <summary>What reaches the analytics back end, as "category/action/label" (with "/value" for valued events) and a "+screen" mark.</summary>
internal sealed class RecordingEvents : IAnalyticsComponent
{
    private readonly List<string> _received = new();

    public AnalyticsComponentType ComponentType => AnalyticsComponentType.Debug;

    public IReadOnlyList<string> Received => _received;

    public int Count(string entry) => _received.Count(e => e == entry);

    public void Clear() => _received.Clear();

    public void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter) =>
        _received.Add(eventCategory + "/" + eventAction + Screen(useScreenAsParameter));

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter) =>
        _received.Add(eventCategory + "/" + eventAction + (eventLabel is null ? string.Empty : "/" + eventLabel) + Screen(useScreenAsParameter));

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter) =>
        _received.Add(eventCategory + "/" + eventAction + "/" + eventLabel + "/" + value + Screen(useScreenAsParameter));

    public void LogEvent(string eventCategory, Dictionary<string, string?>? parameters) =>
        _received.Add(eventCategory + " {" + string.Join(", ", (parameters ?? []).Select(p => p.Key + "=" + p.Value)) + "}");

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

    private static string Screen(bool useScreen) => useScreen ? " +screen" : string.Empty;
}
