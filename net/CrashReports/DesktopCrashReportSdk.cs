namespace Zendri.Net;

/// <summary>
/// The desktop's stand-in for the crash-report service: there is no service to send reports to, so it keeps the
/// newest breadcrumbs, exceptions and custom keys in memory, for the program to write out beside an unhandled
/// exception. It sends nothing anywhere and never logs.
/// </summary>
/// <remarks>Called on the main thread only, as the queue forwards; the read-outs may be used from any thread.</remarks>
public sealed class DesktopCrashReportSdk : ICrashReportSdk
{
    /// <summary>How many entries of each kind are kept; older ones are dropped.</summary>
    public const int Capacity = 64;

    private readonly object _gate = new();
    private readonly Queue<string> _lines = new();
    private readonly Queue<string> _exceptions = new();
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    public void Log(string message) => Keep(_lines, message ?? string.Empty);

    public void RecordException(Exception exception) => Keep(_exceptions, Describe(exception));

    public void SendNonFatalReport(Exception exception) => Keep(_exceptions, "Non-fatal: " + Describe(exception));

    public void SetCustomKey(string key, string value)
    {
        lock (_gate)
        {
            if (_keys.Count >= Capacity && !_keys.ContainsKey(key ?? string.Empty))
            {
                return;
            }

            _keys[key ?? string.Empty] = value ?? string.Empty;
        }
    }

    /// <summary>The kept breadcrumbs, oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>The kept exceptions and non-fatal reports as "type: message", oldest first.</summary>
    public IReadOnlyList<string> RecentExceptions
    {
        get
        {
            lock (_gate)
            {
                return _exceptions.ToArray();
            }
        }
    }

    /// <summary>The custom keys set so far, with their latest values.</summary>
    public IReadOnlyDictionary<string, string> CustomKeys
    {
        get
        {
            lock (_gate)
            {
                return new Dictionary<string, string>(_keys, StringComparer.Ordinal);
            }
        }
    }

    private static string Describe(Exception? exception) =>
        exception is null ? "(none)" : exception.GetType().FullName + ": " + exception.Message;

    private void Keep(Queue<string> queue, string entry)
    {
        lock (_gate)
        {
            if (queue.Count == Capacity)
            {
                queue.Dequeue();
            }

            queue.Enqueue(entry);
        }
    }
}
