using System.Globalization;
using System.Text.Json;
using Rendo;
using Zendri.Sky.SkyCalculator;
using SkyEvent = Zendri.Sky.SkyCalculator.CalendarEvent;
using TonightEvent = Zendri.Lumetra.Calendar.CalendarEvent;

namespace Zendri.Lumetra;

/// <summary>
/// Builds tonight's list for the tonight screen and computes, filters and schedules the sky-event notifications.
/// </summary>
/// <remarks>
/// Each request makes its own day data with its own sky-object cache (and database connection), brings it up to date
/// (its recalculation on the thread pool), runs the selection on a pool work item, then formats, schedules and
/// answers on the main thread through the dispatcher; the cache is disposed when the answer is built. Requests are
/// called on the main thread and are neither queued nor merged here.
/// </remarks>
public class BaseCalendarService : ICalendarService
{
    /// <summary>The user-info key under which a notification carries its sky event.</summary>
    public const string CalendarEventKey = "CalendarEvent_v2";

    /// <summary>The most sky-event notifications scheduled at a time.</summary>
    public const int MaxNotificationCount = 51;

    // The key of the payload format before the present one; its notifications are cancelled at every rescheduling.
    private const string LegacyCalendarEventKey = "CalendarEvent";

    private NocturoEventsReceivedEventHandler? _nocturoEventsReceived;
    private CalendarNotificationsReceivedEventHandler? _calendarNotificationsReceived;

    public virtual event NocturoEventsReceivedEventHandler? NocturoEventsReceived
    {
        add => Swap(ref _nocturoEventsReceived, value, add: true);
        remove => Swap(ref _nocturoEventsReceived, value, add: false);
    }

    public virtual event CalendarNotificationsReceivedEventHandler? CalendarNotificationsReceived
    {
        add => Swap(ref _calendarNotificationsReceived, value, add: true);
        remove => Swap(ref _calendarNotificationsReceived, value, add: false);
    }

    /// <summary>Told of each step of a request ("updated", "selected", "answered") on the thread that runs it; for tests.</summary>
    internal Action<string>? StepObserved { get; set; }

    /// <summary>The scheduled notifications that carry a sky event.</summary>
    private static NotificationScript.LocalNotification[] ScheduledCalendarNotifications => Scheduled(CalendarEventKey);

    public static TodayData? CreateTodayDataForSkyTodayEvents(double localNightJd) => Calendar.TodayDataHelper.CreateTodayData(localNightJd, useIss: false);

    public static TodayData? CreateTodayDataForNotifications() =>
        Calendar.TodayDataHelper.CreateTodayData(TimeUtils.StartOfDay(TimeUtils.GetNowJD(), null), useIss: true);

    /// <summary>Tonight's item for a sky event: its title, objects, visible interval (0 and 0 without one), kind and phrase.</summary>
    public static TonightEvent? CreateNocturoEvent(SkyEvent? e, DataFormatter? dataFormatter, string? message, SkyObjectCache? cache)
    {
        if (e is null || dataFormatter is null || message is null || cache is null)
        {
            return null;
        }

        var objects = new List<Zendri.Sky.SkyObject?>(e.Objects.Count);
        foreach (CalendarEventObject o in e.Objects)
        {
            objects.Add(cache.Get(o));
        }

        DoubleRange? period = e.VisibilityInfo()?.Period;
        return new TonightEvent(dataFormatter.FormatEventName(e), period?.Low ?? 0.0, period?.High ?? 0.0, objects, e.Type, message);
    }

    /// <summary>The one item of a night without events: the Sun, "Daylight24h", over the whole day.</summary>
    public static TonightEvent? CreateDaylight24hNocturoEvent(double localNightJd, DataFormatter? dataFormatter, SkyObjectCache? cache)
    {
        if (localNightJd <= 0.0 || dataFormatter is null || cache is null)
        {
            return null;
        }

        return new TonightEvent(
            dataFormatter.FormatEventObjectName(null, CalendarEventObject.Sun),
            localNightJd,
            localNightJd + 1.0,
            [cache.Get(CalendarEventObject.Sun)],
            CalendarEventType.Custom,
            Localization.Localize("Daylight24h", "event"));
    }

