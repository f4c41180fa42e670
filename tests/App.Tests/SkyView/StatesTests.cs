/*
 * Checks how the sky view's settings are blocked, stored and loaded, mainly through the static
 * States class and its BlockableState switches. The constructor writes a database with one city
 * into a temporary assets folder and only then starts a host on it. Tests put values into the
 * host's settings or PlayerPrefsEx, call a load or save of States and compare both sides. Those
 * about the observer's place call StartSky first, because the place is held by SkyCore.navigator.
 * The statics outlive a host, so StopHost resets those that would leak into the next test, and
 * Dispose calls it before deleting the folders.
 */
using Rendo;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Testing;
using Mapper = SQLite;

namespace App.Tests.SkyView;

[Collection(SkyStaticsCollection.Name)]
public sealed class StatesTests : IDisposable
{
    /// <summary>
    /// The id of the one row in the Location table; a stored LocationId has to match it for Lisbon
    /// to be found.
    /// </summary>
    private const int CityId = 7;
    private readonly string _assets = TempFolder("states-assets");
    private readonly string _persistent = TempFolder("states-data");
    /// <summary>
    /// Replaced in mid-test by the save-and-reload test, which starts a second host on the same
    /// folders; Dispose stops whichever is current.
    /// </summary>
    private AttachedHost _host;

