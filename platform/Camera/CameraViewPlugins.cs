namespace Zendri;

/// <summary>Makes the camera-preview plug-in of the current host: the installed factory's, else the desktop's.</summary>
public static class CameraViewPlugins
{
    /// <summary>Replaces the current host's factory (none: the desktop's plug-in again).</summary>
    public static void Install(Func<ICameraViewPlugin>? factory) => HostContext.StateOf<State>(HostContext.Require()).Factory = factory;

    /// <summary>A new plug-in object.</summary>
    public static ICameraViewPlugin Create() =>
        HostContext.StateOf<State>(HostContext.Require()).Factory?.Invoke() ?? new DesktopCameraViewPlugin();

    private sealed class State
    {
        public Func<ICameraViewPlugin>? Factory;
    }
}
