/*
 * Holds one day's temperatures and its list of hours, and carries each operation on the day
 * through to those hours. FromDictionary needs a readable moment, taken with the hour record's own
 * reader, and then builds the hours one by one. Neither the day nor its hours store a unit, so
 * ConvertSystemOfUnits relies on the caller for the current one and changes both together to keep
 * them consistent.
 */
using System.Collections;
using System.Text;

namespace Zendri.Sky.SkyCalculator;

/// <summary>One day of a forecast with its hours, in the units of the forecast that holds it.</summary>
public class ForecastDayData
{
    /// <summary>The date-time that names the day, UTC, as delivered.</summary>
    public DateTime DateTime { get; set; }

    public double? TemperatureMin { get; set; }

    public double? TemperatureMax { get; set; }

    public double? TemperatureAvg { get; set; }

    /// <summary>The hours in time order, or none.</summary>
    public List<ForecastCurrentData>? Hourly { get; set; }

    /// <summary>A day record of the forecast document, or none when its "dateTime" is no date-time text; unreadable hours are skipped.</summary>
    public static ForecastDayData? FromDictionary(IReadOnlyDictionary<string, object?>? dictionary)
    {
        if (dictionary is null || ForecastCurrentData.ReadDateTime(dictionary) is not { } dateTime)
        {
            return null;
        }

        // Null means the document had no hour list; an empty list means it had one without a
        // readable entry. ToDictionary keeps the difference by leaving the key out for null.
        List<ForecastCurrentData>? hourly = null;
        if (dictionary.GetValueOrDefault("hourlyForecast") is IList list)
        {
            hourly = [];
            foreach (object? item in list)
            {
                if (ForecastCurrentData.FromDictionary(item as IReadOnlyDictionary<string, object?>) is { } hour)
                {
                    // Document order is kept, not sorted. ForecastUtils.GetHourlyForecast runs a
                    // binary search over the joined hours and depends on ascending time.
                    hourly.Add(hour);
                }
            }
        }

        return new ForecastDayData
        {
            DateTime = dateTime,
            TemperatureMin = JsonHelper.GetDouble(dictionary, "minTemp"),
            TemperatureMax = JsonHelper.GetDouble(dictionary, "maxTemp"),
            TemperatureAvg = JsonHelper.GetDouble(dictionary, "avgTemp"),
            Hourly = hourly,
        };
    }

    public Dictionary<string, object?> ToDictionary()
    {
        var dict = new Dictionary<string, object?>
        {
            ["dateTime"] = ForecastCurrentData.WriteDateTime(DateTime),
            ["minTemp"] = TemperatureMin,
            ["maxTemp"] = TemperatureMax,
            ["avgTemp"] = TemperatureAvg,
        };
        if (Hourly is not null)
        {
            dict["hourlyForecast"] = Hourly.Select(static h => (object?)h.ToDictionary()).ToList();
        }

        return dict;
    }

    /// <summary>Converts the temperatures and every hour in place.</summary>
    public void ConvertSystemOfUnits(ForecastUnits currentUnits, ForecastUnits targetUnits)
    {
        // Only crossing between US and another system changes the scale: 50 °F becomes 10 °C.
        // Equal units or two Celsius systems match neither branch.
        if (currentUnits == ForecastUnits.US && targetUnits != ForecastUnits.US)
        {
            TemperatureMin = ForecastUtils.CelsiusFromFarenheit(TemperatureMin);
            TemperatureMax = ForecastUtils.CelsiusFromFarenheit(TemperatureMax);
            TemperatureAvg = ForecastUtils.CelsiusFromFarenheit(TemperatureAvg);
        }
        else if (currentUnits != ForecastUnits.US && targetUnits == ForecastUnits.US)
        {
            TemperatureMin = ForecastUtils.FarenheitFromCelsius(TemperatureMin);
            TemperatureMax = ForecastUtils.FarenheitFromCelsius(TemperatureMax);
            TemperatureAvg = ForecastUtils.FarenheitFromCelsius(TemperatureAvg);
        }

        // Runs for every pair of units, because an hour's wind speed can change even where the
        // day's temperatures do not.
        foreach (ForecastCurrentData hour in Hourly ?? [])
        {
            hour.ConvertSystemOfUnits(currentUnits, targetUnits);
        }
    }

    /// <summary>A copy with copies of the hours.</summary>
    public ForecastDayData Clone()
    {
        var copy = (ForecastDayData)MemberwiseClone();
        // The memberwise copy still points to the same list, so without this step converting the
        // copy would also change the original's hours.
        copy.Hourly = Hourly?.Select(static h => h.Clone()).ToList();
        return copy;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        ForecastCurrentData.Line(text, "dateTime", DateTime);
        ForecastCurrentData.Line(text, "minTemp", TemperatureMin);
        ForecastCurrentData.Line(text, "maxTemp", TemperatureMax);
        ForecastCurrentData.Line(text, "avgTemp", TemperatureAvg);
        foreach (ForecastCurrentData hour in Hourly ?? [])
        {
            // The hour's text spans several lines and ends with its own newline, so a blank line
            // follows each hour.
            ForecastCurrentData.Line(text, "hourlyForecast", hour);
        }

        return text.ToString();
    }
}
