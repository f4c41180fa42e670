using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// A yaw correction, in degrees, that converges on the one measured from the compass: at once after a reset, then
/// ever more slowly over the first five awake seconds, down to a rate of 0.2 per second; always along the shorter arc.
/// </summary>
/// <remarks>Main thread, once per frame.</remarks>
public sealed class HeadingCorrection
{
    /// <summary>The convergence rate per second once the correction has settled.</summary>
    public const double CorrFilter = 0.2;

    /// <summary>Awake seconds over which the fast convergence fades out.</summary>
    public const double StartingAwake = 5.0;

    // Longer frames make no longer steps.
    private const double MaxStepSeconds = 0.02;

    /// <summary>The current yaw correction, degrees; none until a target was measured.</summary>
    public double? headingCorr;

    /// <summary>The yaw correction measured from the compass, degrees.</summary>
    public double? targetCorr;

    /// <summary>The awake time accumulated since the reset, seconds (twice as fast while the spotter is on).</summary>
    public double startingAwake;

    /// <summary>Folds an angle in degrees into [−180, 180).</summary>
    public static double to180(double x)
    {
        double r = (x + 180.0) % 360.0;
        if (r < 0.0)
        {
            r += 360.0;
        }

        return r - 180.0;
    }

    public void Reset()
    {
        headingCorr = null;
        targetCorr = null;
        startingAwake = 0.0;
    }

    public bool Ready() => headingCorr.HasValue;

    /// <summary>The correction, degrees; 0 while there is none.</summary>
    public double Output() => headingCorr ?? 0.0;

    /// <summary>The yaw to add to <paramref name="rotation"/> so that its heading agrees with <paramref name="rawHeading"/> (degrees).</summary>
    public void UpdateTargetCorr(float rawHeading, QuaternionD rotation)
    {
        Vector3D e = rotation.eulerAnglesD;
        targetCorr = to180(rawHeading - (e.y - e.z));
    }

    /// <summary>One step toward the target over this frame's time.</summary>
    public void UpdateHeadingCorr(bool spotterOn) => UpdateHeadingCorr(spotterOn, HostContext.Require().Time.DeltaSeconds);

    /// <summary>One step toward the target over <paramref name="frameSeconds"/>.</summary>
    public void UpdateHeadingCorr(bool spotterOn, double frameSeconds)
    {
        if (targetCorr is not double target)
        {
            return;
        }

        double dt = Math.Min(MaxStepSeconds, frameSeconds);
        startingAwake += dt * (spotterOn ? 2.0 : 1.0);
        double k = Math.Min(1.0, CorrFilter * dt);
        double w = Math.Min(1.0, startingAwake / StartingAwake);
        if (headingCorr is not double current)
        {
            headingCorr = target;
            return;
        }

        headingCorr = current + (((1.0 - w) + (k * w)) * to180(target - current));
    }
}
