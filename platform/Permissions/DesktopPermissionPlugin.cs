namespace Zendri;

/// <summary>
/// The desktop's permission plug-in: location is granted (the desktop reports the chosen place, not a receiver),
/// and so is storage (the user's own files need no grant on the desktop, so sharing a picture or saving one to the
/// pictures folder goes ahead); every other permission is denied, since the desktop has no camera or microphone to grant.
/// </summary>
/// <remarks>A request is answered at once, through the callback, as the device's plug-in answers after its dialog.</remarks>
public sealed class DesktopPermissionPlugin : IPermissionPlugin
{
    private static readonly HashSet<string> s_granted = new(StringComparer.Ordinal)
    {
        "android.permission.ACCESS_COARSE_LOCATION",
        "android.permission.ACCESS_FINE_LOCATION",
        "android.permission.READ_EXTERNAL_STORAGE",
        "android.permission.WRITE_EXTERNAL_STORAGE",
    };

    public bool HasPermissions(string[] permissionsIDs)
    {
        ArgumentNullException.ThrowIfNull(permissionsIDs);
        foreach (string id in permissionsIDs)
        {
            if (!s_granted.Contains(id))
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
