using Rendo;
using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.Sensors;

namespace Zendri.Lumetra;

/// <summary>
/// Fuses the sensor plug-in's gyroscope, compass and gravity into the device rotation the sky camera takes: with a
/// gyroscope, its stabilised rotation with the yaw pulled slowly toward the compass heading; without one, the
/// compass rotation smoothed over time and turned by the magnetic declination; a heading the user fixed by
/// dragging replaces the compass correction.
/// </summary>
/// <remarks>
/// Rotations are in the engine's axes, the identity looking north along the horizon with up to the zenith; angles
/// in degrees. Every getter answers a neutral value before <see cref="Start"/>; the fusion keeps its last output
/// while no sensor is usable or the compass geometry degenerates. Main thread, once per frame; allocates nothing.
/// </remarks>
public class GyroCompassRotation
{
    // The engine's single-precision turns, as the sensor's axes were matched to the camera's with them.
    private static readonly QuaternionD HalfTurnX = (QuaternionD)Quat.Euler(180f, 0f, 0f);
    private static readonly QuaternionD HalfTurnZ = (QuaternionD)Quat.Euler(0f, 0f, 180f);
    private static readonly QuaternionD QuarterTurnX = (QuaternionD)Quat.Euler(90f, 0f, 0f);

    // A horizontal field this much smaller than the whole one is rounding noise of a field parallel to gravity.
    private const double DegenerateHorizontalField = 1e-9;

    private const double RefreshDegrees = 0.01;
    private const double RefreshAltitudeM = 1000.0;

    /// <summary>The sensor plug-in façade; none until <see cref="Start"/>.</summary>
    public GyrocompassPlugin? plugin;

    /// <summary>The watch source; none until <see cref="Start"/>.</summary>
    public WatchGyrocompassPlugin? watchPlugin;

    /// <summary>The fused rotation before the screen-orientation turn.</summary>
    public QuaternionD output = QuaternionD.identity;

    /// <summary>Longitude, latitude (degrees) and altitude (metres) of the last declination refresh; the start value forces the first.</summary>
    public Vector3D location = new(0.0, -float.MaxValue, 0.0);

    /// <summary>The last raw compass heading, degrees, declination included.</summary>
    public float rawHeading;

    /// <summary>The last stabilised gyroscope rotation.</summary>
    public QuaternionD gyro = QuaternionD.identity;

    /// <summary>The last compass rotation (smoothed when there is no gyroscope).</summary>
    public QuaternionD compass = QuaternionD.identity;

    /// <summary>The previous smoothed compass rotation.</summary>
    public QuaternionD _compassCache = QuaternionD.identity;

    public HeadingCorrection headingCorr = new();

    public CalibrationData calibration = new();

    public RotationStabilization stabilization = new();

    /// <summary>The watch source's state; above 1 the watch would drive the orientation. Nothing changes it here.</summary>
    public int watchState;

    /// <summary>The time of the last watch sample.</summary>
    public double watchDataTime;

    /// <summary>The screen orientation the engine reports.</summary>
    public static DisplayOrientation InterfaceOrientation => HostContext.Require().Screen.Orientation;

    public bool IsWatchSpotter => watchState > 1;

    public int Accuracy => plugin?.MagneticAccuracy ?? 0;

    public Vector3D Gravity => plugin?.Gravity ?? Vector3D.zero;

    public Vector3D Acceleration => plugin?.Acceleration ?? Vector3D.zero;

    public Vector3D Magnetic => plugin?.Magnetic ?? Vector3D.zero;

    public double GyroTime => plugin?.GyroTime ?? 0.0;

    public double MagneticTime => plugin?.MagneticTime ?? 0.0;

    public bool IsGyroAvailable => plugin?.IsGyroAvailable ?? false;

    public bool IsCompassAvailable => plugin?.IsMagneticAvailable ?? false;

    public bool HasGameRotation => plugin?.HasGameRotation ?? false;

    public bool IsGyroCompassAvailable => plugin is not null && (plugin.IsGyroAvailable || plugin.IsMagneticAvailable);

    public float? UserCalibrationDelta => calibration.UserCalibrationDelta;

