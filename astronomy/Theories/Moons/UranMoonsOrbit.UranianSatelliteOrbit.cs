using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

public static partial class UranMoonsOrbit
{
    /// <summary>One Uranian satellite relative to Uranus; km in the orbit axes of Uranus's equator; TDB Julian dates.</summary>
    public sealed class UranianSatelliteOrbit : CachingOrbit
    {
        // 174.99°: the origin of the mean longitudes against the pericentre longitudes of the tables, radians.
        private const double LongitudeOriginRad = 3.0541516580648773;

        private const double Epoch = 2444239.5;

        private const double TwoPi = 2.0 * Math.PI;

        private readonly double a;
        private readonly double n;
        private readonly double L0;
        private readonly double L1;
        private readonly double[] L_k;
        private readonly double[] L_theta;
        private readonly double[] L_phi;
        private readonly int LTerms;
        private readonly double[] z_k;
        private readonly double[] z_theta;
        private readonly double[] z_phi;
        private readonly int zTerms;
        private readonly double[] zeta_k;
        private readonly double[] zeta_theta;
        private readonly double[] zeta_phi;
        private readonly int zetaTerms;

        internal UranianSatelliteOrbit(double _a, double _n, double _L0, double _L1, int _LTerms, int _zTerms, int _zetaTerms,
            double[] _L_k, double[] _L_theta, double[] _L_phi, double[] _z_k, double[] _z_theta, double[] _z_phi,
            double[] _zeta_k, double[] _zeta_theta, double[] _zeta_phi)
        {
            a = _a;
            n = _n;
            L0 = _L0;
            L1 = _L1;
            LTerms = _LTerms;
            zTerms = _zTerms;
            zetaTerms = _zetaTerms;
            L_k = _L_k;
            L_theta = _L_theta;
            L_phi = _L_phi;
            z_k = _z_k;
            z_theta = _z_theta;
            z_phi = _z_phi;
            zeta_k = _zeta_k;
            zeta_theta = _zeta_theta;
            zeta_phi = _zeta_phi;
        }

        /// <summary>2π / n, days (from the mean motion, not from the longitude rate).</summary>
        public override double getPeriod()
        {
            return 2.0 * Math.PI / n;
        }

        public override double getBoundingRadius()
        {
            return BoundingRadiusSlack * a;
        }

        /// <summary>
        /// The osculating elements at TDB Julian date <paramref name="jd"/>: mean longitude λ, eccentricity e,
        /// longitude of pericentre ϖ, inclination i and node Ω (radians).
        /// </summary>
        internal void ComputeElements(double jd, out double lambda, out double e, out double varpi, out double i, out double node)
        {
            double t = jd - Epoch;

            // The term frequencies are tabulated in revolutions per day: 2π·t·θ is the angle in radians. (Read as
            // rad/day they would turn 2π too slowly: Miranda's node at −3.2°/yr instead of GUST86's −20.309°/yr.)
            double turns = TwoPi * t;
            lambda = L0 + L1 * t;
            for (int k = 0; k < LTerms; k++)
            {
                lambda += L_k[k] * Math.Sin(L_phi[k] + turns * L_theta[k]);
            }

            double zr = 0.0, zi = 0.0;
            for (int k = 0; k < zTerms; k++)
            {
                double phi = z_phi[k] + turns * z_theta[k];
                zr += z_k[k] * Math.Cos(phi);
                zi += z_k[k] * Math.Sin(phi);
            }

            double zetaR = 0.0, zetaI = 0.0;
            for (int k = 0; k < zetaTerms; k++)
            {
                double psi = zeta_phi[k] + turns * zeta_theta[k];
                zetaR += zeta_k[k] * Math.Cos(psi);
                zetaI += zeta_k[k] * Math.Sin(psi);
            }

            e = Math.Sqrt(zr * zr + zi * zi);
            varpi = Math.Atan2(zi, zr);
            i = 2.0 * Math.Asin(Math.Sqrt(zetaR * zetaR + zetaI * zetaI));
            node = Math.Atan2(zetaI, zetaR);
        }

        public override Vector3D computePosition(double jd)
        {
            ComputeElements(jd, out double lambda, out double e, out double varpi, out double i, out double node);
            double m = lambda + LongitudeOriginRad - varpi;

            // Exactly four fixed-point steps of Kepler's equation.
            double bigE = m;
            for (int step = 0; step < 4; step++)
            {
                bigE = m + e * Math.Sin(bigE);
            }

            var inPlane = new Vector3D(a * (Math.Cos(bigE) - e), 0.0, -a * Math.Sqrt(1.0 - e * e) * Math.Sin(bigE));
            QuaternionD q = QuaternionD.AngleAxis(node, Vector3D.up) * QuaternionD.AngleAxis(i, Vector3D.right)
                * QuaternionD.AngleAxis(varpi - node, Vector3D.up);
            return q * inPlane;
        }
    }
}
