namespace Zendri;

/// <summary>The event-analytics service SDK: configured and started once, then fed events. Main thread.</summary>
public interface IEventStatsSdk
{
    void SetLocationReporting(bool enabled);

    void SetVersionName(string versionName);

    void SetCrashReporting(bool enabled);

    /// <summary>Starts the service with its key. A secret: implementations never log it.</summary>
    void Start(string serviceKey);

    /// <summary>Sends an event, with parameters or none (a parameter's value may be none).</summary>
    void LogEvent(string eventId, IReadOnlyDictionary<string, string?>? parameters);

    void StartTimedEvent(string eventId, IReadOnlyDictionary<string, string?>? parameters);

    void EndTimedEvent(string eventId, IReadOnlyDictionary<string, string?>? parameters);
}
