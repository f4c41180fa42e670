namespace Zendri;

/// <summary>The desktop's event-analytics SDK: there is no service, so nothing is sent anywhere and nothing is kept.</summary>
public sealed class DesktopEventStatsSdk : IEventStatsSdk
{
    public void SetLocationReporting(bool enabled)
    {
    }

    public void SetVersionName(string versionName)
    {
    }

    public void SetCrashReporting(bool enabled)
    {
    }

    public void Start(string serviceKey)
    {
    }

    public void LogEvent(string eventId, IReadOnlyDictionary<string, string?>? parameters)
    {
    }

    public void StartTimedEvent(string eventId, IReadOnlyDictionary<string, string?>? parameters)
    {
    }

    public void EndTimedEvent(string eventId, IReadOnlyDictionary<string, string?>? parameters)
    {
    }
}
