using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

/// <summary>
/// The VSOP87 theory of the planets (version B: heliocentric L, B, R) and of the Sun (version E: barycentric
/// X, Y, Z), both referred to the mean ecliptic and equinox of J2000.0, over truncated series.
/// </summary>
/// <remarks>
/// Bretagnon &amp; Francou (1988), A&amp;A 202, 309; series from CDS catalogue VI/81. The truncated series keep
/// the largest terms of each published series (tools/Vsop87Gen); against the full series they stay within a
/// few arcseconds in the years −4000 to 4000, outside which the fitted ellipses of <see cref="MixedOrbit"/>
/// take over.
/// </remarks>
public sealed partial class VSOP87Orbits
{
    /// <summary>Central mass of the ellipses that continue the series outside their years: the Sun, kg.</summary>
    private const double SunMassKg = 1.989e30;

    private const double J2000 = 2451545.0;
    private const double DaysPerJulianMillennium = 365250.0;

    private VSOP87Orbits()
    {
    }

    /// <summary>
    /// A new orbit for one of the names "vsop87-mercury" … "vsop87-neptune" and "vsop87-sun" (compared exactly,
    /// case included), or null for any other name. The series answer inside 1 January −4000 to 1 January 4000
    /// (6000 for the Sun); fitted Kepler ellipses answer before and after.
    /// </summary>
    /// <remarks>Kilometres in the orbit axes (X, Z, −Y) of the J2000 ecliptic; TDB Julian dates. Each call builds new orbit objects over the shared coefficient arrays.</remarks>
    public static Orbit? CreateVSOP87Orbit(string? name)
    {
        CachingOrbit? series = CreateSeriesOrbit(name);
        if (series == null)
        {
            return null;
        }

        int lastYear = name == "vsop87-sun" ? 6000 : 4000;
        return new MixedOrbit(series, AstroConstants.YearToJD(-4000), AstroConstants.YearToJD(lastYear), SunMassKg);
    }

    /// <summary>The bare series orbit that <see cref="CreateVSOP87Orbit"/> wraps, or null for an unknown name.</summary>
    internal static CachingOrbit? CreateSeriesOrbit(string? name)
    {
        return name switch
        {
            "vsop87-mercury" => new VSOP87Orbit(VSOP87OrbitsMercury.mercury_L, VSOP87OrbitsMercury.mercury_B, VSOP87OrbitsMercury.mercury_R, 87.9522, 6.0e7, VSOP87OrbitsMercury.Packed),
            "vsop87-venus" => new VSOP87Orbit(VSOP87OrbitsVenus.venus_L, VSOP87OrbitsVenus.venus_B, VSOP87OrbitsVenus.venus_R, 224.7018, 1.0e8, VSOP87OrbitsVenus.Packed),
            "vsop87-earth" => new VSOP87Orbit(VSOP87OrbitsEarth.earth_L, VSOP87OrbitsEarth.earth_B, VSOP87OrbitsEarth.earth_R, 365.25, 1.6e8, VSOP87OrbitsEarth.Packed),
            "vsop87-mars" => new VSOP87Orbit(VSOP87OrbitsMars.mars_L, VSOP87OrbitsMars.mars_B, VSOP87OrbitsMars.mars_R, 686.998725, 2.4e8, VSOP87OrbitsMars.Packed),
            "vsop87-jupiter" => new VSOP87Orbit(VSOP87OrbitsJupiter.jupiter_L, VSOP87OrbitsJupiter.jupiter_B, VSOP87OrbitsJupiter.jupiter_R, 4331.865, 8.0e8, VSOP87OrbitsJupiter.Packed),
            "vsop87-saturn" => new VSOP87Orbit(VSOP87OrbitsSaturn.saturn_L, VSOP87OrbitsSaturn.saturn_B, VSOP87OrbitsSaturn.saturn_R, 10759.424925, 1.5e9, VSOP87OrbitsSaturn.Packed),
            "vsop87-uranus" => new VSOP87Orbit(VSOP87OrbitsUranus.uranus_L, VSOP87OrbitsUranus.uranus_B, VSOP87OrbitsUranus.uranus_R, 30686.076975, 3.0e9, VSOP87OrbitsUranus.Packed),
            "vsop87-neptune" => new VSOP87Orbit(VSOP87OrbitsNeptune.neptune_L, VSOP87OrbitsNeptune.neptune_B, VSOP87OrbitsNeptune.neptune_R, 60190.64325, 4.7e9, VSOP87OrbitsNeptune.Packed),
            "vsop87-sun" => new VSOP87OrbitRect(VSOP87OrbitsSun.sun_X, VSOP87OrbitsSun.sun_Y, VSOP87OrbitsSun.sun_Z, 0.0, 2.0e6, VSOP87OrbitsSun.Packed),
            _ => null,
        };
    }

    /// <summary>The sum of A·cos(B + C·t) over the complete triples of <paramref name="series"/>, in stored order; 0 when there are none.</summary>
    private static double SumSeries(VSOPSeries series, double t)
    {
        double[]? terms = series.terms;
        if (terms == null)
        {
            return 0.0;
        }

        double sum = 0.0;
        int end = terms.Length - 2;
        for (int k = 0; k < end; k += 3)
        {
            sum += terms[k] * Math.Cos(terms[k + 1] + terms[k + 2] * t);
        }

        return sum;
    }

    /// <summary>Σ tⁿ·(series n) over the powers of one coordinate.</summary>
    private static double SumPowers(VSOPSeries[] coordinate, double t)
    {
        double sum = 0.0;
        double factor = 1.0;
        for (int n = 0; n < coordinate.Length; n++)
        {
            sum += factor * SumSeries(coordinate[n], t);
            factor *= t;
        }

        return sum;
    }

    // The series argument is Julian millennia from J2000.0, in TDB.
    private static double MillenniaFromJ2000(double jdTdb) => (jdTdb - J2000) / DaysPerJulianMillennium;

    /// <summary>Kilometres per astronomical unit of the series' R, X, Y and Z.</summary>
    private static double AuToKm(double au) => au * AstroConstants.KmPerAu;

    private static Vector3D SphericalToOrbitAxes(double lRad, double bRad, double rKm)
    {
        // L is used as summed (no reduction to one turn). With L' = L + π and B' = B − π/2 this is
        // (R·cos B·cos L, R·sin B, −R·cos B·sin L): ecliptic (X, Y, Z) in the orbit axes (X, Z, −Y).
        double lPrime = lRad + Math.PI;
        double bPrime = bRad - Math.PI / 2.0;
        double sinB = Math.Sin(bPrime);
        return new Vector3D(rKm * Math.Cos(lPrime) * sinB, rKm * Math.Cos(bPrime), -rKm * Math.Sin(lPrime) * sinB);
    }
}
