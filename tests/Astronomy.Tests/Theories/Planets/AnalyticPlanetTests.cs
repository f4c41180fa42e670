using System.Globalization;
using Xunit.Abstractions;
using Zendri.Astronomy.Planets.Celestia;
using Zendri.Astronomy.Tests.SolarSystem;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Theories.Planets;

[Collection(SharedBodiesCollection.Name)]
public sealed class AnalyticPlanetTests
{
    private const double J2000 = 2451545.0;

    // The 1900-epoch theories (Meeus 1979) against VSOP87 (Bretagnon & Francou 1988) at J2000, where the
    // ecliptic of date is the J2000 ecliptic: Meeus quotes about 0.01° for the perturbed inner planets and a
    // few hundredths for the outer ones; 0.1° is the agreement the theories are kept for.
    private const double AnalyticVersusVsop87Deg = 0.1;

    private readonly ITestOutputHelper _output;

    public AnalyticPlanetTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Theory]
    [InlineData(2451545.0)]
    [InlineData(2415020.0)]
    [InlineData(-1e7)]
    [InlineData(1e8)]
    public void Sun_stays_at_the_origin(double jd)
    {
        var sun = new SunOrbit();
        Assert.Equal(Vector3D.zero, sun.positionAtTime(jd));
        Assert.Equal(0.0, sun.getPeriod());
        Assert.Equal(0.0, sun.getBoundingRadius());
        Assert.True(sun.isPeriodic());
    }

    public static TheoryData<string, CachingOrbit, string> AgainstVsop87 => new()
    {
        { "Mercury", new MercuryOrbit(), "vsop87-mercury" },
        { "Venus", new VenusOrbit(), "vsop87-venus" },
        { "Earth", new EarthOrbit(), "vsop87-earth" },
        { "Mars", new MarsOrbit(), "vsop87-mars" },
        { "Jupiter", new JupiterOrbit(), "vsop87-jupiter" },
        { "Saturn", new SaturnOrbit(), "vsop87-saturn" },
        { "Uranus", new UranusOrbit(), "vsop87-uranus" },
        { "Neptune", new NeptuneOrbit(), "vsop87-neptune" },
    };

    [Theory]
    [MemberData(nameof(AgainstVsop87))]
    public void Analytic_planet_lies_near_VSOP87_at_J2000(string planet, CachingOrbit analytic, string vsop)
    {
        Vector3D a = analytic.positionAtTime(J2000);
        Vector3D v = VSOP87Orbits.CreateVSOP87Orbit(vsop)!.positionAtTime(J2000);
        double angleDeg = Math.Acos(Math.Min(1.0, Vector3D.Dot(a, v) / (a.magnitude * v.magnitude))) * 180.0 / Math.PI;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{planet}: {angleDeg:F4}° from VSOP87"));
        Assert.InRange(angleDeg, 0.0, AnalyticVersusVsop87Deg);
    }

    [Theory]
    [InlineData(2415020.0)]
    [InlineData(2451545.0)]
    [InlineData(2460000.5)]
    public void Earth_has_no_latitude(double jd)
    {
        Assert.Equal(0.0, new EarthOrbit().positionAtTime(jd).y);
    }

    [Fact]
    public void Earth_longitude_at_1900_follows_the_mean_elements()
    {
        // T = 0: ν is the true anomaly of M = 358.47583°, and the perturbation arguments take their constant values.
        const double deg = Math.PI / 180.0;
        double m = 358.47583 * deg;
        Orbit.anomaly(m, 0.016751, out double nu, out _);
        double perturbations = 0.00154 * Math.Cos(216.57 * deg) + 0.00134 * Math.Cos(153.23 * deg)
            + 0.002 * Math.Cos(312.69 * deg) + 0.00179 * Math.Sin(350.74 * deg) + 0.00178 * Math.Sin(231.19 * deg);
        double expected = Orbit.Pfmod(nu + (279.69668 - 358.47583 + perturbations) * deg + Math.PI, 2.0 * Math.PI);

        Vector3D p = new EarthOrbit().positionAtTime(2415020.0);
        double longitude = Orbit.Pfmod(Math.Atan2(-p.z, p.x), 2.0 * Math.PI);
        Assert.Equal(expected, longitude, 12);
    }

    [Fact]
    public void Pluto_lies_on_its_1900_ellipse()
    {
        // Semi-major axis 39.8151 au, e = 0.25515 (the 1900 element table): r within a(1 ± e).
        double rAu = new PlutoOrbit().positionAtTime(J2000).magnitude / AstroConstants.KmPerAu;
        Assert.InRange(rAu, 39.8151 * (1 - 0.25515), 39.8151 * (1 + 0.25515));
    }
}
