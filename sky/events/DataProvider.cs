using System.Collections;
using System.Text.Json;
using Rendo;
using Zendri.Net;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// The server-side inputs of one night's sky data: the calendar service's files, the space station's element set
/// in the satellite catalogue and plain files such as the crew list, all requested together with one completion;
/// then the parsed server events, the brightness orders of stars and constellations, and the crew list.
/// </summary>
/// <remarks>
/// One provider per day data. <see cref="LoadServerData"/> is called on the main thread; its requests finish on
/// their services' threads and each batch keeps its own state under its own lock. The lazy properties are not
/// locked: they are read after the load has finished.
/// </remarks>
public sealed class DataProvider
{
    public const string ServerEventsRequest = "serverEvents";
    public const string IssRequest = "ISS";
    public const string IssCrewRequest = "ISSCrew";

    private const string BrightnessOrderFile = "brightness-order.json";

    private readonly IObjects? _objects;
    private List<CalendarEvent>? _serverEvents;
    private List<object?>? _issCrews;
    private int[]? _starIdsSortedByBrightness;
    private int[]? _constellationIdsSortedByBrightness;

    public DataProvider(IDictionary<string, string>? serverDataRequest, string? containerName, string? appName)
    {
        ServerDataRequest = serverDataRequest;
        ContainerName = containerName ?? string.Empty;
        AppName = appName ?? string.Empty;
        _objects = ServiceInitializer.Instance<IObjects>();
    }

    /// <summary>Request names to addresses; the address is used only by plain file requests, whose name is the stored file's name.</summary>
    public IDictionary<string, string>? ServerDataRequest { get; set; }

    public string ContainerName { get; set; }

    /// <summary>The app a server event must list to be taken.</summary>
    public string AppName { get; set; }

    /// <summary>This app's events from the stored calendar files; none while either cannot be read (asked again next time).</summary>
    public List<CalendarEvent>? ServerEvents
    {
        get
        {
            if (_serverEvents is null && CalendarDataDownloader.Instance is { } downloader)
            {
                IList? eventTypes = downloader.LoadEventTypes();
                IList? events = downloader.LoadEvents();
                _serverEvents = CalendarEvent.ParseCalendarEvents(events, eventTypes, AppName);
            }

            return _serverEvents;
        }
    }

    /// <summary>The catalogue's star ids, brightest first (the shipped brightness order); empty when it cannot be read.</summary>
    public int[] StarsIdsSortedByBrightness => _starIdsSortedByBrightness ??= ReadBrightnessOrder("stars");

    /// <summary>The constellation ids, brightest first (the shipped brightness order); empty when it cannot be read.</summary>
    public int[] ConstellationIdsSortedByBrightness => _constellationIdsSortedByBrightness ??= ReadBrightnessOrder("constellations");

    /// <summary>The "missions" of the stored crew file, or none while it is missing or not such a list (asked again next time).</summary>
    public List<object?>? IssCrews => _issCrews ??= ParseIssCrews(Utils.ReadAllTextSafe(CombineContainerPath(RequestFilename(IssCrewRequest), ContainerName)));

    /// <summary>
    /// Starts every request of the table together and calls <paramref name="completion"/> once, when the last has
    /// finished: true when at least one succeeded. It may be called before this returns.
    /// </summary>
    /// <remarks>A table that is absent or holds no named request completes with false at once; empty names are left out.</remarks>
    public void LoadServerData(Action<bool>? completion)
    {
        var names = new List<string>();
        foreach (KeyValuePair<string, string> request in ServerDataRequest ?? new Dictionary<string, string>())
        {
            // An empty name is never started, so it must not be waited for either.
            if (!string.IsNullOrEmpty(request.Key))
            {
                names.Add(request.Key);
            }
        }

        if (names.Count == 0)
        {
            completion?.Invoke(false);
            return;
        }

        var batch = new Batch(names, completion);
        foreach (string name in names)
        {
            switch (name)
            {
                case ServerEventsRequest:
                    LoadServerEvents(result => batch.Finish(name, result));
                    break;
                case IssRequest:
                    LoadIss(result => batch.Finish(name, result));
                    break;
                default:
                    Load(ServerDataRequest![name], RequestFilename(name), result => batch.Finish(name, result));
                    break;
            }
        }
    }

