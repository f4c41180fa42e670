using Zendri.MathLib;

namespace Zendri.Sensors;

/// <summary>The desktop's sensor plug-in: no gyroscope, no magnetometer, no game rotation; nothing is ever measured.</summary>
/// <remarks>Vectors are zero, the rotation the identity, heading, declination and times 0, and the accuracy −1, so the compass is never usable.</remarks>
public sealed class DesktopGyrocompassPlugin : IGyrocompassPlugin
{
    public bool IsGyroAvailable => false;

    public bool HasGameRotation => false;

    public bool IsMagneticAvailable => false;

    public Vector3D Acceleration => Vector3D.zero;

    public QuaternionD Rotation => QuaternionD.identity;

    public Vector3D Magnetic => Vector3D.zero;

    public Vector3D Gravity => Vector3D.zero;

    public float Heading => 0f;

    public float MagneticDeclination => 0f;

    public Vector3D RotationRate => Vector3D.zero;

    public int MagneticAccuracy => -1;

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
