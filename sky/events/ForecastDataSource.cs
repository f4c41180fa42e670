using System.Globalization;
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Astronomy;
using Zendri.Net;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// The weather forecast and light-pollution level of a place from the GraphQL service in one request, each answer
/// kept as a file of the cache folder "forecast_v2" keyed by place and date, with its freshness, loading and the
/// removal of old files. Forecasts are delivered in <see cref="Units"/>.
/// </summary>
/// <remarks>Main thread: the request's results arrive there; file operations are synchronous.</remarks>
public class ForecastDataSource
{
    /// <summary>The units the service is asked for and the cache files hold.</summary>
    public const ForecastUnits ServerAndCachedUnits = ForecastUnits.CA;

    public const string WeatherForecastQueryRootObject = "weatherForecast";
    public const string LightPollutionQueryRootObject = "lightPollution";
    public const string DirectoryName = "forecast_v2";
    public const string ForecastFilenamePrefix = "forecast_";
    public const string QueryName = "GetWeatherForecastAndLightPollution";

    /// <summary>How long a cache file stays fresh: four hours.</summary>
    public const double ActualForecastIntervalInDays = 1.0 / 6.0;

    /// <summary>The request's full text.</summary>
    public const string Query = """
        query GetWeatherForecastAndLightPollution($latitude: Latitude!, $longitude: Longitude!) {
          weatherForecast(latitude: $latitude, longitude: $longitude) {
            latitude
            longitude
            timezone
            offset
            currentConditions {
              dateTime
              temp(unit: C)
              tempFeelsLike(unit: C)
              weatherIconId
              windSpeed(unit: KMPH)
              windDirection
              windDirectionDegree
              humidity
              visibility(unit: KM)
              cloudCover
            }
            dailyForecast {
              dateTime
              maxTemp(unit: C)
              minTemp(unit: C)
              avgTemp(unit: C)
              hourlyForecast {
                dateTime
                temp(unit: C)
                tempFeelsLike(unit: C)
                weatherIconId
                windSpeed(unit: KMPH)
                windDirection
                windDirectionDegree
                humidity
                visibility(unit: KM)
                cloudCover
              }
            }
          }
          lightPollution(latitude: $latitude, longitude: $longitude)
        }
        """;

    public ForecastDataSource(IBaseServiceStates states, string? containerName)
    {
        ArgumentNullException.ThrowIfNull(states);
        States = states;
        ContainerName = containerName;
    }

    /// <summary>The units forecasts are delivered in.</summary>
    public ForecastUnits Units { get; set; } = ForecastUnits.SI;

    public IBaseServiceStates States { get; }

    public string? ContainerName { get; }

    /// <summary>A source in SI units, none without states; with an age, cache files older than that many days go at once.</summary>
    public static ForecastDataSource? Create(IBaseServiceStates? states, string? containerName = null, double? oldAgeInDays = 3)
    {
        if (states is null)
        {
            return null;
        }

        var source = new ForecastDataSource(states, containerName);
        if (oldAgeInDays is { } age)
        {
            source.DeleteOldData(age);
        }

        return source;
    }

    public static string CombineContainerPath(string filename, string? containerName) =>
        Utils.CombineContainerPath(filename, containerName ?? string.Empty) ?? Path.Combine(Paths.TemporaryCachePath ?? string.Empty, filename);

    public static string CombineDirectoryPath(string? containerName) => CombineContainerPath(DirectoryName, containerName);

    /// <summary>"forecast_" + latitude and longitude to two decimals + "now" or the seconds since 1970 plus 0.5 + ".json".</summary>
    public static string CombineForecastDataPath(DateTime? dateTime, double latitude, double longitude, string? containerName)
    {
        string key = dateTime is { } t
            ? ((t - ForecastUtils.UnixEpoch).TotalSeconds + 0.5).ToString(CultureInfo.InvariantCulture)
            : "now";
        string name = ForecastFilenamePrefix + latitude.ToString("F2", CultureInfo.InvariantCulture) + "_"
            + longitude.ToString("F2", CultureInfo.InvariantCulture) + "_" + key + ".json";
        return Path.Combine(CombineDirectoryPath(containerName), name);
    }

