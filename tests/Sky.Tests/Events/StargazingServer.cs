using System.Net;
using System.Text;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Support;
using Zendri;
using Zendri.Astronomy;
using Zendri.Net;

namespace Sky.Tests.Events;

/// <summary>
/// A headless host with a temporary cache folder, the device clock fixed, and a loopback server on 127.0.0.1 that
/// is both the GraphQL service (at its root) and the static content server; the states and "Paths.ServerURL" point
/// at it.
/// </summary>
internal sealed class StargazingServer : IDisposable
{
    private readonly SkyHost _host = new();

    public StargazingServer(DateTime utcNow, bool withServer = true)
    {
        Paths.InitRendoApplicationPaths();
        Cache = Path.Combine(Path.GetTempPath(), "stargazing-cache-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Cache);
        Paths.TemporaryCachePath = Cache;
        Dispatcher.Instance!.Ensure();
        SetClock(utcNow);
        States = new ServerStates(withServer ? Server.BaseUrl : string.Empty);
        if (withServer)
        {
            _host.Host.Settings.SetString("Paths.ServerURL", Server.BaseUrl);
        }
    }

    public LoopbackHttpServer Server { get; } = new();

    public ServerStates States { get; }

    public string Cache { get; }

    public DateTime Now { get; private set; }

    public void SetClock(DateTime utc)
    {
        Now = utc;
        DeviceClock.Use(new FixedWallClock(utc, TimeZoneInfo.Utc));
    }

    public static void Answer(HttpListenerContext context, string body, string? etag = null)
    {
        if (etag is not null && context.Request.Headers["If-None-Match"] == etag)
        {
            context.Response.StatusCode = 304;
            return;
        }

        byte[] bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = 200;
        context.Response.ContentType = "application/json";
        if (etag is not null)
        {
            context.Response.Headers["ETag"] = etag;
        }

        context.Response.OutputStream.Write(bytes);
    }

    public void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 2000 && !done(); i++)
        {
            Thread.Sleep(5);
            _host.Host.Step();
        }

        Assert.True(done(), "the condition did not come about");
    }

    public void Settle()
    {
        for (int i = 0; i < 20; i++)
        {
            Thread.Sleep(5);
            _host.Host.Step();
        }
    }

    public void Dispose()
    {
        Server.Dispose();
        _host.Dispose();
        try
        {
            Directory.Delete(Cache, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm.
        }
    }

    /// <summary>Service states that point at the loopback server (or at none).</summary>
    internal sealed class ServerStates(string serverUrl) : BaseServiceStates
    {
        public override string ServerUrl => serverUrl;
    }
}
