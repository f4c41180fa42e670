using Rendo;
using Xunit.Abstractions;
using Zendri;
using Zendri.Lumetra;

namespace App.Tests.SkyView.Loading;

/// <summary>
/// The engine's completeness check: the program's own start-up on a headless host, the loading scene, the sky
/// scene loaded behind it, then 300 sky frames. Every facility the scenes call must be there.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CompletenessTests : IDisposable
{
    // The start-up's own error lines for a build with no service keys and no server set: the remote configuration's
    // answer never comes, so it has none to parse; the analytics service has no key; the configuration request,
    // with no server to send to, ends in a connection error, so the alerts have no rating rules; the maker's
    // advertisement units and the news service's first page have no API server either. They name no missing facility.
    private static readonly string[] s_unconfiguredBuild =
    [
        "RemoteConfig.ParseConfig(): json is NULL",
        "EventStatsAnalyticsComponent: Invalid EventStats ID. Disable EventStats analitycs or set valid EventStatsID",
        "ConfigDataProvider.RequestData(): ConnectionError",
        "RateNotificationCenter.ParseRules(): json is NULL",
        "AdLoader.FillAdUnits: ConnectionError",
        "NewsFeedLoaderGraphQL.Request: request status: ConnectionError",
        "NewsFeedLoaderGraphQL.ParseData: json: null",
    ];

    private readonly ITestOutputHelper _output;
    private readonly string _scratch = Directory.CreateTempSubdirectory("lumetra-completeness-").FullName;

    public CompletenessTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [Fact]
    public void The_loading_scene_then_the_sky_scene_then_300_frames_log_no_error_but_an_unconfigured_builds_and_no_missing_facility()
    {
        string assets = Path.Combine(Repository.Root, "assets");
        using var log = new LogCapture();
        using (var host = new Host(new HostOptions
        {
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
            PersistentDataFolder = Directory.CreateDirectory(Path.Combine(_scratch, "persistent")).FullName,
            TemporaryCacheFolder = Directory.CreateDirectory(Path.Combine(_scratch, "cache")).FullName,
            DataFolder = Directory.CreateDirectory(Path.Combine(_scratch, "data")).FullName,
            ScreenWidth = 1280,
            ScreenHeight = 800,
        }))
        using (HostContext.Attach(host))
        {
            try
            {
                Run(host, log);
            }
            finally
            {
                // The program's start-up fills the sky view's statics; the next test starts without them.
                Hub.HubScene.ClearStatics();
            }
        }

        foreach ((string text, LogKind kind) in log.Entries.Where(e => e.Kind != LogKind.Log))
        {
            _output.WriteLine(kind + ": " + text);
        }

        var bad = log.Entries.Where(e => (e.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert && !s_unconfiguredBuild.Contains(e.Text))
            || (e.Kind == LogKind.Warning && IsMissingFacility(e.Text))).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad.Select(e => e.Kind + ": " + e.Text)));
    }

    private void Run(Host host, LogCapture log)
    {
        Assert.True(Program.Prepare(host), string.Join("\n", log.Lines));
        host.Scenes.Load(Program.LoadingSceneName);
        int loadingFrames = 0;
        while (loadingFrames < 1000 && (host.Find("Sky") is null || host.FindScript<LoadingControl>() is not null))
        {
            host.Step();
            loadingFrames++;
        }

        Assert.True(host.FindScript<LoadingControl>() is null, "the loading screen is still up after " + loadingFrames + " frames");
        Assert.NotNull(host.FindScript<SkyCore>());
        host.Step(300);
        Assert.False(host.HasQuit);
        _output.WriteLine("loading took " + loadingFrames + " frames");
    }

    // The engine's and the start-up's words for a facility a script asked for and did not find.
    private static bool IsMissingFacility(string text) =>
        text.Contains("not registered", StringComparison.OrdinalIgnoreCase)
        || text.Contains("no template", StringComparison.OrdinalIgnoreCase)
        || text.Contains("No implementation", StringComparison.Ordinal)
        || text.Contains("can't be initialized", StringComparison.Ordinal)
        || text.Contains("not supported", StringComparison.OrdinalIgnoreCase)
        || text.Contains("no script", StringComparison.OrdinalIgnoreCase)
        || text.Contains("missing", StringComparison.OrdinalIgnoreCase);
}
