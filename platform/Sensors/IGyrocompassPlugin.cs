using Zendri.MathLib;

namespace Zendri.Sensors;

/// <summary>
/// The device's gyroscope and compass sensor plug-in, polled once a frame. Vectors are in the device's axes (x to
/// the right, y to the top, z out of the screen), gravity and acceleration as unit vectors pointing down; the
/// rotation is the device's attitude in the plug-in's frame; angles in degrees.
/// </summary>
/// <remarks>
/// The times are positive once the sensor has delivered data; a negative compass accuracy makes the compass
/// unusable, 0 and 1 ask for a calibration and more than 1 is accurate. Main thread.
/// </remarks>
public interface IGyrocompassPlugin
{
    bool IsGyroAvailable { get; }

    bool HasGameRotation { get; }

    bool IsMagneticAvailable { get; }

    Vector3D Acceleration { get; }

    QuaternionD Rotation { get; }

    Vector3D Magnetic { get; }

    Vector3D Gravity { get; }

    float Heading { get; }

    /// <summary>Degrees, for the place of the last <see cref="RefreshDeclination"/>.</summary>
    float MagneticDeclination { get; }

    Vector3D RotationRate { get; }

    int MagneticAccuracy { get; }

    double MagneticTime { get; }

    double GyroTime { get; }

    void Resume();

    void Stop();

    void StartLocationManager();

    void StopLocationManager();

    /// <summary>Recomputes the declination for a place: longitude and latitude in degrees, altitude in metres.</summary>
    void RefreshDeclination(float userLongitude, float userLatitude, float userAltitude);

    void ResetFilter();

    /// <summary>Reads the accuracy and the two times, which stay as read until the next call.</summary>
    void UpdateState();
}
