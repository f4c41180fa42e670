using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Rendo;
using Zendri.Initializer;

namespace Zendri.Net;

/// <summary>
/// Downloads one URL to one file and reports the outcome once, with a status, on the main thread: it can skip the
/// download for an existing file, send the entity tag kept beside the file or the file's date, accepts compressed
/// answers, checks the content type, and writes the body to a temporary file that is moved into place only on
/// success.
/// </summary>
/// <remarks>
/// <para>
/// <c>Load...</c> may be called from any thread; the request, the move into place and the ".etag" write run on
/// the main thread, and every completion is posted there through <see cref="Dispatcher.Add(Action)"/>. The
/// <c>Enqueue...</c> forms are for the main thread: they run the file checks on the queue's one pool thread.
/// </para>
/// <para>
/// Nothing throws to a caller and no good file is lost: a failed transfer (an HTTP or network error, a time-out,
/// a wrong content type, an answer with no whole file: 204, a 206 not asked for, a redirect without a Location) completes <see cref="DownloadStatus.LoadingError"/> with the temporary file removed and
/// the old file and its ".etag" as they were. The caller's header map is never changed. An address that names no
/// server makes no request.
/// </para>
/// </remarks>
public static class DownloadFile
{
    /// <summary>The entity-tag file beside a download: the download's path plus this.</summary>
    public const string EtagExtension = ".etag";

    /// <summary>How a download ended.</summary>
    public enum DownloadStatus
    {
        Complete = 0,
        NotModified = 1,
        LoadingError = 2,
        WriteError = 3,
    }

    /// <summary>The outcome of one download, on the main thread.</summary>
    public delegate void CompleteDelegate(DownloadStatus status);

    /// <summary>The queue that runs the <c>Enqueue...</c> forms one after another on one pool thread.</summary>
    public static BackgroundWorkQueue DownloadQueue => HostContext.StateOf<QueueState>(HostContext.Require()).Queue;

    /// <summary>The most bytes a downloaded file may have unless its download sets a limit of its own: the
    /// documents, lists and pictures fetched this way are well under a megabyte.</summary>
    public const long DocumentMaxBytes = WebRequests.DefaultMaxMemoryBytes;

    public static void Load(Uri url, string path, CompleteDelegate? complete) => Load(url, path, default, complete);

    public static void LoadWithCheck(Uri url, string path, CompleteDelegate? complete) =>
        Load(url, path, new Params { ExistCheck = true }, complete);

    public static void LoadWithEtag(Uri url, string path, CompleteDelegate? complete) =>
        Load(url, path, new Params { EtagCheck = true }, complete);

    public static void LoadWithDate(Uri url, string path, CompleteDelegate? complete, IDictionary<string, string>? extraHeaders = null) =>
        Load(url, path, new Params { DateCheck = true, Header = extraHeaders }, complete);

    public static BackgroundWork? EnqueueLoad(Uri url, string path, CompleteDelegate? complete) =>
        DownloadQueue.EnqueueWork(() => Load(url, path, complete));

    public static BackgroundWork? EnqueueLoad(Uri url, string path, Params parameters, CompleteDelegate? complete) =>
        DownloadQueue.EnqueueWork(() => Load(url, path, parameters, complete));

    public static BackgroundWork? EnqueueLoadWithEtag(Uri url, string path, CompleteDelegate? complete) =>
        DownloadQueue.EnqueueWork(() => LoadWithEtag(url, path, complete));

    public static BackgroundWork? EnqueueLoadWithCheck(Uri url, string path, CompleteDelegate? complete) =>
        DownloadQueue.EnqueueWork(() => LoadWithCheck(url, path, complete));

    public static BackgroundWork? EnqueueLoadWithDate(Uri url, string path, CompleteDelegate? complete) =>
        DownloadQueue.EnqueueWork(() => LoadWithDate(url, path, complete));

