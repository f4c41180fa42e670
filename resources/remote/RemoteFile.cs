using System.Collections;
using System.Globalization;
using System.Net;
using Rendo;
using Zendri.Net;

namespace Zendri;

/// <summary>
/// One resumable transfer of a URL to a local path, kept for the run: a HEAD request gives the length and the
/// validator, a ranged GET appends the missing tail to the local file as it arrives, progress is reported once a
/// frame, a stream that writes nothing for 6 s is given up, and the owners hear the outcome.
/// </summary>
/// <remarks>
/// <para>
/// The validator of the HEAD answer (its ETag, else its Last-Modified) is kept beside the local file
/// (<see cref="ValidatorExtension"/>) and sent as If-Range: when it changed, or a ranged request is answered with
/// the whole file (200), the partial file is discarded, so no two versions are ever spliced. A failed HEAD, or one
/// without a positive length, reports <see cref="LoadStatus.Interrupted"/>.
/// </para>
/// <para>Handlers run on the main thread. The per-frame work allocates nothing.</para>
/// </remarks>
public sealed class RemoteFile
{
    /// <summary>The file beside a partial download that holds the validator it was fetched under.</summary>
    public const string ValidatorExtension = ".validator";

    /// <summary>The GET request's wait for the answer's headers.</summary>
    public const float GetTimeoutSeconds = 30f;

    /// <summary>A stream that writes nothing for this long is given up.</summary>
    public static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(6);

    public readonly string mRemoteFile;
    public readonly string mLocalFile;
    public long mRemoteFileSize;

    /// <summary>The most bytes the file may have (the catalogue's size), 0 for no bound but the server's own
    /// length: a server that announces a longer file is refused, and no answer may bring more than the range asked.</summary>
    public long maxFileSize;

    internal readonly List<string> loaderIDs = new();

    private readonly object _lock = new();
    private HttpStatusCode? _statusCode;
    private string? _validator;
    private WebOp? request;
    private WebOp? _draining;
    private bool _headerRequestSent;
    private CompleteDelegate? completeDelegate;
    private ProgressDelegate? progressDelegate;
    private bool streamReadingAvailable;
    private long _startLength;
    private long totalLength;
    private long _lastDownloaded;
    private DateTime lastTimeReadDone;

    public RemoteFile(string url, string localPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        ArgumentException.ThrowIfNullOrEmpty(localPath);
        mRemoteFile = url;
        mLocalFile = localPath;
    }

    public enum LoadStatus
    {
        Complete = 0,
        NotModified = 1,
        Interrupted = 2,
    }

    public delegate void CompleteDelegate(LoadStatus status, string datapath);

    public delegate void ProgressDelegate(long loadedBytesCount, string datapath);

    /// <summary>Whether the last HEAD answer was 200.</summary>
    public bool StatusCodeOK => _statusCode == HttpStatusCode.OK;

    /// <summary>Bytes in the local file: the starting length plus everything written since.</summary>
    public long CurrentFileSize => Interlocked.Read(ref totalLength);

    /// <summary>Whether a GET request is active.</summary>
    public bool IsRequestActive => request is not null;

    public void RegisterDelegates(ProgressDelegate? progress, CompleteDelegate? complete)
    {
        progressDelegate += progress;
        completeDelegate += complete;
    }

    /// <summary>Finishes the transfer: the request is aborted and the owners hear the outcome.</summary>
    public void StopLoading() => ReadingFinished();

    /// <summary>The size request: a HEAD for the length and the validator (a frame-spanning routine).</summary>
    public IEnumerator RequestInfo()
    {
        if (_headerRequestSent)
        {
            yield break;
        }

        Host host = HostContext.Require();
        _headerRequestSent = true;
        if (Uri.TryCreate(mRemoteFile, UriKind.Absolute, out Uri? uri) && !uri.IsFile)
        {
            host.Web.SetConnectionLimit(uri, 20);
        }

        DownloadFile.SetServerCertificateValidation();
        WebOp head = host.Web.Head(mRemoteFile).Send();
        yield return head;
        _headerRequestSent = false;
        long length = 0;
        if (head.Outcome == WebOutcome.Success && head.StatusCode == 200)
        {
            _ = long.TryParse(head.GetResponseHeader("Content-Length"), NumberStyles.None, CultureInfo.InvariantCulture, out length);
            _validator = head.GetResponseHeader("ETag") ?? head.GetResponseHeader("Last-Modified");
        }

        // A failure, an error status or an answer without a length is a bad request: the transfer cannot go on.
        HttpStatusCode answered = head.StatusCode == 0 ? HttpStatusCode.BadRequest : (HttpStatusCode)head.StatusCode;
        _statusCode = answered == HttpStatusCode.OK && length > 0 ? HttpStatusCode.OK : HttpStatusCode.BadRequest;
        if (StatusCodeOK && maxFileSize > 0 && length > maxFileSize)
        {
            Log.Error("RemoteFile: " + mRemoteFile + " is announced with " + length.ToString(CultureInfo.InvariantCulture)
                + " bytes, more than the " + maxFileSize.ToString(CultureInfo.InvariantCulture) + " it should have; it is not fetched");
            _statusCode = HttpStatusCode.BadRequest;
        }

        mRemoteFileSize = StatusCodeOK ? length : 0;
        Analytics.LogEvent("RemoteFileHeader", mRemoteFile, answered.ToString(), false);
    }

