/*
 * Drives an UnattendedRunScript frame by frame on a headless host and checks what the run has
 * changed, counted as failed and ended. The constructor registers a small sky scene, and Start
 * parses the JSON, wires the script up and asks for that scene, so the next host step is sky frame
 * 1. The tests then step the host to the frames their scenario names. States and SkyCore hold
 * static state that outlives a host, so the tests put back what they change, and the class sits in
 * an xUnit collection whose tests do not run in parallel with each other.
 */
using Rendo;
using Zendri.UI;
using Zendri;
using Zendri.Lumetra;
using Zendri.Testing;

namespace App.Tests.Scenario;

/// <summary>The scenario's driver on a headless host with a stand-in sky scene: frame counting, hiding, held quality, settings by frame, failures.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class UnattendedRunScriptTests : IDisposable
{
    private readonly AttachedHost _host = new();

    public UnattendedRunScriptTests()
    {
        // Three loading frames, then the stand-in sky scene: a "Sky" root with a layer under it and the quality governor.
        _host.Host.Scenes.Register(SkyScene.Name, _ =>
        {
            // The node names matter: scenarios here hide the layer by the path "/Sky/Stars".
            Node sky = _host.Host.CreateNode("Sky");
            _host.Host.CreateNode("Stars", sky);
            sky.AddScript<DeviceFPSQuality>();
        });
        _host.Host.Time.TargetFrameRate = 60;
    }

    public void Dispose()
    {
        // The captions event in the frame-counting test leaves this static false, and a new host
        // would not reset it.
        States.isCaptions = true;
        _host.Dispose();
    }

    private UnattendedRunScript Start(string json)
    {
        UnattendedScenario scenario = UnattendedScenario.Parse(json, "test.json");
        Node node = _host.Host.CreateNode("UnattendedRun");
        // The scene load at the end of Start would otherwise take the script away with the loading
        // scene.
        node.SurvivesSceneLoads = true;
        UnattendedRunScript script = node.AddScript<UnattendedRunScript>();
        script.Scenario = scenario;
        script.Times = new ScenarioFrameTimes(scenario.FrameDelta, scenario.LastFrame, wallClock: null);
        script.Input = new ScenarioInput(scenario, () => 800);
        // Written before the sky scene is loaded, so the scene's scripts already find the
        // scenario's values when they start.
        UnattendedRunScript.WriteStartSettings(scenario);
        _host.Step(3);
        _host.Host.Scenes.Load(SkyScene.Name);
        return script;
    }

    [Fact]
    public void Service_addresses_are_in_the_store_before_start()
    {
        UnattendedScenario scenario = UnattendedScenario.Parse(
            "{ \"services\": { \"Paths.ServerURL\": \"http://127.0.0.1:8123/\", \"GalleryCdn.ServerURL\": \"http://localhost:8124\" } }", "test.json");

        // The static call needs no script or scene, only the attached host whose settings store is
        // read below.
        UnattendedRunScript.WriteStartSettings(scenario);

        Assert.Equal("http://127.0.0.1:8123/", _host.Host.Settings.GetString("Paths.ServerURL"));
        Assert.Equal("http://localhost:8124", _host.Host.Settings.GetString("GalleryCdn.ServerURL"));
    }

    [Fact]
    public void Frames_count_from_the_sky_scene_which_hides_its_objects_holds_the_quality_takes_settings_by_frame_and_quits_after_the_last()
    {
        UnattendedRunScript script = Start("""
            { "frames": 40, "dynamicQuality": 2, "hide": [ "/Sky/Stars" ], "settings": { "Captions": true },
              "events": [ { "frame": 5, "settings": { "Captions": false } } ] }
            """);

        _host.Step();
        Assert.Equal(1, script.Times!.SkyFrame);
        // The input source gets the host's own frame number for sky frame 1, from which it can
        // place events given in sky frames.
        Assert.Equal(_host.Host.Time.FrameCount, script.Input!.SkyFirstHostFrame);
        Assert.False(_host.Host.Find("Sky")!.FindChild("Stars")!.ActiveFlag);

        _host.Step(3);
        // Sky frame 4: the start value still holds, one frame before the event that turns captions
        // off.
        Assert.True(PlayerPrefsEx.GetBool("Captions", false));
        _host.Step();
        Assert.Equal(5, script.Times.SkyFrame);
        Assert.False(States.isCaptions);

        // The governor would raise the level at 60 frames a second; the scenario holds it where it was put.
        _host.Step(30);
        Assert.Equal(2, Device.DynamicQuality);
        Assert.False(_host.Host.HasQuit);
        // Frame 35 plus ten steps would be 45, but the run quits at 40 and the count stays there.
        _host.Step(10);

        Assert.True(_host.Host.HasQuit);
        Assert.Equal(40, script.Times.SkyFrame);
        Assert.Equal(0, script.Failures);
        Assert.False(script.StartApplied);
    }

    [Fact]
    public void A_missing_object_to_hide_and_nothing_to_select_are_failures_of_the_run()
    {
        UnattendedRunScript script = Start("""
            { "frames": 3, "hide": [ "/Sky/Nothing" ], "events": [ { "frame": 2, "select": { "tag": "nothing" } } ] }
            """);

        // Five steps for three frames: the two failures, one for the hide and one for the select,
        // are counted without cutting the run short.
        _host.Step(5);

        Assert.True(_host.Host.HasQuit);
        Assert.Equal(2, script.Failures);
    }

    [Fact]
    public void Opening_a_panel_fails_the_run_without_a_main_screen_and_with_one_that_has_no_such_panel_registered()
    {
        UnattendedRunScript script = Start("""
            { "frames": 4, "events": [ { "frame": 2, "open": "NewTimePickView" }, { "frame": 3, "open": "NoSuchPanel" } ] }
            """);
        _host.Step();
        Node main = _host.Host.CreateNode("Interface");
        PanelManager panels = main.AddScript<PanelManager>();
        // NewTimePickView is registered, so its failure at frame 2 can only come from the main
        // screen not being set.
        panels.RegisterPanel<NewTimePickView>(NewTimePickView.PanelPath);
        InterfaceScript? before = SkyCore.interfaceScript;

        try
        {
            _host.Step();
            Assert.Equal(1, script.Failures);
            // Set between frames 2 and 3, so that "NoSuchPanel" meets a main screen and fails on
            // the missing registration instead.
            SkyCore.interfaceScript = new InterfaceScript { panelManager = panels };
            _host.Step(4);
        }
        finally
        {
            SkyCore.interfaceScript = before;
        }

        Assert.True(_host.Host.HasQuit);
        Assert.Equal(2, script.Failures);
    }
}
