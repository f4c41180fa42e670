using System.Globalization;
using Rendo;
using Zendri.LocationService;
using Zendri.Net;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// Rates one night at one place for observing: the cloud cover of the night (c), the day's visibility (v), the main
/// planets up at night (p), the light pollution (l) and the Moon's phase (m), combined by the parameters' formula
/// into a whole number from 0 to 100.
/// </summary>
/// <remarks>Main thread: the downloads' completions arrive there, and the delegate is asked there.</remarks>
public class StargazingIndexCalculator
{
    /// <summary>Venus, Mars, Jupiter and Saturn.</summary>
    public static readonly IReadOnlyList<int> MainPlanetNums = [2, 4, 5, 6];

    private const double SecondsPerDay = 86400.0;

    private readonly ForecastDataSource _forecastSource;

    public StargazingIndexCalculator(IBaseServiceStates states, string? containerName)
    {
        ArgumentNullException.ThrowIfNull(states);
        ContainerName = containerName;
        _forecastSource = ForecastDataSource.Create(states, containerName, 3)!;
        _forecastSource.Units = ForecastUnits.SI;
    }

    /// <summary>The shared container that holds the cache files, or none.</summary>
    public string? ContainerName { get; }

    /// <summary>
    /// The index of the night from <paramref name="localNightJd"/>; none without a positive night, a delegate with a
    /// place, a forecast with a day for the night, or parameters.
    /// </summary>
    public static StargazingIndex? Calc(double localNightJd, IStargazingIndexDelegate? indexDelegate, ForecastData? forecastData, StargazingIndexParams? parameters)
    {
        if (localNightJd <= 0.0 || indexDelegate is null || forecastData is null || parameters is null || indexDelegate.Location is not { } location)
        {
            return null;
        }

        DateTime dayDate = TimeUtils.JDToUTC(localNightJd);
        if (ForecastUtils.GetDailyForecast(forecastData, dayDate, ForecastUnits.SI) is not { } day)
        {
            return null;
        }

        float? cloudiness = null;
        if (ForecastUtils.GetHourlyForecast(forecastData, dayDate, ForecastUnits.SI) is { } hours
            && CalcNightTime(localNightJd, indexDelegate) is { } night)
        {
            cloudiness = GetCloudinessFromHourlyData(hours, night.Low, night.High);
        }

        var index = new StargazingIndex
        {
            Cloudiness = cloudiness ?? 0f,
            CloudinessFormulaValue = cloudiness is { } c ? CalcCloudinessFormulaValue(c) : parameters.CloudinessDefault,
            Visibility = GetDailyVisibility(day) ?? 0f,
            VisibilityFormulaValue = GetDailyVisibilityFormulaValue(day, parameters, true) is { } v ? v : parameters.VisibilityDefault,
            LightPollution = forecastData.LightPollution ?? 0.0,
            MoonFormulaValue = CalcMoonFormulaValue(indexDelegate.MoonPhase(localNightJd)),
            PlanetsFormulaValue = CalcPlanetsFormulaValue(indexDelegate.PlanetNumsAboveHorizon(MainPlanetNums, localNightJd)),
            LocalNightJd = localNightJd,
            Location = location,
        };
        index.MagicValue = CalcMagicValue(parameters, index) ?? 0;
        return index;
    }

    /// <summary>
    /// The night of the day from <paramref name="localNightJd"/>: before this morning's sunrise the rest of the night
    /// since midnight, otherwise from sunset to the next midnight; none without a Sun time (unless the Sun counts as
    /// up at night, then the whole day).
    /// </summary>
    public static DoubleRange? CalcNightTime(double localNightJd, IStargazingIndexDelegate? indexDelegate)
    {
        if (localNightJd <= 0.0 || indexDelegate is null)
        {
            return null;
        }

        (double rise, double set) = indexDelegate.SunRiseSetTime(localNightJd);
        double next = localNightJd + 1.0;
        double low;
        double high;
        if (rise > 0.0 && set > 0.0)
        {
            double now = TimeUtils.GetNowJD();
            (low, high) = now >= localNightJd && now < next && now < rise ? (localNightJd, rise) : (set, next);
        }
        else if (rise > 0.0)
        {
            (low, high) = (localNightJd, rise);
        }
        else if (set > 0.0)
        {
            (low, high) = (set, next);
        }
        else if (indexDelegate.PlanetNumsAboveHorizon([0], localNightJd) is { Count: > 0 })
        {
            (low, high) = (localNightJd, next);
        }
        else
        {
            return null;
        }

        return low > 0.0 && high > 0.0 ? DoubleRange.CreateFromBounds(low, high) : null;
    }