    /// <summary>The general form: checks and headers here, the request on the main thread, one completion.</summary>
    public static void Load(Uri url, string path, Params parameters, CompleteDelegate? complete)
    {
        if (!IsFetchable(url))
        {
            Log.Warning("DownloadFile.Load: no server to ask in \"" + url + "\"; nothing is sent");
            Completion(complete, DownloadStatus.LoadingError);
            return;
        }

        if (string.IsNullOrEmpty(path))
        {
            Log.Error("DownloadFile.Load: no target path for " + url.AbsoluteUri);
            Completion(complete, DownloadStatus.WriteError);
            return;
        }

        if (parameters.ExistCheck && File.Exists(path))
        {
            Completion(complete, DownloadStatus.NotModified);
            return;
        }

        // A copy: a map the caller reuses must not carry this file's conditions into the next download.
        Dictionary<string, string> headers = parameters.Header is null
            ? new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
            : new Dictionary<string, string>(parameters.Header, StringComparer.OrdinalIgnoreCase);
        GzipHeader(headers);
        if (parameters.DateCheck)
        {
            IfModifiedSinceHeader(headers, path);
        }

        if (parameters.EtagCheck)
        {
            IfNoneMatchHeader(headers, path);
        }

        SetServerCertificateValidation();
        Dispatcher.Add(LoadRoutine(url, path, parameters.ContentType, headers, complete, parameters.MaxBytes));
    }

