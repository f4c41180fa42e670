using System.Globalization;
using Rendo;
using Zendri.LocationService;
using Zendri.Service.AdCore;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The persisted settings of the sky view and the app's run-time flags, as static fields with their defaults; the
/// saved observer place; the widget's copy of the last place; and five effect switches that night mode, the camera
/// background and the device quality force off.
/// </summary>
/// <remarks>
/// Layers read the fields directly; the settings menu and the main screen change them and call <see cref="Save"/>.
/// Main thread only.
/// </remarks>
public static class States
{
    /// <summary>The reminder lead times offered for events, minutes.</summary>
    public static readonly int[] AlertReminderDelays = [5, 15, 30, 60, 120];

    /// <summary>The advertisement placements reported to the advertisement server, in order.</summary>
    public static readonly string[] adUnitIds = ["info", "menu", "newsfeed", "photo", "search", "skylive", "tiklovideos", "tutorial"];

    // The widget's copy of the last place: the prefix of its four keys in the shared container.
    private const string WidgetPrefix = "WidgetLastLocation";

    private const string NightBlock = "night";
    private const string QualityBlock = "quality";

    // The heights a stored place may have, metres: from the shores of the Dead Sea to an airliner's cabin.
    private const float MinAltitudeM = -1000f;
    private const float MaxAltitudeM = 20000f;

    // The five switches live for the run: handlers attached before a load keep hearing them.
    private static readonly BlockableState s_atmosphere = new(true);
    private static readonly BlockableState s_water = new(true);
    private static readonly BlockableState s_horizon = new(true);
    private static readonly BlockableState s_constellationBlink = new(true);
    private static readonly BlockableState s_meteors = new(true);

    private static readonly StatesProvider s_statesProvider = new() { GetAdUnitIds = static () => adUnitIds };

    private static bool _isNightMode;

    // Persisted settings, with the defaults a missing key gives.
    public static float magnitude = 0.5f;
    public static bool isConstellationLinesVisible = true;
    public static bool isConstellationImageVisible = true;
    public static bool ShowEcliptic = true;
    public static bool isOrreryMode = true;
    public static bool isSpectrumBarVisible;
    public static bool isSounds = true;
    public static bool isMusic = true;
    public static bool shouldShowTutorial = true;
    public static bool shouldShowCustomTutorial;
    public static bool isTelRad;
    public static int notificationPermissionRequestLaunchCount;
    public static int notificationPermissionRequestCount;
    public static bool isCaptions = true;
    public static bool isPrivacyAccepted;
    public static bool isImperial;
    public static bool isFahrenheit;
    public static bool isSiriNocturoShortcutDonated;
    public static bool isSiriNocturoShortcutSuggested;
    public static bool isSiriNocturoShortcutDialogShown;
    public static bool isARSafetyAlertShown;
    public static bool isTanzicConstellationsOn = true;
    public static bool isARKitAllowedInSpotter = true;
    public static bool isARKitAllowedInSpotterAlertShown;
    public static bool isHere = true;

    // Run-time settings, never stored.
    public static float blendLimit = 0.5f;
    public static bool isARMode;
    public static float visibleSpectreFade = 1f;
    public static bool isSatellitesVisible = true;
    public static bool isTrajectoryEnabled = true;
    public static bool shouldShowAugmentedReality;
    public static bool isSpotlightIndexingCompleted;
    public static bool isTelescopeMirrorModeOn;
    public static bool isLocationServiceEnabled = true;

    /// <summary>The shared settings container of the home-screen widget and the watch.</summary>
    public static string ContainerName => "group.zendritech.Lumetra2Free";

    /// <summary>The service states of the app's network requests.</summary>
    public static StatesProvider StatesProvider => s_statesProvider;

    public static BlockableState Atmosphere => s_atmosphere;

    public static BlockableState Water => s_water;

    public static BlockableState Horizon => s_horizon;

    public static BlockableState ConstellationBlink => s_constellationBlink;

    public static BlockableState Meteors => s_meteors;

    /// <summary>Night mode: night colours for HTML and the style table, and the "night" block on atmosphere, water and horizon.</summary>
    public static bool IsNightMode
    {
        get => _isNightMode;
        set
        {
            _isNightMode = value;
            TuneHTML.nightColor = value;
            Styles.Instance.CurrentModeTag = value ? "night" : "normal";
            UpdateVisualEffectsBlock(NightBlock, value);
        }
    }

