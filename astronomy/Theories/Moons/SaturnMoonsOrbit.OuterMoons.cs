using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

// Rhea, Titan, Hyperion and Iapetus take ecliptic elements (Meeus 1998, ch. 46) that OuterSaturnMoonParams
// carries onto Saturn's equator; Phoebe's elements are added in the same style.
public static partial class SaturnMoonsOrbit
{
    /// <summary>Rhea (S V) relative to Saturn; km in the orbit axes of Saturn's equator; TDB Julian dates.</summary>
    public sealed class RheaOrbit : CachingOrbit
    {
        public override double getPeriod() => 4.5175;

        public override double getBoundingRadius() => 633600;

        public override Vector3D computePosition(double jd)
        {
            ComputeSaturnianElements(jd, out double t1, out double t2, out _, out _, out _, out _, out _, out _, out _,
                out _, out _, out _, out _, out _, out double w3, out double w4, out _, out _, out _, out _);
            double pPrime = 342.7 + 10.057 * t2;

            // Meeus's 0.001 (Rhea's forced eccentricity is about 0.001); a tenfold value puts Rhea a degree off
            // the published example 46.a.
            double a1 = 0.000265 * sinD(pPrime) + 0.001 * sinD(w4);
            double a2 = 0.000265 * cosD(pPrime) + 0.001 * cosD(w4);
            double e = Math.Sqrt(a1 * a1 + a2 * a2);
            double p = Math.Atan2(a1, a2) * DegPerRad;
            double n = 345 - 10.057 * t2;
            double lambda = 359.244 + 79.6900472 * t1 + 0.086754 * sinD(n);
            double i = 28.0362 + 0.346898 * cosD(n) + 0.0193 * cosD(w3);
            double node = 168.8034 + 0.736936 * sinD(n) + 0.041 * sinD(w3);
            return OuterPosition(8.725924, e, i, node, lambda - p, lambda);
        }
    }

    /// <summary>Titan (S VI) relative to Saturn; km in the orbit axes of Saturn's equator; TDB Julian dates.</summary>
    public sealed class TitanOrbit : CachingOrbit
    {
        private const double G0Deg = 102.8623;

        public override double getPeriod() => 15.94544758;

        public override double getBoundingRadius() => 1512000;

        public override Vector3D computePosition(double jd)
        {
            ComputeSaturnianElements(jd, out _, out _, out _, out double t4, out _, out _, out double t7, out _, out _,
                out _, out _, out _, out _, out _, out double w3, out double w4, out double w5, out double w6,
                out double w7, out double w8);
            double l = 261.1582 + 22.57697855 * t4 + 0.074025 * sinD(w3);
            double iPrime = 27.45141 + 0.295999 * cosD(w3);
            double nodePrime = 168.66925 + 0.628808 * sinD(w3);
            double a1 = sinD(w7) * sinD(nodePrime - w8);
            double a2 = cosD(w7) * sinD(iPrime) - sinD(w7) * cosD(iPrime) * cosD(nodePrime - w8);
            double psi = Math.Atan2(a1, a2) * DegPerRad;
            double s = Math.Sqrt(a1 * a1 + a2 * a2);

            // Exactly three passes, without a convergence test.
            double g = w4 - nodePrime - psi;
            double varpi = 0.0;
            for (int pass = 0; pass < 3; pass++)
            {
                varpi = w4 + 0.37515 * (sinD(2 * g) - sinD(2 * G0Deg));
                g = varpi - nodePrime - psi;
            }

            double ePrime = 0.029092 + 0.00019048 * (cosD(2 * g) - cosD(2 * G0Deg));
            double q = 2 * (w5 - varpi);
            double b1 = sinD(iPrime) * sinD(nodePrime - w8);
            double b2 = cosD(w7) * sinD(iPrime) * cosD(nodePrime - w8) - sinD(w7) * cosD(iPrime);
            double theta = Math.Atan2(b1, b2) * DegPerRad + w8;
            double e = ePrime + 0.002778797 * ePrime * cosD(q);
            double p = varpi + 0.159215 * sinD(q);
            double u = 2 * w5 - 2 * theta + psi;
            double h = 0.9375 * ePrime * ePrime * sinD(q) + 0.1875 * s * s * sinD(2 * (w5 - theta));
            double e1 = 0.05589 - 0.000346 * t7;
            double lambda = l - 0.254744 * (e1 * sinD(w6) + 0.75 * e1 * e1 * sinD(2 * w6) + h);
            double i = iPrime + 0.031843 * s * cosD(u);
            double node = nodePrime + 0.031843 * s * sinD(u) / sinD(iPrime);
            return OuterPosition(20.216193, e, i, node, lambda - p, lambda);
        }
    }

