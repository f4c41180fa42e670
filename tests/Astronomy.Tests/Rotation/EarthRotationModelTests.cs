using System.Runtime.CompilerServices;
using System.Text.Json;
using Zendri.Astronomy.Planets.Celestia;
using Zendri.Astronomy.Tests.Frames;
using Zendri.MathLib;

namespace Zendri.Astronomy.Tests.Rotation;

public sealed class EarthRotationModelTests
{
    private static readonly EarthRotationModel Earth = new();

    /// <summary>The angle θ of a spin YRotation(−θ), in degrees within [0, 360).</summary>
    private static double SpinAngleDeg(QuaternionD spin) =>
        MathEx.Remainder(-2.0 * Math.Atan2(spin.y, spin.w) * MathEx.Rad2Deg, 360.0);

    [Fact]
    public void Spin_repeats_after_one_sidereal_day()
    {
        // The mean sidereal day on UT1 is 86164.0905 s (IERS Conventions 2010, from eq. 5.15); the Period
        // rounds it to 0.1 ms and Delta T moves by about 1 ms a day: the spin repeats within 0.1".
        const double RepeatArcsec = 0.1;
        Assert.Equal(0.9972695583333334, Earth.Period);
        double a = SpinAngleDeg(Earth.ComputeSpin(2460000.3));
        double b = SpinAngleDeg(Earth.ComputeSpin(2460000.3 + Earth.Period));
        double offArcsec = MathEx.toPI((b - a) * MathEx.Deg2Rad) * MathEx.Rad2Deg * 3600.0;
        Assert.True(Math.Abs(offArcsec) < RepeatArcsec, $"off by {offArcsec}\"");
    }

    public static TheoryData<string, double, double, double> Iau2006Gmst => LoadGmstReference();

    [Theory]
    [MemberData(nameof(Iau2006Gmst))]
    public void Sidereal_angle_agrees_with_ERFA_gmst06(string source, double jdTt, double deltaTSeconds, double gmstDeg)
    {
        // Reference: ERFA gmst06 (the open copy of the IAU's SOFA), fed UT1 = TT - Delta T and TT, written once by
        // tools/gmst-reference/generate.py, which computes Delta T by the same rule on its own (its TAI - UTC from
        // ERFA's leap-second table).
        const double AgreementDeg = 0.0001;
        const double DeltaTAgreementSeconds = 0.001;
        Assert.True(Math.Abs(DeltaT.Seconds(jdTt) - deltaTSeconds) < DeltaTAgreementSeconds, $"{source}: Delta T {DeltaT.Seconds(jdTt)} s, reference {deltaTSeconds} s");

        double modelGmst = EarthRotationModel.GreenwichMeanSiderealTime(DeltaT.TTtoUT1(jdTt), jdTt) * MathEx.Rad2Deg;
        double error = MathEx.toPI((modelGmst - gmstDeg) * MathEx.Deg2Rad) * MathEx.Rad2Deg;
        Assert.True(Math.Abs(error) < AgreementDeg, $"{source}: model {modelGmst}, ERFA {gmstDeg}, off by {error} deg");
    }

    [Fact]
    public void Obliquity_and_precession_at_J2000_are_the_IAU_2006_values()
    {
        // At T = 0 the periodic terms cancel the constants: pA = 0, epsA = 84381.406" (IAU 2006, Capitaine et al. 2003).
        PrecessionAngles angles = PrecessionAngles.PrecObliquity_P03LP(0.0);
        Assert.Equal(84381.406, angles.epsA, 3);
        Assert.Equal(0.0, angles.pA, 3);
        EclipticPole pole = EclipticPole.EclipticPrecession_P03LP(0.0);
        Assert.Equal(0.0, pole.PA, 3);
        Assert.Equal(0.0, pole.QA, 3);
    }

    [Theory]
    [InlineData(-2.0)]
    [InlineData(1.0)]
    [InlineData(3.0)]
    public void Long_period_precession_follows_IAU_2006_near_J2000(double t)
    {
        // IAU 2006 (Capitaine et al. 2003; IERS Conventions 2010, eqs. 5.39 and 5.40):
        //   epsA = 84381.406 - 46.836769 t - 0.0001831 t^2 + 0.00200340 t^3
        //   pA   = 5028.796195 t + 1.1054348 t^2 + 0.00007964 t^3
        //   PA   = 4.199094 t + 0.1939873 t^2 - 0.00022466 t^3, QA = -46.811015 t + 0.0510283 t^2 + 0.00052413 t^3.
        // Vondrak et al. (2011) fit these within a few tens of mas over centuries; 0.2" still catches a wrong row.
        const double AgreementArcsec = 0.2;
        PrecessionAngles angles = PrecessionAngles.PrecObliquity_P03LP(t);
        EclipticPole pole = EclipticPole.EclipticPrecession_P03LP(t);
        Assert.Equal(84381.406 + (t * (-46.836769 + (t * (-0.0001831 + (t * 0.00200340))))), angles.epsA, AgreementArcsec);
        Assert.Equal(t * (5028.796195 + (t * (1.1054348 + (t * 0.00007964)))), angles.pA, AgreementArcsec);
        Assert.Equal(t * (4.199094 + (t * (0.1939873 - (t * 0.00022466)))), pole.PA, AgreementArcsec);
        Assert.Equal(t * (-46.811015 + (t * (0.0510283 + (t * 0.00052413)))), pole.QA, AgreementArcsec);
    }

