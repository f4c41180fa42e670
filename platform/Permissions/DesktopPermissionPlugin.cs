namespace Zendri;

/// <summary>
/// The desktop's permission plug-in: storage is granted (the user's own files need no grant on the desktop, so
/// sharing a picture or saving one to the pictures folder goes ahead), and location only where the host was given a
/// position to report; the desktop has no receiver, so otherwise location is refused, as on a device whose user has
/// not allowed it, and the place is the one the user chooses. Every other permission is denied, since the desktop
/// has no camera or microphone to grant.
/// </summary>
/// <remarks>A request is answered at once, through the callback, as the device's plug-in answers after its dialog.</remarks>
public sealed class DesktopPermissionPlugin : IPermissionPlugin
{
    private static readonly HashSet<string> s_location = new(StringComparer.Ordinal)
    {
        "android.permission.ACCESS_COARSE_LOCATION",
        "android.permission.ACCESS_FINE_LOCATION",
    };

    private static readonly HashSet<string> s_storage = new(StringComparer.Ordinal)
    {
        "android.permission.READ_EXTERNAL_STORAGE",
        "android.permission.WRITE_EXTERNAL_STORAGE",
    };

    private readonly bool _hasPosition;

    /// <param name="hasPosition">Whether the host has a position to report (the engine's fixed position).</param>
    public DesktopPermissionPlugin(bool hasPosition)
    {
        _hasPosition = hasPosition;
    }

    public bool HasPermissions(string[] permissionsIDs)
    {
        ArgumentNullException.ThrowIfNull(permissionsIDs);
        foreach (string id in permissionsIDs)
        {
            if (!s_storage.Contains(id) && !(_hasPosition && s_location.Contains(id)))
            {
                return false;
            }
        }

        return true;
    }

    public void RequestPermissions(string[] permissionsIDs, int requestCode, IPermissionsRequestResult callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AndroidPermissions.Result result = HasPermissions(permissionsIDs) ? AndroidPermissions.Result.Granted : AndroidPermissions.Result.Denied;
        callback.OnPermissionsResult(requestCode, (int)result);
    }
}
