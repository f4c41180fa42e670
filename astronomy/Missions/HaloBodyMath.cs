using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>A spacecraft on a circle across the line through its parent body, about a centre on that line.</summary>
/// <remarks>Positions relative to the parent body, Earth radii, engine axes. <see cref="GetPosition"/> allocates
/// nothing beyond what the delegates do.</remarks>
public class HaloBodyMath : BaseBodyMath
{
    /// <summary>The radius of the circle at a date, Earth radii.</summary>
    public delegate double GetRadiusDelegate(double jd);

    /// <summary>The centre at a date, as a multiple of the parent's position vector.</summary>
    public delegate double GetCenterDelegate(double jd);

    private readonly IBodyMath parentBody;
    private readonly double centerCoef;
    private readonly double radius;
    private readonly double period;
    private readonly double phase;
    private readonly double epochJD;

    /// <summary>When set, replaces the radius.</summary>
    public GetRadiusDelegate? GetRadius;

    /// <summary>When set, replaces the centre factor.</summary>
    public GetCenterDelegate? GetCenter;

    /// <summary>
    /// A circle of <paramref name="radius"/> Earth radii about the point at <paramref name="centerCoef"/> times the
    /// parent's position, one turn in <paramref name="period"/> days (negative: the other way), at angle
    /// <paramref name="phase"/> at <paramref name="epochJD"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The period is 0 or not finite.</exception>
    public HaloBodyMath(IBodyMath parentBody, double epochJD, double centerCoef, double radius, double period, double phase)
    {
        ArgumentNullException.ThrowIfNull(parentBody);
        if (!double.IsFinite(period) || period == 0.0)
        {
            throw Trajectory.Refused(nameof(HaloBodyMath), nameof(period), $"the period {period} days must be a finite number of days other than 0");
        }

        this.parentBody = parentBody;
        this.epochJD = epochJD;
        this.centerCoef = centerCoef;
        this.radius = radius;
        this.period = period;
        this.phase = phase;
        orbitPeriod = Math.Abs(period);
        orbitSize = radius;
        minValidDate = parentBody.MinValidDate;
        maxValidDate = parentBody.MaxValidDate;
        curvature = 10000.0;
    }

    /// <inheritdoc/>
    public override Vector3D GetPosition(double jd)
    {
        Vector3D p = parentBody.GetPosition(jd);
        QuaternionD q = QuaternionD.LookRotation(p.normalized, new Vector3D(0.0, 1.0, 0.0));
        double alpha = MathEx.Remainder(phase + ((jd - epochJD) * 2.0 * Math.PI / period), 2.0 * Math.PI);
        var v = new Vector3D(-Math.Sin(alpha), Math.Cos(alpha), 0.0);
        double r = GetRadius is not null ? GetRadius(jd) : radius;
        double c = GetCenter is not null ? GetCenter(jd) : centerCoef;
        return (p * (c - 1.0)) + ((q * v) * r);
    }
}