    /// <summary>The transfer loop (a frame-spanning routine on the loader).</summary>
    public IEnumerator Download()
    {
        if (!StatusCodeOK)
        {
            if (_headerRequestSent)
            {
                // Another start waits for the same answer and goes on from it.
                yield break;
            }

            yield return RequestInfo();
            if (loaderIDs.Count == 0)
            {
                // Stopped while the size was asked for.
                yield break;
            }

            if (!StatusCodeOK)
            {
                if (request is null)
                {
                    ReportOutcome(LoadStatus.Interrupted);
                }

                yield break;
            }
        }

        if (request is not null)
        {
            yield break;
        }

        // A stopped request may still be closing its file: it must be gone before another writes there.
        while (_draining is not null && !_draining.IsDone)
        {
            yield return null;
        }

        _draining = null;
        if (request is not null)
        {
            yield break;
        }

        long length = LocalLength();
        if (length > 0 && Utils.ReadAllTextSafe(mLocalFile + ValidatorExtension) != (_validator ?? string.Empty))
        {
            // The server's file changed since these bytes came: they belong to another version.
            DeleteLocal();
            length = 0;
        }

        if (length == mRemoteFileSize)
        {
            ReportOutcome(LoadStatus.Complete);
            yield break;
        }

        if (length > mRemoteFileSize)
        {
            DeleteLocal();
            length = 0;
        }

        string? folder = Path.GetDirectoryName(mLocalFile);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Utils.WriteAllTextSafe(mLocalFile + ValidatorExtension, _validator ?? string.Empty);
        WebOp get = HostContext.Require().Web.Get(mRemoteFile);
        get.TimeoutSeconds = GetTimeoutSeconds;
        get.SetHeader("Range", "bytes=" + length.ToString(CultureInfo.InvariantCulture) + "-" + (mRemoteFileSize - 1).ToString(CultureInfo.InvariantCulture));
        if (!string.IsNullOrEmpty(_validator))
        {
            get.SetHeader("If-Range", _validator);
        }

        get.AppendToFile(mLocalFile, fromStart: length == 0, status: 206);
        get.MaxBytes = mRemoteFileSize - length;
        DownloadFile.SetServerCertificateValidation();
        lock (_lock)
        {
            request = get;
            _startLength = length;
            _lastDownloaded = 0;
            Interlocked.Exchange(ref totalLength, length);
        }

        get.Send();
        while (!get.HeadersReceived && !get.IsDone)
        {
            yield return null;
        }

        if (!ReferenceEquals(request, get))
        {
            yield break;
        }

        streamReadingAvailable = true;
        lastTimeReadDone = Now();
        while (ReferenceEquals(request, get))
        {
            long downloaded = get.DownloadedBytes;
            if (downloaded != _lastDownloaded)
            {
                _lastDownloaded = downloaded;
                Interlocked.Exchange(ref totalLength, _startLength + downloaded);
                lastTimeReadDone = Now();
            }

            if (get.IsDone)
            {
                Finished(get);
                yield break;
            }

            if (streamReadingAvailable)
            {
                progressDelegate?.Invoke(CurrentFileSize, mLocalFile);
            }

            if (Now() - lastTimeReadDone >= StallLimit)
            {
                Analytics.LogEvent("RemoteFile", mRemoteFile, "StreamTimeout", false);
                ReadingFinished();
                yield break;
            }

            yield return null;
        }
    }

    private void Finished(WebOp get)
    {
        int status = get.StatusCode;
        Analytics.LogEvent("RemoteFile", mRemoteFile, status == 0 ? HttpStatusCode.BadRequest.ToString() : ((HttpStatusCode)status).ToString(), false);
        if (status == 200)
        {
            // The whole file instead of the range asked for: the server's file is not the one these bytes began.
            lock (_lock)
            {
                request = null;
                Interlocked.Exchange(ref totalLength, 0);
            }

            DeleteLocal();
            _statusCode = null;
            ReportOutcome(LoadStatus.Interrupted);
            return;
        }

        ReadingFinished();
    }

    private void ReadingFinished()
    {
        lock (_lock)
        {
            streamReadingAvailable = false;
            if (request is not null)
            {
                Interlocked.Exchange(ref totalLength, _startLength + request.DownloadedBytes);
                if (!request.IsDone)
                {
                    request.Abort();
                    _draining = request;
                }

                request = null;
            }
        }

        if (completeDelegate is null)
        {
            return;
        }

        progressDelegate?.Invoke(CurrentFileSize, mLocalFile);
        ReportOutcome(CurrentFileSize == mRemoteFileSize && mRemoteFileSize > 0 ? LoadStatus.Complete : LoadStatus.Interrupted);
    }

    private void ReportOutcome(LoadStatus status) => completeDelegate?.Invoke(status, mLocalFile);

    private long LocalLength()
    {
        try
        {
            var info = new FileInfo(mLocalFile);
            return info.Exists ? info.Length : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private void DeleteLocal()
    {
        Utils.DeleteFileSafe(mLocalFile);
        Utils.DeleteFileSafe(mLocalFile + ValidatorExtension);
    }

    private static DateTime Now() => HostContext.Require().WallClock.UtcNow;
}