    /// <summary>The mean cloud cover of the hours within a second of [begin, end]; none without one.</summary>
    public static float? GetCloudinessFromHourlyData(IReadOnlyList<ForecastCurrentData>? hours, double beginJd, double endJd)
    {
        if (hours is null || endJd < beginJd)
        {
            return null;
        }

        float sum = 0f;
        int count = 0;
        foreach (ForecastCurrentData hour in hours)
        {
            if (hour.CloudCover is not { } cover)
            {
                continue;
            }

            // Compared in seconds, to the millisecond: a Julian date carries about 40 µs of rounding, which must not
            // move an hour on a whole second across an end.
            double jd = TimeUtils.UTCtoJD(hour.DateTime);
            if (Math.Round((jd - beginJd) * SecondsPerDay, 3) >= -1.0 && Math.Round((jd - endJd) * SecondsPerDay, 3) <= 1.0)
            {
                sum += (float)cover;
                count++;
            }
        }

        return count == 0 ? null : sum / count;
    }

    /// <summary>The mean visibility of the day's hours; none without one.</summary>
    public static float? GetDailyVisibility(ForecastDayData? day)
    {
        if (day?.Hourly is not { } hours)
        {
            return null;
        }

        float sum = 0f;
        int count = 0;
        foreach (ForecastCurrentData hour in hours)
        {
            if (hour.Visibility is { } visibility)
            {
                sum += (float)visibility;
                count++;
            }
        }

        return count == 0 ? null : sum / count;
    }

    /// <summary>
    /// The visibility factor: the day's visibility interpolated in the parameters' table, 0 to 1; none without a
    /// visibility or a table, and for limits and values of different lengths, which do not pair up.
    /// </summary>
    public static float? GetDailyVisibilityFormulaValue(ForecastDayData? day, StargazingIndexParams? parameters, bool isMetric)
    {
        if (parameters?.VisibilityMetersLimits is not { } limits || parameters.VisibilityMetersValues is not { } values
            || limits.Count != values.Count || GetDailyVisibility(day) is not { } distance)
        {
            return null;
        }

        double km = isMetric ? distance : ForecastUtils.KilometersFromMiles(distance);
        float metres = (float)(km * 1000.0);
        double value = 0.0;
        for (int i = 1; i < limits.Count; i++)
        {
            if (limits[i] < metres)
            {
                value = values[i] + ((metres - limits[i]) / (limits[i - 1] - limits[i]) * (values[i - 1] - values[i]));
                break;
            }
        }

        return Math.Clamp((float)value, 0f, 1f);
    }

    public static double CalcCloudinessFormulaValue(double cloudiness) => 1.0 - (cloudiness / 100.0);

    public static double CalcMoonFormulaValue(double moonPhase) => Math.Abs(moonPhase);

    /// <summary>0.3 for each listed main planet, at most 1; 0 without a list.</summary>
    public static double CalcPlanetsFormulaValue(IReadOnlyList<int>? numbers)
    {
        if (numbers is null)
        {
            return 0.0;
        }

        int k = numbers.Count(MainPlanetNums.Contains);
        return Math.Min(1.0, 0.3 * k);
    }

