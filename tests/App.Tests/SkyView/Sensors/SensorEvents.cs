/*
 * Turns analytics calls into plain strings, appended to one list in call order, so a test can
 * compare what was logged as text. The overloads with an action join their parts with slashes and
 * the one with parameters writes sorted pairs; begin and end events, errors, screens and
 * application notices leave no entry.
 */
using Zendri.Net;

namespace App.Tests.SkyView.Sensors;

/// <summary>An analytics back end that keeps each event as "category/action/label" or "category key=value …" (keys in order).</summary>
internal sealed class SensorEvents : IAnalyticsComponent
{
    public List<string> Events { get; } = [];

    public AnalyticsComponentType ComponentType => default;

    public void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter) => Events.Add(eventCategory + "/" + eventAction);

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter) =>
        Events.Add(eventCategory + "/" + eventAction + "/" + eventLabel);

    /// <summary>
    /// The value is dropped, so the entry equals that of the overload without one.
    /// </summary>
    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter) =>
        Events.Add(eventCategory + "/" + eventAction + "/" + eventLabel);

    /// <summary>
    /// Sorting frees the text from insertion order: category c with b=2 and a=1 gives "c a=1 b=2";
    /// null parameters give "c".
    /// </summary>
    public void LogEvent(string eventCategory, Dictionary<string, string?>? parameters) =>
        Events.Add(eventCategory + string.Concat((parameters ?? []).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => " " + p.Key + "=" + p.Value)));

    public void LogEventBegin(string eventCategory, Dictionary<string, string?>? parameters)
    {
    }

    public void LogEventEnd(string eventCategory, Dictionary<string, string?>? parameters)
    {
    }

    public void LogError(Exception exception, bool isFatal)
    {
    }

    public void LogError(string message, bool isFatal)
    {
    }

    public void LogScreen(string name)
    {
    }

    public void OnAppPause(bool pause)
    {
    }

    public void OnAppQuit()
    {
    }
}