    /// <summary>One local notification for a sky event, or none when it would fire in the past (the event is then left as it was).</summary>
    public static NotificationScript.LocalNotification? CreateNotification(SkyEvent e, CalendarEventAlertState alertState, DataFormatter dataFormatter, TodayData todayData)
    {
        ArgumentNullException.ThrowIfNull(todayData);
        return CreateNotification(e, alertState, dataFormatter, todayData, jd => NearestSunSetBefore(todayData, jd));
    }

    public virtual void RequestNocturoEvents() => RequestNocturoEvents(TimeUtils.StartOfDay(TimeUtils.GetNowJD(), null));

    public virtual void RequestNocturoEvents(double localNightJd)
    {
        TodayData? todayData = CreateTodayDataForSkyTodayEvents(localNightJd);
        if (todayData is null)
        {
            // No place or no Earth yet: an empty answer, on the main thread like every answer.
            Log.Warning("BaseCalendarService.RequestNocturoEvents: no day data");
            Dispatcher.Add(() => RaiseNocturoEvents([], localNightJd));
            return;
        }

        Calendar.TodayDataHelper.UpdateData(todayData, onlyDataProvider: false, () =>
        {
            StepObserved?.Invoke("updated");
            ThreadPool.QueueUserWorkItem(_ => SelectNocturoEvents(todayData, localNightJd));
        });
    }

    public virtual void RequestCalendarNotifications()
    {
        CalendarSettings? settings = CalendarManager.Instance?.Settings;
        if (settings is null)
        {
            Log.Warning("BaseCalendarService.RequestCalendarNotifications: no settings");
            return;
        }

        TodayData? todayData = CreateTodayDataForNotifications();
        if (todayData is null)
        {
            // No place or no Earth yet: the notifications scheduled before stay.
            Log.Warning("BaseCalendarService.RequestCalendarNotifications: no day data");
            return;
        }

        Calendar.TodayDataHelper.UpdateData(todayData, onlyDataProvider: false, () =>
        {
            StepObserved?.Invoke("updated");
            ThreadPool.QueueUserWorkItem(_ => SelectNotificationEvents(todayData, settings));
        });
    }

