/*
 * Builds service-shaped forecast documents from nested dictionaries and lists, and can read them
 * into a ForecastData in SI units. Document asks the caller's function for the record at each full
 * hour, so a test shapes the weather over time. Objects are created anew on each call, so a test
 * may alter a document freely.
 */
using System.Globalization;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>Made-up forecast documents in the service's layout: days with hourly records, cloud cover, visibility in km, a light-pollution level.</summary>
internal static class ForecastFixtures
{
    /// <summary>
    /// The quoted Z is literal text and nothing is converted, so the argument must already be in
    /// UTC.
    /// </summary>
    public static string Iso(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>An hour record with every field.</summary>
    public static Dictionary<string, object?> Hour(DateTime utc, double cloud = 0.0, double visibilityKm = 10.0) => new()
    {
        ["dateTime"] = Iso(utc),
        ["temp"] = 3.5,
        ["tempFeelsLike"] = 1.0,
        ["weatherIconId"] = "clear-night",
        ["windSpeed"] = 18.0,
        ["windDirection"] = "NW",
        ["windDirectionDegree"] = 315.0,
        ["humidity"] = 0.6,
        ["visibility"] = visibilityKm,
        ["cloudCover"] = cloud,
    };

    /// <summary>Days from <paramref name="firstDay"/> (UTC midnights), each with 24 hourly records from the function.</summary>
    public static Dictionary<string, object?> Document(DateTime firstDay, int days, Func<DateTime, Dictionary<string, object?>> hour, double? lightPollution = 1.0)
    {
        var daily = new List<object?>();
        for (int d = 0; d < days; d++)
        {
            DateTime day = firstDay.AddDays(d);
            // The function receives the UTC time of the hour, 00:00 to 23:00, and its dictionary
            // goes into the document as it is.
            daily.Add(new Dictionary<string, object?>
            {
                ["dateTime"] = Iso(day),
                ["minTemp"] = -1.0,
                ["maxTemp"] = 6.0,
                ["avgTemp"] = 2.5,
                ["hourlyForecast"] = Enumerable.Range(0, 24).Select(h => (object?)hour(day.AddHours(h))).ToList(),
            });
        }

        var data = new Dictionary<string, object?>
        {
            ["weatherForecast"] = new Dictionary<string, object?>
            {
                ["latitude"] = 40.7128,
                ["longitude"] = -74.006,
                ["timezone"] = "America/New_York",
                ["offset"] = -5.0,
                ["currentConditions"] = Hour(firstDay),
                ["dailyForecast"] = daily,
            },
        };
        // Null leaves the key out altogether, which makes a document without a light-pollution
        // level.
        if (lightPollution is { } l)
        {
            data["lightPollution"] = l;
        }

        // No units entry is written, so whoever reads the document has to name its units.
        return new Dictionary<string, object?> { ["data"] = data };
    }

    /// <summary>
    /// The exclamation mark expects a readable document; a function returning broken records costs
    /// just those hours, because bad hours are dropped.
    /// </summary>
    public static ForecastData Forecast(DateTime firstDay, int days, Func<DateTime, Dictionary<string, object?>> hour, double? lightPollution = 1.0) =>
        ForecastData.FromDictionary(Document(firstDay, days, hour, lightPollution), ForecastUnits.SI)!;
}
