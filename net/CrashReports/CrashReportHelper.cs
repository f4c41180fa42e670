namespace Zendri.Net;

/// <summary>
/// Breadcrumb lines, caught exceptions and custom keys for the crash-report service, held until the app services
/// are ready and then delivered: keys first, then lines, then exceptions, each in arrival order.
/// </summary>
/// <remarks>
/// <para>
/// <see cref="Log"/>, <see cref="LogException"/> and <see cref="SetCustomKey"/> may be called from any thread and
/// return at once; the reports are kept and forwarded on the main thread. Reports made before <see cref="Start"/>
/// wait in arrival order and are handed to the main thread when it is called.
/// </para>
/// <para>
/// While the service is not ready at most <see cref="PendingLimit"/> reports of each kind wait, the newest; once
/// the app services' check has failed nothing can ever be forwarded, so the waiting reports and every later one
/// are dropped, with one log line.
/// </para>
/// </remarks>
public static class CrashReportHelper
{
    /// <summary>The most reports of one kind kept while the service is not ready.</summary>
    public const int PendingLimit = 10_000;

    private static readonly object s_gate = new();
    private static readonly List<string> Messages = new();
    private static readonly List<Exception> Exceptions = new();
    private static readonly List<KeyValuePair<string, string>> CustomKeys = new();
    private static readonly Queue<Action> s_beforeStart = new();
    private static Action<Action>? s_postToMain;
    private static AppServicesReadiness? s_readiness;
    private static ICrashReportSdk? s_sdk;
    private static bool s_dropAnnounced;

    /// <summary>Connects the queue: how to reach the main thread, the start-up signal, and the service.</summary>
    /// <param name="postToMain">Runs an action on the main thread later (the dispatcher); safe from any thread.</param>
    /// <param name="readiness">The app-services start-up signal.</param>
    /// <param name="sdk">The crash-report service.</param>
    public static void Start(Action<Action> postToMain, AppServicesReadiness readiness, ICrashReportSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(postToMain);
        ArgumentNullException.ThrowIfNull(readiness);
        ArgumentNullException.ThrowIfNull(sdk);
        lock (s_gate)
        {
            s_readiness = readiness;
            s_sdk = sdk;
        }

        // Reports made while the waiting ones are handed over join the waiting ones, so none overtakes them; the
        // queue counts as connected only once nothing waits. Nothing is posted under the gate: posting takes the
        // dispatcher's locks, which must never be held together with another.
        while (true)
        {
            Action[] early;
            lock (s_gate)
            {
                if (s_beforeStart.Count == 0)
                {
                    s_postToMain = postToMain;
                    return;
                }

                early = s_beforeStart.ToArray();
                s_beforeStart.Clear();
            }

            foreach (Action append in early)
            {
                postToMain(append);
            }
        }
    }

    /// <summary>Queues one breadcrumb line; never fails, from any thread.</summary>
    public static void Log(string message)
    {
        string line = message ?? string.Empty;
        Post(() => Append(Messages, line));
    }

    /// <summary>Queues a caught exception; never fails, from any thread.</summary>
    public static void LogException(Exception exception)
    {
        if (exception is null)
        {
            return;
        }

        Post(() => Append(Exceptions, exception));
    }

    /// <summary>Queues a custom key and its value; never fails, from any thread.</summary>
    public static void SetCustomKey(string key, string value)
    {
        var pair = new KeyValuePair<string, string>(key ?? string.Empty, value ?? string.Empty);
        Post(() => Append(CustomKeys, pair));
    }

    /// <summary>
    /// Hands custom keys and a non-fatal report straight to the service, when the app services are ready;
    /// otherwise nothing. Main thread.
    /// </summary>
    internal static void ReportNonFatal(IReadOnlyList<KeyValuePair<string, string>> keys, Exception failure)
    {
        ICrashReportSdk? sdk;
        AppServicesReadiness? readiness;
        lock (s_gate)
        {
            sdk = s_sdk;
            readiness = s_readiness;
        }

        if (sdk is null || readiness is null || !readiness.IsDependenciesResolved)
        {
            return;
        }

        foreach (KeyValuePair<string, string> key in keys)
        {
            sdk.SetCustomKey(key.Key, key.Value);
        }

        sdk.SendNonFatalReport(failure);
    }

    /// <summary>Forwards the waiting reports when the service is ready, or waits for it. Main thread.</summary>
    /// <remarks>The first waiting line subscribes the flush to the start-up signal; the flush runs on the main thread.</remarks>
    internal static void CheckLogs()
    {
        AppServicesReadiness? readiness = s_readiness;
        ICrashReportSdk? sdk = s_sdk;
        if (readiness is null || sdk is null)
        {
            return;
        }

        if (readiness.IsDependenciesResolved)
        {
            readiness.DependenciesResolved -= OnDependenciesResolved;
            foreach (KeyValuePair<string, string> pair in CustomKeys)
            {
                sdk.SetCustomKey(pair.Key, pair.Value);
            }

            CustomKeys.Clear();
            foreach (string message in Messages)
            {
                sdk.Log(message);
            }

            Messages.Clear();
            foreach (Exception exception in Exceptions)
            {
                sdk.RecordException(exception);
            }

            Exceptions.Clear();
        }
        else if (readiness.IsFailed)
        {
            DropAll();
        }
        else if (Messages.Count == 1)
        {
            readiness.DependenciesResolved += OnDependenciesResolved;
            if (readiness.IsDependenciesResolved)
            {
                // Resolved between the test and the subscription: flush all the same.
                OnDependenciesResolved();
            }
        }
    }

    /// <summary>Forgets the connection and every waiting report; for tests.</summary>
    internal static void Reset()
    {
        lock (s_gate)
        {
            if (s_readiness is not null)
            {
                s_readiness.DependenciesResolved -= OnDependenciesResolved;
            }

            s_postToMain = null;
            s_readiness = null;
            s_sdk = null;
            s_beforeStart.Clear();
            s_dropAnnounced = false;
        }

        Messages.Clear();
        Exceptions.Clear();
        CustomKeys.Clear();
    }

    /// <summary>How many reports wait on the main thread, for tests.</summary>
    internal static (int Lines, int Exceptions, int Keys) PendingCounts => (Messages.Count, Exceptions.Count, CustomKeys.Count);

    private static void Post(Action append)
    {
        Action<Action>? post;
        lock (s_gate)
        {
            post = s_postToMain;
            if (post is null)
            {
                // Not connected yet: keep the newest, as the waiting lists do.
                if (s_beforeStart.Count >= PendingLimit * 3)
                {
                    s_beforeStart.Dequeue();
                }

                s_beforeStart.Enqueue(append);
                return;
            }
        }

        post(append);
    }

    private static void Append<T>(List<T> list, T entry)
    {
        if (s_readiness is { IsFailed: true })
        {
            DropAll();
            return;
        }

        list.Add(entry);
        if (list.Count > PendingLimit)
        {
            list.RemoveAt(0);
        }

        CheckLogs();
    }

    private static void DropAll()
    {
        Messages.Clear();
        Exceptions.Clear();
        CustomKeys.Clear();
        if (!s_dropAnnounced)
        {
            s_dropAnnounced = true;
            Rendo.Log.Warning("CrashReportHelper: the app services could not start, so crash reports are dropped for this run");
        }
    }

    private static void OnDependenciesResolved() => s_postToMain?.Invoke(CheckLogs);
}
