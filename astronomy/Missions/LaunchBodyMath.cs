using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A spacecraft from its launch until it joins its next segment: a height profile, an angle profile about a
/// launch axis, and two corrections blended in by the merge date (the launch plane into the next body's orbital
/// plane, the end point onto the next body). Without a next body the craft ends on a parking orbit at 1.03 times
/// the launch radius, turning once every 0.06 days.
/// </summary>
/// <remarks>
/// Positions relative to the parent, Earth radii, engine axes; dates are TDB Julian dates. Other bodies are read
/// through their attached orbit caches. Inputs without a sound path (a merge date not after the launch, an
/// inclination that no plane through the site can have, a height profile without closing time) are refused by the
/// constructor. <see cref="GetPosition"/> allocates nothing.
/// </remarks>
public class LaunchBodyMath : BaseBodyMath
{
    /// <summary>Radius of the parking orbit as a multiple of the launch radius; also the factor of the closing-time limit.</summary>
    public const double RH = 1.03;

    /// <summary>Period of the parking orbit, days (2π / <see cref="RAS"/>).</summary>
    public const double RP = 0.06;

    /// <summary>Shortest lift time, days; the longest is 5 × LT = 0.035.</summary>
    public const double LT = 0.007;

    /// <summary>Angular speed of the parking orbit, radians per day (100π/3).</summary>
    public const double RAS = 104.71975511965978;

    private const double Step = 0.0001;
    private const double Rad2DegExact = 57.29577951308232;

    private IBodyMath parent = null!;
    private IBodyMath? next;
    private double launchJD;
    private Vector3D launchPos;
    internal Vector3D launchAxis;
    private double mergeJD;
    private double T;
    private double dx;
    internal double angle;
    private double dh;
    internal double h1;
    internal double h2;
    internal Vector3D lp;
    private QuaternionD axisCorr;
    private QuaternionD posCorr;

    /// <summary>
    /// From a surface site (x longitude, y latitude in degrees, z distance from the parent's centre in Earth radii)
    /// into the plane of inclination <paramref name="launchInclination"/> degrees (above 90 retrograde), joining
    /// <paramref name="next"/> at <paramref name="mergeJD"/>, or a parking orbit when it is null.
    /// </summary>
    /// <exception cref="ArgumentException">The merge date is not after the launch; no plane of that inclination
    /// passes through the site (|sin φ / sin i| above 1); the height profile has no closing time.</exception>
    public LaunchBodyMath(IBodyMath parent, IBodyMath? next, double launchJD, double mergeJD, Vector3D launchLonLatAlt, double launchInclination)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Trajectory.RequireLater(nameof(LaunchBodyMath), nameof(mergeJD), mergeJD, nameof(launchJD), launchJD);
        QuaternionD q = SetLaunchPH(parent, launchJD, launchLonLatAlt);
        Vector3D n = q * Vector3D.up;
        double i = launchInclination;
        double phi = launchLonLatAlt.y;
        if (Math.Abs(i) > 90.0)
        {
            n = -n;
        }

        if (Math.Abs(i) > Math.Abs(phi))
        {
            double ratio = Math.Sin(phi * MathEx.Deg2Rad) / Math.Sin(i * MathEx.Deg2Rad);
            if (!(Math.Abs(ratio) <= 1.0))
            {
                throw Trajectory.Refused(nameof(LaunchBodyMath), nameof(launchInclination),
                    $"no plane of inclination {i} deg passes through a site at latitude {phi} deg (|sin(lat) / sin(i)| = {Math.Abs(ratio)} is above 1)");
            }

            double b = Math.Acos(ratio);
            double c = Math.Atan2(Math.Cos(b) * Math.Cos(i * MathEx.Deg2Rad), Math.Sin(b));
            double lambda2 = launchLonLatAlt.x + ((Math.PI / 2.0 - c) * Rad2DegExact);
            Vector3D w = q * MathEx.LonLatDegToDecart(lambda2, i);
            launchAxis = -(n - (w * Vector3D.Dot(n, w))).normalized;
        }
        else
        {
            launchAxis = -(n - (lp * Vector3D.Dot(n, lp))).normalized;
        }