    /// <summary>The "missions" list of a crew file's text, or none.</summary>
    internal static List<object?>? ParseIssCrews(string? text) =>
        JsonDocumentModel.Parse(text) is IReadOnlyDictionary<string, object?> root && root.GetValueOrDefault("missions") is List<object?> missions ? missions : null;

    /// <summary>Where a requested file is kept: in the container where the platform has one, else the temporary cache folder.</summary>
    internal static string CombineContainerPath(string filename, string containerName) =>
        Utils.CombineContainerPath(filename, containerName) ?? Path.Combine(Paths.TemporaryCachePath ?? string.Empty, filename);

    internal static string RequestFilename(string request) => request;

    /// <summary>The event types, then the events (whatever the first gave); true when both are stored.</summary>
    /// <remarks>Without a calendar downloader (no service address) it completes with false.</remarks>
    internal static void LoadServerEvents(Action<bool> completion)
    {
        if (CalendarDataDownloader.Instance is not { } downloader)
        {
            completion(false);
            return;
        }

        downloader.DownloadAndSaveEventTypes(typesSaved =>
            downloader.DownloadAndSaveEvents(eventsSaved => completion(typesSaved && eventsSaved)));
    }

    internal void Load(string? url, string filename, Action<bool> completion)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address))
        {
            Log.Error("DataLoader: no address for " + filename + ": \"" + url + "\"");
            completion(false);
            return;
        }

        DownloadFile.LoadWithEtag(address, CombineContainerPath(filename, ContainerName), status =>
        {
            if (status == DownloadFile.DownloadStatus.Complete)
            {
                Log.Info("DataLoader: loading " + url + " completed with result: " + status);
            }

            completion(status is DownloadFile.DownloadStatus.Complete or DownloadFile.DownloadStatus.NotModified);
        });
    }

    private void LoadIss(Action<bool> completion)
    {
        int number = CalendarEventObject.Iss.Number;
        if (_objects?.SkyObject(SkyObjectType.Satellite, number) is not null)
        {
            completion(true);
            return;
        }

        if (_objects?.SatellitesLoader is not { } loader)
        {
            completion(false);
            return;
        }

        int answered = 0;
        loader.LoadSatellite(number, satellite =>
        {
            if (Interlocked.Exchange(ref answered, 1) == 0)
            {
                completion(satellite is not null);
            }
        });
    }

    private static int[] ReadBrightnessOrder(string key)
    {
        string? host = HostContext.Current?.Folders.Assets;
        string? assets = Paths.StreamingAssetsPath ?? host;
        string path = Path.Combine(assets ?? string.Empty, "catalogs", BrightnessOrderFile);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(Utils.ReadAllTextSafe(path) ?? string.Empty);
            JsonElement list = doc.RootElement.GetProperty(key);
            var ids = new int[list.GetArrayLength()];
            int i = 0;
            foreach (JsonElement id in list.EnumerateArray())
            {
                ids[i++] = id.GetInt32();
            }

            return ids;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Error("DataProvider: no brightness order of " + key + " in " + path + ": " + ex.Message);
            return [];
        }
    }

    /// <summary>One <see cref="LoadServerData"/> call: the requests still running, the result so far, one completion.</summary>
    private sealed class Batch(List<string> names, Action<bool>? completion)
    {
        private readonly object _gate = new();
        private readonly HashSet<string> _pending = [.. names];
        private bool _result;

        public void Finish(string name, bool result)
        {
            lock (_gate)
            {
                if (!_pending.Remove(name))
                {
                    return;
                }

                _result |= result;
                if (_pending.Count == 0)
                {
                    completion?.Invoke(_result);
                }
            }
        }
    }
}
