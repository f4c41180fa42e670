using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Rendo;
using Zendri.Astronomy;
using Zendri.Initializer;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// Requests from outside the app: links (schemes, web and dynamic links, in-app links of news articles), tapped
/// local notifications and push messages, home-screen shortcuts, system-search items and user activities. Each ends
/// in an object selected (optionally at a given moment), a panel opened by name, or a news article opened.
/// </summary>
/// <remarks>
/// Main thread. Nothing here throws to the outside service: a failure ends the request with a log line. An object
/// request is queued on the dispatcher and runs once every panel has closed.
/// </remarks>
public partial class InterfaceScript
{
    /// <summary>The last running version that still asks the notification service to count the user as asked.</summary>
    public static readonly Version LastVersionAskedForRegistration = new(2, 3, 10);

    /// <summary>The shortcut service of the start-up services, once subscribed.</summary>
    public ShortcutInitializer? _shortcutInitializer;

    private ShortcutInitializer.ShortcutReceivedEventHandler? _onShortcutCall;
    private Action<string>? _onSpotlightActivity;
    private Action<string>? _onUserActivity;
    private EventHandler<NotificationEventArgs>? _onLocalPush;
    private EventHandler<NotificationEventArgs>? _onRemotePush;
    private ExternalActivity? _subscribedActivities;

    private const int RegexTimeoutMs = 1000;

    /// <summary>The app family's schemes whose select links give a news button its object's title; "self" is the running app.</summary>
    public const string OwnSchemes = "corvane2|corvane2free|corvane2edu|lumetra2|lumetra2free|self";

    /// <summary>
    /// Subscribes to every outside source: links (a link that arrived before is handed over now), shortcuts,
    /// search-index items and user activities, local and push notifications (those tapped already arrive now); then
    /// a shortcut that started the app is delivered.
    /// </summary>
    public virtual void InitExternalLaunch()
    {
        Log.Info("InitExternalLaunch");
        _openedByUrl ??= OpenedByURL;
        if (OpenURLManager.Instance is { } links)
        {
            links.OpenedByURL += _openedByUrl;
        }

        _shortcutInitializer = ServiceInitializer.Instance<ShortcutInitializer>();
        _onShortcutCall ??= OnShortcutCall;
        if (_shortcutInitializer is not null)
        {
            _shortcutInitializer.ShortcutReceived += _onShortcutCall;
        }

        _onSpotlightActivity ??= OpenSpotlightActivity;
        _onUserActivity ??= OnUserActivity;
        if (ExternalActivity.Instance is { } activities)
        {
            activities.Subscribe(ExternalActivity.Type.Spotlight, _onSpotlightActivity);
            activities.Subscribe(ExternalActivity.Type.UserActivity, _onUserActivity);
            _subscribedActivities = activities;
        }

        _onLocalPush ??= LocalPushAccepted;
        _onRemotePush ??= RemotePushAccepted;
        if (NotificationScript.Instance is { } notifications)
        {
            notifications.OnLocalNotificationReceived += _onLocalPush;
            notifications.OnRemoteNotificationReceived += _onRemotePush;
            if (Versions.Version <= LastVersionAskedForRegistration)
            {
                notifications.IsAskedForRegistration = true;
            }
        }

        _shortcutInitializer?.CheckShortcut();
    }

    /// <summary>
    /// A link that opened the app, or an in-app link of a news article: true when it was understood and acted on,
    /// false when it is left to another subscriber.
    /// </summary>
    public virtual bool OpenedByURL(string url)
    {
        Analytics.LogEvent("External", "URL", url);
        Log.Info("OpenedByURL: " + Log.Excerpt(url));
        try
        {
            string link = LumetraAnalyticsFilter.ExtractFromParameter(url).Url ?? string.Empty;
            if (!ReadLink(link, out string command, out string parameters))
            {
                return false;
            }

            externalLaunch = true;
            switch (command)
            {
                case "select":
                    SelectByURL(parameters);
                    break;
                case "show":
                    ShowPanelByURL(parameters);
                    break;
                case "news":
                    OpenNewsByURL(parameters);
                    break;
                default:
                    externalLaunch = false;
                    Log.Error("OpenedByURL: unknown command");
                    return false;
            }

            return true;
        }
        catch (Exception ex)
        {
            Log.Error("OpenedByURL: can't parse url: " + Log.Excerpt(ex.Message));
            return false;
        }
    }

