/*
 * Builds the transfer in polar form, as a swept angle and a radius applied to a unit start
 * direction in a plane that tilts over time. The constructor does the sampling once: it
 * differences positions just before the start and just after the finish into rates and plane
 * normals, then settles the whole turns. Between the two dates GetPosition works from those stored
 * values alone, and OrbitPeriod differences the same angle spline. A nonzero E selects the ellipse
 * branch; otherwise the radius follows its own spline.
 */
using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A transfer from one body's path onto another's about a common parent: it starts where <c>from</c> is with its
/// radial and angular rates, ends where <c>next</c> is with its rates, turns the orbit plane between the two, and,
/// when <c>next</c> is a satellite on a clearly elliptic orbit, morphs from a circle into that ellipse.
/// </summary>
/// <remarks>
/// Positions relative to the parent, Earth radii, engine axes; before the start it is <c>from</c>, from the finish
/// on <c>next</c>. A finish date not after the start is refused. <see cref="GetPosition"/> allocates nothing.
/// </remarks>
public class MergeEllipseBodyMath : BaseBodyMath
{
    private const double RateWindow = 0.0005;

    private readonly IBodyMath parent;
    private readonly IBodyMath from;
    private readonly IBodyMath next;
    private readonly double startJD;
    private readonly double finishJD;
    internal readonly double angle;
    /// <summary>
    /// Sweep of the eccentric anomaly over the transfer, whereas angle is the sweep of the
    /// direction itself; set only together with E.
    /// </summary>
    private readonly double angle0;
    private readonly double angleSpeed1;
    private readonly double angleSpeed2;
    private readonly double h1;
    private readonly double h2;
    private readonly double dh1;
    private readonly double dh2;
    internal readonly double E;
    internal readonly double A;
    internal readonly double Fi;
    internal readonly double Fi0;
    private readonly Vector3D p1;
    private readonly Vector3D p2;
    private readonly Vector3D n1;
    private readonly Vector3D n2;
    internal readonly QuaternionD axisCorr;

    /// <summary>From <paramref name="from"/>'s path at <paramref name="startJD"/> onto <paramref name="next"/>'s at
    /// <paramref name="finishJD"/>, about <paramref name="parent"/>; all three with their orbit caches attached.</summary>
    /// <exception cref="ArgumentException">The finish is not after the start.</exception>
    public MergeEllipseBodyMath(IBodyMath parent, IBodyMath from, IBodyMath next, double startJD, double finishJD)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(next);
        Trajectory.RequireLater(nameof(MergeEllipseBodyMath), nameof(finishJD), finishJD, nameof(startJD), startJD);
        this.parent = parent;
        this.from = from;
        this.next = next;
        this.startJD = startJD;
        this.finishJD = finishJD;
        // Capping the period by the validity span keeps the sampling step short for a body that is
        // defined only briefly.
        double t1 = Math.Min(from.OrbitPeriod(startJD), Span(from));
        double pn = next.OrbitPeriod(finishJD);
        double t2 = Math.Min(pn, Span(next));

        Vector3D p = Trajectory.Rel(parent, from, startJD);
        double d1 = t1 / 10000.0;
        // Sampled backwards here and forwards for next, so both rates come from outside the
        // transfer, where each body still follows its own path.
        Vector3D q1 = Trajectory.Rel(parent, from, startJD - d1);
        Vector3D pEnd = Trajectory.Rel(parent, next, finishJD);
        double d2 = t2 / 10000.0;
        Vector3D q2 = Trajectory.Rel(parent, next, finishJD + d2);

        h1 = p.magnitude;
        h2 = pEnd.magnitude;
        p1 = p / h1;
        p2 = pEnd / h2;
        dh1 = (h1 - q1.magnitude) / d1;
        dh2 = (q2.magnitude - h2) / d2;
        angleSpeed1 = Vector3D.Angle(q1, p1) / d1;
        angleSpeed2 = Vector3D.Angle(p2, q2) / d2;
        n1 = Vector3D.Cross(q1, p1).normalized;
        n2 = Vector3D.Cross(p2, q2).normalized;
        axisCorr = QuaternionD.FromToRotation(n1, n2);

        Vector3D v = axisCorr * p1;
        double a = Vector3D.Angle(v, p2);
        // Angle gives only the shorter way round. When the cross product opposes n2, the motion
        // has to take the longer one: 90 degrees behind becomes 270 ahead.
        if (Vector3D.Dot(n2, Vector3D.Cross(v, p2)) < 0.0)
        {
            a = (2.0 * Math.PI) - a;
        }

        double duration = finishJD - startJD;
        double turns = WholeTurns(duration, angleSpeed1, angleSpeed2);
        angle = a + (2.0 * Math.PI * turns);

