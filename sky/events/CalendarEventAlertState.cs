namespace Zendri.Sky.SkyCalculator;

/// <summary>Whether a notification is scheduled for a sky event, and by whom.</summary>
public enum CalendarEventAlertState
{
    None = 0,

    /// <summary>Scheduled by the notification side.</summary>
    Auto = 1,
    User = 2,
}
