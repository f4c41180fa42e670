using System.Text.Json;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;
using static Zendri.Sky.SunlightPhaseCalculator;

namespace Sky.Tests.Model;

/// <summary>
/// Twilight, blue and golden hours: the band logic over made-up Sun paths, and the real Sun against Astronomy
/// Engine's altitude and rise/set searches (tools/moon-sun-reference, fixture MoonSunReference.json).
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SunlightPhaseCalculatorTests : IDisposable
{
    private const double Day = 2460755.5; // 2025-03-21 0h UTC
    private readonly SkyHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_day_whose_highest_Sun_stays_in_nautical_twilight_has_only_the_dark_bands()
    {
        // The Sun's centre from −30° at the day's start to −9° at noon and back.
        SunlightPhasesInfo info = AllSunlightPhasesTimeCalc(Sun(), Day, PathOf(-30.0, -9.0));

        Assert.Equal(
            [SunlightPhase.AstronomicalTwilightMorning, SunlightPhase.AstronomicalTwilightEvening, SunlightPhase.NauticalTwilightMorning, SunlightPhase.NauticalTwilightEvening],
            Found(info));
        Assert.True(info[SunlightPhase.NauticalTwilightMorning]!.StartDate > 0.0);
        Assert.Equal(0.0, info[SunlightPhase.NauticalTwilightMorning]!.EndDate);
        Assert.Equal(0.0, info[SunlightPhase.NauticalTwilightEvening]!.StartDate);
        Assert.True(info[SunlightPhase.NauticalTwilightEvening]!.EndDate > 0.0);
    }

    [Fact]
    public void A_day_whose_highest_Sun_stays_below_six_degrees_has_golden_hours_open_at_noon()
    {
        SunlightPhasesInfo info = AllSunlightPhasesTimeCalc(Sun(), Day, PathOf(-30.0, 3.0));

        Assert.Equal(10, Found(info).Length);
        Assert.True(info[SunlightPhase.GoldenHourMorning]!.StartDate > 0.0);
        Assert.Equal(0.0, info[SunlightPhase.GoldenHourMorning]!.EndDate);
        Assert.Equal(0.0, info[SunlightPhase.GoldenHourEvening]!.StartDate);
        Assert.True(info[SunlightPhase.GoldenHourEvening]!.EndDate > 0.0);
    }

    [Fact]
    public void The_midnight_Sun_above_six_degrees_at_noon_has_only_the_golden_hours()
    {
        SunlightPhasesInfo info = AllSunlightPhasesTimeCalc(Sun(), Day, PathOf(2.0, 20.0));

        Assert.Equal([SunlightPhase.GoldenHourMorning, SunlightPhase.GoldenHourEvening], Found(info));
        Assert.Equal(0.0, info[SunlightPhase.GoldenHourMorning]!.StartDate);
        Assert.True(info[SunlightPhase.GoldenHourMorning]!.EndDate > 0.0);
        Assert.True(info[SunlightPhase.GoldenHourEvening]!.StartDate > 0.0);
        Assert.Equal(0.0, info[SunlightPhase.GoldenHourEvening]!.EndDate);
    }

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(1.0, 1)]
    public void A_period_gives_its_rounded_number_of_days(double period, int days)
    {
        SunlightPhasesInfo[] all = AllSunlightPhasesTimeCalc(Sun(), Day, period, PathOf(-30.0, 40.0));

        Assert.Equal(days, all.Length);
        // The made-up path repeats daily, so entry k is the first day's phases k days later.
        double first = all[0][SunlightPhase.CivilTwilightMorning]!.StartDate;
        for (int k = 0; k < days; k++)
        {
            Assert.True(Math.Abs(all[k][SunlightPhase.CivilTwilightMorning]!.StartDate - (first + k)) < 2.0 / 86400.0, $"day {k}");
        }
    }

    [Fact]
    public void Durations_are_never_negative_and_an_empty_day_lists_every_band_without_span()
    {
        Assert.Equal(0.25, new SunlightPhaseTime(2460000.75, 2460000.5).Duration, 12);
        Assert.Equal(TimeSpan.Zero, new SunlightPhaseTime(0.0, 0.0).DurationTimeSpan);

        string text = new SunlightPhasesInfo().ToString();

        foreach (SunlightPhase phase in Enum.GetValues<SunlightPhase>())
        {
            Assert.Contains(phase + "\nstart = -,end = -,dur = 00:00:00\n", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void One_band_alone_agrees_with_the_whole_day()
    {
        INavigator path = PathOf(-30.0, 40.0);
        SunlightPhasesInfo all = AllSunlightPhasesTimeCalc(Sun(), Day, path);
        foreach (SunlightPhase phase in Enum.GetValues<SunlightPhase>())
        {
            SunlightPhaseTime one = GetTodaySunlightPhasesInfo(Sun(), Day, path, phase);
            Assert.True(Math.Abs(one.StartDate - all[phase]!.StartDate) < 2.0 / 86400.0, phase + " start");
            Assert.True(Math.Abs(one.EndDate - all[phase]!.EndDate) < 2.0 / 86400.0, phase + " end");
        }
    }

    [Fact]
    public void The_real_Sun_crosses_the_twilight_limits_when_Astronomy_Engine_finds_it()
    {
        // Astronomy Engine: SearchAltitude of the Sun's geometric centre at −6°, −12° and −18°, SearchRiseSet (upper
        // limb, 34′ of refraction), at four places on the 2025 equinoxes and solstices, each day from local mean
        // midnight. Bounds within 0.5° of the day's highest or lowest Sun are left out of the "must find" side.
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        var sun = new SunSolarObject(new PlanetObject { id = 0, name = "Sun", radius = 695700f }, null, sunModel, false);
        var earth = new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(sunModel), sun.baseObject, 6371.0);
        var failures = new List<string>();
        double worstMinutes = 0.0;
        foreach (JsonElement day in MoonSunReference.Load().GetProperty("twilightDays").EnumerateArray())
        {
            var observer = new EarthNavigator(earth, day.GetProperty("longitudeDeg").GetDouble(), day.GetProperty("latitudeDeg").GetDouble());
            double start = day.GetProperty("startJd").GetDouble();
            double highest = day.GetProperty("highestDeg").GetDouble();
            double lowest = day.GetProperty("lowestDeg").GetDouble();
            var crossings = day.GetProperty("crossings").EnumerateArray()
                .Select(c => (Bound: c.GetProperty("bound").GetInt32(), Direction: c.GetProperty("direction").GetInt32(), Jd: c.GetProperty("jd").GetDouble()))
                .ToList();
            string label = day.GetProperty("place").GetString() + " " + day.GetProperty("date").GetString();

            SunlightPhasesInfo info = AllSunlightPhasesTimeCalc(sun, start, observer);

            // Every time we give is a reference crossing of its bound and direction.
            foreach ((SunlightPhase phase, bool atStart, int bound, int direction) in s_ends)
            {
                SunlightPhaseTime? t = info[phase];
                double jd = t is null ? 0.0 : atStart ? t.StartDate : t.EndDate;
                if (jd == 0.0)
                {
                    continue;
                }

                double nearest = crossings.Where(c => c.Bound == bound && c.Direction == direction)
                    .Select(c => Math.Abs(c.Jd - jd) * 1440.0).DefaultIfEmpty(double.PositiveInfinity).Min();
                worstMinutes = Math.Max(worstMinutes, nearest);
                if (nearest > 1.0)
                {
                    failures.Add($"{label}: {phase} {(atStart ? "start" : "end")} is {nearest:F2} min from the reference");
                }
            }

            // Every reference crossing within the day is one of our times.
            foreach ((int bound, int direction, double jd) in crossings)
            {
                if (jd < start || jd > start + 1.0 || Math.Abs(bound - highest) < 0.5 || Math.Abs(bound - lowest) < 0.5)
                {
                    continue;
                }

                bool found = s_ends.Where(e => e.Bound == bound && e.Direction == direction).Any(e =>
                {
                    SunlightPhaseTime? t = info[e.Phase];
                    double ours = t is null ? 0.0 : e.AtStart ? t.StartDate : t.EndDate;
                    return ours != 0.0 && Math.Abs(ours - jd) * 1440.0 <= 1.0;
                });
                if (!found)
                {
                    failures.Add($"{label}: the crossing of {bound}° ({direction}) at {jd} is missing");
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures) + $"\nworst {worstMinutes:F3} min");
    }

    // Which phase ends mark a crossing of which bound in which direction.
    private static readonly (SunlightPhase Phase, bool AtStart, int Bound, int Direction)[] s_ends =
    [
        (SunlightPhase.AstronomicalTwilightMorning, true, -18, 1),
        (SunlightPhase.AstronomicalTwilightMorning, false, -12, 1),
        (SunlightPhase.NauticalTwilightMorning, true, -12, 1),
        (SunlightPhase.NauticalTwilightMorning, false, -6, 1),
        (SunlightPhase.CivilTwilightMorning, true, -6, 1),
        (SunlightPhase.BlueHourMorning, true, -6, 1),
        (SunlightPhase.CivilTwilightMorning, false, 0, 1),
        (SunlightPhase.CivilTwilightEvening, true, 0, -1),
        (SunlightPhase.CivilTwilightEvening, false, -6, -1),
        (SunlightPhase.BlueHourEvening, false, -6, -1),
        (SunlightPhase.NauticalTwilightEvening, true, -6, -1),
        (SunlightPhase.NauticalTwilightEvening, false, -12, -1),
        (SunlightPhase.AstronomicalTwilightEvening, true, -12, -1),
        (SunlightPhase.AstronomicalTwilightEvening, false, -18, -1),
    ];

    private static SunlightPhase[] Found(SunlightPhasesInfo info) =>
        Enum.GetValues<SunlightPhase>().Where(p => info[p] is not null).ToArray();

    private static SunSolarObject Sun() =>
        new(new PlanetObject { id = 0, name = "Sun", radius = 0.001f }, null, new TestBody(Vector3D.zero, 100.0), false);

    // An observer under which the Sun's centre follows lowest − (lowest − highest) · sin²(π t) over each day from
    // the day's start: lowest at the start, highest at noon. The Sun is a point at the origin; the observer's zenith
    // turns so that the angle to it is 90° − altitude.
    private static INavigator PathOf(double lowest, double highest) => new SunPath(lowest, highest);

    private sealed class SunPath(double lowest, double highest) : INavigator
    {
        private static readonly Vector3D s_centre = new(0.0, 0.0, -1.0);

        public Vector3D Center(double JD) => s_centre;

        public Vector3D Position(double JD) => Vector3D.zero;

        public Vector3D Up(double JD)
        {
            double s = Math.Sin(Math.PI * (JD - Day));
            double altitude = (lowest + ((highest - lowest) * s * s)) * Math.PI / 180.0;
            // The Sun lies along +z from the observer; an up vector at 90° − altitude from +z.
            return new Vector3D(0.0, Math.Cos(altitude), Math.Sin(altitude));
        }

        public QuaternionD LookRotation(double JD) => QuaternionD.identity;

        public QuaternionD PlanetLocalRotation(double JD) => QuaternionD.identity;
    }
}
