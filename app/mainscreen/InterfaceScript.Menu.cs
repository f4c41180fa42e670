/*
 * Answers the settings menu by name: rows read and write values through tables of getter and
 * setter pairs, and start actions through tables of delegates, which FillTables builds. CreateMenu
 * fills the tables before the panel is given this controller; PerformAction fills them itself when
 * the action table is empty. The Get and Set methods do not, so a name asked for too early throws
 * like an unknown one. Bool, string and int changes are saved at once, while slider values wait
 * for a slider action. StopMenu takes back the notification handler that CreateMenu added.
 */
using System.Globalization;
using Rendo;
using Zendri.LocationService;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The settings controller: the menu's rows ask it by name for their values, visibility, enabling and separators, and
/// hand it every change and action. Its tables are filled once, when the menu is first made.
/// </summary>
/// <remarks>Main thread only. The getters read settings fields only: every visible row calls one each frame.</remarks>
public partial class InterfaceScript : IMenuController
{
    /// <summary>
    /// The requested name is appended. Setters use this text for read-only parameters too, not just
    /// for unknown ones.
    /// </summary>
    public const string InvalidParameterMessage = "Invalid menu parameter: ";

    /// <summary>
    /// Shared by PerformAction and PerformResultAction, with the requested name appended.
    /// </summary>
    public const string InvalidActionMessage = "Invalid menu action: ";

    /// <summary>The questions archive's folder on the static content server, under "/FAQ/".</summary>
    public const string FAQPrefix = "Lumetra2/v4/";

    /// <summary>
    /// A working copy of the quiet hours: CreateMenu loads it, dragging the range slider changes
    /// it, and RangeSliderStopped hands it to the notification settings. During a drag it can
    /// differ from what those settings hold.
    /// </summary>
    private float _doNotDisturbEveningHour;
    private float _doNotDisturbMorningHour;
    /// <summary>
    /// Names are compared ordinally, so case matters. Until FillTables runs the table is empty and
    /// each lookup throws.
    /// </summary>
    private Dictionary<string, MenuParameter<bool>> _boolParameters = new(StringComparer.Ordinal);
    private Dictionary<string, MenuParameter<string?>> _stringParameters = new(StringComparer.Ordinal);
    private Dictionary<string, MenuParameter<int>> _intParameters = new(StringComparer.Ordinal);
    private Dictionary<string, MenuParameter<float>> _floatParameters = new(StringComparer.Ordinal);
    private Dictionary<string, MenuParameter<FloatRange>> _floatRangeParameters = new(StringComparer.Ordinal);
    /// <summary>
    /// A count of zero is how PerformAction knows that FillTables has not run yet, so the filled
    /// table must never be left empty.
    /// </summary>
    private Dictionary<string, Action<string?>> _menuActions = new(StringComparer.Ordinal);
    /// <summary>
    /// FillTables leaves this one empty, so PerformResultAction throws for any name.
    /// </summary>
    private Dictionary<string, Func<string?, bool>> _menuResultActions = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until CreateLocationList has run; the "OpenLocation" action then skips its Set call.
    /// </summary>
    private LocationList? _locationList;
    private ReminderList? _reminderList;
    /// <summary>
    /// The very service object that got the handler, kept so that StopMenu removes it from the same
    /// one. Being non-null also stops a second CreateMenu from subscribing twice.
    /// </summary>
    private NotificationScript? _registrationSource;
    /// <summary>
    /// The delegate is kept so that adding and removing use the same one.
    /// </summary>
    private Action? _onRegisterNotificationStateChanged;

    // The place texts, made again only when the place or the location state changes.
    private Location? _shownPlace;
    /// <summary>
    /// Together with _shownPlace and _shownUpdating this is the key of the cached texts: PlaceTexts
    /// rebuilds them when one of the three differs.
    /// </summary>
    private bool _shownHere;
    private bool _shownUpdating;
    /// <summary>
    /// Null means the texts were never built, which forces the first build even when the key fields
    /// happen to match their default values.
    /// </summary>
    private string? _placeName;
    private string? _placeComment;

    /// <summary>The menu description: "menu.json" in the read-only assets folder.</summary>
    public string MenuPath => Path.Combine(Paths.StreamingAssetsPath ?? Host.Folders.Assets, NewMenuView.MenuFileName);

    /// <summary>The main screen's alert manager.</summary>
    public AlertManager? AlertManager => alertManager;

    /// <summary>The standard row height of the menu, points.</summary>
    public float DefaultItemHeight => 48f;

    /// <summary>The menu's section header height, points.</summary>
    public float DefaultSectionHeaderHeight => 28f;

    public bool UseDefaultRootTitleBar => true;