    /// <summary>Degrees the view is turned about its own axis for <paramref name="orientation"/>.</summary>
    public static int AngleByScreen(DisplayOrientation orientation) => orientation switch
    {
        DisplayOrientation.PortraitUpsideDown => 180,
        DisplayOrientation.LandscapeRight => -90,
        DisplayOrientation.LandscapeLeft => 90,
        _ => 0,
    };

    /// <summary><paramref name="q"/> turned about its own viewing axis to match the screen orientation.</summary>
    public static QuaternionD RotateByScreen(QuaternionD q) =>
        QuaternionD.AngleAxis(AngleByScreen(InterfaceOrientation) * MathEx.Deg2Rad, q * new Vector3D(0.0, 0.0, -1.0)) * q;

    /// <summary>The single-precision form of <see cref="RotateByScreen(QuaternionD)"/>.</summary>
    public static Quat RotateByScreen(Quat q) => (Quat)RotateByScreen((QuaternionD)q);

    /// <summary>The device rotation for the sky camera, turned for the screen orientation.</summary>
    public QuaternionD OutputRotation() => RotateByScreen(output);

    /// <summary>Connects to the sensor plug-in (new façades each time) and resets; <paramref name="compassEnabling"/> switches the compass input on first.</summary>
    /// <remarks>A failure of the bridge while obtaining the plug-in reaches the caller.</remarks>
    public void Start(bool compassEnabling)
    {
        if (compassEnabling && LocationManager.Instance is { } locations)
        {
            locations.Compass = true;
        }

        plugin = new GyrocompassPlugin();
        watchPlugin = new WatchGyrocompassPlugin();
        watchPlugin.Start();
        Reset();
    }

    /// <summary>Clears every filter and the calibration, so the heading correction jumps to the compass again.</summary>
    public void Reset()
    {
        headingCorr.Reset();
        calibration.Reset();
        stabilization.Reset();
        watchDataTime = 0.0;
        rawHeading = 0f;
        plugin?.ResetFilter();
    }

    public void Stop() => plugin?.Stop();

    public void Resume()
    {
        if (plugin is null)
        {
            Start(false);
        }

        plugin!.Resume();
        watchPlugin?.Resume();
    }

    /// <summary>A plug-in exists and has delivered gyroscope data or a usable compass.</summary>
    public bool Ready() => plugin is not null && (plugin.GyroTime > 0.0 || plugin.MagneticAccuracy >= 0);

    public void StopWatch(bool soft) => watchPlugin?.Stop(soft);

    /// <summary>The plug-in's attitude in the camera's axes; the identity without a plug-in.</summary>
    public QuaternionD GyroRotation() => plugin is null ? QuaternionD.identity : QuarterTurnX * plugin.Rotation * HalfTurnZ;

    public float Heading()
    {
        Vector3D e = OutputRotation().eulerAnglesD;
        return (float)HeadingCorrection.to180(e.y - e.z);
    }

    public float RawHeading() => rawHeading;

    public float MagneticDeclination() => plugin?.MagneticDeclination ?? 0f;

    /// <summary>The length of the plug-in's rotation-rate vector, in its units; 0 without a plug-in.</summary>
    public float RotationRate() => plugin is null ? 0f : (float)plugin.RotationRate.magnitude;

    /// <summary>
    /// The rotation that carries the camera's axes onto a frame whose forward is horizontal magnetic north and whose
    /// up is against <paramref name="gravity"/>; writes <paramref name="ret"/> only on success.
    /// </summary>
    public bool CompassRotation(ref QuaternionD ret, Vector3D gravity)
    {
        Vector3D m = plugin?.Magnetic ?? Vector3D.zero;
        double gravityLength = gravity.magnitude;
        if (!(gravityLength > 0.0))
        {
            return false;
        }

        Vector3D g = gravity / gravityLength;
        Vector3D h = m - (Vector3D.Dot(g, m) * g);
        double horizontal = h.magnitude;
        if (!(horizontal > DegenerateHorizontalField * m.magnitude))
        {
            return false;
        }

        h /= horizontal;
        if (Math.Abs(Vector3D.Dot(h, g)) >= 1.0)
        {
            return false;
        }

        QuaternionD li = QuaternionD.Inverse(QuaternionD.LookRotation(h, -g));
        double norm = (li.x * li.x) + (li.y * li.y) + (li.z * li.z) + (li.w * li.w);
        if (!(norm > 0.0 && norm <= 10.0))
        {
            return false;
        }

        ret = HalfTurnX * li * HalfTurnZ;
        return true;
    }

