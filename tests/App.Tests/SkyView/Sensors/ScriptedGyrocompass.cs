using Zendri.MathLib;
using Zendri.Sensors;

namespace App.Tests.SkyView.Sensors;

/// <summary>
/// A sensor plug-in whose readings the test sets, directly or per frame (<see cref="PerFrame"/>, applied when the
/// pipeline reads the state at the start of its step); it records the operations it is asked for and which of
/// gravity and acceleration were read.
/// </summary>
internal sealed class ScriptedGyrocompass : IGyrocompassPlugin
{
    public bool IsGyroAvailable { get; set; }

    public bool HasGameRotation { get; set; }

    public bool IsMagneticAvailable { get; set; } = true;

    public Vector3D AccelerationValue { get; set; }

    public Vector3D Acceleration
    {
        get
        {
            Reads.Add("Acceleration");
            return AccelerationValue;
        }
    }

    public QuaternionD Rotation { get; set; } = QuaternionD.identity;

    public Vector3D Magnetic { get; set; }

    public Vector3D GravityValue { get; set; }

    public Vector3D Gravity
    {
        get
        {
            Reads.Add("Gravity");
            return GravityValue;
        }
    }

    public float Heading { get; set; }

    public float MagneticDeclination { get; set; }

    public Vector3D RotationRate { get; set; }

    public int MagneticAccuracy { get; set; } = 3;

    public double MagneticTime { get; set; }

    public double GyroTime { get; set; }

    /// <summary>Run at every <see cref="UpdateState"/> with the number of the call (1 for the first).</summary>
    public Action<ScriptedGyrocompass, int>? PerFrame { get; set; }

    public int StateReads { get; private set; }

    public List<(float Longitude, float Latitude, float Altitude)> Declinations { get; } = [];

    public List<string> Operations { get; } = [];

    public List<string> Reads { get; } = [];

    /// <summary>Gravity pointing down and the Earth's field (horizontal <paramref name="h"/> north, <paramref name="z"/> down) for a device whose back camera looks north, raised by <paramref name="altitudeDeg"/>.</summary>
    /// <remarks>
    /// Device axes: x to the right, y to the top, z out of the screen; the back camera looks along −z. With the
    /// camera at altitude a facing north, in east-north-up terms: z = −cos a·N − sin a·U, y = cos a·U − sin a·N.
    /// </remarks>
    public void HoldFacingNorth(double altitudeDeg, double h = 20.0, double z = 45.0)
    {
        double a = altitudeDeg * Math.PI / 180.0;
        double c = Math.Cos(a);
        double s = Math.Sin(a);
        GravityValue = new Vector3D(0.0, -c, s);
        AccelerationValue = GravityValue;
        Magnetic = new Vector3D(0.0, (-h * s) - (z * c), (-h * c) + (z * s));
    }

    public void Resume() => Operations.Add("Resume");

    public void Stop() => Operations.Add("Stop");

    public void StartLocationManager() => Operations.Add("StartLocationManager");

    public void StopLocationManager() => Operations.Add("StopLocationManager");

    public void RefreshDeclination(float userLongitude, float userLatitude, float userAltitude) =>
        Declinations.Add((userLongitude, userLatitude, userAltitude));

    public void ResetFilter() => Operations.Add("ResetFilter");

    public void UpdateState()
    {
        StateReads++;
        PerFrame?.Invoke(this, StateReads);
    }
}
