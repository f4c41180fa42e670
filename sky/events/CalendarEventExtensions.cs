namespace Zendri.Sky.SkyCalculator;

/// <summary>Small questions about sky events.</summary>
public static class CalendarEventExtensions
{
    /// <summary>Whether the event's first object is the space station: how a station pass is told from a planet's interval above the horizon.</summary>
    public static bool HasIss(this CalendarEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.Objects.Count > 0 && e.Objects[0].Equals(CalendarEventObject.Iss);
    }
}
