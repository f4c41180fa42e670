/*
 * Turns event, error and screen reports into text entries in the native log. The logging methods
 * pick a template, fill it through Format and pass the result to Write; the shorter overloads and
 * the begin and end reports reach that point through another overload. No state is kept between
 * calls, and pause and quit reports write nothing.
 */
using System.Globalization;
using System.Text;

namespace Zendri.Net;

/// <summary>The back end that writes every report to the log.</summary>
public sealed class DebugAnalyticsComponent : IAnalyticsComponent
{
    public const string logEventTemplate2 = "Analytics.event: category: {0} action: {1}";
    public const string logEventTemplate3 = "Analytics.event: category: {0} action: {1} label: {2}";
    public const string logEventTemplate4 = "Analytics.event: category: {0} action: {1} label: {2} value: {3}";
    /// <summary>
    /// The text filled in as {1} starts with a line break, so the pairs stand below the category.
    /// </summary>
    public const string logEventTemplate5 = "Analytics.event: category: {0} params: {1}";
    public const string logErrorTemplate = "Analytics.error: {0} isFatal: {1}";
    public const string logScreenTemplate = "Analytics.screen: {0}";

    public AnalyticsComponentType ComponentType => AnalyticsComponentType.Debug;

    public void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter) =>
        LogEvent(eventCategory, eventAction, null, useScreenAsParameter);

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter) =>
        Write(string.IsNullOrEmpty(eventLabel) ? Format(logEventTemplate2, eventCategory, eventAction) : Format(logEventTemplate3, eventCategory, eventAction, eventLabel));

    /// <summary>
    /// The value is written only along with a label: "Ad", "Try", "x", 5 ends in "label: x value:
    /// 5", while a null or empty label selects the two-part template.
    /// </summary>
    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter) =>
        Write(string.IsNullOrEmpty(eventLabel) ? Format(logEventTemplate2, eventCategory, eventAction) : Format(logEventTemplate4, eventCategory, eventAction, eventLabel, value));

    public void LogEvent(string eventCategory, Dictionary<string, string?>? parameters) => Write(Format(logEventTemplate5, eventCategory, ParameterText(parameters)));

    /// <summary>
    /// Begin and end give the same text as a plain parameter event, so the log alone does not tell
    /// them apart.
    /// </summary>
    public void LogEventBegin(string eventCategory, Dictionary<string, string?>? parameters) => LogEvent(eventCategory, parameters);

    public void LogEventEnd(string eventCategory, Dictionary<string, string?>? parameters) => LogEvent(eventCategory, parameters);

    public void LogError(Exception exception, bool isFatal) => LogError(exception.Message, isFatal);

    public void LogError(string message, bool isFatal) => Write(Format(logErrorTemplate, message, isFatal ? "True" : "False"));

    public void LogScreen(string name) => Write(Format(logScreenTemplate, name));

    public void OnAppPause(bool pause)
    {
    }

    public void OnAppQuit()
    {
    }

    /// <summary>
    /// Report texts go in as arguments, not as the template, so braces in a message are written as
    /// they stand.
    /// </summary>
    private static string Format(string template, params object?[] values) => string.Format(CultureInfo.InvariantCulture, template, values);

    /// <summary>
    /// Null and an empty dictionary both give just the line break; A=1 and B=null give "[A : 1] [B
    /// : ] " after it.
    /// </summary>
    private static string ParameterText(Dictionary<string, string?>? parameters)
    {
        var text = new StringBuilder("\n");
        if (parameters is not null)
        {
            foreach (KeyValuePair<string, string?> entry in parameters)
            {
                text.Append('[').Append(entry.Key).Append(" : ").Append(entry.Value).Append("] ");
            }
        }

        return text.ToString();
    }

    private static void Write(string line) => NativeLog.Log(line);
}