    /// <summary>The "select" command: an identity with an optional Julian date, or an object's name (only the sleigh's selects).</summary>
    /// <exception cref="OverflowException">A type or id beyond the 32-bit range.</exception>
    /// <exception cref="FormatException">A Julian date that does not read as one.</exception>
    public void SelectByURL(string parameters)
    {
        Log.Info("SelectByURL: " + Log.Excerpt(parameters));
        if (string.IsNullOrEmpty(parameters))
        {
            return;
        }

        Match identity = IdentityPattern().Match(parameters);
        if (identity.Success)
        {
            int type = ReadInt32(identity.Groups[1].Value);
            int id = ReadInt32(identity.Groups[2].Value);
            double jd = ReadJulianDate(identity.Groups[4].Value, DateAsGiven(parameters, identity.Groups[3]));
            SelectObjectFromExternal(type, id, jd);
            return;
        }

        Match name = NamePattern().Match(parameters);
        if (name.Success)
        {
            Log.Info("SelectByURL.objectName: " + Log.Excerpt(name.Groups[1].Value));
            if (Objects is ISantaObjects { Santa: { } santa } && string.Equals(name.Groups[1].Value, "Santa", StringComparison.OrdinalIgnoreCase))
            {
                SelectObjectFromExternal(santa, 0.0);
            }
        }
    }

    /// <summary>The "show" command: the location list, the live sky, tonight or the search screen; any other name does nothing.</summary>
    public void ShowPanelByURL(string parameters)
    {
        switch (parameters)
        {
            case "location":
                OpenLocationListPanel();
                break;
            case "skylive":
                OpenSkyLive();
                break;
            case "nocturo":
                OpenNocturo();
                break;
            case "search":
                if (panelManager is { } panels && !panels.IsOpen<SearchView>())
                {
                    CloseAllPanelsAndPerformAction(() => panels.Open<SearchView>());
                }

                break;
        }
    }

    /// <summary>The "news" command: the news feed at that article.</summary>
    public void OpenNewsByURL(string id) => OpenNewsFeed(id);

    /// <summary>
    /// Selects the object of a type and id, at a UTC Julian date (0 keeps the time); a mission (type 10) is shown
    /// in its planet's card. Type 0, a type or id beyond the 32-bit range and an unknown object do nothing.
    /// </summary>
    public void SelectObjectFromExternal(long typeID, long objectID, double jd)
    {
        if (typeID is < int.MinValue or > int.MaxValue || objectID is < int.MinValue or > int.MaxValue)
        {
            Log.Error("SelectObjectFromExternal: type or id outside the 32-bit range");
            return;
        }

        var type = (SkyObjectType)(int)typeID;
        if (type == SkyObjectType.None)
        {
            return;
        }

        if (type == SkyObjectType.Mission)
        {
            SkipNextInterstitialWhenBusy();
            SelectMission(objectID.ToString(CultureInfo.InvariantCulture));
            return;
        }

        FindObjectFromExternal(type, objectID, found =>
        {
            if (found is null)
            {
                return;
            }

            SkipNextInterstitialWhenBusy();
            SelectObjectFromExternal(found, jd);
        });
    }

