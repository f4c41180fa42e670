using Zendri.LocationService;

namespace Zendri.Sky.SkyCalculator;

/// <summary>The stargazing index of one night at one place: the whole number from 0 to 100, its level and its five factors.</summary>
public class StargazingIndex
{
    /// <summary>The local midnight that begins the day whose night is rated, Julian date.</summary>
    public double LocalNightJd { get; set; }

    public Location? Location { get; set; }

    /// <summary>m: 0 at new Moon, 1 at full Moon.</summary>
    public double MoonFormulaValue { get; set; }

    /// <summary>p: 0 to 1.</summary>
    public double PlanetsFormulaValue { get; set; }

    /// <summary>l: the place's level as delivered with the forecast, 0 without one.</summary>
    public double LightPollution { get; set; }

    /// <summary>The night's mean cloud cover in percent, 0 without one.</summary>
    public double Cloudiness { get; set; }

    /// <summary>c.</summary>
    public double CloudinessFormulaValue { get; set; }

    /// <summary>The day's mean visibility in kilometres, 0 without one.</summary>
    public double Visibility { get; set; }

    /// <summary>v.</summary>
    public double VisibilityFormulaValue { get; set; }

    /// <summary>The index, 0 to 100.</summary>
    public int MagicValue { get; set; }

    /// <summary>The index from its dictionary form; none without a numeric "localNightJD" or a readable "location".</summary>
    public static StargazingIndex? FromDictionary(IReadOnlyDictionary<string, object?>? dictionary)
    {
        if (JsonHelper.GetDouble(dictionary, "localNightJD") is not { } night
            || LocationHelper.FromDictionary(dictionary!.GetValueOrDefault("location") as IReadOnlyDictionary<string, object?>) is not { } location)
        {
            return null;
        }

        return new StargazingIndex
        {
            LocalNightJd = night,
            Location = location,
            MoonFormulaValue = JsonHelper.GetDouble(dictionary, "moonFormulaValue") ?? 0.0,
            PlanetsFormulaValue = JsonHelper.GetDouble(dictionary, "planetsFormulaValue") ?? 0.0,
            LightPollution = JsonHelper.GetDouble(dictionary, "lightPollution") ?? 0.0,
            Cloudiness = JsonHelper.GetDouble(dictionary, "cloudiness") ?? 0.0,
            CloudinessFormulaValue = JsonHelper.GetDouble(dictionary, "cloudinessFormulaValue") ?? 0.0,
            Visibility = JsonHelper.GetDouble(dictionary, "visibility") ?? 0.0,
            VisibilityFormulaValue = JsonHelper.GetDouble(dictionary, "visibilityFormulaValue") ?? 0.0,
            MagicValue = unchecked((int)(JsonHelper.GetLong(dictionary, "magicValue") ?? 0L)),
        };
    }

    /// <summary>"Poor" up to 40, "Fair" up to 60, "Good" up to 80, else "Great".</summary>
    public string GetMagicLevel() => MagicValue switch
    {
        <= 40 => "Poor",
        <= 60 => "Fair",
        <= 80 => "Good",
        _ => "Great",
    };

    /// <summary>The dictionary form; none without a place or a positive night.</summary>
    public Dictionary<string, object?>? ToDictionary()
    {
        if (Location is null || LocalNightJd <= 0.0)
        {
            return null;
        }

        return new Dictionary<string, object?>
        {
            ["localNightJD"] = LocalNightJd,
            ["location"] = LocationHelper.ToDictionary(Location),
            ["moonFormulaValue"] = MoonFormulaValue,
            ["planetsFormulaValue"] = PlanetsFormulaValue,
            ["lightPollution"] = LightPollution,
            ["cloudiness"] = Cloudiness,
            ["cloudinessFormulaValue"] = CloudinessFormulaValue,
            ["visibility"] = Visibility,
            ["visibilityFormulaValue"] = VisibilityFormulaValue,
            ["magicValue"] = (long)MagicValue,
        };
    }
}
