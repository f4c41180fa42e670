using System.Diagnostics.CodeAnalysis;
using Zendri.MathLib;

namespace Zendri.Astronomy;

/// <summary>
/// A spacecraft at a collinear libration point (L1, L2 or L3) of a small body orbiting a big one, optionally
/// displaced by a deviation such as a Lissajous figure.
/// </summary>
/// <remarks>
/// Positions in the frame of the small body's own position (relative to its parent), Earth radii, engine axes.
/// The distance factors are the first terms of the series of Murray &amp; Dermott, "Solar System Dynamics"
/// (1999), eqs. 3.83–3.85. The small body's orbit cache must be attached before positions are asked for.
/// <see cref="GetPosition"/> allocates nothing beyond what the deviation does.
/// </remarks>
public class LagrangeBodyMath : BaseBodyMath
{
    /// <summary>A displacement at a date, Earth radii, engine axes.</summary>
    public delegate Vector3D GetDeviationDelegate(double jd);

    /// <summary>The mass of the Earth over that of the Sun.</summary>
    public static double EarthToSunMassRatio = 3.0032888285434113e-06;

    /// <summary>When set, its displacement is added to every position.</summary>
    public GetDeviationDelegate? GetDeviation;

    // The primary of the pair; the point's place follows from the small body's path alone.
    [SuppressMessage("Style", "IDE0052", Justification = "The primary is part of the body's documented state.")]
    private readonly IBodyMath bigBody;
    private readonly IBodyMath smallBody;
    private readonly double posCoef;

    /// <summary>
    /// The libration point <paramref name="number"/> (1, 2 or 3) of <paramref name="smallBody"/>, whose mass over the big
    /// body's is <paramref name="massRatio"/>, its distance scaled by <paramref name="radiusCorr"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The mass ratio is negative or not finite.</exception>
    public LagrangeBodyMath(IBodyMath bigBody, IBodyMath smallBody, double massRatio, double radiusCorr, int number)
    {
        ArgumentNullException.ThrowIfNull(bigBody);
        ArgumentNullException.ThrowIfNull(smallBody);
        if (!double.IsFinite(massRatio) || massRatio < 0.0)
        {
            throw Trajectory.Refused(nameof(LagrangeBodyMath), nameof(massRatio), $"the mass ratio {massRatio} must be a finite number of 0 or more");
        }

        this.bigBody = bigBody;
        this.smallBody = smallBody;
        posCoef = PosCoef(massRatio, number) * radiusCorr;
    }

    /// <summary>
    /// The point's distance as a multiple of the small body's: 1 − (μ/3)^⅓ for L1, 1 + (μ/3)^⅓ for L2,
    /// −(1 + 5μ/12) for L3, 1 for any other number; μ = massRatio / (massRatio + 1).
    /// </summary>
    public static double PosCoef(double massRatio, int number)
    {
        double mu = massRatio / (massRatio + 1.0);
        return number switch
        {
            3 => -(1.0 + (5.0 * mu / 12.0)),
            2 => 1.0 + Math.Cbrt(mu / 3.0),
            1 => 1.0 - Math.Cbrt(mu / 3.0),
            _ => 1.0,
        };
    }

    /// <inheritdoc/>
    /// <exception cref="InvalidOperationException">The small body has no orbit cache attached.</exception>
    public override Vector3D GetPosition(double jd)
    {
        OrbitCache cache = smallBody.Cache ?? throw new InvalidOperationException("LagrangeBodyMath: the small body has no orbit cache attached.");
        Vector3D p = cache.GetPositionFromCache(jd) * posCoef;
        return GetDeviation is null ? p : p + GetDeviation(jd);
    }

    /// <inheritdoc/>
    public override double OrbitPeriod(double jd) => smallBody.OrbitPeriod(jd);

    /// <inheritdoc/>
    public override double OrbitSize(double jd) => smallBody.OrbitSize(jd) * posCoef;

    /// <summary>
    /// A Lissajous displacement: amplitude × (−sin(u + φ), cos(φ + kY·u), cZ·cos(kZ·u)) with u = 2π(jd − fromJD)/period,
    /// the first two components across the line to the small body, the third along it.
    /// </summary>
    public Vector3D LissajoisDeviation(double jd, double fromJD, double period, double amplitude, double phaseDeg, double kY, double kZ, double cZ)
    {
        double s = Math.Sign(posCoef - 1.0);
        Vector3D f = smallBody.GetPosition(jd).normalized * s;
        double u = 2.0 * Math.PI * (jd - fromJD) / period;
        double phi = phaseDeg * Math.PI / 180.0;
        var v = new Vector3D(-Math.Sin(u + phi), Math.Cos(phi + (kY * u)), cZ * Math.Cos(kZ * u));
        QuaternionD q = QuaternionD.LookRotation(f, Vector3D.up);
        return (q * v) * amplitude;
    }
}
