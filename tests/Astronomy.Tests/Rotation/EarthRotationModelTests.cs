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

        // The spin is YRotation(-(GMST - 180 deg)): the prime meridian convention of the IAU models, spin -(W + 180).
        double modelGmst = MathEx.Remainder(SpinAngleDeg(Earth.ComputeSpin(jdTt)) + 180.0, 360.0);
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
        QuaternionAssert.Near(expected, Earth.ComputeEquatorOrientation(2451545.0), 1e-11);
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
        QuaternionD a = Earth.ComputeEquatorOrientation(2451545.0);
        QuaternionD b = Earth.ComputeEquatorOrientation(2451545.0 + 36525.0);
        // The conjugate of the orientation carries the body's +y axis (the pole) into the J2000 ecliptic.
        double angleArcsec = Vector3D.Angle(QuaternionD.Conjugate(a) * Vector3D.up, QuaternionD.Conjugate(b) * Vector3D.up) * MathEx.Rad2Deg * 3600.0;
        Assert.Equal(2004.2, angleArcsec, 1.0);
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
