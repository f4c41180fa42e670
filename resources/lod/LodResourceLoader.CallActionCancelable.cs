/*
 * Turns a plain action into a cancelable, so that a work can run cleanup, or tell the load queue
 * to go on, as one of its dependencies when it is canceled.
 */
namespace Zendri;

public sealed partial class LodResourceLoader
{
    /// <summary>A cancelable that runs its action on the first cancel, once.</summary>
    public sealed class CallActionCancelable : ICancelable
    {
        private Action? _action;

        public CallActionCancelable(Action? action)
        {
            _action = action;
        }

        public bool IsCanceled { get; private set; }

        public void Cancel()
        {
            if (IsCanceled)
            {
                return;
            }

            // Set before the action runs, so a Cancel from inside the action returns at once.
            IsCanceled = true;
            Action? action = _action;
            _action = null;
            action?.Invoke();
        }
    }
}
