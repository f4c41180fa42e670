using System.Collections;
using Rendo;
using Zendri.Lumetra.Calendar;

namespace Zendri.Lumetra;

/// <summary>
/// The single entry to the sky-event calendar: it owns the notification settings and the calendar service, hands
/// tonight's events on, and reschedules the notifications when something that affects them changes.
/// </summary>
/// <remarks>
/// A rescheduling that is not immediate waits one second of the frame clock, restarted by each new request, so a
/// series of changes less than a second apart ends in one recomputation a second after the last. A rescheduling asked
/// for while the start's loading screen is up waits until the screen has gone: its day data is worked out on the
/// processor the sky's first frame needs, and nothing shows it before then; requests behind the screen end in one.
/// Main thread only.
/// </remarks>
public sealed class CalendarManager : Singleton<CalendarManager>
{
    /// <summary>Seconds a rescheduling that is not immediate waits.</summary>
    public const float WaitPeriod = 1.0f;

    private ICalendarService _service;
    private Routine? _notificationUpdateRoutine;
    private NocturoEventsReceivedEventHandler? _nocturoEventsReceived;
    private CalendarSettings? _settings;

    public CalendarManager()
    {
        _service = new AndroidCalendarService();
        _service.NocturoEventsReceived += ServiceOnNocturoEventsReceived;
        _service.CalendarNotificationsReceived += ServiceOnCalendarNotificationsReceived;
    }

    /// <summary>Tonight's events, on the main thread.</summary>
    public event NocturoEventsReceivedEventHandler? NocturoEventsReceived
    {
        add
        {
            NocturoEventsReceivedEventHandler? seen = Volatile.Read(ref _nocturoEventsReceived);
            while (true)
            {
                var next = (NocturoEventsReceivedEventHandler?)Delegate.Combine(seen, value);
                NocturoEventsReceivedEventHandler? found = Interlocked.CompareExchange(ref _nocturoEventsReceived, next, seen);
                if (ReferenceEquals(found, seen))
                {
                    return;
                }

                seen = found;
            }
        }

        remove
        {
            NocturoEventsReceivedEventHandler? seen = Volatile.Read(ref _nocturoEventsReceived);
            while (true)
            {
                var next = (NocturoEventsReceivedEventHandler?)Delegate.Remove(seen, value);
                NocturoEventsReceivedEventHandler? found = Interlocked.CompareExchange(ref _nocturoEventsReceived, next, seen);
                if (ReferenceEquals(found, seen))
                {
                    return;
                }

                seen = found;
            }
        }
    }

    /// <summary>The notification settings; each of their changes leads to a delayed rescheduling.</summary>
    public CalendarSettings? Settings
    {
        get => _settings;
        set
        {
            if (_settings is not null)
            {
                _settings.SettingsUpdated -= UpdateCalendarNotifications;
            }

            _settings = value;
            if (value is not null)
            {
                value.SettingsUpdated -= UpdateCalendarNotifications;
                value.SettingsUpdated += UpdateCalendarNotifications;
            }
        }
    }

    /// <summary>The calendar service the manager forwards to; tests put a recording one in its place.</summary>
    internal ICalendarService Service
    {
        get => _service;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _service.NocturoEventsReceived -= ServiceOnNocturoEventsReceived;
            _service.CalendarNotificationsReceived -= ServiceOnCalendarNotificationsReceived;
            _service = value;
            _service.NocturoEventsReceived += ServiceOnNocturoEventsReceived;
            _service.CalendarNotificationsReceived += ServiceOnCalendarNotificationsReceived;
        }
    }

    /// <summary>Asks for tonight's events of the local night at <paramref name="localNightJd"/>; the answer comes as <see cref="NocturoEventsReceived"/>.</summary>
    public void RequestNocturoEvents(double localNightJd) => _service.RequestNocturoEvents(localNightJd);

    /// <summary>
    /// Reschedules the sky-event notifications: at once, or a second after the last of a series of delayed requests;
    /// either waits while the loading screen is up.
    /// </summary>
    public void UpdateCalendarNotifications(bool immediately)
    {
        if (_notificationUpdateRoutine is not null)
        {
            StopRoutine(_notificationUpdateRoutine);
            _notificationUpdateRoutine = null;
        }

        Routine routine = StartRoutine(WaitForUpdate(_service.RequestCalendarNotifications, immediately));
        if (!routine.IsDone)
        {
            _notificationUpdateRoutine = routine;
        }
    }

    protected override void OnRemove()
    {
        Settings = null;
        _service.NocturoEventsReceived -= ServiceOnNocturoEventsReceived;
        _service.CalendarNotificationsReceived -= ServiceOnCalendarNotificationsReceived;
        base.OnRemove();
    }

    private void ServiceOnNocturoEventsReceived(CalendarEvent[] events, double localNightJd) =>
        Volatile.Read(ref _nocturoEventsReceived)?.Invoke(events, localNightJd);

    private void ServiceOnCalendarNotificationsReceived(NotificationScript.LocalNotification[] notifications)
    {
    }

    private IEnumerator WaitForUpdate(Action? action, bool immediately)
    {
        if (!immediately)
        {
            yield return Wait.ForSeconds(WaitPeriod);
        }

        while (LoadingControl.IsShown(Host))
        {
            yield return null;
        }

        action?.Invoke();
        _notificationUpdateRoutine = null;
    }
}
