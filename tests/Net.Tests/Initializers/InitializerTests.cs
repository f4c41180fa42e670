using System.Globalization;
using Net.Tests.Fakes;
using Rendo;
using Zendri;
using Zendri.Initializer;
using Zendri.Net;

namespace Net.Tests.Initializers;

public sealed class InitializerTests : IDisposable
{
    private const string DpiConfig = "{\"custom_dpi\":{\"version\":\"1\",\"variants\":[{\"variant_value\":{\"M\":\"300\"}}]}}";

    private readonly AttachedHost _host = new();

    public InitializerTests() => Dispatcher.Instance!.Ensure();

    public void Dispose() => _host.Dispose();

    private string ConfigFile => Path.Combine(_host.Host.Folders.PersistentData, RemoteConfig.configFileName);

    [Fact]
    public void The_dpi_updater_before_the_configuration_says_so_and_applies_nothing()
    {
        using var log = new LogCapture();
        File.WriteAllText(ConfigFile, DpiConfig);

        _ = new DeviceDPIUpdater();
        _ = new ConfigInitializer();

        Assert.True(log.Has("DeviceDPIUpdater should be initialized after RemoteConfig"));
        Assert.Empty(Device.CustomIOSDPIs);
    }

    [Fact]
    public void After_the_configuration_a_custom_dpi_map_is_installed_and_a_bad_value_keeps_the_previous_map()
    {
        using var log = new LogCapture();
        File.WriteAllText(ConfigFile, DpiConfig);
        _ = new ConfigInitializer();

        _ = new DeviceDPIUpdater();
        Assert.Equal(new Dictionary<string, int> { ["M"] = 300 }, Device.CustomIOSDPIs);

        File.WriteAllText(ConfigFile, "{\"custom_dpi\":{\"version\":\"2\",\"variants\":[{\"variant_value\":{\"M\":\"x\"}}]}}");
        RemoteConfig.Instance!.LoadConfig();

        Assert.Equal(new Dictionary<string, int> { ["M"] = 300 }, Device.CustomIOSDPIs);
        Assert.True(log.HasPrefix("DeviceDPIUpdater receive custom dpi with exception: "));
    }

    [Fact]
    public void The_configuration_posts_the_app_query_before_it_starts_the_remote_configuration()
    {
        // Only this thread's lines: tests running beside this one log the same texts.
        int thread = Environment.CurrentManagedThreadId;
        var lines = new List<string>();
        void OnLogged(string text, string stack, LogKind kind)
        {
            if (Environment.CurrentManagedThreadId == thread)
            {
                lines.Add(text);
            }
        }

        Log.Logged += OnLogged;
        ConfigInitializer initializer;
        try
        {
            initializer = new ConfigInitializer();
        }
        finally
        {
            Log.Logged -= OnLogged;
        }

        int posted = lines.FindIndex(l => l.StartsWith("GraphQL: no API server is set", StringComparison.Ordinal));
        int created = lines.FindIndex(l => l == "RemoteConfig: create remote config");
        Assert.InRange(posted, 0, created - 1);
        Assert.True(RemoteConfig.HasInstance);
        Assert.IsType<ConfigDataProvider>(initializer.ConfigDataProvider);
    }

    [Fact]
    public void Auto_rotation_allows_every_orientation_and_fixes_the_current_one_on_the_desktop()
    {
        ScreenInfo screen = _host.Host.Screen;
        screen.AutorotateToPortraitUpsideDown = false;

        _ = new AutoRotationInitializer();

        Assert.True(screen.AutorotateToPortraitUpsideDown);
        Assert.Equal(screen.Orientation, screen.RequestedOrientation);
    }

    [Fact]
    public void Shortcuts_of_the_app_are_kept_and_raised_others_are_only_logged_and_none_raises_nothing()
    {
        using var log = new LogCapture();
        var shortcuts = new ShortcutInitializer();
        var raised = new List<string>();
        shortcuts.ShortcutReceived += raised.Add;
        string bundle = _host.Host.App.BundleId;

        ExternalActivity.OnShortcutHandler("{\"type\":\"com.other.app.openskylive\"}");
        shortcuts.ActiveShortcut = null;
        ExternalActivity.OnShortcutHandler("{\"type\":\"" + bundle + ".openskylive\"}");
        shortcuts.CheckShortcut();
        shortcuts.ResetShortcut();
        shortcuts.CheckShortcut();

        Assert.True(log.Has("OnShortcutActivated: com.other.app.openskylive"));
        Assert.Equal([bundle + ".openskylive", bundle + ".openskylive"], raised);
        Assert.Null(shortcuts.ActiveShortcut);
    }

    [Fact]
    public void The_social_sdk_is_initialised_then_told_of_the_activation()
    {
        var sdk = new RecordingSocialSdk();
        SocialGraphInitializer.Install(sdk);

        _ = new SocialGraphInitializer();

        Assert.Equal(["init", "activate"], sdk.Calls);
    }

    [Fact]
    public void The_text_experiments_are_installed_and_without_a_host_nothing_is_fetched()
    {
        using var server = new LoopbackHttpServer();

        _ = new LocalizationMapperInitializer();
        _host.Step(3);

        Assert.IsType<LocalizationExperimentMapper>(Localization.LocalizationMapper);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void The_text_experiment_file_is_asked_of_its_host_by_the_application_identifier()
    {
        using var server = new LoopbackHttpServer();
        _host.Host.Settings.SetString(LocalizationMapperInitializer.ServerUrlKey, server.BaseUrl);

        _ = new LocalizationMapperInitializer();
        _host.StepUntil(() => server.Requests.Count > 0);

        Assert.Equal("/TextExperiments/" + AppIdentifier.ApplicationIdentifier + ".json", server.Requests[0].Path);
    }

    [Fact]
    public void The_expansion_check_is_ready_once_it_exists_and_the_paths_are_captured()
    {
        ObbInitializer obb = _host.Host.CreateNode("Obb").AddScript<ObbInitializer>();
        _ = new PathsInitializer();

        Assert.True(obb.IsReady);
        Assert.Equal(_host.Host.Folders.TemporaryCache, Paths.TemporaryCachePath);
    }

    private sealed class RecordingSocialSdk : ISocialSdk
    {
        public List<string> Calls { get; } = new();

        public void Init(Action initialized)
        {
            Calls.Add("init");
            initialized();
        }

        public void ActivateApp() => Calls.Add("activate");
    }
}

/// <summary>The culture is the process's: this test runs alone and restores it.</summary>
[Collection(CrashQueueCollection.Name)]
public sealed class CultureInitializerTests
{
    [Fact]
    public void The_culture_becomes_invariant()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo? defaultBefore = CultureInfo.DefaultThreadCurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");

            _ = new CultureInitializer();

            Assert.Same(CultureInfo.InvariantCulture, CultureInfo.CurrentCulture);
            Assert.Equal("1.5", 1.5.ToString(CultureInfo.CurrentCulture));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            CultureInfo.DefaultThreadCurrentCulture = defaultBefore;
        }
    }
}
