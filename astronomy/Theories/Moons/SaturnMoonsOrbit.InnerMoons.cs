using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

// Mimas, Enceladus, Tethys and Dione take their elements directly on Saturn's equator (Meeus 1998, ch. 46).
public static partial class SaturnMoonsOrbit
{
    /// <summary>Mimas (S I) relative to Saturn; km in the orbit axes of Saturn's equator; TDB Julian dates.</summary>
    public sealed class MimasOrbit : CachingOrbit
    {
        public override double getPeriod() => 0.9424218;

        public override double getBoundingRadius() => 226800;

        public override Vector3D computePosition(double jd)
        {
            ComputeSaturnianElements(jd, out double t1, out double t2, out _, out _, out _, out _, out _, out _, out _,
                out _, out _, out double w0, out _, out _, out _, out _, out _, out _, out _, out _);
            double lambda = 127.64 + 381.994497 * t1 - 43.57 * sinD(w0) - 0.72 * sinD(3 * w0) - 0.02144 * sinD(5 * w0);
            double p = 106.1 + 365.549 * t2;
            double m = lambda - p;
            double c = 2.18287 * sinD(m) + 0.025988 * sinD(2 * m) + 0.00043 * sinD(3 * m);
            double r = 3.06879 / (1 + 0.01905 * cosD(m + c));
            return SaturnMoonPosition(lambda + c, 1.563, 54.5 - 365.072 * t2, r);
        }
    }

    /// <summary>Enceladus (S II) relative to Saturn; km in the orbit axes of Saturn's equator; TDB Julian dates.</summary>
    public sealed class EnceladusOrbit : CachingOrbit
    {
        public override double getPeriod() => 1.370218;

        public override double getBoundingRadius() => 286800;

        public override Vector3D computePosition(double jd)
        {
            ComputeSaturnianElements(jd, out double t1, out double t2, out _, out _, out _, out _, out _, out _, out _,
                out _, out _, out _, out double w1, out double w2, out _, out _, out _, out _, out _, out _);
            double lambda = 200.317 + 262.7319002 * t1 + 0.25667 * sinD(w1) + 0.20883 * sinD(w2);
            double p = 309.107 + 123.44121 * t2;
            double m = lambda - p;
            double c = 0.55577 * sinD(m) + 0.00168 * sinD(2 * m);
            double r = 3.94118 / (1 + 0.00485 * cosD(m + c));
            return SaturnMoonPosition(lambda + c, 0.0262, 348 - 151.95 * t2, r);
        }
    }

    /// <summary>Tethys (S III) relative to Saturn, on a circle; km in the orbit axes of Saturn's equator; TDB Julian dates.</summary>
    public sealed class TethysOrbit : CachingOrbit
    {
        public override double getPeriod() => 1.887802;

        public override double getBoundingRadius() => 354000;

        public override Vector3D computePosition(double jd)
        {
            ComputeSaturnianElements(jd, out double t1, out double t2, out _, out _, out _, out _, out _, out _, out _,
                out _, out _, out double w0, out _, out _, out _, out _, out _, out _, out _, out _);
            double lambda = 285.306 + 190.69791226 * t1 + 2.063 * sinD(w0) + 0.03409 * sinD(3 * w0) + 0.001015 * sinD(5 * w0);
            return SaturnMoonPosition(lambda, 1.0976, 111.33 - 72.2441 * t2, 4.880998);
        }
    }

    /// <summary>Dione (S IV) relative to Saturn; km in the orbit axes of Saturn's equator; TDB Julian dates.</summary>
    public sealed class DioneOrbit : CachingOrbit
    {
        public override double getPeriod() => 2.736915;

        public override double getBoundingRadius() => 453600;

        public override Vector3D computePosition(double jd)
        {
            ComputeSaturnianElements(jd, out double t1, out double t2, out _, out _, out _, out _, out _, out _, out _,
                out _, out _, out _, out double w1, out double w2, out _, out _, out _, out _, out _, out _);
            double lambda = 254.712 + 131.53493193 * t1 - 0.0215 * sinD(w1) - 0.01733 * sinD(w2);
            double p = 174.8 + 30.82 * t2;
            double m = lambda - p;
            double c = 0.24717 * sinD(m) + 0.00033 * sinD(2 * m);
            double r = 6.24871 / (1 + 0.002157 * cosD(m + c));
            return SaturnMoonPosition(lambda + c, 0.0139, 232 - 30.27 * t2, r);
        }
    }
}
