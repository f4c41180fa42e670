using System.Net;
using System.Net.Sockets;

namespace Rendo.Testing;

/// <summary>An HTTP fixture server for tests, listening on 127.0.0.1 only, on a free port.</summary>
/// <remarks>
/// Tests map paths to handlers; a request to an unmapped path gets 404. Every request is recorded
/// (method, path and headers) so a test can check what the client sent. Handlers run on pool threads.
/// </remarks>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int PortAttempts = 10;

    private readonly object _gate = new();
    private readonly Dictionary<string, Action<HttpListenerContext>> _routes = new(StringComparer.Ordinal);
    private readonly List<RecordedRequest> _requests = new();
    private readonly HttpListener _listener;
    private readonly Task _loop;

    public LoopbackHttpServer()
    {
        _listener = StartOnFreePort(out int port);
        Port = port;
        BaseUrl = "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _loop = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>The requests received so far, in arrival order.</summary>
    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (_gate)
            {
                return _requests.ToArray();
            }
        }
    }

    /// <summary>A port on 127.0.0.1 that nothing listens on (for refused connections).</summary>
    public static int UnusedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>The absolute URL of <paramref name="path"/> on this server.</summary>
    public string Url(string path) => BaseUrl + path;

    /// <summary>Answers requests for <paramref name="path"/> (without the query) with <paramref name="handler"/>.</summary>
    /// <remarks>The handler writes the response; the server closes it afterwards.</remarks>
    public void Map(string path, Action<HttpListenerContext> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (_gate)
        {
            _routes[path] = handler;
        }
    }

    /// <summary>Maps <paramref name="path"/> to a fixed body with the given status and content type.</summary>
    public void MapBody(string path, byte[] body, string contentType = "application/octet-stream", int status = 200) =>
        Map(path, context =>
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = contentType;
            context.Response.ContentLength64 = body.Length;
            context.Response.OutputStream.Write(body);
        });

    public void Dispose()
    {
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The accept loop ends with the listener's disposal.
        }
    }

    private static HttpListener StartOnFreePort(out int port)
    {
        for (int attempt = 0; ; attempt++)
        {
            port = UnusedPort();
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/");
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < PortAttempts)
            {
                // Another process took the port between the probe and the start; try another.
                listener.Close();
            }
        }
    }

    private async Task AcceptLoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Serve(context));
        }
    }

    private void Serve(HttpListenerContext context)
    {
        HttpListenerRequest request = context.Request;
        string path = request.Url?.AbsolutePath ?? "/";
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string? name in request.Headers.AllKeys)
        {
            if (name is not null)
            {
                headers[name] = request.Headers[name] ?? string.Empty;
            }
        }

        using var body = new MemoryStream();
        request.InputStream.CopyTo(body);

        Action<HttpListenerContext>? handler;
        lock (_gate)
        {
            _requests.Add(new RecordedRequest(request.HttpMethod, path, headers, body.ToArray()) { Query = request.Url?.Query ?? string.Empty });
            _routes.TryGetValue(path, out handler);
        }

        try
        {
            if (handler is null)
            {
                context.Response.StatusCode = 404;
            }
            else
            {
                handler(context);
            }
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away (an aborted download); nothing to answer.
        }
        finally
        {
            try
            {
                context.Response.Close();
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
            {
                // Already closed by the client's abort.
            }
        }
    }
}
