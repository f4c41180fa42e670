/*
 * Runs the real calendar service in a TonightWorld, which holds a place, a fixed start time, the
 * manager and the notification store. Most tests go the whole way: Reschedule or Tonight sends a
 * request through the manager and steps the host until the answer comes back, and the result is
 * compared with the reference fixture. Others call the selection and scheduling steps directly
 * with lists of their own. Payload reads the event back out of a notification, so the tests check
 * what was really stored with it.
 */
using System.Text.Json;
using App.Tests.SkyView;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Sky.SkyCalculator;
using SkyEvent = Zendri.Sky.SkyCalculator.CalendarEvent;
using TonightEvent = Zendri.Lumetra.Calendar.CalendarEvent;

namespace App.Tests.Tonight;

/// <summary>
/// The calendar service over the sky-events fixture (tests/Sky.Tests/Fixtures: the calendar files and
/// SkyEventsReference.json, both from Astronomy Engine 2.1.19 by tools/sky-events-reference/generate.js).
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CalendarServiceTests
{
    /// <summary>
    /// The tolerance for comparing a computed time with the reference.
    /// </summary>
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    [Fact]
    public void The_opposition_of_jupiter_is_notified_at_that_evenings_sunset()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 1, 12, 0, 0, DateTimeKind.Utc), NewYorkAtSeaLevel);

        NotificationScript.LocalNotification[] scheduled = Reschedule(world);

        // Payload gives null for a notification without an event, and the pattern skips those.
        // Single also fails when the opposition is announced twice.
        NotificationScript.LocalNotification opposition = scheduled.Single(n => Payload(n) is { Type: CalendarEventType.Opposition } e && e.Objects.Contains(CalendarEventObject.Jupiter));
        DateTime sunset = Reference("New York", "2024-12-07T05:00:00Z", "set", "Sun"); // 21:28:25 UTC
        Assert.InRange(opposition.FireDate - sunset, -Minute, Minute);
        // Sunset at 21:28:25 UTC is 16:28:25 in New York, five hours behind in December. Truncate
        // drops the seconds, so the local minute has to match as well.
        Assert.Equal(new DateTime(2024, 12, 7, 16, 28, 0), Truncate(world.Local(opposition.FireDate)));
        Assert.Equal(CalendarEventAlertState.Auto, Payload(opposition)!.AlertState);
        // The event is the one entry the notification carries; a second key would fail here.
        Assert.Equal(["CalendarEvent_v2"], opposition.UserInfo.Keys);
        Assert.Equal("Lumetra", opposition.Title);
        Assert.Equal("Jupiter is at opposition: it shines all night at its brightest.", opposition.AlertBody);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_lunar_eclipse_at_one_in_the_morning_is_dropped_in_the_quiet_hours(bool quietHours, bool kept)
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc), NewYorkAtSeaLevel);
        // By default the quiet hours run from 22:00 to 8:00, so a notification shortly after one
        // in the morning falls inside them. If this assignment changes the value, the delayed
        // request it starts is replaced by the immediate one in Reschedule.
        world.Manager.Settings!.IsDoNotDisturbOn = quietHours;

        NotificationScript.LocalNotification[] scheduled = Reschedule(world);

        NotificationScript.LocalNotification? eclipse = scheduled.SingleOrDefault(n => Payload(n)?.Type == CalendarEventType.LunarEclipse);
        Assert.Equal(kept, eclipse is not null);
        if (eclipse is not null)
        {
            // Five minutes before it becomes visible, when the Moon enters the umbra: about 01:04 EDT.
            DateTime umbra = Reference("New York", "2025-03-14T03:57:00Z", "umbral eclipse begin", "Moon");
            // Daylight saving time has begun, so New York is four hours behind UTC. Three minutes
            // either side of 01:04 stay within the hour that the next line checks.
            Assert.InRange(eclipse.FireDate - (umbra - TimeSpan.FromMinutes(5)), -3 * Minute, 3 * Minute);
            Assert.Equal(1, world.Local(eclipse.FireDate).Hour);
        }
    }

    [Fact]
    public void The_recalculation_and_selection_run_on_pool_threads_and_the_answer_on_the_main_thread()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 1, 12, 0, 0, DateTimeKind.Utc), NewYorkAtSeaLevel);
        int main = Environment.CurrentManagedThreadId; // the thread that steps the host
        var steps = new List<(string Step, bool Main)>();
        // The observer is set before the request, as the steps start as soon as that is made.
        world.Service.StepObserved = step =>
        {
            // The observer is called from pool threads as well as from the main thread, so the
            // list is guarded.
            lock (steps)
            {
                steps.Add((step, Environment.CurrentManagedThreadId == main));
            }
        };

        Reschedule(world);

        // The list fixes the order as well as the threads: the day data is updated, then events
        // are selected, and just the answer is given on the thread that steps the host.
        Assert.Equal([("updated", false), ("selected", false), ("answered", true)], steps);
    }

    [Fact]
    public void Tonight_at_new_york_lists_the_opposition_with_its_phrase_and_visible_interval()
    {
        // 17:00 UTC is noon in New York, so the night asked for is that of the same local day,
        // December 7.
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 7, 17, 0, 0, DateTimeKind.Utc), NewYorkAtSeaLevel);
        double night = TimeUtils.StartOfDay(TimeUtils.GetNowJD(), null);

        (TonightEvent[] events, double answeredNight) = Tonight(world, night);

        Assert.Equal(night, answeredNight);
        TonightEvent opposition = events.Single(e => e.Type == CalendarEventType.Opposition);
        Assert.Equal("Opposition: Jupiter", opposition.Title);
        Assert.Equal("Jupiter is at opposition: it shines all night at its brightest.", opposition.Description);
        Assert.Equal("Jupiter", Assert.Single(opposition.Objects!)!.Title);
        // The visible interval has to begin after the start of the day asked for and must not be
        // empty or reversed.
        Assert.True(opposition.StartDate > night && opposition.FinishDate > opposition.StartDate);
        // An object that is simply above the horizon is listed under its own name, unlike the
        // opposition, whose title names the event too.
        Assert.Contains(events, e => e.Type == CalendarEventType.AboveHorizon && e.PublicTitle == e.Objects![0]!.Title);
        Assert.All(events, e => Assert.False(string.IsNullOrEmpty(e.Description)));
    }

    [Fact]
    public void A_night_without_events_answers_the_one_daylight_item()
    {
        // Longyearbyen at midsummer: the Sun never goes down, so nothing is offered for the night.
        var place = new Location(0, "Longyearbyen", null, "Arctic/Longyearbyen", "NO", 78.2232, 15.6267, 0.0);
        using var world = new TonightWorld("Arctic/Longyearbyen", new DateTime(2024, 6, 21, 10, 0, 0, DateTimeKind.Utc), place, serveCalendar: false);
        double night = TimeUtils.StartOfDay(TimeUtils.GetNowJD(), null);

        (TonightEvent[] events, _) = Tonight(world, night);

        TonightEvent item = Assert.Single(events);
        Assert.Equal("Sun", item.Title);
        Assert.Equal(Localization.Localize("Daylight24h", "event"), item.Description);
        // If no text were found and the key came back, the comparison above would hold on both
        // sides; this line rules that out.
        Assert.NotEqual("Daylight24h", item.Description);
        Assert.Equal(CalendarEventType.Custom, item.Type);
        // The item covers the whole day, from the night asked for to exactly one day later.
        Assert.Equal((night, night + 1.0), (item.StartDate, item.FinishDate));
        Assert.Equal("Sun", Assert.Single(item.Objects!)!.Title);
    }

    [Fact]
    public void Without_a_place_tonight_is_answered_empty_and_the_scheduled_notifications_stay()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 1, 12, 0, 0, DateTimeKind.Utc), place: null);
        // This notification already carries the key of a sky event, so a reschedule that went
        // through would replace it.
        NotificationScript.LocalNotification earlier = SkyNotification(3);
        world.Notifications.ScheduleLocalNotifications([earlier]);

        (TonightEvent[] events, double night) = Tonight(world, 2460645.7083333335);
        world.Manager.UpdateCalendarNotifications(true);
        // Nothing signals that a reschedule was refused, so the test gives it 20 steps and then
        // looks at the store.
        for (int i = 0; i < 20; i++)
        {
            world.Host.Step();
        }

        Assert.Empty(events);
        // The night comes back unchanged even with an empty answer, so a caller can match the
        // answer to its request.
        Assert.Equal(2460645.7083333335, night);
        Assert.Equal([earlier], world.Notifications.ScheduledLocalNotifications);
    }

    [Fact]
    public void Of_sixty_candidates_the_first_fifty_one_are_scheduled_in_list_order_replacing_the_earlier_sky_notifications()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 1, 12, 0, 0, DateTimeKind.Utc), NewYorkAtSeaLevel, serveCalendar: false);
        // The four cover what may be in the store: a sky event under the old key, one under the
        // current key, another kind of notification, and one made without user information. The
        // first two must go and the last two must stay.
        NotificationScript.LocalNotification legacy = Notification(2, "CalendarEvent");
        NotificationScript.LocalNotification earlier = SkyNotification(4);
        NotificationScript.LocalNotification reminder = Notification(5, "reminder");
        NotificationScript.LocalNotification plain = new(DeviceClockNow().AddDays(6), "plain", "t", null);
        world.Notifications.ScheduleLocalNotifications([legacy, earlier, reminder, plain]);

        // Rises an hour apart from tomorrow on, in reverse order: list order, not time order, decides.
        double start = TimeUtils.GetNowJD() + 1.0;
        // Item 0 rises 60 hours after the start and item 59 one hour after it. Taking the first 51
        // therefore leaves out the nine earliest rises, items 51 to 59; a selection by time would
        // leave out the latest.
        List<SkyEvent> candidates = [.. Enumerable.Range(0, 60).Select(i => new SkyEvent(CalendarEventType.Rise, [CalendarEventObject.Mars], start + ((60 - i) / 24.0), start + ((60 - i) / 24.0)))];
        // The rises are spread over all hours of the day, so with quiet hours on some would be
        // dropped and the count would no longer show the limit.
        world.Manager.Settings!.IsDoNotDisturbOn = false;
        TodayData todayData = BaseCalendarService.CreateTodayDataForNotifications()!;

        NotificationScript.LocalNotification[] scheduled = world.Service.ScheduleNotifications(candidates, world.Manager.Settings, todayData, _ => 0.0);

        Assert.Equal(51, scheduled.Length);
        // The start dates are compared as exact doubles after being written to the payload and
        // read back, in list order.
        Assert.Equal(candidates.Take(51).Select(e => e.StartDate), scheduled.Select(n => Payload(n)!.StartDate));
        Assert.All(scheduled, n => Assert.Equal(["CalendarEvent_v2"], n.UserInfo.Keys));
        Assert.All(scheduled, n => Assert.Equal(CalendarEventAlertState.Auto, Payload(n)!.AlertState));
        List<NotificationScript.LocalNotification> now = world.Notifications.ScheduledLocalNotifications;
        // The notification made with null user information is in this list too, so UserInfo has to
        // be readable even then.
        Assert.DoesNotContain(now, n => n.UserInfo.ContainsKey("CalendarEvent"));
        // Both sides are sorted by id, because the order within the store is not part of the
        // check.
        Assert.Equal(scheduled.Select(n => n.Id).Order(), now.Where(n => n.UserInfo.ContainsKey("CalendarEvent_v2")).Select(n => n.Id).Order());
        Assert.Contains(reminder, now);
        Assert.Contains(plain, now);
    }

    [Fact]
    public void An_event_whose_notification_would_fire_in_the_past_gives_none_and_keeps_its_alert_state()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 1, 12, 0, 0, DateTimeKind.Utc), NewYorkAtSeaLevel, serveCalendar: false);
        TodayData todayData = BaseCalendarService.CreateTodayDataForNotifications()!;
        // The rise is two minutes ahead. With a lead of five minutes, for example, its
        // notification would have been due three minutes ago.
        var past = new SkyEvent(CalendarEventType.Rise, [CalendarEventObject.Mars], TimeUtils.GetNowJD() + (2.0 / 1440.0), 0.0);
        var formatter = new DataFormatter(null);

        Assert.Null(BaseCalendarService.CreateNotification(past, CalendarEventAlertState.Auto, formatter, todayData));
        // The alert state may change only together with a notification that is really made;
        // otherwise the event would claim an alert that never comes.
        Assert.Equal(CalendarEventAlertState.None, past.AlertState);
        // The test made this day data itself, so it also releases the object cache inside it.
        todayData.Calculator.SkyObjectCache.Dispose();
    }

    [Fact]
    public void Day_data_that_is_not_current_leaves_the_scheduled_notifications_and_an_empty_selection_cancels_them()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 1, 12, 0, 0, DateTimeKind.Utc), NewYorkAtSeaLevel, serveCalendar: false);
        NotificationScript.LocalNotification earlier = SkyNotification(4);
        NotificationScript.LocalNotification reminder = Notification(5, "reminder");
        world.Notifications.ScheduleLocalNotifications([earlier, reminder]);
        int answers = 0;
        world.Service.CalendarNotificationsReceived += _ => answers++;

        // Null and an empty list mean different things. Null says the day data is not current: the
        // result is null, the store stays as it is and no event is raised. An empty list is a
        // valid selection with nothing in it, so it clears the old sky events and is announced
        // once.
        Assert.Null(world.Service.AnswerNotificationEvents(null, world.Manager.Settings!, BaseCalendarService.CreateTodayDataForNotifications()!, _ => 0.0));
        Assert.Equal([earlier, reminder], world.Notifications.ScheduledLocalNotifications);
        Assert.Equal(0, answers);

        // Both switches off give an empty list: every sky-event notification goes, the others stay.
        Assert.Empty(world.Service.AnswerNotificationEvents([], world.Manager.Settings!, BaseCalendarService.CreateTodayDataForNotifications()!, _ => 0.0)!);
        Assert.Equal([reminder], world.Notifications.ScheduledLocalNotifications);
        Assert.Equal(1, answers);
    }

    [Fact]
    public void Day_data_that_cannot_be_made_leaves_no_database_connection_open()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 1, 12, 0, 0, DateTimeKind.Utc), place: null, serveCalendar: false);
        // The world may hold connections of its own, so the test compares with this count and not
        // with zero.
        int before = OpenCatalogueHandles();

        // Three failed attempts, so a connection left open by each would raise the count by three.
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(BaseCalendarService.CreateTodayDataForNotifications());
        }

        Assert.Equal(before, OpenCatalogueHandles());
    }

    // Descriptors of the process open on the catalogue (Linux); a connection left to the collector stays open until then.
    private static int OpenCatalogueHandles()
    {
        int count = 0;
        foreach (string fd in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
        {
            try
            {
                // Entries that are no links give null here, and sockets or pipes have targets that
                // do not end in the file name.
                if (new FileInfo(fd).LinkTarget is { } target && target.EndsWith("objects.sqlite", StringComparison.Ordinal))
                {
                    count++;
                }
            }
            catch (IOException)
            {
                // A descriptor closed while listing.
            }
        }

        return count;
    }

    private static Location NewYorkAtSeaLevel => new(0, "New York", null, "America/New_York", "US", 40.7128, -74.006, 0.0);

    /// <summary>
    /// Forces an immediate request, steps the host until the service announces its notifications
    /// and returns them. It also checks that the store holds exactly those ids, so it suits a world
    /// in which no other notification, such as a reminder, is scheduled.
    /// </summary>
    private static NotificationScript.LocalNotification[] Reschedule(TonightWorld world)
    {
        NotificationScript.LocalNotification[]? received = null;
        // The handler is added before the request so that the answer cannot be missed.
        world.Service.CalendarNotificationsReceived += n => received = n;
        world.Manager.UpdateCalendarNotifications(true);
        world.StepUntil(() => received is not null);
        Assert.Equal(received!.Select(n => n.Id).Order(), world.Notifications.ScheduledLocalNotifications.Select(n => n.Id).Order());
        return received!;
    }

    /// <summary>
    /// Requests one night through the manager and steps the host until the answer arrives. The
    /// returned night is the one in the answer, not the argument, so that tests can compare the
    /// two.
    /// </summary>
    private static (TonightEvent[] Events, double Night) Tonight(TonightWorld world, double night)
    {
        (TonightEvent[] Events, double Night)? answer = null;
        world.Manager.NocturoEventsReceived += (events, n) => answer = (events, n);
        world.Manager.RequestNocturoEvents(night);
        world.StepUntil(() => answer is not null);
        return answer!.Value;
    }

    /// <summary>
    /// Reads the sky event back from the notification's JSON, or gives null when the current key is
    /// missing, as for reminders and old-key notifications.
    /// </summary>
    private static SkyEvent? Payload(NotificationScript.LocalNotification n) =>
        n.UserInfo.TryGetValue("CalendarEvent_v2", out string? json) ? SkyEvent.FromDictionary(TonightWorld.ReadPayload(json)) : null;

    /// <summary>
    /// Makes a notification the given number of days ahead of the device clock. The key decides
    /// whether the service treats it as a sky event; the body is an empty JSON object.
    /// </summary>
    private static NotificationScript.LocalNotification Notification(int days, string key) =>
        new(DeviceClockNow().AddDays(days), "earlier", "t", new Dictionary<string, string> { [key] = "{}" });

    private static NotificationScript.LocalNotification SkyNotification(int days) => Notification(days, "CalendarEvent_v2");

    private static DateTime DeviceClockNow() => DeviceClock.UtcNow;

    private static DateTime Truncate(DateTime t) => new(t.Year, t.Month, t.Day, t.Hour, t.Minute, 0);

    /// <summary>
    /// Looks up one reference time. The four values must match a row's text exactly, and Single
    /// throws when no row or more than one fits, so a misspelt argument fails at once.
    /// </summary>
    private static DateTime Reference(string place, string start, string quantity, string body)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Root, "tests", "Sky.Tests", "Fixtures", "SkyEventsReference.json")));
        JsonElement row = document.RootElement.GetProperty("rows").EnumerateArray().Single(r =>
            r.GetProperty("place").GetString() == place && r.GetProperty("start").GetString() == start
            && r.GetProperty("quantity").GetString() == quantity && r.GetProperty("body").GetString() == body);
        // AdjustToUniversal keeps the result in UTC. Without it the parser would turn the time
        // into the machine's own zone, and subtracting dates ignores the zone, so the differences
        // would be off by its offset.
        return DateTime.Parse(row.GetProperty("reference").GetString()!, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
    }
}