    /// <summary>The per-frame fusion at the observer's place (degrees, metres) with the camera's field of view in degrees.</summary>
    public void Update(double userLongitude, double userLatitude, double userAltitude, bool spotterOn, bool realityOn, float cameraFOV)
    {
        if (plugin is null)
        {
            return;
        }

        plugin.UpdateState();
        bool gyroOK = GyroOK(plugin);
        bool compassOK = CompassOK(plugin);
        if (!gyroOK && !compassOK)
        {
            return;
        }

        bool compassRotOK = false;
        if (compassOK)
        {
            Vector3D gravity = plugin.IsGyroAvailable ? plugin.Gravity : plugin.Acceleration;
            compassRotOK = CompassRotation(ref compass, gravity);
            if (Math.Abs(userLongitude - location.x) > RefreshDegrees
                || Math.Abs(userLatitude - location.y) > RefreshDegrees
                || Math.Abs(userAltitude - location.z) > RefreshAltitudeM)
            {
                location = new Vector3D(userLongitude, userLatitude, userAltitude);
                plugin.RefreshDeclination((float)userLongitude, (float)userLatitude, (float)userAltitude);
            }

            Vector3D e = compass.eulerAnglesD;
            rawHeading = plugin.MagneticDeclination + (float)(e.y - e.z);
            if (!gyroOK && compassRotOK)
            {
                double dt = HostContext.Require().Time.DeltaSeconds;
                _compassCache = QuaternionD.Slerp(_compassCache, compass, Math.Min(1.0, 2.0 * dt));
                compass = _compassCache;
            }
        }

        if (gyroOK)
        {
            gyro = stabilization.Update(GyroRotation(), realityOn, cameraFOV);
            if (compassRotOK)
            {
                headingCorr.UpdateTargetCorr(rawHeading, gyro);
            }

            headingCorr.UpdateHeadingCorr(spotterOn);
        }

        if (calibration.HasValue)
        {
            QuaternionD basis = gyroOK ? gyro : compass;
            output = QuaternionD.EulerDeg(0.0, calibration.HeadingCorr(basis), 0.0) * basis;
        }
        else if (gyroOK)
        {
            output = QuaternionD.EulerDeg(0.0, headingCorr.Output(), 0.0) * gyro;
        }
        else
        {
            // The compass rotation faces magnetic north; the sky needs true north, as the gyroscope path converges on.
            output = QuaternionD.EulerDeg(0.0, plugin.MagneticDeclination, 0.0) * compass;
        }
    }

    /// <summary>The user drags the heading by <paramref name="azimuthShift"/> degrees, against the rotation in use.</summary>
    public void CalibrationOnMove(float azimuthShift)
    {
        if (plugin is null)
        {
            return;
        }

        QuaternionD basis;
        if (GyroOK(plugin))
        {
            basis = gyro;
        }
        else if (CompassOK(plugin))
        {
            basis = compass;
        }
        else
        {
            return;
        }

        calibration.CalibrationOnMove(azimuthShift, output, basis);
    }

    /// <summary>The drag ends: the calibration is fixed against the gyroscope rotation whenever there is a gyroscope.</summary>
    public void CalibrationOnEnd()
    {
        if (plugin is null || (!GyroOK(plugin) && !CompassOK(plugin)))
        {
            return;
        }

        calibration.CalibrationOnEnd(plugin.IsGyroAvailable ? gyro : compass);
    }

    public void ResetUserCalibration() => calibration.Reset();

    private static bool GyroOK(GyrocompassPlugin p) => p.IsGyroAvailable && p.GyroTime > 0.0;

    private static bool CompassOK(GyrocompassPlugin p) =>
        HostContext.Require().Input.CompassEnabled && p.IsMagneticAvailable && p.MagneticAccuracy >= 0;
}
