using System.Collections;
using System.Text.Json;
using Rendo;
using Zendri.Astronomy;
using Zendri.Net;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// The tunable parameters of the stargazing index: its formula, the cloud and visibility fallbacks, the visibility
/// table and a best and good threshold per factor; from "StargazingIndexParams.json" on the static content server,
/// cached, refreshed at most once a day, with built-in defaults.
/// </summary>
/// <remarks><see cref="Download"/> and its completions run on the main thread.</remarks>
public class StargazingIndexParams
{
    public const string Filename = "StargazingIndexParams.json";

    private const string ParamsKey = "params";

    /// <summary>How long a successful download is reused in a run.</summary>
    public static readonly TimeSpan NextDownloadDelay = TimeSpan.FromDays(1);

    public double CloudinessBest { get; private set; }

    public double CloudinessGood { get; private set; }

    public double CloudinessDefault { get; private set; }

    public double VisibilityBest { get; private set; }

    public double VisibilityGood { get; private set; }

    public double VisibilityDefault { get; private set; }

    public double PlanetsBest { get; private set; }

    public double PlanetsGood { get; private set; }

    public double PollutionBest { get; private set; }

    public double PollutionGood { get; private set; }

    public double MoonBest { get; private set; }

    public double MoonGood { get; private set; }

    /// <summary>Visibilities in metres, descending, paired with <see cref="VisibilityMetersValues"/>.</summary>
    public IReadOnlyList<double>? VisibilityMetersLimits { get; private set; }

    /// <summary>The visibility factor at each of <see cref="VisibilityMetersLimits"/>.</summary>
    public IReadOnlyList<double>? VisibilityMetersValues { get; private set; }

    /// <summary>The formula over "%%c%%", "%%v%%", "%%p%%", "%%l%%" and "%%m%%"; its value times 100 is the index.</summary>
    public string? Equation { get; private set; }

    /// <summary>The static content server's address and "/StargazingIndex"; empty while no server is set.</summary>
    public static string ServerUrl => string.IsNullOrEmpty(Paths.ServerURL) ? string.Empty : Paths.ServerURL.TrimEnd('/') + "/StargazingIndex";

    public static StargazingIndexParams CreateDefault() => new()
    {
        CloudinessBest = 0.85,
        CloudinessGood = 0.7,
        CloudinessDefault = 0.7,
        VisibilityBest = 0.97,
        VisibilityGood = 0.9,
        VisibilityDefault = 0.95,
        PlanetsBest = 0.7,
        PlanetsGood = 0.5,
        PollutionBest = 0.8,
        PollutionGood = 0.5,
        MoonBest = 0.8,
        MoonGood = 0.5,
        VisibilityMetersLimits = [10000, 5000, 1000, 500, 100, 0],
        VisibilityMetersValues = [1, 0.75, 0.3, 0.15, 0, 0],
        Equation = "(%%c%%) * (%%v%%) * (%%p%%*0.25 + (0.75 + %%l%%/4) + (1 - %%m%%) * 0.1) / 1.35",
    };

    /// <summary>The parameters of the file's object; none unless "params" is an object. A missing number reads 0, a missing list or equation none.</summary>
    public static StargazingIndexParams? FromDictionary(IReadOnlyDictionary<string, object?>? dictionary)
    {
        if (dictionary?.GetValueOrDefault(ParamsKey) is not IReadOnlyDictionary<string, object?> p)
        {
            return null;
        }

        return new StargazingIndexParams
        {
            CloudinessBest = Number(p, "cloudinessBest"),
            CloudinessGood = Number(p, "cloudinessGood"),
            CloudinessDefault = Number(p, "cloudinessDefault"),
            VisibilityBest = Number(p, "visibilityBest"),
            VisibilityGood = Number(p, "visibilityGood"),
            VisibilityDefault = Number(p, "visibilityDefault"),
            PlanetsBest = Number(p, "planetsBest"),
            PlanetsGood = Number(p, "planetsGood"),
            PollutionBest = Number(p, "pollutionBest"),
            PollutionGood = Number(p, "pollutionGood"),
            MoonBest = Number(p, "moonBest"),
            MoonGood = Number(p, "moonGood"),
            VisibilityMetersLimits = Numbers(p, "visibilityMetersLimits"),
            VisibilityMetersValues = Numbers(p, "visibilityMetersValues"),
            Equation = p.GetValueOrDefault("equation") as string,
        };
    }

    /// <summary>The parameters of the cached file, or none when it is missing, unreadable or no parameters object.</summary>
    public static StargazingIndexParams? LoadCached(string? containerName) =>
        FromDictionary(JsonDocumentModel.Parse(Utils.ReadAllTextSafe(CombineParamsPath(containerName))) as IReadOnlyDictionary<string, object?>);

