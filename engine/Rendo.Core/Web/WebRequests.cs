using System.Net;
using System.Net.NetworkInformation;

namespace Rendo;

/// <summary>Starts web requests: one HTTP client for the run, answers handed back in the completion phase.</summary>
/// <remarks>
/// <para>
/// One <see cref="HttpClient"/> over <see cref="SocketsHttpHandler"/>: gzip and deflate answers are decompressed,
/// redirects are followed, server certificates are validated the standard way (there is no switch to turn that
/// off), and at most <see cref="ConnectionsPerServer"/> transfers run at once to one server unless
/// <see cref="SetConnectionLimit"/> gives that server another limit; the others wait in order.
/// </para>
/// <para>
/// There is no blocking fetch: an operation is sent, runs on the thread pool, and becomes done only when the
/// host drains the completion queue, on the main thread. Routines wait on it by yielding it.
/// </para>
/// </remarks>
public sealed class WebRequests : IDisposable
{
    /// <summary>The time-out of an operation unless it sets its own.</summary>
    public const float DefaultTimeoutSeconds = 30f;

    /// <summary>Connections per server unless the host sets another limit.</summary>
    public const int DefaultConnectionsPerServer = 4;

    /// <summary>The most bytes a server's answer kept in memory may have unless the request sets its own limit
    /// (8 MiB: documents and JSON answers are a few hundred kilobytes at most).</summary>
    public const long DefaultMaxMemoryBytes = 8L << 20;

    /// <summary>The most bytes a server's answer saved to a file may have unless the request sets its own limit
    /// (64 MiB); a caller that knows a file's size sets that.</summary>
    public const long DefaultMaxFileBytes = 64L << 20;

    private readonly object _gate = new();
    private readonly HashSet<WebOp> _running = new();
    private readonly Dictionary<string, ConnectionGate> _gates = new(StringComparer.Ordinal);
    private readonly HttpClient _client;
    private bool _disposed;

    public WebRequests(CompletionQueue completion, int connectionsPerServer = DefaultConnectionsPerServer,
        float timeoutSeconds = DefaultTimeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(completion);
        ArgumentOutOfRangeException.ThrowIfLessThan(connectionsPerServer, 1);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeoutSeconds, 0f);
        Completion = completion;
        ConnectionsPerServer = connectionsPerServer;
        TimeoutSeconds = timeoutSeconds;
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            AllowAutoRedirect = true,

            // The per-server limits are the gates' (they can differ by server and change at run time).
            MaxConnectionsPerServer = int.MaxValue,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };

        // Time-outs are per operation (a linked cancellation), so the client's own stays off.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The connection limit of servers without one of their own.</summary>
    public int ConnectionsPerServer { get; }

    /// <summary>The time-out new operations start with.</summary>
    public float TimeoutSeconds { get; }

    /// <summary>
    /// How the internet is reached now: <see cref="NetworkReach.LocalNetwork"/> when an interface other than
    /// loopback and tunnels is up, else <see cref="NetworkReach.None"/>. It says nothing of whether a given server
    /// answers. Set <see cref="ReachOverride"/> to pin it (tests, or a settings switch).
    /// </summary>
    public NetworkReach Reach => ReachOverride ?? ReachFromSystem();

    /// <summary>When set, <see cref="Reach"/> reports this instead of the system's state.</summary>
    public NetworkReach? ReachOverride { get; set; }

    internal CompletionQueue Completion { get; }

    internal HttpClient Client => _client;

    /// <summary>A GET of <paramref name="url"/>, ready for headers; nothing is sent before <see cref="WebOp.Send"/>.</summary>
    /// <remarks>A "file:" URL reads the local file through the same operation.</remarks>
    public WebOp Get(string url) => new(this, HttpMethod.Get, url, null, null);

    /// <summary>A POST of <paramref name="body"/> with the given content type.</summary>
    public WebOp Post(string url, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        return new WebOp(this, HttpMethod.Post, url, body, contentType);
    }

    /// <summary>A HEAD request: the code and headers, no body.</summary>
    public WebOp Head(string url) => new(this, HttpMethod.Head, url, null, null);

    /// <summary>Sets how many transfers may run at once to the server (scheme, host and port) of <paramref name="server"/>.</summary>
    public void SetConnectionLimit(Uri server, int limit)
    {
        ArgumentNullException.ThrowIfNull(server);
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        GateOf(server).Limit = limit;
    }

    /// <summary>The number of transfers that may run at once to the server of <paramref name="server"/>.</summary>
    public int GetConnectionLimit(Uri server)
    {
        ArgumentNullException.ThrowIfNull(server);
        return GateOf(server).Limit;
    }

    /// <summary>Aborts every running operation and closes the client.</summary>
    public void Dispose()
    {
        WebOp[] running;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            running = [.. _running];
        }

        foreach (WebOp op in running)
        {
            op.Abort();
        }

        _client.Dispose();
    }

    private static NetworkReach ReachFromSystem()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable())
            {
                return NetworkReach.None;
            }

            foreach (NetworkInterface network in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (network.OperationalStatus == OperationalStatus.Up
                    && network.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel))
                {
                    return NetworkReach.LocalNetwork;
                }
            }
        }
        catch (NetworkInformationException ex)
        {
            Log.Warning("WebRequests.Reach: the network state could not be read: " + ex.Message);
        }

        return NetworkReach.None;
    }

    internal bool Track(WebOp op)
    {
        lock (_gate)
        {
            return !_disposed && _running.Add(op);
        }
    }

    internal ConnectionGate GateOf(Uri server)
    {
        string key = server.GetLeftPart(UriPartial.Authority).ToLowerInvariant();
        lock (_gate)
        {
            if (!_gates.TryGetValue(key, out ConnectionGate? gate))
            {
                gate = new ConnectionGate(ConnectionsPerServer);
                _gates.Add(key, gate);
            }

            return gate;
        }
    }

    internal void Untrack(WebOp op)
    {
        lock (_gate)
        {
            _running.Remove(op);
        }
    }
}
