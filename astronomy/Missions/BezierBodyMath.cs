using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A transfer along a cubic Bézier curve from one body's state at the start to another's at the finish, its
/// parameter running linearly in time; the inner control points lie along the end velocities.
/// </summary>
/// <remarks>Positions relative to the parent, Earth radii, engine axes; valid at every date (outside the transfer
/// the cubic extrapolates). A finish not after the start and two resting end states are refused.
/// <see cref="GetPosition"/> allocates nothing.</remarks>
public class BezierBodyMath : BaseBodyMath
{
    private readonly double startJD;
    private readonly double T;
    internal readonly Vector3D X1;
    internal readonly Vector3D X2;
    private readonly Vector3D S1;
    internal Vector3D S2;
    internal readonly Vector3D Y1;
    internal Vector3D Y2;

    /// <summary>From <paramref name="from"/>'s state at <paramref name="startJD"/> to <paramref name="next"/>'s at
    /// <paramref name="finishJD"/>; the coefficients set the control legs (1 and 1: together twice the chord).</summary>
    /// <exception cref="ArgumentException">The finish is not after the start, or both end states are at rest.</exception>
    public BezierBodyMath(IBodyMath parent, IBodyMath from, IBodyMath next, double startJD, double finishJD, double startCoef, double finishCoef)
    {
        Trajectory.RequireLater(nameof(BezierBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        this.startJD = startJD;
        T = finishJD - startJD;
        TwoPointSplineBodyMath.SetStartXS(parent, from, startJD, out X1, out S1);
        TwoPointSplineBodyMath.SetFinishXS(parent, next, finishJD, out X2, out S2);
        double g = LegTime();
        Y1 = X1 + (S1 * (startCoef * g));
        Y2 = X2 - (S2 * (finishCoef * g));
        orbitPeriod = T * 2.0 * Math.PI / Math.Max(0.01, Vector3D.Angle(X1, X2));
        orbitSize = Math.Max(X1.magnitude, X2.magnitude);
    }

    /// <summary>Bends the arrival into a descent: the finish velocity gains <paramref name="coef"/> Earth radii per day
    /// towards the parent's centre, and the same coefficient sets the last control leg.</summary>
    /// <exception cref="ArgumentException">The start is at rest and the new finish velocity is zero.</exception>
    public void SetLanding(double coef)
    {
        S2 -= X2.normalized * coef;
        double g = LegTime();
        Y2 = X2 - (S2 * (coef * g));
    }

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        double u = (jd - startJD) / T;
        double c = 1.0 - u;
        return (X1 * (c * c * c)) + (Y1 * (3.0 * u * c * c)) + (Y2 * (3.0 * u * u * c)) + (X2 * (u * u * u));
    }

    // The time in which the mean end speed covers twice the chord, days.
    private double LegTime()
    {
        double speeds = S1.magnitude + S2.magnitude;
        if (!(speeds > 0.0))
        {
            throw Trajectory.Refused(nameof(BezierBodyMath), nameof(S2), $"both end states are at rest (speeds {S1.magnitude} and {S2.magnitude} Earth radii/d): the control legs divide by their sum");
        }

        return 2.0 * (X2 - X1).magnitude / speeds;
    }
}
