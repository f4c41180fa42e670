using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A path between two states (positions and velocities at two dates) that interpolates, each by a cubic Hermite
/// segment, the horizontal radius, the height and the turning angle about the downward axis.
/// </summary>
/// <remarks>Positions and velocities relative to the parent, Earth radii and Earth radii per day, engine axes (y up).
/// A second date not after the first is refused. <see cref="GetPosition"/> allocates nothing beyond what the
/// delegates do.</remarks>
public class TwoPointCircleBodyMath : BaseBodyMath
{
    private const double Step = 0.0001;

    /// <summary>The horizontal radius at a date, Earth radii.</summary>
    public delegate double GetRadiusDelegate(double jd);

    /// <summary>The height at a date, Earth radii.</summary>
    public delegate double GetYDelegate(double jd);

    /// <summary>When set, gives the horizontal radius in place of the interpolation.</summary>
    public GetRadiusDelegate? GetRadius;

    /// <summary>When set, gives the height in place of the interpolation.</summary>
    public GetYDelegate? GetY;

    private readonly Vector3D x1;
    private readonly Vector3D axis;
    private readonly double JD1;
    private readonly double T;
    internal readonly double fi;
    private readonly double dfi1;
    private readonly double dfi2;
    private readonly double dr1;
    private readonly double dr2;
    private readonly double r1;
    private readonly double r2;
    private readonly double dy1;
    private readonly double dy2;
    private readonly double y1;
    private readonly double y2;

    /// <summary>Positions <paramref name="X1"/>, <paramref name="X2"/> and velocities <paramref name="S1"/>,
    /// <paramref name="S2"/> at the dates <paramref name="JD1"/> and <paramref name="JD2"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="JD2"/> is not after <paramref name="JD1"/>, or a position lies on the vertical axis through the parent's centre or is not finite.</exception>
    public TwoPointCircleBodyMath(Vector3D X1, Vector3D X2, Vector3D S1, Vector3D S2, double JD1, double JD2)
    {
        Trajectory.RequireLater(nameof(TwoPointCircleBodyMath), nameof(JD2), JD2, nameof(JD1), JD1);
        y1 = X1.y;
        y2 = X2.y;
        dy1 = S1.y;
        dy2 = S2.y;
        this.JD1 = JD1;
        T = JD2 - JD1;
        var h1 = new Vector3D(X1.x, 0.0, X1.z);
        var h2 = new Vector3D(X2.x, 0.0, X2.z);
        var v1 = new Vector3D(S1.x, 0.0, S1.z);
        var v2 = new Vector3D(S2.x, 0.0, S2.z);
        r1 = h1.magnitude;
        r2 = h2.magnitude;

        // The path turns about the vertical axis through the parent: a point on that axis has no direction about it.
        RequireRadius(nameof(X1), X1, r1);
        RequireRadius(nameof(X2), X2, r2);
        x1 = h1 / r1;
        dr1 = Vector3D.Dot(v1, h1.normalized);
        dr2 = Vector3D.Dot(v2, h2.normalized);
        dfi1 = Vector3D.Angle(h1, h1 + (v1 * Step)) / Step;
        dfi2 = Vector3D.Angle(h2, h2 + (v2 * Step)) / Step;
        axis = Vector3D.down;
        fi = LaunchBodyMath.GetAngle(h1, h2, axis, (dfi1 + dfi2) / 2.0, T);
        orbitPeriod = T * 2.0 * Math.PI / fi;
        orbitSize = Math.Max(r1, r2);
    }

    private static void RequireRadius(string name, Vector3D position, double radius)
    {
        if (!(radius > 0.0) || !double.IsFinite(radius) || !double.IsFinite(position.y))
        {
            throw Trajectory.Refused(nameof(TwoPointCircleBodyMath), name, $"the position {name} {position} is {radius} Earth radii from the vertical axis through the parent's centre; it must lie off that axis, at a finite place");
        }
    }

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        double t = jd - JD1;
        double r = GetRadius is not null ? GetRadius(jd) : MathEx.Spline(r1, r2, dr1, dr2, T, t);
        double y = GetY is not null ? GetY(jd) : MathEx.Spline(y1, y2, dy1, dy2, T, t);
        double theta = MathEx.Spline(0.0, fi, dfi1, dfi2, T, t);
        return ((QuaternionD.AngleAxis(theta, axis) * x1) * r) + (Vector3D.up * y);
    }
}