    /// <summary>The index in <see cref="AlertReminderDelays"/> of the calendar's reminder lead time, 0 when it is none of them.</summary>
    public static int ChosenReminder
    {
        get
        {
            CalendarSettings? settings = CalendarManager.Instance?.Settings;
            int index = settings is null ? -1 : Array.IndexOf(AlertReminderDelays, settings.ShortTimeDelay);
            return Math.Max(index, 0);
        }

        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, AlertReminderDelays.Length);
            if (CalendarManager.Instance is { } calendar)
            {
                calendar.Settings ??= new CalendarSettings(ContainerName);
                calendar.Settings.ShortTimeDelay = AlertReminderDelays[value];
            }
        }
    }

    /// <summary>The option to allow world tracking in the sensor mode is not offered on the desktop.</summary>
    public static bool IsARKitAllowedInSpotterOptionsAvailable => false;

    /// <summary>Adds or removes a named block on the atmosphere, water and horizon switches, in that order.</summary>
    public static void UpdateVisualEffectsBlock(string block, bool add)
    {
        s_atmosphere.UpdateBlock(block, add);
        s_water.UpdateBlock(block, add);
        s_horizon.UpdateBlock(block, add);
    }

    /// <summary>Reads every setting from the store (missing keys give the defaults) and writes them back.</summary>
    /// <remarks>The observer's place is restored only once the sky hub has its navigator.</remarks>
    public static void Load()
    {
        NativeLog.Log("Load states");
        SettingsStore store = Store;
        magnitude = StoredInRange(store, "Magnitude", 0.5f, 0f, 1f);
        isConstellationLinesVisible = PlayerPrefsEx.GetBool("ConstellationLine", true);
        isConstellationImageVisible = PlayerPrefsEx.GetBool("ConstellationImage", true);
        ShowEcliptic = PlayerPrefsEx.GetBool("Eclipctic", true);
        isOrreryMode = PlayerPrefsEx.GetBool("OrreryMode", true);
        isSatellitesVisible = true;
        isSpectrumBarVisible = PlayerPrefsEx.GetBool("SpectrumBar", false);
        isSounds = PlayerPrefsEx.GetBool("Sounds", true);
        isMusic = PlayerPrefsEx.GetBool("Music", true);
        shouldShowTutorial = PlayerPrefsEx.GetBool("ShowTutorialRED", true);
        shouldShowCustomTutorial = PlayerPrefsEx.GetBool("ShowTutorialCustom", true) && !shouldShowTutorial;

        s_atmosphere.IsUserOn = PlayerPrefsEx.GetBool("Atmosphere", true);
        s_water.IsUserOn = PlayerPrefsEx.GetBool("Water", true);
        s_horizon.IsUserOn = PlayerPrefsEx.GetBool("Horizon", true);
        s_constellationBlink.IsUserOn = PlayerPrefsEx.GetBool("ConstellationBlink", true);
        s_meteors.IsUserOn = PlayerPrefsEx.GetBool("Meteors", true);

        IsNightMode = PlayerPrefsEx.GetBool("NightMode", false);

        isTelRad = PlayerPrefsEx.GetBool("TelRad", false);
        notificationPermissionRequestLaunchCount = store.GetInt("NotificationPermissionRequestLaunchCount", 0);
        notificationPermissionRequestCount = store.GetInt("NotificationPermissionRequestCount", 0);
        isCaptions = PlayerPrefsEx.GetBool("Captions", true);
        isPrivacyAccepted = PlayerPrefsEx.GetBool("PrivacyAccepted", false);
        isImperial = PlayerPrefsEx.GetBool("Imperial", false);
        isFahrenheit = PlayerPrefsEx.GetBool("Fahrenheit", false);
        isSiriNocturoShortcutDonated = PlayerPrefsEx.GetBool("SiriNocturoShortcut", false);
        isSiriNocturoShortcutSuggested = PlayerPrefsEx.GetBool("SiriNocturoShortcutSuggested", false);
        isSiriNocturoShortcutDialogShown = PlayerPrefsEx.GetBool("SiriNocturoShortcutDialogShown", false);
        isARSafetyAlertShown = PlayerPrefsEx.GetBool("ARSafetyAlertShown", false);
        isTanzicConstellationsOn = PlayerPrefsEx.GetBool("TanzicConstellations", true);
        isARKitAllowedInSpotter = PlayerPrefsEx.GetBool("ARKitAllowedInSpotter", true);
        isARKitAllowedInSpotterAlertShown = PlayerPrefsEx.GetBool("ARKitAllowedInSpotterAlertShown", false);

        if (CalendarManager.Instance is { } manager)
        {
            manager.Settings ??= new CalendarSettings(ContainerName);
        }

        LoadLocation();

        // One subscription per host, however often the settings load.
        Device.OnQualityChanged -= OnQualityChanged;
        Device.OnQualityChanged += OnQualityChanged;

        if (Versions.IsNewVersionLaunch && shouldShowCustomTutorial)
        {
            shouldShowTutorial = true;
        }

        Save();
    }

    /// <summary>Writes every persisted setting, the switches' user choices and the place; the store is not flushed.</summary>
    public static void Save()
    {
        NativeLog.Log("Save states");
        SettingsStore store = Store;
        store.SetFloat("Magnitude", magnitude);
        PlayerPrefsEx.SetBool("NightMode", _isNightMode);
        PlayerPrefsEx.SetBool("TelRad", isTelRad);
        PlayerPrefsEx.SetBool("ConstellationLine", isConstellationLinesVisible);
        PlayerPrefsEx.SetBool("ConstellationImage", isConstellationImageVisible);
        PlayerPrefsEx.SetBool("Eclipctic", ShowEcliptic);
        PlayerPrefsEx.SetBool("OrreryMode", isOrreryMode);
        PlayerPrefsEx.SetBool("SpectrumBar", isSpectrumBarVisible);
        PlayerPrefsEx.SetBool("Sounds", isSounds);
        PlayerPrefsEx.SetBool("Music", isMusic);
        PlayerPrefsEx.SetBool("ShowTutorialRED", shouldShowTutorial);
        PlayerPrefsEx.SetBool("ShowTutorialCustom", shouldShowCustomTutorial);
        store.SetInt("NotificationPermissionRequestLaunchCount", notificationPermissionRequestLaunchCount);
        store.SetInt("NotificationPermissionRequestCount", notificationPermissionRequestCount);
        PlayerPrefsEx.SetBool("Captions", isCaptions);
        PlayerPrefsEx.SetBool("PrivacyAccepted", isPrivacyAccepted);
        PlayerPrefsEx.SetBool("Imperial", isImperial);
        PlayerPrefsEx.SetBool("Fahrenheit", isFahrenheit);
        PlayerPrefsEx.SetBool("SiriNocturoShortcut", isSiriNocturoShortcutDonated);
        PlayerPrefsEx.SetBool("SiriNocturoShortcutSuggested", isSiriNocturoShortcutSuggested);
        PlayerPrefsEx.SetBool("SiriNocturoShortcutDialogShown", isSiriNocturoShortcutDialogShown);
        PlayerPrefsEx.SetBool("ARSafetyAlertShown", isARSafetyAlertShown);
        PlayerPrefsEx.SetBool("TanzicConstellations", isTanzicConstellationsOn);
        PlayerPrefsEx.SetBool("ARKitAllowedInSpotter", isARKitAllowedInSpotter);
        PlayerPrefsEx.SetBool("ARKitAllowedInSpotterAlertShown", isARKitAllowedInSpotterAlertShown);
        PlayerPrefsEx.SetBool("Atmosphere", s_atmosphere.IsUserOn);
        PlayerPrefsEx.SetBool("Water", s_water.IsUserOn);
        PlayerPrefsEx.SetBool("Horizon", s_horizon.IsUserOn);
        PlayerPrefsEx.SetBool("ConstellationBlink", s_constellationBlink.IsUserOn);
        PlayerPrefsEx.SetBool("Meteors", s_meteors.IsUserOn);
        SaveLocation();
    }

    /// <summary>Restores the observer's place: a stored measured position or a stored city, as "Here" decides.</summary>
    public static void LoadLocation()
    {
        isHere = PlayerPrefsEx.GetBool("Here", true);
        Navigator? navigator = SkyCore.navigator;
        if (navigator is null)
        {
            return;
        }

        SettingsStore store = Store;
        float latitude = StoredInRange(store, "LocationLatitude", 0f, -90f, 90f);
        float longitude = StoredInRange(store, "LocationLongitude", 0f, -180f, 180f);
        float altitude = StoredInRange(store, "LocationAltitude", 100f, MinAltitudeM, MaxAltitudeM);
        Location? measured = null;
        if (latitude != 0f || longitude != 0f)
        {
            measured = new Location(latitude, longitude, altitude, Location.Type.GPS);
            if (isHere)
            {
                navigator.GetObserver().CurrentLocation = measured;
                return;
            }
        }

        int id = store.GetInt("LocationId", -1);
        if (id != -1 && ObjectsDB.GetLocation(id, Localization.activeLanguage) is { } city)
        {
            navigator.GetObserver().CurrentLocation = new Location(Location.Type.User, city);
            return;
        }

        if (measured is not null)
        {
            navigator.GetObserver().CurrentLocation = measured;
        }
    }

    /// <summary>Stores "Here" and the observer's place: a measured position as coordinates, a city by its id.</summary>
    public static void SaveLocation()
    {
        PlayerPrefsEx.SetBool("Here", isHere);
        Location? location = SkyCore.navigator?.GetObserver().CurrentLocation;
        if (location is null)
        {
            return;
        }

        SettingsStore store = Store;
        switch (location.type)
        {
            case Location.Type.GPS:
                store.SetFloat("LocationLatitude", (float)location.Latitude);
                store.SetFloat("LocationLongitude", (float)location.Longitude);
                store.SetFloat("LocationAltitude", (float)location.Altitude);
                if (!isHere)
                {
                    store.DeleteKey("LocationId");
                }

                break;
            case Location.Type.User:
                store.SetInt("LocationId", location.id);
                break;
        }
    }

    /// <summary>Publishes the place to the widget's container when it is new there; returns whether it wrote.</summary>
    public static bool SaveLocationToUserDefaults(bool isCurrent, double latitude, double longitude)
    {
        string container = ContainerName;
        float storedLatitude = PlayerPrefsEx.GetFloat(WidgetPrefix + "Latitude", 0f, container);
        float storedLongitude = PlayerPrefsEx.GetFloat(WidgetPrefix + "Longitude", 0f, container);
        bool storedIsCurrent = PlayerPrefsEx.GetBool(WidgetPrefix + "IsCurrent", false, container);
        string storedTimeZone = PlayerPrefsEx.GetString(WidgetPrefix + "TimeZone", string.Empty, container);
        bool isNew = Math.Abs(storedLatitude) < 0.0001f
            || storedIsCurrent != isCurrent
            || storedTimeZone.Length == 0
            || Location.Distance(new Location(storedLatitude, storedLongitude, 0.0), new Location(latitude, longitude, 0.0)) >= 1000.0;
        if (!isNew)
        {
            return false;
        }

        string timeZone = TimeUtils.CurrentTimeZoneName;
        PlayerPrefsEx.SetFloat(WidgetPrefix + "Latitude", (float)latitude, container);
        PlayerPrefsEx.SetFloat(WidgetPrefix + "Longitude", (float)longitude, container);
        PlayerPrefsEx.SetBool(WidgetPrefix + "IsCurrent", isCurrent, container);
        PlayerPrefsEx.SetString(WidgetPrefix + "TimeZone", timeZone, container);
        WatchSync.SyncLocation(isCurrent, latitude, longitude, timeZone, container, WidgetPrefix);
        return true;
    }

    private static SettingsStore Store => HostContext.Require().Settings;

    /// <summary>
    /// A stored number, or its default when the stored one is outside [<paramref name="min"/>, <paramref name="max"/>]
    /// (NaN included): such a value is taken as a damaged entry, with one line, and removed from the store, so only
    /// that setting goes back to its default and the next save writes a sound one.
    /// </summary>
    private static float StoredInRange(SettingsStore store, string key, float defaultValue, float min, float max)
    {
        float value = store.GetFloat(key, defaultValue);
        if (value >= min && value <= max)
        {
            return value;
        }

        Log.Error("States: the stored \"" + key + "\" " + value.ToString("R", CultureInfo.InvariantCulture) + " is outside "
            + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + "; it is back to its default "
            + defaultValue.ToString(CultureInfo.InvariantCulture));
        store.DeleteKey(key);
        return defaultValue;
    }

    // The device cannot draw water: the "quality" block holds it off.
    private static void OnQualityChanged() => s_water.UpdateBlock(QualityBlock, !FeatureAvailability.SupportWater);
}