        FinishInit(parent, next, launchJD, mergeJD);
    }

    /// <summary>
    /// From a surface site in the plane that holds the launch direction and <paramref name="next"/>'s position at the
    /// merge date; <paramref name="up"/> only chooses the turning sense.
    /// </summary>
    /// <exception cref="ArgumentException">The merge date is not after the launch, or the height profile has no closing time.</exception>
    public LaunchBodyMath(IBodyMath parent, IBodyMath next, Vector3D launchLonLatAlt, Vector3D up, double launchJD, double mergeJD)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(next);
        Trajectory.RequireLater(nameof(LaunchBodyMath), nameof(mergeJD), mergeJD, nameof(launchJD), launchJD);
        SetLaunchPH(parent, launchJD, launchLonLatAlt);
        Vector3D pm = Trajectory.Rel(parent, next, mergeJD);
        launchAxis = Vector3D.Cross(pm, lp).normalized;
        if (Vector3D.Dot(Vector3D.Cross(lp, up), launchAxis) < 0.0)
        {
            launchAxis = -launchAxis;
        }

        FinishInit(parent, next, launchJD, mergeJD);
    }

    /// <summary>From where <paramref name="from"/> is at the launch date (a parking orbit, say), joining <paramref name="next"/>.</summary>
    /// <exception cref="ArgumentException">The merge date is not after the launch, or the height profile has no closing time.</exception>
    public LaunchBodyMath(IBodyMath parent, IBodyMath from, IBodyMath next, double launchJD, double mergeJD)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(next);
        Trajectory.RequireLater(nameof(LaunchBodyMath), nameof(mergeJD), mergeJD, nameof(launchJD), launchJD);
        launchPos = Trajectory.Rel(parent, from, launchJD);
        h1 = launchPos.magnitude;
        lp = launchPos / h1;
        launchAxis = Vector3D.zero;
        FinishInit(parent, next, launchJD, mergeJD);
    }

    /// <summary>
    /// From a surface site onto a parking orbit in the plane of <paramref name="toDir"/> (engine axes) and the launch
    /// direction, timed so that at the merge date the craft moves parallel to <paramref name="toDir"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The merge date is not after the launch, or the height profile has no closing time.</exception>
    public LaunchBodyMath(IBodyMath parent, Vector3D launchLonLatAlt, Vector3D toDir, Vector3D up, double launchJD, double mergeJD)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Trajectory.RequireLater(nameof(LaunchBodyMath), nameof(mergeJD), mergeJD, nameof(launchJD), launchJD);
        SetLaunchPH(parent, launchJD, launchLonLatAlt);
        FinishInit(parent, null, launchJD, mergeJD);
        launchAxis = Vector3D.Cross(toDir, lp).normalized;
        if (Vector3D.Dot(Vector3D.Cross(lp, up), launchAxis) < 0.0)
        {
            launchAxis = -launchAxis;
        }

        Vector3D p2 = Vector3D.Cross(toDir, launchAxis).normalized;
        angle = GetAngle(lp, p2, launchAxis, RAS, T);
        dx = angle / T;
    }

    /// <summary>The rotation that takes a direction fixed on the body's surface (latitude 90° along
    /// <see cref="Vector3D.up"/>) into the engine's axes at <paramref name="jd"/>.</summary>
    public static QuaternionD LocalRotation(IBodyMath body, double jd) =>
        QuaternionD.Rh2Lh2(QuaternionD.Conjugate(body.GetSpin(jd) * body.GetEquatorOrientation(jd)));

    /// <summary>
    /// The turning angle from <paramref name="p1"/> to <paramref name="p2"/> about <paramref name="axis"/> (0 to 2π in
    /// its sense), plus the whole turns that bring it nearest to <paramref name="dx"/> × <paramref name="T"/>.
    /// </summary>
    public static double GetAngle(Vector3D p1, Vector3D p2, Vector3D axis, double dx, double T)
    {
        double a = Vector3D.Angle(p1, p2);
        if (Vector3D.Dot(axis, Vector3D.Cross(p1, p2)) < 0.0)
        {
            a = (2.0 * Math.PI) - a;
        }

        double n = Math.Truncate((Math.Max(0.0, (dx * T) - a) / (2.0 * Math.PI)) + 0.5);
        return a + (2.0 * Math.PI * n);
    }

    /// <summary>
    /// The height profile <paramref name="t"/> days after launch: a sine lift from <paramref name="h1"/>, a hold, and
    /// a closing parabola reaching <paramref name="h2"/> with slope <paramref name="dh"/> at <paramref name="T"/>;
    /// linear afterwards. <paramref name="dx"/> is not used.
    /// </summary>
    public static double Height(double h1, double h2, double dx, double dh, double T, double t)
    {
        if (t > T)
        {
            return h2 + ((t - T) * dh);
        }

        double c = LiftTime(T);
        double d = ClosingTime(h1, h2, dh, T);
        double a = h2 - (d * dh / 2.0) - h1;
        double cPrime = Math.Min(c, T - d);
        if (t < cPrime)
        {
            return h1 + (a * Math.Sin(t / cPrime * Math.PI / 2.0));
        }

        if (t < T - d)
        {
            return h1 + a;
        }

        double s = t - (T - d);
        return h1 + a + (dh / (2.0 * d) * s * s);
    }

    /// <summary>The angle profile: a cubic from 0 (slope 0) to <paramref name="angle"/> (slope <paramref name="dx"/>)
    /// over <paramref name="T"/> days, linear afterwards.</summary>
    public static double Angle(double angle, double dx, double T, double t) =>
        t > T ? angle + ((t - T) * dx) : MathEx.Spline(0.0, angle, 0.0, dx, T, t);

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        if (jd <= launchJD)
        {
            return launchPos;
        }

        if (jd >= mergeJD && next is not null)
        {
            return Trajectory.Rel(parent, next, jd);
        }

        double t = jd - launchJD;
        double h = Height(h1, h2, dx, dh, T, t);
        double a = Angle(angle, dx, T, t);
        double s = 0.5 + (0.5 * Math.Cos((MathEx.clamp01(t / T) - 1.0) * Math.PI));
        QuaternionD qa = QuaternionD.Slerp(QuaternionD.identity, axisCorr, s);
        QuaternionD qp = QuaternionD.Slerp(QuaternionD.identity, posCorr, s);
        Vector3D r = QuaternionD.AngleAxis(a, qa * launchAxis) * (qa * lp);
        return (qp * r) * h;
    }

    /// <summary>Aims the launch plane into the orbital plane of <paramref name="target"/> at the launch date and clears
    /// the position correction.</summary>
    public void SetAxisCorrection(IBodyMath target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Vector3D p0 = Trajectory.Rel(parent, target, launchJD);
        double delta = target.OrbitPeriod(launchJD) / 1000.0;
        Vector3D p1 = Trajectory.Rel(parent, target, launchJD + delta);
        Vector3D n = Vector3D.Cross(p0, p1).normalized;
        if (Vector3D.Dot(n, launchAxis) < 0.0)
        {
            n = -n;
        }

        axisCorr = QuaternionD.FromToRotation(launchAxis, n);
        posCorr = QuaternionD.identity;
    }

    internal static double LiftTime(double T) => MathEx.clamp(T / 2.0, LT, 5.0 * LT);

    /// <summary>The closing time d of the height profile.</summary>
    internal static double ClosingTime(double h1, double h2, double dh, double T)
    {
        double d = T - LiftTime(T);
        if (dh > 0.0)
        {
            d = Math.Min(d, 2.0 * Math.Max((h2 - h1) / 2.0, h2 - (RH * h1)) / dh);
        }

        return d;
    }

    /// <summary>Refuses a height profile without closing time, where its parabola would divide by zero or run backwards.</summary>
    internal static void RequireClosingTime(string model, double h1, double h2, double dh, double T)
    {
        double d = ClosingTime(h1, h2, dh, T);
        if (!(d > 0.0))
        {
            throw Trajectory.Refused(model, nameof(h2),
                $"the height profile from {h1} to {h2} Earth radii over {T} d with radial speed {dh} Earth radii/d has no closing time (d = {d}); the end must lie above the start while it moves outwards, and the segment must last longer than {LT} d");
        }
    }

    private QuaternionD SetLaunchPH(IBodyMath parent, double launchJD, Vector3D launchLonLatAlt)
    {
        QuaternionD q = LocalRotation(parent, launchJD);
        lp = q * MathEx.LonLatDegToDecart(launchLonLatAlt.x, launchLonLatAlt.y);
        h1 = launchLonLatAlt.z;
        launchPos = lp * h1;
        return q;
    }

    private void FinishInit(IBodyMath parent, IBodyMath? next, double launchJD, double mergeJD)
    {
        this.parent = parent;
        this.next = next;
        this.launchJD = launchJD;
        this.mergeJD = mergeJD;
        T = mergeJD - launchJD;
        axisCorr = QuaternionD.identity;
        posCorr = QuaternionD.identity;
        if (next is not null)
        {
            Vector3D p = Trajectory.Rel(parent, next, mergeJD);
            h2 = p.magnitude;
            Vector3D pNext = Trajectory.Rel(parent, next, mergeJD + Step);
            dh = (pNext.magnitude - h2) / Step;
            dx = Vector3D.Angle(p, pNext) / Step;
            Vector3D axis = Vector3D.Cross(p, pNext).normalized;
            if (launchAxis == Vector3D.zero)
            {
                launchAxis = (axis - (lp * Vector3D.Dot(axis, lp))).normalized;
                if (Vector3D.Dot(launchAxis, axis) < 0.0)
                {
                    launchAxis = -launchAxis;
                }
            }

            axisCorr = QuaternionD.FromToRotation(launchAxis, axis);
            Vector3D p1 = axisCorr * lp;
            Vector3D p2 = p / h2;
            angle = GetAngle(p1, p2, axis, (dx + RAS) / 2.0, T);
            posCorr = QuaternionD.FromToRotation(QuaternionD.AngleAxis(angle, axis) * p1, p2);
        }
        else
        {
            dx = RAS;
            dh = 0.0;
            angle = T * RAS;
            h2 = RH * h1;
        }

        RequireClosingTime(nameof(LaunchBodyMath), h1, h2, dh, T);
        orbitPeriod = T * 2.0 * Math.PI / angle;
        orbitSize = h2;
        minValidDate = launchJD;
        curvature = 1000.0;
    }
}
