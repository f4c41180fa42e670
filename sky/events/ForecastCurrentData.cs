/*
 * Holds the weather readings of one moment, moves them between objects and the forecast document's
 * key-value form, and converts them between unit systems. FromDictionary builds a record only if
 * ReadDateTime finds a moment, and ToDictionary writes the same keys back. The object does not
 * record its own units, so the forecast or day that holds it passes them to ConvertSystemOfUnits,
 * which overwrites the values. The date-time helpers and Line also serve the day record.
 */
using System.Globalization;
using System.Text;

namespace Zendri.Sky.SkyCalculator;

/// <summary>The weather at one moment (the current conditions, or one hour of a day), in the units of the forecast that holds it.</summary>
public class ForecastCurrentData
{
    /// <summary>The moment, UTC.</summary>
    public DateTime DateTime { get; set; }

    public double? Temperature { get; set; }

    public double? TemperatureFeelsLike { get; set; }

    /// <summary>The weather-icon identifier as delivered.</summary>
    public string? Icon { get; set; }

    /// <summary>
    /// Mph under US and UK, km/h under CA, m/s under SI.
    /// </summary>
    public double? WindSpeed { get; set; }

    /// <summary>As delivered, such as a compass point.</summary>
    public string? WindDirection { get; set; }

    /// <summary>Degrees; never converted.</summary>
    public double? WindDirectionDegree { get; set; }

    /// <summary>As delivered; never converted.</summary>
    public double? Humidity { get; set; }

    public double? Visibility { get; set; }

    /// <summary>Cloud cover in percent, 0 to 100; never converted.</summary>
    public double? CloudCover { get; set; }

    /// <summary>An hour record of the forecast document, or none when its "dateTime" is no date-time text.</summary>
    public static ForecastCurrentData? FromDictionary(IReadOnlyDictionary<string, object?>? dictionary)
    {
        // Callers cast with "as", so an entry that is no dictionary arrives as null and is
        // rejected like one without a readable moment.
        if (dictionary is null || ReadDateTime(dictionary) is not { } dateTime)
        {
            return null;
        }

        return new ForecastCurrentData
        {
            DateTime = dateTime,
            Temperature = JsonHelper.GetDouble(dictionary, "temp"),
            TemperatureFeelsLike = JsonHelper.GetDouble(dictionary, "tempFeelsLike"),
            Icon = dictionary.GetValueOrDefault("weatherIconId") as string,
            WindSpeed = JsonHelper.GetDouble(dictionary, "windSpeed"),
            WindDirection = dictionary.GetValueOrDefault("windDirection") as string,
            WindDirectionDegree = JsonHelper.GetDouble(dictionary, "windDirectionDegree"),
            Humidity = JsonHelper.GetDouble(dictionary, "humidity"),
            Visibility = JsonHelper.GetDouble(dictionary, "visibility"),
            CloudCover = JsonHelper.GetDouble(dictionary, "cloudCover"),
        };
    }

    /// <summary>
    /// Null readings keep their keys. Units are not written here; the whole forecast writes them
    /// once beside its data.
    /// </summary>
    public Dictionary<string, object?> ToDictionary() => new()
    {
        ["dateTime"] = WriteDateTime(DateTime),
        ["temp"] = Temperature,
        ["tempFeelsLike"] = TemperatureFeelsLike,
        ["weatherIconId"] = Icon,
        ["windSpeed"] = WindSpeed,
        ["windDirection"] = WindDirection,
        ["windDirectionDegree"] = WindDirectionDegree,
        ["humidity"] = Humidity,
        ["visibility"] = Visibility,
        ["cloudCover"] = CloudCover,
    };