    public StatesTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "catalogs"));
        // The using block closes this connection before StartHost runs, so the host does not meet
        // a file still being written.
        using (var db = new Mapper.SQLiteConnection(Path.Combine(_assets, "catalogs", "objects.sqlite")))
        {
            db.Execute("CREATE TABLE Location (id INTEGER UNIQUE, Name TEXT, Search TEXT, TimeZone TEXT, Country TEXT, Latitude REAL, Longitude REAL, Altitude REAL)");
            db.CreateTable<LocationTranslations>();
            db.CreateTable<LocationTranslationsSortIds>();
            db.Execute("INSERT INTO Location VALUES (?, 'Lisbon', 'Lisbon', 'Europe/Lisbon', 'PT', 38.72, -9.14, 50)", CityId);
            CatalogueTables.Complete(db);
        }

        _host = StartHost();
    }

    public void Dispose()
    {
        // Stopping comes first because it closes the database; a file still open can keep its
        // folder from being deleted.
        StopHost();
        Delete(_assets);
        Delete(_persistent);
    }

    [Fact]
    public void Night_mode_forces_atmosphere_water_and_horizon_off_once_each_and_restores_them()
    {
        States.Load();
        int[] raised = new int[3];
        BlockableState[] switches = [States.Atmosphere, States.Water, States.Horizon];
        for (int i = 0; i < 3; i++)
        {
            // Each lambda needs its own copy. The for loop has a single i, which is 3 by the time
            // an event is raised, and raised[3] is outside the array.
            int k = i;
            switches[i].Changed += () => raised[k]++;
        }

        States.IsNightMode = true;
        Assert.Equal([1, 1, 1], raised);
        Assert.All(switches, s => Assert.False(s.IsOn));
        Assert.True(TuneHTML.nightColor);
        // Night mode does not reach the meteors, so they stay on while the three switches above
        // are forced off.
        Assert.True(States.Meteors.IsOn);

        States.IsNightMode = false;
        // Going off raised one event for each switch and coming back raises one more, which makes
        // two.
        Assert.Equal([2, 2, 2], raised);
        Assert.All(switches, s => Assert.True(s.IsOn));
    }

    [Theory]
    [InlineData(true, "night", true, 0, false)] // adding a block already held
    [InlineData(false, "night", false, 0, true)] // removing a block not held
    [InlineData(false, "night", true, 1, false)]
    [InlineData(true, "night", false, 1, true)]
    public void A_block_already_in_the_asked_state_changes_nothing(bool holdFirst, string block, bool add, int expectedRaised, bool expectedOn)
    {
        var state = new BlockableState(true);
        if (holdFirst)
        {
            state.UpdateBlock(block, true);
        }

        // Counting starts after the optional first block, so expectedRaised covers only the call
        // under test. Adding "night" to a free switch turns it off and raises once; adding it
        // again finds it held and raises nothing.
        int raised = 0;
        state.Changed += () => raised++;

        state.UpdateBlock(block, add);

        Assert.Equal(expectedRaised, raised);
        Assert.Equal(expectedOn, state.IsOn);
    }

    [Fact]
    public void A_switch_the_user_turned_off_raises_nothing_while_blocks_come_and_go()
    {
        var state = new BlockableState(false);
        int raised = 0;
        state.Changed += () => raised++;

        // The user's choice is off, so IsOn is false with or without blocks. Changed reports a
        // change of IsOn, not of the blocks, and stays silent throughout.
        state.UpdateBlock("night", true);
        state.UpdateBlock("reality", true);
        state.UpdateBlock("night", false);
        state.UpdateBlock("reality", false);

        Assert.Equal(0, raised);
        Assert.False(state.IsOn);

        // The order shows when the event comes: with "quality" held, the user's choice turns on
        // but IsOn stays false, so nothing is raised until the block is removed.
        state.UpdateBlock("quality", true);
        state.IsUserOn = true;
        Assert.Equal(0, raised);
        state.UpdateBlock("quality", false);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_load_keeps_the_switch_objects_so_earlier_listeners_still_hear_them()
    {
        States.Load();
        BlockableState water = States.Water;
        int raised = 0;
        water.Changed += () => raised++;
        PlayerPrefsEx.SetBool("Water", false);

        // The second load writes the stored false into the same object, so the listener added
        // earlier hears it go off. A new object would leave that listener attached to a switch
        // that no longer changes.
        States.Load();

        Assert.Same(water, States.Water);
        Assert.Equal(1, raised);
        Assert.False(States.Water.IsUserOn);
    }

    [Fact]
    public void A_device_that_cannot_draw_water_blocks_it_and_a_better_level_releases_it()
    {
        States.Load();
        // The block follows the quality level at once, without another load. Level 1 blocks the
        // water but not the atmosphere, and level 2 is enough for the water.
        Device.DynamicQuality = 1;
        Assert.True(States.Water.IsBlocked);
        Assert.True(States.Atmosphere.IsOn);

        Device.DynamicQuality = 2;
        Assert.False(States.Water.IsBlocked);
    }

    /// <summary>
    /// With Here true, the measured place wins over a stored city. With Here false, the city comes
    /// first and the measured place is the fallback. With neither stored, the location has the type
    /// Default.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, "city")]
    [InlineData(true, true, true, "measured")]
    [InlineData(false, false, true, "measured")]
    [InlineData(false, true, false, "city")]
    [InlineData(true, false, false, "default")]
    public void The_stored_place_comes_back_as_Here_decides(bool isHere, bool storeCity, bool storeMeasured, string expected)
    {
        SettingsStore store = _host.Host.Settings;
        PlayerPrefsEx.SetBool("Here", isHere);
        if (storeCity)
        {
            store.SetInt("LocationId", CityId);
        }

        if (storeMeasured)
        {
            // These three values have exact float forms, so they can be compared with doubles
            // below without a tolerance.
            store.SetFloat("LocationLatitude", 12.5f);
            store.SetFloat("LocationLongitude", 100.25f);
            store.SetFloat("LocationAltitude", 5f);
        }

        // The navigator has to exist before the load, since its observer receives the place.
        StartSky();
        States.LoadLocation();

        Location location = SkyCore.navigator!.GetObserver().CurrentLocation;
        switch (expected)
        {
            case "city":
                Assert.Equal(Location.Type.User, location.type);
                Assert.Equal(CityId, location.id);
                Assert.Equal("Lisbon", location.Name);
                break;
            case "measured":
                Assert.Equal(Location.Type.GPS, location.type);
                Assert.Equal(12.5, location.Latitude);
                Assert.Equal(100.25, location.Longitude);
                Assert.Equal(5.0, location.Altitude);
                break;
            default:
                Assert.Equal(Location.Type.Default, location.type);
                break;
        }
    }

    /// <summary>
    /// Each row holds the key, the bad value and the latitude, longitude and altitude expected
    /// after the load. The bad one falls back, to 0 for an angle or 100 for the altitude, while the
    /// other two keep 12.5, 100.25 or 5.
    /// </summary>
    public static TheoryData<string, float, double, double, double> PlacesOutOfRange => new()
    {
        // A stored value outside its range gave a black sky or an ArithmeticException every frame.
        { "LocationLatitude", float.NaN, 0.0, 100.25, 5.0 },
        { "LocationLatitude", 90.5f, 0.0, 100.25, 5.0 },
        { "LocationLongitude", float.PositiveInfinity, 12.5, 0.0, 5.0 },
        { "LocationLongitude", -180.5f, 12.5, 0.0, 5.0 },
        { "LocationAltitude", 3e38f, 12.5, 100.25, 100.0 },
        { "LocationAltitude", float.NegativeInfinity, 12.5, 100.25, 100.0 },
    };

    [Theory, MemberData(nameof(PlacesOutOfRange))]
    public void A_stored_place_value_outside_its_range_goes_back_to_its_default_alone(string key, float stored, double latitude, double longitude, double altitude)
    {
        SettingsStore store = _host.Host.Settings;
        PlayerPrefsEx.SetBool("Here", true);
        store.SetFloat("LocationLatitude", 12.5f);
        store.SetFloat("LocationLongitude", 100.25f);
        store.SetFloat("LocationAltitude", 5f);
        // Written last, over the good value just stored under the same key, so exactly one of the
        // three is out of range.
        store.SetFloat(key, stored);
        StartSky();
        using var log = new LogCapture();

        States.LoadLocation();

        Location location = SkyCore.navigator!.GetObserver().CurrentLocation;
        Assert.Equal((latitude, longitude, altitude), (location.Latitude, location.Longitude, location.Altitude));
        Assert.Single(log.Lines, l => l.StartsWith("States: the stored \"" + key + "\" ", StringComparison.Ordinal) && l.Contains("is outside", StringComparison.Ordinal));
        // The bad entry is removed as well as passed over, so a later load finds no value to
        // complain about.
        Assert.False(store.HasKey(key));
    }

    /// <summary>
    /// NaN, 1e30 and -0.25 become 0.5 and are logged once. The ends of the range, 0 and 1, are
    /// valid and stay as they are without a log line.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.5f, true)]
    [InlineData(1e30f, 0.5f, true)]
    [InlineData(-0.25f, 0.5f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 1f, false)]
    public void A_stored_magnitude_outside_the_sliders_range_goes_back_to_its_default(float stored, float expected, bool logged)
    {
        _host.Host.Settings.SetFloat("Magnitude", stored);
        // Stored along with the magnitude to show that a bad value does not stop the other
        // settings from loading.
        PlayerPrefsEx.SetBool("NightMode", true);
        using var log = new LogCapture();

        States.Load();

        Assert.Equal(expected, States.magnitude);
        Assert.True(States.IsNightMode);
        Assert.Equal(expected, _host.Host.Settings.GetFloat("Magnitude"));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count(l => l.StartsWith("States: the stored \"Magnitude\" ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stored_latitude_and_longitude_of_exactly_zero_count_as_none()
    {
        _host.Host.Settings.SetFloat("LocationLatitude", 0f);
        _host.Host.Settings.SetFloat("LocationLongitude", 0f);
        StartSky();

        // Having the keys is not enough: with 0 in both, the load ends at the Default type instead
        // of a measured place.
        States.LoadLocation();

        Assert.Equal(Location.Type.Default, SkyCore.navigator!.GetObserver().CurrentLocation.type);
    }

    [Fact]
    public void Saving_a_measured_place_while_not_following_the_device_forgets_the_city()
    {
        _host.Host.Settings.SetInt("LocationId", CityId);
        StartSky();
        States.isHere = false;
        SkyCore.navigator!.GetObserver().CurrentLocation = new Location(1.5, 2.5, 3.0, Location.Type.GPS);

        States.SaveLocation();

        // The city id has to go. With Here false a load prefers a stored city, so a leftover id
        // would bring back Lisbon instead of 1.5, 2.5.
        Assert.False(_host.Host.Settings.HasKey("LocationId"));
        Assert.Equal(1.5f, _host.Host.Settings.GetFloat("LocationLatitude"));
        // The fallback is true, so a missing key would fail the check; false must really have been
        // stored.
        Assert.False(PlayerPrefsEx.GetBool("Here", true));
    }

    [Fact]
    public void A_chosen_city_is_saved_by_its_id()
    {
        StartSky();
        SkyCore.navigator!.GetObserver().CurrentLocation = new Location(Location.Type.User, ObjectsDB.GetLocation(CityId)!);

        States.SaveLocation();

        Assert.Equal(CityId, _host.Host.Settings.GetInt("LocationId", -1));
    }

    // stored latitude, longitude, is current, time zone; asked is current, latitude, longitude; rewritten?
    [Theory]
    [InlineData(0.00005f, 10f, true, "Europe/Berlin", true, 0.00005, 10.0, true)]
    [InlineData(50f, 10f, true, "", true, 50.0, 10.0, true)]
    [InlineData(50f, 10f, true, "Europe/Berlin", false, 50.0, 10.0, true)]
    [InlineData(50f, 10f, true, "Europe/Berlin", true, 50.01, 10.0, true)]
    [InlineData(50f, 10f, true, "Europe/Berlin", true, 50.005, 10.0, false)]
    [InlineData(50f, 10f, true, "Europe/Berlin", true, 50.0, 10.0, false)]
    public void The_widget_place_is_rewritten_only_when_it_is_new(
        float storedLat, float storedLon, bool storedCurrent, string storedZone, bool isCurrent, double lat, double lon, bool rewritten)
    {
        string c = States.ContainerName;
        PlayerPrefsEx.SetFloat("WidgetLastLocationLatitude", storedLat, c);
        PlayerPrefsEx.SetFloat("WidgetLastLocationLongitude", storedLon, c);
        PlayerPrefsEx.SetBool("WidgetLastLocationIsCurrent", storedCurrent, c);
        if (storedZone.Length > 0)
        {
            // For an empty storedZone the key is left out altogether, which makes it the case of
            // no stored time zone.
            PlayerPrefsEx.SetString("WidgetLastLocationTimeZone", storedZone, c);
        }

        // Writes when the place counts as new: a stored latitude as near zero as 0.00005, no
        // stored zone, another value of the current flag, or a move of about 0.01 degrees. A move
        // of 0.005 is too small. The return value says whether it wrote.
        bool wrote = States.SaveLocationToUserDefaults(isCurrent, lat, lon);

        Assert.Equal(rewritten, wrote);
        // The fallbacks here and in the next check differ from what is expected, so a missing key
        // cannot pass for a stored one.
        Assert.Equal(rewritten ? (float)lat : storedLat, PlayerPrefsEx.GetFloat("WidgetLastLocationLatitude", -1f, c));
        Assert.Equal(rewritten ? isCurrent : storedCurrent, PlayerPrefsEx.GetBool("WidgetLastLocationIsCurrent", !storedCurrent, c));
        Assert.Equal(rewritten ? TimeUtils.CurrentTimeZoneName : storedZone, PlayerPrefsEx.GetString("WidgetLastLocationTimeZone", string.Empty, c));
        // The widget's values belong in the container named by c and must not turn up in the
        // host's own settings.
        Assert.False(_host.Host.Settings.HasKey("WidgetLastLocationLatitude"));
    }

    [Fact]
    public void What_Save_wrote_comes_back_in_a_new_host_and_missing_keys_give_the_defaults()
    {
        States.Load();
        Assert.Equal(0.5f, States.magnitude);
        Assert.True(States.isCaptions);
        Assert.False(States.isTelRad);
        Assert.True(States.isHere);

        States.magnitude = 0.75f;
        States.isCaptions = false;
        States.isTelRad = true;
        States.notificationPermissionRequestCount = 4;
        States.Meteors.IsUserOn = false;
        States.isTelescopeMirrorModeOn = true;
        States.Save();
        // States.Save hands its values to the settings store, which is then saved itself before
        // its host is stopped; the new host starts from the same folder.
        _host.Host.Settings.Save();
        StopHost();

        // Statics survive the change of host, so these are moved away from the saved values. What
        // the checks find in them afterwards must have come from the store.
        States.magnitude = 0f;
        States.isCaptions = true;
        States.Meteors.IsUserOn = true;
        _host = StartHost();
        States.Load();

        Assert.Equal(0.75f, States.magnitude);
        Assert.False(States.isCaptions);
        Assert.True(States.isTelRad);
        Assert.Equal(4, States.notificationPermissionRequestCount);
        Assert.False(States.Meteors.IsUserOn);
        Assert.True(States.isTelescopeMirrorModeOn); // a run-time flag: never stored, so a load leaves it
        Assert.False(_host.Host.Settings.HasKey("TelescopeMirrorMode"));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 60)]
    [InlineData(4, 120)]
    public void The_chosen_reminder_stores_its_lead_time(int index, int minutes)
    {
        // The setter turns the index into minutes in the calendar settings and the getter finds
        // the index again from the minutes: 3 is stored as 60 and reads back as 3.
        States.ChosenReminder = index;

        Assert.Equal(minutes, CalendarManager.Instance!.Settings!.ShortTimeDelay);
        Assert.Equal(index, States.ChosenReminder);
    }

    [Fact]
    public void A_lead_time_outside_the_offered_ones_reads_as_the_first()
    {
        // 7 minutes is not one of the offered lead times, so no index belongs to it; the getter
        // answers 0 and the caller still gets a valid choice.
        CalendarManager.Instance!.Settings = new CalendarSettings(States.ContainerName) { ShortTimeDelay = 7 };

        Assert.Equal(0, States.ChosenReminder);
    }

    /// <summary>
    /// Sets up the least sky a place needs: an unrotated earth at the origin and a navigator with
    /// its observer. StopHost clears both statics again.
    /// </summary>
    private void StartSky()
    {
        SkyCore.Objects = new EarthOnlyObjects(new FakeEarth(QuaternionD.identity, Vector3D.zero));
        SkyCore.navigator = new Navigator();
    }

    private AttachedHost StartHost()
    {
        var host = new AttachedHost(_assets, _persistent);
        Paths.InitRendoApplicationPaths();
        // Fixes the language, so that names such as Lisbon do not depend on the machine running
        // the tests.
        Localization.activeLanguage = "en";
        return host;
    }

    /// <summary>
    /// Leaves the statics as the next test needs them: database closed, night mode off so that its
    /// blocks are released, and no sky. The host goes last, after the statics have been reset.
    /// </summary>
    private void StopHost()
    {
        ObjectsDB.CloseDB();
        States.IsNightMode = false;
        SkyCore.navigator = null;
        SkyCore.Objects = null;
        _host.Dispose();
    }

    private static string TempFolder(string name)
    {
        // The GUID gives each call a folder of its own, so runs side by side or leftovers from
        // earlier ones cannot mix.
        string path = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// A folder that is already gone is accepted too, since DirectoryNotFoundException is an
    /// IOException; other kinds of exception still come through.
    /// </summary>
    private static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm.
        }
    }
}
