using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// The orientation pipeline that turns the device's gyroscope and compass into a view rotation. This is its least
/// form: the desktop has neither sensor, so the pipeline is made but never started, and its output stays the identity.
/// </summary>
/// <remarks>Main thread only. The members are virtual so that tests can stand in a pipeline that records its calls.</remarks>
public class ARGyroCompass
{
    /// <summary>Whether augmented-reality tracking runs; never here.</summary>
    public virtual bool AROn { get; set; }

    /// <summary>Whether the pipeline runs.</summary>
    public bool IsRunning { get; protected set; }

    /// <summary>The device attitude in the observer's horizon frame; the identity while nothing measures it.</summary>
    public virtual QuaternionD OutputRotation() => QuaternionD.identity;

    /// <summary>Starts the sensors; the compass too when <paramref name="compassEnabling"/>.</summary>
    public virtual void Start(bool compassEnabling) => IsRunning = true;

    public virtual void Stop() => IsRunning = false;

    /// <summary>Whether the output is a measured attitude; never here.</summary>
    public virtual bool Ready() => false;

    /// <summary>The back camera's field of view in degrees while augmented-reality tracking measures it; none here.</summary>
    public virtual float? CameraFOV() => null;

    /// <summary>The compass heading of the device, degrees in −180 .. 180; 0 while no compass runs.</summary>
    public virtual float Heading => 0f;

    /// <summary>The user drags the sky by <paramref name="azimuthShift"/> degrees while the phone steers: the heading follows.</summary>
    public virtual void CalibrationOnMove(float azimuthShift)
    {
    }

    /// <summary>The user's heading drag ended.</summary>
    public virtual void CalibrationOnEnd()
    {
    }

    public virtual void Resume() => IsRunning = true;

    /// <summary>One fusion step at the observer's place with the switch states and the camera's field of view.</summary>
    public virtual void Update(double longitude, double latitude, double altitude, bool spotterOn, bool realityOn, float cameraFOV)
    {
    }
}
