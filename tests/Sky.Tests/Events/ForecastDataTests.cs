/*
 * Checks the forecast records without network or files: unit conversion, reading and writing of
 * dictionaries, and the lookups in ForecastUtils. Service documents come from ForecastFixtures and
 * state no units, so the caller passes them to FromDictionary; the self-describing form carries
 * its own units name and is read by the overload without that argument. The lookup tests build
 * records by hand to place times exactly on the edges of the search.
 */
using System.Globalization;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The forecast records: their units, dictionary forms, and one day or one day's hours out of a forecast.</summary>
public sealed class ForecastDataTests
{
    /// <summary>
    /// A UTC midnight, so added hours stay within the day up to 23 and the fixtures' days begin on
    /// it.
    /// </summary>
    private static readonly DateTime Day = new(2024, 12, 7, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Temperatures, wind and visibility have no unit of their own here; a test decides what the
    /// numbers mean by the "from" units it passes.
    /// </summary>
    private static ForecastCurrentData Hour() => new()
    {
        DateTime = Day,
        Temperature = 50.0,
        TemperatureFeelsLike = 41.0,
        WindSpeed = 10.0,
        WindDirectionDegree = 90.0,
        Humidity = 0.5,
        Visibility = 10.0,
        CloudCover = 40.0,
    };

    // (from, to, temperature, wind, visibility) for a record starting at 50, 10, 10 in "from" units.
    [Theory]
    [InlineData(ForecastUnits.US, ForecastUnits.UK, 10.0, 10.0, 16.0934)] // wind stays in mph
    [InlineData(ForecastUnits.US, ForecastUnits.CA, 10.0, 16.0934, 16.0934)]
    [InlineData(ForecastUnits.US, ForecastUnits.SI, 10.0, 10.0 * 1.60934 / 3.6, 16.0934)]
    [InlineData(ForecastUnits.CA, ForecastUnits.SI, 50.0, 10.0 / 3.6, 10.0)] // only the wind
    [InlineData(ForecastUnits.SI, ForecastUnits.CA, 50.0, 36.0, 10.0)]
    [InlineData(ForecastUnits.UK, ForecastUnits.SI, 50.0, 10.0 * 1.60934 / 3.6, 10.0)]
    [InlineData(ForecastUnits.SI, ForecastUnits.UK, 50.0, 10.0 * 0.621371 * 3.6, 10.0)]
    [InlineData(ForecastUnits.CA, ForecastUnits.UK, 50.0, 6.21371, 10.0)] // km/h to mph
    [InlineData(ForecastUnits.UK, ForecastUnits.CA, 50.0, 16.0934, 10.0)]
    [InlineData(ForecastUnits.SI, ForecastUnits.US, 122.0, 10.0 * 0.621371 * 3.6, 6.21371)]
    [InlineData(ForecastUnits.Auto, ForecastUnits.US, 122.0, 10.0, 6.21371)]
    [InlineData(ForecastUnits.SI, ForecastUnits.SI, 50.0, 10.0, 10.0)]
    [InlineData(ForecastUnits.Auto, ForecastUnits.SI, 50.0, 10.0, 10.0)]
    public void A_conversion_changes_the_values_whose_unit_differs(ForecastUnits from, ForecastUnits to, double temperature, double wind, double visibility)
    {
        ForecastCurrentData hour = Hour();

        // From US, 50 degrees gives (50 - 32) * 5 / 9 = 10, and 10 miles give 16.0934 km. UK keeps
        // wind in mph but the other two in metric units, so UK to SI changes only the wind. Auto
        // to US converts temperature and visibility as from SI, yet leaves the wind at 10.
        hour.ConvertSystemOfUnits(from, to);

        Assert.Equal(temperature, hour.Temperature!.Value, 9);
        Assert.Equal(wind, hour.WindSpeed!.Value, 9);
        Assert.Equal(visibility, hour.Visibility!.Value, 9);
        // Direction, humidity and cloud cover mean the same in every system, so a conversion must
        // not touch them.
        Assert.Equal((90.0, 0.5, 40.0), (hour.WindDirectionDegree, hour.Humidity, hour.CloudCover));
    }

    [Fact]
    public void Absent_values_stay_absent_through_a_conversion_of_a_whole_forecast()
    {
        // Some fields are left unset at each level, so the conversion meets null both in the
        // current record and beside a filled value in the day.
        var forecast = new ForecastData
        {
            Units = ForecastUnits.US,
            Currently = new ForecastCurrentData { DateTime = Day },
            Daily = [new ForecastDayData { DateTime = Day, TemperatureMin = 32.0, Hourly = [Hour()] }],
        };

        // Converting the forecast reaches down into days and hours and also updates Units. The
        // day's 32 becomes 0 and the hour's 50 becomes 10.
        forecast.ConvertSystemOfUnits(ForecastUnits.SI);

        Assert.Equal(ForecastUnits.SI, forecast.Units);
        Assert.Null(forecast.Currently!.Temperature);
        Assert.Equal(0.0, forecast.Daily![0].TemperatureMin!.Value, 12);
        Assert.Null(forecast.Daily[0].TemperatureMax);
        Assert.Equal(10.0, forecast.Daily[0].Hourly![0].Temperature!.Value, 9);
    }

    [Fact]
    public void The_self_describing_form_restores_every_field_through_json()
    {
        ForecastData forecast = ForecastFixtures.Forecast(Day, 2, static t => ForecastFixtures.Hour(t, cloud: t.Hour, visibilityKm: 7.25));
        // Record 3 of the second day gets an absent text and a fraction of a second, the two
        // things that could be lost or changed on the way through JSON.
        forecast.Daily![1].Hourly![3].Icon = null;
        forecast.Daily[1].Hourly![3].DateTime = forecast.Daily[1].Hourly![3].DateTime.AddSeconds(0.4); // written to the second

        string json = JsonModel.Write(forecast.ToDictionary());
        ForecastData back = ForecastData.FromDictionary(JsonModel.Read(json))!;

        Assert.StartsWith("{\"units\":\"si\",\"data\":", json, StringComparison.Ordinal);
        // Equal texts show that a second trip changes nothing more, but would also agree if a
        // field were never written. The direct comparisons that follow guard against that.
        Assert.Equal(JsonModel.Write(forecast.ToDictionary()), JsonModel.Write(back.ToDictionary()));
        Assert.Equal((forecast.Latitude, forecast.Longitude, forecast.Timezone, forecast.Offset, forecast.LightPollution), (back.Latitude, back.Longitude, back.Timezone, back.Offset, back.LightPollution));
        Assert.Equal(forecast.Daily.Select(static d => d.DateTime), back.Daily!.Select(static d => d.DateTime));
        // The added 0.4 seconds are gone, leaving 03:00:00 exactly and still in UTC.
        Assert.Equal(new DateTime(2024, 12, 8, 3, 0, 0, DateTimeKind.Utc), back.Daily![1].Hourly![3].DateTime);
        Assert.Null(back.Daily[1].Hourly![3].Icon);
        Assert.Equal(forecast.Daily[1].Hourly![5].ToString(), back.Daily[1].Hourly![5].ToString());
    }

    [Theory]
    [InlineData("SI")]
    [InlineData("metric")]
    [InlineData(null)]
    public void A_self_describing_form_with_another_units_name_is_refused(string? units)
    {
        Dictionary<string, object?> dict = ForecastFixtures.Forecast(Day, 1, static t => ForecastFixtures.Hour(t)).ToDictionary();
        // "SI" differs from the written "si" in case alone, so the name must match exactly; null
        // stands for a units entry that is present but empty.
        dict["units"] = units;

        Assert.Null(ForecastData.FromDictionary(dict));
    }

    [Fact]
    public void Days_and_hours_without_a_date_time_text_are_dropped_and_the_rest_keep_their_order()
    {
        Dictionary<string, object?> document = ForecastFixtures.Document(Day, 4, static t => ForecastFixtures.Hour(t));
        // The lists inside the document are edited in place, so the damage done here is what
        // FromDictionary reads. Day 1 gets a number for its date-time, day 2 a word that is no
        // date, and the list an entry that is no dictionary.
        var daily = (List<object?>)((Dictionary<string, object?>)((Dictionary<string, object?>)document["data"]!)["weatherForecast"]!)["dailyForecast"]!;
        ((Dictionary<string, object?>)daily[1]!)["dateTime"] = 1733529600L;
        ((Dictionary<string, object?>)daily[2]!)["dateTime"] = "soon";
        daily.Add("not a day");
        var hours = (List<object?>)((Dictionary<string, object?>)daily[0]!)["hourlyForecast"]!;
        ((Dictionary<string, object?>)hours[0]!).Remove("dateTime");

        // One bad entry does not spoil the document: it is left out and reading goes on.
        ForecastData forecast = ForecastData.FromDictionary(document, ForecastUnits.CA)!;

        // Of the four days the first and the last survive, in their old order; the first has lost
        // one of its 24 hours.
        Assert.Equal([Day, Day.AddDays(3)], forecast.Daily!.Select(static d => d.DateTime));
        Assert.Equal(23, forecast.Daily![0].Hourly!.Count);
        Assert.Equal(ForecastUnits.CA, forecast.Units);
    }

    /// <summary>
    /// The second value is used by the latitude case alone; the other rows are recognised by their
    /// first text and only remove a key.
    /// </summary>
    public static TheoryData<string, object?> BrokenDocuments => new()
    {
        { "no data", null },
        { "latitude as a word", "north" },
        { "no longitude", "missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_document_without_a_place_is_no_forecast(string what, object? latitude)
    {
        Dictionary<string, object?> document = ForecastFixtures.Document(Day, 1, static t => ForecastFixtures.Hour(t));
        var weather = (Dictionary<string, object?>)((Dictionary<string, object?>)document["data"]!)["weatherForecast"]!;
        // Starting from a complete document and breaking one thing shows that this one thing is
        // enough for the refusal.
        switch (what)
        {
            case "no data":
                document.Remove("data");
                break;
            case "no longitude":
                weather.Remove("longitude");
                break;
            default:
                weather["latitude"] = latitude;
                break;
        }

        Assert.Null(ForecastData.FromDictionary(document, ForecastUnits.SI));
    }

    [Fact]
    public void Numbers_written_as_text_count_and_other_values_leave_a_field_absent()
    {
        // The offset is applied, so 10:00 at +02:00 is kept as 08:00 UTC. "4.5" is accepted as a
        // number, while true is not a number and 7 is not a text, so cloud cover and icon stay
        // null instead of being converted.
        var hour = ForecastCurrentData.FromDictionary(new Dictionary<string, object?>
        {
            ["dateTime"] = "2024-12-07T10:00:00+02:00",
            ["temp"] = "4.5",
            ["cloudCover"] = true,
            ["weatherIconId"] = 7L,
        })!;

        Assert.Equal(new DateTime(2024, 12, 7, 8, 0, 0, DateTimeKind.Utc), hour.DateTime);
        Assert.Equal(4.5, hour.Temperature);
        Assert.Null(hour.CloudCover);
        Assert.Null(hour.Icon);
    }

    [Fact]
    public void One_day_is_the_first_within_a_day_copied_in_the_asked_units()
    {
        ForecastData forecast = ForecastFixtures.Forecast(Day, 3, static t => ForecastFixtures.Hour(t));
        // The second day moves to 20:00 on the first, so at 10:00 both are ten hours away.
        // Nearness cannot decide between them; the order in the list does.
        forecast.Daily![1].DateTime = Day.AddHours(20); // both the first and the second lie within a day of 10:00

        ForecastDayData day = ForecastUtils.GetDailyForecast(forecast, Day.AddHours(10), ForecastUnits.US)!;
        // Changing the result and then reading the source forecast shows whether the hours were
        // copied along with the day.
        day.Hourly![0].CloudCover = 99.0;

        Assert.Equal(Day, day.DateTime);
        // The fixture's minimum of -1 Celsius comes back as 30.2 Fahrenheit, converted in the
        // copy.
        Assert.Equal(ForecastUtils.FarenheitFromCelsius(-1.0), day.TemperatureMin);
        Assert.Equal(0.0, forecast.Daily[0].Hourly![0].CloudCover); // a copy
        // The last day is Day plus two, three days from the time asked for, so none lies within a
        // day of it.
        Assert.Null(ForecastUtils.GetDailyForecast(forecast, Day.AddDays(5), ForecastUnits.SI));
    }

    [Theory]
    [InlineData(false, null, null)]
    [InlineData(true, null, 0)]
    public void A_forecast_without_days_has_no_day_and_no_hours(bool emptyList, int? dayCount, int? hourCount)
    {
        var forecast = new ForecastData { Daily = emptyList ? [] : null };

        // The day is reduced to null or 1 so that it can be compared with the row's number. Both
        // rows expect no day, but the hours differ: a null list of days gives null, an empty one
        // gives an empty list.
        Assert.Equal(dayCount, ForecastUtils.GetDailyForecast(forecast, Day, ForecastUnits.SI) is null ? null : 1);
        Assert.Equal(hourCount, ForecastUtils.GetHourlyForecast(forecast, Day, ForecastUnits.SI)?.Count);
    }

    [Fact]
    public void The_hours_of_a_day_run_from_a_minute_before_it_to_a_minute_after_it_within_the_26_examined()
    {
        // The first three records surround the lower edge, one second apart: 61 and 60 seconds
        // before the day are outside, 59 seconds before is inside.
        var hours = new List<ForecastCurrentData>
        {
            new() { DateTime = Day.AddSeconds(-61) },
            new() { DateTime = Day.AddSeconds(-60) }, // never: the search starts after it
            new() { DateTime = Day.AddSeconds(-59) },
        };
        for (int h = 1; h <= 23; h++)
        {
            hours.Add(new ForecastCurrentData { DateTime = Day.AddHours(h) });
        }

        // 86460 seconds is the end of the day plus a minute and is still included; one second more
        // is not.
        hours.Add(new ForecastCurrentData { DateTime = Day.AddSeconds(86460) }); // the 25th examined
        hours.Add(new ForecastCurrentData { DateTime = Day.AddSeconds(86461) });
        // The hours are split after 07:00 over two days, with a day without hours between them.
        // The search has to join the days' lists and pass over the null one.
        var forecast = new ForecastData { Units = ForecastUnits.SI, Daily = [new ForecastDayData { DateTime = Day, Hourly = hours[..10] }, new ForecastDayData(), new ForecastDayData { DateTime = Day.AddDays(1), Hourly = hours[10..] }] };

        List<ForecastCurrentData> day = ForecastUtils.GetHourlyForecast(forecast, Day, ForecastUnits.SI)!;

        // The record 59 seconds before, the 23 hours from 01:00 to 23:00 and the one a minute
        // after the end make 25.
        Assert.Equal(25, day.Count);
        Assert.Equal(Day.AddSeconds(-59), day[0].DateTime);
        Assert.Equal(Day.AddSeconds(86460), day[^1].DateTime);
    }

    [Fact]
    public void Only_26_records_are_examined()
    {
        // Forty records half an hour apart end at 19:30, all inside the day, so nothing but the
        // limit on examined records can shorten the result.
        var hours = Enumerable.Range(0, 40).Select(static i => new ForecastCurrentData { DateTime = Day.AddMinutes(30 * i) }).ToList();
        var forecast = new ForecastData { Units = ForecastUnits.SI, Daily = [new ForecastDayData { DateTime = Day, Hourly = hours }] };

        List<ForecastCurrentData> day = ForecastUtils.GetHourlyForecast(forecast, Day, ForecastUnits.SI)!;

        Assert.Equal(26, day.Count);
        // The 26th record has index 25 and lies at 25 * 30 minutes, which is 12:30.
        Assert.Equal(Day.AddMinutes(30 * 25), day[^1].DateTime);
    }

    [Fact]
    public void The_text_form_prints_absent_values_as_null()
    {
        string text = new ForecastCurrentData { DateTime = Day }.ToString();

        Assert.Contains("temp: NULL\n", text, StringComparison.Ordinal);
        // The date is printed in the current culture, so the expected text is built with it too
        // and the test holds on any machine.
        Assert.StartsWith("dateTime: " + Day.ToString(CultureInfo.CurrentCulture) + "\n", text, StringComparison.Ordinal);
    }
}
