/*
 * Turns SDK calls into lines of one list, so a test can compare content and order together. Event
 * calls get their text from Describe, which RecordingAnalyticsComponent uses too.
 */
using Zendri;

namespace Net.Tests.Fakes;

/// <summary>Records the event-analytics SDK's calls in order, each as one text.</summary>
internal sealed class FakeEventStatsSdk : IEventStatsSdk
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Null parameters give the bare id, while an empty dictionary gives "id {}". A null value is
    /// written as (none), as in "id {Label: (none)}".
    /// </summary>
    public static string Describe(string eventId, IReadOnlyDictionary<string, string?>? parameters) =>
        parameters is null ? eventId : eventId + " {" + string.Join(", ", parameters.Select(p => p.Key + ": " + (p.Value ?? "(none)"))) + "}";

    public void SetLocationReporting(bool enabled) => Calls.Add("location " + enabled);

    public void SetVersionName(string versionName) => Calls.Add("version " + versionName);

    public void SetCrashReporting(bool enabled) => Calls.Add("crash reporting " + enabled);

    /// <summary>
    /// The key is left out, so tests can see that a start happened but not with which key.
    /// </summary>
    public void Start(string serviceKey) => Calls.Add("start");

    public void LogEvent(string eventId, IReadOnlyDictionary<string, string?>? parameters) => Calls.Add(Describe(eventId, parameters));

    public void StartTimedEvent(string eventId, IReadOnlyDictionary<string, string?>? parameters) => Calls.Add("begin " + Describe(eventId, parameters));

    public void EndTimedEvent(string eventId, IReadOnlyDictionary<string, string?>? parameters) => Calls.Add("end " + Describe(eventId, parameters));
}