    /// <summary>The usable entity tag kept beside <paramref name="path"/>: a strong or weak tag, and only while the file exists.</summary>
    public static string? LoadEtagFromFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        string etag = Utils.ReadAllTextSafe(path + EtagExtension) ?? string.Empty;
        return etag.StartsWith('"') || etag.StartsWith("W/\"", StringComparison.Ordinal) ? etag : null;
    }

    /// <summary>Writes the tag as the whole ".etag" file beside <paramref name="path"/>; an empty tag writes nothing.</summary>
    public static void SaveEtagToFile(string path, string? etag)
    {
        if (string.IsNullOrEmpty(etag))
        {
            return;
        }

        string etagPath = path + EtagExtension;
        if (Utils.WriteAllTextSafe(etagPath, etag))
        {
            Utils.SetNoBackupFlag(etagPath);
        }
    }

    /// <summary>Offers compressed answers: "Accept-Encoding" "gzip, identity".</summary>
    public static IDictionary<string, string> GzipHeader(IDictionary<string, string>? headers)
    {
        headers ??= new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        headers["Accept-Encoding"] = "gzip, identity";
        return headers;
    }

    /// <summary>Sets "If-None-Match" to the tag kept beside <paramref name="path"/>, when there is a usable one.</summary>
    public static IDictionary<string, string> IfNoneMatchHeader(IDictionary<string, string> headers, string path)
    {
        ArgumentNullException.ThrowIfNull(headers);
        if (LoadEtagFromFile(path) is string etag)
        {
            headers["If-None-Match"] = etag;
        }

        return headers;
    }

    /// <summary>Sets "If-Modified-Since" to the file's last write (the file system's earliest time when there is no file).</summary>
    public static IDictionary<string, string> IfModifiedSinceHeader(IDictionary<string, string> headers, string path)
    {
        ArgumentNullException.ThrowIfNull(headers);
        DateTime lastWriteUtc;
        try
        {
            lastWriteUtc = File.GetLastWriteTimeUtc(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            lastWriteUtc = DateTime.FromFileTimeUtc(0);
        }

        headers["If-Modified-Since"] = lastWriteUtc.ToString("r", CultureInfo.InvariantCulture);
        return headers;
    }

    /// <summary>
    /// Sets each header whose name is not empty. A header the client refuses is left out, and reported to the
    /// crash-report service when the app services are ready; the others still go.
    /// </summary>
    public static void AddHeaders(WebOp request, IDictionary<string, string>? headers)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (headers is null)
        {
            return;
        }

        foreach (KeyValuePair<string, string> header in headers)
        {
            if (string.IsNullOrEmpty(header.Key))
            {
                continue;
            }

            string value = header.Value ?? string.Empty;
            if (!request.SetHeader(header.Key, value))
            {
                ReportRefusedHeader(header.Key, value, request.Url);
            }
        }
    }

    /// <summary>Always true: the file itself needs no check before it is moved into place.</summary>
    public static bool CheckFile(WebOp request, string path) => true;

    /// <summary>Whether the answer's content type matches <paramref name="contentType"/>, in which "*" matches any run.</summary>
    public static bool CheckParams(WebOp request, string? contentType)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrEmpty(contentType))
        {
            return true;
        }

        string pattern = "^" + contentType.Replace("*", ".*", StringComparison.Ordinal) + "$";
        string? actual = request.GetResponseHeader("Content-Type");
        bool matches;
        try
        {
            matches = actual is not null && Regex.IsMatch(actual, pattern, RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
        }
        catch (Exception ex) when (ex is ArgumentException or RegexMatchTimeoutException)
        {
            matches = false;
        }

        if (!matches)
        {
            Log.Info("DownloadFile.CheckParams: " + pattern + " " + actual);
        }

        return matches;
    }

    /// <summary>Posts <paramref name="complete"/> with <paramref name="status"/> to the main thread; none posts nothing.</summary>
    public static void Completion(CompleteDelegate? complete, DownloadStatus status)
    {
        if (complete is not null)
        {
            Dispatcher.Add(() => complete(status));
        }
    }

    /// <summary>
    /// Does nothing on the desktop: the engine's client always validates server certificates the standard way
    /// (trusted chain, matching host name) and has no switch to stop.
    /// </summary>
    public static void SetServerCertificateValidation()
    {
    }

    /// <summary>The request itself: a GET whose body streams to a temporary file, then the checks and the move into place. Main thread.</summary>
    public static IEnumerator LoadRoutine(Uri url, string path, string? contentType, IDictionary<string, string> headers, CompleteDelegate? complete, long maxBytes = 0)
    {
        Host host = HostContext.Require();
        WebOp request = host.Web.Get(url.AbsoluteUri);
        request.MaxBytes = maxBytes > 0 ? maxBytes : DocumentMaxBytes;
        AddHeaders(request, headers);
        // The body streams to a file beside the target, so the last step is a rename within one folder: a move
        // from another file system (the cache's) copies over the target and may leave it cut.
        string temporaryPath = path + "." + Guid.NewGuid().ToString("N") + ".partial";
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The partial file cannot be made then either: the request reports the file error with its line.
        }

        request.SaveToFile(temporaryPath);
        return SendRequestRoutine(request, temporaryPath, path, contentType, complete, headers.ContainsKey("Range"));
    }

    /// <summary>
    /// Sends, waits for the end, and settles the outcome. Only a whole answer (2xx with content, or a part when
    /// <paramref name="rangeAsked"/>) replaces the file. Main thread.
    /// </summary>
    public static IEnumerator SendRequestRoutine(WebOp request, string temporaryPath, string path, string? contentType, CompleteDelegate? complete, bool rangeAsked = false)
    {
        yield return request.Send();

        if (request.Outcome == WebOutcome.FileError)
        {
            Log.Error("DownloadFile.LoadRoutine: " + request.Error);
            Utils.DeleteFileSafe(temporaryPath);
            Completion(complete, DownloadStatus.WriteError);
            yield break;
        }

        if (request.StatusCode == 304)
        {
            Utils.DeleteFileSafe(temporaryPath);
            Completion(complete, DownloadStatus.NotModified);
            yield break;
        }

        if (request.Outcome != WebOutcome.Success || request.StatusCode >= 400)
        {
            Log.Info("DownloadFile: " + request.Url + ": " + request.Error);
            Utils.DeleteFileSafe(temporaryPath);
            Completion(complete, DownloadStatus.LoadingError);
            yield break;
        }

        // A transfer that worked but carries no whole file: replacing the good one with it would lose it.
        if (NotAWholeFile(request.StatusCode, rangeAsked) is { } why)
        {
            Log.Info("DownloadFile: " + request.Url + ": " + why + "; the file is kept as it was");
            Utils.DeleteFileSafe(temporaryPath);
            Completion(complete, DownloadStatus.LoadingError);
            yield break;
        }

        if (!CheckParams(request, contentType) || !CheckFile(request, path))
        {
            Utils.DeleteFileSafe(temporaryPath);
            Completion(complete, DownloadStatus.LoadingError);
            yield break;
        }

        if (!Utils.MoveFileSafe(temporaryPath, path))
        {
            // The old file stays (the move replaces it in one step), so the new answer's tag must not be kept.
            Log.Error("DownloadFile: could not move the download into place at " + path);
            Utils.DeleteFileSafe(temporaryPath);
            Completion(complete, DownloadStatus.WriteError);
            yield break;
        }

        SaveEtagToFile(path, request.GetResponseHeader("ETag"));
        Completion(complete, DownloadStatus.Complete);
    }

    // Why an answer of this status is no file to keep, or none. Status 0 is a local file's read.
    private static string? NotAWholeFile(int statusCode, bool rangeAsked) => statusCode switch
    {
        204 => "the server answered 204 (no content)",
        206 when !rangeAsked => "the server answered 206 (a part) to a request for the whole file",
        >= 300 and < 400 => "the server answered " + statusCode.ToString(CultureInfo.InvariantCulture) + " without a Location to follow",
        > 0 and < 200 => "the server answered " + statusCode.ToString(CultureInfo.InvariantCulture) + " with no final answer",
        _ => null,
    };

    /// <summary>Whether the address names a server to ask (http or https with a host) or, written out as such, a local file.</summary>
    /// <remarks>
    /// A bare path is no address: an empty server setting followed by a path ("/apps") would otherwise read as a
    /// local file.
    /// </remarks>
    internal static bool IsFetchable(Uri? url) =>
        url is { IsAbsoluteUri: true }
        && ((url.Scheme is "http" or "https" && !string.IsNullOrEmpty(url.Host))
            || (url.IsFile && url.OriginalString.StartsWith("file:", StringComparison.OrdinalIgnoreCase)));

    private static void ReportRefusedHeader(string name, string value, string url)
    {
        if (!AppServicesInitializer.HasInstance || AppServicesInitializer.Instance is not { IsDependenciesResolved: true })
        {
            return;
        }

        CrashReportHelper.ReportNonFatal(
        [
            new("DownloadHeaderKey", name),
            new("DownloadHeaderValue", value),
            new("DownloadHeaderUrl", url),
        ],
            new ArgumentException("The HTTP client refused the download header \"" + name + "\""));
    }

    /// <summary>The checks of one download.</summary>
    public readonly record struct Params
    {
        /// <summary>Skip the download when the file exists.</summary>
        public bool ExistCheck { get; init; }

        /// <summary>Send the tag kept beside the file as "If-None-Match".</summary>
        public bool EtagCheck { get; init; }

        /// <summary>Send the file's date as "If-Modified-Since".</summary>
        public bool DateCheck { get; init; }

        /// <summary>A content-type pattern in which "*" matches any run of characters; none or empty: no check.</summary>
        public string? ContentType { get; init; }

        /// <summary>Extra request headers; never changed by the download.</summary>
        public IDictionary<string, string>? Header { get; init; }

        /// <summary>The most bytes the file may have; 0: <see cref="DocumentMaxBytes"/>. A longer answer is cut and
        /// the earlier file kept.</summary>
        public long MaxBytes { get; init; }
    }

    private sealed class QueueState
    {
        public readonly BackgroundWorkQueue Queue = new();
    }
}
