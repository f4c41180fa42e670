namespace Zendri;

/// <summary>
/// The cancelable work every load returns: pending until the loader completes it (with a result or none) or the
/// caller cancels it. Canceling cancels the work's dependencies and never releases a result already set.
/// </summary>
public class LodResourceLoadWork<T> : ICancelable, LodResourceLoader.ILoadWorkInternal
    where T : class
{
    private List<ICancelable>? _cancelables;

    /// <summary>The result; none until set, and none for a load that found nothing.</summary>
    public T? LoadedResource { get; private set; }

    /// <summary>Whether the load completed, with or without a result.</summary>
    public bool IsCompleted { get; private set; }

    public bool IsCanceled { get; private set; }

    /// <summary>Sets the canceled flag (once) and cancels every dependency in the order they were added.</summary>
    public void Cancel()
    {
        if (IsCanceled)
        {
            return;
        }

        IsCanceled = true;
        List<ICancelable>? dependencies = _cancelables;
        if (dependencies is null)
        {
            return;
        }

        _cancelables = null;
        foreach (ICancelable dependency in dependencies)
        {
            dependency.Cancel();
        }
    }

    /// <summary>Stores the result; an object of another type than <typeparamref name="T"/> is a type error.</summary>
    public void SetLoadedResource(object? resource) => LoadedResource = (T?)resource;

    public void MarkCompleted()
    {
        IsCompleted = true;
        _cancelables = null;
    }

    public void AddDependency(ICancelable cancelable)
    {
        ArgumentNullException.ThrowIfNull(cancelable);
        (_cancelables ??= new List<ICancelable>(2)).Add(cancelable);
    }
}
