using Net.Tests.Fakes;
using Rendo;
using Zendri;
using Zendri.Initializer;

namespace Net.Tests.Notifications;

public sealed class NotificationScriptTests : IDisposable
{
    private readonly AttachedHost _host = new();
    private readonly FakeNotificationPlatform _fakes = new();
    private readonly FakeAppServicesPlatform _appServices = new();

    public NotificationScriptTests()
    {
        Dispatcher.Instance!.Ensure();
        AppServicesInitializer.Install(_appServices);
        NotificationScript.Install(_fakes.Platform);
    }

    public void Dispose() => _host.Dispose();

    private FixedWallClock Clock => (FixedWallClock)_host.Host.WallClock;

    private NotificationScript Ready()
    {
        NotificationScript service = NotificationScript.Instance!;
        _appServices.AnswerOnAnotherThread(DependencyStatus.Available);
        _host.Step(3);
        return service;
    }

    private static MessagingMessage Message(string? id, params (string Key, string Value)[] data) =>
        new(id, data.Select(d => new KeyValuePair<string, string>(d.Key, d.Value)).ToArray(), null);

    private static List<string> Collect(NotificationScript service, bool remote)
    {
        var seen = new List<string>();
        if (remote)
        {
            service.OnRemoteNotificationReceived += (_, e) => seen.Add(e.Json);
        }
        else
        {
            service.OnLocalNotificationReceived += (_, e) => seen.Add(e.Json);
        }

        return seen;
    }

    [Fact]
    public void Creating_the_service_registers_once_with_the_scheduler_and_the_push_service()
    {
        NotificationScript service = Ready();
        service.RegisterForNotifications();

        Assert.Equal(["initialize"], _fakes.Scheduler.Calls);
        Assert.Equal(["start", "foreground"], _fakes.Push.Calls);
        Assert.Equal(1, _fakes.Messaging.TokenSubscribers);
    }

    [Fact]
    public void The_messaging_handlers_are_subscribed_once_however_often_the_set_up_runs()
    {
        NotificationScript service = Ready();
        service.Enabled = false;
        service.Enabled = true;
        _appServices.AnswerOnAnotherThread(DependencyStatus.Available);
        _host.Step(3);

        Assert.Equal(1, _fakes.Messaging.TokenSubscribers);
    }

    [Fact]
    public void A_custom_payload_delivers_its_inner_object_and_the_same_id_opened_later_is_not_delivered_again()
    {
        NotificationScript service = Ready();
        List<string> seen = Collect(service, remote: true);

        _fakes.Messaging.SendMessage(Message("m1", ("custom", "{\"i\":\"42\",\"a\":{\"x\":\"1\"}}")));
        _host.Step(2);
        _fakes.Push.Open("42", new Dictionary<string, object?> { ["x"] = "1" });
        _host.Step(2);

        Assert.Equal(["{\"x\":\"1\"}"], seen);
    }

    [Fact]
    public void A_json_entry_spreads_its_object_plain_keys_stay_texts_and_a_message_without_id_is_dropped()
    {
        NotificationScript service = Ready();
        List<string> seen = Collect(service, remote: true);

        _fakes.Messaging.SendMessage(Message("m1", ("kind", "event"), ("JSON", "{\"n\":5,\"o\":{\"p\":true}}"), ("custom", "[1]")));
        _fakes.Messaging.SendMessage(Message(null, ("kind", "dropped")));
        _fakes.Messaging.SendMessage(Message("m1", ("kind", "repeated")));
        _host.Step(3);

        Assert.Equal(["{\"kind\":\"event\",\"n\":5,\"o\":{\"p\":true}}"], seen);
    }

    [Fact]
    public void A_notification_opened_before_any_subscriber_is_delivered_once_at_the_first_subscription()
    {
        NotificationScript service = Ready();
        _fakes.Scheduler.Click(new Dictionary<string, string> { ["event"] = "{\"id\":7}", ["name"] = "Moon" });
        _host.Step(2);

        List<string> first = Collect(service, remote: false);
        List<string> second = Collect(service, remote: false);

        Assert.Equal(["{\"event\":{\"id\":7},\"name\":\"Moon\"}"], first);
        Assert.Empty(second);
    }

