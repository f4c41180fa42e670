using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Solar;

/// <summary>Solar objects over the real body models against published values.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SolarReferenceTests : IDisposable
{
    private const double Obliquity = 0.4090928022894658;
    private readonly SkyHost _host = new(assetsFolder: SkyHost.FixtureAssets());

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, double, double> Poles => new()
    {
        // Archinal et al. (2011), Celest. Mech. Dyn. Astr. 109, 101, Tables 1 and 2, and (2018) 130, 22, Table 1, at
        // J2000; the Moon's pole from the IAU 2009 expressions at d = 0 with all periodic terms.
        { "Moon", 266.857733, 65.641103 },
        { "Mars", 317.68143, 52.88650 },
        { "Jupiter", 268.056595, 64.495303 },
        { "Saturn", 40.589, 83.537 },
    };

    [Theory]
    [MemberData(nameof(Poles))]
    public void The_local_rotation_turns_up_onto_the_IAU_pole(string name, double raDeg, double decDeg)
    {
        IBodyMath sun = PrimaryPlanets.CreateSun();
        IBodyMath model = name switch
        {
            "Moon" => PrimaryPlanets.CreateMoon(),
            "Mars" => PrimaryPlanets.CreateMars(sun),
            "Jupiter" => PrimaryPlanets.CreateJupiter(sun),
            _ => PrimaryPlanets.CreateSaturn(sun),
        };
        var body = new BaseSolarObject(name, model, null, 1000.0);

        Vector3D pole = body.GetLocalRotation(2451545.0) * Vector3D.up; // 2000-01-01 12:00 UTC

        double angleDeg = Vector3D.Angle(ScenePole(raDeg, decDeg), pole) * 180.0 / Math.PI;
        Assert.True(angleDeg < 0.05, $"{name}: the pole is {angleDeg:F3}° from the IAU pole");
    }

    [Fact]
    public void Venus_rises_and_transits_over_Boston_as_in_Meeus_example_15a()
    {
        // Meeus, Astronomical Algorithms, 2nd ed., example 15.a: Boston (42°20′ N, 71°05′ W), 1988 March 20:
        // Venus rises at 12h25m UT and transits at 19h41m UT.
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        var sunBody = new BaseSolarObject("Sun", sunModel, null, 695700.0);
        var earth = new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(sunModel), sunBody, 6371.0);
        var venusRow = new PlanetObject { id = 2, name = "Venus", radius = 6051.8f, selectable = true };
        var venus = new PlanetSolarObject(venusRow, sunBody, PrimaryPlanets.CreateVenus(sunModel), false);
        var boston = new EarthNavigator(earth, -(71.0 + (5.0 / 60.0)), 42.0 + (20.0 / 60.0));
        const double Day = 2447240.5; // 1988 March 20, 0h UT

        // At 0h UT Venus is still up from the day before; the next appearance begins after it has set (2h55m UT).
        Appearance a = SkyObjectCalculator.GetNextAppearance(venus, boston, Day + 0.25, Day + 1.0);
        double transit = SkyObjectCalculator.GetTransitTime(venus, boston, -(71.0 + (5.0 / 60.0)), Day, Day + 1.0);

        double riseMinutes = (a.rise - Day) * 1440.0;
        double transitMinutes = (transit - Day) * 1440.0;
        Assert.True(Math.Abs(riseMinutes - ((12 * 60) + 25)) < 2.0, $"rise at {riseMinutes:F2} min UT");
        Assert.True(Math.Abs(transitMinutes - ((19 * 60) + 41)) < 2.0, $"transit at {transitMinutes:F2} min UT");
    }

    // A J2000 equatorial direction turned into the J2000 ecliptic, then into the scene's axes (−x, z, −y).
    private static Vector3D ScenePole(double raDeg, double decDeg)
    {
        double ra = raDeg * Math.PI / 180.0;
        double dec = decDeg * Math.PI / 180.0;
        double x = Math.Cos(dec) * Math.Cos(ra);
        double y = Math.Cos(dec) * Math.Sin(ra);
        double z = Math.Sin(dec);
        double yEcliptic = (y * Math.Cos(Obliquity)) + (z * Math.Sin(Obliquity));
        double zEcliptic = (-y * Math.Sin(Obliquity)) + (z * Math.Cos(Obliquity));
        return new Vector3D(-x, zEcliptic, -yEcliptic);
    }
}
