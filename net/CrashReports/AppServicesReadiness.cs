namespace Zendri.Net;

/// <summary>Tells when the app-services SDK has resolved its dependencies and may be used.</summary>
/// <remarks>
/// Unresolved until <see cref="Resolve"/>; then the flag is set and <see cref="DependenciesResolved"/> is raised
/// once, on the resolving thread. Listeners that come later are not called: they test the flag. A failed check
/// (<see cref="Fail"/>) is final: the flag stays false for the run and nothing is raised.
/// </remarks>
public sealed class AppServicesReadiness
{
    private const int Pending = 0;
    private const int Resolved = 1;
    private const int Failed = 2;

    private int _state;

    /// <summary>Raised once, when the dependencies are resolved, on the thread that resolved them.</summary>
    public event Action? DependenciesResolved;

    /// <summary>Whether the app-services SDK may be used.</summary>
    public bool IsDependenciesResolved => Volatile.Read(ref _state) == Resolved;

    /// <summary>Whether the check failed, so the SDK will not be usable in this run.</summary>
    public bool IsFailed => Volatile.Read(ref _state) == Failed;

    /// <summary>Marks the dependencies resolved and raises <see cref="DependenciesResolved"/>; later calls, and calls after <see cref="Fail"/>, do nothing.</summary>
    public void Resolve()
    {
        if (Interlocked.CompareExchange(ref _state, Resolved, Pending) != Pending)
        {
            return;
        }

        Action? handlers = Interlocked.Exchange(ref DependenciesResolved, null);
        handlers?.Invoke();
    }

    /// <summary>Marks the check failed for the run and forgets the listeners; nothing is raised.</summary>
    public void Fail()
    {
        if (Interlocked.CompareExchange(ref _state, Failed, Pending) == Pending)
        {
            Interlocked.Exchange(ref DependenciesResolved, null);
        }
    }
}
