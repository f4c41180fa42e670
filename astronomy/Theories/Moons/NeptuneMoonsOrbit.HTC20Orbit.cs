using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

public static partial class NeptuneMoonsOrbit
{
    /// <summary>
    /// One HTC20 series (Oberti &amp; Vienne 2003): a sum of sines and cosines of combinations of four angles, with
    /// amplitudes in au; km in the orbit axes; TDB Julian dates.
    /// </summary>
    public sealed class HTC20Orbit : CachingOrbit
    {
        // 4156 seconds, in days, taken from the date.
        private const double DateOffsetDays = 0.048101851851851854;

        private readonly int nTerms;
        private readonly double[] args;
        private readonly double[] amplitudes;
        private readonly HTC20Angles angles;
        private readonly double period;

        /// <param name="_nTerms">Number of terms.</param>
        /// <param name="_args">Five values per term: kind (non-zero for sine) and the multipliers of the four angles.</param>
        /// <param name="_amplitudes">Six amplitudes per term (au); the first three are used.</param>
        /// <param name="_angles">The series' fundamental angles.</param>
        /// <param name="_period">Period, days.</param>
        /// <param name="_boundingRadius">Not kept: every series answers the same bounding radius.</param>
        internal HTC20Orbit(int _nTerms, double[] _args, double[] _amplitudes, HTC20Angles _angles, double _period, double _boundingRadius)
        {
            nTerms = _nTerms;
            args = _args;
            amplitudes = _amplitudes;
            angles = _angles;
            period = _period;
            _ = _boundingRadius;
        }

        /// <summary>Helene (S XII).</summary>
        public static HTC20Orbit CreateHeleneOrbit() => new(24, HeleneTerms, HeleneAmps, HeleneAngles, 2.736915, 0.0);

        /// <summary>Telesto (S XIII).</summary>
        public static HTC20Orbit CreateTelestoOrbit() => new(12, TelestoTerms, TelestoAmps, TelestoAngles, 1.887802, 0.0);

        /// <summary>Calypso (S XIV).</summary>
        public static HTC20Orbit CreateCalypsoOrbit() => new(24, CalypsoTerms, CalypsoAmps, CalypsoAngles, 1.887803, 0.0);

        public override double getPeriod() => period;

        public override double getBoundingRadius() => 425760;

        public override Vector3D computePosition(double jd)
        {
            double t = jd - 2451545.0 - DateOffsetDays;
            double a1 = angles.phi1 + t * angles.nu1;
            double a2 = angles.phi2 + t * angles.nu2;
            double a3 = angles.phi3 + t * angles.nu3;
            double a4 = angles.theta + t * angles.lambda;
            double x = 0.0, y = 0.0, z = 0.0;
            for (int j = 0; j < nTerms; j++)
            {
                int r = 5 * j;
                int s = 6 * j;
                double angle = args[r + 1] * a1 + args[r + 2] * a2 + args[r + 3] * a3 + args[r + 4] * a4;
                double f = args[r] != 0.0 ? Math.Sin(angle) : Math.Cos(angle);
                x += amplitudes[s] * f;
                y += amplitudes[s + 1] * f;
                z += amplitudes[s + 2] * f;
            }

            // The amplitudes are in au, taken at the single-precision kilometres per au.
            double kmPerAu = AstroConstants.AUtoKilometers(1f);
            return new Vector3D(x * kmPerAu, z * kmPerAu, -y * kmPerAu);
        }
    }
}
