using Rendo;

namespace Zendri;

/// <summary>
/// The engine host that the app's static services (the dispatcher, singletons, paths, versions) work with.
/// </summary>
/// <remarks>
/// The current host is the owner of <see cref="RunContext.Current"/>: the host stepping a frame on the calling
/// thread, else the host attached to the calling flow (the program attaches its host once on the main thread;
/// the attachment flows into threads, pool work and tasks started afterwards, so a worker posting to the
/// dispatcher reaches the host of the code that started it), else the host attached last in the process, which
/// the log reports once. Tests running side by side each make or attach their own host.
/// </remarks>
public static class HostContext
{
    /// <summary>The host of the calling context, or none when no host is attached.</summary>
    public static Host? Current => RunContext.Current.Owner as Host;

    /// <summary>The current host; fails when none is attached.</summary>
    /// <exception cref="InvalidOperationException">No host is attached.</exception>
    public static Host Require() =>
        Current ?? throw new InvalidOperationException("No engine host is attached; call HostContext.Attach(host) on the main thread at start-up.");

    /// <summary>Makes <paramref name="host"/> the current host of this context until the returned scope is disposed.</summary>
    public static IDisposable Attach(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Context.Attach();
    }

    /// <summary>The state of type <typeparamref name="TState"/> kept for <paramref name="host"/>, made on first use.</summary>
    /// <remarks>Kept in the host's <see cref="Host.Context"/>: the app's "static" service state lives and ends with the host it belongs to.</remarks>
    public static TState StateOf<TState>(Host host)
        where TState : class, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Context.Get<TState>();
    }

    /// <summary>
    /// True the first time it is asked for <paramref name="host"/> and <typeparamref name="TKey"/>, false ever after:
    /// what registers a provider or a shader once per host asks it.
    /// </summary>
    public static bool FirstTime<TKey>(Host host)
    {
        Once<TKey> once = StateOf<Once<TKey>>(host);
        if (once.Done)
        {
            return false;
        }

        once.Done = true;
        return true;
    }

    private sealed class Once<TKey>
    {
        public bool Done;
    }
}
