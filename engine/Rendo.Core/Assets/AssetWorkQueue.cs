namespace Rendo;

/// <summary>
/// The pool work of asynchronous loads: one queue served by a few workers, highest priority first, then in
/// request order. Any thread.
/// </summary>
internal sealed class AssetWorkQueue
{
    private readonly object _lock = new();
    private readonly PriorityQueue<Work, (int NegatedPriority, long Order)> _waiting = new();
    private readonly int _workers;
    private long _order;
    private int _running;

    public AssetWorkQueue(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(workers);
        _workers = workers;
    }

    /// <summary>Raised with each work's name as a worker takes it, in the order taken (for tests of the order).</summary>
    public event Action<string>? Started;

    public int Workers => _workers;

    /// <summary>Queues <paramref name="work"/>; an exception it throws is logged, and the worker goes on.</summary>
    public void Enqueue(string name, int priority, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_lock)
        {
            _waiting.Enqueue(new Work(name, work), (-priority, _order++));
            StartWaiting();
        }
    }

    // Under the lock.
    private void StartWaiting()
    {
        while (_running < _workers && _waiting.TryDequeue(out Work? work, out _))
        {
            _running++;
            Started?.Invoke(work.Name);
            ThreadPool.UnsafeQueueUserWorkItem(static state => state.queue.Run(state.work), (queue: this, work), preferLocal: false);
        }
    }

    private void Run(Work work)
    {
        try
        {
            work.Action();
        }
        catch (Exception ex)
        {
            Log.Error("Asynchronous load of " + work.Name + " failed: " + ex.Message);
        }
        finally
        {
            lock (_lock)
            {
                _running--;
                StartWaiting();
            }
        }
    }

    private sealed record Work(string Name, Action Action);
}