    /// <summary>
    /// Refreshes the cached file when a day has passed since this run's last successful download (with its entity
    /// tag; the age counts either way, so a clock set back refreshes too), then calls <paramref name="completion"/> with the cached parameters or none. Callers while a download is
    /// in flight share it and are answered in the order they came. Without a server address, or where the cache folder
    /// cannot be made, nothing is sent and the completions get the cached parameters.
    /// </summary>
    public static void Download(string? containerName, Action<StargazingIndexParams?>? completion)
    {
        DownloadState state = HostContext.StateOf<DownloadState>(HostContext.Require());
        // The age counts either way: a clock set back does not keep an old download fresh.
        if (state.LastDownload is { } last && (DeviceClock.UtcNow - last).Duration() < NextDownloadDelay)
        {
            completion?.Invoke(LoadCached(containerName));
            return;
        }

        state.Waiting.Add(completion);
        if (state.Waiting.Count > 1)
        {
            return;
        }

        string url = CombineParamsUrl();
        if (string.IsNullOrEmpty(ServerUrl) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            Finish(state, containerName, DownloadFile.DownloadStatus.LoadingError);
            return;
        }

        string path = CombineParamsPath(containerName);
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("StargazingIndexParams.Download: " + ex.Message);
                Finish(state, containerName, DownloadFile.DownloadStatus.LoadingError);
                return;
            }
        }

        DownloadFile.LoadWithEtag(uri, path, status => Finish(state, containerName, status));
    }

    public static string CombineParamsUrl() => ServerUrl + "/" + Filename;

    public static string CombineParamsPath(string? containerName) => CombineContainerPath(Filename, containerName);

    /// <summary>The file in the shared container where the platform has one, else in the temporary cache folder.</summary>
    public static string CombineContainerPath(string filename, string? containerName) =>
        Utils.CombineContainerPath(filename, containerName ?? string.Empty) ?? Path.Combine(Paths.TemporaryCachePath ?? string.Empty, filename);

    /// <summary>The file's object: "params" with the fifteen keys.</summary>
    public Dictionary<string, object?> ToDictionary() => new()
    {
        [ParamsKey] = new Dictionary<string, object?>
        {
            ["cloudinessBest"] = CloudinessBest,
            ["cloudinessGood"] = CloudinessGood,
            ["cloudinessDefault"] = CloudinessDefault,
            ["visibilityBest"] = VisibilityBest,
            ["visibilityGood"] = VisibilityGood,
            ["visibilityDefault"] = VisibilityDefault,
            ["planetsBest"] = PlanetsBest,
            ["planetsGood"] = PlanetsGood,
            ["pollutionBest"] = PollutionBest,
            ["pollutionGood"] = PollutionGood,
            ["moonBest"] = MoonBest,
            ["moonGood"] = MoonGood,
            ["visibilityMetersLimits"] = VisibilityMetersLimits?.ToList(),
            ["visibilityMetersValues"] = VisibilityMetersValues?.ToList(),
            ["equation"] = Equation,
        },
    };

    /// <summary>The JSON text of <see cref="ToDictionary"/>.</summary>
    public string ToJson() => JsonSerializer.Serialize(ToDictionary());

    private static void Finish(DownloadState state, string? containerName, DownloadFile.DownloadStatus status)
    {
        if (status is DownloadFile.DownloadStatus.Complete or DownloadFile.DownloadStatus.NotModified)
        {
            state.LastDownload = DeviceClock.UtcNow;
        }

        StargazingIndexParams? cached = LoadCached(containerName);
        Action<StargazingIndexParams?>?[] waiting = [.. state.Waiting];
        state.Waiting.Clear();
        foreach (Action<StargazingIndexParams?>? completion in waiting)
        {
            completion?.Invoke(cached);
        }
    }

    private static double Number(IReadOnlyDictionary<string, object?> p, string key) => JsonHelper.GetDouble(p, key) ?? 0.0;

    private static List<double>? Numbers(IReadOnlyDictionary<string, object?> p, string key)
    {
        if (p.GetValueOrDefault(key) is not IList list)
        {
            return null;
        }

        var numbers = new List<double>(list.Count);
        foreach (object? item in list)
        {
            if (JsonHelper.GetDouble(item) is { } value)
            {
                numbers.Add(value);
            }
        }

        return numbers;
    }

    /// <summary>This run's last successful download and the completions waiting for the one in flight.</summary>
    private sealed class DownloadState
    {
        public readonly List<Action<StargazingIndexParams?>?> Waiting = [];
        public DateTime? LastDownload;
    }
}
