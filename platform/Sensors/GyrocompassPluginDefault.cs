using Zendri.MathLib;

namespace Zendri.Sensors;

/// <summary>
/// A fallback for platforms without the native plug-in: gyroscope and magnetometer reported present, no game
/// rotation, nothing measured (zero vectors, the identity, every value 0), every operation does nothing.
/// </summary>
/// <remarks>Not selected anywhere: its accuracy of 0 would make the compass count as usable.</remarks>
public sealed class GyrocompassPluginDefault : IGyrocompassPlugin
{
    public bool IsGyroAvailable => true;

    public bool HasGameRotation => false;

    public bool IsMagneticAvailable => true;

    public Vector3D Acceleration => Vector3D.zero;

    public QuaternionD Rotation => QuaternionD.identity;

    public Vector3D Magnetic => Vector3D.zero;

    public Vector3D Gravity => Vector3D.zero;

    public float Heading => 0f;

    public float MagneticDeclination => 0f;

    public Vector3D RotationRate => Vector3D.zero;

    public int MagneticAccuracy => 0;

    public double MagneticTime => 0.0;

    public double GyroTime => 0.0;

    public void Resume()
    {
    }

    public void Stop()
    {
    }

    public void StartLocationManager()
    {
    }

    public void StopLocationManager()
    {
    }

    public void RefreshDeclination(float userLongitude, float userLatitude, float userAltitude)
    {
    }

    public void ResetFilter()
    {
    }

    public void UpdateState()
    {
    }
}
