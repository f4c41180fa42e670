using Zendri.Net;

namespace Net.Tests.Fakes;

/// <summary>Records every call of the crash-report service in order, with the thread it came on.</summary>
internal sealed class FakeCrashReportSdk : ICrashReportSdk
{
    private readonly object _gate = new();
    private readonly List<(string Call, int Thread)> _calls = new();

    /// <summary>The calls so far as "log: text", "exception: message", "key: k=v", "nonfatal: message".</summary>
    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (_gate)
            {
                return _calls.Select(c => c.Call).ToArray();
            }
        }
    }

    public IReadOnlyList<int> Threads
    {
        get
        {
            lock (_gate)
            {
                return _calls.Select(c => c.Thread).ToArray();
            }
        }
    }

    public IReadOnlyList<string> Lines => Calls.Where(c => c.StartsWith("log: ", StringComparison.Ordinal)).Select(c => c[5..]).ToArray();

    public void Log(string message) => Record("log: " + message);

    public void RecordException(Exception exception) => Record("exception: " + exception.Message);

    public void SetCustomKey(string key, string value) => Record("key: " + key + "=" + value);

    public void SendNonFatalReport(Exception exception) => Record("nonfatal: " + exception.Message);

    private void Record(string call)
    {
        lock (_gate)
        {
            _calls.Add((call, Environment.CurrentManagedThreadId));
        }
    }
}
