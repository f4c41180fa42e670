/*
 * Tests the main screen's InterfaceScript in its role as the settings menu's controller: how names
 * map to app state, which analytics events a change reports, which rows are enabled or visible,
 * and what unknown names do. Most tests get a controller and an event recorder from the Controller
 * helper at the end. The state behind the settings is static and outlives a test, so tests that
 * change it save the old value first and restore it in a finally block. The quiet-hours arithmetic
 * is tested directly on DoNotDisturbHelper.
 */
using App.Tests.MainScreen;
using App.Tests.SkyView;
using App.Tests.SkyView.Selection;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.Menus;

[Collection(SkyStaticsCollection.Name)]
public sealed class SettingsControllerTests
{
    [Theory]
    [InlineData("Meteors", "MeteorShowers")]
    [InlineData("Spectrum", "SpectrumBar")]
    [InlineData("Ecliptic", "Ecliptic")]
    [InlineData("Captions", "Captions")]
    public void A_switch_change_is_logged_under_its_event_name_and_stored(string name, string eventName)
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, RecordedEvents events) = Controller(host);
        // The test writes the opposite of the present value, so it makes a real change whatever
        // the starting state. The label follows the new value: a switch that was on is logged as
        // "Off".
        bool before = menu.GetBoolean(name);
        try
        {
            menu.SetBoolean(name, !before);

            Assert.Equal(!before, menu.GetBoolean(name));
            Assert.Contains("Settings/" + eventName + "/" + (before ? "Off" : "On"), events.Events);
        }
        finally
        {
            // Restored through the menu rather than through a States field, since the test knows
            // each switch only by its menu name.
            menu.SetBoolean(name, before);
        }
    }

    [Fact]
    public void Night_mode_is_logged_and_switches_the_style_mode()
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, RecordedEvents events) = Controller(host);
        bool before = States.IsNightMode;
        try
        {
            menu.SetBoolean("NightMode", true);

            Assert.True(States.IsNightMode);
            Assert.Contains("Settings/NightMode/On", events.Events);
        }
        finally
        {
            States.IsNightMode = before;
        }
    }

    // (following the measured place, the observer's place: a city or coordinates, the text's key or the city's name)
    [Theory]
    [InlineData(true, "city", "Current_Location")]
    [InlineData(true, "coordinates", "Current_Location")]
    [InlineData(false, "city", "Paris")]
    [InlineData(false, "coordinates", "CUSTOM_LOCATION")]
    public void The_place_reads_the_current_location_while_here_else_the_citys_name_or_the_custom_location(bool here, string place, string expected)
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, _) = Controller(host);
        // Navigator, sky objects and the "here" flag are all shared statics, so the three are
        // saved together and put back together.
        Navigator? navigator = SkyCore.navigator;
        IObjects? objects = SkyCore.Objects;
        bool wasHere = States.isHere;
        try
        {
            SkyCore.Objects = new EarthOnlyObjects(new FakeEarth(QuaternionD.identity, new Vector3D(100.0, 0.0, 0.0)));
            SkyCore.navigator = new Navigator();
            SkyCore.navigator.GetObserver().CurrentLocation = place == "city"
                ? new Location(Location.Type.User, new Location(2612, "Paris", "paris", null, "FR", 48.8566, 2.3522, 35.0))
                : new Location(-33.9, 151.2, 0.0, Location.Type.User);
            States.isHere = here;

            // "Paris" is a city's own name and is compared as it stands; the other expected values
            // are localisation keys. While the app follows the measured place, the observer's city
            // or coordinates make no difference to the text.
            Assert.Equal(expected == "Paris" ? expected : Localization.Localize(expected), menu.GetString("Location"));
        }
        finally
        {
            States.isHere = wasHere;
            SkyCore.navigator = navigator;
            SkyCore.Objects = objects;
        }
    }

    [Fact]
    public void The_telescope_mirror_switch_shows_and_hides_the_flipped_screen_and_stores_no_key()
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, _) = Controller(host);
        menu.flippedScreen = host.Add<FlippedScreen>("FlippedScreen");
        // Starts hidden, so the check after switching on proves that the switch itself showed the
        // screen.
        menu.flippedScreen.Node.SetActive(false);
        bool before = States.isTelescopeMirrorModeOn;
        try
        {
            menu.SetBoolean("TelescopeMirrorMode", true);
            Assert.True(menu.flippedScreen.Node.ActiveFlag);
            Assert.True(menu.GetBoolean("TelescopeMirrorMode"));

            menu.SetBoolean("TelescopeMirrorMode", false);
            Assert.False(menu.flippedScreen.Node.ActiveFlag);
            Assert.False(States.isTelescopeMirrorModeOn);
            // The mode lives only in States: even after being switched on and off, nothing may
            // have been written to the settings.
            Assert.False(host.Host.Settings.HasKey("TelescopeMirrorMode"));
        }
        finally
        {
            States.isTelescopeMirrorModeOn = before;
        }
    }

    [Fact]
    public void The_menus_star_rating_reaches_the_alert_managers_rating_with_its_value()
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, _) = Controller(host);
        menu.alertManager = host.Add<AlertManager>("Alerts");
        // Opened before the action, because the rating is observed only through the line it logs.
        using var log = new Rendo.LogCapture();

        menu.PerformAction("RateWithValue", "3");

        // Exactly one such line is allowed, so a rating delivered twice fails even if its value is
        // right.
        Assert.Single(log.Lines, static l => l.StartsWith("RateResultWithValue", StringComparison.Ordinal));
        Assert.True(log.Has("RateResultWithValue: 3"));
    }

    /// <summary>
    /// The setting is kept as a flag, not as text, so a meaningless "Sideways" turns it off and
    /// reads back as "Centigrade".
    /// </summary>
    [Theory]
    [InlineData("Centigrade", false, "Centigrade")]
    [InlineData("Sideways", false, "Centigrade")]
    [InlineData("Fahrenheit", true, "Fahrenheit")]
    public void Only_the_text_Fahrenheit_turns_Fahrenheit_on(string written, bool on, string read)
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, _) = Controller(host);
        bool before = States.isFahrenheit;
        try
        {
            menu.SetString("Fahrenheit", written);

            Assert.Equal((on, read), (States.isFahrenheit, menu.GetString("Fahrenheit")));
        }
        finally
        {
            States.isFahrenheit = before;
        }
    }

    /// <summary>
    /// One choice is spread over two flags and must be put together again on reading: "Lines" sets
    /// the first only, "Images" the second only, and "None" and "Both" set them alike.
    /// </summary>
    [Theory]
    [InlineData("None", false, false)]
    [InlineData("Lines", true, false)]
    [InlineData("Images", false, true)]
    [InlineData("Both", true, true)]
    public void The_constellation_choice_sets_lines_and_images_and_reads_back(string choice, bool lines, bool images)
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, _) = Controller(host);
        (bool l, bool i) = (States.isConstellationLinesVisible, States.isConstellationImageVisible);
        try
        {
            menu.SetString("ConstellationItem", choice);

            Assert.Equal((lines, images, choice), (States.isConstellationLinesVisible, States.isConstellationImageVisible, menu.GetString("ConstellationItem")));
        }
        finally
        {
            (States.isConstellationLinesVisible, States.isConstellationImageVisible) = (l, i);
        }
    }

    /// <summary>
    /// Truncation shows in the second case: 0.999 is 99.9 hundredths and is logged as 99, where
    /// rounding would give 100.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50")]
    [InlineData(0.999f, "99")]
    public void The_released_magnitude_slider_is_logged_in_hundredths_truncated(float magnitude, string label)
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, RecordedEvents events) = Controller(host);
        float before = States.magnitude;
        try
        {
            // The value goes straight into States, as if the slider had already moved it; the
            // action carries only the slider's name and reports the value found there.
            States.magnitude = magnitude;
            menu.PerformAction("SliderEnded", "Magnitude");

            Assert.Contains("Settings/Magnitude/" + label, events.Events);
        }
        finally
        {
            States.magnitude = before;
        }
    }

    [Fact]
    public void Unknown_parameters_and_actions_fail_with_their_messages()
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, _) = Controller(host);

        Assert.Equal("Invalid menu parameter: x", Assert.Throws<InvalidOperationException>(() => menu.GetInt("x")).Message);
        // Being a real setting is not enough: a name the string getter does not handle fails with
        // the same message as an invented one.
        Assert.Equal("Invalid menu parameter: Language", Assert.Throws<InvalidOperationException>(() => menu.GetString("Language")).Message);
        Assert.Equal("Invalid menu action: Nope", Assert.Throws<InvalidOperationException>(() => menu.PerformAction("Nope", null)).Message);
        Assert.Equal("Invalid menu action: Any", Assert.Throws<InvalidOperationException>(() => menu.PerformResultAction("Any", "https://example.org")).Message);
        // "Location" can be read as text but not written that way.
        Assert.Throws<InvalidOperationException>(() => menu.SetString("Location", "Paris"));
    }

    [Fact]
    public void A_range_released_for_another_name_and_a_stopped_range_change_nothing_and_log_nothing()
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, RecordedEvents events) = Controller(host);

        menu.PerformAction("RangeSliderEnded", "Magnitude");
        menu.PerformAction("RangeSliderStopped", "DoNotDisturbRange");

        // The recorder starts empty, so this rules out events of every kind, not just those of the
        // two sliders.
        Assert.Empty(events.Events);
    }

    /// <summary>
    /// Index 2 of 3 is the last row and normally has no separator, but "ConstellationItem" keeps
    /// its border even there.
    /// </summary>
    [Theory]
    [InlineData("MENU_A", 0, 3, ListItem.SeparatorState.Bordered)]
    [InlineData("MENU_A", 2, 3, ListItem.SeparatorState.None)]
    [InlineData("ConstellationItem", 2, 3, ListItem.SeparatorState.Bordered)]
    [InlineData("optionsVisualEffects", 0, 3, ListItem.SeparatorState.Bordered)]
    [InlineData("MENU_SHARE", 0, 3, ListItem.SeparatorState.Bordered)]
    public void Separators_are_indented_between_rows_and_none_after_a_sections_last(string name, int index, int length, ListItem.SeparatorState state)
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, _) = Controller(host);

        // Top and bottom are asked separately and must agree, as the position has no influence on
        // these answers.
        Assert.Equal(state, menu.ItemSeparatorState(name, SeparatorPosition.Top, index, length));
        Assert.Equal(state, menu.ItemSeparatorState(name, SeparatorPosition.Bottom, index, length));
    }

    [Fact]
    public void Without_notification_registration_the_notification_rows_are_disabled_and_the_dependent_ones_hidden()
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, _) = Controller(host);

        foreach (string name in (string[])["CalendarEvents", "ISSEvents", "SilentEventMode", "DoNotDisturbRange", "Reminder"])
        {
            // The name is passed as the failure message, so a failing run tells which row of the
            // loop was enabled.
            Assert.False(menu.IsItemEnabled(name), name);
        }

        Assert.False(menu.IsItemVisible("DoNotDisturbRange"));
        Assert.False(menu.IsItemVisible("Reminder"));
        Assert.False(menu.IsItemVisible("ARKitInSpotter"));
        // An unrelated row serves as the control: without it, a controller that hid and disabled
        // everything would pass too.
        Assert.True(menu.IsItemVisible("NightMode") && menu.IsItemEnabled("NightMode"));
    }

    [Fact]
    public void The_video_row_shows_once_the_section_is_made_with_the_token_of_the_settings()
    {
        using var host = new WidgetHost();
        (InterfaceScript menu, _) = Controller(host);
        Assert.False(menu.IsItemVisible("TikloVideos"));
        // Stored before InitTikloMovies, which creates the provider with the token found in the
        // settings; the row was still hidden just above, before that call.
        host.Host.Settings.SetString(InterfaceScript.VideoAccessTokenKey, "0123456789abcdef0123456789abcdef");

        menu.InitTikloMovies();

        Assert.True(menu.IsItemVisible("TikloVideos"));
        Assert.True(TikloVideosProvider.Instance!.HasAccessToken);
    }

    /// <summary>
    /// Hours are doubled, rounded with halves away from zero, then halved: 7.75 gives 15.5, then
    /// 16, then 8, and -0.25 gives -0.5, then -1, then -0.5. Results are kept between -2 and 10, so
    /// -3 becomes -2 and 11 becomes 10.
    /// </summary>
    [Theory]
    [InlineData(7.76f, 8f)]
    [InlineData(7.75f, 8f)]
    [InlineData(7.74f, 7.5f)]
    [InlineData(-0.25f, -0.5f)]
    [InlineData(-1.2f, -1f)]
    [InlineData(-3f, -2f)]
    [InlineData(11f, 10f)]
    public void Quiet_hours_round_to_the_half_hour_within_the_range(float hour, float filtered)
    {
        Assert.Equal(filtered, DoNotDisturbHelper.FilterHour(hour));
    }

    /// <summary>
    /// Hours before midnight are negative, so 22:00 is -2 and the scale spans 12 hours. For 8:00
    /// that makes (8 + 2) / 12 = 0.8333, and converting back returns 8.
    /// </summary>
    [Fact]
    public void The_quiet_hours_slider_runs_from_22_00_to_10_00()
    {
        Assert.Equal(0.8333f, DoNotDisturbHelper.HourToNormalized(8f), 4);
        Assert.Equal(0f, DoNotDisturbHelper.HourToNormalized(-2f));
        Assert.Equal(8f, DoNotDisturbHelper.NormalizedToHour(DoNotDisturbHelper.HourToNormalized(8f)), 4);
    }

    /// <summary>
    /// Negative hours wrap into the evening before: -0.5 is 23.5 on the clock, shown as 11:30 PM.
    /// </summary>
    [Theory]
    [InlineData(-2f, "10:00 PM")]
    [InlineData(9.5f, "9:30 AM")]
    [InlineData(-0.5f, "11:30 PM")]
    public void Quiet_hours_show_as_times_of_day_in_the_region_culture(float hour, string text)
    {
        using var host = new WidgetHost();
        Localization.SystemLocaleSource = static () => "en_US";
        // Confirms that the locale took effect, so a wrong culture is reported here and not as a
        // puzzling text mismatch below.
        Assert.Equal("en-US", Localization.RegionCultureInfo.Name);

        // Some culture data puts a narrow no-break space before AM and PM; it is replaced by a
        // plain space so that the expected text matches either way.
        Assert.Equal(text, DoNotDisturbHelper.FormatHour(hour).Replace('\u202f', ' '));
    }

    // The main screen's controller with its tables and no menu panel, reporting analytics to a recorder.
    private static (InterfaceScript Menu, RecordedEvents Events) Controller(WidgetHost host)
    {
        // The toolkit is installed before the script is added, and CreateMenu runs before the
        // controller is handed to a test.
        InterfaceToolkit.Install(host.Host);
        InterfaceScript menu = host.Add<InterfaceScript>("Interface");
        menu.CreateMenu();
        var events = new RecordedEvents();
        // Joins after the menu has been created, so the recorded events are those the test itself
        // causes.
        Analytics.Instance!.AddAnalytics(events);
        return (menu, events);
    }
}