    /// <summary>The menu's section header template under "Prefabs/Interface/".</summary>
    public string GetMenuSectionHeaderPath => MenuTemplates.SectionHeaderName;

    /// <summary>
    /// False when there is no notification service, so rows that depend on registration are then
    /// hidden or disabled.
    /// </summary>
    private static bool IsRegistered => NotificationScript.HasInstance && NotificationScript.Instance is { IsRegisteredNotifications: true };

    /// <summary>
    /// Null without a calendar manager. The switches below then read as off, and their changes are
    /// dropped.
    /// </summary>
    private static CalendarSettings? CalendarSettings => CalendarManager.Instance?.Settings;

    /// <summary>Reschedules the sky-event notifications for the current place at once.</summary>
    public virtual void UpdateCalendarNotifications() => CalendarManager.Instance?.UpdateCalendarNotifications(true);

    /// <summary>Stores the camera-blend limit.</summary>
    public void SetBlendLimit(float limit) => States.blendLimit = limit;

    /// <summary>Stores the finder-reticle setting and switches the reticle.</summary>
    public void SetTelRad(bool on)
    {
        // Logs its own event, which is why the "TelRad" entry in FillTables is not wrapped in
        // Switch; wrapping it would log twice.
        Analytics.LogEvent("Settings", "TelRad", OnOff(on));
        States.isTelRad = on;
        if (_telRad is not null)
        {
            // The setting is stored even when no reticle exists yet; only the live switch is
            // skipped.
            _telRad.Activity = on;
        }
    }

    /// <summary>
    /// Builds the menu: the quiet hours copied from the notification settings, the questions archive asked for, the tables, the panel given this
    /// controller and the description, the location page, and the rebuild on notification registration changes.
    /// </summary>
    public virtual void CreateMenu()
    {
        // Without calendar settings the hours keep their earlier values, zero at first.
        if (CalendarSettings is CalendarSettings calendar)
        {
            _doNotDisturbEveningHour = calendar.DoNotDisturbEveningHour;
            _doNotDisturbMorningHour = calendar.DoNotDisturbMorningHour;
        }

        FAQProvider.PrepareFAQ(FAQPrefix);
        // Must come before Init: the panel gets this controller there, and a getter throws for a
        // name that is not in its table.
        FillTables();
        _menuView = panelManager?.GetPanel<NewMenuView>(true);
        if (_menuView is null)
        {
            // The tables stay filled but no pages are added and nothing is subscribed. Since
            // _menuView is still null, the next "OpenItem" tries the whole creation again.
            return;
        }

        _menuView.Init(this, MenuBuilder.Instance, MenuPath);
        CreateLocationList();
        Node reminders = Host.CreateNode("ReminderList", _menuView.Node);
        // The new node is put on the panel's layer by hand, as CreateLocationList does for its own
        // node.
        reminders.Layer = _menuView.Node.Layer;
        _reminderList = reminders.AddScript<ReminderList>();
        _menuView.AddChild("Reminder", _reminderList, null, true);
        // Subscribes only once, and only if the service exists at this moment; a service that
        // appears later is not picked up until CreateMenu runs again.
        if (_registrationSource is null && NotificationScript.HasInstance && NotificationScript.Instance is NotificationScript notifications)
        {
            _onRegisterNotificationStateChanged ??= OnRegisterNotificationStateChanged;
            notifications.OnRegisterNotificationStateChanged += _onRegisterNotificationStateChanged;
            _registrationSource = notifications;
        }
    }

    /// <summary>Opens a menu page by name, unless a page is sliding.</summary>
    public void OpenMenuItem(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // A request made while a page slides is dropped, not queued, and is not logged.
        if (_menuView is null || _menuView.IsListAnimating)
        {
            return;
        }

        Analytics.LogEvent("MenuItem", "Click", name);
        _menuView.OpenItem(name, null, false, true, null, false);
    }

    /// <summary>Closes the other panels and opens the tutorial, unless it is open already.</summary>
    public void OpenTutorial()
    {
        // A panel that is still opening counts as open, so a second tap during its animation does
        // not close everything and start over.
        if (panelManager is not { } panels || panels.GetPanel<TutorialView>(true) is not TutorialView panel || panel.IsOpened || panel.IsOpening)
        {
            return;
        }

        panels.CloseAll();
        panel.Open();
    }

    /// <summary>Rebuilds the menu's current page, when the menu panel exists.</summary>
    public void ResetMenu()
    {
        if (panelManager?.GetPanel<NewMenuView>(false) is NewMenuView view)
        {
            view.ResetContent();
        }
    }