    public static FileInfo? GetFileInfoSafe(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("GetFileInfoSafe: " + path + "\nException: " + ex.Message);
            return null;
        }
    }

    public static FileInfo[]? DirectoryInfoGetFilesSafe(string? path, string? pattern)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        try
        {
            var info = new DirectoryInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            return pattern is null ? info.GetFiles() : info.GetFiles(pattern);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("GetDirectoryInfoFilesSafe: " + path + "\nException: " + ex.Message);
            return null;
        }
    }

    /// <summary>Deletes the cache files last written more than <paramref name="oldAgeInDays"/> days ago.</summary>
    public void DeleteOldData(double oldAgeInDays)
    {
        FileInfo[]? files = DirectoryInfoGetFilesSafe(CombineDirectoryPath(ContainerName), ForecastFilenamePrefix + "*.json");
        if (files is null)
        {
            return;
        }

        DateTime now = DeviceClock.UtcNow;
        foreach (FileInfo file in files)
        {
            if ((now - file.LastWriteTimeUtc).TotalDays > oldAgeInDays)
            {
                Utils.DeleteFileSafe(file.FullName);
            }
        }
    }

    /// <summary>
    /// Whether the cache file of the date-time (or "now") and place is fresh: for a day that is over, written later
    /// than four hours before its date-time; otherwise written within the last four hours.
    /// </summary>
    public bool IsActualForecastDataInCache(DateTime? dateTimeUtc, double latitude, double longitude)
    {
        if (GetFileInfoSafe(CombineForecastDataPath(dateTimeUtc, latitude, longitude, ContainerName)) is not { } file)
        {
            return false;
        }

        DateTime now = DeviceClock.UtcNow;
        DateTime written = file.LastWriteTimeUtc;
        if (dateTimeUtc is { } t && t <= now && t.AddDays(1.0) <= now)
        {
            return (t - written).TotalDays < ActualForecastIntervalInDays;
        }

        return (now - written).TotalDays < ActualForecastIntervalInDays;
    }

    /// <summary>The cached forecast of the date-time (or "now") and place, in <see cref="Units"/>; none without a readable file.</summary>
    public ForecastData? LoadCachedForecast(DateTime? dateTimeUtc, double latitude, double longitude, string? containerName)
    {
        string path = CombineForecastDataPath(dateTimeUtc, latitude, longitude, containerName);
        if (string.IsNullOrEmpty(path) || !Utils.IsFileExists(path))
        {
            return null;
        }

        ForecastData? forecast = ForecastData.FromDictionary(JsonDocumentModel.Parse(Utils.ReadAllTextSafe(path)) as IReadOnlyDictionary<string, object?>, ServerAndCachedUnits);
        forecast?.ConvertSystemOfUnits(Units);
        return forecast;
    }

    /// <summary>
    /// Asks the service for the place's forecast and light pollution (the full query, no stored response), writes the
    /// answer to the cache file of the date-time and place, and calls <paramref name="completion"/> once with the
    /// forecast in <see cref="Units"/>, or none. Without a server address nothing is sent.
    /// </summary>
    public void DownloadForecast(DateTime? dateTimeUtc, double latitude, double longitude, Action<ForecastData?>? completion)
    {
        string path = CombineForecastDataPath(dateTimeUtc, latitude, longitude, ContainerName);
        if (string.IsNullOrEmpty(States.ServerUrl) || !CreateFolder(Path.GetDirectoryName(path)))
        {
            completion?.Invoke(null);
            return;
        }

        bool done = false;
        var results = new JsonObject();
        var request = new QueryRequest(QueryName, Query)
        {
            Tags = [WeatherForecastQueryRootObject, LightPollutionQueryRootObject],
        };
        request.Completion = (tag, status, node) =>
        {
            if (done)
            {
                return;
            }

            if (status != QueryRequest.Status.Complete)
            {
                done = true;
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ForecastDataSource.DownloadForecast: completion: error: status: {0}", status));
                completion?.Invoke(null);
                return;
            }

            results[tag] = node?.DeepClone();
            if (!results.ContainsKey(WeatherForecastQueryRootObject) || !results.ContainsKey(LightPollutionQueryRootObject))
            {
                return;
            }

            done = true;
            string text = new JsonObject { ["data"] = results }.ToJsonString();
            Utils.WriteAllTextSafe(path, text);
            ForecastData? forecast = ForecastData.FromDictionary(JsonDocumentModel.Parse(text) as IReadOnlyDictionary<string, object?>, ServerAndCachedUnits);
            forecast?.ConvertSystemOfUnits(Units);
            completion?.Invoke(forecast);
        };

        var variables = new JsonObject { ["latitude"] = latitude, ["longitude"] = longitude };
        QueryPool.Post(request, variables, States, skipCachedRequest: true);
    }

    private static bool CreateFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("ForecastDataSource.DownloadForecast: " + folder + "\nException: " + ex.Message);
            return false;
        }
    }
}
