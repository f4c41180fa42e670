/*
 * Declares what the Analytics facade calls on its registered back ends, in registration order:
 * events, errors, screens, and app pause and quit.
 */
namespace Zendri.Net;

/// <summary>One analytics back end. Main thread.</summary>
public interface IAnalyticsComponent
{
    /// <summary>
    /// Handed to the filters, which decide by this kind.
    /// </summary>
    AnalyticsComponentType ComponentType { get; }

    void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter);

    void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter);

    void LogEvent(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter);

    /// <summary>
    /// Filters also lead here: a plain event they reshape arrives as a category with parameters.
    /// </summary>
    void LogEvent(string eventCategory, Dictionary<string, string?>? parameters);

    void LogEventBegin(string eventCategory, Dictionary<string, string?>? parameters);

    void LogEventEnd(string eventCategory, Dictionary<string, string?>? parameters);

    void LogError(Exception exception, bool isFatal);

    void LogError(string message, bool isFatal);

    void LogScreen(string name);

    void OnAppPause(bool pause);

    void OnAppQuit();
}
