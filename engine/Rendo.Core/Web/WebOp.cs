namespace Rendo;

/// <summary>One web request: set up, sent, and done in a later frame's completion phase.</summary>
/// <remarks>
/// <para>
/// Set headers, a time-out and optionally a file for the body, then <see cref="Send"/>. The transfer runs on
/// the thread pool; the results, <see cref="IsDone"/> and the <see cref="Completed"/> callbacks appear only in
/// the completion phase of a frame, on the main thread. Yield the operation from a routine to wait for it.
/// </para>
/// <para>
/// A body saved to a file is written only for a successful answer (below 300), into a temporary file beside
/// the target that is moved over the target only once the whole body has arrived. A failed, cut-off or aborted
/// transfer removes the temporary file and leaves an earlier file at the target as it was.
/// </para>
/// <para>
/// A server's answer is bounded by <see cref="MaxBytes"/>: one that announces a longer body is not read, and one
/// whose body runs past the limit is cut there; either ends as a network error saying so, and nothing of it is
/// kept in memory or moved over the target (an appended body keeps what arrived within the limit).
/// </para>
/// </remarks>
public sealed partial class WebOp : IOperation
{
    private static readonly string[] s_restrictedHeaders = ["Host", "Content-Length", "Transfer-Encoding"];
    private static readonly string[] s_contentHeaders =
    [
        "Allow", "Content-Disposition", "Content-Encoding", "Content-Language", "Content-Location", "Content-MD5",
        "Content-Range", "Content-Type", "Expires", "Last-Modified",
    ];