    /// <summary>Hyperion (S VII) relative to Saturn; km in the orbit axes of Saturn's equator; TDB Julian dates.</summary>
    public sealed class HyperionOrbit : CachingOrbit
    {
        public override double getPeriod() => 21.276609;

        public override double getBoundingRadius() => 1968000;

        public override Vector3D computePosition(double jd)
        {
            ComputeSaturnianElements(jd, out _, out _, out _, out _, out _, out double t6, out _, out double t8,
                out double t9, out _, out _, out _, out _, out _, out double w3, out _, out double w5, out _, out _, out _);
            double eta = 92.39 + 0.5621071 * t6;
            double zeta = 148.19 - 19.18 * t8;
            double theta = 184.8 - 35.41 * t9;
            double thetaPrime = theta - 7.5;
            double aS = 176 + 12.22 * t8;
            double bS = 8 + 24.44 * t8;
            double cS = bS + 5;
            // Meeus's 69.898°: with 68.898° Hyperion lies 0.05 radii off the published example 46.a.
            double varpi = 69.898 - 18.67088 * t8;
            double phi = 2 * (varpi - w5);
            double chi = 94.9 - 2.292 * t8;

            double a = 24.50601 - 0.08686 * cosD(eta) - 0.00166 * cosD(zeta + eta) + 0.00175 * cosD(zeta - eta);
            double e = 0.103458 - 0.004099 * cosD(eta) - 0.000167 * cosD(zeta + eta) + 0.000235 * cosD(zeta - eta)
                + 0.02303 * cosD(zeta) - 0.00212 * cosD(2 * zeta) + 0.000151 * cosD(3 * zeta) + 0.00013 * sinD(phi);
            double p = varpi + 0.15648 * sinD(chi) - 0.4457 * sinD(eta) - 0.2657 * sinD(zeta + eta)
                - 0.3573 * sinD(zeta - eta) - 12.872 * sinD(zeta) + 1.668 * sinD(2 * zeta) - 0.2419 * sinD(3 * zeta)
                - 0.07 * sinD(phi);
            double lambda = 177.047 + 16.91993829 * t6 + 0.15648 * sinD(chi) + 9.142 * sinD(eta) + 0.007 * sinD(2 * eta)
                - 0.014 * sinD(3 * eta) + 0.2275 * sinD(zeta + eta) + 0.2112 * sinD(zeta - eta) - 0.26 * sinD(zeta)
                - 0.0098 * sinD(2 * zeta) - 0.013 * sinD(aS) + 0.017 * sinD(bS) - 0.0303 * sinD(phi);
            double i = 27.3347 + 0.643486 * cosD(chi) + 0.315 * cosD(w3) + 0.018 * cosD(theta) - 0.018 * cosD(cS);
            double node = 168.6812 + 1.40136 * cosD(chi) + 0.68599 * sinD(w3) - 0.0392 * sinD(cS) + 0.0366 * sinD(thetaPrime);
            return OuterPosition(a, e, i, node, lambda - p, lambda);
        }
    }

    /// <summary>Iapetus (S VIII) relative to Saturn; km in the orbit axes of Saturn's equator; TDB Julian dates.</summary>
    public sealed class IapetusOrbit : CachingOrbit
    {
        public override double getPeriod() => 79.330183;

        public override double getBoundingRadius() => 4392000;

