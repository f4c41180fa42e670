/*
 * Keeps a table of scheduled local notifications by id, the JSON file that carries it from one run
 * to the next, and the counter that gives out ids. InitLocalNotificationsData fills the table from
 * the file on first use, and the scheduling, cancelling and lookup code gets it there. Scheduling
 * and cancelling change the platform scheduler and the table together, then write the file once
 * per call if something changed. Writing also drops entries whose fire date has passed. The table
 * belongs to the component, while the counter and the Julian-date converter belong to the host, in
 * ScheduleState.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;

namespace Zendri;

// The local-notification half: the table of what the service scheduled, its file and the id counter.
public sealed partial class NotificationScript
{
    /// <summary>
    /// Both names are persisted: with another key the counter would start again from 0, and with
    /// another file name the stored table would not be found.
    /// </summary>
    public const string LocalNotificationIdKey = "NotificationScript.LocalNotificationId";
    public const string LocalNotificationsFileName = "local_notifications.json";

    /// <summary>The highest id; the next after it is 1 (0 means "not given").</summary>
    internal const int MaxLocalNotificationId = 999_999_999;

    /// <summary>
    /// Handed out to callers as it is, so a list obtained earlier changes its content when the
    /// property is next read after a change.
    /// </summary>
    private readonly List<LocalNotification> _localNotifications = new();
    /// <summary>
    /// Null until InitLocalNotificationsData has run; keeps insertion order, which is also the
    /// order of the file.
    /// </summary>
    private OrderedDictionary<int, LocalNotification>? _idToLocalNotification;
    /// <summary>
    /// Must be set wherever the table gains or loses an entry, or ScheduledLocalNotifications goes
    /// on returning the old content.
    /// </summary>
    private bool _localNotificationsListNeedsUpdate = true;

    /// <summary>Turns a UTC Julian date of the file into its fire date; installed at start-up, none until then.</summary>
    public static Func<double, DateTime>? ConvertJDToUTC
    {
        get => HostContext.StateOf<ScheduleState>(HostContext.Require()).ConvertJDToUTC;
        set => HostContext.StateOf<ScheduleState>(HostContext.Require()).ConvertJDToUTC = value;
    }

    /// <summary>The scheduled notifications not yet dropped: the service's own list, refilled in place when the table changed.</summary>
    public List<LocalNotification> ScheduledLocalNotifications
    {
        get
        {
            OrderedDictionary<int, LocalNotification> table = InitLocalNotificationsData();
            if (_localNotificationsListNeedsUpdate)
            {
                // The refill waits for a read, so the list can itself be passed to
                // CancelLocalNotifications: removing table entries there does not disturb the loop
                // over it.
                _localNotifications.Clear();
                _localNotifications.AddRange(table.Values);
                _localNotificationsListNeedsUpdate = false;
            }

            return _localNotifications;
        }
    }

    private string LocalNotificationsPath => Path.Combine(Host.Folders.PersistentData, LocalNotificationsFileName);

    public LocalNotification? GetScheduledLocalNotification(int id) =>
        InitLocalNotificationsData().TryGetValue(id, out LocalNotification? found) ? found : null;

    /// <summary>Schedules each notification the table does not hold yet, giving ids where none is set; saves the file when any was scheduled.</summary>
    public void ScheduleLocalNotifications(List<LocalNotification> notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        OrderedDictionary<int, LocalNotification> table = InitLocalNotificationsData();
        bool scheduled = false;
        foreach (LocalNotification notification in notifications)
        {
            // The id first: a stored entry without one (id 0) must not stand for every new notification. A given
            // id skips those the table holds, so a new notification is never taken for a stored one.
            if (notification.Id < 1)
            {
                int id = NextLocalNotificationId();
                // The limit on tries ends the loop. With ids 5 and 6 stored and the counter at 4,
                // it draws 5, 6 and then 7, which is free after two retries, the size of the
                // table.
                for (int tries = 0; table.ContainsKey(id) && tries < table.Count; tries++)
                {
                    id = NextLocalNotificationId();
                }

                notification.Id = id;
            }

            // An id already held keeps its stored notification, and the scheduler is not called
            // again; this also skips a duplicate within the same list.
            if (table.ContainsKey(notification.Id))
            {
                continue;
            }

            IWallClock clock = Host.WallClock;
            // The scheduler takes local wall-clock time, while the table and the file keep UTC.
            // The conversion throws for a fire date whose kind is Local.
            DateTime local = TimeZoneInfo.ConvertTimeFromUtc(notification.FireDate, clock.TimeZone);
            notification.UserInfo.TryGetValue("sound_name", out string? profile);
            Platform.Scheduler.Schedule(local, notification.Title, notification.AlertBody, notification.Id, notification.UserInfo, profile);
            // Entered only after the scheduler has returned, so an exception there leaves no entry
            // for a notification that was not scheduled.
            table[notification.Id] = notification;
            _localNotificationsListNeedsUpdate = true;
            scheduled = true;
        }

        if (scheduled)
        {
            SaveLocalNotifications();
        }
    }

    /// <summary>Cancels the notifications the table holds; others are ignored. Saves the file when any was removed.</summary>
    public void CancelLocalNotifications(List<LocalNotification> notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        OrderedDictionary<int, LocalNotification> table = InitLocalNotificationsData();
        bool removed = false;
        foreach (LocalNotification notification in notifications)
        {
            // Matching is by id alone, so the caller may pass a different object with the same id.
            if (table.Remove(notification.Id))
            {
                Platform.Scheduler.Cancel(notification.Id);
                _localNotificationsListNeedsUpdate = true;
                removed = true;
            }
        }

        if (removed)
        {
            SaveLocalNotifications();
        }
    }

    private OrderedDictionary<int, LocalNotification> InitLocalNotificationsData()
    {
        if (_idToLocalNotification is not null)
        {
            return _idToLocalNotification;
        }

        _idToLocalNotification = new OrderedDictionary<int, LocalNotification>();
        LoadLocalNotifications(_idToLocalNotification);
        ScheduleState state = HostContext.StateOf<ScheduleState>(Host);
        if (state.LocalNotificationId is null)
        {
            // Read from the settings once per host; a later component finds the value in the
            // shared state and goes on counting from it.
            state.LocalNotificationId = Host.Settings.GetInt(LocalNotificationIdKey, 0);
            Host.Settings.SetInt(LocalNotificationIdKey, state.LocalNotificationId.Value);
            Host.Settings.Save();
        }

        Log.Info("NotificationScript.InitLocalNotificationsData: " + _idToLocalNotification.Count.ToString(CultureInfo.InvariantCulture)
            + " " + state.LocalNotificationId.Value.ToString(CultureInfo.InvariantCulture));
        return _idToLocalNotification;
    }

    // The counter runs 1 … 999,999,999 and then 1 again: 0 means "not given" and is never handed out.
    private int NextLocalNotificationId()
    {
        ScheduleState state = HostContext.StateOf<ScheduleState>(Host);
        int current = state.LocalNotificationId ?? Host.Settings.GetInt(LocalNotificationIdKey, 0);
        // Examples: 0 gives 1, 41 gives 42, and both 999,999,999 and a negative stored value give
        // 1.
        int next = current >= MaxLocalNotificationId || current < 0 ? 1 : current + 1;
        state.LocalNotificationId = next;
        Host.Settings.SetInt(LocalNotificationIdKey, next);
        // Saved with each draw, so the count goes on from here in the next run even if the id ends
        // up unused.
        Host.Settings.Save();
        return next;
    }

    private void LoadLocalNotifications(OrderedDictionary<int, LocalNotification> table)
    {
        string path = LocalNotificationsPath;
        // A missing, unreadable or empty file leaves the table empty, and scheduling starts
        // afresh.
        if (!FileExists(path) || Utils.ReadAllTextSafe(path) is not { Length: > 0 } text)
        {
            return;
        }

        foreach (LocalNotification notification in ParseLocalNotifications(text))
        {
            // When the file repeats an id, the later entry replaces the earlier one but keeps its
            // position.
            table[notification.Id] = notification;
        }
    }

    /// <summary>The notifications of a file's text, in file order; none for a text that is no JSON list.</summary>
    internal static List<LocalNotification> ParseLocalNotifications(string text)
    {
        var result = new List<LocalNotification>();
        JsonArray? elements;
        try
        {
            elements = Zendri.Net.StrictJson.Parse(text) as JsonArray;
        }
        catch (JsonException)
        {
            return result;
        }

        if (elements is null)
        {
            return result;
        }

        foreach (JsonNode? element in elements)
        {
            if (ParseLocalNotification(element) is LocalNotification notification)
            {
                result.Add(notification);
            }
        }

        return result;
    }

    /// <summary>
    /// Returns null for an entry that lacks an integer id, a non-empty alertBody or a usable date;
    /// the caller skips it and keeps the rest.
    /// </summary>
    private static LocalNotification? ParseLocalNotification(JsonNode? element)
    {
        if (element is not JsonObject entry)
        {
            return null;
        }

        long? id = ReadInteger(entry, "id");
        long? ticks = ReadInteger(entry, "fireDateTicks");
        double? jd = ReadDouble(entry, "jd");
        string? alertBody = ReadText(entry, "alertBody");
        if (id is null || string.IsNullOrEmpty(alertBody))
        {
            return null;
        }

        DateTime? fireDate = ticks is long t ? UtcDateTimeFromTicks(t) : null;
        // A readable jd wins over the ticks, even when its conversion fails: the date is then null
        // and the entry is dropped. A jd written without a decimal point or exponent is not read,
        // so the ticks stand.
        if (jd is double julianDate)
        {
            fireDate = FireDateFromJd(julianDate);
        }

        if (fireDate is null)
        {
            return null;
        }

        var userInfo = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (ReadText(entry, "userInfoJson") is string json && Zendri.Net.StrictJson.Parse(json) is JsonObject data)
            {
                foreach (KeyValuePair<string, JsonNode?> member in data)
                {
                    // Values are flattened to text: {"a":"x","b":5,"c":null} becomes a = x, b = 5
                    // and c = an empty string.
                    userInfo[member.Key] = member.Value switch
                    {
                        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
                        null => string.Empty,
                        JsonNode other => other.ToJsonString(),
                    };
                }
            }
        }
        catch (JsonException)
        {
            // Unreadable user info costs only itself; the notification is kept with an empty
            // dictionary.
            userInfo.Clear();
        }

        // An id beyond the int range keeps its low 32 bits instead of throwing: 4294967297 becomes
        // 1.
        return new LocalNotification(unchecked((int)id.Value), fireDate.Value, alertBody, ReadText(entry, "title"), userInfo);
    }

    /// <summary>
    /// Ticks outside the range of DateTime are logged and give null, so one bad number cannot stop
    /// the loading of the others.
    /// </summary>
    private static DateTime? UtcDateTimeFromTicks(long ticks)
    {
        try
        {
            return new DateTime(ticks, DateTimeKind.Utc);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            Log.Error("NotificationScript.UtcDateTimeFromTicks: error: " + ticks.ToString(CultureInfo.InvariantCulture) + " " + ex.Message + " " + ex.StackTrace);
            return null;
        }
    }

    /// <summary>
    /// Needs ConvertJDToUTC to be installed before the table is first loaded; until then entries
    /// with a jd are dropped. Only argument errors of the converter are caught.
    /// </summary>
    private static DateTime? FireDateFromJd(double jd)
    {
        Func<double, DateTime>? convert = ConvertJDToUTC;
        if (convert is null)
        {
            Log.Error("NotificationScript.LocalNotification.FireDateFromJd: ConvertJDToUTC is null");
            return null;
        }

        try
        {
            return convert(jd);
        }
        catch (ArgumentException ex)
        {
            Log.Error("NotificationScript.LocalNotification.FireDateFromJd: " + ex.Message);
            return null;
        }
    }

    // A JSON number counts as an integer only when written without a decimal point or exponent, as a double only with one.
    private static long? ReadInteger(JsonObject entry, string key) =>
        entry[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && IsWhole(v.ToJsonString()) && v.TryGetValue(out long n) ? n : null;

    private static double? ReadDouble(JsonObject entry, string key) =>
        entry[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && !IsWhole(v.ToJsonString()) && v.TryGetValue(out double d) ? d : null;

    private static string? ReadText(JsonObject entry, string key) =>
        entry[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>
    /// Judges the number as written: 12 is whole, while 12.0 and 12e1 are not, although their
    /// values are.
    /// </summary>
    private static bool IsWhole(string raw) => raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;

    private static bool FileExists(string path)
    {
        try
        {
            return File.Exists(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("NotificationScript.FileExists: error: " + ex.Message + " " + ex.StackTrace);
            return false;
        }
    }

    /// <summary>
    /// Runs after a change to the table and rewrites the whole file, so an emptied table is stored
    /// as an empty list and old entries do not come back.
    /// </summary>
    private void SaveLocalNotifications()
    {
        OrderedDictionary<int, LocalNotification> table = InitLocalNotificationsData();
        DateTime now = Host.WallClock.UtcNow;
        var array = new JsonArray();
        var fired = new List<int>();
        foreach (KeyValuePair<int, LocalNotification> pair in table)
        {
            LocalNotification notification = pair.Value;
            // A date equal to the present counts as fired. The comparison looks at ticks only, so
            // both sides have to be UTC.
            if (notification.FireDate <= now)
            {
                fired.Add(pair.Key);
                continue;
            }

            // The date is written as ticks only, so an entry that was read from a jd is stored
            // with ticks from then on.
            array.Add(new JsonObject
            {
                ["id"] = notification.Id,
                ["fireDateTicks"] = notification.FireDate.Ticks,
                ["alertBody"] = notification.AlertBody ?? string.Empty,
                ["title"] = notification.Title ?? string.Empty,
                ["userInfoJson"] = notification.UserInfoJson(),
            });
        }

        // Removed in a second pass, because changing the table while it is being enumerated would
        // throw.
        foreach (int id in fired)
        {
            table.Remove(id);
            _localNotificationsListNeedsUpdate = true;
        }

        Utils.WriteAllTextSafe(LocalNotificationsPath, array.ToJsonString());
    }

    private sealed class ScheduleState
    {
        /// <summary>
        /// Null means not yet read from the settings, as distinct from 0, which means that no id
        /// has been given out.
        /// </summary>
        public int? LocalNotificationId;
        public Func<double, DateTime>? ConvertJDToUTC;
    }
}