    /// <summary>
    /// Looks an object up in the registry; a satellite it does not hold is asked of the satellite catalogue (which
    /// may fetch it) and put on the sky. The completion gets the object or none, exactly once.
    /// </summary>
    public void FindObjectFromExternal(SkyObjectType objectType, long objectID, Action<SkyObject?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        IObjects? objects = Objects;
        if (objectID is < int.MinValue or > int.MaxValue || objects is null)
        {
            completion(null);
            return;
        }

        int id = (int)objectID;
        if (objects.SkyObject(objectType, id) is { } found)
        {
            Log.Info("SelectObjectFromExternal.ObjectFound");
            completion(found);
            return;
        }

        if (objectType != SkyObjectType.Satellite || objects.SatellitesLoader is not { } loader)
        {
            completion(null);
            return;
        }

        Log.Info("SelectObjectFromExternal.TryToFindSatellite: " + id.ToString(CultureInfo.InvariantCulture));
        bool completed = false;
        loader.LoadSatellite(id, satellite =>
        {
            if (completed)
            {
                return;
            }

            completed = true;
            if (satellite is null)
            {
                completion(null);
                return;
            }

            Log.Info("SelectObjectFromExternal.SatelliteFound: " + satellite.name);
            (SkyCore.satellites ?? Utils.FindComponent<SatellitesScript>(SatellitesScript.NodePath))?.AddSatellite(satellite);
            completion(satellite);
        });
    }

    /// <summary>
    /// Selects a known object at the dispatcher's next pass, once every panel has closed: with a Julian date (UTC,
    /// not 0) the spotter goes off and the sky clock stops at that moment, cut to the whole second; the selection is
    /// made anew and the view turns to the object.
    /// </summary>
    public void SelectObjectFromExternal(SkyObject? skyObject, double jd)
    {
        if (skyObject is null)
        {
            return;
        }

        Dispatcher.Add(() => CloseAllPanelsAndPerformAction(() => SelectNow(skyObject, jd)));
    }

    /// <summary>Shows a mission in the card of the first solar-system body whose mission list holds its id; none: nothing.</summary>
    public virtual void SelectMission(string missionId)
    {
        if (Objects is not { } objects || string.IsNullOrEmpty(missionId))
        {
            return;
        }

        SolarObject? body = null;
        foreach (SolarObject candidate in objects.SolarObjects())
        {
            if (candidate.Missions is { } missions && missions.Contains(missionId, StringComparer.Ordinal))
            {
                body = candidate;
                break;
            }
        }

        if (body is null)
        {
            return;
        }

        CloseAllPanelsAndPerformAction(() =>
        {
            if (selection is { } chosen)
            {
                chosen.SelectedObject = null;
                chosen.SelectedObject = body;
            }

            if (panelManager?.GetPanel<InfoView>(true) is { } card)
            {
                card.missionToSelect = missionId;
            }

            StartRoutine(WaitForEndOfFrameAndOpenInfo());
        });
    }

    /// <summary>A tapped local notification: the first readable entry of "objects", or "object", or the first object of the sky event of "CalendarEvent_v2".</summary>
    public void LocalPushAccepted(object? sender, NotificationEventArgs args)
    {
        Analytics.LogEvent("External", "LocalPush");
        Dictionary<string, JsonNode?>? dict = args?.dict;
        Log.Info("LocalPushAccepted: " + args?.Json + " " + Describe(dict));
        if (dict is null)
        {
            return;
        }

        if (dict.TryGetValue("objects", out JsonNode? list))
        {
            if (list is JsonArray entries)
            {
                foreach (JsonNode? entry in entries)
                {
                    if (LocalPushObject(dict, entry as JsonObject))
                    {
                        break;
                    }
                }
            }

            return;
        }

        if (dict.TryGetValue("object", out JsonNode? single))
        {
            LocalPushObject(dict, single as JsonObject);
            return;
        }

        if (dict.TryGetValue("CalendarEvent_v2", out JsonNode? stored)
            && ReadCalendarEvent(stored) is { Objects.Count: > 0 } e)
        {
            externalLaunch = true;
            double moment = e.StartDate;
            if (e.Type is CalendarEventType.Elongation or CalendarEventType.Opposition && e.VisibilityInfo() is { } visibility)
            {
                moment = visibility.Period.Low;
            }

            CalendarEventObject first = e.Objects[0];
            SelectObjectFromExternal((long)first.Type, first.Number, moment);
        }
    }

