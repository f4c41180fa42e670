/*
 * Tests InterfaceScript, the main screen's controller: its choice of horizon by the observer's
 * distance from a special place, the notification prompt's counting, and what a destroyed
 * controller stops hearing. The horizon tests put the observer due north of the place, call
 * UpdateHorizon and read the result back from the dome's materials and light. The prompt tests
 * preset the two counters in States, call NotificationPermissionStep and compare the counters
 * afterwards. These tests write the static SkyCore and States, so the field initialisers take a
 * snapshot that Dispose puts back. Frames advance only when a test calls Step, so animations and
 * start-up work need explicit steps before the assertions.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Objects;
using Zendri;
using Rendo;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with each other, which matters
/// because these tests overwrite the static SkyCore and States.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ServicesTests : IDisposable
{
    // Kilometres per degree of latitude on the equatorial radius (6378.137 km).
    private const double KmPerDegree = 6378.137 * Math.PI / 180.0;

    /// <summary>
    /// xUnit builds a new instance for each test case, so these initialisers capture the statics
    /// before that case's body changes them.
    /// </summary>
    private readonly Navigator? _previousNavigator = SkyCore.navigator;
    private readonly IObjects? _previousObjects = SkyCore.Objects;
    private readonly int _launches = States.notificationPermissionRequestLaunchCount;
    private readonly int _prompts = States.notificationPermissionRequestCount;
    private readonly bool _tutorial = States.shouldShowTutorial;

    /// <summary>
    /// Runs after a failed assertion too, so changed counters or a test navigator do not leak into
    /// the next test.
    /// </summary>
    public void Dispose()
    {
        SkyCore.navigator = _previousNavigator;
        SkyCore.Objects = _previousObjects;
        States.notificationPermissionRequestLaunchCount = _launches;
        States.notificationPermissionRequestCount = _prompts;
        States.shouldShowTutorial = _tutorial;
    }

    // What the dome draws: the ground's, the hills' reflection's and the water's colours on their renderers, and the
    // light's colouring in the Sun's colour of a low Sun (0.75 takes more of the reddened light through the air).
    [Theory]
    [InlineData(489.0, true)]
    [InlineData(511.0, false)]
    public void The_dome_draws_the_horizon_of_the_distance_from_the_special_place(double km, bool special)
    {
        using var host = new WidgetHost();
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        Caelo_Sky dome = Dome(host);
        SkyCore.navigator = NewNavigator();
        // Only the latitude moves, so the distance runs along a meridian and equals km. 489 km is
        // about 4.393 degrees, giving latitude 6.318; 511 km is about 4.590 degrees, giving 6.515.
        // The two rows bracket the switching distance.
        SkyCore.navigator.GetObserver().CurrentLocation = new Location(1.924992 + (km / KmPerDegree), 73.399658, 0.0, Location.Type.User);

        main.UpdateHorizon();

        Assert.Equal(special ? DomeMaterials.GroundTervoColor : DomeMaterials.GroundColor, Colour(dome.HorizonObject));
        Assert.Equal(special ? DomeMaterials.MirrorTervoColor : DomeMaterials.MirrorColor, Colour(dome.HorizonReflectionObject));
        Assert.Equal(special ? DomeMaterials.WaterTervoColor : DomeMaterials.WaterColor, Colour(dome.Water!.Node));
        Assert.Equal(special ? 0.75f : 0.5f, dome.Light.SkyColoring);
        Assert.Equal(special ? 1f : 0.75f, dome.Light.CloudColoring);
        // False at 511 km only because this controller has not been near the place before; once
        // set, the flag stays set when the observer leaves.
        Assert.Equal(special, main.TervoIsFill);
    }

    [Fact]
    public void The_special_horizons_light_reddens_a_low_sun_more_than_the_usual_one()
    {
        using var host = new WidgetHost();
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        Caelo_Sky dome = Dome(host);
        SkyCore.navigator = NewNavigator();
        Observer observer = SkyCore.navigator.GetObserver();
        // Both measurements use the same 85 degrees (about 1.484 radians), so a difference in
        // SunColor can come only from the horizon's light settings.
        float theta = 85f * MathF.PI / 180f;

        observer.CurrentLocation = new Location(1.924992 + (511.0 / KmPerDegree), 73.399658, 0.0, Location.Type.User);
        main.UpdateHorizon();
        dome.SetupLightColor(theta, 1f);
        Rgba usual = dome.SunColor;
        observer.CurrentLocation = new Location(1.924992 + (489.0 / KmPerDegree), 73.399658, 0.0, Location.Type.User);
        main.UpdateHorizon();
        // The colour has to be computed again after UpdateHorizon, so that it uses the light
        // settings of the horizon just chosen.
        dome.SetupLightColor(theta, 1f);
        Rgba special = dome.SunColor;

        // Dividing blue by red cancels overall brightness, so a smaller ratio means a redder Sun
        // and not merely a dimmer one.
        Assert.True(special.B / special.R < usual.B / usual.R, $"blue over red near the special place {special.B / special.R}, elsewhere {usual.B / usual.R}");
    }

    // The objects database's special constellation row "Ter" (the test database's id 90) joins the constellations
    // once, near the special place, and stays when the observer moves away, while the dome goes back to the usual horizon.
    [Fact]
    public void Near_the_special_place_the_row_Ter_joins_the_constellations_once_and_stays_after_moving_away()
    {
        using var scene = new ObjectsScene();
        var objects = new LumetraObjects();
        objects.Initialize();
        var added = new List<int>();
        // Subscribed after Initialize, so the constellations loaded there are not recorded and the
        // list holds only later additions. Updates of other object types contribute nothing.
        objects.ObjectsUpdated += (type, list) => added.AddRange(type == SkyObjectType.Constellation ? list.Select(static o => o.id) : []);
        SkyCore.Objects = objects;
        SkyCore.navigator = new Navigator();
        Observer observer = SkyCore.navigator.GetObserver();
        InterfaceScript main = scene.Host.CreateNode("Interface").AddScript<InterfaceScript>();
        Caelo_Sky dome = Caelo_Sky.Build(scene.Host, null, SkyScene.AmbientLayer, SkyScene.HorizonMaskLayer);

        // The order carries the test: 489 km adds the row, 300 km is a second update near the
        // place that must not add it again, and 511 km leaves the area.
        foreach (double km in (double[])[489.0, 300.0, 511.0])
        {
            observer.CurrentLocation = new Location(1.924992 + (km / KmPerDegree), 73.399658, 0.0, Location.Type.User);
            main.UpdateHorizon();
        }

        // A single 90 proves both that the row was added and that the second near update did not
        // repeat it.
        Assert.Equal([90], added);
        Assert.Equal(LumetraObjects.TervoName, objects.SkyObject(SkyObjectType.Constellation, 90)?.name);
        // The dome follows the current distance, while the added row and TervoIsFill keep the
        // effect of the earlier visit.
        Assert.Equal((DomeMaterials.WaterColor, 0.5f), (Colour(dome.Water!.Node), dome.Light.SkyColoring));
        Assert.True(main.TervoIsFill);
    }

    /// <summary>
    /// Checks the way back on one controller and one dome: the near update must come first,
    /// otherwise the usual colours would prove nothing about restoring them.
    /// </summary>
    [Fact]
    public void Moving_away_gives_the_dome_the_usual_horizon_again_but_keeps_the_special_set()
    {
        using var host = new WidgetHost();
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        Caelo_Sky dome = Dome(host);
        SkyCore.navigator = NewNavigator();
        Observer observer = SkyCore.navigator.GetObserver();
        observer.CurrentLocation = new Location(1.924992 + (489.0 / KmPerDegree), 73.399658, 0.0, Location.Type.User);
        main.UpdateHorizon();

        observer.CurrentLocation = new Location(1.924992 + (511.0 / KmPerDegree), 73.399658, 0.0, Location.Type.User);
        main.UpdateHorizon();

        Assert.Equal(DomeMaterials.GroundColor, Colour(dome.HorizonObject));
        Assert.Equal(DomeMaterials.WaterColor, Colour(dome.Water!.Node));
        Assert.Equal(0.5f, dome.Light.SkyColoring);
        Assert.True(main.TervoIsFill);
    }

    /// <summary>
    /// No dome is built here, so skyDome stays null and UpdateHorizon has to cope with that. The
    /// observer stands exactly on the place (distance zero), so the special set must still be
    /// marked.
    /// </summary>
    [Fact]
    public void Without_a_sky_dome_the_horizon_choice_changes_nothing_else()
    {
        using var host = new WidgetHost();
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        SkyCore.navigator = NewNavigator();
        SkyCore.navigator.GetObserver().CurrentLocation = new Location(1.924992, 73.399658, 0.0, Location.Type.User);

        main.UpdateHorizon();

        Assert.Null(main.skyDome);
        Assert.True(main.TervoIsFill);
    }

    // Launch count, prompt count, asked, busy -> launch count after, prompt count after, prompt shown.
    [Theory]
    [InlineData("first start: only counts", 0, 0, false, false, 1, 0, false)]
    [InlineData("fifth start: only counts", 4, 0, false, false, 5, 0, false)]
    [InlineData("sixth start: the prompt", 5, 0, false, false, 5, 1, true)]
    [InlineData("after the first prompt: counts on to 10", 9, 1, false, false, 10, 1, false)]
    [InlineData("the second prompt at the twelfth", 10, 1, false, false, 10, 2, true)]
    [InlineData("after the third prompt: never again", 30, 3, false, false, 30, 3, false)]
    [InlineData("busy: neither counts nor prompts", 5, 0, false, true, 5, 0, false)]
    [InlineData("already asked (the desktop): nothing", 5, 0, true, false, 5, 0, false)]
    public void The_notification_prompt_comes_every_sixth_qualifying_start_at_most_three_times(
        string rule, int launches, int prompts, bool asked, bool busy, int launchesAfter, int promptsAfter, bool shown)
    {
        using var host = new WidgetHost();
        InterfaceToolkit.Install(host.Host);
        States.notificationPermissionRequestLaunchCount = launches;
        States.notificationPermissionRequestCount = prompts;
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        main._alertManager = host.Add<AlertManager>("Alerts");
        // The alert manager is assembled by hand here, so it needs a parent node under which to
        // place the alert.
        main._alertManager._parentTransform = main.Node;
        // Replaces the question to the platform with the row's answer, so the result does not
        // depend on the machine running the test.
        main.isAskedForNotifications = () => asked;
        main.externalLaunch = busy;

        main.NotificationPermissionStep();

        Assert.Equal((launchesAfter, promptsAfter), (States.notificationPermissionRequestLaunchCount, States.notificationPermissionRequestCount));
        Assert.True(shown == main._alertManager.IsAlertOpened || shown == main._alertManager.IsAnyAnimating, rule);
    }

    // A start at the sixth qualifying launch prompts unless the user is busy on the main screen.
    [Theory]
    [InlineData("idle")]
    [InlineData("a panel open")]
    [InlineData("a selection")]
    [InlineData("the spotter on")]
    public void The_user_is_busy_with_a_panel_open_a_selection_or_the_spotter_on(string busy)
    {
        using var scene = new App.Tests.SkyView.Hub.HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        VedoZodirirSwitcher spotter = SkyCore.spotterSwitcher!;
        // Five launches and no prompts is the state in which the next qualifying start prompts, so
        // only the busy state can hold the prompt back.
        States.notificationPermissionRequestLaunchCount = 5;
        States.notificationPermissionRequestCount = 0;
        main.isAskedForNotifications = static () => false;
        switch (busy)
        {
            case "a panel open":
                main.panelManager!.Open<NewMenuView>();
                break;
            case "a selection":
                main.selection!.SelectedObject = scene.Objects.Earth!;
                break;
            case "the spotter on":
                spotter.On = true;
                break;
        }

        // Sixty frames let the panel, selection or spotter settle before IsAnyActive is read.
        scene.Host.Step(60);
        bool idle = busy == "idle";
        try
        {
            Assert.Equal(!idle, main.IsAnyActive);
            main.NotificationPermissionStep();
            Assert.Equal(idle ? 1 : 0, States.notificationPermissionRequestCount);
            // The alert has only just been requested, so one that is still opening counts as
            // shown. The type check keeps other alerts from satisfying the test.
            Assert.Equal(idle, main.AlertManager!.Alerts.Any(static a => a.type == "RequestNotificationPermission" && (a.IsOpened || a.IsOpening)));
        }
        finally
        {
            // The switcher is reached through a static and Dispose does not restore it, so it is
            // switched off here even when an assertion fails.
            spotter.On = false;
        }
    }

    [Fact]
    public void A_reloaded_scene_leaves_the_place_style_and_panel_events_to_the_new_controller_only()
    {
        using var host = new WidgetHost();
        InterfaceToolkit.Install(host.Host);
        // The smallest style set that has both modes, so that changing the mode tag to night below
        // has a mode to switch to.
        Styles.Install(Styles.FromText("""{ "colors": {}, "fontSizes": {}, "modes": { "normal": {}, "night": {} } }""")!);
        States.shouldShowTutorial = false;
        SkyCore.navigator = NewNavigator();
        Observer observer = SkyCore.navigator.GetObserver();
        PanelManager panels = host.Add<PanelManager>("Panels");
        panels._parentTransform = panels.Node;
        // Panels are created from templates looked up by folder plus name, so the factory must be
        // registered under the same name that RegisterPanel receives.
        host.Host.Templates.Register(PanelManager.TemplateFolder + "TestPanel", () =>
        {
            Node node = host.Host.Templates.CreateNode("TestPanel");
            node.AddScript<TestPanel>().Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            return node;
        });
        panels.RegisterPanel<TestPanel>("TestPanel");

        CountingController first = Controller(host, panels);
        host.Host.Step(2);
        // The step after Destroy lets the removal take effect before the second controller starts,
        // as in a scene reload. The navigator, styles and panel manager live on, so a handler left
        // behind by the first controller would still be called.
        first.Node.Destroy();
        host.Host.Step();
        CountingController second = Controller(host, panels);
        host.Host.Step(2);
        // Starting up may itself refresh colours or places, so both counters go back to zero and
        // only the three events below are counted.
        first.Reset();
        second.Reset();

        // One event of each kind follows: a new place, a new style mode, and a panel opened and
        // closed. The 60 frames after Open let it finish opening before Close, and those after
        // Close let the closing be reported.
        observer.CurrentLocation = new Location(48.0, 11.0, 0.0, Location.Type.User);
        Styles.Instance.CurrentModeTag = "night";
        panels.Open<TestPanel>();
        host.Host.Step(60);
        panels.Close<TestPanel>();
        host.Host.Step(60);

        // Zeros show that the destroyed controller let go of its sources; ones show that the new
        // one is subscribed exactly once to each.
        Assert.Equal((0, 0, 0), (first.Places, first.Styles, first.Closings));
        Assert.Equal((1, 1, 1), (second.Places, second.Styles, second.Closings));
    }

    /// <summary>
    /// The dome is not handed to the controller; tests only build it in the same host before
    /// calling UpdateHorizon.
    /// </summary>
    private static Caelo_Sky Dome(WidgetHost host) => Caelo_Sky.Build(host.Host, null, SkyScene.AmbientLayer, SkyScene.HorizonMaskLayer);

    // The colour the ground shader draws a dome object with: its renderer's material's "_Color".
    private static Rgba Colour(Node? node) => node!.GetScript<MeshRenderer>()!.SharedMaterial!.GetColour("_Color");

    /// <summary>
    /// Also replaces SkyCore.Objects, with an Earth at (100, 0, 0) and no rotation, before the
    /// navigator is created. The caller must still assign the result to SkyCore.navigator; Dispose
    /// restores both.
    /// </summary>
    private static Navigator NewNavigator()
    {
        SkyCore.Objects = new EarthOnlyObjects(new FakeEarth(QuaternionD.identity, new Vector3D(100.0, 0.0, 0.0)));
        return new Navigator();
    }

    private static CountingController Controller(WidgetHost host, PanelManager panels)
    {
        // The panel manager is assigned before the host's next step, so it is in place when the
        // controller's first frame runs.
        CountingController main = host.Add<CountingController>("Interface");
        main.panelManager = panels;
        return main;
    }

    /// <summary>
    /// Adds nothing to Panel; it exists so that registering, opening and closing have a type of
    /// their own to name.
    /// </summary>
    private sealed class TestPanel : Panel
    {
    }

    /// <summary>
    /// Counts how often each handler is reached. Within this class the name Styles means the
    /// counter, not the Styles class that the test uses.
    /// </summary>
    private sealed class CountingController : InterfaceScript
    {
        public int Places { get; private set; }

        public int Styles { get; private set; }

        public int Closings { get; private set; }

        public void Reset() => (Places, Styles, Closings) = (0, 0, 0);

        /// <summary>
        /// Does not call the base method, so a change of place is counted without any calendar work
        /// being done.
        /// </summary>
        public override void UpdateCalendarNotifications() => Places++;

        public override void RefreshColors()
        {
            base.RefreshColors();
            Styles++;
        }

        public override void OnPanelDidClose(Panel panel)
        {
            base.OnPanelDidClose(panel);
            Closings++;
        }
    }

    [Fact]
    public void The_start_asks_once_for_full_screen_and_the_reality_button_ends_its_view_action()
    {
        using var host = new WidgetHost();
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        var plugin = new FakeFullscreenPlugin();
        var indexing = new FakeAppIndexing();
        // Both fakes are set before the first step, so the controller's start already talks to
        // them.
        main.fullscreenPlugin = plugin;
        main.appIndexing = indexing;

        host.Host.Step(2);
        main.OnButtonClick(main.realityButton!);

        // Counted after the button click as well, so one request means that neither later frames
        // nor the button asked again.
        Assert.Equal((1, true), (plugin.Requests, plugin.Last));
        Assert.Equal([("AugmentedReality", (string?)null, AppIndexingDomainIdentifier.AppIndexingDomain)], indexing.Ended);
    }
}