    /// <summary>
    /// Opens the first-start introduction once the other panels have closed. Its location page leaves for the
    /// location list (the introduction closes, the list opens); when the list closes, the main screen opens the
    /// introduction again on the next bare frame, and it moves on if a place was chosen.
    /// </summary>
    public virtual void OpenIntroParallax()
    {
        if (panelManager is not { } panels || panels.GetPanel<IntroParallaxNew>(true) is not IntroParallaxNew intro)
        {
            return;
        }

        // The list may be missing; the location page's callback then just closes the introduction.
        LocationListPanel? list = panels.GetPanel<LocationListPanel>(true);
        // Assigned, not added, so calling this method again replaces the callback and does not
        // stack a second one.
        intro.OpenPickLocationPanel = () =>
        {
            intro.Close();
            list?.Open();
        };
        intro.LocationPickPanel = list;
        // Only the method is passed here; Open runs later, as the action that follows the closing
        // of the panels.
        CloseAllPanelsAndPerformAction(intro.Open);
    }

    /// <summary>
    /// The menu's own row kinds, whatever the row's type: the children's videos entry for the action
    /// "OpenTikloVideos", and the news row for "OpenNewsFeed", following the news service's unread count.
    /// </summary>
    public static IMenuItem? CustomCreateItem(string itemType, IReadOnlyDictionary<string, object?> row)
    {
        // A null row gives a null action, passes the first test and ends in the null result below.
        // That is also why row can be taken as non-null once the action has matched.
        string? action = row is null ? null : MenuUtils.GetString(row, "action");
        if (action == "OpenTikloVideos")
        {
            return new TikloVideosMenuItem(MenuUtils.GetString(row!, "text"), action);
        }

        if (row is null || action != "OpenNewsFeed")
        {
            return null;
        }

        var item = new NewsFeedMenuItem(MenuUtils.GetString(row, "text"), MenuUtils.GetString(row, "textColorTag"), MenuUtils.GetString(row, "icon"),
            MenuUtils.GetString(row, "button"), MenuUtils.GetString(row, "action"), MenuUtils.GetString(row, "parameter"));
        // Without a news service the row is still made, but it follows no unread count.
        if (NewsFeedProvider.HasInstance && NewsFeedProvider.Instance is NewsFeedProvider news)
        {
            item.Follow(news);
        }

        return item;
    }

    /// <summary>
    /// A name not listed is visible. The two notification rows exclude each other: before the user
    /// was asked the first shows, after asking without registration the second shows, and after
    /// asking with registration neither does. The quiet-hours and reminder rows need registration
    /// plus a matching calendar switch, so those switches rebuild the menu.
    /// </summary>
    public virtual bool IsItemVisible(string name) => name switch
    {
        "ARKitInSpotter" => States.IsARKitAllowedInSpotterOptionsAvailable,
        "TikloVideos" => TikloVideosManager.HasInstance,
        "notificationSettings" => NotificationScript.HasInstance && NotificationScript.Instance is { IsAskedForRegistration: false },
        "notificationSettingsAsked" => NotificationScript.HasInstance && NotificationScript.Instance is { IsAskedForRegistration: true } && !IsRegistered,
        "DoNotDisturbRange" => IsRegistered && CalendarSettings is { IsDoNotDisturbOn: true },
        "Reminder" => IsRegistered && CalendarSettings is CalendarSettings c && (c.IsCalendarOn || c.IsISSOn),
        _ => true,
    };

    /// <summary>
    /// Rows that need notifications stay disabled until registration, and a sky effect's row is
    /// disabled while that effect is blocked. A name not listed is enabled.
    /// </summary>
    public virtual bool IsItemEnabled(string name) => name switch
    {
        "CalendarEvents" or "ISSEvents" or "IridiumEvents" or "SilentEventMode" or "DoNotDisturbRange" or "Reminder" => IsRegistered,
        "Atmosphere" => !States.Atmosphere.IsBlocked,
        "Water" => !States.Water.IsBlocked,
        "Horizon" => !States.Horizon.IsBlocked,
        _ => true,
    };

    /// <summary>
    /// Named rows are decided first; the others get a border unless they are last in their section.
    /// In a section of 3, rows 0 and 1 are bordered and row 2 is not. "optionsTelescope" and
    /// "Astrophoto" are not listed in IsItemVisible here, so the rows that ask about them are
    /// bordered unless an override hides those names.
    /// </summary>
    public virtual ListItem.SeparatorState ItemSeparatorState(string name, SeparatorPosition position, int index, int sectionLength) => name switch
    {
        "optionsVisualEffects" => IsItemVisible("optionsTelescope") ? ListItem.SeparatorState.Bordered : ListItem.SeparatorState.None,
        "MENU_SHARE" => IsItemVisible("Astrophoto") ? ListItem.SeparatorState.Bordered : ListItem.SeparatorState.None,
        "ConstellationItem" => ListItem.SeparatorState.Bordered,
        _ => index + 1 == sectionLength ? ListItem.SeparatorState.None : ListItem.SeparatorState.Bordered,
    };

