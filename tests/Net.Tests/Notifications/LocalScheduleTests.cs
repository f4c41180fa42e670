/*
 * Checks how NotificationScript schedules local notifications: ids drawn from a counter in the
 * settings, calls to a fake scheduler, the table in memory, and the JSON file that carries entries
 * over a restart. Start builds a host on a temporary folder that outlives it and installs the
 * service, and Restart does so again on the same folder. What is found after a restart has thus
 * been through storage. Tests that write the file by hand do so before the service's table is
 * first used, since that is when it is loaded.
 */
using System.Text.Json.Nodes;
using Net.Tests.Fakes;
using Rendo;
using Zendri;
using Zendri.Initializer;
using static Zendri.NotificationScript;

namespace Net.Tests.Notifications;

public sealed class LocalScheduleTests : IDisposable
{
    /// <summary>
    /// The base of the fire dates. InHours(1) is in the future and InHours(-1) in the past only
    /// while the host's clock stands between the two.
    /// </summary>
    private static readonly DateTime Now = new(2000, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Kept outside the host so that its files survive Restart. It is deleted last, after the host
    /// using it is gone.
    /// </summary>
    private readonly TempFolder _persistent = new();
    private AttachedHost _host;
    private FakeNotificationPlatform _fakes = new();

    public LocalScheduleTests()
    {
        _host = Start();
    }

    public void Dispose()
    {
        _host.Dispose();
        _persistent.Dispose();
    }

    private string FilePath => _persistent[LocalNotificationsFileName];

    private AttachedHost Start()
    {
        // The zone is 330 minutes ahead of UTC, so a fire time passed on without conversion to
        // local time would show up in the scheduler's calls.
        var host = new AttachedHost(persistentFolder: _persistent.Path);
        ((FixedWallClock)host.Host.WallClock).TimeZone = TimeZoneInfo.CreateCustomTimeZone("Plus0530", TimeSpan.FromMinutes(330), "Plus0530", "Plus0530");
        Dispatcher.Instance!.Ensure();
        AppServicesInitializer.Install(new FakeAppServicesPlatform());
        // Each start gets its own fake, so after a restart Calls holds only what the new service
        // did.
        _fakes = new FakeNotificationPlatform();
        NotificationScript.Install(_fakes.Platform);
        return host;
    }

    /// <summary>
    /// The old host goes first, then a new one opens the same folder. Instance has to be read again
    /// afterwards, as a reference taken earlier belongs to the old service.
    /// </summary>
    private void Restart()
    {
        _host.Dispose();
        _host = Start();
    }

    /// <summary>
    /// Carries no id. The service assigns one while scheduling and writes it into this same object,
    /// which is how tests learn it.
    /// </summary>
    private static LocalNotification InHours(double hours, string body = "Full Moon", Dictionary<string, string>? userInfo = null) =>
        new(Now.AddHours(hours), body, "Tonight", userInfo);

    [Fact]
    public void A_new_notification_takes_the_next_id_fires_at_local_time_and_is_written_with_its_keys_in_order()
    {
        _host.Host.Settings.SetInt(LocalNotificationIdKey, 41);
        LocalNotification moon = InHours(1);

        NotificationScript.Instance!.ScheduleLocalNotifications([moon]);

        Assert.Equal(42, moon.Id);
        Assert.Equal(42, _host.Host.Settings.GetInt(LocalNotificationIdKey));
        // 12:00 UTC plus one hour is 13:00, and 5:30 more gives 18:30 local time. The file keeps
        // the UTC ticks instead.
        Assert.Contains("schedule 42 at 2000-01-01 18:30 Tonight: Full Moon", _fakes.Scheduler.Calls);
        JsonObject written = JsonNode.Parse(File.ReadAllText(FilePath))!.AsArray().Single()!.AsObject();
        Assert.Equal(["id", "fireDateTicks", "alertBody", "title", "userInfoJson"], written.Select(p => p.Key));
        Assert.Equal(Now.AddHours(1).Ticks, written["fireDateTicks"]!.GetValue<long>());
        // The user data is stored as JSON text inside a string, and a null dictionary becomes
        // "{}".
        Assert.Equal("{}", written["userInfoJson"]!.GetValue<string>());
    }

    public static TheoryData<string, int, int[]> StoredIdsInTheWay => new()
    {
        // A stored entry without an id once stood for every new notification, which was then never scheduled.
        { "a stored entry with id 0", 0, [1, 2] },
        // The counter's next ids are held by stored entries: new notifications take the ids after them.
        { "stored entries at the counter's next ids", 1, [3, 4] },
    };

    [Theory, MemberData(nameof(StoredIdsInTheWay))]
    public void New_notifications_are_given_ids_the_stored_ones_do_not_hold(string what, int storedId, int[] expectedIds)
    {
        // A storedId of 1 writes two entries, with ids 1 and 2, just where the counter would go
        // next, so the new ones get 3 and 4. A storedId of 0 writes one entry, which must not be
        // taken for the new ones.
        long future = Now.AddDays(1).Ticks;
        File.WriteAllText(FilePath, "[{\"id\":" + storedId + ",\"fireDateTicks\":" + future + ",\"alertBody\":\"old\"}"
            + (storedId > 0 ? ",{\"id\":" + (storedId + 1) + ",\"fireDateTicks\":" + future + ",\"alertBody\":\"old too\"}" : "") + "]");
        Restart();
        NotificationScript service = NotificationScript.Instance!;
        List<LocalNotification> fresh = [InHours(1), InHours(2, "Meteors")];

        service.ScheduleLocalNotifications(fresh);

        Assert.True(expectedIds.SequenceEqual(fresh.Select(n => n.Id)), what + ": ids " + string.Join(", ", fresh.Select(n => n.Id)));
        foreach (LocalNotification n in fresh)
        {
            Assert.Contains(_fakes.Scheduler.Calls, c => c.StartsWith("schedule " + n.Id + " ", StringComparison.Ordinal));
            // The table holds the caller's own object, not a copy.
            Assert.Same(n, service.GetScheduledLocalNotification(n.Id));
        }

        Assert.Contains(service.ScheduledLocalNotifications, n => n.AlertBody == "old");
    }

    [Fact]
    public void The_same_list_again_schedules_nothing_and_leaves_the_file()
    {
        List<LocalNotification> list = [InHours(1), InHours(2, "Meteors")];
        NotificationScript service = NotificationScript.Instance!;
        service.ScheduleLocalNotifications(list);
        // Replaces the saved file with text the service would not write, so any further save would
        // be visible.
        File.WriteAllText(FilePath, "marker");
        int calls = _fakes.Scheduler.Calls.Count;

        service.ScheduleLocalNotifications(list);
        // Id 999 was never scheduled. Cancelling it must reach neither the scheduler nor the file.
        service.CancelLocalNotifications([new LocalNotification(999, Now.AddHours(3), "x", null, null)]);

        Assert.Equal(calls, _fakes.Scheduler.Calls.Count);
        Assert.Equal("marker", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// The platform is still told of a notification whose time has passed, but saving drops it from
    /// the file and from the table alike.
    /// </summary>
    [Fact]
    public void A_past_notification_is_scheduled_but_pruned_by_the_save()
    {
        NotificationScript service = NotificationScript.Instance!;
        LocalNotification past = InHours(-1, "Gone");

        service.ScheduleLocalNotifications([past, InHours(1)]);

        Assert.Contains(_fakes.Scheduler.Calls, c => c.StartsWith("schedule " + past.Id + " ", StringComparison.Ordinal));
        Assert.Single(JsonNode.Parse(File.ReadAllText(FilePath))!.AsArray());
        Assert.Null(service.GetScheduledLocalNotification(past.Id));
        Assert.Single(service.ScheduledLocalNotifications);
    }

    [Fact]
    public void Cancelling_removes_from_scheduler_table_and_file()
    {
        NotificationScript service = NotificationScript.Instance!;
        LocalNotification moon = InHours(1);
        service.ScheduleLocalNotifications([moon, InHours(2, "Meteors")]);

        service.CancelLocalNotifications([moon]);

        Assert.Equal("cancel " + moon.Id, _fakes.Scheduler.Calls[^1]);
        Assert.Equal(["Meteors"], service.ScheduledLocalNotifications.Select(n => n.AlertBody));
        Assert.Single(JsonNode.Parse(File.ReadAllText(FilePath))!.AsArray());
    }

    [Fact]
    public void After_a_restart_the_future_notifications_come_back_with_their_data_and_the_counter_goes_on()
    {
        // The value is itself JSON with escaped quotes, so it is escaped again when stored. It has
        // to come back character for character.
        string serialised = "{\"event\":{\"jd\":2460000.5,\"name\":\"Moon \\\"full\\\"\"}}";
        NotificationScript.Instance!.ScheduleLocalNotifications([InHours(1, userInfo: new() { ["event"] = serialised, ["sound_name"] = "chime" })]);
        // Read before Restart, because _host is replaced there.
        int lastId = _host.Host.Settings.GetInt(LocalNotificationIdKey);

        Restart();
        NotificationScript service = NotificationScript.Instance!;
        LocalNotification back = service.ScheduledLocalNotifications.Single();
        LocalNotification next = InHours(2);
        service.ScheduleLocalNotifications([next]);

        Assert.Equal(serialised, back.UserInfo["event"]);
        Assert.Equal(Now.AddHours(1), back.FireDate);
        Assert.Equal(lastId + 1, next.Id);
    }

    /// <summary>
    /// From 999,999,999 the next id is 1. Zero is left out, as a stored entry with id 0 counts as
    /// having no id.
    /// </summary>
    [Fact]
    public void The_counter_wraps_from_its_top_to_one_never_to_zero()
    {
        _host.Host.Settings.SetInt(LocalNotificationIdKey, 999_999_999);
        LocalNotification first = InHours(1);
        LocalNotification second = InHours(2);

        NotificationScript.Instance!.ScheduleLocalNotifications([first, second]);

        Assert.Equal((1, 2), (first.Id, second.Id));
    }

    /// <summary>
    /// The ticks starting with 73 lie more than three centuries after Now, so those elements are
    /// missing because of their shape and not because they expired. An id written as 4.0 is not
    /// accepted as an integer.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "" },
        { "not a list", "{\"id\":1}" },
        { "cut off", "[{\"id\":1,\"fireDateTicks\":" },
        { "a repeated name", "[{\"id\":1,\"id\":2,\"fireDateTicks\":638500000000000000,\"alertBody\":\"x\"}]" },
        { "elements without id, text or date", "[{\"fireDateTicks\":730000000000000000,\"alertBody\":\"a\"},{\"id\":2,\"fireDateTicks\":730000000000000000},{\"id\":3,\"alertBody\":\"c\"},{\"id\":4.0,\"fireDateTicks\":730000000000000000,\"alertBody\":\"d\"},5]" },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_an_empty_table_and_later_schedules_still_work(string what, string text)
    {
        File.WriteAllText(FilePath, text);
        using var log = new LogCapture();

        NotificationScript service = NotificationScript.Instance!;

        Assert.True(service.ScheduledLocalNotifications.Count == 0, what);
        // A damaged file is tolerated without an error entry from the service, and scheduling
        // afterwards must work as on an empty table.
        Assert.DoesNotContain(log.Entries, e => e.Kind == LogKind.Error && e.Text.StartsWith("NotificationScript", StringComparison.Ordinal));
        service.ScheduleLocalNotifications([InHours(1)]);
        Assert.Single(service.ScheduledLocalNotifications);
    }

    /// <summary>
    /// The element has valid ticks as well, but the presence of "jd" sends it through the
    /// conversion, and with none installed it is skipped instead of falling back to the ticks.
    /// </summary>
    [Fact]
    public void A_julian_date_without_its_conversion_is_an_error_and_the_element_is_skipped()
    {
        File.WriteAllText(FilePath, "[{\"id\":1,\"fireDateTicks\":" + Now.AddHours(1).Ticks + ",\"jd\":2460000.5,\"alertBody\":\"a\"}]");
        using var log = new LogCapture();

        Assert.Empty(NotificationScript.Instance!.ScheduledLocalNotifications);
        Assert.True(log.Has("NotificationScript.LocalNotification.FireDateFromJd: ConvertJDToUTC is null"));
    }

    [Fact]
    public void Ticks_out_of_range_are_an_error_and_the_element_is_skipped()
    {
        // DateTime ticks start at 0, so -5 cannot become a date. The element is dropped and the
        // error names the value.
        File.WriteAllText(FilePath, "[{\"id\":1,\"fireDateTicks\":-5,\"alertBody\":\"a\"}]");
        using var log = new LogCapture();

        Assert.Empty(NotificationScript.Instance!.ScheduledLocalNotifications);
        Assert.True(log.HasPrefix("NotificationScript.UtcDateTimeFromTicks: error: -5 "));
    }

    [Fact] // #136: the reminders were written over the old file, which a full disk left cut
    public void A_save_that_fails_midway_keeps_the_earlier_reminders_whole_with_one_line()
    {
        NotificationScript service = NotificationScript.Instance!;
        service.ScheduleLocalNotifications([InHours(1, "Full Moon")]);
        byte[] earlier = File.ReadAllBytes(FilePath);
        using var log = new LogCapture();

        using (var full = DiskFull.After(20))
        {
            // The new reminder's save breaks off midway. The Targets check shows that the write
            // was really tried.
            service.ScheduleLocalNotifications([InHours(2, "Mars at opposition")]);
            Assert.Contains(FilePath, full.Targets);
        }

        Assert.Equal(earlier, File.ReadAllBytes(FilePath));
        Assert.Single(log.Lines, l => l.Contains("could not write " + FilePath, StringComparison.Ordinal));
        // Only "Full Moon" returns, since the second reminder never reached the file.
        Restart();
        Assert.Equal("Full Moon", Assert.Single(NotificationScript.Instance!.ScheduledLocalNotifications).AlertBody);
    }
}
