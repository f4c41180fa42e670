using System.Net;
using System.Text;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Testing;

namespace App.Tests.Info.Gallery;

/// <summary>
/// A headless host with its own temporary cache, the crash-report lines recorded, and a made-up document server
/// and content-delivery server on 127.0.0.1 whose addresses are set only when asked.
/// </summary>
internal sealed class GalleryScene : IDisposable
{
    public const string Png = "image/png";

    private readonly AttachedHost _host;

    public GalleryScene(bool documentServer = true, bool cdnServer = true, string? cache = null, int screenWidthPx = 1280, int screenHeightPx = 800)
    {
        _host = new AttachedHost(screenWidthPx: screenWidthPx, screenHeightPx: screenHeightPx);
        Dispatcher.Instance!.Ensure();
        Localization.SystemLocaleSource = static () => "en_US";
        Paths.InitRendoApplicationPaths();
        if (cache is not null)
        {
            Paths.TemporaryCachePath = cache;
        }

        Crash = new SkyView.LinesCrashSdk();
        var readiness = new AppServicesReadiness();
        readiness.Resolve();
        CrashReportHelper.Start(static action => action(), readiness, Crash);
        if (documentServer)
        {
            _host.Host.Settings.SetString("Paths.CouchServerURL", Server.BaseUrl);
        }

        if (cdnServer)
        {
            _host.Host.Settings.SetString(GalleryProvider.CdnServerUrlKey, Server.BaseUrl);
        }
    }

    public LoopbackHttpServer Server { get; } = new();

    public Rendo.Host Host => _host.Host;

    public SkyView.LinesCrashSdk Crash { get; }

    public string Cache => Paths.TemporaryCachePath!;

    public string GalleryFolder => Path.Combine(Cache, GalleryProvider.FolderName);

    public int RequestsTo(string path) => Server.Requests.Count(r => r.Path == path);

    /// <summary>Serves a body with a content type and an entity tag; with the tag sent back in "If-None-Match" the answer is 304.</summary>
    public void Serve(string path, byte[] body, string contentType = "application/json", string? etag = null, int status = 200) =>
        Server.Map(path, context =>
        {
            if (etag is not null && context.Request.Headers["If-None-Match"] == etag)
            {
                context.Response.StatusCode = 304;
                return;
            }

            context.Response.StatusCode = status;
            context.Response.ContentType = contentType;
            if (etag is not null)
            {
                context.Response.AddHeader("ETag", etag);
            }

            context.Response.ContentLength64 = body.Length;
            context.Response.OutputStream.Write(body);
        });

    public void Serve(string path, string json, string? etag = null, int status = 200) =>
        Serve(path, Encoding.UTF8.GetBytes(json), "application/json", etag, status);

    /// <summary>Serves a document that holds back its answer until <paramref name="release"/> is set.</summary>
    public void ServeHeld(string path, string json, ManualResetEventSlim release) =>
        Server.Map(path, context =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            byte[] body = Encoding.UTF8.GetBytes(json);
            context.Response.StatusCode = (int)HttpStatusCode.OK;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = body.Length;
            context.Response.OutputStream.Write(body);
        });

    public void Step() => _host.Step();

    /// <summary>Steps frames until <paramref name="done"/> holds, and fails when it never does.</summary>
    public void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 1000 && !done(); i++)
        {
            Thread.Sleep(5);
            _host.Step();
        }

        Assert.True(done(), "the gallery did not answer");
    }

    /// <summary>Steps a while, long enough for a download to the loopback server to end.</summary>
    public void Settle(int frames = 40)
    {
        for (int i = 0; i < frames; i++)
        {
            Thread.Sleep(5);
            _host.Step();
        }
    }

    /// <summary>A small PNG-signed or JPEG-signed body made here.</summary>
    public static byte[] Picture(string contentType, int size = 64)
    {
        byte[] head = contentType == Png ? [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A] : [0xFF, 0xD8, 0xFF, 0xE0];
        byte[] body = new byte[head.Length + size];
        head.CopyTo(body, 0);
        new Random(size).NextBytes(body.AsSpan(head.Length));
        return body;
    }

    /// <summary>A media document with the attachments and their content types given.</summary>
    public static string Document(string id, params (string Key, string Type)[] attachments)
    {
        var parts = new StringBuilder();
        foreach ((string key, string type) in attachments)
        {
            parts.Append(parts.Length == 0 ? string.Empty : ",").Append('"').Append(key).Append("\":{\"content_type\":\"").Append(type).Append("\"}");
        }

        return "{\"_id\":\"" + id + "\",\"data\":{\"name\":\"Name of " + id + "\"},\"_attachments\":{" + parts + "}}";
    }

    public void Dispose()
    {
        Server.Dispose();
        _host.Dispose();
    }
}
