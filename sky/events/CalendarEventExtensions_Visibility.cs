namespace Zendri.Sky.SkyCalculator;

/// <summary>The visible interval an event carries in its associated information.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The name the event texts and the calendar know it by.")]
public static class CalendarEventExtensions_Visibility
{
    /// <summary>The interval under "visibility", or none when the entry is missing or does not read.</summary>
    public static EventVisibility.Info? VisibilityInfo(this CalendarEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return EventVisibility.Info.FromDictionary(e.AssociatedInfo.GetValueOrDefault(EventVisibility.VisibilityKey) as IReadOnlyDictionary<string, object?>);
    }
}