    public void PlayClick() => Audio.PlayClick();

    /// <summary>Performs a named action; before the menu was ever made the tables are filled first, so "OpenItem" can make it.</summary>
    /// <exception cref="InvalidOperationException">No action has this name.</exception>
    public void PerformAction(string name, string? parameter)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Covers a call that arrives before CreateMenu, for instance an "OpenItem" that is itself
        // meant to create the menu.
        if (_menuActions.Count == 0)
        {
            FillTables();
        }

        if (!_menuActions.TryGetValue(name, out Action<string?>? action))
        {
            throw new InvalidOperationException(InvalidActionMessage + name);
        }

        // The delegate was already looked up, so an action may call CreateMenu, which replaces
        // this table, while it runs.
        action(parameter);
    }

    /// <exception cref="InvalidOperationException">No result action has this name (the table is empty).</exception>
    public bool PerformResultAction(string name, string? parameter)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_menuResultActions.TryGetValue(name, out Func<string?, bool>? action))
        {
            throw new InvalidOperationException(InvalidActionMessage + name);
        }

        return action(parameter);
    }

    /// <summary>
    /// Throws for an unknown name and does not fall back to false, so a misspelt name in the menu
    /// description shows at once.
    /// </summary>
    public bool GetBoolean(string name) => GetParameter(name, _boolParameters);

    /// <summary>
    /// Saves the settings after every change.
    /// </summary>
    public void SetBoolean(string name, bool value) => SetParameter(name, value, _boolParameters, save: true);

    public string? GetString(string name) => GetParameter(name, _stringParameters);

    /// <summary>
    /// Throws for read-only names too, such as "Location", "LocationComment" and "ReminderAlert".
    /// </summary>
    public void SetString(string name, string? value) => SetParameter(name, value, _stringParameters, save: true);

    /// <summary>
    /// The int table is built empty, so this and SetInt throw for any name until an entry is added
    /// in FillTables.
    /// </summary>
    public int GetInt(string name) => GetParameter(name, _intParameters);

    public void SetInt(string name, int value) => SetParameter(name, value, _intParameters, save: true);

    public float GetFloat(string name) => GetParameter(name, _floatParameters);

    /// <summary>
    /// Not saved here, because a drag can set many values; the "SliderStopped" action saves once
    /// the slider rests.
    /// </summary>
    public void SetFloat(string name, float value) => SetParameter(name, value, _floatParameters, save: false);

    public FloatRange GetFloatRange(string name) => GetParameter(name, _floatRangeParameters);

    /// <summary>
    /// Not saved here either: the new range stays in this controller's two hour fields until
    /// "RangeSliderEnded" passes it on.
    /// </summary>
    public void SetFloatRange(string name, FloatRange value) => SetParameter(name, value, _floatRangeParameters, save: false);

    /// <summary>The controller's teardown: the notification service outlives the scene, so its handler is taken back.</summary>
    private void StopMenu()
    {
        if (_registrationSource is not null && _onRegisterNotificationStateChanged is not null)
        {
            // Without this the service would go on calling a controller whose scene is gone, and
            // would keep it in memory.
            _registrationSource.OnRegisterNotificationStateChanged -= _onRegisterNotificationStateChanged;
        }

        // Cleared so that a second teardown does nothing and a later CreateMenu can subscribe
        // again.
        _registrationSource = null;
    }

    /// <summary>
    /// The type parameter ties the name to one table: a bool name asked for through GetString is
    /// unknown there and throws.
    /// </summary>
    private static T GetParameter<T>(string name, Dictionary<string, MenuParameter<T>> table)
    {
        ArgumentNullException.ThrowIfNull(name);
        return table.TryGetValue(name, out MenuParameter<T>? parameter)
            ? parameter.Getter()
            : throw new InvalidOperationException(InvalidParameterMessage + name);
    }

    private static void SetParameter<T>(string name, T value, Dictionary<string, MenuParameter<T>> table, bool save)
    {
        ArgumentNullException.ThrowIfNull(name);
        // A missing setter marks a read-only parameter, and writing it fails in the same way as an
        // unknown name.
        if (!table.TryGetValue(name, out MenuParameter<T>? parameter) || parameter.Setter is null)
        {
            throw new InvalidOperationException(InvalidParameterMessage + name);
        }

        // The setter runs before the save, so that the saved settings include the new value.
        parameter.Setter(value);
        if (save)
        {
            States.Save();
        }
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    /// <summary>
    /// Wraps a setter so that the change is logged before it is applied. The logged name can differ
    /// from the parameter's name: "Spectrum" is logged as "SpectrumBar", and "Meteors" as
    /// "MeteorShowers".
    /// </summary>
    private static MenuParameter<bool> Switch(string eventName, Func<bool> getter, Action<bool> apply) =>
        new(getter, value =>
        {
            Analytics.LogEvent("Settings", eventName, OnOff(value));
            apply(value);
        });

    /// <summary>
    /// Replaces the tables as a whole, so it may run again without duplicate keys. The lambdas read
    /// _menuView, _locationList and the other fields when they are called, so those may still be
    /// null here.
    /// </summary>
    private void FillTables()
    {
        // The effect switches, from "Atmosphere" to "Meteors", read IsOn but write IsUserOn, so do
        // not count on reading back exactly the value just set.
        _boolParameters = new Dictionary<string, MenuParameter<bool>>(StringComparer.Ordinal)
        {
            ["NightMode"] = Switch("NightMode", static () => States.IsNightMode, value =>
            {
                States.IsNightMode = value;
                if (_menuView is not null)
                {
                    // Recolours the existing menu in place, after the new mode is stored; with no
                    // menu made, only the setting changes.
                    UIUtils.ColorizeRecursively(_menuView.Node, Styles.Instance.ColorByKey);
                }
            }),
            ["TelRad"] = new(static () => States.isTelRad, SetTelRad),
            ["Ecliptic"] = Switch("Ecliptic", static () => States.ShowEcliptic, static v => States.ShowEcliptic = v),
            ["Spectrum"] = Switch("SpectrumBar", static () => States.isSpectrumBarVisible, static v => States.isSpectrumBarVisible = v),
            ["Atmosphere"] = Switch("Atmosphere", static () => States.Atmosphere.IsOn, static v => States.Atmosphere.IsUserOn = v),
            ["Water"] = Switch("Water", static () => States.Water.IsOn, static v => States.Water.IsUserOn = v),
            ["Horizon"] = Switch("Horizon", static () => States.Horizon.IsOn, static v => States.Horizon.IsUserOn = v),
            ["ConstellationBlink"] = Switch("ConstellationBlink", static () => States.ConstellationBlink.IsOn, static v => States.ConstellationBlink.IsUserOn = v),
            ["Meteors"] = Switch("MeteorShowers", static () => States.Meteors.IsOn, static v => States.Meteors.IsUserOn = v),
            ["Sound"] = Switch("Sound", static () => States.isSounds, static v => States.isSounds = v),
            ["Music"] = Switch("Music", static () => States.isMusic, static v => States.isMusic = v),
            ["Captions"] = Switch("Captions", static () => States.isCaptions, static v => States.isCaptions = v),
            ["CalendarEvents"] = Switch("CalendarNotification", static () => CalendarSettings?.IsCalendarOn ?? false, v =>
            {
                CalendarSettings?.IsCalendarOn = v;
                // The "Reminder" row is visible only while calendar or ISS events are on, so the
                // page is rebuilt to show or hide it.
                ResetMenu();
            }),
            ["ISSEvents"] = Switch("CalendarNotificationISS", static () => CalendarSettings?.IsISSOn ?? false, v =>
            {
                CalendarSettings?.IsISSOn = v;
                ResetMenu();
            }),
            ["SilentEventMode"] = Switch("CalendarNotificationSilent", static () => CalendarSettings?.IsDoNotDisturbOn ?? false, v =>
            {
                CalendarSettings?.IsDoNotDisturbOn = v;
                // The "DoNotDisturbRange" row appears only while this switch is on, so the page
                // must be rebuilt.
                ResetMenu();
            }),
            ["TelescopeMirrorMode"] = Switch("TelescopeMirror", static () => States.isTelescopeMirrorModeOn, v =>
            {
                States.isTelescopeMirrorModeOn = v;
                // The setting is stored first and holds even when there is no flipped screen to
                // switch.
                flippedScreen?.Node.SetActive(v);
            }),
            ["TanzicConstellations"] = Switch("TanzicConstellations", static () => States.isTanzicConstellationsOn, static v => States.isTanzicConstellationsOn = v),
            ["ARKitInSpotter"] = Switch("ARKitAllowedInSpotter", static () => States.isARKitAllowedInSpotter, static v => States.isARKitAllowedInSpotter = v),
        };
        // Entries with a null setter are read-only texts.
        _stringParameters = new Dictionary<string, MenuParameter<string?>>(StringComparer.Ordinal)
        {
            ["ConstellationItem"] = new(static () => ConstellationChoice(), static v =>
            {
                Analytics.LogEvent("Settings", "Constellations", v);
                // One choice sets two flags, the reverse of ConstellationChoice: "Both" turns on
                // images and lines, "Images" only the first, and any other text, null included,
                // turns both off.
                States.isConstellationImageVisible = v is "Images" or "Both";
                States.isConstellationLinesVisible = v is "Lines" or "Both";
            }),
            ["Location"] = new(() => PlaceTexts().Name, null),
            ["LocationComment"] = new(() => PlaceTexts().Comment, null),
            ["Fahrenheit"] = new(static () => States.isFahrenheit ? "Fahrenheit" : "Centigrade", static v =>
            {
                // Any text but "Fahrenheit", null included, selects Centigrade.
                bool on = v == "Fahrenheit";
                Analytics.LogEvent("Settings", "Fahrenheit", OnOff(on));
                States.isFahrenheit = on;
            }),
            ["ReminderAlert"] = new(static () => ReminderList.CurrentAlertText, null),
            ["Imperial"] = new(static () => States.isImperial ? "Imperial" : "Metric", static v =>
            {
                // Any text but "Imperial", null included, selects Metric.
                bool on = v == "Imperial";
                Analytics.LogEvent("Settings", "Imperial", OnOff(on));
                States.isImperial = on;
            }),
        };
        _intParameters = new Dictionary<string, MenuParameter<int>>(StringComparer.Ordinal);
        _floatParameters = new Dictionary<string, MenuParameter<float>>(StringComparer.Ordinal)
        {
            ["Magnitude"] = new(static () => States.magnitude, SetMagnitude),
        };
        // The slider works on normalized positions while the fields hold hours: evening is the low
        // bound and morning the high one, converted by DoNotDisturbHelper in both directions.
        _floatRangeParameters = new Dictionary<string, MenuParameter<FloatRange>>(StringComparer.Ordinal)
        {
            ["DoNotDisturbRange"] = new(
                () => FloatRange.CreateFromBounds(DoNotDisturbHelper.HourToNormalized(_doNotDisturbEveningHour), DoNotDisturbHelper.HourToNormalized(_doNotDisturbMorningHour)),
                v =>
                {
                    // Only the working copy changes here, so dragging does not touch the
                    // notification settings.
                    _doNotDisturbEveningHour = DoNotDisturbHelper.NormalizedToHour(v.Low);
                    _doNotDisturbMorningHour = DoNotDisturbHelper.NormalizedToHour(v.High);
                }),
        };
        // Action names come with an optional text parameter, which entries written with "_"
        // ignore. "SliderEnded" logs the magnitude in hundredths, cut to a whole number: 4.5 is
        // logged as 450.
        _menuActions = new Dictionary<string, Action<string?>>(StringComparer.Ordinal)
        {
            ["OpenItem"] = p =>
            {
                if (_menuView is null)
                {
                    // Refills the tables while this action runs, and may still leave _menuView
                    // null, in which case OpenMenuItem just returns.
                    CreateMenu();
                }

                OpenMenuItem(p ?? string.Empty);
            },
            ["OpenSkyLive"] = _ =>
            {
                Analytics.LogEvent("MenuItem", "Click", "SkyLive");
                OpenSkyLive();
            },
            ["OpenNewsFeed"] = _ =>
            {
                Analytics.LogEvent("MenuItem", "Click", "NewsFeed");
                OpenNewsFeed(null);
            },
            ["OpenNocturo"] = _ =>
            {
                Analytics.LogEvent("MenuItem", "Click", "Nocturo");
                OpenNocturo();
            },
            ["OpenTutorial"] = _ =>
            {
                Analytics.LogEvent("MenuItem", "Click", "Tutorial");
                OpenTutorial();
            },
            ["OpenUrl"] = OpenMenuUrl,
            ["OpenLocation"] = _ =>
            {
                Analytics.LogEvent("MenuItem", "Click", "LocationList");
                // Goes to the panel directly and not through OpenMenuItem, so the click is logged
                // as "LocationList" and a sliding page is not checked for.
                _menuView?.OpenItem("Location", null, false, true, null, false);
                _locationList?.Set();
            },
            ["OpenReminder"] = _ => _menuView?.OpenItem("Reminder", null, false, true, null, false),
            ["OpenMarket"] = p =>
            {
                Analytics.LogEvent("MenuItem", "OpenMarket", p);
                Market.OpenMarket(p ?? string.Empty, true, "menu", "lm2_free_crosspromo", false);
            },
            ["SliderStopped"] = static _ => States.Save(),
            ["SliderEnded"] = static _ =>
                Analytics.LogEvent("Settings", "Magnitude", ((int)(States.magnitude * 100f)).ToString(CultureInfo.InvariantCulture)),
            ["Share"] = _ => ShareMenuItem_Clicked(),
            ["Photo"] = _ =>
            {
                Analytics.LogEvent("MenuItem", "Click", "Photo");
                OpenPhoto();
            },
            ["OpenTikloVideos"] = _ =>
            {
                Analytics.LogEvent("MenuItem", "Click", "TikloVideos");
                OpenTikloVideos();
            },
            ["Rate"] = static _ =>
            {
                Analytics.LogEvent("MenuItem", "Click", "Rate");
                Market.OpenMarket(Versions.BundleId, false, null, null, false);
            },
            ["SendFeedback"] = _ =>
            {
                Analytics.LogEvent("MenuItem", "Click", "Feedback");
                SendFeedback(string.Empty);
            },
            ["ScrollToRow"] = p =>
            {
                // Parsed before the menu is made: a null, empty or non-numeric parameter throws
                // and leaves the menu as it was.
                int row = int.Parse(p ?? string.Empty, NumberStyles.Integer, CultureInfo.InvariantCulture);
                if (_menuView is null)
                {
                    CreateMenu();
                }

                _menuView?.ScrollToRow(row);
            },
            ["RateWithValue"] = p => alertManager?.RateResultWithValue(int.Parse(p ?? string.Empty, NumberStyles.Integer, CultureInfo.InvariantCulture)),
            ["RangeSliderStopped"] = static _ => { },
            ["RangeSliderEnded"] = RangeSliderStopped,
        };
        _menuResultActions = new Dictionary<string, Func<string?, bool>>(StringComparer.Ordinal);
    }

    /// <summary>
    /// The tuple holds lines first, then images; swapping them would exchange "Lines" and "Images".
    /// </summary>
    private static string ConstellationChoice() => (States.isConstellationLinesVisible, States.isConstellationImageVisible) switch
    {
        (true, true) => "Both",
        (true, false) => "Lines",
        (false, true) => "Images",
        _ => "None",
    };

    // The quiet hours reach the notification settings only when the range slider is let go.
    private void RangeSliderStopped(string? name)
    {
        // Reached through the action "RangeSliderEnded"; the action actually named
        // "RangeSliderStopped" does nothing. Other sliders' names, or missing calendar settings,
        // end it here.
        if (name != "DoNotDisturbRange" || CalendarSettings is not CalendarSettings calendar)
        {
            return;
        }

        calendar.DoNotDisturbRange(_doNotDisturbEveningHour, _doNotDisturbMorningHour);
        // Logs the hours as the settings hold them after the call, not the working copy.
        Analytics.LogEvent("Settings", "DoNotDisturbRange", string.Format(CultureInfo.CurrentCulture, "{0} {1}", calendar.DoNotDisturbEveningHour, calendar.DoNotDisturbMorningHour));
    }

    /// <summary>
    /// The text is either one of two fixed command words or an address. The words match the names
    /// of the two notification rows in IsItemVisible: one registers, the other opens the settings
    /// for a user who was already asked.
    /// </summary>
    private void OpenMenuUrl(string? text)
    {
        Analytics.LogEvent("MenuItem", "OpenURL", text);
        switch (text)
        {
            case "notificationSettings":
                Analytics.LogEvent("Settings", "NotificationsRegister", "Menu");
                if (NotificationScript.Instance is NotificationScript notifications)
                {
                    notifications.RegisterForNotifications();
                }

                break;
            case "notificationSettingsAsked":
                // If the settings cannot be opened, nothing happens beyond the event logged above.
                if (OpenURLManager.Instance is OpenURLManager urls && urls.CanOpenSettings())
                {
                    Analytics.LogEvent("Settings", "NotificationsSettings", "Menu");
                    urls.OpenSettings();
                }

                break;
            default:
                // A null or empty text is logged but opens nothing.
                if (!string.IsNullOrEmpty(text))
                {
                    ExternalUrl.Open(text);
                }

                break;
        }
    }

    private void OnRegisterNotificationStateChanged()
    {
        // Rebuilt on any change, because the visibility and enabling of several rows depend on
        // IsRegistered; rescheduling follows only when the user is registered.
        ResetMenu();
        if (IsRegistered)
        {
            UpdateCalendarNotifications();
        }
    }

    /// <summary>The location page: the city list under the edit bar, added to the panel as "Location".</summary>
    private void CreateLocationList()
    {
        if (_menuView is null)
        {
            return;
        }

        Node node = Host.CreateNode("LocationList", _menuView.Node);
        node.Layer = _menuView.Node.Layer;
        LocationList list = node.AddScript<LocationList>();
        // The field serves "OpenLocation"; the handlers below capture the local variable, so they
        // stay bound to this list.
        _locationList = list;
        NavigationBar? bar = null;
        // If the template does not load, the page is still added, with a null bar and without
        // search, locate button or custom-location handling.
        if (Host.Templates.Load(LocationListPanel.EditBarTemplate) is Template template)
        {
            Node barNode = Host.Instantiate(template, node);
            bar = barNode.GetScript<NavigationBar>();
            EditText? field = barNode.FindChild("SearchBar/EditField")?.GetScript<EditText>();
            if (barNode.FindChild("LocateButton")?.GetScript<Button>() is Button locate)
            {
                locate.OnButtonClick += _ =>
                {
                    list.OnItemClick(0, -2);
                    // The search text is cleared after the list has handled the click. The field
                    // may be missing, hence the null checks.
                    field?.SetText(string.Empty);
                    field?.SetVisibility(false);
                    field?.SetVisibility(true);
                };
            }

            if (field is not null)
            {
                field.OnTextChanged = list.OnTextChanged;
                list.OnLocationSelected += () =>
                {
                    field.SetVisibility(false);
                    field.SetVisibility(true);
                };
            }

            // Kept outside the field check, so a custom place can be picked even when the bar has
            // no search field.
            list.OnCustomLocationClick += () => PickCustomLocation(list, field);
        }

        _menuView.AddChild("Location", list, bar, true);
    }

    /// <summary>
    /// The custom-location row: the search field hidden, the alert with the coordinate drums shown; its OK makes the
    /// picked place the observer's (the measured position no longer followed). The field shows again whatever the result.
    /// </summary>
    private void PickCustomLocation(LocationList list, EditText? field)
    {
        field?.SetVisibility(false);
        // Declared apart from the call below because the result handler captures it: it gets its
        // value only when ShowCustomAlert returns, and until then an OK is ignored.
        AlertLocationPick? shown = null;
        shown = alertManager?.ShowCustomAlert(AlertLocationPick.AlertName, AlertLocationPick.TemplatePath, result =>
        {
            if (result == "ButtonOk" && shown is not null)
            {
                Location place = shown.CurrentLocation;
                // Following is switched off along with the new place; with isHere still true,
                // PlaceTexts would go on showing the current-location title.
                States.isHere = false;
                SkyCore.navigator?.GetObserver().CurrentLocation = place;
                // Rebuilt after the observer has moved, so that the list is made with the new
                // place already set.
                list.ResetContent();
                Log.Info("New location " + place);
            }

            field?.SetVisibility(true);
        }) as AlertLocationPick;
        // With no alert manager, or an alert of another type, the field is shown again here, since
        // no result may ever come to do it.
        if (shown is null)
        {
            field?.SetVisibility(true);
        }
    }

    /// <summary>The observer's place name and its comment line, made again only when the place or the location state changed.</summary>
    private (string? Name, string? Comment) PlaceTexts()
    {
        Location? place = SkyCore.navigator?.GetObserver().CurrentLocation;
        bool updating = LocationManager.HasInstance && LocationManager.Instance is { IsUpdating: true };
        // Places are compared by reference: an equal but new object rebuilds the texts, while a
        // change made inside the same object is not noticed.
        if (ReferenceEquals(place, _shownPlace) && States.isHere == _shownHere && updating == _shownUpdating && _placeName is not null)
        {
            return (_placeName, _placeComment);
        }

        _shownPlace = place;
        _shownHere = States.isHere;
        _shownUpdating = updating;
        if (!States.isHere && place is not null && place.id != -1)
        {
            // A missing name becomes empty text, not null, because a null _placeName would make
            // each later call rebuild the texts.
            _placeName = place.Name ?? string.Empty;
            _placeComment = Localization.Localize("iso3166_" + place.Country, "iso");
        }
        else
        {
            // Reached when following the position, when there is no place, or when the place has
            // id -1; following wins over the custom title.
            _placeName = States.isHere ? Localization.Localize("Current_Location") : Localization.Localize("CUSTOM_LOCATION");
            // A GPS place supplies the comment itself; otherwise the location manager's position
            // is used, or null without a manager.
            Location? measured = place is { type: Location.Type.GPS } ? place
                : LocationManager.HasInstance ? LocationManager.Instance?.CurrentLocation : null;
            // A missing or default position has nothing to show, so the wait message appears while
            // an update runs and the error message otherwise. This is why the updating flag is
            // part of the cache key.
            _placeComment = measured is null || measured.type == Location.Type.Default
                ? Localization.Localize(updating ? "CITY_LIST_WAIT_MSG" : "CITY_LIST_ERROR_MSG")
                : measured.ToString(true);
        }

        return (_placeName, _placeComment);
    }

    /// <summary>A named menu parameter: how it is read and, unless read-only, written.</summary>
    public sealed class MenuParameter<T>(Func<T> getter, Action<T>? setter)
    {
        /// <summary>
        /// Called anew on every read, so the menu sees the current setting and nothing is cached
        /// here.
        /// </summary>
        public Func<T> Getter { get; } = getter;

        /// <summary>
        /// Null makes the parameter read-only, and SetParameter then throws.
        /// </summary>
        public Action<T>? Setter { get; } = setter;
    }
}
