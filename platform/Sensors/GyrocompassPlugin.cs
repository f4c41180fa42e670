using Zendri.MathLib;

namespace Zendri.Sensors;

/// <summary>
/// The sensor plug-in façade: every member forwards to the implementation installed for the current host when
/// the façade is made (<see cref="Install"/>), the desktop's (<see cref="DesktopGyrocompassPlugin"/>) by default.
/// </summary>
/// <remarks>Main thread.</remarks>
public class GyrocompassPlugin : IGyrocompassPlugin
{
    private readonly IGyrocompassPlugin impl;

    public GyrocompassPlugin()
    {
        impl = Installed();
    }

    public virtual bool IsGyroAvailable => impl.IsGyroAvailable;

    public virtual bool HasGameRotation => impl.HasGameRotation;

    public virtual bool IsMagneticAvailable => impl.IsMagneticAvailable;

    public virtual Vector3D Acceleration => impl.Acceleration;

    public virtual QuaternionD Rotation => impl.Rotation;

    public virtual Vector3D Magnetic => impl.Magnetic;

    public virtual Vector3D Gravity => impl.Gravity;

    public virtual float Heading => impl.Heading;

    public virtual float MagneticDeclination => impl.MagneticDeclination;

    public virtual Vector3D RotationRate => impl.RotationRate;

    public virtual int MagneticAccuracy => impl.MagneticAccuracy;

    public virtual double MagneticTime => impl.MagneticTime;

    public virtual double GyroTime => impl.GyroTime;

    /// <summary>Replaces the implementation that façades made from now on for the current host use (a test's fake, a device's own); none: the desktop's.</summary>
    public static void Install(IGyrocompassPlugin? plugin) =>
        HostContext.StateOf<PluginState>(HostContext.Require()).Plugin = plugin;

    public virtual void Resume() => impl.Resume();

    public virtual void Stop() => impl.Stop();

    public virtual void StartLocationManager() => impl.StartLocationManager();

    public virtual void StopLocationManager() => impl.StopLocationManager();

    public virtual void RefreshDeclination(float userLongitude, float userLatitude, float userAltitude) =>
        impl.RefreshDeclination(userLongitude, userLatitude, userAltitude);

    public virtual void ResetFilter() => impl.ResetFilter();

    public virtual void UpdateState() => impl.UpdateState();

    private static IGyrocompassPlugin Installed() =>
        HostContext.StateOf<PluginState>(HostContext.Require()).Plugin ?? new DesktopGyrocompassPlugin();

    private sealed class PluginState
    {
        public IGyrocompassPlugin? Plugin;
    }
}