    /// <summary>A tapped push message: an identity, the sleigh by its exact name, a news article; each on its own, in that order.</summary>
    public void RemotePushAccepted(object? sender, NotificationEventArgs args)
    {
        Analytics.LogEvent("External", "RemotePush");
        Dictionary<string, JsonNode?>? dict = args?.dict;
        Log.Info("RemotePushAccepted: " + args?.Json + " " + Describe(dict));
        if (dict is null)
        {
            return;
        }

        try
        {
            if (dict.TryGetValue("objectID", out JsonNode? idNode) && dict.TryGetValue("typeID", out JsonNode? typeNode))
            {
                Log.Info("OnPushAccepted: has type and num");
                long type = ReadPushInteger(typeNode);
                long id = ReadPushInteger(idNode);
                if (type is < int.MinValue or > int.MaxValue || id is < int.MinValue or > int.MaxValue)
                {
                    throw new OverflowException("The push's type or id is beyond the 32-bit range.");
                }

                externalLaunch = true;
                SelectObjectFromExternal(type, id, 0.0);
            }

            if (dict.TryGetValue("objectName", out JsonNode? nameNode))
            {
                Log.Info("OnPushAccepted: has name");
                string? name = Text(nameNode);
                Log.Info("OnPushAccepted: " + (name ?? nameNode?.ToJsonString()));
                if (name == "Santa" && Objects is ISantaObjects { Santa: { } santa })
                {
                    SelectObjectFromExternal(santa, 0.0);
                    Analytics.LogEvent("External", "RemotePush");
                    externalLaunch = true;
                }
            }

            if (dict.TryGetValue("newsId", out JsonNode? newsNode))
            {
                string? newsId = Text(newsNode);
                Log.Info("OnPushAccepted: has news " + (newsId ?? newsNode?.ToJsonString()));
                OpenNewsFeed(newsId);
            }
        }
        catch (Exception)
        {
            Log.Info("OnPushAccepted.Can't parse push data");
        }
    }

    /// <summary>
    /// A home-screen shortcut of this app: the live sky, the search screen or the star spotter. Every shortcut
    /// waits while the first-start tutorial is due; one of another kind stays pending.
    /// </summary>
    public void OnShortcutCall(string type)
    {
        Log.Info("InterfaceScript.OnShortcutCall: " + type);
        if (type is null || !type.StartsWith(Host.App.BundleId, StringComparison.Ordinal) || States.shouldShowTutorial)
        {
            return;
        }

        externalLaunch = true;
        Action action;
        if (type.EndsWith("openskylive", StringComparison.Ordinal))
        {
            if (panelManager?.IsOpen<SkyliveScript>() == true)
            {
                _shortcutInitializer?.ResetShortcut();
                return;
            }

            action = () =>
            {
                Analytics.LogEvent("External", "Shortcut", "SkyliveScript");
                OpenSkyLive();
            };
        }
        else if (type.EndsWith("opensearch", StringComparison.Ordinal))
        {
            if (panelManager?.IsOpen<SearchView>() == true)
            {
                _shortcutInitializer?.ResetShortcut();
                return;
            }

            action = () =>
            {
                Analytics.LogEvent("External", "Shortcut", "SearchView");
                panelManager?.Open<SearchView>();
            };
        }
        else if (type.EndsWith("openvedozodirir", StringComparison.Ordinal))
        {
            action = () =>
            {
                Analytics.LogEvent("External", "Shortcut", "VedoZodirir");
                Log.Info("InterfaceScript.OnShortcutCall.Spotter.On");
                if ((spotterSwitcher ?? SkyCore.spotterSwitcher) is { } spotter)
                {
                    spotter.SetOnWithChecks(true, false);
                    spotter.ResetPause();
                }
            };
        }
        else
        {
            return;
        }

        CloseAllPanelsAndPerformAction(action);
        _shortcutInitializer?.ResetShortcut();
    }

