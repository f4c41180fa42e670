using Zendri.Astronomy.Planets.Celestia;
using Zendri.Astronomy.Tests.SolarSystem;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Orbits;

[Collection(SharedBodiesCollection.Name)]
public sealed class PlanetElementsTests
{
    // The 1900-epoch polynomials against the VSOP82-based mean elements of Meeus (1998) table 31.A, 65 years
    // past their epoch.
    private const double OlderSeriesDeg = 0.01;
    private const double OlderSeriesEccentricity = 5e-6;

    [Fact]
    public void Mercury_elements_agree_with_Meeus_example_31a()
    {
        // Meeus (1998), example 31.a, Mercury, 2065 June 24.0 TD (JD 2475460.5), mean equinox of the date:
        // L = 203.494701°, a = 0.387098310, e = 0.20564510, i = 7.006171°, Ω = 49.107650°, ϖ = 78.475382°.
        double t = (2475460.5 - 2415020.0) / 36525.0;

        double[] e = ElementsProbe.Mercury(t);

        Assert.Equal(203.494701, e[0], OlderSeriesDeg);
        Assert.Equal(78.475382, e[2], OlderSeriesDeg);
        Assert.Equal(0.20564510, e[3], OlderSeriesEccentricity);
        Assert.Equal(7.006171, e[4], OlderSeriesDeg);
        Assert.Equal(49.107650, e[5], OlderSeriesDeg);
        Assert.Equal(0.3870986, e[6], 1e-7);
        // Mercury's mean longitude of date advances 149474.0722491° per Julian century (Meeus 1998, table 31.A),
        // 4.0923771° per day.
        Assert.Equal(4.0923771, e[1], 1e-5);
    }

    [Fact]
    public void Coordinates_of_a_planet_on_its_unperturbed_ellipse_follow_Kepler()
    {
        double t = 0.5;
        double[] e = ElementsProbe.Mercury(t);
        double meanAnomaly = (e[0] - e[2]) * MathEx.Deg2Rad;

        ElementsProbe.Coords(0, meanAnomaly, out double lon, out double lat, out double distanceKm);

        // Meeus (1998) eq. 33.2 to 33.4 with the same elements.
        Orbit.anomaly(meanAnomaly, e[3], out double nu, out _);
        double r = e[6] * (1 - e[3] * e[3]) / (1 + e[3] * Math.Cos(nu));
        double u = (e[2] - e[5]) * MathEx.Deg2Rad + nu;
        double inc = e[4] * MathEx.Deg2Rad;
        double node = e[5] * MathEx.Deg2Rad;
        double expectedLon = node + Math.Atan2(Math.Sin(u) * Math.Cos(inc), Math.Cos(u));
        Assert.Equal(r * 149597870.7, distanceKm, 1e-3);
        Assert.Equal(Math.Asin(Math.Sin(u) * Math.Sin(inc)), lat, 12);
        Assert.Equal(Orbit.Pfmod(expectedLon, 2 * Math.PI), lon, 12);
    }

    [Fact]
    public void Auxiliary_angles_are_reduced_and_combined()
    {
        ElementsProbe.Aux(1.0, out double x1, out double x2, out double x3, out double x4, out double x5, out double x6);

        Assert.Equal(0.3, x1, 12);
        Assert.Equal(Orbit.Pfmod(4.14473 + 52.9691, 2 * Math.PI), x2, 12);
        Assert.InRange(x3, 0.0, 2 * Math.PI);
        Assert.InRange(x4, 0.0, 2 * Math.PI);
        Assert.Equal(5 * x3 - 2 * x2, x5, 12);
        Assert.Equal(2 * x2 - 6 * x3 + 3 * x4, x6, 12);
    }

    /// <summary>Reaches the protected element routines the analytic theories use.</summary>
    private abstract class ElementsProbe : Orbit
    {
        public static double[] Mercury(double t)
        {
            computePlanetElements(t, [0]);
            var row = new double[9];
            for (int i = 0; i < 9; i++)
            {
                row[i] = gPlanetElements[0, i];
            }

            return row;
        }

        public static void Coords(int p, double map, out double lon, out double lat, out double distanceKm)
        {
            computePlanetCoords(p, map, 0, 0, 0, 0, 0, 0, 0, out lon, out lat, out distanceKm);
        }

        public static void Aux(double t, out double x1, out double x2, out double x3, out double x4, out double x5, out double x6)
        {
            AuxJSun(t, out x1, out x2, out x3, out x4, out x5, out x6);
        }
    }
}
