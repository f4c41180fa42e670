using Elp82bConverter;
using Xunit.Abstractions;
using Zendri.Astronomy.Planets.Celestia;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Theories.Lunar;

public sealed class LunarElp82OrbitTests(ITestOutputHelper output)
{
    private const double Deg = Math.PI / 180.0;

    // The compact program folds phases into (C, S) and builds multiples by products instead of one sine per
    // term; over 1900-2100 that must not move the result by more than 1e-9 rad (0.2 mas, 0.4 mm in distance).
    private const double CompactAgreementRad = 1e-9;

    // The figures below are printed to three decimals of a degree and 1e-7 AU.
    private const double ThreeDecimalsDeg = 0.0005;
    private const double PrintedAu = 5e-8;

    private static readonly Lazy<List<ElpTerm>> PublishedTerms = new(() => ElpSeriesReader.ReadAll(RepositoryFiles.Path("data", "elp2000-82b")));

    public static TheoryData<double> TwentyDates()
    {
        var dates = new TheoryData<double>();
        for (int i = 0; i < 20; i++)
        {
            // 1900 January 0.5 to 2100, ten years and 37.3 days apart so that the phases differ.
            dates.Add(2415020.0 + i * 3690.6 + 0.173 * i);
        }

        return dates;
    }

    [Theory]
    [MemberData(nameof(TwentyDates))]
    public void Compact_form_agrees_with_the_published_series_term_by_term(double jd)
    {
        double t = (jd - 2451545.0) / 36525.0;
        (double lon, double lat, double distKm) = ElpDirectEvaluator.Evaluate(PublishedTerms.Value, t);
        var elem = new double[3];
        LunarElp82Orbit.GetElp82bSphericalCoor(t, elem);

        output.WriteLine($"JD {jd}: dλ {elem[0] - lon:E2} rad, dβ {elem[1] - lat:E2} rad, dr {(elem[2] * 149597870.7) - distKm:E2} km");
        Assert.InRange(elem[0] - lon, -CompactAgreementRad, CompactAgreementRad);
        Assert.InRange(elem[1] - lat, -CompactAgreementRad, CompactAgreementRad);
        Assert.InRange((elem[2] * 149597870.7 / distKm) - 1.0, -CompactAgreementRad, CompactAgreementRad);
    }

    [Fact]
    public void Meeus_example_47a_date_in_the_theory_frame()
    {
        // JD 2448724.5 TDB, the date of Meeus (1998) example 47.a, whose truncated ELP series gives 133.162655°,
        // −3.229126°, 368409.7 km of the date. The full theory in its own frame (equinox of J2000, so 388″ of
        // precession further in longitude): 133.270°, −3.229°, 0.0024626 AU (368405.6 km).
        var elem = new double[3];
        LunarElp82Orbit.GetElp82bSphericalCoor((2448724.5 - 2451545.0) / 36525.0, elem);

        double lonDeg = Orbit.Pfmod(elem[0], 2.0 * Math.PI) / Deg;
        Assert.InRange(lonDeg - 133.270, -ThreeDecimalsDeg, ThreeDecimalsDeg);
        Assert.InRange(elem[1] / Deg - -3.229, -ThreeDecimalsDeg, ThreeDecimalsDeg);
        Assert.InRange(elem[2] - 0.0024626, -PrintedAu, PrintedAu);
    }

    [Fact]
    public void Position_agrees_with_the_analytic_theory_turned_to_the_ecliptic()
    {
        // Frame check: the analytic theory answers J2000 equatorial axes, this one J2000 ecliptic axes. Turning
        // the first by the J2000 obliquity must land within the analytic theory's own error (its equator step
        // uses the obliquity of 1900: up to 0.02°). Distances: the older series is 7.5 km above Meeus's
        // truncated ELP, which is 4 km above the full theory.
        const double AnalyticAngleDeg = 0.03;
        const double AnalyticDistanceKm = 15.0;
        double jd = 2448724.5;
        Vector3D ecl = new LunarElp82Orbit().positionAtTime(jd);
        Vector3D equ = new LunarOrbit().positionAtTime(jd);
        double eps = 23.4392911 * Deg;
        // Orbit axes are (x, z, −y) of the right-handed frame.
        double x = equ.x;
        double y = -equ.z;
        double z = equ.y;
        double yEcl = y * Math.Cos(eps) + z * Math.Sin(eps);
        double zEcl = -y * Math.Sin(eps) + z * Math.Cos(eps);
        var turned = new Vector3D(x, zEcl, -yEcl);

        Assert.InRange(Vector3D.Angle(ecl, turned) / Deg, 0.0, AnalyticAngleDeg);
        Assert.InRange(ecl.magnitude - equ.magnitude, -AnalyticDistanceKm, AnalyticDistanceKm);
    }

    [Fact]
    public void At_j2000_the_rotation_is_the_identity_and_the_axes_are_x_z_minus_y()
    {
        // t = 0: P = Q = 0, so the result is the theory's own spherical place in the orbit axes (X, Z, −Y).
        const double RoundingKm = 1e-6;
        var elem = new double[3];
        LunarElp82Orbit.GetElp82bSphericalCoor(0.0, elem);
        double rho = elem[2] * 149597870.7;
        var expected = new Vector3D(
            rho * Math.Cos(elem[1]) * Math.Cos(elem[0]),
            rho * Math.Sin(elem[1]),
            -rho * Math.Cos(elem[1]) * Math.Sin(elem[0]));

        Vector3D p = new LunarElp82Orbit().positionAtTime(2451545.0);

        Assert.InRange(Vector3D.Distance(expected, p), 0.0, RoundingKm);
    }

    [Fact]
    public void Regenerating_the_tables_gives_the_committed_file_byte_for_byte()
    {
        CompactProgram program = CompactProgramBuilder.Build(PublishedTerms.Value);
        byte[] committed = File.ReadAllBytes(RepositoryFiles.Path("astronomy", "Theories", "Lunar", CompactProgram.FileName));

        Assert.Equal(committed, program.Pack());
        output.WriteLine($"terms {program.Terms}, nodes {program.Nodes}, bytes {program.Instructions.Length}, depth {program.MaxDepth}");
    }
}
