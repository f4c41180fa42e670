using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

public static partial class NeptuneMoonsOrbit
{
    /// <summary>
    /// Triton relative to Neptune: a circle of 354800 km whose plane precesses about Neptune's pole; km in the
    /// orbit axes; TDB Julian dates.
    /// </summary>
    /// <remarks>Mean elements of the Explanatory Supplement to the Astronomical Almanac (Seidelmann 1992), chapter 6; Neptune's pole after the IAU working group (Davies et al. 1992).</remarks>
    public sealed class TritonOrbit : CachingOrbit
    {
        private const double RadiusKm = 354800.0;

        public override double getPeriod() => 5.877;

        public override double getBoundingRadius() => 425760;

        public override Vector3D computePosition(double jd)
        {
            const double deg = Math.PI / 180.0;
            double t = jd - 2433282.5;

            // 200.913° + 61.2588532° per day, in radians.
            double n = 3.5065933600593677 + 1.0691686843358643 * t;
            var p = new Vector3D(RadiusKm * Math.Cos(n), RadiusKm * Math.Sin(n), 0.0);

            // −158.996°: the inclination of the orbit on its reference plane.
            QuaternionD q1 = QuaternionD.AngleAxis(-2.7750036975009045, Vector3D.right)
                * QuaternionD.AngleAxis(-(151.401 + 0.57806 * t / 365.25) * deg, Vector3D.forward);

            double centuries = (jd - 2451545.0) / 36525.0;
            double nPrime = (359.28 + 54.308 * centuries) * deg;
            double alpha = 298.72 + 2.58 * Math.Sin(nPrime) - 0.04 * Math.Sin(2 * nPrime);
            double delta = 42.63 - 1.9 * Math.Cos(nPrime) - 0.01 * Math.Cos(2 * nPrime);
            QuaternionD q2 = QuaternionD.AngleAxis((90.0 - delta) * deg, Vector3D.right)
                * QuaternionD.AngleAxis((alpha - 90.0) * deg, Vector3D.forward);

            // Formed in right-handed axes with the orbit normal along z; only the result goes to the orbit axes.
            Vector3D v = q2 * q1 * p;
            return new Vector3D(v.x, v.z, -v.y);
        }
    }
}