        if (next is SatelliteBodyMath satellite && satellite.Eccentricity > 0.01)
        {
            double e = satellite.Eccentricity;
            double size = next.OrbitSize(finishJD);
            // The conic equation solved for the cosine of the true anomaly at arrival. With e 0.5,
            // size 1 and h2 0.5 it gives (0.75 / 0.5 - 1) / 0.5 = 1, the periapsis.
            double c = (((1.0 - (e * e)) * size / h2) - 1.0) / e;
            double semiMajor = size;
            if (Math.Abs(c) > 1.0)
            {
                double m = next.GetPosition(finishJD + (0.5 * pn)).magnitude;
                c = (1.0 - (2.0 / ((h2 / m) + 1.0))) / e;
                semiMajor = h2 * (1.0 - (e * c)) / (1.0 - (e * e));
            }

            // Outside this range Acos would give NaN, so E stays 0 and GetPosition falls back to
            // the radius spline.
            if (Math.Abs(c) <= 1.0)
            {
                E = e;
                A = semiMajor;
                Fi = Math.Acos(c);
                // Getting nearer just after arrival means the body is heading for periapsis, where
                // the true anomaly is negative; Acos alone cannot tell.
                if (q2.magnitude < h2)
                {
                    Fi = -Fi;
                }

                // Eccentric anomaly matching Fi; both arguments carry the same factor A, and Atan2
                // keeps the quadrant.
                Fi0 = Math.Atan2(h2 * Math.Sin(Fi) / Math.Sqrt(1.0 - (E * E)), (E * A) + (h2 * Math.Cos(Fi)));
                angleSpeed2 = 2.0 * Math.PI / pn;
                turns = WholeTurns(duration, angleSpeed1, angleSpeed2);
                angle = a + (2.0 * Math.PI * turns);
                angle0 = a + Fi0 - Fi + (2.0 * Math.PI * turns);
            }
        }

        orbitPeriod = pn;
        orbitSize = next.OrbitSize(finishJD);
        minValidDate = startJD;
        maxValidDate = finishJD;
    }

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        if (jd < startJD)
        {
            return Trajectory.Rel(parent, from, jd);
        }

        if (jd >= finishJD)
        {
            return Trajectory.Rel(parent, next, jd);
        }

        double t = jd - startJD;
        double T = finishJD - startJD;
        double theta = MathEx.Spline(0.0, angle, angleSpeed1, angleSpeed2, T, t);
        double r;
        if (E == 0.0)
        {
            double lo = Math.Min(h1, h2);
            double hi = Math.Max(h1, h2);
            // The bounds stop steep end rates from overshooting: radii 10 and 60 allow 10 to 85.
            r = MathEx.clamp(MathEx.Spline(h1, h2, dh1, dh2, T, t), lo, hi + (0.5 * (hi - lo)));
        }
        else
        {
            // Swept angle rescaled to run from 0 to T, so progress along the ellipse follows the
            // angle spline rather than the clock.
            double h = T * theta / angle;
            double m = Math.Min(A / h1, T);
            double a = A;
            double eps = E;
            // Blends from a circle of radius h1 to the full ellipse: at h = m / 2 the size is
            // midway between h1 and A, and eps is E / 2.
            if (h < m)
            {
                a = (h / m * A) + ((1.0 - (h / m)) * h1);
                eps = h / m * E;
            }

            double psi = Fi0 - ((1.0 - (h / T)) * angle0);
            double nu = Math.Atan2(a * Math.Sin(psi) * Math.Sqrt(1.0 - (eps * eps)), (a * Math.Cos(psi)) - (eps * a));
            r = a * (1.0 - (eps * eps)) / (1.0 + (eps * Math.Cos(nu)));
            // Measures the angle from the start direction: at h = T nu equals Fi, leaving exactly
            // angle.
            theta = nu + angle - Fi;
        }

        // Eases from 0 through 0.5 at mid-transfer to 1, with zero slope at both ends, so the
        // plane starts and stops turning smoothly.
        double w = 0.5 + (0.5 * Math.Cos((1.0 - (t / T)) * Math.PI));
        QuaternionD q = QuaternionD.Slerp(QuaternionD.identity, axisCorr, w);
        Vector3D axis = q * n1;
        Vector3D dir = q * p1;
        return (QuaternionD.AngleAxis(theta, axis) * dir) * r;
    }

    /// <inheritdoc/>
    public override double OrbitPeriod(double jd)
    {
        // Near either end one of the two samples would fall outside the spline, so the
        // neighbouring body answers instead.
        if (jd - RateWindow < startJD)
        {
            return from.OrbitPeriod(jd);
        }

        if (jd + RateWindow > finishJD)
        {
            return next.OrbitPeriod(jd);
        }

        double t = jd - startJD;
        double T = finishJD - startJD;
        double before = MathEx.Spline(0.0, angle, angleSpeed1, angleSpeed2, T, t - RateWindow);
        double after = MathEx.Spline(0.0, angle, angleSpeed1, angleSpeed2, T, t + RateWindow);
        // The constant is 2π times 0.001, the full width between the samples, so it must change
        // along with RateWindow.
        return 0.006283185307179587 / Math.Abs(before - after);
    }

    private static double Span(IBodyMath body) =>
        double.IsInfinity(body.MaxValidDate) || double.IsInfinity(body.MinValidDate)
            ? double.PositiveInfinity
            : body.MaxValidDate - body.MinValidDate;

    /// <summary>
    /// Mean rate times duration, rounded to the nearest turn: 10 days at 1 and 2 radians per day is
    /// 15 radians, 2.39 turns, giving 2.
    /// </summary>
    private static double WholeTurns(double duration, double rate1, double rate2) =>
        Math.Truncate((duration * ((0.5 * rate1) + (0.5 * rate2)) / (2.0 * Math.PI)) + 0.5);
}
