using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Xunit.Abstractions;
using Zendri.Astronomy.Planets.Celestia;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Theories.Moons;

public sealed class GalileanMoonsTests
{
    private readonly ITestOutputHelper _output;

    public GalileanMoonsTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Elements_at_the_epoch_are_the_constant_values()
    {
        JupiterMoonsOrbit.ComputeGalileanElements(0.0, out double l1, out double l2, out double l3, out double l4,
            out double p1, out double p2, out double p3, out double p4, out double w1, out double w2, out double w3,
            out double w4, out double gamma, out double phi, out double psi, out double g, out double gp);
        double expectedGamma = 0.0057653 * Math.Sin(2.85674) + 0.0006002 * Math.Sin(0.60189);
        Assert.Equal(
            [1.8513962, 3.0670952, 2.1041485, 1.473836, 1.69451, 2.702927, 3.28443, 5.851859, 5.451267, 1.753028,
                2.080331, 5.630757, 3.485014, 5.524285, 0.5581306],
            [l1, l2, l3, l4, p1, p2, p3, p4, w1, w2, w3, w4, phi, psi, gp]);
        Assert.Equal(expectedGamma, gamma);
        Assert.Equal(0.527745 + expectedGamma, g);
    }

    public static TheoryData<string, Func<Orbit>, double> Moons => new()
    {
        { "Io", () => new JupiterMoonsOrbit.IoOrbit(), 5.90569 },
        { "Europa", () => new JupiterMoonsOrbit.EuropaOrbit(), 9.39657 },
        { "Ganymede", () => new JupiterMoonsOrbit.GanymedeOrbit(), 14.98832 },
        { "Callisto", () => new JupiterMoonsOrbit.CallistoOrbit(), 26.36273 },
    };

    [Theory]
    [MemberData(nameof(Moons))]
    public void Distance_stays_within_one_percent_over_ten_years(string moon, Func<Orbit> create, double meanRadii)
    {
        Orbit orbit = create();
        double mean = meanRadii * JupiterMoonsOrbit.JupiterRadius;
        for (double jd = 2451545.0; jd < 2451545.0 + 3652.5; jd += 0.37)
        {
            Assert.InRange(orbit.positionAtTime(jd).magnitude, 0.99 * mean, 1.01 * mean);
        }
    }

    // Reference: Astronomy Engine's JupiterMoons, the L1.2 theory of Lainey, Duriez & Vienne (IMCCE), an
    // independent and later theory than Lieske's E5 behind Meeus's method (fixture written once by
    // tools/galilean-reference). The bound is what E5 as abridged by Meeus allows against L1.2: its radii run
    // about 3e-4 short (the theory's distance constants), and its mean longitudes drift from the later fit,
    // by up to 0.05 deg near the present and 0.11 deg in 1800 and 2200; together up to 9e-4 of the orbit
    // radius near the present and 2e-3 two centuries away. (Before the precession was mended the moons stood
    // up to 2.7 deg, 0.047 of the radius, from their places in 1800 and 2200.)
    private const double FarFromJ2000RadiusFraction = 2.5e-3;
    private const double NearJ2000RadiusFraction = 1e-3;

    public static TheoryData<string, string, double, double, double, double> L12Reference => LoadL12();

    [Theory]
    [MemberData(nameof(L12Reference))]
    public void Positions_agree_with_the_L1_2_theory(string source, string moon, double jdTt, double xKm, double yKm, double zKm)
    {
        IBodyMath body = moon switch
        {
            "io" => JupiterMoons.io,
            "europa" => JupiterMoons.europa,
            "ganymede" => JupiterMoons.ganymede,
            _ => JupiterMoons.callisto,
        };
        var expected = new Vector3D(xKm, yKm, zKm);

        // The engine's axes are (-x, z, -y) of the ecliptic coordinates.
        Vector3D engine = body.GetPosition(jdTt) * AstroConstants.EarthRadiusKM;
        var actual = new Vector3D(-engine.x, -engine.z, engine.y);
        double fraction = (actual - expected).magnitude / expected.magnitude;
        double bound = Math.Abs(jdTt - 2451545.0) > 36525.0 ? FarFromJ2000RadiusFraction : NearJ2000RadiusFraction;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{source}: {(actual - expected).magnitude:F0} km, {fraction:E2} of the radius"));
        Assert.True(fraction <= bound, $"{source}: off by {(actual - expected).magnitude:F0} km, {fraction:E2} of the orbit radius (bound {bound:E1})");
    }

    [Fact]
    public void Periods_and_radii_are_fixed()
    {
        Assert.Equal(1.769138, new JupiterMoonsOrbit.IoOrbit().getPeriod());
        Assert.Equal(813600, new JupiterMoonsOrbit.EuropaOrbit().getBoundingRadius());
        Assert.Equal(7.154553, new JupiterMoonsOrbit.GanymedeOrbit().getPeriod());
        Assert.Equal(2268000, new JupiterMoonsOrbit.CallistoOrbit().getBoundingRadius());
    }

    private static TheoryData<string, string, double, double, double, double> LoadL12([CallerFilePath] string here = "")
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "GalileanL12Reference.json")));
        var rows = new TheoryData<string, string, double, double, double, double>();
        foreach (JsonElement row in document.RootElement.GetProperty("rows").EnumerateArray())
        {
            foreach (JsonProperty body in row.GetProperty("bodies").EnumerateObject())
            {
                JsonElement v = body.Value;
                rows.Add($"L1.2 {body.Name} {row.GetProperty("label").GetString()}", body.Name, row.GetProperty("jdTt").GetDouble(),
                    v.GetProperty("xKm").GetDouble(), v.GetProperty("yKm").GetDouble(), v.GetProperty("zKm").GetDouble());
            }
        }

        return rows;
    }
}
