namespace Zendri;

/// <summary>The camera through the runtime-permission bridge and the app's native camera plug-in.</summary>
/// <remarks>
/// Main thread. Only answers to camera requests count: an answer to another part's request (location, say) is
/// not taken for the camera's. Every caller that asked while a request was pending gets the answer; none is
/// dropped by a later request.
/// </remarks>
public sealed class AndroidDeviceCamera : IDeviceCamera
{
    private readonly ICameraPlugin _plugin;
    private readonly List<AuthorizationGrantedCompletionHandler> _authorizationGranted = new();
    private readonly AndroidPermissions.PermissionResult _permissionCallback;

    public AndroidDeviceCamera()
        : this(new DesktopCameraPlugin())
    {
    }

    internal AndroidDeviceCamera(ICameraPlugin plugin)
    {
        _plugin = plugin;
        _permissionCallback = PermissionCallback;
    }

    public bool IsAuthorizationGranted => AndroidPermissions.HasPermissions(AndroidPermissions.CAMERA);

    public void RequestAuthorization(AuthorizationGrantedCompletionHandler completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (_authorizationGranted.Count == 0)
        {
            AndroidPermissions.OnPermissionResult += _permissionCallback;
        }

        _authorizationGranted.Add(completion);
        AndroidPermissions.RequestPermissions(AndroidPermissions.CAMERA, AndroidPermissions.RequestCode.CAMERA);
    }

    /// <summary>The plug-in's answer; its failures reach the caller.</summary>
    public float FieldOfView(string deviceName) => _plugin.FieldOfView(deviceName);

    /// <summary>Does nothing: exposure cannot be set on this platform's cameras.</summary>
    public void TuneCamera(float duration, float iso, float bias)
    {
    }

    private void PermissionCallback(AndroidPermissions.RequestCode permissionCode, AndroidPermissions.Result resultCode)
    {
        if (permissionCode != AndroidPermissions.RequestCode.CAMERA)
        {
            return;
        }

        AndroidPermissions.OnPermissionResult -= _permissionCallback;
        AuthorizationGrantedCompletionHandler[] waiting = _authorizationGranted.ToArray();
        _authorizationGranted.Clear();
        bool granted = resultCode == AndroidPermissions.Result.Granted;
        foreach (AuthorizationGrantedCompletionHandler completion in waiting)
        {
            completion(granted);
        }
    }
}