    [Fact]
    public void Equator_at_J2000_is_the_obliquity_in_y_up_axes()
    {
        double eps = 84381.406 / 3600.0 * MathEx.Deg2Rad;
        QuaternionD expected = QuaternionD.XRotation(Math.PI / 2.0) * QuaternionD.XRotation(eps) * QuaternionD.XRotation(-Math.PI / 2.0);
        QuaternionAssert.Near(expected, Earth.ComputeMeanEquatorOrientation(2451545.0), 1e-11);
    }

    [Fact]
    public void Equator_stops_moving_beyond_5000_centuries()
    {
        double bound = 2451545.0 + (5000.0 * 36525.0);
        QuaternionAssert.Near(Earth.ComputeEquatorOrientation(bound), Earth.ComputeEquatorOrientation(bound + 1e7), 0.0);
        double lower = 2451545.0 - (5000.0 * 36525.0);
        QuaternionAssert.Near(Earth.ComputeEquatorOrientation(lower), Earth.ComputeEquatorOrientation(lower - 1e7), 0.0);
    }

    [Fact]
    public void Pole_of_date_moves_by_the_general_precession()
    {
        // Over one Julian century the mean pole moves about 2004" (20.04"/yr in declination, Lieske et al. 1977).
        QuaternionD a = Earth.ComputeMeanEquatorOrientation(2451545.0);
        QuaternionD b = Earth.ComputeMeanEquatorOrientation(2451545.0 + 36525.0);
        // The conjugate of the orientation carries the body's +y axis (the pole) into the J2000 ecliptic.
        double angleArcsec = Vector3D.Angle(QuaternionD.Conjugate(a) * Vector3D.up, QuaternionD.Conjugate(b) * Vector3D.up) * MathEx.Rad2Deg * 3600.0;
        Assert.Equal(2004.2, angleArcsec, 1.0);
    }

    public static TheoryData<string, double> Iau1980Nutation => LoadNutationReference();

    [Theory]
    [MemberData(nameof(Iau1980Nutation))]
    public void Nutation_agrees_with_ERFA_nut80(string source, double jdTt)
    {
        // Reference: ERFA nut80 (IAU 1980, 106 terms), written once by tools/gmst-reference/generate.py. Both the
        // series itself and the interpolation between its nodes an eighth of a day apart must hold 0.001".
        const double AgreementArcsec = 0.001;
        JsonElement row = NutationRow(jdTt);
        double dpsiRef = row.GetProperty("dpsiArcsec").GetDouble();
        double depsRef = row.GetProperty("depsArcsec").GetDouble();
        TemeFrame.Nutation(jdTt, out double dpsi, out double deps);
        Assert.True(Math.Abs((dpsi * RadToArcsec) - dpsiRef) < AgreementArcsec, $"{source}: series dpsi {dpsi * RadToArcsec}\", ERFA {dpsiRef}\"");
        Assert.True(Math.Abs((deps * RadToArcsec) - depsRef) < AgreementArcsec, $"{source}: series deps {deps * RadToArcsec}\", ERFA {depsRef}\"");
        EarthRotationModel.NutationOfDate(jdTt, out dpsi, out deps);
        Assert.True(Math.Abs((dpsi * RadToArcsec) - dpsiRef) < AgreementArcsec, $"{source}: interpolated dpsi {dpsi * RadToArcsec}\", ERFA {dpsiRef}\"");
        Assert.True(Math.Abs((deps * RadToArcsec) - depsRef) < AgreementArcsec, $"{source}: interpolated deps {deps * RadToArcsec}\", ERFA {depsRef}\"");
    }

