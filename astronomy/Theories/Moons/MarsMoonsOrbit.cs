using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

/// <summary>
/// Phobos and Deimos relative to Mars on precessing Kepler ellipses referred to their Laplace planes, turned
/// onto Mars's equator (pole α 317.681°, δ 52.886°).
/// </summary>
/// <remarks>Mean elements of the Explanatory Supplement to the Astronomical Almanac (Seidelmann 1992), chapter 6, after Sinclair (1989), A&amp;A 220, 321.</remarks>
public static partial class MarsMoonsOrbit
{
    // 10.5 minutes, in days, added to the date of the elements.
    private const double EpochOffsetDays = 0.007291666666666667;

    // Right ascension and polar distance of Mars's north pole (317.681°, 90° − 52.886°), radians.
    private const double MarsPoleRaRad = 5.544579421028105;
    private const double MarsPolePolarDistanceRad = 0.6477614985851754;

    /// <summary>
    /// The point of an ellipse of semi-major axis <paramref name="a"/> km and eccentricity <paramref name="e"/> at
    /// mean anomaly <paramref name="M"/> (rad), pericentre along +x and orbit normal along +y; three fixed-point
    /// steps of Kepler's equation.
    /// </summary>
    public static Vector3D ellipsePosition(double a, double e, double M)
    {
        double bigE = M;
        for (int step = 0; step < 3; step++)
        {
            bigE = M + e * Math.Sin(bigE);
        }

        return new Vector3D(a * (Math.Cos(bigE) - e), 0.0, -a * Math.Sqrt(1.0 - e * e) * Math.Sin(bigE));
    }

    /// <summary>
    /// A moon from its elements at TDB Julian date <paramref name="jd"/>: a (km), e, M0 (deg), n (deg/day), i (rad),
    /// node Ω0 and pericentre ω0 (deg) with their rates (deg/year), and the Laplace-plane pole (rad).
    /// </summary>
    private static Vector3D Position(double jd, double a, double e, double m0Deg, double nDegPerDay, double iRad,
        double node0Deg, double omega0Deg, double nodeRateDegPerYear, double periapsisRateDegPerYear, double alphaL, double betaL)
    {
        double t = jd - 2433282.5 + EpochOffsetDays;
        double years = t / 365.25;
        const double deg = Math.PI / 180.0;
        double node = (node0Deg + nodeRateDegPerYear * years) * deg;
        double omega = (omega0Deg + periapsisRateDegPerYear * years - nodeRateDegPerYear * years) * deg;
        double m = (m0Deg + nDegPerDay * t - periapsisRateDegPerYear * years) * deg;

        Vector3D p = ellipsePosition(a, e, m);
        QuaternionD q1 = QuaternionD.AngleAxis(node, Vector3D.up) * QuaternionD.AngleAxis(iRad, Vector3D.right)
            * QuaternionD.AngleAxis(omega, Vector3D.up);
        QuaternionD q2 = QuaternionD.AngleAxis(alphaL, Vector3D.up) * QuaternionD.AngleAxis(betaL, Vector3D.right)
            * QuaternionD.AngleAxis(-alphaL, Vector3D.up);
        QuaternionD q3 = QuaternionD.AngleAxis(MarsPoleRaRad, Vector3D.up)
            * QuaternionD.AngleAxis(-MarsPolePolarDistanceRad, Vector3D.right)
            * QuaternionD.AngleAxis(-MarsPoleRaRad, Vector3D.up);
        return q3 * (q2 * (q1 * p));
    }

    /// <summary>Phobos (M I) relative to Mars; km in the orbit axes of Mars's equator; TDB Julian dates.</summary>
    public sealed class PhobosOrbit : CachingOrbit
    {
        public override double getPeriod() => 0.319;

        public override double getBoundingRadius() => 11256;

        public override Vector3D computePosition(double jd) => Position(jd, 9380, 0.0151, 92.474, 1128.8444155,
            0.01876228945893904, 164.931, 150.247, 159.15119363395226, 318.3023872679045, 5.545329912606463,
            0.6470982734694176);
    }

    /// <summary>Deimos (M II) relative to Mars; km in the orbit axes of Mars's equator; TDB Julian dates.</summary>
    public sealed class DeimosOrbit : CachingOrbit
    {
        public override double getPeriod() => 1.262441;

        public override double getBoundingRadius() => 28154.4;

        public override Vector3D computePosition(double jd) => Position(jd, 23460, 0.0002, 296.23, 285.1618919,
            0.03129375348825833, 339.6, 290.496, 6.60114419832771, 13.386880856760374, 5.5274577410660415,
            0.6359281662566539);
    }
}
