using System.Collections;
using System.Text;

namespace Zendri.Sky.SkyCalculator;

/// <summary>The forecast of one place: the current conditions, the days with their hours and the light-pollution level, all in <see cref="Units"/>.</summary>
public class ForecastData
{
    public double Latitude { get; set; }

    public double Longitude { get; set; }

    /// <summary>The place's time-zone name as delivered.</summary>
    public string? Timezone { get; set; }

    /// <summary>The place's offset from UTC as delivered; not used by the index.</summary>
    public double? Offset { get; set; }

    /// <summary>The place's light-pollution level as delivered.</summary>
    public double? LightPollution { get; set; }

    public ForecastCurrentData? Currently { get; set; }

    /// <summary>The days in date order, or none.</summary>
    public List<ForecastDayData>? Daily { get; set; }

    /// <summary>The unit system of every value of the record, its current conditions, days and hours.</summary>
    public ForecastUnits Units { get; set; }

    /// <summary>The self-describing form: none unless "units" is one of the five names.</summary>
    public static ForecastData? FromDictionary(IReadOnlyDictionary<string, object?>? dictionary)
    {
        if (dictionary?.GetValueOrDefault("units") is not string name || !ForecastUtils.NameToUnits.TryGetValue(name, out ForecastUnits units))
        {
            return null;
        }

        return FromDictionary(dictionary, units);
    }

    /// <summary>
    /// The forecast document labelled with <paramref name="units"/> (nothing converted); none without "data",
    /// "weatherForecast" or numeric "latitude" and "longitude".
    /// </summary>
    public static ForecastData? FromDictionary(IReadOnlyDictionary<string, object?>? dictionary, ForecastUnits units)
    {
        if (dictionary?.GetValueOrDefault("data") is not IReadOnlyDictionary<string, object?> data
            || data.GetValueOrDefault("weatherForecast") is not IReadOnlyDictionary<string, object?> weather
            || JsonHelper.GetDouble(weather, "latitude") is not { } latitude
            || JsonHelper.GetDouble(weather, "longitude") is not { } longitude)
        {
            return null;
        }

        List<ForecastDayData>? daily = null;
        if (weather.GetValueOrDefault("dailyForecast") is IList list)
        {
            daily = [];
            foreach (object? item in list)
            {
                if (ForecastDayData.FromDictionary(item as IReadOnlyDictionary<string, object?>) is { } day)
                {
                    daily.Add(day);
                }
            }
        }

        return new ForecastData
        {
            Latitude = latitude,
            Longitude = longitude,
            Timezone = weather.GetValueOrDefault("timezone") as string,
            Offset = JsonHelper.GetDouble(weather, "offset"),
            LightPollution = JsonHelper.GetDouble(data, "lightPollution"),
            Currently = ForecastCurrentData.FromDictionary(weather.GetValueOrDefault("currentConditions") as IReadOnlyDictionary<string, object?>),
            Daily = daily,
            Units = units,
        };
    }

    /// <summary>The self-describing form: "units" and then "data".</summary>
    public Dictionary<string, object?> ToDictionary()
    {
        var weather = new Dictionary<string, object?>
        {
            ["latitude"] = Latitude,
            ["longitude"] = Longitude,
            ["timezone"] = Timezone,
            ["offset"] = Offset,
            ["currentConditions"] = Currently?.ToDictionary(),
        };
        if (Daily is not null)
        {
            weather["dailyForecast"] = Daily.Select(static d => (object?)d.ToDictionary()).ToList();
        }

        return new Dictionary<string, object?>
        {
            ["units"] = ForecastUtils.UnitsToName[Units],
            ["data"] = new Dictionary<string, object?> { ["weatherForecast"] = weather, ["lightPollution"] = LightPollution },
        };
    }

    /// <summary>Converts the whole forecast in place to <paramref name="targetUnits"/>.</summary>
    public void ConvertSystemOfUnits(ForecastUnits targetUnits)
    {
        if (targetUnits == Units)
        {
            return;
        }

        Currently?.ConvertSystemOfUnits(Units, targetUnits);
        foreach (ForecastDayData day in Daily ?? [])
        {
            day.ConvertSystemOfUnits(Units, targetUnits);
        }

        Units = targetUnits;
    }

    /// <summary>A copy with copies of the current conditions and of every day and hour.</summary>
    public ForecastData Clone()
    {
        var copy = (ForecastData)MemberwiseClone();
        copy.Currently = Currently?.Clone();
        copy.Daily = Daily?.Select(static d => d.Clone()).ToList();
        return copy;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        ForecastCurrentData.Line(text, "units", Units.ToString());
        ForecastCurrentData.Line(text, "latitude", Latitude);
        ForecastCurrentData.Line(text, "longitude", Longitude);
        ForecastCurrentData.Line(text, "timezone", Timezone);
        ForecastCurrentData.Line(text, "offset", Offset);
        ForecastCurrentData.Line(text, "lightPollution", LightPollution);
        ForecastCurrentData.Line(text, "currently", Currently);
        foreach (ForecastDayData day in Daily ?? [])
        {
            ForecastCurrentData.Line(text, "dailyForecast", day);
        }

        return text.ToString();
    }
}
