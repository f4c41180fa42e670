using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

/// <summary>
/// The Galilean satellites relative to Jupiter: Meeus's high-accuracy method (Astronomical Algorithms, 2nd ed.
/// 1998, chapter 44), based on Lieske's theory E5, up to the satellite's longitude, latitude and radius vector
/// on Jupiter's equator. No light time is applied: callers evaluate at the date the light left the moon.
/// </summary>
public static partial class JupiterMoonsOrbit
{
    /// <summary>Added to every moon's longitude before the result is formed: 22.203°, in radians.</summary>
    public const double JupAscendingNode = 0.387515453820301;

    /// <summary>The angle Π of the method (longitude of Jupiter's perihelion, 13.47°) in the periodic arguments, radians.</summary>
    public const double LPEJ = 0.23509484;

    /// <summary>
    /// Meeus's precession in longitude P = 1.3966626°T + 0.0003088°T² from B1950.0 (T in Julian centuries from
    /// JD 2433282.423), taken at J2000 (T = 0.500002): 0.698415°, in radians.
    /// </summary>
    /// <remarks>
    /// The theory's longitudes are referred to the B1950 equinox. The result lies in Jupiter's equator frame
    /// of J2000, which does not precess with the date, so the precession is the fixed one from B1950 to J2000.
    /// (Meeus adds P of the date because his result goes on to the ecliptic of date.)
    /// </remarks>
    internal static readonly double PrecessionToJ2000Rad = PrecessionFromB1950Deg(2451545.0) * Math.PI / 180.0;

    /// <summary>Unit of the mean distances, km.</summary>
    public const double JupiterRadius = 71398.0;

    /// <summary>
    /// The arguments of the theory for t days from JD 2443000.5 (radians, not reduced): mean longitudes l1…l4,
    /// perijove longitudes p1…p4, node longitudes w1…w4, the term γ included in G, the great-inequality argument
    /// φ, the node ψ of Jupiter's equator and the mean anomalies G (Jupiter) and G′ (Saturn).
    /// </summary>
    /// <remarks>Meeus (1998), chapter 44, in radians per day.</remarks>
    public static void ComputeGalileanElements(double t, out double l1, out double l2, out double l3, out double l4,
        out double p1, out double p2, out double p3, out double p4, out double w1, out double w2, out double w3,
        out double w4, out double gamma, out double phi, out double psi, out double G, out double Gp)
    {
        l1 = 1.8513962 + 3.551552269981 * t;
        l2 = 3.0670952 + 1.769322724929 * t;
        l3 = 2.1041485 + 0.87820795239 * t;
        l4 = 1.473836 + 0.37648621522 * t;

        p1 = 1.69451 + 0.0028167146 * t;
        p2 = 2.702927 + 0.0008248962 * t;
        p3 = 3.28443 + 0.000124396 * t;
        p4 = 5.851859 + 0.0000321 * t;

        w1 = 5.451267 - 0.0023176901 * t;
        w2 = 1.753028 - 0.0005695121 * t;
        w3 = 2.080331 - 0.000125263 * t;
        w4 = 5.630757 - 0.0000307063 * t;

        gamma = 0.0057653 * Math.Sin(2.85674 + 0.000018347 * t) + 0.0006002 * Math.Sin(0.60189 - 0.000282274 * t);
        phi = 3.485014 + 0.003033241 * t;
        psi = 5.524285 - 0.0000000363 * t;
        Gp = 0.5581306 + 0.000583982523 * t;
        G = 0.527745 + 0.00145023893 * t + gamma;
    }

    /// <summary>
    /// Position of moon <paramref name="moon"/> (1 Io … 4 Callisto, mean distance <paramref name="meanDistanceRadii"/>
    /// Jupiter radii) at TDB Julian date <paramref name="jd"/>: km in the orbit axes of Jupiter's equator.
    /// </summary>
    private static Vector3D MoonPosition(double jd, int moon, double meanDistanceRadii)
    {
        double t = jd - 2443000.5;
        ComputeGalileanElements(t, out double l1, out double l2, out double l3, out double l4, out double p1, out double p2,
            out double p3, out double p4, out double w1, out double w2, out double w3, out double w4, out double gamma,
            out double phi, out double psi, out double g, out double gp);
        var e = new GalileanElements(l1, l2, l3, l4, p1, p2, p3, p4, w1, w2, w3, w4, gamma, phi, psi, g, gp);

        double sigmaDeg = moon switch
        {
            1 => IoLongitudeDeg(e),
            2 => EuropaLongitudeDeg(e),
            3 => GanymedeLongitudeDeg(e),
            _ => CallistoLongitudeDeg(e),
        };

        // The reduced sum is used both in L and in the latitude arguments that multiply S.
        double s = Orbit.Pfmod(sigmaDeg, 360.0) / 180.0 * Math.PI;
        double meanLongitude = moon switch { 1 => l1, 2 => l2, 3 => l3, _ => l4 };
        double l = meanLongitude + s;
        double tanB = moon switch
        {
            1 => IoLatitudeTan(e, l, s),
            2 => EuropaLatitudeTan(e, l, s),
            3 => GanymedeLatitudeTan(e, l, s),
            _ => CallistoLatitudeTan(e, l, s),
        };
        double b = Math.Atan(tanB);
        double radiusTerms = moon switch
        {
            1 => IoRadius(e),
            2 => EuropaRadius(e),
            3 => GanymedeRadius(e),
            _ => CallistoRadius(e),
        };
        double r = meanDistanceRadii * JupiterRadius * (1.0 + radiusTerms);

        double lPrime = l + PrecessionToJ2000Rad + JupAscendingNode + Math.PI;
        double bPrime = b - Math.PI / 2.0;
        double sinB = Math.Sin(bPrime);
        return new Vector3D(r * Math.Cos(lPrime) * sinB, r * Math.Cos(bPrime), -r * Math.Sin(lPrime) * sinB);
    }

    private static double PrecessionFromB1950Deg(double jd)
    {
        double centuries = (jd - 2433282.423) / 36525.0;
        return (1.3966626 * centuries) + (0.0003088 * centuries * centuries);
    }
}
