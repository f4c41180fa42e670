/*
 * Runs the live-sky scene on a headless host up to its replacement by the sky scene, for which a
 * bare SkyFixture node is registered as the visible sign of the move. The constructor starts the
 * dispatcher and the shortcut service and registers both scenes; Open loads the live sky and
 * checks that its panel is up. The tests then close the panel or set a shortcut, step the host and
 * look for the fixture. Several of the values touched are static, so Dispose resets or restores
 * them.
 */
using Rendo;
using Zendri;
using Zendri.Initializer;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.SkyView.Loading;

/// <summary>The live-sky scene: its panel, the move on to the sky scene when it closes, and shortcuts meanwhile.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SkyLiveSceneTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Read by field initializers, before the constructor's body builds anything, so both hold what
    /// was there before this test.
    /// </summary>
    private readonly IObjects? _objects = SkyCore.Objects;
    private readonly Navigator? _navigator = SkyCore.navigator;

    public SkyLiveSceneTests()
    {
        _host.Clock.DeltaSeconds = 0.1;
        LoadingSceneData data = LoadingSceneData.Parse("""
            {"sceneToLoad":"Sky","groups":[{"classes":["Zendri.Dispatcher","Zendri.Initializer.ShortcutInitializer"]}]}
            """)!;
        Node services = _host.Host.CreateNode("ServiceInitializer");
        // Open replaces the loaded scene and the services have to outlive that: Shortcuts is read
        // after it.
        services.SurvivesSceneLoads = true;

        // The groups are scene data: set before the holder's creation walks them.
        services.SetActive(false);
        services.AddScript<ServiceInitializer>().groups = data.Groups;
        services.SetActive(true);
        _host.Host.Scenes.Register(SkyScene.Name, _ => _host.Host.CreateNode("SkyFixture"));
        _host.Host.Scenes.Register(SkyLiveScene.Name, _ => SkyLiveScene.Build(_host.Host));
        _host.Step();
    }

    public void Dispose()
    {
        Audio.IsSoundsOn = null;
        Audio.IsMusicOn = null;
        _log.Dispose();
        _host.Dispose();
        // The scene made the registry, whose catalogue stays open (here: missing) until closed.
        ObjectsDB.CloseDB();
        // Put back after the host is gone, so that nothing done while it is torn down can
        // overwrite the restored values.
        SkyCore.Objects = _objects;
        SkyCore.navigator = _navigator;
    }

    private ShortcutInitializer Shortcuts => ServiceInitializer.Instance<ShortcutInitializer>()!;

    private SkyLiveInterfaceScript Open()
    {
        _host.Host.Scenes.Load(SkyLiveScene.Name);
        // Twenty frames of 0.1 s give the scene two seconds to build itself and open its panel.
        _host.Step(20);
        SkyLiveInterfaceScript script = _host.Host.FindScript<SkyLiveInterfaceScript>()!;
        Assert.True(script.panelManager!.IsOpen<SkyliveScript>(), string.Join("\n", _log.Lines));
        return script;
    }

    [Fact]
    public void The_live_sky_panel_opens_and_its_closing_loads_the_sky_scene_in_place_of_the_live_sky()
    {
        SkyLiveInterfaceScript script = Open();

        script.panelManager!.Close<SkyliveScript>();
        _host.Step(20);

        Assert.True(_log.Has("SkyLiveInterfaceScript.LoadLevel"));
        Assert.NotNull(_host.Host.Find("SkyFixture"));
        Assert.Null(_host.Host.FindScript<SkyLiveInterfaceScript>());
        // A single loaded scene shows that the load replaced the live sky; an additive load would
        // leave both names in the list.
        Assert.Equal([SkyScene.Name], _host.Host.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void The_pending_live_sky_shortcut_changes_nothing_and_another_closes_the_panel_and_stays_for_the_sky()
    {
        // Set before the scene opens and asking for what is then already on screen, so it must not
        // close the panel; Open itself asserts that the panel is up.
        Shortcuts.ActiveShortcut = "com.example.openskylive";
        Open();
        Assert.Null(_host.Host.Find("SkyFixture"));

        Shortcuts.ActiveShortcut = "com.example.opensearch";
        _host.Step(20);

        Assert.NotNull(_host.Host.Find("SkyFixture"));
        // Still pending after the move: the live sky makes way for the shortcut but does not use
        // it up.
        Assert.Equal("com.example.opensearch", Shortcuts.ActiveShortcut);
    }

    [Fact]
    public void Without_a_level_to_load_the_live_sky_stays_open_after_its_panel_closed()
    {
        SkyLiveInterfaceScript script = Open();
        script.levelToLoad = string.Empty;

        script.panelManager!.Close<SkyliveScript>();
        _host.Step(20);

        Assert.Null(_host.Host.Find("SkyFixture"));
        Assert.Same(script, _host.Host.FindScript<SkyLiveInterfaceScript>());
    }

    [Fact]
    public void The_scene_answers_the_sound_switches_from_the_settings()
    {
        Open();
        (bool sounds, bool music) = (States.isSounds, States.isMusic);
        // The states change only after the scene is open and no frame follows, so Audio must ask
        // for them at each reading. The opposite values would expose a mix-up of sounds and music.
        try
        {
            (States.isSounds, States.isMusic) = (false, true);
            Assert.False(Audio.SoundsOn);
            Assert.True(Audio.MusicOn);
        }
        finally
        {
            (States.isSounds, States.isMusic) = (sounds, music);
        }
    }
}
