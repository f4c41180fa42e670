using Sky.Tests.Support;
using Zendri;
using Zendri.Astronomy;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>
/// The library's delegate at New York for the night of 2024-12-07 against Fixtures/SkyEventsReference.json
/// (tools/sky-events-reference/generate.js, Astronomy Engine 2.1.19, SearchRiseSet).
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class StargazingReferenceTests
{
    private const string Start = "2024-12-07T05:00:00Z";

    [Fact]
    public void The_four_main_planets_are_up_that_night()
    {
        using var world = new EventsWorld("America/New_York");
        SkyEventsReference.Place p = SkyEventsReference.PlaceNamed("New York");
        StargazingIndexDelegate nyc = StargazingIndexDelegate.Create(world.At(p.LatitudeDeg, p.LongitudeDeg))!;
        double night = EventsWorld.Jd(Start);
        double sunset = SkyEventsReference.Single("New York", Start, "set", "Sun").ReferenceJd;

        // The reference's night: Venus and Saturn set after sunset, Jupiter rises before it and Mars rises after it.
        Assert.True(SkyEventsReference.Single("New York", Start, "set", "Venus").ReferenceJd > sunset);
        Assert.True(SkyEventsReference.Single("New York", Start, "set", "Saturn").ReferenceJd > sunset);
        Assert.True(SkyEventsReference.Single("New York", Start, "rise", "Jupiter").ReferenceJd < sunset);
        Assert.True(SkyEventsReference.Single("New York", Start, "rise", "Mars").ReferenceJd > sunset);

        Assert.Equal([2, 4, 5, 6], nyc.PlanetNumsAboveHorizon(StargazingIndexCalculator.MainPlanetNums, night)!);
        Assert.Equal(1.0, StargazingIndexCalculator.CalcPlanetsFormulaValue(nyc.PlanetNumsAboveHorizon(StargazingIndexCalculator.MainPlanetNums, night)));
        Assert.Null(StargazingIndexDelegate.Create(null));
    }

    // Hourly records whose cloud cover is the UTC hour: the mean tells which records the night took.
    [Theory]
    [InlineData("2024-12-07T08:00:00Z", 5, 12)] // before the 12:07 UTC sunrise: from the local midnight to sunrise
    [InlineData("2024-12-07T15:00:00Z", 22, 29)] // later: from the 21:28 UTC sunset to the next local midnight
    public void The_cloud_mean_covers_the_rest_of_the_night_or_the_coming_one(string now, int firstHour, int lastHour)
    {
        using var world = new EventsWorld("America/New_York");
        DeviceClock.Use(new Rendo.FixedWallClock(EventsWorld.Utc(now), TimeZoneInfo.FindSystemTimeZoneById("America/New_York")));
        SkyEventsReference.Place p = SkyEventsReference.PlaceNamed("New York");
        StargazingIndexDelegate nyc = StargazingIndexDelegate.Create(world.At(p.LatitudeDeg, p.LongitudeDeg))!;
        double night = EventsWorld.Jd(Start);
        ForecastData forecast = ForecastFixtures.Forecast(new DateTime(2024, 12, 6, 0, 0, 0, DateTimeKind.Utc), 3, static t => ForecastFixtures.Hour(t, cloud: t.Hour));

        StargazingIndex index = StargazingIndexCalculator.Calc(night, nyc, forecast, StargazingIndexParams.CreateDefault())!;

        double expected = Enumerable.Range(firstHour, lastHour - firstHour + 1).Average(static h => h % 24);
        Assert.Equal(expected, index.Cloudiness, 4);
        DoubleRange range = StargazingIndexCalculator.CalcNightTime(night, nyc)!.Value;
        double reference = SkyEventsReference.Single("New York", Start, firstHour == 5 ? "rise" : "set", "Sun").ReferenceJd;
        Assert.InRange((firstHour == 5 ? range.High : range.Low) - reference, -1.0 / 1440.0, 1.0 / 1440.0);
        Assert.Equal(1.0, index.PlanetsFormulaValue);
    }
}