    /// <summary>An item of the system search index: its "userInfo" begins with the identity of the object to select at the current time.</summary>
    public void OpenSpotlightActivity(string userInfo)
    {
        Analytics.LogEvent("External", "Spotlight");
        try
        {
            if (ParseJson(userInfo) is not JsonObject info)
            {
                Log.Error("OpenUserActivity.Can't parse userInfo");
                return;
            }

            if (Text(info["userInfo"]) is not { } text)
            {
                Log.Error("OpenUserActivity.Can't find url");
                return;
            }

            Match match = SpotlightPattern().Match(text);
            if (!match.Success)
            {
                return;
            }

            for (int i = 0; i < match.Groups.Count; i++)
            {
                Log.Info(i.ToString(CultureInfo.InvariantCulture) + " " + Log.Excerpt(match.Groups[i].Value));
            }

            int type = ReadInt32(match.Groups[2].Value);
            int id = ReadInt32(match.Groups[4].Value);
            externalLaunch = true;
            SelectObjectFromExternal(type, id, 0.0);
        }
        catch (Exception)
        {
            Log.Error("OpenUserActivity.Can't parse userInfo");
        }
    }

    /// <summary>A user activity: one whose type ends with "location" opens the location list, "nocturo" tonight; at the end of the frame.</summary>
    public void OnUserActivity(string json)
    {
        Log.Info("ExternalActivity.OnUserActivity: " + Log.Excerpt(json));
        string type;
        try
        {
            type = ParseJson(json) is JsonObject info && Text(info["type"]) is { } text ? text : string.Empty;
        }
        catch (Exception)
        {
            type = string.Empty;
        }

        if (type.EndsWith("location", StringComparison.Ordinal))
        {
            StartRoutine(WaitForEndOfFrameAndRun(() =>
            {
                Analytics.LogEvent("External", "UserActivity", "Location");
                Log.Info("InterfaceScript.OnUserActivity.Location");
                ShowPanelByURL("location");
            }));
        }
        else if (type.EndsWith("nocturo", StringComparison.Ordinal))
        {
            StartRoutine(WaitForEndOfFrameAndRun(() =>
            {
                Analytics.LogEvent("External", "UserActivity", "Nocturo");
                Log.Info("InterfaceScript.OnUserActivity.Nocturo");
                ShowPanelByURL("nocturo");
            }));
        }
    }

    /// <summary>Waits for the end of the current frame, then runs the action.</summary>
    public IEnumerator WaitForEndOfFrameAndRun(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        yield return Wait.EndOfFrame;
        action();
    }

    /// <summary>Waits for the end of the current frame, then opens the selected object's card.</summary>
    public IEnumerator WaitForEndOfFrameAndOpenInfo()
    {
        yield return Wait.EndOfFrame;
        OpenInfo();
    }

