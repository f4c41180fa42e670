using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A spacecraft from the moment it leaves its previous path (a body, or a parking orbit) until it touches down on
/// its parent: the launch of <see cref="LaunchBodyMath"/> run backwards in time, with one correction blended in
/// that turns the end of the free turn onto the touchdown direction.
/// </summary>
/// <remarks>
/// Positions relative to the parent, Earth radii, engine axes; valid from the start to the touchdown, which it
/// reports from then on. A finish date not after the start, and a height profile without closing time, are
/// refused by the constructor. <see cref="GetPosition"/> allocates nothing.
/// </remarks>
public class LandingBodyMath : BaseBodyMath
{
    private const double Step = 0.0001;

    private double startJD;
    private double finishJD;
    private Vector3D landingPos;
    private Vector3D landingAxis;
    private double dx;
    private double angle;
    private double dh;
    private double h0;
    private readonly double h1;
    private Vector3D sp;
    private Vector3D lp;
    private QuaternionD corr;

    /// <summary>Leaves <paramref name="from"/> at <paramref name="startJD"/> and touches down at the site (x longitude,
    /// y latitude in degrees, z distance from the parent's centre in Earth radii) at <paramref name="finishJD"/>.</summary>
    /// <exception cref="ArgumentException">The finish is not after the start, or the height profile has no closing time.</exception>
    public LandingBodyMath(IBodyMath parent, IBodyMath from, Vector3D landingLonLatAlt, double startJD, double finishJD)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(from);
        Trajectory.RequireLater(nameof(LandingBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        QuaternionD q = LaunchBodyMath.LocalRotation(parent, finishJD);
        lp = q * MathEx.LonLatDegToDecart(landingLonLatAlt.x, landingLonLatAlt.y);
        h1 = landingLonLatAlt.z;
        landingPos = lp * h1;
        FinishInitFrom(parent, from, startJD, finishJD);
    }

    /// <summary>Leaves <paramref name="from"/> and touches down where <paramref name="next"/> (a surface point, say) is
    /// at <paramref name="finishJD"/>.</summary>
    /// <exception cref="ArgumentException">The finish is not after the start, or the height profile has no closing time.</exception>
    public LandingBodyMath(IBodyMath parent, IBodyMath from, IBodyMath next, double startJD, double finishJD)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(next);
        Trajectory.RequireLater(nameof(LandingBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        landingPos = Trajectory.Rel(parent, next, finishJD);
        h1 = landingPos.magnitude;
        lp = landingPos / h1;
        FinishInitFrom(parent, from, startJD, finishJD);
    }

    /// <summary>Comes down from a parking orbit at 1.03 times the touchdown radius, in the plane of
    /// <paramref name="fromDir"/> (engine axes) and the touchdown direction.</summary>
    /// <exception cref="ArgumentException">The finish is not after the start, or the height profile has no closing time.</exception>
    public LandingBodyMath(IBodyMath parent, Vector3D landingLonLatAlt, Vector3D fromDir, double startJD, double finishJD)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Trajectory.RequireLater(nameof(LandingBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        QuaternionD q = LaunchBodyMath.LocalRotation(parent, finishJD);
        Vector3D d = MathEx.LonLatDegToDecart(landingLonLatAlt.x, landingLonLatAlt.y);
        lp = q * d;
        Vector3D south = q * -(Vector3D.up - (d * d.y)).normalized;
        landingAxis = Vector3D.Cross(fromDir, lp).normalized;
        if (Vector3D.Dot(landingAxis, south) < 0.0)
        {
            landingAxis = -landingAxis;
        }

        sp = Vector3D.Cross(fromDir, landingAxis).normalized;
        dx = LaunchBodyMath.RAS;
        dh = 0.0;
        h0 = LaunchBodyMath.RH * landingLonLatAlt.z;
        angle = LaunchBodyMath.GetAngle(sp, lp, landingAxis, LaunchBodyMath.RAS, finishJD - startJD);
        h1 = landingLonLatAlt.z;
        landingPos = lp * h1;
        corr = QuaternionD.identity;
        FinishInit(startJD, finishJD);
    }

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        if (jd >= finishJD)
        {
            return landingPos;
        }

        double T = finishJD - startJD;
        double t = jd - startJD;
        double tau = T - t;
        double h = LaunchBodyMath.Height(h1, h0, dx, dh, T, tau);
        double e = LaunchBodyMath.Angle(angle, dx, T, tau);
        Vector3D v = QuaternionD.AngleAxis(angle - e, landingAxis) * sp;
        double s = 0.5 + (0.5 * Math.Cos((t / T - 1.0) * Math.PI));
        QuaternionD qc = QuaternionD.Slerp(QuaternionD.identity, corr, s);
        return (qc * v) * h;
    }

    private void FinishInitFrom(IBodyMath parent, IBodyMath from, double startJD, double finishJD)
    {
        Vector3D p0 = Trajectory.Rel(parent, from, startJD);
        h0 = p0.magnitude;
        sp = p0 / h0;
        Vector3D pm = Trajectory.Rel(parent, from, startJD - Step);
        Vector3D um = pm / pm.magnitude;
        landingAxis = Vector3D.Cross(um, sp).normalized;
        dh = (pm.magnitude - h0) / Step;
        dx = Vector3D.Angle(um, sp) / Step;
        angle = LaunchBodyMath.GetAngle(sp, lp, landingAxis, dx, finishJD - startJD);
        corr = QuaternionD.FromToRotation(QuaternionD.AngleAxis(angle, landingAxis) * sp, lp);
        FinishInit(startJD, finishJD);
    }

    private void FinishInit(double startJD, double finishJD)
    {
        this.startJD = startJD;
        this.finishJD = finishJD;
        LaunchBodyMath.RequireClosingTime(nameof(LandingBodyMath), h1, h0, dh, finishJD - startJD);
        curvature = 1000.0;
        orbitPeriod = 2.0 * Math.PI / dx;
        orbitSize = h0;
        minValidDate = startJD;
        maxValidDate = finishJD;
    }
}
