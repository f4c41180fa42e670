namespace Zendri.Net;

/// <summary>Drops an event for one kind of back end, or reshapes it into a named event with parameters.</summary>
public interface IAnalyticsFilter
{
    /// <summary>True drops the event for back ends of <paramref name="componentType"/>.</summary>
    bool ShouldSkipEvent(AnalyticsComponentType componentType, string eventCategory, string eventAction);

    /// <summary>The event's new category and its parameters; a filter that does not reshape gives the category and none.</summary>
    (string NewEventCategory, Dictionary<string, string?>? Parameters) TuneParameters(
        AnalyticsComponentType componentType, string eventCategory, string eventAction, string? eventLabel);

    /// <summary>Releases what the filter subscribed to.</summary>
    void Destroy();
}