    /// <summary>Converts temperatures, wind speed and visibility in place from one unit system to another.</summary>
    public void ConvertSystemOfUnits(ForecastUnits currentUnits, ForecastUnits targetUnits)
    {
        // Needed for the result, not only for speed: US to US would otherwise enter the next
        // branch and turn 50 °F into 10.
        if (currentUnits == targetUnits)
        {
            return;
        }

        if (currentUnits == ForecastUnits.US)
        {
            Temperature = ForecastUtils.CelsiusFromFarenheit(Temperature);
            TemperatureFeelsLike = ForecastUtils.CelsiusFromFarenheit(TemperatureFeelsLike);
            Visibility = ForecastUtils.KilometersFromMiles(Visibility);
            // 10 mph becomes 16.0934 km/h for CA or about 4.47 m/s for SI. UK also uses mph, so
            // the number stays.
            WindSpeed = targetUnits switch
            {
                ForecastUnits.CA => ForecastUtils.KilometersphFromMilesph(WindSpeed),
                ForecastUnits.SI => ForecastUtils.MeterspsFromMilesph(WindSpeed),
                _ => WindSpeed,
            };
            return;
        }

        if (targetUnits == ForecastUnits.US)
        {
            Temperature = ForecastUtils.FarenheitFromCelsius(Temperature);
            TemperatureFeelsLike = ForecastUtils.FarenheitFromCelsius(TemperatureFeelsLike);
            Visibility = ForecastUtils.MilesFromKilometers(Visibility);
            // The factors are rounded (1.60934 × 0.621371 is about 0.999997), so a speed converted
            // there and back differs slightly from its start.
            WindSpeed = currentUnits switch
            {
                ForecastUnits.CA => ForecastUtils.MilesphFromKilometerph(WindSpeed),
                ForecastUnits.SI => ForecastUtils.MilesphFromMeterps(WindSpeed),
                _ => WindSpeed,
            };
            return;
        }

        // Between the Celsius systems only the wind speed's unit differs (Auto has none of its own).
        WindSpeed = (currentUnits, targetUnits) switch
        {
            (ForecastUnits.CA, ForecastUnits.SI) => ForecastUtils.MeterspsFromKilometerph(WindSpeed),
            (ForecastUnits.SI, ForecastUnits.CA) => ForecastUtils.KilometersphFromMetersps(WindSpeed),
            (ForecastUnits.UK, ForecastUnits.SI) => ForecastUtils.MeterspsFromMilesph(WindSpeed),
            (ForecastUnits.SI, ForecastUnits.UK) => ForecastUtils.MilesphFromMeterps(WindSpeed),
            (ForecastUnits.CA, ForecastUnits.UK) => ForecastUtils.MilesphFromKilometerph(WindSpeed),
            (ForecastUnits.UK, ForecastUnits.CA) => ForecastUtils.KilometersphFromMilesph(WindSpeed),
            _ => WindSpeed,
        };
    }

    /// <summary>
    /// A shallow copy is enough while the members are values and immutable strings; a mutable
    /// member would end up shared with the copy.
    /// </summary>
    public ForecastCurrentData Clone() => (ForecastCurrentData)MemberwiseClone();

    public override string ToString()
    {
        var text = new StringBuilder();
        Line(text, "dateTime", DateTime);
        Line(text, "temp", Temperature);
        Line(text, "tempFeelsLike", TemperatureFeelsLike);
        Line(text, "weatherIconId", Icon);
        Line(text, "windSpeed", WindSpeed);
        Line(text, "windDirection", WindDirection);
        Line(text, "windDirectionDegree", WindDirectionDegree);
        Line(text, "humidity", Humidity);
        Line(text, "visibility", Visibility);
        Line(text, "cloudCover", CloudCover);
        return text.ToString();
    }

    /// <summary>"dateTime" read as an invariant date-time text, adjusted to UTC (a text without a zone is taken as written).</summary>
    internal static DateTime? ReadDateTime(IReadOnlyDictionary<string, object?>? dictionary)
    {
        if (dictionary?.GetValueOrDefault("dateTime") is not string text
            || !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out DateTime parsed))
        {
            return null;
        }

        // Sets the kind without shifting the clock: 12:00 without a zone stays 12:00, while
        // 12:00+02:00 has already become 10:00 in the parse.
        return DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
    }

    /// <summary>
    /// The "u" pattern appends "Z" without converting, so the argument must already be UTC.
    /// Fractions of a second are dropped.
    /// </summary>
    internal static string WriteDateTime(DateTime dateTime) => dateTime.ToString("u", CultureInfo.InvariantCulture);

    /// <summary>
    /// An empty nullable number boxes to null and so prints "NULL". Numbers and dates follow the
    /// current culture, so the text suits reading by people, not parsing.
    /// </summary>
    internal static void Line(StringBuilder text, string label, object? value) =>
        text.Append(label).Append(": ").Append(value is null ? "NULL" : Convert.ToString(value, CultureInfo.CurrentCulture)).Append('\n');
}
