namespace Zendri;

/// <summary>One work of an <see cref="AsyncWorkQueue"/>: an action that is handed its "done" callback.</summary>
public class AsyncWork : ICancelable
{
    private static readonly Action<Action> s_nothing = static _ => { };

    public AsyncWork(Action<Action> action)
    {
        Action = action;
    }

    /// <summary>The work's action; once canceled, one that does nothing, so a canceled work still waiting in its
    /// queue holds nothing that the action reached.</summary>
    public Action<Action> Action { get; private set; }

    public virtual bool IsCanceled { get; private set; }

    public virtual void Cancel()
    {
        IsCanceled = true;
        Action = s_nothing;
    }
}