        public override Vector3D computePosition(double jd)
        {
            ComputeSaturnianElements(jd, out _, out _, out _, out double t4, out _, out _, out double t7, out _, out _,
                out double t10, out double t11, out _, out _, out _, out _, out double w4, out double w5, out _, out _, out _);
            double l = 261.1582 + 22.57697855 * t4;
            double varpiPrime = 91.796 + 0.562 * t7;
            double psi = 4.367 - 0.195 * t7;
            double theta = 146.819 - 3.198 * t7;
            double phi = 60.470 + 1.521 * t7;
            double bigPhi = 205.055 - 2.091 * t7;

            double ePrime = 0.028298 + 0.001156 * t11;
            double varpi0 = 352.91 + 11.71 * t11;
            double mu = 76.3852 + 4.53795125 * t10;
            double iPrime = 18.4602 - 0.9518 * t11 - 0.072 * t11 * t11 + 0.0054 * t11 * t11 * t11;
            double nodePrime = 143.198 - 3.919 * t11 + 0.116 * t11 * t11 + 0.008 * t11 * t11 * t11;

            double ll = mu - varpi0;
            double g = varpi0 - nodePrime - psi;
            double g1 = varpi0 - nodePrime - phi;
            double ls = w5 - varpiPrime;
            double gs = varpiPrime - theta;
            double lT = l - w4;
            double gT = w4 - bigPhi;

            double u1 = 2 * (ll + g - ls - gs);
            double u2 = ll + g1 - lT - gT;
            double u3 = ll + 2 * (g - ls - gs);
            double u4 = lT + gT - g1;
            double u5 = 2 * (ls + gs);

            double a = 58.935028 + 0.004638 * cosD(u1) + 0.058222 * cosD(u2);
            double e = ePrime - 0.0014097 * cosD(g1 - gT) + 0.0003733 * cosD(u5 - 2 * g) + 0.000118 * cosD(u3)
                + 0.0002408 * cosD(ll) + 0.0002849 * cosD(ll + u2) + 0.000619 * cosD(u4);
            double w = 0.08077 * sinD(g1 - gT) + 0.02139 * sinD(u5 - 2 * g) - 0.00676 * sinD(u3) + 0.0138 * sinD(ll)
                + 0.01632 * sinD(ll + u2) + 0.03547 * sinD(u4);
            double p = varpi0 + w / ePrime;
            double lambda = mu - 0.04299 * sinD(u2) - 0.00789 * sinD(u1) - 0.06312 * sinD(ls) - 0.00295 * sinD(2 * ls)
                - 0.02231 * sinD(u5) + 0.0065 * sinD(u5 + psi);
            double i = iPrime + 0.04204 * cosD(u5 + psi) + 0.00235 * cosD(ll + g1 + lT + gT + phi) + 0.0036 * cosD(u2 + phi);
            double wPrime = 0.04204 * sinD(u5 + psi) + 0.00235 * sinD(ll + g1 + lT + gT + phi) + 0.00358 * sinD(u2 + phi);
            double node = nodePrime + wPrime / sinD(iPrime);
            return OuterPosition(a, e, i, node, lambda - p, lambda);
        }
    }

    /// <summary>Phoebe (S IX) relative to Saturn; km in the orbit axes of Saturn's equator; TDB Julian dates.</summary>
    public sealed class PhoebeOrbit : CachingOrbit
    {
        public override double getPeriod() => 548.212279;

        public override double getBoundingRadius() => 1.812e7;

        public override Vector3D computePosition(double jd)
        {
            double years = (jd - 2433282.5) / 365.25;

            // The kilometres are formed in single precision, as the constant was kept, then divided in double.
            double a = AstroConstants.AUtoKilometers(0.0865752f) / SaturnRadius;
            double i = 173.949 - 0.02 * years;
            double node = 245.998 - 0.41353 * years;
            double lambda = 277.872 - 0.6541068 * (jd - 2433282.5) - 90;
            double m = lambda - (280.165 - 0.19586 * years);
            return OuterPosition(a, 0.16326, i, node, m, lambda);
        }
    }
}
