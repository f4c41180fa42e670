/*
 * Tests the way StargazingIndexCalculator turns a forecast, the sky seen by a delegate and the
 * parameters into one index from 0 to 100. The factors for cloud, visibility, planets, Moon and
 * light pollution are worked out first, and then the equation in the parameters combines them. The
 * Index helper runs that whole path with a made-up forecast, while other tests call a single step
 * directly. The clock matters, because it decides which part of the night is meant, so tests that
 * depend on it set it before calculating.
 */
using System.Globalization;
using Rendo;
using Sky.Tests.Support;
using Zendri;
using Zendri.LocationService;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The stargazing index from its five factors, with the default parameters and a delegate the test answers for.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class StargazingIndexTests
{
    // The local night of 2024-12-07 in UTC (00:00 UTC), sunset 17:00 and sunrise 07:00 UTC that day.
    private static readonly DateTime Day = new(2024, 12, 7, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The Julian date of that midnight. One day is 1.0, so Night + 17.0 / 24.0 is 17:00 UTC and
    /// Night + 1.0 is the next midnight.
    /// </summary>
    internal static readonly double Night = TimeUtils.UTCtoJD(Day);

    [Fact]
    public void A_clear_dark_night_with_the_four_planets_up_is_great()
    {
        using var tables = new TextTables("UTC");
        // Noon lies between sunrise and sunset, so the night used is the coming one, from 17:00 to
        // midnight.
        tables.SetClock(Day.AddHours(12));

        StargazingIndex index = Index(cloud: 0.0, visibilityKm: 10.0, moonPhase: 0.0, planets: [2, 4, 5, 6])!;

        Assert.Equal(100, index.MagicValue);
        Assert.Equal("Great", index.GetMagicLevel());
        // Four planets would give 1.2 and are capped at 1.0. The light pollution of 1.0 is what
        // the Index helper puts in the forecast.
        Assert.Equal((1.0, 1.0, 1.0, 1.0, 0.0), (index.CloudinessFormulaValue, index.VisibilityFormulaValue, index.PlanetsFormulaValue, index.LightPollution, index.MoonFormulaValue));
        Assert.Equal((0.0, 10.0), (index.Cloudiness, index.Visibility));
        Assert.Equal(Night, index.LocalNightJd);
    }

    [Fact]
    public void Half_cloud_halves_the_index()
    {
        using var tables = new TextTables("UTC");
        tables.SetClock(Day.AddHours(12));

        StargazingIndex index = Index(cloud: 50.0, visibilityKm: 10.0, moonPhase: 0.0, planets: [2, 4, 5, 6])!;

        // 50 percent cloud leaves a factor of 0.5. The other factors are as in the clear night
        // that gave 100, so the index is 50.
        Assert.Equal(0.5, index.CloudinessFormulaValue);
        Assert.Equal(50, index.MagicValue);
        Assert.Equal("Fair", index.GetMagicLevel());
    }

    [Fact]
    public void The_index_does_not_depend_on_the_devices_decimal_separator()
    {
        using var tables = new TextTables("UTC");
        tables.SetClock(Day.AddHours(12));
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, which would upset the equation if factors were
            // written into it, or numbers read from it, in the current culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            StargazingIndex index = Index(cloud: 30.0, visibilityKm: 3.0, moonPhase: -0.5, planets: [2, 5])!;
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            StargazingIndex reference = Index(cloud: 30.0, visibilityKm: 3.0, moonPhase: -0.5, planets: [2, 5])!;

            Assert.Equal(reference.MagicValue, index.MagicValue);
            // Equality alone would also hold if both evaluations failed with 0, so the ends of the
            // range are ruled out.
            Assert.InRange(index.MagicValue, 1, 99);
        }
        finally
        {
            // Restored even after a failed assert, because the culture would otherwise stay set
            // for code that runs later in this context.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The values sit on both sides of the borders: 40, 60 and 80 still belong to the lower level,
    /// and 41, 61 and 81 start the next.
    /// </summary>
    [Theory]
    [InlineData(40, "Poor")]
    [InlineData(0, "Poor")]
    [InlineData(41, "Fair")]
    [InlineData(60, "Fair")]
    [InlineData(61, "Good")]
    [InlineData(80, "Good")]
    [InlineData(81, "Great")]
    [InlineData(100, "Great")]
    public void The_level_of_an_index(int value, string level)
    {
        Assert.Equal(level, new StargazingIndex { MagicValue = value }.GetMagicLevel());
    }

    /// <summary>
    /// The result is multiplied by 100, cut and clamped: 0.4299 gives 42.99 and so 42, 1.004 gives
    /// 100, and -0.2 gives 0. The last case is 1.0 * 1.0 * 0.3, so 30.
    /// </summary>
    [Theory]
    [InlineData("1.004", 100)]
    [InlineData("-0.2", 0)]
    [InlineData("0.4299", 42)]
    [InlineData("%%c%% * %%v%% * %%p%%", 30)]
    public void A_formula_value_is_clamped_to_0_to_100_and_truncated(string equation, int expected)
    {
        var index = new StargazingIndex { CloudinessFormulaValue = 1.0, VisibilityFormulaValue = 1.0, PlanetsFormulaValue = 0.3 };

        Assert.Equal(expected, StargazingIndexCalculator.CalcMagicValue(Params(equation), index));
    }

    /// <summary>
    /// An unclosed bracket, a function call, an unknown placeholder and a division by zero.
    /// </summary>
    [Theory]
    [InlineData("(%%c%% * 2")]
    [InlineData("Sqrt(%%c%%)")]
    [InlineData("%%c%% * %%x%%")]
    [InlineData("%%c%%/%%m%%")] // 1/0 at a new Moon
    public void A_formula_that_does_not_evaluate_gives_zero_and_one_log_line_the_factors_still_filled(string equation)
    {
        using var tables = new TextTables("UTC");
        tables.SetClock(Day.AddHours(12));
        // Has to be in place before the calculation, or the line it should catch is missed.
        using var log = new LogCapture();

        StargazingIndex index = Index(cloud: 20.0, visibilityKm: 10.0, moonPhase: 0.0, planets: [2], parameters: Params(equation))!;

        Assert.Equal(0, index.MagicValue);
        Assert.Single(log.Lines, static l => l.StartsWith("StargazingIndexCalculator.CalcMagicValue: exception: ", StringComparison.Ordinal));
        // The factors are set before the equation is evaluated, so they survive its failure: 20
        // percent cloud gives 0.8 and one planet 0.3.
        Assert.Equal((0.8, 0.3), (index.CloudinessFormulaValue, index.PlanetsFormulaValue));
    }

    [Fact]
    public void An_absent_equation_gives_zero_without_a_log_line()
    {
        using var log = new LogCapture();

        // The answer here is null, not 0: without an equation or an index there is nothing to
        // evaluate, which is different from an evaluation that failed.
        Assert.Null(StargazingIndexCalculator.CalcMagicValue(Params(null), new StargazingIndex()));
        Assert.Null(StargazingIndexCalculator.CalcMagicValue(StargazingIndexParams.CreateDefault(), null));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The table is in metres and values between two limits are interpolated linearly. 3 km lies
    /// halfway between 1000 m (0.3) and 5000 m (0.75), which gives 0.3 + 0.5 * 0.45 = 0.525. From
    /// 10 km up the factor stays at 1, and from 100 m down it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(20.0, 1.0)]
    [InlineData(10.0, 1.0)]
    [InlineData(5.0, 0.75)]
    [InlineData(3.0, 0.525)]
    [InlineData(1.0, 0.3)]
    [InlineData(0.5, 0.15)]
    [InlineData(0.1, 0.0)]
    [InlineData(0.05, 0.0)]
    public void Visibility_is_interpolated_in_the_parameters_table(double km, double factor)
    {
        ForecastDayData day = ForecastFixtures.Forecast(Day, 1, t => ForecastFixtures.Hour(t, visibilityKm: km)).Daily![0];

        Assert.Equal(factor, StargazingIndexCalculator.GetDailyVisibilityFormulaValue(day, StargazingIndexParams.CreateDefault(), true)!.Value, 5);
    }

    [Fact]
    public void A_values_list_shorter_than_the_limits_counts_as_absent_and_the_default_applies()
    {
        using var tables = new TextTables("UTC");
        tables.SetClock(Day.AddHours(12));
        // Six limits but two values cannot be paired, so the table is not used. The visibility of
        // 200 m would score low in a full table, so 0.95 can only be the default; the equation
        // passes it on alone, giving 95.
        StargazingIndexParams parameters = StargazingIndexParams.FromDictionary(JsonModel.Read(
            """{"params": {"visibilityDefault": 0.95, "cloudinessDefault": 0.7, "visibilityMetersLimits": [10000, 5000, 1000, 500, 100, 0], "visibilityMetersValues": [1, 0.75], "equation": "%%v%%"}}"""))!;

        StargazingIndex index = Index(cloud: 0.0, visibilityKm: 0.2, moonPhase: 0.0, planets: [], parameters: parameters)!;

        Assert.Equal(0.95, index.VisibilityFormulaValue);
        Assert.Equal(95, index.MagicValue);
    }

    /// <summary>
    /// Body 0 adds nothing, so 2, 4, 0 gives 0.6. Repeats are counted again and the sum stops at
    /// 1.0: five times planet 2 would be 1.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 4, 0 }, 0.6)]
    [InlineData(new[] { 5 }, 0.3)]
    [InlineData(new[] { 2, 4, 5 }, 0.9)]
    [InlineData(new[] { 2, 4, 5, 6 }, 1.0)]
    [InlineData(new[] { 2, 2, 2, 2, 2 }, 1.0)]
    [InlineData(new int[0], 0.0)]
    public void Each_main_planet_up_adds_three_tenths(int[] numbers, double p)
    {
        // Compared to 12 decimals because sums of 0.3 are not exact in binary.
        Assert.Equal(p, StargazingIndexCalculator.CalcPlanetsFormulaValue(numbers), 12);
        Assert.Equal(0.0, StargazingIndexCalculator.CalcPlanetsFormulaValue(null));
    }

    [Fact]
    public void A_day_without_sunrise_or_sunset_has_no_night_and_the_cloud_factor_falls_back()
    {
        using var tables = new TextTables("UTC");
        tables.SetClock(Day.AddHours(12));
        // A time of 0.0 means that the Sun does not rise or set that day.
        var polar = new FakeStargazingDelegate { Rise = 0.0, Set = 0.0 };

        StargazingIndex index = StargazingIndexCalculator.Calc(Night, polar, ForecastFixtures.Forecast(Day, 2, static t => ForecastFixtures.Hour(t, cloud: 10.0)), StargazingIndexParams.CreateDefault())!;

        // The forecast's 10 percent cloud would give 0.9, so 0.7 shows that the default was taken
        // because there are no night hours to average.
        Assert.Equal(0.7, index.CloudinessFormulaValue);
        Assert.Equal(0.0, index.Cloudiness);
        Assert.Single(polar.PlanetQuestions, static q => q.SequenceEqual([0])); // the Sun is asked about once
        Assert.Null(StargazingIndexCalculator.CalcNightTime(Night, polar));
    }

    [Fact]
    public void Before_this_mornings_sunrise_the_night_is_the_rest_since_midnight_and_later_the_coming_one()
    {
        using var tables = new TextTables("UTC");
        var sun = new FakeStargazingDelegate();

        // At 03:00 the Sun has yet to rise at 07:00, so the night runs from midnight to sunrise.
        tables.SetClock(Day.AddHours(3));
        Assert.Equal(DoubleRange.CreateFromBounds(Night, sun.Rise), StargazingIndexCalculator.CalcNightTime(Night, sun));
        tables.SetClock(Day.AddHours(12));
        Assert.Equal(DoubleRange.CreateFromBounds(sun.Set, Night + 1.0), StargazingIndexCalculator.CalcNightTime(Night, sun));
        // The clock still says noon, but with one of the two times missing the other alone fixes
        // the range: no sunset gives midnight to sunrise, and no sunrise gives sunset to the next
        // midnight.
        Assert.Equal(DoubleRange.CreateFromBounds(Night, sun.Rise), StargazingIndexCalculator.CalcNightTime(Night, new FakeStargazingDelegate { Set = 0.0 }));
        Assert.Equal(DoubleRange.CreateFromBounds(sun.Set, Night + 1.0), StargazingIndexCalculator.CalcNightTime(Night, new FakeStargazingDelegate { Rise = 0.0 }));
        // With neither time SunUpAtNight decides: set, it gives the full day from Night; left
        // unset, as in the test above, there is no night.
        Assert.Equal(DoubleRange.CreateFromBounds(Night, Night + 1.0), StargazingIndexCalculator.CalcNightTime(Night, new FakeStargazingDelegate { Rise = 0.0, Set = 0.0, SunUpAtNight = true }));
    }

    [Fact]
    public void The_cloud_mean_takes_the_hours_within_a_second_of_the_night()
    {
        // The night here is 17:00 to 24:00. Hours one second outside either end still count, and
        // those two seconds outside do not; their 100 percent would pull the mean up if they
        // slipped in.
        var hours = new List<ForecastCurrentData>
        {
            new() { DateTime = Day.AddHours(17).AddSeconds(-2), CloudCover = 100.0 }, // before the sunset less a second
            new() { DateTime = Day.AddHours(17).AddSeconds(-1), CloudCover = 20.0 },
            new() { DateTime = Day.AddHours(20), CloudCover = 40.0 },
            new() { DateTime = Day.AddHours(21) },
            new() { DateTime = Day.AddHours(24).AddSeconds(1), CloudCover = 60.0 },
            new() { DateTime = Day.AddHours(24).AddSeconds(2), CloudCover = 100.0 },
        };

        // (20 + 40 + 60) / 3 = 40. The hour at 21:00 has no cloud value and is left out of both
        // the sum and the count; taken as 0 it would lower the mean to 30.
        Assert.Equal(40f, StargazingIndexCalculator.GetCloudinessFromHourlyData(hours, Night + (17.0 / 24.0), Night + 1.0));
        // An end before the start gives null.
        Assert.Null(StargazingIndexCalculator.GetCloudinessFromHourlyData(hours, Night + 1.0, Night));
        // These bounds are 02:24 and 04:48, where the list has no hour, so there is no mean to
        // give.
        Assert.Null(StargazingIndexCalculator.GetCloudinessFromHourlyData(hours, Night + 0.1, Night + 0.2));
    }

    [Fact]
    public void Missing_inputs_give_no_index()
    {
        ForecastData forecast = ForecastFixtures.Forecast(Day, 1, static t => ForecastFixtures.Hour(t));
        StargazingIndexParams defaults = StargazingIndexParams.CreateDefault();

        // Each of these calls spoils one input and keeps the others usable; a night of 0.0 counts
        // as missing, just as null does for the rest.
        Assert.Null(StargazingIndexCalculator.Calc(0.0, new FakeStargazingDelegate(), forecast, defaults));
        Assert.Null(StargazingIndexCalculator.Calc(Night, null, forecast, defaults));
        Assert.Null(StargazingIndexCalculator.Calc(Night, new FakeStargazingDelegate(), null, defaults));
        Assert.Null(StargazingIndexCalculator.Calc(Night, new FakeStargazingDelegate(), forecast, null));
        Assert.Null(StargazingIndexCalculator.Calc(Night, new FakeStargazingDelegate { Place = null }, forecast, defaults));
        Assert.Null(StargazingIndexCalculator.Calc(Night + 5.0, new FakeStargazingDelegate(), forecast, defaults)); // no day for the night
    }

    [Fact]
    public void The_dictionary_form_keeps_every_factor_and_needs_a_night_and_a_place()
    {
        using var tables = new TextTables("UTC");
        tables.SetClock(Day.AddHours(12));
        StargazingIndex index = Index(cloud: 25.0, visibilityKm: 4.0, moonPhase: 0.4, planets: [2, 6])!;

        // Goes through JSON text and back, so the values are read as a stored file would give them
        // and not as the objects that were put in.
        StargazingIndex back = StargazingIndex.FromDictionary(JsonModel.Read(JsonModel.Write(index.ToDictionary()!)))!;

        // Comparing the written text covers all the entries of the dictionary, including ones
        // added later.
        Assert.Equal(JsonModel.Write(index.ToDictionary()!), JsonModel.Write(back.ToDictionary()!));
        Assert.Equal(index.MagicValue, back.MagicValue);
        // Neither half is enough to write: a night without a place gives null, and so does a place
        // without a night.
        Assert.Null(new StargazingIndex { LocalNightJd = Night }.ToDictionary());
        Assert.Null(new StargazingIndex { Location = new Location(1, 2, 3) }.ToDictionary());
        Dictionary<string, object?> noNight = index.ToDictionary()!;
        // Reading keeps the same rule as writing, so a dictionary without its night is refused as
        // a whole.
        noNight.Remove("localNightJD");
        Assert.Null(StargazingIndex.FromDictionary(noNight));
    }

    /// <summary>
    /// Runs the full calculation with the same cloud and visibility in all hours, so the averages
    /// equal the arguments. Cloud is in percent and visibility in kilometres. The caller sets the
    /// clock first if the night matters.
    /// </summary>
    private static StargazingIndex? Index(double cloud, double visibilityKm, double moonPhase, int[] planets, StargazingIndexParams? parameters = null)
    {
        ForecastData forecast = ForecastFixtures.Forecast(Day, 2, t => ForecastFixtures.Hour(t, cloud, visibilityKm), lightPollution: 1.0);
        return StargazingIndexCalculator.Calc(Night, new FakeStargazingDelegate { Moon = moonPhase, Planets = planets }, forecast, parameters ?? StargazingIndexParams.CreateDefault());
    }

    private static StargazingIndexParams Params(string? equation)
    {
        // Goes through the dictionary form to change the equation alone and keep the other
        // defaults. It sits in the nested "params" object, and a null stored there reads back as
        // no equation.
        Dictionary<string, object?> dict = StargazingIndexParams.CreateDefault().ToDictionary();
        ((Dictionary<string, object?>)dict["params"]!)["equation"] = equation;
        return StargazingIndexParams.FromDictionary(dict)!;
    }
}
