using System.Runtime.CompilerServices;
using System.Text.Json;
using Xunit.Abstractions;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Satellites;

public sealed class TemeFrameTests(ITestOutputHelper output)
{
    private static readonly JsonElement Reference = LoadReference();

    [Fact]
    public void Worked_example_of_AIAA_2006_6753_is_met_within_a_metre()
    {
        // Vallado, Crawford, Hujsak & Kelso (2006), AIAA 2006-6753, and Vallado (2013) example 3-15: TEME at
        // 2004 April 6, 07:51:28.386009 UTC (JD_TT 2453101.828154745) to J2000 without the EOP corrections.
        const double JdTt = 2453101.828154745;
        const double PositionKm = 0.001;
        const double VelocityKmPerS = 1e-6;
        Vector3D r = TemeFrame.ToJ2000(JdTt, new Vector3D(5094.18016210, 6127.64465950, 6380.34453270));
        Vector3D v = TemeFrame.ToJ2000(JdTt, new Vector3D(-4.746131487, 0.785818041, 5.531931288));

        output.WriteLine($"example: r off by {(r - new Vector3D(5102.5096, 6123.01152, 6378.1363)).magnitude * 1e6:F1} mm, v off by {(v - new Vector3D(-4.7432196, 0.7905366, 5.5337561900)).magnitude * 1e6:F3} mm/s");
        Assert.True((r - new Vector3D(5102.5096, 6123.01152, 6378.1363)).magnitude < PositionKm, $"r = {r}");
        Assert.True((v - new Vector3D(-4.7432196, 0.7905366, 5.5337561900)).magnitude < VelocityKmPerS, $"v = {v}");
    }

    public static TheoryData<double, double, double, double> ErfaNutation
    {
        get
        {
            var rows = new TheoryData<double, double, double, double>();
            foreach (JsonElement row in Reference.GetProperty("nutation").EnumerateArray())
            {
                rows.Add(row.GetProperty("jdTt").GetDouble(), row.GetProperty("dpsiRad").GetDouble(), row.GetProperty("depsRad").GetDouble(), row.GetProperty("meanObliquityRad").GetDouble());
            }

            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(ErfaNutation))]
    public void Nutation_and_obliquity_agree_with_ERFA_nut80_and_obl80(double jdTt, double dpsiRad, double depsRad, double meanObliquityRad)
    {
        // ERFA (the open copy of SOFA) nut80 and obl80, tools/satellite-frame-reference. Its fundamental arguments
        // are reduced differently; a wrong or missing term of the series is at least 0.0001" (5e-10 rad).
        const double AgreementRad = 1e-11;
        TemeFrame.Nutation(jdTt, out double dpsi, out double deps);
        Assert.True(Math.Abs(dpsi - dpsiRad) < AgreementRad, $"JD {jdTt}: dpsi {dpsi}, ERFA {dpsiRad}");
        Assert.True(Math.Abs(deps - depsRad) < AgreementRad, $"JD {jdTt}: deps {deps}, ERFA {depsRad}");
        Assert.True(Math.Abs(TemeFrame.MeanObliquity1980(jdTt) - meanObliquityRad) < AgreementRad, $"JD {jdTt}: obliquity");
    }

    public static TheoryData<double, double[]> ErfaRotation
    {
        get
        {
            var rows = new TheoryData<double, double[]>();
            foreach (JsonElement row in Reference.GetProperty("temeToJ2000").EnumerateArray())
            {
                var m = new List<double>();
                foreach (JsonElement r in row.GetProperty("rows").EnumerateArray())
                {
                    m.AddRange(r.EnumerateArray().Select(e => e.GetDouble()));
                }

                rows.Add(row.GetProperty("jdTt").GetDouble(), m.ToArray());
            }

            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(ErfaRotation))]
    public void Rotation_agrees_with_ERFA_pmat76_and_nutm80(double jdTt, double[] rows)
    {
        // The rotation composed from ERFA's precession (pmat76) and nutation (nutm80) matrices and the geometric
        // equation of the equinoxes; 1e-11 is 0.4 mm at the geostationary radius.
        const double Agreement = 1e-11;
        for (int column = 0; column < 3; column++)
        {
            var axis = new Vector3D(column == 0 ? 1 : 0, column == 1 ? 1 : 0, column == 2 ? 1 : 0);
            Vector3D actual = TemeFrame.ToJ2000(jdTt, axis);
            var expected = new Vector3D(rows[column], rows[3 + column], rows[6 + column]);
            Assert.True((actual - expected).magnitude < Agreement, $"JD {jdTt}, column {column}: {actual} against {expected}");
        }
    }

    [Fact]
    public void Low_satellite_agrees_with_Skyfield_in_the_GCRS_and_seen_from_a_place()
    {
        // Element set 06251 of the verification set (Vallado et al. 2006) on a pass over 40 N 75 W, propagated and
        // carried to the GCRS by Skyfield's EarthSatellite, with the place on the WGS84 ellipsoid from Skyfield too
        // (tools/satellite-frame-reference, Skyfield given our Delta T). The frames differ by the frame bias
        // (23 mas, under 1 m here); taking TEME for J2000, as before, put the satellite about 10 km off.
        const double PositionKm = 1.0;
        const double DirectionDeg = 0.05;
        JsonElement s = Reference.GetProperty("satellite");
        var body = new SatelliteBodyMath(new Sgp4Orbit(TwoLineElements.Parse(s.GetProperty("line1").GetString()!, s.GetProperty("line2").GetString()!)));
        double jdTt = s.GetProperty("jdTt").GetDouble();
        Vector3D expected = Vector(s.GetProperty("satelliteGcrsKm"));
        Vector3D place = Vector(s.GetProperty("placeGcrsKm"));

        Vector3D engine = QuaternionD.Conjugate(SatelliteBodyMath.J2000EquatorFrameRot) * body.GetPosition(AstroDate.TTtoTDB(jdTt));
        Vector3D actual = new Vector3D(-engine.x, -engine.z, engine.y) * AstroConstants.EarthRadiusKM;

        double offKm = (actual - expected).magnitude;
        double offDeg = Vector3D.Angle(actual - place, expected - place) * MathEx.Rad2Deg;
        output.WriteLine($"GCRS position off by {offKm * 1000.0:F1} m; direction from the place off by {offDeg * 3600.0:F2}\"");
        Assert.True(offKm < PositionKm, $"GCRS position off by {offKm} km");
        Assert.True(offDeg < DirectionDeg, $"direction from the place off by {offDeg} deg");
    }

    private static Vector3D Vector(JsonElement a) => new(a[0].GetDouble(), a[1].GetDouble(), a[2].GetDouble());

    private static JsonElement LoadReference([CallerFilePath] string here = "")
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "SatelliteFrameReference.json")));
        return document.RootElement.Clone();
    }
}
