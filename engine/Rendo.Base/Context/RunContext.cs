namespace Rendo;

/// <summary>
/// The state that the libraries' static entry points keep for one host: one typed slot per kind of state (the
/// math hooks, the device clock, the singletons, …), found for the calling code by <see cref="Current"/>.
/// </summary>
/// <remarks>
/// <para>
/// Each engine host owns one context. <see cref="Current"/> resolves, in this order: the context whose host is
/// stepping a frame on the calling thread (<see cref="Enter"/>); the context attached to the calling execution
/// flow (<see cref="Attach"/>, which flows into threads, pool work and tasks started afterwards); the context
/// attached last in the process, for code that runs where no context flows (logged once, as it may be another
/// host's); and, with no host at all, <see cref="ProcessWide"/>, which stands for the libraries used on their own.
/// </para>
/// <para>
/// A test isolates this state by making its own host, or by attaching a fresh context for its duration. Slots
/// are made on first use and read without a lock or an allocation, from any thread.
/// </para>
/// </remarks>
public sealed class RunContext
{
    [ThreadStatic]
    private static RunContext? t_stepping;

    private static readonly AsyncLocal<RunContext?> s_flowing = new();
    private static readonly object s_gate = new();
    private static RunContext? s_lastAttached;
    private static int s_slotCount;
    private static int s_fallbackLogged;

    private readonly object _gate = new();
    private object?[] _slots = new object?[8];

    /// <summary>A context for <paramref name="owner"/> (the host), named for the log.</summary>
    public RunContext(object? owner, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Owner = owner;
        Name = name;
    }

    /// <summary>The context of code that runs outside every host: the libraries on their own, their tests.</summary>
    public static RunContext ProcessWide { get; } = new(null, "process-wide");

    /// <summary>The context of the calling code (see the remarks on the type).</summary>
    public static RunContext Current
    {
        get
        {
            RunContext? context = t_stepping ?? s_flowing.Value;
            if (context is not null)
            {
                return context;
            }

            context = Volatile.Read(ref s_lastAttached);
            if (context is null)
            {
                return ProcessWide;
            }

            if (Interlocked.Exchange(ref s_fallbackLogged, 1) == 0)
            {
                Log.Warning("[RunContext] Code ran outside any host's flow and was given the host attached last (" + context.Name
                    + "); attach the host where that code starts (shown once).");
            }

            return context;
        }
    }

    /// <summary>The host this context belongs to; none for <see cref="ProcessWide"/>.</summary>
    public object? Owner { get; }

    /// <summary>The context's name, for the log.</summary>
    public string Name { get; }

    /// <summary>This context's state of type <typeparamref name="TState"/>, made on first use.</summary>
    public TState Get<TState>()
        where TState : class, new()
    {
        int index = Slot<TState>.Index;
        object?[] slots = Volatile.Read(ref _slots);
        if (index < slots.Length && slots[index] is TState found)
        {
            return found;
        }

        lock (_gate)
        {
            slots = _slots;
            if (index >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
            }

            if (slots[index] is not TState state)
            {
                state = new TState();
                slots[index] = state;
            }

            Volatile.Write(ref _slots, slots);
            return state;
        }
    }

    /// <summary>
    /// Makes this the current context of the calling thread until the scope is disposed, ahead of any attached
    /// one. Hosts enter their context around each frame; allocates nothing. The scope is synchronous: dispose it
    /// on the thread that entered it, with no await inside.
    /// </summary>
    public SteppingScope Enter()
    {
        RunContext? previous = t_stepping;
        t_stepping = this;
        return new SteppingScope(previous);
    }

    /// <summary>
    /// Makes this the current context of the calling execution flow, and the process's last attached one, until
    /// the returned scope is disposed.
    /// </summary>
    public IDisposable Attach()
    {
        RunContext? previous = s_flowing.Value;
        s_flowing.Value = this;
        lock (s_gate)
        {
            s_lastAttached = this;
        }

        return new AttachScope(this, previous);
    }

    /// <summary>
    /// Makes this the current context of the calling execution flow only, until the returned scope is disposed:
    /// code outside the flow never falls back to it. For tests that run beside others in one process.
    /// </summary>
    public IDisposable AttachToFlow()
    {
        RunContext? previous = s_flowing.Value;
        s_flowing.Value = this;
        return new AttachScope(this, previous);
    }

    /// <summary>Attaches a fresh context to the calling flow only (<see cref="AttachToFlow"/>): state set under it is the caller's alone.</summary>
    public static IDisposable Isolate(string name) => new RunContext(null, name).AttachToFlow();

    /// <summary>Ends a <see cref="Enter"/>.</summary>
    public readonly struct SteppingScope : IDisposable
    {
        private readonly RunContext? _previous;

        internal SteppingScope(RunContext? previous) => _previous = previous;

        public void Dispose() => t_stepping = _previous;
    }

    /// <summary>Lets the next fallback be logged again; for the tests of the notice.</summary>
    internal static void ResetFallbackNotice() => Volatile.Write(ref s_fallbackLogged, 0);

    private static class Slot<TState>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }

    private sealed class AttachScope : IDisposable
    {
        private readonly RunContext _context;
        private readonly RunContext? _previous;
        private bool _disposed;

        public AttachScope(RunContext context, RunContext? previous)
        {
            _context = context;
            _previous = previous;
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            s_flowing.Value = _previous;
            lock (s_gate)
            {
                if (s_lastAttached == _context)
                {
                    s_lastAttached = _previous;
                }
            }
        }
    }
}
