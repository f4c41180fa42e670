using System.Collections;
using Rendo;
using Zendri.Astronomy;
using Zendri.Net;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// Keeps the calendar service's two files on the device: "eventTypes.txt" and "events.txt", downloaded with entity
/// tags from the service's folder, reused for an hour after a success, one download per file shared by all who ask
/// while it runs; and reads them back as their lists of rows.
/// </summary>
/// <remarks>
/// One downloader for the run, made by <see cref="Initialize"/>. Requests and completions are on the main thread
/// (the downloads complete there), so nothing locks; the two files are independent.
/// </remarks>
public sealed class CalendarDataDownloader
{
    public const string EventTypesFilename = "eventTypes.txt";
    public const string EventsFilename = "events.txt";

    private readonly FileState _eventTypes = new(EventTypesFilename);
    private readonly FileState _events = new(EventsFilename);

    internal CalendarDataDownloader(string baseServerUrl, string containerName)
    {
        BaseServerUrl = baseServerUrl;
        ContainerName = containerName;
    }

    /// <summary>(<paramref name="saved"/>: the file on the device is current; <paramref name="notModified"/>: nothing new was written.)</summary>
    public delegate void DownloadAndSaveCallback(bool saved, bool notModified);

    /// <summary>The run's downloader, or none before <see cref="Initialize"/> (or while the address is empty).</summary>
    public static CalendarDataDownloader? Instance => HostContext.Current is { } host ? HostContext.StateOf<Holder>(host).Downloader : null;

    /// <summary>The calendar folder's address.</summary>
    public string BaseServerUrl { get; }

    /// <summary>The app-group container the files are kept in, where the platform has one.</summary>
    public string ContainerName { get; }

    /// <summary>How long a successful download is reused.</summary>
    public TimeSpan NextDownloadDelay { get; } = TimeSpan.FromHours(1);

    /// <summary>Makes the run's downloader once; an empty address makes none, and a later call changes nothing.</summary>
    public static void Initialize(string? baseServerUrl, string? containerName)
    {
        Holder holder = HostContext.StateOf<Holder>(HostContext.Require());
        if (holder.Downloader is not null || string.IsNullOrEmpty(baseServerUrl))
        {
            return;
        }

        holder.Downloader = new CalendarDataDownloader(baseServerUrl, containerName ?? string.Empty);
    }

    public void DownloadAndSaveEventTypes(Action<bool>? completion) =>
        DownloadAndSaveEventTypes(completion is null ? null : (saved, _) => completion(saved), fromDb: false);

    public void DownloadAndSaveEvents(Action<bool>? completion) =>
        DownloadAndSaveEvents(completion is null ? null : (saved, _) => completion(saved), fromDb: false);

    /// <summary>Brings "eventTypes.txt" up to date, then calls the completion once.</summary>
    /// <param name="completion">May be absent: the request then still joins a running download rather than starting a second.</param>
    /// <param name="fromDb">Ignored: the files always come from the calendar folder.</param>
    public void DownloadAndSaveEventTypes(DownloadAndSaveCallback? completion, bool fromDb) => DownloadAndSave(_eventTypes, completion);

    /// <summary>Brings "events.txt" up to date, then calls the completion once.</summary>
    /// <param name="completion">May be absent: the request then still joins a running download rather than starting a second.</param>
    /// <param name="fromDb">Ignored: the files always come from the calendar folder.</param>
    public void DownloadAndSaveEvents(DownloadAndSaveCallback? completion, bool fromDb) => DownloadAndSave(_events, completion);

    /// <summary>The rows of the stored "eventTypes.txt", or none (logged when the file cannot be read).</summary>
    public IList? LoadEventTypes() => Load(EventTypesFilename, "CalendarDataDownloader.LoadEventTypes: read error. ");

    /// <summary>The rows of the stored "events.txt", or none (logged when the file cannot be read).</summary>
    public IList? LoadEvents() => Load(EventsFilename, "CalendarDataDownloader.LoadEvents: read error. ");

    /// <summary>Where a calendar file is kept: in the container where the platform has one, else the temporary cache folder.</summary>
    internal string LocalPath(string filename) =>
        Utils.CombineContainerPath(filename, ContainerName) ?? Path.Combine(Paths.TemporaryCachePath ?? string.Empty, filename);

    private void DownloadAndSave(FileState file, DownloadAndSaveCallback? completion)
    {
        // Either way round: a download time in the future (the clock was set back) is not a reason to stop refreshing.
        if (file.DownloadTime is { } time && (DeviceClock.UtcNow - time).Duration() < NextDownloadDelay)
        {
            completion?.Invoke(true, true);
            return;
        }

        // An absent completion waits as a no-op, so that it too marks the file as downloading.
        file.Waiters.Add(completion ?? (static (_, _) => { }));
        if (file.Waiters.Count > 1)
        {
            return;
        }

        DownloadData(file.Filename, (saved, notModified) =>
        {
            if (saved)
            {
                file.DownloadTime = DeviceClock.UtcNow;
            }

            DownloadAndSaveCallback[] waiters = [.. file.Waiters];
            file.Waiters.Clear();
            foreach (DownloadAndSaveCallback waiter in waiters)
            {
                waiter(saved, notModified);
            }
        });
    }

    private void DownloadData(string filename, DownloadAndSaveCallback completion)
    {
        string address = BaseServerUrl.EndsWith('/') ? BaseServerUrl + filename : BaseServerUrl + "/" + filename;
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? url))
        {
            Log.Error("CalendarDataDownloader: no address in \"" + address + "\"");
            completion(false, false);
            return;
        }

        DownloadFile.LoadWithEtag(url, LocalPath(filename), status => completion(
            status is DownloadFile.DownloadStatus.Complete or DownloadFile.DownloadStatus.NotModified,
            status == DownloadFile.DownloadStatus.NotModified));
    }

    private IList? Load(string filename, string readError)
    {
        string? text = Utils.ReadAllTextSafe(LocalPath(filename));
        if (string.IsNullOrEmpty(text))
        {
            Log.Error(readError);
            return null;
        }

        return JsonDocumentModel.Parse(text) is IReadOnlyDictionary<string, object?> root ? root.GetValueOrDefault("rows") as IList : null;
    }

    private sealed class FileState(string filename)
    {
        public string Filename { get; } = filename;

        public List<DownloadAndSaveCallback> Waiters { get; } = [];

        public DateTime? DownloadTime { get; set; }
    }

    private sealed class Holder
    {
        public CalendarDataDownloader? Downloader { get; set; }
    }
}
