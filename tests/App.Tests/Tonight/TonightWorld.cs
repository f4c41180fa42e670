/*
 * Builds and tears down the environment that calendar tests run in, so that they depend on neither
 * the machine's clock and zone nor a remote server. The constructor sets process-wide state in
 * order: host and paths, clock, object registry, navigator, server address and then the calendar
 * manager. A test then starts work and calls StepUntil, which steps the host's frames on the
 * calling thread while pool threads get time to finish. Dispose releases the server, database and
 * host and deletes both folders.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using App.Tests.MainScreen;
using App.Tests.SkyView;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Testing;

namespace App.Tests.Tonight;

/// <summary>
/// A headless program host for the calendar: the shipped catalogue and tables, temporary folders, the device clock
/// fixed in a zone, the sky view's navigator at a place, and the calendar folder of the sky-events fixture
/// (tests/Sky.Tests/Fixtures/Calendar, instants from Astronomy Engine) served from 127.0.0.1.
/// </summary>
internal sealed class TonightWorld : IDisposable
{
    private readonly string _persistent = TempFolder("tonight-data");
    private readonly string _cache = TempFolder("tonight-cache");
    private readonly AttachedHost _host;
    private readonly TimeZoneInfo _zone;

    public TonightWorld(string timeZoneId, DateTime utcNow, Location? place, bool serveCalendar = true)
    {
        _host = new AttachedHost(Path.Combine(Repository.Root, "assets"), _persistent);
        Paths.InitRendoApplicationPaths();
        // Set after InitRendoApplicationPaths, so that this world's own folder is the value that
        // stays.
        Paths.TemporaryCachePath = _cache;
        Localization.activeLanguage = "en";
        Device.Install(new Phone(1280, 800));
        _zone = TimeZoneInfo.FindSystemTimeZoneById(timeZoneId);
        SetClock(utcNow);
        Dispatcher.Instance!.Ensure();
        SkyCore.Objects = new EarthOnlyObjects(new FakeEarth(QuaternionD.identity, Vector3D.zero));
        ServiceInitializer.RegisterInstance<IObjects>(SkyCore.Objects);
        if (place is not null)
        {
            SkyCore.navigator = new Navigator();
            SkyCore.navigator.GetObserver().CurrentLocation = place;
        }

        if (serveCalendar)
        {
            Server = new LoopbackHttpServer();
            Serve(Server, "/calendars/Lumetra2/v2/eventTypes.txt", Fixture("eventTypes.txt"));
            Serve(Server, "/calendars/Lumetra2/v2/events.txt", Fixture("events.txt"));
            _host.Host.Settings.SetString("Paths.ServerURL", Server.BaseUrl);
        }

        // The server address is stored before the manager is first asked for here, so the manager
        // finds the loopback address from its start.
        Manager = CalendarManager.Instance!;
        Manager.Settings = new CalendarSettings(States.ContainerName);
    }

    public LoopbackHttpServer? Server { get; }

    public CalendarManager Manager { get; }

    public BaseCalendarService Service => (BaseCalendarService)Manager.Service;

    public Host Host => _host.Host;

    public ManualClock Clock => _host.Clock;

    public NotificationScript Notifications => NotificationScript.Instance!;

    public static Location NewYork => new(0, "New York", null, "America/New_York", "US", 40.7128, -74.006, 10.0);

    /// <summary>
    /// Two clocks have to agree, the one behind DeviceClock and the host's own, so both get the
    /// same instant and zone. A test may call this again to move time; the zone stays.
    /// </summary>
    public void SetClock(DateTime utc)
    {
        DeviceClock.Use(new FixedWallClock(utc, _zone));
        ((FixedWallClock)_host.Host.WallClock).UtcNow = utc;
        ((FixedWallClock)_host.Host.WallClock).TimeZone = _zone;
    }

    /// <summary>Runs frames (with short pauses for the pool's work) until the condition holds.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 3000)
    {
        // The condition is asked before each frame and once more after the loop, so one that
        // already holds costs no frame, and it must bear repeated calls. The default 3000 frames
        // with 5 ms pauses give the pool at least 15 seconds.
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Thread.Sleep(5);
            _host.Host.Step();
        }

        Assert.True(done(), "the condition did not come about");
    }

    public DateTime Local(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(utc, _zone);

    /// <summary>The JSON text of a notification payload as the dictionary form the sky events read (whole numbers as long).</summary>
    public static Dictionary<string, object?> ReadPayload(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        // Convert copies the values out, so the result outlives the document. The root must be a
        // JSON object, as an array would fail this cast.
        return (Dictionary<string, object?>)Convert(document.RootElement)!;
    }

    public void Dispose()
    {
        Server?.Dispose();
        // The database and the host are closed before the folders are deleted, since a file still
        // open could block that on Windows.
        ObjectsDB.CloseDB();
        SkyCore.navigator = null;
        SkyCore.Objects = null;
        _host.Dispose();
        Delete(_persistent);
        Delete(_cache);
    }

    /// <summary>
    /// Recurses through objects and arrays. The number 3 becomes a long and 0.5 a double, so a
    /// caller must unbox the matching type. ToDictionary throws on a repeated name, so duplicate
    /// keys fail the test instead of overwriting one another.
    /// </summary>
    private static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().ToDictionary(static p => p.Name, static p => Convert(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out long l) ? (object)l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static string Fixture(string name) => File.ReadAllText(Path.Combine(Repository.Root, "tests", "Sky.Tests", "Fixtures", "Calendar", name));

    private static void Serve(LoopbackHttpServer server, string path, string body) => server.Map(path, context =>
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = (int)HttpStatusCode.OK;
        // The inner quotation marks belong to the value, as HTTP entity tags are quoted strings.
        context.Response.Headers["ETag"] = "\"fixture\"";
        context.Response.OutputStream.Write(bytes);
    });

    private static string TempFolder(string name)
    {
        string path = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    private static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm.
        }
    }
}
