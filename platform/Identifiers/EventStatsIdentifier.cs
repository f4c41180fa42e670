namespace Zendri;

/// <summary>The analytics service key of the build.</summary>
/// <remarks>A secret: read it only to hand it to the analytics service; never log it.</remarks>
public static class EventStatsIdentifier
{
    /// <summary>What the accessor answers for a build without a key.</summary>
    public const string Default = "defaultEventStatsID";

    private static readonly CachedConstant s_value = new("EventStatsID", "eventStatsID", Default);

    public static string EventStatsID => s_value.Value;
}
