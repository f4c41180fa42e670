namespace Zendri.Net;

/// <summary>The kind of an analytics back end; filters decide per kind.</summary>
public enum AnalyticsComponentType
{
    Google = 0,
    EventStats = 1,
    Debug = 2,
}
