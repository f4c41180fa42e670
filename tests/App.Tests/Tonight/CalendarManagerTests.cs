/*
 * Tests when CalendarManager passes requests on to its calendar service. RecordingService takes
 * the place of the real service and notes the host time of each notification request, and the
 * tests advance that time by stepping the host a tenth of a second at a time. A settings change
 * goes through the manager's one-second wait, an immediate request skips it, and a visible loading
 * screen holds both back. Answers travel the other way, from the service through the manager to
 * its subscribers.
 */
using App.Tests.SkyView;
using Zendri;
using Zendri.Lumetra;
using Zendri.Testing;
using TonightEvent = Zendri.Lumetra.Calendar.CalendarEvent;

namespace App.Tests.Tonight;

/// <summary>The notification manager's one-second trailing wait, its settings subscription and the tonight hand-over.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CalendarManagerTests : IDisposable
{
    private readonly string _persistent = Path.Combine(Path.GetTempPath(), "calendar-manager-" + Guid.NewGuid().ToString("N"));
    private readonly AttachedHost _host;
    private readonly RecordingService _service = new();
    private readonly CalendarManager _manager;

    public CalendarManagerTests()
    {
        Directory.CreateDirectory(_persistent);
        _host = new AttachedHost(persistentFolder: _persistent);
        _host.Clock.DeltaSeconds = 0.1;
        _manager = CalendarManager.Instance!;
        _manager.Service = _service;
        // Requests are stamped with the host's own clock, so they can be compared with times the
        // tests read from it.
        _service.Now = () => _host.Host.Time.TimeAsDouble;
    }

    public void Dispose()
    {
        // The host goes first, because it works in the folder that is deleted next.
        _host.Dispose();
        try
        {
            Directory.Delete(_persistent, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm.
        }
    }

    [Fact]
    public void Changes_less_than_a_second_apart_cause_one_request_a_second_after_the_last()
    {
        var settings = new CalendarSettings("group.test");
        _manager.Settings = settings;
        _host.Step();

        // The changes come at 0, 0.3 and 0.6 s from the first, each restarting the wait, so the
        // request is due at 1.6 s. A wait counted from the first change would give a difference of
        // about 0.4 s here.
        double last = 0.0;
        foreach (float hour in new[] { 6f, 6.5f, 7f })
        {
            settings.DoNotDisturbMorningHour = hour;
            last = _host.Host.Time.TimeAsDouble;
            _host.Step(3); // 0.3 s
        }

        _host.Step(30);

        double request = Assert.Single(_service.Requests);
        // The wait can end between two steps, so up to one step of 0.1 s is allowed on top; 1e-9
        // absorbs rounding in the summed time.
        Assert.InRange(request - last, 1.0 - 1e-9, 1.0 + 0.1 + 1e-9);
    }

    [Fact]
    public void An_immediate_request_drops_a_waiting_one_and_runs_at_once()
    {
        _manager.Settings = new CalendarSettings("group.test");
        _host.Step();
        _manager.Settings.IsISSOn = true;
        // Half of the second has passed, so the delayed request is still waiting when the
        // immediate one comes.
        _host.Step(5); // 0.5 s

        double now = _host.Host.Time.TimeAsDouble;
        _manager.UpdateCalendarNotifications(true);
        Assert.Equal([now], _service.Requests);

        // Three more seconds would show the dropped request if it were still waiting, since it was
        // due half a second from here.
        _host.Step(30);
        Assert.Equal([now], _service.Requests);
    }

    [Fact]
    public void Requests_behind_the_loading_screen_wait_until_it_has_gone_and_end_in_one()
    {
        LoadingControl.Register(_host.Host);
        Rendo.Node screen = _host.Host.Instantiate(_host.Host.Templates.Load(LoadingControl.TemplatePath)!);
        _host.Step();
        Assert.True(LoadingControl.IsShown(_host.Host));

        // Even an immediate request is held while the loading screen is shown. The two calls and
        // 2.3 s of steps must leave the list empty.
        _manager.UpdateCalendarNotifications(true);
        _host.Step(3);
        _manager.UpdateCalendarNotifications(true); // the place set while the screen is still up
        _host.Step(20);
        Assert.Empty(_service.Requests);

        _host.Host.DestroyImmediate(screen);
        Assert.False(LoadingControl.IsShown(_host.Host));
        // The held requests come out as one, no later than the first step after the screen has
        // gone, and without a new one-second wait.
        double gone = _host.Host.Time.TimeAsDouble;
        _host.Step(20);

        double request = Assert.Single(_service.Requests);
        Assert.InRange(request - gone, 0.0, 0.1 + 1e-9);
    }

    [Fact]
    public void A_delayed_request_after_an_immediate_one_waits_its_second_again()
    {
        _host.Step();
        // The first call runs at once and the second starts its own wait. At 0.8 s there is one
        // request, at 1.3 s there are two.
        _manager.UpdateCalendarNotifications(true);
        _manager.UpdateCalendarNotifications(false);
        _host.Step(8);
        Assert.Single(_service.Requests);

        _host.Step(5);
        Assert.Equal(2, _service.Requests.Count);
    }

    [Fact]
    public void Replaced_settings_no_longer_cause_requests_and_the_new_ones_do()
    {
        var old = new CalendarSettings("group.test");
        var replacement = new CalendarSettings("group.test");
        _manager.Settings = old;
        _manager.Settings = replacement;
        _manager.Settings = replacement; // the same object twice: still one subscription

        // ISS notifications are off by default, so this is a real change and would raise the event
        // if the manager still listened. The empty list also shows that assigning settings causes
        // no request by itself.
        old.IsISSOn = true;
        _host.Step(15);
        Assert.Empty(_service.Requests);

        replacement.IsISSOn = true;
        _host.Step(15);
        Assert.Single(_service.Requests);

        // Null is allowed and just unsubscribes; the change that follows must go unheard.
        _manager.Settings = null;
        replacement.IsISSOn = false;
        _host.Step(15);
        Assert.Single(_service.Requests);
    }

    [Fact]
    public void Tonight_requests_go_to_the_service_and_its_answer_reaches_every_subscriber_unchanged()
    {
        var seen = new List<(TonightEvent[] Events, double Night)>();
        _manager.NocturoEventsReceived += (events, night) => seen.Add((events, night));
        _manager.NocturoEventsReceived += (events, night) => seen.Add((events, night));

        // This Julian date is 2024 December 7 at 5 h UT, midnight in New York. It has to come back
        // as the same double, with no conversion on the way.
        _manager.RequestNocturoEvents(2460651.7083333335);
        TonightEvent[] answer = [new TonightEvent("Jupiter", 1.0, 2.0, [], Zendri.Sky.SkyCalculator.CalendarEventType.Opposition, "bright")];
        _service.Answer(answer, 2460651.7083333335);

        Assert.Equal([2460651.7083333335], _service.Nights);
        Assert.Equal(2, seen.Count);
        // Assert.Same checks the reference: the manager hands on the service's array and does not
        // copy it.
        Assert.All(seen, s => Assert.Same(answer, s.Events));
        Assert.All(seen, s => Assert.Equal(2460651.7083333335, s.Night));
        _service.AnswerNotifications([]); // no visible effect, and no failure
    }

    [Fact]
    public void Destroying_the_manager_detaches_it_from_its_settings_and_service()
    {
        var settings = new CalendarSettings("group.test");
        _manager.Settings = settings;
        int answers = 0;
        _manager.NocturoEventsReceived += (_, _) => answers++;

        _manager.Node.Destroy();
        // The step lets the destruction take effect before the settings and the service are used
        // again.
        _host.Step();
        settings.IsISSOn = true;
        _service.Answer([], 1.0);
        _host.Step(15);

        Assert.Null(_manager.Settings);
        Assert.Empty(_service.Requests);
        Assert.Equal(0, answers);
    }

    /// <summary>
    /// Records requests with their times and lets a test raise the service's two events by hand.
    /// Answer and AnswerNotifications call the handlers at once on the calling thread, and do
    /// nothing when nobody is subscribed.
    /// </summary>
    private sealed class RecordingService : ICalendarService
    {
        private NocturoEventsReceivedEventHandler? _nocturo;
        private CalendarNotificationsReceivedEventHandler? _notifications;

        public event NocturoEventsReceivedEventHandler? NocturoEventsReceived
        {
            add => _nocturo += value;
            remove => _nocturo -= value;
        }

        public event CalendarNotificationsReceivedEventHandler? CalendarNotificationsReceived
        {
            add => _notifications += value;
            remove => _notifications -= value;
        }

        public Func<double> Now { get; set; } = static () => 0.0;

        public List<double> Requests { get; } = [];

        public List<double> Nights { get; } = [];

        public void Answer(TonightEvent[] events, double night) => _nocturo?.Invoke(events, night);

        public void AnswerNotifications(NotificationScript.LocalNotification[] notifications) => _notifications?.Invoke(notifications);

        /// <summary>
        /// A request without a night is noted as 0.0, which sets it apart from one that names a
        /// night.
        /// </summary>
        public void RequestNocturoEvents() => Nights.Add(0.0);

        public void RequestNocturoEvents(double localNightJd) => Nights.Add(localNightJd);

        public void RequestCalendarNotifications() => Requests.Add(Now());
    }
}
