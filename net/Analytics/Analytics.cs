using Rendo;

namespace Zendri.Net;

/// <summary>
/// The one entry point for usage events, screen views and errors: every report goes to each back end in
/// registration order; plain category and action events pass the filters first, per back end.
/// </summary>
/// <remarks>
/// The reporting operations are static and may be called before the facade exists (the first creates it); once
/// the facade was destroyed at quit they do nothing and create nothing. When created, the facade registers the
/// event-statistics back end over the host's SDK (the desktop's, unless one was installed with
/// <see cref="InstallSdk"/>); without a service key it runs without it. Main thread.
/// </remarks>
public sealed class Analytics : Singleton<Analytics>
{
    /// <summary>The setting that allows the analytics service to report the device's location; off unless set to 1.</summary>
    public const string ReportLocationKey = "Analytics.ReportLocation";

    private readonly List<IAnalyticsComponent> components = new();
    private readonly List<IAnalyticsFilter> _analyticsFilters = new();
    private Action? _onLogEvent;

    /// <summary>Raised once per event report, after every back end was served.</summary>
    public event Action? OnLogEvent
    {
        add
        {
            Action? seen;
            Action? current = _onLogEvent;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref _onLogEvent, (Action?)Delegate.Combine(seen, value), seen);
            }
            while (current != seen);
        }

        remove
        {
            Action? seen;
            Action? current = _onLogEvent;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref _onLogEvent, (Action?)Delegate.Remove(seen, value), seen);
            }
            while (current != seen);
        }
    }

    /// <summary>The back ends, in registration order.</summary>
    internal IReadOnlyList<IAnalyticsComponent> Components => components;

    /// <summary>Sets the event-analytics SDK the facade of the current host will use; call before its first use.</summary>
    public static void InstallSdk(IEventStatsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        HostContext.StateOf<SdkState>(HostContext.Require()).Sdk = sdk;
    }

    public static void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter = true) =>
        LogEvent(eventCategory, eventAction, null, useScreenAsParameter);

    public static void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter = true)
    {
        if (Facade() is not Analytics facade)
        {
            return;
        }

        foreach (IAnalyticsComponent component in facade.components.ToArray())
        {
            facade.ApplyFilter(component, eventCategory, eventAction, eventLabel, useScreenAsParameter);
        }

        facade._onLogEvent?.Invoke();
    }

    public static void LogEvent(string eventCategory, Dictionary<string, string?>? parameters) =>
        Serve(c => c.LogEvent(eventCategory, parameters), raise: true);

    public static void LogEventBegin(string eventCategory, Dictionary<string, string?>? parameters) =>
        Serve(c => c.LogEventBegin(eventCategory, parameters), raise: true);

    public static void LogEventEnd(string eventCategory, Dictionary<string, string?>? parameters) =>
        Serve(c => c.LogEventEnd(eventCategory, parameters), raise: true);

    public static void LogEventWithValue(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter = true) =>
        Serve(c => c.LogEvent(eventCategory, eventAction, eventLabel, value, useScreenAsParameter), raise: true);

    public static void LogScreen(string name) => Serve(c => c.LogScreen(name), raise: false);

    public static void LogError(Exception exception, bool isFatal) => Serve(c => c.LogError(exception, isFatal), raise: false);

    public static void LogError(string message, bool isFatal) => Serve(c => c.LogError(message, isFatal), raise: false);

    public static void OnAppPause(bool pause) => Serve(c => c.OnAppPause(pause), raise: false);

    public static void OnAppQuit() => Serve(static c => c.OnAppQuit(), raise: false);

    /// <summary>Appends a back end unless this very object is registered already.</summary>
    public void AddAnalytics(IAnalyticsComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!components.Contains(component))
        {
            components.Add(component);
        }
    }

    /// <summary>Appends a filter; the same filter twice is asked twice.</summary>
    public void AddFilter(IAnalyticsFilter filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        _analyticsFilters.Add(filter);
    }

    protected override void OnCreate()
    {
        IEventStatsSdk sdk = HostContext.StateOf<SdkState>(Host).Sdk ?? new DesktopEventStatsSdk();
        bool reportLocation = Host.Settings.GetInt(ReportLocationKey, 0) == 1;
        if (EventStatsAnalyticsComponent.TryCreate(sdk, reportLocation) is EventStatsAnalyticsComponent eventStats)
        {
            components.Add(eventStats);
        }
    }

    protected override void OnRemove()
    {
        foreach (IAnalyticsFilter filter in _analyticsFilters)
        {
            filter.Destroy();
        }

        base.OnRemove();
    }

    private static Analytics? Facade() => IsDestroyed ? null : Instance;

    private static void Serve(Action<IAnalyticsComponent> report, bool raise)
    {
        if (Facade() is not Analytics facade)
        {
            return;
        }

        foreach (IAnalyticsComponent component in facade.components.ToArray())
        {
            report(component);
        }

        if (raise)
        {
            facade._onLogEvent?.Invoke();
        }
    }

    private void ApplyFilter(IAnalyticsComponent component, string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter)
    {
        if (_analyticsFilters.Count == 0)
        {
            component.LogEvent(eventCategory, eventAction, eventLabel, useScreenAsParameter);
            return;
        }

        foreach (IAnalyticsFilter filter in _analyticsFilters)
        {
            if (filter.ShouldSkipEvent(component.ComponentType, eventCategory, eventAction))
            {
                return;
            }
        }

        foreach (IAnalyticsFilter filter in _analyticsFilters)
        {
            (string newCategory, Dictionary<string, string?>? parameters) = filter.TuneParameters(component.ComponentType, eventCategory, eventAction, eventLabel);
            if (parameters is not null)
            {
                component.LogEvent(newCategory, parameters);
                return;
            }
        }

        component.LogEvent(eventCategory, eventAction, eventLabel, useScreenAsParameter);
    }

    private sealed class SdkState
    {
        public IEventStatsSdk? Sdk;
    }
}
