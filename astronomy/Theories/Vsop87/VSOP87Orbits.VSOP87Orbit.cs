using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

public sealed partial class VSOP87Orbits
{
    /// <summary>A planet of VSOP87B: heliocentric L, B, R series summed and turned into kilometres in the orbit axes of the J2000 ecliptic.</summary>
    internal sealed class VSOP87Orbit : CachingOrbit
    {
        private readonly VSOPSeries[] vsL;
        private readonly VSOPSeries[] vsB;
        private readonly VSOPSeries[] vsR;
        private readonly double period;
        private readonly double boundingRadius;
        private readonly VSOPPackedSeries packed;

        /// <param name="_vsL">Longitude series by power of time (rad).</param>
        /// <param name="_vsB">Latitude series by power of time (rad).</param>
        /// <param name="_vsR">Radius series by power of time (au).</param>
        /// <param name="_period">Period, days.</param>
        /// <param name="_boundingRadius">Bounding radius, km.</param>
        internal VSOP87Orbit(VSOPSeries[] _vsL, VSOPSeries[] _vsB, VSOPSeries[] _vsR, double _period, double _boundingRadius)
            : this(_vsL, _vsB, _vsR, _period, _boundingRadius, new VSOPPackedSeries(_vsL, _vsB, _vsR))
        {
        }

        /// <summary>An orbit over a holder's series and their packed form, which the holder shares.</summary>
        internal VSOP87Orbit(VSOPSeries[] _vsL, VSOPSeries[] _vsB, VSOPSeries[] _vsR, double _period, double _boundingRadius, VSOPPackedSeries _packed)
        {
            packed = _packed;
            vsL = _vsL;
            vsB = _vsB;
            vsR = _vsR;
            period = _period;
            boundingRadius = _boundingRadius;
        }

        public override double getPeriod()
        {
            return period;
        }

        public override double getBoundingRadius()
        {
            return boundingRadius;
        }

        /// <summary>Heliocentric position, km in the orbit axes (X, Z, −Y) of the J2000 ecliptic, at TDB Julian date <paramref name="jd"/>.</summary>
        public override Vector3D computePosition(double jd)
        {
            double t = MillenniaFromJ2000(jd);
            if (!VSOPPackedSeries.IsAccelerated)
            {
                return SphericalToOrbitAxes(SumPowers(vsL, t), SumPowers(vsB, t), AuToKm(SumPowers(vsR, t)));
            }

            packed.Evaluate(t, out double l, out double b, out double r);
            return SphericalToOrbitAxes(l, b, AuToKm(r));
        }
    }
}
