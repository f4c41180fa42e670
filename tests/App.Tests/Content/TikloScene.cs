using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Testing;

namespace App.Tests.Content;

/// <summary>
/// A headless host over the shipped assets (the item list and the English tables) with its own temporary cache,
/// recorded analytics events and log lines, and the made-up video service on 127.0.0.1 set as the service's
/// address, with the provider made with the test token.
/// </summary>
internal sealed class TikloScene : IDisposable
{
    /// <summary>The thumbnails' colours by file name, one colour per video.</summary>
    public static readonly Dictionary<string, Rgba32> ThumbColours = new(StringComparer.Ordinal)
    {
        ["TikloSun_295.png"] = new(230, 160, 20, 255),
        ["TikloSun_640.png"] = new(230, 160, 20, 255),
        ["TikloSun_1280.png"] = new(230, 160, 20, 255),
        ["TikloMoon_295.png"] = new(40, 90, 220, 255),
        ["TikloMoon_640.png"] = new(40, 90, 220, 255),
        ["TikloPlanets_640.png"] = new(30, 170, 70, 255),
    };

    private readonly AttachedHost _host;
    private readonly object _gate = new();
    private readonly List<string> _log = [];
    private readonly List<(string Text, bool OffMain)> _logThreads = [];
    private readonly LogHandler _onLog;

    public TikloScene(int screenWidthPx = 1280, int screenHeightPx = 800, bool server = true, string? token = TikloVideoServer.Token)
    {
        _host = new AttachedHost(SkyView.LayerScene.ShippedAssets(), screenWidthPx: screenWidthPx, screenHeightPx: screenHeightPx);
        Dispatcher.Instance!.Ensure();
        Localization.SystemLocaleSource = static () => "en_US";
        Localization.activeLanguage = "en";
        Paths.InitRendoApplicationPaths();
        Analytics.Instance!.AddAnalytics(Events);
        Device = new TikloDevice(screenWidthPx, screenHeightPx);
        Zendri.Device.Install(Device);
        Video = new TikloVideoServer(_host.Host, AlbumFixture, ThumbColours);
        if (server)
        {
            _host.Host.Settings.SetString(TikloVideosProvider.ServerUrlKey, Video.BaseUrl);
        }

        _onLog = (text, _, _) =>
        {
            lock (_gate)
            {
                _log.Add(text);
                _logThreads.Add((text, Environment.CurrentManagedThreadId != _host.Host.MainThreadId));
            }
        };
        Log.Logged += _onLog;
        TikloVideosProvider.Reset();
        if (token is not null)
        {
            TikloVideosProvider.InitializeInstance(token);
        }
    }

    /// <summary>The album fixture with "{base}" for the service's address.</summary>
    public static string AlbumFixture { get; } = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "TikloVideos", "Vimeo_en.json"));

    public TikloVideoServer Video { get; }

    public TikloDevice Device { get; }

    public Host Host => _host.Host;

    public ManualClock Clock => _host.Clock;

    public TikloVideosProvider Provider => TikloVideosProvider.Instance!;

    public SkyView.Selection.RecordedEvents Events { get; } = new();

    public string Folder => Path.Combine(Paths.TemporaryCachePath!, TikloVideosProvider.DirectoryName);

    public string AlbumFile => Path.Combine(Folder, "Vimeo_en.json");

    /// <summary>The log lines so far.</summary>
    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (_gate)
            {
                return [.. _log];
            }
        }
    }

    /// <summary>Whether the first log line that starts with <paramref name="start"/> was written off the main thread; none when there is none.</summary>
    public bool? LoggedOffTheMainThread(string start)
    {
        lock (_gate)
        {
            foreach ((string text, bool offMain) in _logThreads)
            {
                if (text.StartsWith(start, StringComparison.Ordinal))
                {
                    return offMain;
                }
            }
        }

        return null;
    }

    public void Step(int frames = 1) => _host.Step(frames);

    public void StepUntil(Func<bool> done, string what = "the video service did not answer")
    {
        for (int i = 0; i < 2000 && !done(); i++)
        {
            Thread.Sleep(2);
            _host.Step();
        }

        Assert.True(done(), what);
    }

    /// <summary>Runs one album check to its answer.</summary>
    public bool Check()
    {
        bool? answer = null;
        Provider.CheckVideoServerInfo(ok => answer = ok);
        StepUntil(() => answer is not null);
        return answer!.Value;
    }

    /// <summary>A good check followed by the item load it starts.</summary>
    public List<TikloVideoItem> CheckAndLoad()
    {
        List<TikloVideoItem>? items = null;
        void OnItems(TikloVideosProvider p, List<TikloVideoItem> list) => items = list;
        Provider.ItemsChanged += OnItems;
        Assert.True(Check());
        StepUntil(() => items is not null, "no items were announced");
        Provider.ItemsChanged -= OnItems;
        return items!;
    }

    public void Dispose()
    {
        Log.Logged -= _onLog;
        TikloVideosProvider.Reset();
        Video.Dispose();
        _host.Dispose();
    }
}

/// <summary>A phone of the scene's screen whose Android version a test may set.</summary>
internal sealed class TikloDevice(int widthPx, int heightPx) : IDevicePlatform
{
    public int? SdkInt { get; set; }

    public string Model => "Test Device";

    public int ScreenWidthPx => widthPx;

    public int ScreenHeightPx => heightPx;

    public float Dpi => 160f;

    public Rect SafeArea => new(0f, 0f, widthPx, heightPx);

    public bool TouchPressureSupported => false;

    public bool Is24HourFormat() => true;

    public int? AndroidSdkInt() => SdkInt;

    public void Vibrate()
    {
    }
}
