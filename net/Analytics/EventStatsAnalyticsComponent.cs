using System.Globalization;
using Rendo;

namespace Zendri.Net;

/// <summary>The back end that feeds the event-analytics service SDK: events named "category - action" with their details as parameters.</summary>
public sealed class EventStatsAnalyticsComponent : IAnalyticsComponent
{
    public const string logEventTemplate = "{0} - {1}";
    public const string logErrorTemplate = "Error";

    private readonly IEventStatsSdk _sdk;
    private string currentScreen = string.Empty;

    private EventStatsAnalyticsComponent(IEventStatsSdk sdk)
    {
        _sdk = sdk;
    }

    public AnalyticsComponentType ComponentType => AnalyticsComponentType.EventStats;

    /// <summary>
    /// Configures and starts the SDK; none, with the creation error, when the build has no service key. A build
    /// whose accessor answers its default has none: the default is no key.
    /// </summary>
    /// <param name="sdk">The SDK to feed.</param>
    /// <param name="reportLocation">Whether the service may report the device's location (a user setting, off by default).</param>
    public static EventStatsAnalyticsComponent? TryCreate(IEventStatsSdk sdk, bool reportLocation)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        string key = EventStatsIdentifier.EventStatsID;
        if (string.IsNullOrEmpty(key) || key == EventStatsIdentifier.Default)
        {
            Log.Error("EventStatsAnalyticsComponent: Invalid EventStats ID. Disable EventStats analitycs or set valid EventStatsID");
            return null;
        }

        Version version = Versions.Version;
        sdk.SetLocationReporting(reportLocation);
        sdk.SetVersionName(string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", version.Major, version.Minor, Math.Max(version.Build, 0)));
        sdk.SetCrashReporting(true);
        sdk.Start(key);
        return new EventStatsAnalyticsComponent(sdk);
    }

    /// <summary>A back end over <paramref name="sdk"/> without the start-up, for tests of the sending rules.</summary>
    internal static EventStatsAnalyticsComponent Over(IEventStatsSdk sdk) => new(sdk);

    public void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter) =>
        LogEvent(eventCategory, eventAction, null, useScreenAsParameter);

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter)
    {
        Dictionary<string, string?>? parameters = string.IsNullOrEmpty(eventLabel) ? null : new() { ["Label"] = eventLabel };
        Send(eventCategory, eventAction, parameters);
    }

    public void LogEvent(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter)
    {
        Dictionary<string, string?>? parameters = string.IsNullOrEmpty(eventLabel)
            ? null
            : new() { ["Label"] = eventLabel, ["Value"] = value.ToString(CultureInfo.InvariantCulture) };
        Send(eventCategory, eventAction, parameters);
    }

    public void LogEvent(string eventCategory, Dictionary<string, string?>? parameters)
    {
        parameters = WithScreen(parameters);
        _sdk.LogEvent(eventCategory, parameters);
    }

    public void LogEventBegin(string eventCategory, Dictionary<string, string?>? parameters) => _sdk.StartTimedEvent(eventCategory, parameters);

    public void LogEventEnd(string eventCategory, Dictionary<string, string?>? parameters) => _sdk.EndTimedEvent(eventCategory, parameters);

    public void LogError(Exception exception, bool isFatal) => LogError(exception.Message, isFatal);

    public void LogError(string message, bool isFatal)
    {
        var parameters = new Dictionary<string, string?> { ["Message"] = message, ["IsFatal"] = isFatal ? "True" : "False" };
        _sdk.LogEvent(logErrorTemplate, WithScreen(parameters));
    }

    public void LogScreen(string name) => currentScreen = name ?? string.Empty;

    public void OnAppPause(bool pause)
    {
    }

    public void OnAppQuit()
    {
    }

    private void Send(string eventCategory, string eventAction, Dictionary<string, string?>? parameters)
    {
        string eventId = string.Format(CultureInfo.InvariantCulture, logEventTemplate, eventCategory, eventAction);
        _sdk.LogEvent(eventId, WithScreen(parameters));
    }

    private Dictionary<string, string?>? WithScreen(Dictionary<string, string?>? parameters)
    {
        if (currentScreen.Length > 0)
        {
            parameters ??= new Dictionary<string, string?>();
            parameters["Screen"] = currentScreen;
        }

        return parameters;
    }
}
