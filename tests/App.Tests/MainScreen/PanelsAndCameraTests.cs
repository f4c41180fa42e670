/*
 * Checks the main screen inside a full HubScene: the registered panels and which of them hide the
 * sky, the camera background, pausing, the flight to the information card and back, the spectrum
 * dial, the time dial's limits and the brightness slider. Most tests build a scene, step two
 * frames so that the scripts have started, find the "Interface" node and then drive its scripts
 * directly. Animations are followed by counting frames, about 60 to a second. The tests change the
 * shared States and time manager, so the old settings are kept in fields and put back in Dispose.
 */
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.Interface;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>The main screen's panels, the camera background, pausing, the info button's card and the side bars.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class PanelsAndCameraTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so these initializers read the
    /// settings before the test body can change them.
    /// </summary>
    private readonly bool _arMode = States.isARMode;
    private readonly bool _spectrum = States.isSpectrumBarVisible;
    private readonly float _magnitude = States.magnitude;
    private readonly bool _tutorial = States.shouldShowTutorial;

    public void Dispose()
    {
        States.isARMode = _arMode;
        States.isSpectrumBarVisible = _spectrum;
        States.magnitude = _magnitude;
        States.shouldShowTutorial = _tutorial;
        // Now mode is not saved like the others but simply set to true, the state the tests here
        // start from.
        LumetraTimeManager.Instance.NowMode = true;
    }

    // Every panel of the table loads from its template: a registered panel without one fails when it is first opened.
    [Fact]
    public void Every_panel_the_main_screen_registers_loads_from_its_template()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        PanelManager panels = scene.Host.Find("Interface")!.GetScript<PanelManager>()!;

        // The panel type is a type argument, so the calls are written out one by one. Wrapping
        // each in a function delays the loading until the check below, which then names each entry
        // that fails.
        Func<Panel?>[] loads =
        [
            () => panels.GetPanel<SearchView>(true), () => panels.GetPanel<SkyliveScript>(true), () => panels.GetPanel<InfoView>(true),
            () => panels.GetPanel<NewMenuView>(true), () => panels.GetPanel<NewTimePickView>(true), () => panels.GetPanel<LocationListPanel>(true),
            () => panels.GetPanel<TikloVideosView>(true), () => panels.GetPanel<TutorialView>(true), () => panels.GetPanel<SpeechRecognitionAlert>(true),
            () => panels.GetPanel<NewsFeedView>(true), () => panels.GetPanel<NocturoPanel>(true), () => panels.GetPanel<IntroParallaxNew>(true),
            () => panels.GetPanel<PhotoView>(true), () => panels.GetPanel<AdsPanel>(true),
        ];

        Assert.All(loads, load => Assert.NotNull(load()));
    }

    // The opaque full screens leave the sky undrawn once they are in place, and only then; the closing draws it again.
    [Theory]
    [InlineData(typeof(SearchView))]
    [InlineData(typeof(NocturoPanel))]
    [InlineData(typeof(SkyliveScript))]
    [InlineData(typeof(LocationListPanel))]
    [InlineData(typeof(NewsFeedView))]
    [InlineData(typeof(TikloVideosView))]
    [InlineData(typeof(TutorialView))]
    [InlineData(typeof(NewTimePickView))]
    public void An_opaque_screen_hides_the_sky_once_fully_open_and_shows_it_again_from_its_first_closing_frame(Type screen)
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        PanelManager panels = scene.Host.Find("Interface")!.GetScript<PanelManager>()!;
        Panel panel = panels.GetPanel(screen, true)!;

        panel.Open();
        // One frame into the opening the screen does not cover everything yet; hiding the sky now
        // would leave a gap around it.
        scene.Host.Step(1);
        Assert.False(panels.IsSkyHidden);
        scene.Host.Step(60);
        Assert.True(panel.IsOpened);
        Assert.True(panels.IsSkyHidden);

        panel.Close();
        // Checked with no frame in between: Close itself must bring the sky back, because the
        // screen starts to uncover it in the next frame.
        Assert.False(panels.IsSkyHidden);
        scene.Host.Step(60);
        Assert.True(panel.IsClosed);
        Assert.False(panels.IsSkyHidden);
    }

    // Screens through which the sky shows keep it drawn while open: the settings menu is a side sheet beside it, the
    // information card shows its object through the sky's own cameras, the advertisement and the speech prompt are
    // boxes over it.
    [Theory]
    [InlineData(typeof(NewMenuView))]
    [InlineData(typeof(InfoView))]
    [InlineData(typeof(AdsPanel))]
    [InlineData(typeof(SpeechRecognitionAlert))]
    public void A_screen_the_sky_shows_through_keeps_it_drawn_while_open(Type screen)
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        PanelManager panels = scene.Host.Find("Interface")!.GetScript<PanelManager>()!;
        Panel panel = panels.GetPanel(screen, true)!;

        panel.Open();
        // The check waits for the full opening, since an opaque screen too would keep the sky
        // during its animation.
        scene.Host.Step(60);

        Assert.True(panel.IsOpened);
        Assert.False(panels.IsSkyHidden);
    }

    // The first-start introduction appears at once over its own night background: the sky is left undrawn from its
    // first frame until it has ended, and drawn again from the frame after.
    [Fact]
    public void The_introduction_hides_the_sky_from_its_first_frame_until_it_ends()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        PanelManager panels = scene.Host.Find("Interface")!.GetScript<PanelManager>()!;
        IntroParallaxNew intro = panels.GetPanel<IntroParallaxNew>(true)!;
        // A precondition: with no page due the introduction would close itself and the test would
        // show nothing.
        Assert.NotEqual(IntroPage.None, intro.GetActualPage());

        intro.Open();
        scene.Host.Step(1);
        // After one frame the sky is already hidden, where the opaque screens above still show it
        // at that point.
        Assert.True(panels.IsSkyHidden);
        scene.Host.Step(60);
        Assert.True(intro.IsOpened);
        Assert.True(panels.IsSkyHidden);

        intro.EndIntro();
        // One frame is enough, as the introduction ends without a closing animation.
        scene.Host.Step(1);
        Assert.False(intro.IsOpened);
        Assert.False(panels.IsSkyHidden);
    }

    [Fact]
    public void The_main_screen_places_the_ad_client_host_beside_its_alert_manager()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;

        AdCoreProvider provider = Assert.Single(main.Node.GetScriptsInChildren<AdCoreProvider>());

        // Both must use the same alert manager, so that the provider's alerts go through the main
        // screen's own.
        Assert.Same(main._alertManager, provider._alertManager);
        Assert.NotNull(provider._adCoreCenter);
    }

    // A plain closing offers an advertisement at the placement of its panel: "Info" for the card, "Main" for others.
    [Fact]
    public void The_card_s_plain_closing_offers_the_info_placement_and_another_panel_s_the_main_one()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        PanelManager panels = scene.Host.Find("Interface")!.GetScript<PanelManager>()!;
        var placements = new List<string>();
        main.ads!.InterstitialRequested += placements.Add;
        // A pending skip would swallow the first offer, so the flag is cleared beforehand.
        main._skipNextInterstitial = false;

        // The closed handler is called directly, without opening the panels, which limits the test
        // to the choice of placement by panel type.
        main.OnPanelDidClose(panels.GetPanel<InfoView>(true)!);
        main.OnPanelDidClose(panels.GetPanel<SearchView>(true)!);

        Assert.Equal(["Info", "Main"], placements);
    }

    [Fact]
    public void The_camera_background_switches_the_sky_effects_the_clock_and_the_stored_state_once_per_change()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        RealityPlane reality = scene.Viewer.reality!;
        int changes = 0;
        reality.realityChanged += _ => changes++;

        // No camera is installed yet, so switching on must have no effect: the property stays
        // false and no change is raised.
        main.RealityOpened = true;
        Assert.False(main.RealityOpened);
        Assert.Equal(0, changes);

        scene.Host.Cameras.Install(new TestPatternCameraStream("Back camera"));
        ServiceInitializer.RegisterInstance<IDeviceCamera>(new DefaultDeviceCameraImpl());
        // Switched off first, so that finding it on afterwards proves that opening the camera
        // background put the clock back to the present.
        LumetraTimeManager.Instance.NowMode = false;
        main.RealityOpened = true;
        // The repeated assignment must be ignored; the count of 1 below covers both lines.
        main.RealityOpened = true;
        Assert.Equal((true, true, true, 1), (main.RealityOpened, States.isARMode, LumetraTimeManager.Instance.NowMode, changes));

        // A pause closes the camera background and clears the stored state, which counts as the
        // second change.
        main.OnApplicationPause(true);
        Assert.Equal((false, false, 2), (main.RealityOpened, States.isARMode, changes));
    }

    [Fact]
    public void A_resume_asks_for_full_screen_again()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        var plugin = new FakeFullscreenPlugin();
        main.fullscreenPlugin = plugin;

        // Going into the pause must ask for nothing; only the return makes the one request, with
        // true.
        main.OnApplicationPause(true);
        Assert.Equal(0, plugin.Requests);
        main.OnApplicationPause(false);
        Assert.Equal((1, true), (plugin.Requests, plugin.Last));
    }

    [Fact]
    public void The_info_button_opens_the_card_of_the_selected_object_once()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        SkyObject earth = scene.Objects.Earth!;
        main.selection!.SelectedObject = earth;
        scene.Host.Step(30);

        main.OnButtonClick(main.infoButton!);
        // The camera flies to the object for a second; the card opens when it has arrived.
        scene.Host.Step(30);
        // 30 frames are half of the one-second flight, so the card may exist but must not be open.
        Assert.False(main.panelManager!.GetPanel<InfoView>(false)!.IsOpened);
        scene.Host.Step(100);

        InfoView card = main.panelManager!.GetPanel<InfoView>(false)!;
        Assert.Equal((true, false, true), (InfoState.isInfoMode, InfoState.IsAnimating, card.IsOpened));
        Assert.Same(earth, card.SkyObject);
        // A second tap with the card already open must reuse it, so the manager still holds one
        // InfoView.
        main.OnButtonClick(main.infoButton!);
        Assert.Single(main.panelManager.Panels, p => p is InfoView);
    }

    [Fact]
    public void Closing_the_card_flies_the_camera_back_to_the_sky()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        SkyObject earth = scene.Objects.Earth!;
        main.selection!.SelectedObject = earth;
        scene.Host.Step(30);
        main.OnButtonClick(main.infoButton!);
        scene.Host.Step(130);
        Assert.True(InfoState.isInfoMode);
        int zoomedOut = 0;
        // Subscribed only after the flight in, so the count covers the flight back alone and must
        // end at 1.
        main.infoCamera!.infoCameraZoomedOut += () => zoomedOut++;

        main.panelManager!.OnBackButtonPressed();
        scene.Host.Step(150);

        Assert.Equal((false, false, 1), (InfoState.isInfoMode, InfoState.IsAnimating, zoomedOut));
        // The flight back clears the object of the information mode, while the selection in the
        // sky stays on Earth.
        Assert.Null(InfoState.skyObject);
        Assert.Same(earth, main.selection.SelectedObject);
        Assert.False(main.panelManager.GetPanel<InfoView>(false)!.IsOpened);
    }

    // The spectrum dial slides in from the left edge at twice its width a second and out again; once it has rested
    // fully out for a frame it is switched off.
    [Fact]
    public void The_spectrum_dial_slides_in_within_half_a_second_when_switched_on_and_off_again_when_switched_off()
    {
        using var scene = new HubScene();
        scene.Host.Step(3);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        Spinner dial = main.spectrumBar!;
        float width = dial.DesignSize.X;
        // At rest the dial lies exactly one width beyond the left edge and its node is switched
        // off.
        Assert.Equal(-width, dial.BorderMin.X);
        Assert.False(dial.Node.ActiveFlag);

        States.isSpectrumBarVisible = true;
        // 15 frames are a quarter of a second, and at two widths a second that is half a width:
        // from -width to about -width / 2. The range allows a twentieth of a width either way for
        // frame timing.
        scene.Host.Step(15);
        Assert.True(dial.Node.ActiveFlag);
        Assert.InRange(dial.BorderMin.X, -width * 0.55f, -width * 0.45f);
        // 31 frames in all, one more than the 30 the full width takes, so the border must stop at
        // exactly 0 and not run past it.
        scene.Host.Step(16);
        Assert.Equal(0f, dial.BorderMin.X);

        States.isSpectrumBarVisible = false;
        scene.Host.Step(31);
        Assert.Equal(-width, dial.BorderMin.X);
        // The dial has just arrived outside and is still active; only the next frame, which finds
        // it at rest, switches it off.
        Assert.True(dial.Node.ActiveFlag);
        scene.Host.Step();
        Assert.False(dial.Node.ActiveFlag);
    }

    // A satellite's elements hold for seven days about the present: tracked at now, the dial in minute steps reaches
    // 10,080 steps each way.
    [Fact]
    public void A_tracked_satellite_at_now_bounds_the_time_dial_to_a_week_of_minutes_each_way()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        const string line1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
        const string line2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";
        scene.Viewer.SetTrackedObject(new Satellite(5, 5, "5", line1, line2, scene.Objects.Earth!));
        main.timePicker!.SetSelectedMode(TimePicker.MinuteMode);
        LumetraTimeManager.Instance.NowMode = false;
        // The shown time is put on the present, which makes the range the same on both sides; at
        // another time one side would be shorter.
        TimeManager.Instance.JD = TimeManager.Instance.NowJD;
        Spinner dial = main.timeSpinner!;
        // A position other than 0 shows that the limits are measured from where the dial stands
        // now.
        dial.sliderPos = 10.0;

        main.SetTimeSpinnerLimits();

        // Seven days of 24 hours of 60 minutes are 10,080 steps, each one discretization long on
        // the dial.
        Assert.Equal(10.0 + (10080.0 * dial.discretization), dial.maximalPos, 6);
        Assert.Equal(10.0 - (10080.0 * dial.discretization), dial.minimalPos, 6);
        // Tracking is ended while the scene still exists, so the viewer does not keep the test's
        // satellite through the disposal.
        scene.Viewer.SetTrackedObject(null);
    }

    // A flying object exists only along its first orbit segment: the dial (day steps) stops at that segment's ends.
    [Fact]
    public void A_tracked_flying_object_bounds_the_time_dial_to_its_first_orbit_segment()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        const double jd = 2461000.5;
        // The segment runs from 3 days before the shown time to 5 days after it; the different
        // lengths would reveal swapped limits. Earth's own bodyMath is borrowed, as only the dates
        // matter here.
        var first = new SolarOrbit("Saucer", null, scene.Objects.Earth!.baseObject.orbits[0].bodyMath, false, 0.0) { startJD = jd - 3.0, finishJD = jd + 5.0 };
        // Joins on where the first segment ends and lasts until day 50, so a limit taken from the
        // whole path would give 50 steps instead of 5.
        var later = new SolarOrbit("Saucer", null, first.bodyMath, false, 0.0) { startJD = jd + 5.0, finishJD = jd + 50.0 };
        var body = new BaseSolarObject("Saucer", [first, later], 1.0);
        scene.Viewer.SetTrackedObject(new UFOSolarObject(7, "Saucer", body));
        main.timePicker!.SetSelectedMode(2);
        // Now mode goes off before the date is set, so that the shown time is the chosen date and
        // not the present.
        LumetraTimeManager.Instance.NowMode = false;
        TimeManager.Instance.JD = jd;
        Spinner dial = main.timeSpinner!;
        dial.sliderPos = 10.0;

        main.SetTimeSpinnerLimits();

        // In day steps the limits are plain day counts: 5 steps ahead and 3 back from the position
        // 10.
        Assert.Equal(10.0 + (5.0 * dial.discretization), dial.maximalPos, 6);
        Assert.Equal(10.0 - (3.0 * dial.discretization), dial.minimalPos, 6);
        scene.Viewer.SetTrackedObject(null);
    }

    [Fact]
    public void The_star_brightness_slider_follows_the_stored_setting_and_its_drag_stores_it()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        Slider slider = main.magnitudeBarSlider!;

        States.magnitude = 0.8f;
        // The slider picks up the stored value during a frame, so one has to pass before it is
        // read.
        scene.Host.Step();
        Assert.Equal(0.8f, slider.Progress);

        // Calls the slider's change handler as a drag would. The value arrives as a double and is
        // stored as a float, hence the comparison to five decimals.
        slider.OnChanged!(slider, 0.3, true);
        Assert.Equal(0.3f, States.magnitude, 5);
    }
}
