namespace Zendri.Sky.SkyCalculator;

/// <summary>Unit conversions of forecast values, and one day's forecast or hours out of a forecast.</summary>
public static class ForecastUtils
{
    /// <summary>1970-01-01 00:00:00 UTC.</summary>
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static readonly IReadOnlyDictionary<ForecastUnits, string> UnitsToName = new Dictionary<ForecastUnits, string>
    {
        [ForecastUnits.US] = "us",
        [ForecastUnits.SI] = "si",
        [ForecastUnits.CA] = "ca",
        [ForecastUnits.UK] = "uk",
        [ForecastUnits.Auto] = "auto",
    };

    public static readonly IReadOnlyDictionary<string, ForecastUnits> NameToUnits = new Dictionary<string, ForecastUnits>(StringComparer.Ordinal)
    {
        ["us"] = ForecastUnits.US,
        ["si"] = ForecastUnits.SI,
        ["ca"] = ForecastUnits.CA,
        ["uk"] = ForecastUnits.UK,
        ["auto"] = ForecastUnits.Auto,
    };

    // Seconds around a day that its hours may lie in: one minute before its start to one minute after its end.
    private const double HourWindowStartSeconds = -60.0;
    private const double HourWindowEndSeconds = 86460.0;
    private const int HoursExamined = 26;

    public static double FarenheitFromCelsius(double t) => (t * 9.0 / 5.0) + 32.0;

    public static double? FarenheitFromCelsius(double? t) => t is { } v ? FarenheitFromCelsius(v) : null;

    public static double CelsiusFromFarenheit(double t) => (t - 32.0) * 5.0 / 9.0;

    public static double? CelsiusFromFarenheit(double? t) => t is { } v ? CelsiusFromFarenheit(v) : null;

    public static double MilesphFromMeterps(double v) => v * 0.621371 * 3.6;

    public static double? MilesphFromMeterps(double? v) => v is { } x ? MilesphFromMeterps(x) : null;

    public static double MeterspsFromMilesph(double v) => v * 1.60934 / 3.6;

    public static double? MeterspsFromMilesph(double? v) => v is { } x ? MeterspsFromMilesph(x) : null;

    public static double MilesphFromKilometerph(double v) => v * 0.621371;

    public static double? MilesphFromKilometerph(double? v) => v is { } x ? MilesphFromKilometerph(x) : null;

    public static double KilometersphFromMilesph(double v) => v * 1.60934;

    public static double? KilometersphFromMilesph(double? v) => v is { } x ? KilometersphFromMilesph(x) : null;

    public static double MeterspsFromKilometerph(double v) => v / 3.6;

    public static double? MeterspsFromKilometerph(double? v) => v is { } x ? MeterspsFromKilometerph(x) : null;

    public static double KilometersphFromMetersps(double v) => v * 3.6;

    public static double? KilometersphFromMetersps(double? v) => v is { } x ? KilometersphFromMetersps(x) : null;

    public static double MilesFromKilometers(double d) => d * 0.621371;

    public static double? MilesFromKilometers(double? d) => d is { } x ? MilesFromKilometers(x) : null;

    public static double KilometersFromMiles(double d) => d * 1.60934;

    public static double? KilometersFromMiles(double? d) => d is { } x ? KilometersFromMiles(x) : null;

    /// <summary>A copy, in <paramref name="units"/>, of the first day less than a day from <paramref name="dayDate"/>; none without one.</summary>
    public static ForecastDayData? GetDailyForecast(ForecastData? forecastData, DateTime dayDate, ForecastUnits units)
    {
        if (forecastData?.Daily is not { } days)
        {
            return null;
        }

        foreach (ForecastDayData day in days)
        {
            if (Math.Abs((dayDate - day.DateTime).TotalDays) < 1.0)
            {
                ForecastDayData copy = day.Clone();
                copy.ConvertSystemOfUnits(forecastData.Units, units);
                return copy;
            }
        }

        return null;
    }

    /// <summary>
    /// Copies, in <paramref name="units"/>, of the hours from one minute before <paramref name="dayDate"/> to one
    /// minute after the following 24 hours, among the 26 hours from the first that is not earlier; none without days.
    /// </summary>
    public static List<ForecastCurrentData>? GetHourlyForecast(ForecastData? forecastData, DateTime dayDate, ForecastUnits units)
    {
        if (forecastData?.Daily is not { } days)
        {
            return null;
        }

        var hours = new List<ForecastCurrentData>();
        foreach (ForecastDayData day in days)
        {
            if (day.Hourly is { } hourly)
            {
                hours.AddRange(hourly);
            }
        }

        // The first hour whose offset from the day's date exceeds −60 s.
        int lo = 0;
        int hi = hours.Count;
        while (lo < hi)
        {
            int mid = lo + ((hi - lo) / 2);
            if (Offset(hours[mid], dayDate) > HourWindowStartSeconds)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        var kept = new List<ForecastCurrentData>();
        for (int i = lo; i < hours.Count && i < lo + HoursExamined; i++)
        {
            double offset = Offset(hours[i], dayDate);
            if (offset >= HourWindowStartSeconds && offset <= HourWindowEndSeconds)
            {
                ForecastCurrentData copy = hours[i].Clone();
                copy.ConvertSystemOfUnits(forecastData.Units, units);
                kept.Add(copy);
            }
        }

        return kept;
    }

    private static double Offset(ForecastCurrentData hour, DateTime dayDate) => (hour.DateTime - dayDate).TotalSeconds;
}
