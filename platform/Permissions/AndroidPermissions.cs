namespace Zendri;

/// <summary>
/// Runtime permissions: the permission groups the app uses, a fixed request code for each kind of request, and
/// every answer brought back to the main thread as one event that all interested parts listen to.
/// </summary>
/// <remarks>
/// Every listener of <see cref="OnPermissionResult"/> receives every answer; the request code tells them apart.
/// Nothing of earlier requests is remembered here. The state belongs to the current engine host
/// (<see cref="HostContext"/>); the plug-in is the desktop's unless another was installed (<see cref="Install"/>).
/// </remarks>
public static partial class AndroidPermissions
{
    public static readonly string[] CONTACT = ["android.permission.READ_CONTACTS", "android.permission.WRITE_CONTACTS"];
    public static readonly string[] CAMERA = ["android.permission.CAMERA"];
    public static readonly string[] PHONE = ["android.permission.READ_PHONE_STATE"];
    public static readonly string[] LOCATION_COARSE = ["android.permission.ACCESS_COARSE_LOCATION"];
    public static readonly string[] LOCATION_FINE = ["android.permission.ACCESS_FINE_LOCATION"];
    public static readonly string[] READ_STORAGE = ["android.permission.READ_EXTERNAL_STORAGE"];
    public static readonly string[] WRITE_STORAGE = ["android.permission.WRITE_EXTERNAL_STORAGE"];
    public static readonly string[] STORAGE = ["android.permission.READ_EXTERNAL_STORAGE", "android.permission.WRITE_EXTERNAL_STORAGE"];
    public static readonly string[] RECORD_AUDIO = ["android.permission.RECORD_AUDIO"];

    /// <summary>A listener of <see cref="OnPermissionResult"/>.</summary>
    public delegate void PermissionResult(RequestCode permissionCode, Result resultCode);

    /// <summary>Every answer, on the main thread. Adding and removing listeners is safe from any thread.</summary>
    public static event PermissionResult? OnPermissionResult
    {
        add
        {
            PermissionsState state = State;
            PermissionResult? seen;
            PermissionResult? current = state.OnPermissionResult;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref state.OnPermissionResult, (PermissionResult?)Delegate.Combine(seen, value), seen);
            }
            while (current != seen);
        }

        remove
        {
            PermissionsState state = State;
            PermissionResult? seen;
            PermissionResult? current = state.OnPermissionResult;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref state.OnPermissionResult, (PermissionResult?)Delegate.Remove(seen, value), seen);
            }
            while (current != seen);
        }
    }

    /// <summary>The one callback object, made on first use; it queues each answer to the main thread.</summary>
    public static AndroidPermissionsCallback Callback
    {
        get
        {
            PermissionsState state = State;
            if (state.Callback is null)
            {
                // Answers come back through the dispatcher, which drops posts made before it exists.
                Dispatcher.Instance?.Ensure();
                state.Callback = new AndroidPermissionsCallback(static (requestCode, resultCode) => Dispatcher.Add(() => Deliver(requestCode, resultCode)));
            }

            return state.Callback;
        }
    }

    /// <summary>The permission plug-in of the current host; none when it could not be made.</summary>
    public static IPermissionPlugin? PermissionPlugin
    {
        get
        {
            PermissionsState state = State;
            if (!state.PluginMade)
            {
                state.Plugin = new DesktopPermissionPlugin(HostContext.Require().Input.Location.HasFixedPosition);
                state.PluginMade = true;
            }

            return state.Plugin;
        }
    }

    private static PermissionsState State => HostContext.StateOf<PermissionsState>(HostContext.Require());

    /// <summary>Replaces the plug-in of the current host (a test's fake, a device's own, or none).</summary>
    public static void Install(IPermissionPlugin? plugin)
    {
        PermissionsState state = State;
        state.Plugin = plugin;
        state.PluginMade = true;
    }

    /// <summary>Whether every permission of the group is granted; false without a plug-in.</summary>
    public static bool HasPermissions(string[] permissionsIDs)
    {
        IPermissionPlugin? plugin = PermissionPlugin;
        return plugin is not null && plugin.HasPermissions(permissionsIDs);
    }

    /// <summary>Asks for the group; the answer comes later through <see cref="OnPermissionResult"/>. Without a plug-in nothing is sent.</summary>
    public static void RequestPermissions(string[] permissionsIDs, RequestCode code)
    {
        IPermissionPlugin? plugin = PermissionPlugin;
        plugin?.RequestPermissions(permissionsIDs, (int)code, Callback);
    }

    // On the main thread; with no listener the answer is dropped.
    private static void Deliver(int requestCode, int resultCode) =>
        State.OnPermissionResult?.Invoke((RequestCode)requestCode, (Result)resultCode);

    private sealed class PermissionsState
    {
        public PermissionResult? OnPermissionResult;
        public AndroidPermissionsCallback? Callback;
        public IPermissionPlugin? Plugin;
        public bool PluginMade;
    }
}
