using Rendo;
using Zendri.MathLib;

namespace Zendri.Sensors;

/// <summary>
/// The sensor plug-in over the bridge to the app's Android class "com.zendritech.gyrocompass.SensorPlugin": each
/// member is one call by name on the instance obtained once at construction.
/// </summary>
/// <remarks>
/// Gravity and acceleration arrive as the measured acceleration (pointing up at rest) and are delivered as unit
/// vectors pointing down; the rotation arrives as (x, y, z, w) and is turned by a half turn about z into the
/// device's axes. The accuracy and the two times are read together by <see cref="UpdateState"/>. Main thread.
/// </remarks>
public sealed class GyrocompassPluginAndroid : IGyrocompassPlugin, IDisposable
{
    /// <summary>The Android class of the plug-in.</summary>
    public const string PluginClass = "com.zendritech.gyrocompass.SensorPlugin";

    private static readonly QuaternionD HalfTurnX = (QuaternionD)Quat.Euler(180f, 0f, 0f);
    private static readonly QuaternionD HalfTurnZ = (QuaternionD)Quat.Euler(0f, 0f, 180f);

    private readonly IBridgeObject plugin;

    /// <summary>Obtains the plug-in instance through <paramref name="bridge"/>; a failure of the bridge reaches the caller.</summary>
    public GyrocompassPluginAndroid(IAndroidBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        // The bridge holds the class handle for the static call only and releases it, also when the call fails.
        plugin = bridge.CallStatic<IBridgeObject>(PluginClass, "getInstance")
            ?? throw new InvalidOperationException("GyrocompassPluginAndroid: " + PluginClass + ".getInstance gave no instance");
    }

    public bool IsGyroAvailable => plugin.Call<bool>("GyroAvailable");

    public bool HasGameRotation => plugin.Call<bool>("HasGameRotation");

    public bool IsMagneticAvailable => plugin.Call<bool>("MagneticAvailable");

    public Vector3D Acceleration => Down(plugin.Call<float[]>("Acceleration"));

    public QuaternionD Rotation
    {
        get
        {
            double[] q = plugin.Call<double[]>("GyroRotation");
            return HalfTurnZ * new QuaternionD(q[0], q[1], q[2], q[3]);
        }
    }

    public Vector3D Magnetic => Vector(plugin.Call<float[]>("Magnetic"));

    public Vector3D Gravity => Down(plugin.Call<float[]>("Gravity"));

    public float Heading => plugin.Call<float>("Heading");

    public float MagneticDeclination => plugin.Call<float>("MagneticDeclination");

    public Vector3D RotationRate => Vector(plugin.Call<float[]>("RotationRate"));

    public int MagneticAccuracy { get; private set; }

    public double MagneticTime { get; private set; }

    public double GyroTime { get; private set; }

    public void Resume() => plugin.Call("Resume");

    public void Stop() => plugin.Call("Stop");

    public void StartLocationManager() => plugin.Call("StartLocationManager");

    public void StopLocationManager() => plugin.Call("StopLocationManager");

    public void RefreshDeclination(float userLongitude, float userLatitude, float userAltitude) =>
        plugin.Call("RefreshDeclination", userLongitude, userLatitude, userAltitude);

    public void ResetFilter() => plugin.Call("ResetFilter");

    public void UpdateState()
    {
        using IBridgeObject state = plugin.Call<IBridgeObject>("SensorState");
        MagneticTime = state.Get<double>("magneticTime");
        MagneticAccuracy = state.Get<int>("magneticAccuracy");
        GyroTime = state.Get<double>("gyroTime");
    }

    public void Dispose() => plugin.Dispose();

    private static Vector3D Vector(float[] v) => new(v[0], v[1], v[2]);

    // The half turn about x, normalised (zero stays zero), then x negated: −a/|a|.
    private static Vector3D Down(float[] a)
    {
        Vector3D v = HalfTurnX * Vector(a);
        double length = v.magnitude;
        if (length > 0.0)
        {
            v /= length;
        }

        return new Vector3D(-v.x, v.y, v.z);
    }
}