    /// <summary>The title of the object a select link of the app family names, for a news button; none for any other link.</summary>
    public virtual string? ButtonTitleByURL(string url)
    {
        try
        {
            Match match = OwnLinkPattern().Match(url ?? string.Empty);
            return match.Success && match.Groups[2].Value == "select" ? ObjectTitleByURL(match.Groups[4].Value) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The title of the object select parameters name; none when they name none or it is not in the registry.</summary>
    public string? ObjectTitleByURL(string parameters)
    {
        if (string.IsNullOrEmpty(parameters))
        {
            return null;
        }

        long type = 0;
        long id = 0;
        double jd;
        Match identity = IdentityPattern().Match(parameters);
        if (identity.Success)
        {
            type = long.Parse(identity.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture);
            id = long.Parse(identity.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture);
            jd = identity.Groups[4].Value.Length == 0 ? 0.0 : double.Parse(identity.Groups[4].Value, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        else
        {
            Match date = DateOnlyPattern().Match(parameters);
            jd = date.Success && date.Groups[1].Value.Length > 0 ? double.Parse(date.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture) : 0.0;
        }

        if ((type == 0 && id == 0 && jd == 0.0) || type is < int.MinValue or > int.MaxValue || id is < int.MinValue or > int.MaxValue)
        {
            return null;
        }

        return Objects?.SkyObject((SkyObjectType)(int)type, (int)id)?.Title;
    }

    /// <summary>Opens the live-sky panel (loaded on first use, with the main screen's alert manager) after closing the others, unless it is open.</summary>
    public void OpenSkyLive()
    {
        if (panelManager is not { } panels)
        {
            return;
        }

        SkyliveScript? panel = panels.GetPanel<SkyliveScript>(false);
        if (panel?.AlertManager is null)
        {
            panel = panels.GetPanel<SkyliveScript>(true);
            if (panel is null)
            {
                return;
            }

            panel.AlertManager = _alertManager;
        }

        if (panel.IsOpened)
        {
            return;
        }

        CloseAllPanelsAndPerformAction(panel.Open);
    }

    /// <summary>Opens the tonight panel (loaded on first use, with the main screen's alert manager) after closing the others, unless it is open.</summary>
    public void OpenNocturo()
    {
        if (panelManager is not { } panels)
        {
            return;
        }

        NocturoPanel? panel = panels.GetPanel<NocturoPanel>(false);
        if (panel is null)
        {
            panel = panels.GetPanel<NocturoPanel>(true);
            if (panel is null)
            {
                return;
            }

            panel.AlertManager = _alertManager;
        }

        if (panel.IsOpened)
        {
            return;
        }

        CloseAllPanelsAndPerformAction(panel.Open);
    }

    /// <summary>Opens the location list after closing the others, unless it is open.</summary>
    public void OpenLocationListPanel()
    {
        if (panelManager is not { } panels || panels.IsOpen<LocationListPanel>())
        {
            return;
        }

        CloseAllPanelsAndPerformAction(() => panels.Open<LocationListPanel>());
    }

    /// <summary>
    /// Opens the news panel, at an article or (none) at its list, after closing the others; when it is open
    /// already only the article changes.
    /// </summary>
    public virtual void OpenNewsFeed(string? itemId)
    {
        if (panelManager is not { } panels)
        {
            return;
        }

        if (panels.GetPanel<NewsFeedView>(false) is not { IsOpened: true })
        {
            CloseAllPanelsAndPerformAction(() => panels.Open<NewsFeedView>());
        }

        if (panels.GetPanel<NewsFeedView>(true) is { } view)
        {
            view.ItemIdToOpen = itemId;
        }
    }

    /// <summary>Opens the photo panel after closing the others, with the star spotter stopped.</summary>
    public void OpenPhoto() => CloseAllPanelsAndPerformAction(() =>
    {
        StopSpotter();
        panelManager?.Open<PhotoView>();
    });

    /// <summary>Opens the video panel, which gets this controller, after closing the others, with the star spotter stopped.</summary>
    public void OpenTikloVideos() => CloseAllPanelsAndPerformAction(() =>
    {
        StopSpotter();
        if (panelManager?.GetPanel<TikloVideosView>(true) is { } view)
        {
            view.InterfaceScript = this;
            view.Open();
        }
    });

    /// <summary>The UTC Julian date cut to the whole second (toward zero within the day), through its calendar date.</summary>
    public static double WholeSecondUtc(double jd)
    {
        var date = new AstroDate(jd, 0f);
        double midnight = (double)new AstroDate(date.year, date.month, date.day);

        // A date written with whole seconds may read a few microseconds short of them: they are kept.
        double seconds = Math.Floor(((jd - midnight) * 86400.0) + 1e-4);
        return midnight + (seconds / 86400.0);
    }

    // The form of a link, in the order app path, scheme, news path; a scheme link whose command is not one of
    // ours but which holds a news path (a web link to an article on a short host) is read as the news path.
    private static bool ReadLink(string link, out string command, out string parameters)
    {
        Match app = AppPathPattern().Match(link);
        if (app.Success)
        {
            for (int i = 0; i < app.Groups.Count; i++)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "url.match {0} {1}", i, Log.Excerpt(app.Groups[i].Value)));
            }

            command = app.Groups[1].Value;
            parameters = app.Groups[3].Value;
            return true;
        }

        Match scheme = SchemePattern().Match(link);
        Match news = NewsPathPattern().Match(link);
        if (scheme.Success && (scheme.Groups[2].Value is "select" or "show" or "news" || !news.Success))
        {
            command = scheme.Groups[2].Value;
            parameters = scheme.Groups[4].Value;
            return true;
        }

        if (news.Success)
        {
            command = "news";
            parameters = news.Groups[1].Value;
            return true;
        }

        command = string.Empty;
        parameters = string.Empty;
        return false;
    }

    private static IObjects? Objects => SkyCore.Objects ?? ServiceInitializer.Instance<IObjects>();

    // The selecting action, once the panels have closed.
    private void SelectNow(SkyObject skyObject, double jd)
    {
        if (jd != 0.0)
        {
            StopSpotter();
            LumetraTimeManager clock = LumetraTimeManager.Instance;
            clock.NowMode = false;
            clock.JD = WholeSecondUtc(jd);
            timeSpinner?.Stop();
        }

        if (selection is { } chosen)
        {
            chosen.SelectedObject = null;
            chosen.SelectedObject = skyObject;
        }

        SkyCore.Viewer?.SetObserverCamera(skyObject, 0f, static () => { });
    }

    private void SkipNextInterstitialWhenBusy()
    {
        if (IsAnyOpenedOrAnimating)
        {
            _skipNextInterstitial = true;
        }
    }

    // One object entry of a local notification; false when it cannot be read.
    private bool LocalPushObject(Dictionary<string, JsonNode?> dict, JsonObject? entry)
    {
        Log.Info("LocalPushAccepted.object " + entry?.ToJsonString());
        if (entry is null)
        {
            return false;
        }

        if (!ReadLong(entry["number"], out long number) || !ReadLong(entry["type"], out long type)
            || number is < int.MinValue or > int.MaxValue || type is < int.MinValue or > int.MaxValue)
        {
            Log.Error("LocalPushAccepted: Can't parse object");
            return false;
        }

        double moment = 0.0;
        if (dict.TryGetValue("startDate", out JsonNode? start) && !ReadInvariantDouble(start, out moment))
        {
            Log.Error("LocalPushAccepted: Can't parse time");
            moment = 0.0;
        }

        // Reminders of the Moon carried the Earth's number; only a planet's 3 means the Moon.
        if (number == 3 && type == (long)SkyObjectType.Planet)
        {
            number = 31;
        }

        externalLaunch = true;
        SelectObjectFromExternal(type, number, moment);
        return true;
    }

    private static CalendarEvent? ReadCalendarEvent(JsonNode? stored)
    {
        string? text = stored switch
        {
            JsonObject obj => obj.ToJsonString(),
            JsonValue when Text(stored) is { } inner => inner,
            _ => null,
        };

        return JsonDocumentModel.Parse(text) is IReadOnlyDictionary<string, object?> dict ? CalendarEvent.FromDictionary(dict) : null;
    }

    private static bool ReadLong(JsonNode? node, out long value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    private static bool ReadInvariantDouble(JsonNode? node, out double value)
    {
        value = 0.0;
        if (node is not JsonValue v)
        {
            return false;
        }

        if (v.GetValueKind() == JsonValueKind.Number)
        {
            return v.TryGetValue(out value) && double.IsFinite(value);
        }

        return Text(v) is { } text && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }

    // An integer push value as it is, any other value as decimal text; unreadable values throw.
    private static long ReadPushInteger(JsonNode? node)
    {
        if (ReadLong(node, out long value))
        {
            return value;
        }

        string text = Text(node) ?? node?.ToJsonString() ?? string.Empty;
        return long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    private static string? Text(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.TryGetValue(out string? text) ? text : null;

    private static JsonNode? ParseJson(string? text) => string.IsNullOrEmpty(text) ? null : JsonNode.Parse(text);

    private static string Describe(Dictionary<string, JsonNode?>? dict)
    {
        if (dict is null)
        {
            return string.Empty;
        }

        var parts = new List<string>(dict.Count);
        foreach (KeyValuePair<string, JsonNode?> entry in dict)
        {
            parts.Add(entry.Key + ": " + (entry.Value?.ToJsonString() ?? "null"));
        }

        return "{" + string.Join(", ", parts) + "}";
    }

    // A decimal type or id of a link; beyond the 32-bit range it is refused.
    private static int ReadInt32(string digits) => int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);

    // A link's UTC Julian date; empty is 0 (keep the time). One outside the sky clock's span does not read. A date
    // the pattern reads only the start of (an exponent, a sign) is read whole, and the number as given is named.
    private static double ReadJulianDate(string text, string given)
    {
        if (!(given.Length > text.Length && double.TryParse(given, NumberStyles.Float, CultureInfo.InvariantCulture, out double jd)))
        {
            if (text.Length == 0)
            {
                return 0.0;
            }

            jd = double.Parse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        }

        if (jd != 0.0 && !(jd >= TimeManager.FromJD && jd <= TimeManager.ToJD))
        {
            throw new FormatException("The Julian date " + Log.Excerpt(given) + " is outside the sky's span.");
        }

        return jd;
    }

    // The text of a link's "&jd=" up to the next parameter, as given; empty without one.
    private static string DateAsGiven(string parameters, Group dateParameter)
    {
        if (dateParameter.Length == 0)
        {
            return string.Empty;
        }

        int start = dateParameter.Index + "&jd=".Length;
        int end = parameters.IndexOf('&', start);
        return parameters[start..(end < 0 ? parameters.Length : end)];
    }

    private void StopExternalLaunch()
    {
        if (_shortcutInitializer is not null && _onShortcutCall is not null)
        {
            _shortcutInitializer.ShortcutReceived -= _onShortcutCall;
        }

        if (_subscribedActivities is not null)
        {
            if (_onSpotlightActivity is not null)
            {
                _subscribedActivities.Unsubscribe(ExternalActivity.Type.Spotlight, _onSpotlightActivity);
            }

            if (_onUserActivity is not null)
            {
                _subscribedActivities.Unsubscribe(ExternalActivity.Type.UserActivity, _onUserActivity);
            }
        }

        _shortcutInitializer = null;
        _subscribedActivities = null;
    }

    [GeneratedRegex(@"app/([a-zA-Z]+)($|/([\s\S]*))", RegexOptions.CultureInvariant, RegexTimeoutMs)]
    private static partial Regex AppPathPattern();

    [GeneratedRegex(@"^([\w.-]+)://([a-zA-Z]+)($|/([\s\S]*))", RegexOptions.CultureInvariant, RegexTimeoutMs)]
    private static partial Regex SchemePattern();

    [GeneratedRegex(@"/news/([\w-]+)", RegexOptions.CultureInvariant, RegexTimeoutMs)]
    private static partial Regex NewsPathPattern();

    [GeneratedRegex(@"^typeID=([\d]+)&objectID=([\d]+)($|&jd=([0-9]*(?:\.[0-9]*)?)?)", RegexOptions.CultureInvariant, RegexTimeoutMs)]
    private static partial Regex IdentityPattern();

    [GeneratedRegex(@"^objectName=([\w]+)", RegexOptions.CultureInvariant, RegexTimeoutMs)]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"^jd=([0-9]*(?:\.[0-9]*)?)?", RegexOptions.CultureInvariant, RegexTimeoutMs)]
    private static partial Regex DateOnlyPattern();

    [GeneratedRegex(@"^(typeID=)([\d]+)(&objectID=)([\d]+)", RegexOptions.CultureInvariant, RegexTimeoutMs)]
    private static partial Regex SpotlightPattern();

    [GeneratedRegex(@"^(" + OwnSchemes + @")://([a-zA-Z]+)($|/([\s\S]*))", RegexOptions.CultureInvariant, RegexTimeoutMs)]
    private static partial Regex OwnLinkPattern();
}
