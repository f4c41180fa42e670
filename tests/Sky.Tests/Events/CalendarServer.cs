using System.Net;
using System.Text;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Support;
using Zendri;
using Zendri.Astronomy;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>
/// A headless host with a temporary cache folder, a fixed device clock the test moves, and the calendar folder
/// served from 127.0.0.1 with entity tags (the fixture files by default).
/// </summary>
internal sealed class CalendarServer : IDisposable
{
    public const string Folder = "/calendars/Lumetra2/v2/";

    private readonly SkyHost _host = new();
    private DateTime _now = new(2024, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    public CalendarServer()
    {
        Paths.InitRendoApplicationPaths();
        Cache = Path.Combine(Path.GetTempPath(), "sky-calendar-cache-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Cache);
        Paths.TemporaryCachePath = Cache;
        Dispatcher.Instance!.Ensure();
        SetClock(_now);
        EventTypes = new View(Server, Folder + CalendarDataDownloader.EventTypesFilename, CalendarFiles.EventTypesText, "\"t1\"");
        Events = new View(Server, Folder + CalendarDataDownloader.EventsFilename, CalendarFiles.EventsText, "\"e1\"");
    }

    public LoopbackHttpServer Server { get; } = new();

    public string Cache { get; }

    public View EventTypes { get; }

    public View Events { get; }

    public Host Host => _host.Host;

    public string BaseUrl => Server.BaseUrl + Folder;

    public IReadOnlyList<RecordedRequest> CalendarRequests => Server.Requests.Where(static r => r.Path.StartsWith(Folder, StringComparison.Ordinal)).ToList();

    public void SetClock(DateTime utc)
    {
        _now = utc;
        DeviceClock.Use(new FixedWallClock(utc, TimeZoneInfo.Utc));
    }

    public void Advance(TimeSpan span) => SetClock(_now + span);

    public void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 1000 && !done(); i++)
        {
            Thread.Sleep(5);
            _host.Host.Step();
        }

        Assert.True(done(), "the condition did not come about");
    }

    /// <summary>Runs the host a few more frames, for completions that must not come.</summary>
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
            // A leftover temporary folder does no harm to the next test.
        }
    }

    /// <summary>One file of the folder: its body with an entity tag, 304 for a matching "If-None-Match", or 500.</summary>
    internal sealed class View
    {
        private volatile string _body;
        private volatile string _etag;

        public View(LoopbackHttpServer server, string path, string body, string etag)
        {
            _body = body;
            _etag = etag;
            server.Map(path, Answer);
        }

        public volatile bool Fail;

        public void Serve(string body, string etag)
        {
            _body = body;
            _etag = etag;
        }

        private void Answer(HttpListenerContext context)
        {
            if (Fail)
            {
                context.Response.StatusCode = 500;
                return;
            }

            if (context.Request.Headers["If-None-Match"] == _etag)
            {
                context.Response.StatusCode = 304;
                return;
            }

            byte[] bytes = Encoding.UTF8.GetBytes(_body);
            context.Response.StatusCode = 200;
            context.Response.ContentType = "application/json";
            context.Response.Headers["ETag"] = _etag;
            context.Response.OutputStream.Write(bytes);
        }
    }
}