    /// <summary>Replaces the scheduled sky-event notifications (and those of the older payload) by <paramref name="notifications"/>.</summary>
    public virtual void UpdateCalendarNotifications(NotificationScript.LocalNotification[] notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        NotificationScript? scheduler = NotificationScript.Instance;
        if (scheduler is null)
        {
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "BaseCalendarService.UpdateCalendarNotifications CANCEL IOS LEGACY COUNT {0}", 0));
        NotificationScript.LocalNotification[] legacy = Scheduled(LegacyCalendarEventKey);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "BaseCalendarService.UpdateCalendarNotifications CANCEL ANDROID LEGACY COUNT {0}", legacy.Length));
        scheduler.CancelLocalNotifications([.. legacy]);
        NotificationScript.LocalNotification[] current = ScheduledCalendarNotifications;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "BaseCalendarService.UpdateCalendarNotifications CANCEL COUNT {0}", current.Length));
        scheduler.CancelLocalNotifications([.. current]);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "BaseCalendarService.UpdateCalendarNotifications: NEW COUNT {0}", notifications.Length));
        scheduler.ScheduleLocalNotifications([.. notifications]);
    }

    /// <summary>
    /// The main-thread step of a rescheduling: fire times and texts, the quiet hours, at most
    /// <see cref="MaxNotificationCount"/>, then the replacement of the scheduled notifications.
    /// </summary>
    /// <param name="events">The events to notify, in order.</param>
    /// <param name="settings">The notification settings.</param>
    /// <param name="todayData">The day data the events come from; its sky-object cache is disposed here.</param>
    /// <param name="sunsetBefore">The last sunset before a Julian date, 0 when none, already worked out off the main thread.</param>
    internal NotificationScript.LocalNotification[] ScheduleNotifications(
        List<SkyEvent> events, CalendarSettings settings, TodayData todayData, Func<double, double> sunsetBefore)
    {
        SkyObjectCache cache = todayData.Calculator.SkyObjectCache;
        var dataFormatter = new DataFormatter(cache.Get)
        {
            MorningFireTime = settings.DoNotDisturbMorningHour * 60f * 60f,
            EveningFireTime = (settings.DoNotDisturbEveningHour + 24f) * 60f * 60f,
            ShortTimeDelay = settings.ShortTimeDelay * 60,
        };

        List<NotificationScript.LocalNotification> notifications = [];
        foreach (SkyEvent e in events)
        {
            if (CreateNotification(e, CalendarEventAlertState.Auto, dataFormatter, todayData, sunsetBefore) is { } notification)
            {
                notifications.Add(notification);
            }
        }

        if (settings.IsDoNotDisturbOn)
        {
            notifications = DataFormatter.FilterByTime(notifications, dataFormatter.MorningFireTime - 1.0, dataFormatter.EveningFireTime + 1.0)!;
        }

        cache.Dispose();
        if (notifications.Count > MaxNotificationCount)
        {
            notifications.RemoveRange(MaxNotificationCount, notifications.Count - MaxNotificationCount);
        }

        NotificationScript.LocalNotification[] array = [.. notifications];
        UpdateCalendarNotifications(array);
        Volatile.Read(ref _calendarNotificationsReceived)?.Invoke(array);
        return array;
    }

    /// <summary>
    /// The main-thread answer to the selection: none (day data that is not current, a passing failure) leaves the
    /// scheduled notifications as they are; a list, even an empty one, replaces them.
    /// </summary>
    internal NotificationScript.LocalNotification[]? AnswerNotificationEvents(
        List<SkyEvent>? events, CalendarSettings settings, TodayData todayData, Func<double, double> sunsetBefore)
    {
        if (events is null)
        {
            Log.Warning("BaseCalendarService.RequestCalendarNotifications: the day data is not current; nothing rescheduled");
            todayData.Calculator.SkyObjectCache.Dispose();
            return null;
        }

        return ScheduleNotifications(events, settings, todayData, sunsetBefore);
    }

    private static NotificationScript.LocalNotification? CreateNotification(
        SkyEvent e, CalendarEventAlertState alertState, DataFormatter dataFormatter, TodayData todayData, Func<double, double> sunsetBefore)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(dataFormatter);
        double fireJd = dataFormatter.EventFireJd(e, sunsetBefore);
        if (fireJd < TimeUtils.GetNowJD())
        {
            return null;
        }

        e.AlertState = alertState;
        var userInfo = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [CalendarEventKey] = JsonSerializer.Serialize(e.ToDictionary()),
        };
        return new NotificationScript.LocalNotification(
            TimeUtils.JDToUTC(fireJd),
            dataFormatter.FormatEventAlertBody(e, todayData.Calculator.Location),
            Localization.Localize("event_push_alert_android_title", "event"),
            userInfo);
    }

    // The Sun's last set within the day before the date, 0 when there is none.
    private static double NearestSunSetBefore(TodayData todayData, double jd) => todayData.Calculator.CalcRiseSetTime(CalendarEventObject.Sun, jd - 1.0).Set;

    private static NotificationScript.LocalNotification[] Scheduled(string key)
    {
        if (NotificationScript.Instance is not { } scheduler)
        {
            return [];
        }

        return [.. scheduler.ScheduledLocalNotifications.Where(n => n.UserInfo.ContainsKey(key))];
    }

    private static void Swap<T>(ref T? field, T? value, bool add)
        where T : Delegate
    {
        T? seen = Volatile.Read(ref field);
        while (true)
        {
            var next = (T?)(add ? Delegate.Combine(seen, value) : Delegate.Remove(seen, value));
            T? found = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(found, seen))
            {
                return;
            }

            seen = found;
        }
    }

    // Pool thread: the tonight selection and the night, then the texts on the main thread.
    private void SelectNocturoEvents(TodayData todayData, double localNightJd)
    {
        List<SkyEvent>? skyTodayEvents;
        DoubleRange night;
        try
        {
            StepObserved?.Invoke("selected");
            var calculator = new TodaySpecialEventsCalculator(todayData);
            skyTodayEvents = calculator.SkyTodayEvents();
            night = calculator.SkyTodayPeriodOfInterestWholeNight();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            Dispatcher.Add(() =>
            {
                todayData.Calculator.SkyObjectCache.Dispose();
                RaiseNocturoEvents([], localNightJd);
            });
            return;
        }

        Dispatcher.Add(() => FinishNocturoEvents(todayData, skyTodayEvents, night, localNightJd));
    }

    // Main thread: each event with its long phrase, or the one "Daylight24h" item.
    private void FinishNocturoEvents(TodayData todayData, List<SkyEvent>? skyTodayEvents, DoubleRange night, double localNightJd)
    {
        StepObserved?.Invoke("answered");
        SkyObjectCache cache = todayData.Calculator.SkyObjectCache;
        var eventFormatter = new EventFormatter(cache);
        var dataFormatter = new DataFormatter(cache.Get);
        bool supermoon = TodaySpecialEventsCalculator.HasSupermoon(skyTodayEvents);
        var items = new List<TonightEvent>();
        foreach (SkyEvent e in skyTodayEvents ?? [])
        {
            if (!supermoon && e.Type == CalendarEventType.MoonAtPerigee)
            {
                continue;
            }

            string? message = eventFormatter.FormatLong(e, supermoon && e.Type != CalendarEventType.FullMoon, night.Low, night.High);
            if (CreateNocturoEvent(e, dataFormatter, message, cache) is { } item)
            {
                items.Add(item);
            }
        }

        if (items.Count == 0 && CreateDaylight24hNocturoEvent(localNightJd, dataFormatter, cache) is { } daylight)
        {
            items.Add(daylight);
        }

        cache.Dispose();
        RaiseNocturoEvents([.. items], localNightJd);
    }

    private void RaiseNocturoEvents(TonightEvent[] events, double localNightJd) => Volatile.Read(ref _nocturoEventsReceived)?.Invoke(events, localNightJd);

    // Pool thread: the events to notify and, for each anchor date (visible start, else start), the sunset the evening
    // rule asks for, so that no search runs on the main thread; then the main-thread step.
    private void SelectNotificationEvents(TodayData todayData, CalendarSettings settings)
    {
        List<SkyEvent>? events;
        var sunsets = new Dictionary<double, double>();
        try
        {
            StepObserved?.Invoke("selected");
            events = new TodaySpecialEventsCalculator(todayData).LocalNotificationEvents(settings.IsCalendarOn, settings.IsISSOn);
            foreach (SkyEvent e in events ?? [])
            {
                double anchor = e.VisibilityInfo()?.Period.Low ?? e.StartDate;
                if (!sunsets.ContainsKey(anchor))
                {
                    sunsets[anchor] = NearestSunSetBefore(todayData, anchor);
                }
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            events = null;
        }

        Dispatcher.Add(() =>
        {
            StepObserved?.Invoke("answered");
            AnswerNotificationEvents(events, settings, todayData, jd => sunsets.TryGetValue(jd, out double sunset) ? sunset : NearestSunSetBefore(todayData, jd));
        });
    }
}
