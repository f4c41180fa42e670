namespace Zendri.Sky.SkyCalculator;

/// <summary>The unit systems of a forecast: temperature, wind speed and visibility.</summary>
public enum ForecastUnits
{
    /// <summary>°F, mph, miles.</summary>
    US = 0,

    /// <summary>°C, m/s, km.</summary>
    SI = 1,

    /// <summary>°C, km/h, km.</summary>
    CA = 2,

    /// <summary>°C, mph, km.</summary>
    UK = 3,

    /// <summary>°C and km; no wind-speed unit of its own, so conversions leave the wind speed as it is.</summary>
    Auto = 4,
}
