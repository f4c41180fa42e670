using Rendo;
using Zendri;

namespace Net.Tests.Loading;

public sealed class RunApplicationTests
{
    private const double FrameSeconds = 0.1;

    // One frame of slack: the minimum-time wait resumes in the first frame at or after its end.
    private const double OneFrame = FrameSeconds + 1e-9;

    [Fact]
    public void The_frame_rate_is_10_while_loading_and_60_after_and_the_loading_nodes_go()
    {
        using var host = NewHost(out Scene loading);
        host.Step();
        RunApplication runner = host.Host.FindScript<RunApplication>()!;
        Assert.Equal(10, host.Host.Time.TargetFrameRate);
        Assert.Equal(LoadingPriority.High, host.Host.Time.BackgroundLoadingPriority);

        host.Step(40);

        Assert.Equal(60, host.Host.Time.TargetFrameRate);
        Assert.Equal(LoadingPriority.Normal, host.Host.Time.BackgroundLoadingPriority);
        Assert.False(EngineObject.Exists(runner));
        Assert.Null(host.Host.FindScript<FakeLoadingControl>());
        Assert.NotNull(host.Host.FindScript<ServiceInitializer>());
        Assert.True(loading.IsLoaded);
        Assert.Contains(host.Host.Scenes.Loaded, s => s.Name == "Sky");
    }

    [Fact]
    public void Hide_comes_at_least_the_minimum_loading_time_after_the_start()
    {
        using var host = NewHost(out _, minLoadingTime: 2f);
        host.Step();
        FakeLoadingControl control = host.Host.FindScript<FakeLoadingControl>()!;

        host.Step(40);

        double shown = control.ShownAt!.Value;
        double hidden = control.HiddenAt!.Value;
        Assert.InRange(hidden - shown, 2.0, 2.0 + OneFrame);
    }

    [Fact]
    public void Without_a_minimum_time_the_transition_follows_the_load()
    {
        using var host = NewHost(out _, minLoadingTime: 0f);
        host.Step();
        FakeLoadingControl control = host.Host.FindScript<FakeLoadingControl>()!;

        host.Step(10);

        Assert.InRange(control.HiddenAt!.Value - control.ShownAt!.Value, 0.0, 0.6);
    }

    [Fact]
    public void The_scene_activates_only_after_the_load_reported_0_9()
    {
        float[]? reportedWhenBuilt = null;
        using var host = NewHost(out _, onSkyBuilt: h => reportedWhenBuilt = h.Host.FindScript<FakeLoadingControl>()!.Progress.ToArray());
        host.Step(40);

        Assert.NotNull(reportedWhenBuilt);
        Assert.Equal(0.9f, reportedWhenBuilt[^1]);
        Assert.All(reportedWhenBuilt[..^1], p => Assert.True(p < 0.9f));
        Assert.True(reportedWhenBuilt.Length >= 3);
    }

    [Fact]
    public void Nothing_happens_until_the_runner_is_ready_and_a_late_scene_change_before_show_is_honoured()
    {
        using var host = NewHost<GatedRunner>(out _, deferShow: true);
        host.Step(5);
        GatedRunner runner = host.Host.FindScript<GatedRunner>()!;
        FakeLoadingControl control = host.Host.FindScript<FakeLoadingControl>()!;
        Assert.False(runner.IsLoading);

        runner.Ready = true;
        host.Step();
        Assert.True(runner.IsLoading);
        runner.SceneToLoad = "Live";
        control.FinishShow();
        runner.SceneToLoad = "Sky";
        host.Step(40);

        Assert.Contains(host.Host.Scenes.Loaded, s => s.Name == "Live");
        Assert.DoesNotContain(host.Host.Scenes.Loaded, s => s.Name == "Sky");
    }

    [Fact]
    public void Without_a_loading_control_the_error_is_logged_and_loading_never_starts()
    {
        using var cap = new LogCapture();
        using var host = NewHost(out _, withControl: false);

        host.Step(5);

        Assert.True(cap.Has("No implementation of ILoadingControl"));
        Assert.DoesNotContain(host.Host.Scenes.Loaded, s => s.Name == "Sky");
        Assert.True(host.Host.FindScript<RunApplication>()!.IsLoading);
    }

