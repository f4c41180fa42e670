namespace Zendri.Net.Tests.CrashReports;

/// <summary>The helper is process-wide, so its tests run one after another and reset it.</summary>
[Collection(global::Net.Tests.CrashQueueCollection.Name)]
public sealed class CrashReportHelperTests : IDisposable
{
    private readonly ManualMainThread _main = new();
    private readonly RecordingSdk _sdk = new();
    private readonly AppServicesReadiness _readiness = new();

    public CrashReportHelperTests() => CrashReportHelper.Reset();

    public void Dispose() => CrashReportHelper.Reset();

    [Fact]
    public void Lines_before_the_service_is_ready_wait_then_arrive_in_order_once()
    {
        CrashReportHelper.Start(_main.Post, _readiness, _sdk);
        CrashReportHelper.Log("one");
        CrashReportHelper.Log("two");
        CrashReportHelper.Log("three");
        _main.Drain();
        Assert.Empty(_sdk.Lines);

        _readiness.Resolve();
        Assert.Empty(_sdk.Lines); // the flush is posted, not run on the resolving thread
        _main.Drain();
        Assert.Equal(new[] { "one", "two", "three" }, _sdk.Lines);

        _main.Drain();
        CrashReportHelper.Log("four");
        _main.Drain();
        Assert.Equal(new[] { "one", "two", "three", "four" }, _sdk.Lines);
    }

    [Fact]
    public void Once_ready_a_line_from_a_worker_reaches_the_service_on_the_main_thread_in_the_next_drain()
    {
        CrashReportHelper.Start(_main.Post, _readiness, _sdk);
        _readiness.Resolve();
        var worker = new Thread(() => CrashReportHelper.Log("from a worker"));
        worker.Start();
        worker.Join();
        Assert.Empty(_sdk.Lines);

        _main.Drain();
        Assert.Equal(new[] { "from a worker" }, _sdk.Lines);
        Assert.All(_sdk.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void Lines_logged_before_the_queue_is_connected_keep_their_place()
    {
        CrashReportHelper.Log("early");
        CrashReportHelper.Start(_main.Post, _readiness, _sdk);
        CrashReportHelper.Log("late");
        _readiness.Resolve();
        _main.Drain();
        _main.Drain();
        Assert.Equal(new[] { "early", "late" }, _sdk.Lines);
    }

    [Fact]
    public void Many_threads_lose_no_line()
    {
        CrashReportHelper.Start(_main.Post, _readiness, _sdk);
        Parallel.For(0, 400, i => CrashReportHelper.Log("line " + i));
        _readiness.Resolve();
        _main.Drain();
        _main.Drain();
        Assert.Equal(400, _sdk.Lines.Distinct().Count());
    }

    [Fact]
    public void A_line_logged_while_the_queue_connects_comes_after_the_waiting_lines()
    {
        CrashReportHelper.Log("early");
        Thread? worker = null;

        // While the first waiting line is handed over, a worker logs: its line must not overtake the waiting one.
        void Post(Action action)
        {
            if (worker is null)
            {
                worker = new Thread(() => CrashReportHelper.Log("during start"));
                worker.Start();
                worker.Join(TimeSpan.FromMilliseconds(300));
            }

            _main.Post(action);
        }

        CrashReportHelper.Start(Post, _readiness, _sdk);
        worker!.Join();
        _readiness.Resolve();
        _main.Drain();
        _main.Drain();

        Assert.Equal(new[] { "early", "during start" }, _sdk.Lines);
    }

    private sealed class ManualMainThread
    {
        private readonly object _gate = new();
        private readonly List<Action> _queue = new();

        public void Post(Action action)
        {
            lock (_gate)
            {
                _queue.Add(action);
            }
        }

        public void Drain()
        {
            Action[] actions;
            lock (_gate)
            {
                actions = _queue.ToArray();
                _queue.Clear();
            }

            foreach (Action action in actions)
            {
                action();
            }
        }
    }

    private sealed class RecordingSdk : ICrashReportSdk
    {
        public List<string> Lines { get; } = new();

        public List<int> Threads { get; } = new();

        public void Log(string message)
        {
            Lines.Add(message);
            Threads.Add(Environment.CurrentManagedThreadId);
        }

        public void RecordException(Exception exception) => Lines.Add("exception: " + exception.Message);

        public void SetCustomKey(string key, string value) => Lines.Add("key: " + key);

        public void SendNonFatalReport(Exception exception) => Lines.Add("nonfatal: " + exception.Message);
    }
}