    [Theory]
    [MemberData(nameof(Iau1980Nutation))]
    public void Spin_turns_by_the_apparent_sidereal_time_of_ERFA(string source, double jdTt)
    {
        // Reference: ERFA gmst06 + eqeq94 (the equation of the equinoxes of IAU 1994), fed the generator's UT1.
        // The spin is YRotation(-(GAST - 180 deg)): the prime meridian convention of the IAU models, spin -(W + 180).
        const double AgreementSecondsOfTime = 0.001;
        JsonElement row = NutationRow(jdTt);
        Assert.Equal(row.GetProperty("deltaTSeconds").GetDouble(), DeltaT.Seconds(jdTt), 3);
        double gast = MathEx.Remainder(SpinAngleDeg(Earth.ComputeSpin(jdTt)) + 180.0, 360.0);
        double errorSeconds = MathEx.toPI((gast - row.GetProperty("gastDeg").GetDouble()) * MathEx.Deg2Rad) * MathEx.Rad2Deg * 240.0;
        Assert.True(Math.Abs(errorSeconds) < AgreementSecondsOfTime, $"{source}: off by {errorSeconds * 1000.0} ms of time");
    }

    [Theory]
    [MemberData(nameof(Iau1980Nutation))]
    public void True_pole_and_equinox_of_date_agree_with_ERFA(string source, double jdTt)
    {
        // Reference: the rows of numat(obl06, nut80) x bp06's precession matrix, the true equator of date in the J2000
        // equator. The model's long-term precession (Vondrak et al. 2011) keeps within a few tens of mas of IAU 2006
        // over these two centuries; a nutation of the wrong sign or size would move the pole by up to 20".
        const double AgreementArcsec = 0.1;
        JsonElement row = NutationRow(jdTt);
        QuaternionD back = QuaternionD.Conjugate(Earth.ComputeEquatorOrientation(jdTt));
        // The model's axes: +y the body's pole, +x its prime direction (here the equinox), both in the J2000 ecliptic
        // of the rotation models' y-up axes (x, z, -y of the z-up ecliptic).
        Vector3D pole = EquatorialOfYUpEcliptic(back * Vector3D.up);
        Vector3D equinox = EquatorialOfYUpEcliptic(back * new Vector3D(1.0, 0.0, 0.0));
        double poleOff = Vector3D.Angle(pole, Vector(row.GetProperty("truePole"))) * RadToArcsec;
        double equinoxOff = Vector3D.Angle(equinox, Vector(row.GetProperty("trueEquinox"))) * RadToArcsec;
        Assert.True(poleOff < AgreementArcsec, $"{source}: pole off by {poleOff}\"");
        Assert.True(equinoxOff < AgreementArcsec, $"{source}: equinox off by {equinoxOff}\"");
    }

    private const double RadToArcsec = 180.0 / Math.PI * 3600.0;

    private static Vector3D Vector(JsonElement e) => new(e[0].GetDouble(), e[1].GetDouble(), e[2].GetDouble());

    // y-up J2000 ecliptic (x, z, -y of the z-up one) to the J2000 equator, obliquity 84381.406".
    private static Vector3D EquatorialOfYUpEcliptic(Vector3D v)
    {
        double eps = 84381.406 / RadToArcsec;
        double x = v.x;
        double y = -v.z;
        double z = v.y;
        return new Vector3D(x, (y * Math.Cos(eps)) - (z * Math.Sin(eps)), (y * Math.Sin(eps)) + (z * Math.Cos(eps)));
    }

    private static JsonElement NutationRow(double jdTt, [CallerFilePath] string here = "")
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "Gmst06Reference.json")));
        foreach (JsonElement row in document.RootElement.GetProperty("nutationRows").EnumerateArray())
        {
            if (row.GetProperty("jdTt").GetDouble() == jdTt)
            {
                return row.Clone();
            }
        }

        throw new InvalidOperationException("no nutation row at " + jdTt);
    }

    private static TheoryData<string, double> LoadNutationReference([CallerFilePath] string here = "")
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "Gmst06Reference.json")));
        var rows = new TheoryData<string, double>();
        foreach (JsonElement row in document.RootElement.GetProperty("nutationRows").EnumerateArray())
        {
            rows.Add("ERFA " + row.GetProperty("label").GetString(), row.GetProperty("jdTt").GetDouble());
        }

        return rows;
    }

    private static TheoryData<string, double, double, double> LoadGmstReference([CallerFilePath] string here = "")
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "Gmst06Reference.json")));
        var rows = new TheoryData<string, double, double, double>();
        foreach (JsonElement row in document.RootElement.GetProperty("rows").EnumerateArray())
        {
            rows.Add("ERFA gmst06 " + row.GetProperty("label").GetString(), row.GetProperty("jdTt").GetDouble(),
                row.GetProperty("deltaTSeconds").GetDouble(), row.GetProperty("gmstDeg").GetDouble());
        }

        return rows;
    }
}
