using Rendo;
using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// The orientation pipeline: the rotation the sky camera takes while the star spotter is available. It owns the
/// sensor rotation (<see cref="GyroCompassRotation"/>) and an optional augmented-reality path, which takes the
/// tracker's camera pose instead; nothing in this system sets <see cref="ARSupported"/>, so that path stays off.
/// </summary>
/// <remarks>
/// Rotations in the engine's axes (the identity looks north along the horizon), angles in degrees. Created with
/// the sky scene, started before its first frame, stepped once per frame. Main thread. The members that tests
/// stand in for are virtual.
/// </remarks>
public class ARGyroCompass
{
    /// <summary>The augmented-reality tracker.</summary>
    public ARKitManager arkit = new();

    /// <summary>The sensor rotation.</summary>
    public GyroCompassRotation gyroCompass = new();

    /// <summary>The user's heading calibration of the augmented-reality path.</summary>
    public CalibrationData calibration = new();

    /// <summary>The compass correction of the augmented-reality path.</summary>
    public HeadingCorrection headingCorr = new();

    /// <summary>The jitter filter of the augmented-reality path.</summary>
    public RotationStabilization stabilization = new();

    /// <summary>The last augmented-reality camera rotation, stabilised.</summary>
    public QuaternionD arRotation = QuaternionD.identity;

    /// <summary>The last output of the augmented-reality path.</summary>
    public QuaternionD output = QuaternionD.identity;

    private bool? arSupported;
    private bool arOn;

    /// <summary>Whether augmented reality may be used: false unless set.</summary>
    public bool ARSupported
    {
        get => arSupported ?? false;
        set => arSupported = value;
    }

    /// <summary>
    /// Whether augmented-reality tracking runs: switching on takes <see cref="ARSupported"/>. Only an actual change
    /// acts: the path's data are reset and the tracker started or stopped.
    /// </summary>
    public virtual bool AROn
    {
        get => arOn;
        set
        {
            bool on = value && ARSupported;
            if (on == arOn)
            {
                return;
            }

            arOn = on;
            ResetARData();
            if (on)
            {
                arkit.Start();
            }
            else
            {
                arkit.Stop();
            }
        }
    }

    /// <summary>With the augmented-reality path: its calibration's delta; otherwise the sensor rotation's.</summary>
    public float? UserCalibrationDelta => arOn && Ready() ? calibration.UserCalibrationDelta : gyroCompass.UserCalibrationDelta;

    /// <summary>Switches the engine's gyroscope input on and starts the sensor rotation.</summary>
    public virtual void Start(bool compassEnabling)
    {
        HostContext.Require().Input.GyroscopeEnabled = true;
        gyroCompass.Start(compassEnabling);
    }

    public virtual void Stop()
    {
        if (arOn)
        {
            arkit.Stop();
        }

        gyroCompass.Stop();
    }

    /// <summary>Clears the fused state (so the heading correction converges fast again) and resumes the sensors.</summary>
    public virtual void Resume()
    {
        gyroCompass.Reset();
        ResetARData();
        if (arOn)
        {
            arkit.Start();
        }

        gyroCompass.Resume();
    }

    /// <summary>Whether the output is a measured attitude.</summary>
    public virtual bool Ready() => arOn ? calibration.HasValue || headingCorr.Ready() : gyroCompass.Ready();

    /// <summary>The per-frame step at the observer's place (degrees, metres) with the camera's field of view in degrees.</summary>
    public virtual void Update(double userLongitude, double userLatitude, double userAltitude, bool spotterOn, bool realityOn, float cameraFOV)
    {
        gyroCompass.Update(userLongitude, userLatitude, userAltitude, spotterOn, realityOn, cameraFOV);
        if (!arOn || !arkit.IsReady || !gyroCompass.Ready())
        {
            return;
        }

        arRotation = stabilization.Update(arkit.universalRotation, realityOn, cameraFOV);
        if (!calibration.HasValue && gyroCompass.UserCalibrationDelta is float delta)
        {
            calibration.SetHeadingCorr(gyroCompass.OutputRotation(), arkit.rotation, delta);
        }

        if (!calibration.HasValue)
        {
            headingCorr.UpdateTargetCorr(gyroCompass.RawHeading(), arRotation);
        }

        headingCorr.UpdateHeadingCorr(spotterOn);
        QuaternionD universal = UniversalOutput();
        output = QuaternionD.AngleAxis(arkit.rotationScreenAngle * MathEx.Deg2Rad, universal * new Vector3D(0.0, 0.0, -1.0)) * universal;
    }

    /// <summary>The device rotation the sky camera takes.</summary>
    public virtual QuaternionD OutputRotation() => arOn && Ready() ? output : gyroCompass.OutputRotation();

    /// <summary>The compass heading of the view, degrees in [−180, 180).</summary>
    public virtual float Heading()
    {
        Vector3D e = OutputRotation().eulerAnglesD;
        return (float)HeadingCorrection.to180(e.y - e.z);
    }

    /// <summary>The back camera's field of view in degrees while the tracker measures it; none otherwise.</summary>
    public virtual float? CameraFOV()
    {
        float m11 = arkit.projectionMatrix.M11;
        return arOn && m11 > 0f ? (float)(2.0 * Math.Atan(1.0 / m11) * MathEx.Rad2Deg) : null;
    }

    /// <summary>The tracker's projection matrix while augmented reality runs; none otherwise.</summary>
    public Mat4? ProjectionMatrix() => arOn ? arkit.projectionMatrix : null;

    /// <summary>The user drags the sky by <paramref name="azimuthShift"/> degrees while the phone steers: the heading follows.</summary>
    public virtual void CalibrationOnMove(float azimuthShift)
    {
        if (arOn && Ready())
        {
            calibration.CalibrationOnMove(azimuthShift, UniversalOutput(), arRotation);
        }

        gyroCompass.CalibrationOnMove(azimuthShift);
    }

    /// <summary>The user's heading drag ended.</summary>
    public virtual void CalibrationOnEnd()
    {
        if (arOn && Ready())
        {
            calibration.CalibrationOnEnd(arRotation);
        }

        gyroCompass.CalibrationOnEnd();
    }

    public void ResetUserCalibration()
    {
        calibration.Reset();
        gyroCompass.ResetUserCalibration();
    }

    private void ResetARData()
    {
        headingCorr.Reset();
        stabilization.Reset();
        calibration.Reset();
    }

    private QuaternionD UniversalOutput()
    {
        double yaw = calibration.HasValue ? calibration.HeadingCorr(arRotation) : headingCorr.Output();
        return QuaternionD.EulerDeg(0.0, yaw, 0.0) * arRotation;
    }

    /// <summary>The paired watch's source state (the sensor rotation's): 3 a running source that can be softened.</summary>
    public virtual int watchState => gyroCompass.watchState;

    /// <summary>The orientation comes from a paired watch.</summary>
    public virtual bool IsWatchSpotter => gyroCompass.IsWatchSpotter;

    /// <summary>Stops the watch source, softly (it keeps its connection) or hard.</summary>
    public virtual void StopWatch(bool soft) => gyroCompass.StopWatch(soft);
}
