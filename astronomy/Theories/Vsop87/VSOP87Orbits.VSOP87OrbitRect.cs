using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

public sealed partial class VSOP87Orbits
{
    /// <summary>A body of VSOP87E: rectangular X, Y, Z series summed and turned into kilometres in the orbit axes of the J2000 ecliptic.</summary>
    internal sealed class VSOP87OrbitRect : CachingOrbit
    {
        private readonly VSOPSeries[] vsX;
        private readonly VSOPSeries[] vsY;
        private readonly VSOPSeries[] vsZ;
        private readonly double period;
        private readonly double boundingRadius;
        private readonly VSOPPackedSeries packed;

        /// <param name="_vsX">X series by power of time (au).</param>
        /// <param name="_vsY">Y series by power of time (au).</param>
        /// <param name="_vsZ">Z series by power of time (au).</param>
        /// <param name="_period">Period, days; 0 for a body that does not return along one path.</param>
        /// <param name="_boundingRadius">Bounding radius, km.</param>
        internal VSOP87OrbitRect(VSOPSeries[] _vsX, VSOPSeries[] _vsY, VSOPSeries[] _vsZ, double _period, double _boundingRadius)
            : this(_vsX, _vsY, _vsZ, _period, _boundingRadius, new VSOPPackedSeries(_vsX, _vsY, _vsZ))
        {
        }

        /// <summary>An orbit over a holder's series and their packed form, which the holder shares.</summary>
        internal VSOP87OrbitRect(VSOPSeries[] _vsX, VSOPSeries[] _vsY, VSOPSeries[] _vsZ, double _period, double _boundingRadius, VSOPPackedSeries _packed)
        {
            packed = _packed;
            vsX = _vsX;
            vsY = _vsY;
            vsZ = _vsZ;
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

        public override bool isPeriodic()
        {
            return period != 0.0;
        }

        /// <summary>Barycentric position, km in the orbit axes (X, Z, −Y) of the J2000 ecliptic, at TDB Julian date <paramref name="jd"/>.</summary>
        public override Vector3D computePosition(double jd)
        {
            double t = MillenniaFromJ2000(jd);
            if (!VSOPPackedSeries.IsAccelerated)
            {
                return new Vector3D(AuToKm(SumPowers(vsX, t)), AuToKm(SumPowers(vsZ, t)), -AuToKm(SumPowers(vsY, t)));
            }

            packed.Evaluate(t, out double x, out double y, out double z);
            return new Vector3D(AuToKm(x), AuToKm(z), -AuToKm(y));
        }
    }
}
