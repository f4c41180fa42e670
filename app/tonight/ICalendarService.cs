using Zendri.Lumetra.Calendar;

namespace Zendri.Lumetra;

/// <summary>Tonight's events for a local night, answered on the main thread.</summary>
public delegate void NocturoEventsReceivedEventHandler(CalendarEvent[] events, double localNightJd);

/// <summary>The sky-event notifications just scheduled, on the main thread.</summary>
public delegate void CalendarNotificationsReceivedEventHandler(NotificationScript.LocalNotification[] notifications);

/// <summary>The sky-event work the calendar asks for: tonight's list and the scheduled notifications.</summary>
public interface ICalendarService
{
    event NocturoEventsReceivedEventHandler? NocturoEventsReceived;

    event CalendarNotificationsReceivedEventHandler? CalendarNotificationsReceived;

    /// <summary>Tonight's events for today's local night.</summary>
    void RequestNocturoEvents();

    /// <summary>Tonight's events for the local night beginning at <paramref name="localNightJd"/> (a local midnight).</summary>
    void RequestNocturoEvents(double localNightJd);

    /// <summary>Recomputes and reschedules the sky-event notifications from today on.</summary>
    void RequestCalendarNotifications();
}