    /// <summary>
    /// The formula with the five factors put in, evaluated as plain arithmetic, times 100, within 0 to 100 and
    /// truncated; none without an index or a formula, and none (logged) for a formula that does not evaluate.
    /// </summary>
    public static int? CalcMagicValue(StargazingIndexParams? parameters, StargazingIndex? index)
    {
        if (index is null || string.IsNullOrEmpty(parameters?.Equation))
        {
            return null;
        }

        string formula = parameters.Equation
            .Replace("%%c%%", Text(index.CloudinessFormulaValue), StringComparison.Ordinal)
            .Replace("%%v%%", Text(index.VisibilityFormulaValue), StringComparison.Ordinal)
            .Replace("%%p%%", Text(index.PlanetsFormulaValue), StringComparison.Ordinal)
            .Replace("%%l%%", Text(index.LightPollution), StringComparison.Ordinal)
            .Replace("%%m%%", Text(index.MoonFormulaValue), StringComparison.Ordinal);
        try
        {
            double x = ArithmeticFormula.Evaluate(formula);
            return (int)Math.Max(0.0, Math.Min(100.0, x * 100.0));
        }
        catch (FormatException ex)
        {
            Log.Error("StargazingIndexCalculator.CalcMagicValue: exception: " + ex.Message);
            return null;
        }
    }

    /// <summary>Whether a fresh forecast file exists for the night's date-time and the place.</summary>
    public bool IsAllDataActualForStargazingIndex(double localNightJd, Location? location) =>
        localNightJd > 0.0 && location is not null
        && _forecastSource.IsActualForecastDataInCache(TimeUtils.JDToUTC(localNightJd), location.Latitude, location.Longitude);

    /// <summary>
    /// Fetches what is not fresh (the parameters, then the forecast) and calls <paramref name="completion"/> with the
    /// index, or none; at once when the cache is fresh. A failed forecast download gives none.
    /// </summary>
    public void UpdateDataAndCalc(double? localNightJd, IStargazingIndexDelegate? indexDelegate, Action<StargazingIndex?>? completion)
    {
        if (indexDelegate is null || localNightJd is not { } night || night <= 0.0 || indexDelegate.Location is not { } location)
        {
            completion?.Invoke(null);
            return;
        }

        if (IsAllDataActualForStargazingIndex(night, location))
        {
            ForecastData? cached = LoadCachedForecast(night, location);
            StargazingIndexParams parameters = StargazingIndexParams.LoadCached(ContainerName) ?? StargazingIndexParams.CreateDefault();
            completion?.Invoke(Calc(night, indexDelegate, cached, parameters));
            return;
        }

        StargazingIndexParams.Download(ContainerName, downloaded =>
        {
            StargazingIndexParams parameters = downloaded ?? StargazingIndexParams.LoadCached(ContainerName) ?? StargazingIndexParams.CreateDefault();
            _forecastSource.DownloadForecast(TimeUtils.JDToUTC(night), location.Latitude, location.Longitude, forecast =>
                completion?.Invoke(Calc(night, indexDelegate, forecast, parameters)));
        });
    }

    /// <summary>The index from the given or cached forecast at once, without the network, and whether the cache is fresh.</summary>
    public (StargazingIndex? Index, bool IsActual) CalcForCache(double? localNightJd, IStargazingIndexDelegate? indexDelegate, ForecastData? forecastData = null)
    {
        if (indexDelegate is null || localNightJd is not { } night || night <= 0.0 || indexDelegate.Location is not { } location)
        {
            return (null, false);
        }

        ForecastData? forecast = forecastData ?? LoadCachedForecast(night, location);
        StargazingIndexParams parameters = StargazingIndexParams.LoadCached(ContainerName) ?? StargazingIndexParams.CreateDefault();
        bool fresh = IsAllDataActualForStargazingIndex(night, location);
        return (Calc(night, indexDelegate, forecast, parameters), fresh);
    }

    private static string Text(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    private ForecastData? LoadCachedForecast(double night, Location location)
    {
        ForecastData? forecast = _forecastSource.LoadCachedForecast(TimeUtils.JDToUTC(night), location.Latitude, location.Longitude, ContainerName);
        forecast?.ConvertSystemOfUnits(ForecastUnits.SI);
        return forecast;
    }
}
