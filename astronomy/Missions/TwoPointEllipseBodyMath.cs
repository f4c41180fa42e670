using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A conic laid through an apsis and a second point, with its focus on the up axis at the two points' mean height;
/// the angle from the apsis grows uniformly in time, about an axis that never points up.
/// </summary>
/// <remarks>Positions relative to the parent, Earth radii, engine axes. Equal dates, and points that leave the
/// conic undefined (a point at the focus, both points in one direction from it, a conic of eccentricity 1), are
/// refused. <see cref="GetPosition"/> allocates nothing.</remarks>
public class TwoPointEllipseBodyMath : BaseBodyMath
{
    /// <summary>Rotation applied to every position; identity until a caller sets it.</summary>
    public QuaternionD orbitFrame;

    private readonly Vector3D C;
    internal readonly Vector3D axis;
    private readonly Vector3D X1;
    private readonly Vector3D X2;
    private readonly double JD1;
    private readonly double JD2;
    private readonly double A;
    internal readonly double E;
    internal readonly double fi;
    private readonly double d1;
    private readonly double d2;

    /// <summary>An apsis of the path and another point of it, with their dates (<paramref name="ptJD"/> before or
    /// after <paramref name="apsisJD"/>, not on it).</summary>
    /// <exception cref="ArgumentException">The dates are equal, or the two points leave the conic undefined.</exception>
    public TwoPointEllipseBodyMath(Vector3D apsis, Vector3D pt, double apsisJD, double ptJD)
    {
        const string Model = nameof(TwoPointEllipseBodyMath);
        if (!(ptJD != apsisJD) || !double.IsFinite(ptJD - apsisJD))
        {
            throw Trajectory.Refused(Model, nameof(ptJD), $"the point's date {ptJD} must differ from the apsis date {apsisJD}");
        }

        orbitFrame = QuaternionD.identity;
        C = Vector3D.up * ((apsis.y + pt.y) / 2.0);
        X1 = apsis - C;
        X2 = pt - C;
        JD1 = apsisJD;
        JD2 = ptJD;
        d1 = X1.magnitude;
        d2 = X2.magnitude;
        if (!(d1 > 0.0 && d2 > 0.0))
        {
            throw Trajectory.Refused(Model, nameof(pt), $"the apsis ({d1} Earth radii) and the point ({d2} Earth radii) must both lie away from the focus");
        }

        X1 /= d1;
        X2 /= d2;
        fi = Vector3D.Angle(X1, X2);
        axis = Math.Sign(ptJD - apsisJD) * Vector3D.Cross(X1, X2).normalized;
        if (axis.y > 0.0)
        {
            axis = -axis;
            fi = (2.0 * Math.PI) - fi;
        }

        double c = Math.Cos(fi);
        double denominator = (d1 / d2) - c;
        E = denominator == 0.0 ? double.NaN : ((1.0 - c) / denominator) - 1.0;
        if (!(fi > 0.0) || !double.IsFinite(E) || E == 1.0)
        {
            throw Trajectory.Refused(Model, nameof(pt), $"no conic with its focus at the mean height passes through the apsis at {d1} and the point at {d2} Earth radii {fi} rad further on");
        }

        A = d1 / (1.0 - E);
        orbitPeriod = Math.Abs(JD2 - JD1) * 2.0 * Math.PI / fi;
        orbitSize = A / (1.0 - E);
        curvature = 10000.0;
    }

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        double theta = (jd - JD1) * 2.0 * Math.PI / orbitPeriod;
        double r = A * (1.0 - (E * E)) / (1.0 + (E * Math.Cos(theta)));
        return orbitFrame * (((QuaternionD.AngleAxis(theta, axis) * X1) * r) + C);
    }
}
