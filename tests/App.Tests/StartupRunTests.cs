using Rendo;
using Zendri;
using Zendri.Initializer;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Testing;

namespace App.Tests;

/// <summary>The program's side of start-up, on a headless host: the loading runner and the notification settings.</summary>
public sealed class StartupRunTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly LogCapture _log = new();

    public StartupRunTests()
    {
        ServiceInitializer.RegisterAppAssembly(typeof(Program).Assembly);
        _host.Clock.DeltaSeconds = 0.1;
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_live_sky_shortcut_before_loading_asks_for_the_live_sky_and_without_that_scene_the_sky_loads()
    {
        LoadingSceneData data = LoadingSceneData.Parse("""
            {"sceneToLoad":"Sky","minLoadingTime":0,"loadingControl":"Interface/LoadingControl",
             "groups":[{"classes":["Zendri.Dispatcher","Zendri.Initializer.ObbInitializer","Zendri.Initializer.ShortcutInitializer"]}]}
            """)!;
        LoadingControl.Register(_host.Host, null);
        _host.Host.Scenes.Register("Loading", LoadingScene.Builder<LMRunApplication>(data));
        _host.Host.Scenes.Register(SkyScene.Name, _ => SkyScene.Build(_host.Host));
        _host.Host.Scenes.Load("Loading");
        _host.Step();
        LMRunApplication runner = _host.Host.FindScript<LMRunApplication>()!;

        string shortcut = _host.Host.App.BundleId + ".openskylive";
        ExternalActivity.OnShortcutHandler("{\"type\":\"" + shortcut + "\"}");

        Assert.Equal(LMRunApplication.SkyLiveSceneName, runner.SceneToLoad);
        Assert.True(_log.Has("RunApplication.OnShortcutReceived: " + shortcut));
        Assert.Null(ServiceInitializer.Instance<ShortcutInitializer>()!.ActiveShortcut);
        for (int i = 0; i < 100 && _host.Host.FindScript<LoadingControl>() is not null; i++)
        {
            _host.Step();
        }

        Assert.Contains(_host.Host.Scenes.Loaded, s => s.Name == SkyScene.Name);
        Assert.Null(_host.Host.FindScript<LoadingControl>());
        Assert.True(_log.HasPrefix("RunApplication.LoadScene: the scene \"SkyLive\" is not in this build"));
    }

    [Fact]
    public void A_stored_julian_date_gives_the_fire_date_and_wins_over_the_ticks_but_a_whole_number_is_no_julian_date()
    {
        // Meeus, Astronomical Algorithms (1998), ch. 7: 2023 February 24 at 12 h UT is JD 2460000.0, so 2460000.5 is
        // 2023 February 25 at 0 h UT.
        var ticksDate = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.WriteAllText(Path.Combine(_host.Host.Folders.PersistentData, NotificationScript.LocalNotificationsFileName),
            "[{\"id\":1,\"fireDateTicks\":" + ticksDate.Ticks + ",\"jd\":2460000.5,\"alertBody\":\"jd wins\"},"
            + "{\"id\":2,\"fireDateTicks\":" + ticksDate.Ticks + ",\"jd\":2460000,\"alertBody\":\"ticks\"}]");
        Zendri.Dispatcher.Instance!.Ensure();
        NotificationScript.Install(new NotificationPlatform());

        _ = new NotificationSettingsInitializer();
        NotificationScript service = NotificationScript.Instance!;

        Assert.Equal(new DateTime(2023, 2, 24, 12, 0, 0, DateTimeKind.Utc), NotificationScript.ConvertJDToUTC!(2460000.0));
        Assert.Equal(new DateTime(2023, 2, 25, 0, 0, 0, DateTimeKind.Utc), service.GetScheduledLocalNotification(1)!.FireDate);
        Assert.Equal(ticksDate, service.GetScheduledLocalNotification(2)!.FireDate);
    }
}
