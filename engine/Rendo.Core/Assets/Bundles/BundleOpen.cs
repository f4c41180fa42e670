namespace Rendo;

/// <summary>Opening a bundle: done in a completion phase, with the bundle, or none and an error text.</summary>
public sealed class BundleOpen : IOperation
{
    private Action<BundleOpen>? _completed;

    internal BundleOpen(string source)
    {
        Source = source;
    }

    /// <summary>Raised once, in the completion phase on the main thread, when the open is done.</summary>
    public event Action<BundleOpen>? Completed
    {
        add
        {
            if (value is not null && IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    /// <summary>The path or URL given.</summary>
    public string Source { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The bundle once done; none when it could not be opened (see <see cref="Error"/>).</summary>
    public Bundle? Bundle { get; private set; }

    /// <summary>Why the bundle could not be opened; none on success.</summary>
    public string? Error { get; private set; }

    internal void Complete(Bundle? bundle, string? error)
    {
        Bundle = bundle;
        Error = error;
        IsDone = true;
        Action<BundleOpen>? completed = _completed;
        _completed = null;
        try
        {
            completed?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
