/*
 * Acts as an analytics back end whose reported kind is set by the constructor, so tests can see
 * which events are routed to it. Every logging overload adds one line to Received, while pause and
 * quit leave no trace. The useScreenAsParameter and isFatal flags are not recorded.
 */
using Zendri.Net;

namespace Net.Tests.Fakes;

/// <summary>A back end of a chosen kind that records what reaches it.</summary>
internal sealed class RecordingAnalyticsComponent(AnalyticsComponentType type) : IAnalyticsComponent
{
    public List<string> Received { get; } = new();

    public AnalyticsComponentType ComponentType => type;

    public void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter) => Received.Add(eventCategory + "/" + eventAction);

    /// <summary>
    /// A null label still adds its slash: "cat/act/" here, against "cat/act" from the overload
    /// without a label.
    /// </summary>
    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter) =>
        Received.Add(eventCategory + "/" + eventAction + "/" + eventLabel);

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter) =>
        Received.Add(eventCategory + "/" + eventAction + "/" + eventLabel + "/" + value);

    public void LogEvent(string eventCategory, Dictionary<string, string?>? parameters) => Received.Add(FakeEventStatsSdk.Describe(eventCategory, parameters));

    /// <summary>
    /// Begin and end lines carry only the category, so parameters passed to them can't be checked
    /// through Received.
    /// </summary>
    public void LogEventBegin(string eventCategory, Dictionary<string, string?>? parameters) => Received.Add("begin " + eventCategory);

    public void LogEventEnd(string eventCategory, Dictionary<string, string?>? parameters) => Received.Add("end " + eventCategory);

    public void LogError(Exception exception, bool isFatal) => Received.Add("error " + exception.Message);

    public void LogError(string message, bool isFatal) => Received.Add("error " + message);

    public void LogScreen(string name) => Received.Add("screen " + name);

    public void OnAppPause(bool pause)
    {
    }

    public void OnAppQuit()
    {
    }
}