    [Fact]
    public void Two_waiting_push_messages_both_reach_the_first_subscriber_oldest_first()
    {
        NotificationScript service = Ready();
        _fakes.Push.Open("a", new Dictionary<string, object?> { ["n"] = 1 });
        _fakes.Push.Open("b", new Dictionary<string, object?> { ["n"] = 2 });
        _host.Step(2);

        List<string> seen = Collect(service, remote: true);

        Assert.Equal(["{\"n\":1}", "{\"n\":2}"], seen);
    }

    [Fact]
    public void Tokens_subscribe_the_fixed_topics_and_follow_the_time_zone_and_the_token_is_never_logged()
    {
        using var log = new LogCapture();
        Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Plus0530", TimeSpan.FromMinutes(330), "Plus0530", "Plus0530");
        Ready();

        _fakes.Messaging.SendToken("secret-token-1");
        _host.Step(2);
        Assert.Equal(["+All", "+Android", "+TZ5"], _fakes.Messaging.Topics);
        Assert.Equal("secret-token-1", _host.Host.Settings.GetString(NotificationScript.MessagingTokenKey));

        Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Minus0330", TimeSpan.FromMinutes(-210), "Minus0330", "Minus0330");
        _fakes.Messaging.SendToken("secret-token-2");
        _host.Step(2);
        Assert.Equal(["+All", "+Android", "+TZ5", "+All", "+Android", "-TZ5", "+TZ-3"], _fakes.Messaging.Topics);
        Assert.DoesNotContain(log.Lines, l => l.Contains("secret-token", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, "TZ0")]
    [InlineData(5, "TZ5")]
    [InlineData(-3, "TZ-3")]
    [InlineData(12, "TZ12")]
    public void Time_zone_topics_carry_the_whole_hour(int hour, string topic)
    {
        Assert.Equal(topic, NotificationScript.TimeZoneTopic(hour));
    }

    [Fact]
    public void The_permission_event_is_raised_twice_when_allowed_once_when_disallowed_and_never_without_a_change()
    {
        Device.Install(new ApiLevelDevice(30));
        _fakes.SettingsPlugin.Enabled = false;
        NotificationScript service = NotificationScript.Instance!;
        Assert.False(service.IsRegisteredNotifications);
        int raised = 0;
        service.OnRegisterNotificationStateChanged += () => raised++;

        _fakes.SettingsPlugin.Enabled = true;
        _host.Host.App.SendToBackground();
        _host.Step(2);
        Assert.Equal(2, raised);

        _host.Host.App.ReturnToForeground();
        _host.Step(2);
        Assert.Equal(2, raised);

        _fakes.SettingsPlugin.Enabled = false;
        _host.Host.App.SendToBackground();
        _host.Step(2);
        Assert.Equal(3, raised);
        Assert.True(service.IsAskedForRegistration);
    }

    [Fact]
    public void After_a_resume_the_permission_is_polled_for_two_seconds_and_a_grant_in_that_time_is_announced()
    {
        using var log = new LogCapture();
        Device.Install(new ApiLevelDevice(30));
        _fakes.SettingsPlugin.Enabled = false;
        _host.Clock.DeltaSeconds = 0.1;
        NotificationScript service = NotificationScript.Instance!;
        Assert.False(service.IsRegisteredNotifications);
        int raised = 0;
        service.OnRegisterNotificationStateChanged += () => raised++;
        _host.Host.App.SendToBackground();
        _host.Step();
        _host.Host.App.ReturnToForeground();
        _host.Step(5);
        Assert.Equal(0, raised);

        _fakes.SettingsPlugin.Enabled = true;
        _host.Step(3);

        Assert.True(log.Has("WaitForResponse.UpdateRegisterNotifications"));
        Assert.Equal(2, raised);
        Assert.True(service.IsRegisteredNotifications);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(18)]
    public void Without_a_readable_or_with_an_old_api_level_the_user_counts_as_allowing(int? level)
    {
        Device.Install(new ApiLevelDevice(level));
        _fakes.SettingsPlugin.Enabled = false;

        Assert.True(NotificationScript.Instance!.IsRegisteredNotifications);
    }
}