    private static readonly IReadOnlyDictionary<string, string> s_noHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase).AsReadOnly();

    private readonly WebRequests _owner;
    private readonly HttpMethod _method;
    private readonly byte[]? _body;
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly CancellationTokenSource _abort = new();
    private Action<WebOp>? _completed;
    private string? _filePath;
    private string? _partialPath;
    private string? _appendPath;
    private bool _appendFromStart;
    private int _appendStatus;
    private float _timeoutSeconds;
    private bool _sent;
    private bool _writeFailed;
    private volatile bool _aborted;
    private volatile bool _headersReceived;
    private long _receivedBytes;
    private long _expectedBytes = -1;
    private long _maxBytes;
    private long _limitBytes = long.MaxValue;

    // Results, written by the transfer and published to the main thread through the completion queue.
    private int _statusCode;
    private WebOutcome _outcome = WebOutcome.Pending;
    private string? _error;
    private byte[] _bytes = [];
    private string? _charset;
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private IReadOnlyDictionary<string, string> _publishedHeaders = s_noHeaders;

    internal WebOp(WebRequests owner, HttpMethod method, string url, byte[]? body, string? contentType)
    {
        ArgumentNullException.ThrowIfNull(url);
        _owner = owner;
        _method = method;
        _body = body;
        _timeoutSeconds = owner.TimeoutSeconds;
        Url = url;
        if (contentType is not null)
        {
            _headers.Add(new KeyValuePair<string, string>("Content-Type", contentType));
        }
    }

    /// <summary>Raised once, in the completion phase on the main thread, when the operation is done.</summary>
    /// <remarks>A handler added after the operation is done runs in the next completion phase.</remarks>
    public event Action<WebOp>? Completed
    {
        add
        {
            if (value is null)
            {
                return;
            }

            if (IsDone)
            {
                _owner.Completion.Post(() => value(this));
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    public string Url { get; }

    /// <summary>"GET", "POST" or "HEAD".</summary>
    public string Method => _method.Method;

    /// <summary>Seconds the transfer may take before it ends with a network error; the host's default (30) unless set.</summary>
    public float TimeoutSeconds
    {
        get => _timeoutSeconds;
        set
        {
            ThrowIfSent();
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, 0f);
            _timeoutSeconds = value;
        }
    }

    /// <summary>
    /// The most bytes the server's answer may have (after decompression); unless set, <see cref="WebRequests.DefaultMaxFileBytes"/>
    /// for a body saved or appended to a file, else <see cref="WebRequests.DefaultMaxMemoryBytes"/>. A "file:" URL is not bounded.
    /// </summary>
    public long MaxBytes
    {
        get => _maxBytes > 0 ? _maxBytes : _filePath is not null || _appendPath is not null ? WebRequests.DefaultMaxFileBytes : WebRequests.DefaultMaxMemoryBytes;
        set
        {
            ThrowIfSent();
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, 0L);
            _maxBytes = value;
        }
    }

    /// <summary>Whether the operation has ended (set only in the completion phase).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The received share of the body, 0 to 1; 0 while the length is unknown, 1 once done.</summary>
    public float Progress
    {
        get
        {
            if (IsDone)
            {
                return 1f;
            }

            long expected = Interlocked.Read(ref _expectedBytes);
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _receivedBytes) / expected, 0f, 1f) : 0f;
        }
    }

    /// <summary>Whether the answer's headers have arrived (set on the transfer's thread, readable at any time).</summary>
    public bool HeadersReceived => _headersReceived;

    /// <summary>Body bytes received so far (after decompression).</summary>
    public long DownloadedBytes => Interlocked.Read(ref _receivedBytes);

    /// <summary>The HTTP response code; 0 without an answer. A "file:" URL that could be read gives 200.</summary>
    public int StatusCode => IsDone ? _statusCode : 0;

    public WebOutcome Outcome => IsDone ? _outcome : WebOutcome.Pending;

    /// <summary>
    /// None on success; otherwise a text that starts with "Network error: ", "HTTP error ", "File error: ",
    /// "Invalid URL: " or is "Aborted".
    /// </summary>
    public string? Error => IsDone ? _error : null;

    /// <summary>The body held in memory; empty when it went to a file or there was none.</summary>
    public byte[] Bytes => IsDone ? _bytes : [];

    /// <summary>The body as text: a byte-order mark decides, then the answer's charset, else UTF-8.</summary>
    public string Text => TextDecoding.Decode(Bytes, _charset);

    /// <summary>The answer's headers, names case-insensitive; repeated headers are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => _publishedHeaders;

    /// <summary>One answer header, or none.</summary>
    public string? GetResponseHeader(string name) => ResponseHeaders.TryGetValue(name, out string? v) ? v : null;

    /// <summary>
    /// Sets a request header, replacing an earlier value. Range and If-None-Match pass through unchanged.
    /// </summary>
    /// <returns>False, with an error line, for a name the client must set itself (Host, Content-Length,
    /// Transfer-Encoding) or a malformed name or value.</returns>
    public bool SetHeader(string name, string value)
    {
        ThrowIfSent();
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        foreach (string restricted in s_restrictedHeaders)
        {
            if (string.Equals(name, restricted, StringComparison.OrdinalIgnoreCase))
            {
                Log.Error("WebOp.SetHeader: refused header \"" + name + "\": the HTTP client sets it itself");
                return false;
            }
        }

        if (!IsToken(name) || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
        {
            Log.Error("WebOp.SetHeader: refused malformed header \"" + name + "\"");
            return false;
        }

        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new KeyValuePair<string, string>(name, value));
        return true;
    }

    /// <summary>Streams the body to <paramref name="path"/> instead of memory, replacing the file only on success.</summary>
    public void SaveToFile(string path)
    {
        ThrowIfSent();
        ArgumentException.ThrowIfNullOrEmpty(path);
        _filePath = path;
    }

    /// <summary>
    /// Streams the body of an answer with status <paramref name="status"/> straight into <paramref name="path"/>:
    /// appended to its end, or from its start when <paramref name="fromStart"/>; each piece is written and flushed
    /// as it arrives, so <see cref="DownloadedBytes"/> is on disk, and what arrived stays there when the transfer
    /// breaks off or is aborted. An answer of any other status writes nothing.
    /// </summary>
    /// <remarks>The time-out covers the wait for the answer's headers only; the caller watches the body's progress.</remarks>
    public void AppendToFile(string path, bool fromStart, int status)
    {
        ThrowIfSent();
        ArgumentException.ThrowIfNullOrEmpty(path);
        _appendPath = path;
        _appendFromStart = fromStart;
        _appendStatus = status;
    }

    /// <summary>Starts the transfer. Returns this operation, to yield from a routine.</summary>
    /// <exception cref="InvalidOperationException">It was sent already.</exception>
    public WebOp Send()
    {
        ThrowIfSent();
        _sent = true;
        if (!_owner.Track(this))
        {
            _aborted = true;
        }

        _ = Task.Run(TransferAsync);
        return this;
    }

    /// <summary>Stops the transfer; the operation ends as <see cref="WebOutcome.Aborted"/> in the next completion phase.</summary>
    /// <remarks>A partial body is discarded and the target file is left as it was. Aborting a finished or
    /// never-sent operation changes nothing.</remarks>
    public void Abort()
    {
        if (!_sent || IsDone)
        {
            return;
        }

        _aborted = true;
        try
        {
            _abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The transfer has just ended; its own completion is already queued.
        }
    }

    private void Finish(WebOutcome outcome, string? error)
    {
        if (_outcome == WebOutcome.Pending)
        {
            _outcome = outcome;
            _error = error;
        }
    }

    // Main thread, completion phase.
    private void Complete()
    {
        if (_outcome == WebOutcome.Pending)
        {
            _outcome = _aborted ? WebOutcome.Aborted : WebOutcome.NetworkError;
            _error = _aborted ? "Aborted" : "Network error: the transfer ended without an answer";
        }

        _publishedHeaders = _responseHeaders.AsReadOnly();
        IsDone = true;
        Action<WebOp>? completed = _completed;
        _completed = null;
        completed?.Invoke(this);
    }

    private void ThrowIfSent()
    {
        if (_sent)
        {
            throw new InvalidOperationException("The request was already sent; set it up before Send.");
        }
    }

    private static bool IsContentHeader(string name)
    {
        foreach (string content in s_contentHeaders)
        {
            if (string.Equals(name, content, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    // RFC 9110, 5.6.2: a field name is a token of visible characters other than delimiters.
    private static bool IsToken(string name)
    {
        if (name.Length == 0)
        {
            return false;
        }

        foreach (char c in name)
        {
            if (c <= ' ' || c >= 127 || "\"(),/:;<=>?@[\\]{}".Contains(c, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }
}
