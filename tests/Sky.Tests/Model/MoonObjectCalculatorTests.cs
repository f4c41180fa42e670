using System.Text.Json;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri;
using Zendri.Astronomy;
using Zendri.Sky;

namespace Sky.Tests.Model;

/// <summary>
/// The Moon's age and named phase by the low-precision method, against the method's worked values, Astronomy Engine
/// (tools/moon-sun-reference, fixture MoonSunReference.json) and the US Naval Observatory's phase times.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class MoonObjectCalculatorTests
{
    private static readonly JsonElement s_reference = MoonSunReference.Load();

    [Theory]
    [InlineData(2444238.5, -208.8546, 12.3984, MoonPhase.WaxingGibbous)] // the method's epoch, 1980 January 0.0
    [InlineData(2451545.0, -57.2860, 24.8315, MoonPhase.WaningCrescent)] // J2000
    public void The_method_gives_its_worked_values(double jd, double ageDegrees, double ageDays, MoonPhase phase)
    {
        Assert.True(Math.Abs(MoonObjectCalculator.AgeDegrees(jd) - ageDegrees) < 5e-4, "elongation");
        Assert.True(Math.Abs(MoonObjectCalculator.Age(jd) - ageDays) < 5e-4, "age");
        Assert.Equal(phase, MoonObjectCalculator.Phase(jd));
    }

    [Theory]
    [InlineData(19.5, MoonPhase.Full)]
    [InlineData(20.0, MoonPhase.WaningGibbous)]
    public void The_day_holding_full_Moon_is_full_and_the_next_waning(double daysAfterJ2000, MoonPhase phase) =>
        Assert.Equal(phase, MoonObjectCalculator.Phase(2451545.0 + daysAfterJ2000));

    [Theory]
    [InlineData(0.1, 0.13, MoonPhase.WaxingCrescent)]
    [InlineData(0.22, 0.24, MoonPhase.WaxingCrescent)]
    [InlineData(0.22, 0.26, MoonPhase.FirstQuarter)]
    [InlineData(0.3, 0.33, MoonPhase.WaxingGibbous)]
    [InlineData(0.46, 0.49, MoonPhase.WaxingGibbous)]
    [InlineData(0.48, 0.51, MoonPhase.Full)]
    [InlineData(0.6, 0.63, MoonPhase.WaningGibbous)]
    [InlineData(0.72, 0.76, MoonPhase.LastQuarter)]
    [InlineData(0.72, 0.74, MoonPhase.WaningGibbous)]
    [InlineData(0.8, 0.83, MoonPhase.WaningCrescent)]
    [InlineData(0.96, 0.99, MoonPhase.WaningCrescent)]
    [InlineData(0.96, 0.02, MoonPhase.New)]
    [InlineData(0.0, 0.03, MoonPhase.New)]
    [InlineData(double.NaN, 0.5, MoonPhase.None)]
    public void The_phase_rule_names_a_quarter_only_on_the_day_it_is_passed(double p, double q, MoonPhase phase) =>
        Assert.Equal(phase, MoonObjectCalculator.PhaseOfFractions(p, q));

    [Fact]
    public void Kepler_without_eccentricity_is_the_mean_anomaly_and_not_a_number_ends()
    {
        Assert.Equal(1.234, MoonObjectCalculator.Kepler(1.234, 0.0));
        Assert.True(double.IsNaN(MoonObjectCalculator.Kepler(double.NaN, 0.016718)));
        Assert.Equal(MoonPhase.None, MoonObjectCalculator.Phase(double.NaN));
    }

    [Fact]
    public void Kepler_solves_its_equation()
    {
        // E − e sin E = M for the Earth's eccentricity over a full turn.
        for (double m = 0.0; m < 2.0 * Math.PI; m += 0.1)
        {
            double e = MoonObjectCalculator.Kepler(m, 0.016718);
            Assert.True(Math.Abs(e - (0.016718 * Math.Sin(e)) - m) < 1e-9, $"M = {m}");
        }
    }

    [Fact]
    public void The_elongation_agrees_with_Astronomy_Engine_over_two_centuries()
    {
        // Astronomy Engine's MoonPhase at 2,000 instants over 1900–2100; the method's own error is about 0.4°.
        double worst = 0.0;
        foreach (JsonElement row in s_reference.GetProperty("phases").EnumerateArray())
        {
            double jd = row.GetProperty("jd").GetDouble();
            double ours = Fix(MoonObjectCalculator.AgeDegrees(jd));
            double age = MoonObjectCalculator.Age(jd);
            Assert.InRange(age, 0.0, MoonObjectCalculator.SynodicMonth - 1e-9);
            worst = Math.Max(worst, Math.Abs(Wrap180(ours - row.GetProperty("elongationDeg").GetDouble())));
        }

        Assert.True(worst < 0.5, $"worst {worst:F3}°");
    }

    [Theory]
    [InlineData("2017-08-21T18:30:00Z", 0.0)] // New Moon (US Naval Observatory)
    [InlineData("2024-04-08T18:21:00Z", 0.0)] // New Moon
    [InlineData("2022-11-08T11:02:00Z", 180.0)] // Full Moon
    [InlineData("2025-03-14T06:55:00Z", 180.0)] // Full Moon
    public void Published_new_and_full_Moons_fall_within_a_fifth_of_a_degree(string utc, double elongation)
    {
        double jd = TimeUtils.UTCtoJD(DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal));
        double off = Wrap180(Fix(MoonObjectCalculator.AgeDegrees(jd)) - elongation);
        Assert.True(Math.Abs(off) < 0.2, $"{utc}: {off:F3}°");
    }

    [Fact]
    public void Every_quarter_of_the_half_century_names_its_day()
    {
        // Astronomy Engine's SearchMoonQuarter over 2000–2050. The method's time error reaches about 35 minutes, so
        // quarters within an hour of 0h UTC may fall on the neighbouring day and are left out.
        MoonPhase[] names = [MoonPhase.New, MoonPhase.FirstQuarter, MoonPhase.Full, MoonPhase.LastQuarter];
        int checkedQuarters = 0;
        var misses = new List<string>();
        foreach (JsonElement row in s_reference.GetProperty("quarters").EnumerateArray())
        {
            double jd = row.GetProperty("jd").GetDouble();
            double dayStart = Math.Floor(jd - 0.5) + 0.5;
            if (jd - dayStart < 1.0 / 24.0 || dayStart + 1.0 - jd < 1.0 / 24.0)
            {
                continue;
            }

            checkedQuarters++;
            MoonPhase expected = names[row.GetProperty("quarter").GetInt32()];
            MoonPhase phase = MoonObjectCalculator.Phase(dayStart);
            if (phase != expected)
            {
                misses.Add($"{jd}: {phase} for {expected}");
            }
        }

        Assert.True(checkedQuarters > 2200, checkedQuarters.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(misses);
    }

    [Fact]
    public void The_axis_tilt_agrees_with_the_Moon_pole_of_Astronomy_Engine()
    {
        // The Moon's pole (RotationAxis) and the observer's zenith, both projected across the line of sight from the
        // Earth's centre, in a right-handed frame: the angle turning the pole onto the zenith, counter-clockwise about
        // the Earth-to-Moon direction positive. Our scene's axes are mirrored, which is why the sign below matches.
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        var sun = new BaseSolarObject("Sun", sunModel, null, 695700.0);
        var earth = new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(sunModel), sun, 6371.0);
        var moon = new PlanetSolarObject(new PlanetObject { id = 31, name = "Moon", radius = 1737.4f }, earth, PrimaryPlanets.CreateMoon(), true);
        foreach (JsonElement row in s_reference.GetProperty("tilts").EnumerateArray())
        {
            var observer = new EarthNavigator(earth, row.GetProperty("longitudeDeg").GetDouble(), row.GetProperty("latitudeDeg").GetDouble());
            double jd = row.GetProperty("jd").GetDouble();

            double ours = MoonObjectCalculator.Angle(moon, jd, observer) * 180.0 / Math.PI;

            double reference = row.GetProperty("tiltDeg").GetDouble();
            Assert.True(Math.Abs(Wrap180(ours - reference)) < 0.2, $"{row.GetProperty("place")} {row.GetProperty("utc")}: {ours:F3}° for {reference:F3}°");
        }
    }

    private static double Fix(double a) => a - (Math.Floor(a / 360.0) * 360.0);

    private static double Wrap180(double a) => a - (Math.Round(a / 360.0) * 360.0);
}

/// <summary>The fixture written by tools/moon-sun-reference from Astronomy Engine 2.1.19.</summary>
internal static class MoonSunReference
{
    public static JsonElement Load()
    {
        string path = Path.Combine(SkyHost.FixtureAssets(), "MoonSunReference.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }
}
