namespace Zendri;

/// <summary>
/// The camera for platforms without the camera plug-in, through the engine: a desktop needs no permission for
/// its cameras, so the camera is authorised exactly when the engine has one.
/// </summary>
public sealed class DefaultDeviceCameraImpl : IDeviceCamera
{
    public bool IsAuthorizationGranted => HostContext.Require().Cameras.Devices.Count > 0;

    /// <summary>Answers at once with whether the camera is authorised now.</summary>
    public void RequestAuthorization(AuthorizationGrantedCompletionHandler completion) => completion?.Invoke(IsAuthorizationGranted);

    public float FieldOfView(string deviceName) => 0f;

    /// <summary>Does nothing: exposure cannot be set on this platform's cameras.</summary>
    public void TuneCamera(float duration, float iso, float bias)
    {
    }
}