    [Fact]
    public void The_shipped_loading_scene_data_reads()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", LoadingSceneData.FileName);
        LoadingSceneData data = LoadingSceneData.Parse(File.ReadAllText(path))!;

        Assert.False(string.IsNullOrEmpty(data.SceneToLoad));
        Assert.Contains(data.Groups, g => g.Classes.Contains("Zendri.Dispatcher"));
        Assert.Equal("Zendri.Initializer.AppServicesInitializer", data.Groups[0].Classes[0]);
        // The data names only classes that exist; each must resolve (the program's own are checked with the program).
        Assert.All(data.Groups.SelectMany(g => g.Classes).Where(c => !c.StartsWith("Zendri.Lumetra.", StringComparison.Ordinal)),
            c => Assert.True(ServiceInitializer.IsClassValid(c), c));

        // Once both are shipped, the configuration comes before the dpi updater.
        int config = Array.FindIndex(data.Groups.SelectMany(g => g.Classes).ToArray(), c => c.EndsWith(".ConfigInitializer", StringComparison.Ordinal));
        int dpi = Array.FindIndex(data.Groups.SelectMany(g => g.Classes).ToArray(), c => c.EndsWith(".DeviceDPIUpdater", StringComparison.Ordinal));
        if (config >= 0 && dpi >= 0)
        {
            Assert.True(config < dpi);
        }
    }

    [Fact]
    public void The_data_is_read_from_the_read_only_assets_folder_and_a_missing_file_is_an_error()
    {
        string assets = Path.Combine(Path.GetTempPath(), "net-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(assets);
        try
        {
            using var cap = new LogCapture();
            using (var empty = new AttachedHost(assets))
            {
                Assert.Null(LoadingSceneData.Load());
                Assert.True(cap.Has("LoadingSceneData: " + Path.Combine(empty.Host.Folders.Assets, LoadingSceneData.FileName) + " not found"));
            }

            File.WriteAllText(Path.Combine(assets, LoadingSceneData.FileName), "{\"sceneToLoad\": \"Sky\", \"groups\": [{\"classes\": [\"Zendri.Dispatcher\"]}]}");
            using var host = new AttachedHost(assets);
            LoadingSceneData data = LoadingSceneData.Load()!;

            Assert.Equal("Sky", data.SceneToLoad);
            Assert.Equal(["Zendri.Dispatcher"], data.Groups.Single().Classes);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    private static AttachedHost NewHost(out Scene loading, float minLoadingTime = 0.5f, Action<AttachedHost>? onSkyBuilt = null, bool withControl = true) =>
        NewHost<RunApplication>(out loading, minLoadingTime, onSkyBuilt, withControl);

    private static AttachedHost NewHost<TRunner>(out Scene loading, float minLoadingTime = 0.5f, Action<AttachedHost>? onSkyBuilt = null,
        bool withControl = true, bool deferShow = false)
        where TRunner : RunApplication, new()
    {
        var host = new AttachedHost();
        host.Clock.DeltaSeconds = FrameSeconds;
        host.Host.Templates.Register("Interface/LoadingControl", () =>
        {
            Node root = host.Host.Templates.CreateNode("LoadingControl");
            root.AddScript<FakeLoadingControl>().deferShow = deferShow;
            return root;
        });
        host.Host.Scenes.Register("Sky", _ => onSkyBuilt?.Invoke(host));
        host.Host.Scenes.Register("Live", _ => { });
        LoadingSceneData data = LoadingSceneData.Parse(
            "{\"sceneToLoad\": \"Sky\", \"minLoadingTime\": " + minLoadingTime.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + (withControl ? ", \"loadingControl\": \"Interface/LoadingControl\"" : string.Empty)
            + ", \"groups\": [{\"name\": \"Foundation\", \"classes\": [\"Zendri.Dispatcher\"]}]}")!;
        host.Host.Scenes.Register("Loading", LoadingScene.Builder<TRunner>(data));
        host.Host.Scenes.Load("Loading");
        host.Step();
        loading = host.Host.Scenes.Loaded.Single(s => s.Name == "Loading");
        return host;
    }
}
