/*
 * Runs the program's loading scene on a headless host and checks which scene comes out of it, and
 * reads stored notification settings through the real service. StartLoading prepares the
 * catalogue, the scene data and the fixture scenes, then hands back the live runner; the tests
 * inject shortcuts and step the host by hand until the loading control is gone or the host has
 * quit. Static state such as States, ObjectsDB and the service instances outlives a test, so the
 * class runs in a shared collection and Dispose puts back what it can.
 */
using Rendo;
using Zendri;
using Zendri.Initializer;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Testing;
using Mapper = SQLite;

namespace App.Tests;

/// <summary>The program's side of start-up, on a headless host: the loading runner and the notification settings.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class StartupRunTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly LogCapture _log = new();

    public StartupRunTests()
    {
        ServiceInitializer.RegisterAppAssembly(typeof(Program).Assembly);
        // Time moves only with the steps, by a tenth of a second each, so the step limits below
        // are also time limits: 100 steps are 10 s.
        _host.Clock.DeltaSeconds = 0.1;
    }

    public void Dispose()
    {
        // The database and the tutorial flag are static. Without this a test that clears the flag
        // would change which scene the next test's shortcut opens.
        ObjectsDB.CloseDB();
        States.shouldShowTutorial = true;
        _log.Dispose();
        _host.Dispose();
    }

    private LMRunApplication StartLoading(bool withCatalogue = true)
    {
        // Leaving the catalogue out is how a test makes the start fail.
        if (withCatalogue)
        {
            string catalogs = Directory.CreateDirectory(Path.Combine(_host.Host.Folders.Assets, "catalogs")).FullName;
            // The using ends with this block, so the test's own connection is closed before the
            // loading scene looks for the catalogue.
            using var db = new Mapper.SQLiteConnection(Path.Combine(catalogs, "objects.sqlite"));
            SkyView.CatalogueTables.Complete(db);
        }

        // Sky is the scene loaded unless a shortcut replaces it, and the zero minimum time keeps
        // the loop in StepUntilLoaded short.
        LoadingSceneData data = LoadingSceneData.Parse("""
            {"sceneToLoad":"Sky","minLoadingTime":0,"loadingControl":"Interface/LoadingControl",
             "groups":[{"classes":["Zendri.Dispatcher","Zendri.Initializer.ObbInitializer","Zendri.Initializer.ShortcutInitializer"]}]}
            """)!;
        // The control and the scenes have to be known to the host before Load. The two fixture
        // nodes stand for the real sky scenes, so finding one shows which scene was built.
        LoadingControl.Register(_host.Host);
        _host.Host.Scenes.Register("Loading", LoadingScene.Builder<LMRunApplication>(data));
        _host.Host.Scenes.Register(SkyScene.Name, _ => _host.Host.CreateNode("SkyFixture"));
        _host.Host.Scenes.Register(LMRunApplication.SkyLiveSceneName, _ => _host.Host.CreateNode("SkyLiveFixture"));
        _host.Host.Scenes.Load("Loading");
        _host.Step();
        return _host.Host.FindScript<LMRunApplication>()!;
    }

    private void StepUntilLoaded()
    {
        // The loop ends when the loading control has gone or after 100 steps. The assertion below
        // then tells the two apart, so a stuck load fails instead of hanging.
        for (int i = 0; i < 100 && _host.Host.FindScript<LoadingControl>() is not null; i++)
        {
            _host.Step();
        }

        Assert.Null(_host.Host.FindScript<LoadingControl>());
    }

    private string Shortcut(string ending)
    {
        // The type is the bundle id, a dot and the ending. It is returned so that tests can
        // compare it with the log and with the pending shortcut.
        string type = _host.Host.App.BundleId + "." + ending;
        ExternalActivity.OnShortcutHandler("{\"type\":\"" + type + "\"}");
        return type;
    }

    /// <summary>
    /// The values are a label for failure messages, whether the tutorial is still due, the
    /// shortcut's ending, the scene expected and whether the shortcut stays pending. The live sky
    /// opens directly only when the tutorial has been seen; otherwise the normal sky loads and the
    /// shortcut is kept.
    /// </summary>
    public static TheoryData<string, bool, string, string, bool> Shortcuts => new()
    {
        { "the live sky, tutorial seen", false, "openskylive", LMRunApplication.SkyLiveSceneName, false },
        { "the live sky on a fresh install", true, "openskylive", SkyScene.Name, true },
        { "another shortcut", false, "opensearch", SkyScene.Name, true },
    };

    [Theory, MemberData(nameof(Shortcuts))]
    public void A_shortcut_before_loading_chooses_the_scene_and_is_consumed_only_when_it_opens_the_live_sky(
        string what, bool tutorialDue, string ending, string loaded, bool pending)
    {
        States.shouldShowTutorial = tutorialDue;
        LMRunApplication runner = StartLoading();

        // StartLoading has made just one step, so the shortcut still arrives early enough to
        // change SceneToLoad.
        string type = Shortcut(ending);

        Assert.True(_log.Has("RunApplication.OnShortcutReceived: " + type), what);
        Assert.Equal(loaded, runner.SceneToLoad);
        Assert.Equal(pending ? type : null, ServiceInitializer.Instance<ShortcutInitializer>()!.ActiveShortcut);
        StepUntilLoaded();
        Assert.Contains(_host.Host.Scenes.Loaded, s => s.Name == loaded);
        Assert.Equal(loaded == SkyScene.Name, _host.Host.Find("SkyFixture") is not null);
    }

    [Fact]
    public void A_live_sky_shortcut_that_arrives_once_loading_started_is_left_for_the_next_scene()
    {
        States.shouldShowTutorial = false;
        LMRunApplication runner = StartLoading();
        // Steps until the runner reports loading, ten at most. One more step follows, so that the
        // shortcut comes when the choice of scene is already made.
        for (int i = 0; i < 10 && !runner.IsLoading; i++)
        {
            _host.Step();
        }

        Assert.True(runner.IsLoading);
        _host.Step();

        string type = Shortcut("openskylive");

        Assert.Equal(SkyScene.Name, runner.SceneToLoad);
        Assert.Equal(type, ServiceInitializer.Instance<ShortcutInitializer>()!.ActiveShortcut);
        StepUntilLoaded();
        Assert.NotNull(_host.Host.Find("SkyFixture"));
    }

    [Fact] // without a catalogue the sky scene loaded anyway: a black sky, and the program exited 0
    public void Without_an_objects_catalogue_nothing_is_loaded_and_the_start_fails_with_one_line()
    {
        LMRunApplication runner = StartLoading(withCatalogue: false);
        for (int i = 0; i < 100 && !_host.Host.HasQuit; i++)
        {
            _host.Step();
        }

        Assert.True(_host.Host.HasQuit);
        Assert.True(LMRunApplication.StartFailed(_host.Host));
        Assert.Null(_host.Host.Find("SkyFixture"));
        Assert.Single(_log.Entries, e => e.Kind == LogKind.Error && e.Text.StartsWith("Lumetra cannot start: no objects catalogue can be opened", StringComparison.Ordinal));
        // The runner is still loading when the host quits: the failed start never moves on to a
        // scene.
        Assert.True(runner.IsLoading);
    }

    [Fact]
    public void A_stored_julian_date_gives_the_fire_date_and_wins_over_the_ticks_but_a_whole_number_is_no_julian_date()
    {
        // Meeus, Astronomical Algorithms (1998), ch. 7: 2023 February 24 at 12 h UT is JD 2460000.0, so 2460000.5 is
        // 2023 February 25 at 0 h UT.
        var ticksDate = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Both entries carry the same ticks and differ in the jd value. The fraction in 2460000.5
        // marks a Julian date, while 2460000 has none and falls back to the ticks. The file is
        // written before the service is set up, so it is there to be read.
        File.WriteAllText(Path.Combine(_host.Host.Folders.PersistentData, NotificationScript.LocalNotificationsFileName),
            "[{\"id\":1,\"fireDateTicks\":" + ticksDate.Ticks + ",\"jd\":2460000.5,\"alertBody\":\"jd wins\"},"
            + "{\"id\":2,\"fireDateTicks\":" + ticksDate.Ticks + ",\"jd\":2460000,\"alertBody\":\"ticks\"}]");
        Zendri.Dispatcher.Instance!.Ensure();
        NotificationScript.Install(new NotificationPlatform());

        // The object itself is not needed; constructing it does the set-up that the assertions
        // rely on.
        _ = new NotificationSettingsInitializer();
        NotificationScript service = NotificationScript.Instance!;

        Assert.Equal(new DateTime(2023, 2, 24, 12, 0, 0, DateTimeKind.Utc), NotificationScript.ConvertJDToUTC!(2460000.0));
        Assert.Equal(new DateTime(2023, 2, 25, 0, 0, 0, DateTimeKind.Utc), service.GetScheduledLocalNotification(1)!.FireDate);
        Assert.Equal(ticksDate, service.GetScheduledLocalNotification(2)!.FireDate);
    }
}
