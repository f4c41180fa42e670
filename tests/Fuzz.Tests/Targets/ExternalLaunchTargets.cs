/*
 * Feeds mutated text to the main screen's entry points for outside requests and expects nothing to
 * throw, neither in the call nor in the frame after it. Each fact keeps one WorkerHost and one
 * InterfaceScript, built by Start on the first input and reused afterwards, so state left by one
 * input is still there for the next. An input is decoded to text, passed to the entry points, and
 * the host is stepped so that the queued work runs within the same input. OneObject stands behind
 * the lookups, so some requests find an object and others miss.
 */
using Fuzz.Tests.Harness;
using Rendo;
using Xunit.Abstractions;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;

namespace Fuzz.Tests.Targets;

/// <summary>
/// The main screen's readers of outside requests: links (and the news buttons' titles of links), tapped local
/// notifications and pushes, search-index items and user activities. Nothing throws out of them.
/// </summary>
public sealed class ExternalLaunchTargets(ITestOutputHelper output)
{
    /// <summary>
    /// Numbers at the edges of what a reader can hold: 1e999 is beyond a double, 4294967298 is 2^32
    /// + 2 and turns into 2 if cut to 32 bits, and 99999999999999999999 does not fit even an
    /// unsigned 64-bit integer.
    /// </summary>
    private static readonly string[] s_jsonTokens = ["{", "}", "[", "]", ":", ",", "null", "true", "false", "\"\"", "1e999", "-1", "4294967298", "99999999999999999999", "3.5"];

    // Each input steps the host a frame, which runs the queued request.
    private const long FrameBytes = 16L << 20;

    [Fact]
    public void Links()
    {
        var host = new WorkerHost();
        InterfaceScript? main = null;
        // The seeds pair requests that find the one registered object, such as
        // typeID=2&objectID=0, with near misses: an unknown id, an empty jd, a second question
        // mark, an unknown scheme, and ids too large for a signed 64-bit integer.
        Fuzzer.Run(
            new FuzzTarget("external-link", [.. new[]
            {
                "lumetra2://select/typeID=2&objectID=0", "lumetra2://select/typeID=0&objectID=5", "lumetra2://select/typeID=2&objectID=4&foo=1",
                "lumetra2://bogus/x", "lumetra2://select/typeID=2&objectID=12345678901234567890", "lumetra2://select/typeID=2&objectID=4&jd=2451545.25",
                "lumetra2://select/typeID=2&objectID=4&jd=", "lumetra2://select/typeID=2&objectID=0?from=NewsWidget",
                "lumetra2://select/?from=W&typeID=2&objectID=0", "https://h/x/app/show/skylive", "https://h/news/abc-1", "lumetra2://show/search",
                "lumetra2://select/objectName=santa", "lumetra2://select/typeID=10&objectID=5", "lumetra2://select/typeID=6&objectID=25544",
                "corvane2://select/typeID=2&objectID=4", "lumetra2://show/skylive", "lumetra2://select/typeID=4294967298&objectID=4",
            }.Select(Seeds.Text)], input =>
            {
                // Built here, not before the run, so that the host is first used inside the
                // callback, where the later steps use it too.
                main ??= Start(host);
                string link = Seeds.Decode(input);
                main.OpenedByURL(link);
                // The title is asked for the same link while its opening is still queued, so both
                // readers see each input before the frame runs.
                main.ButtonTitleByURL(link);
                host.Host.Step();
            })
            {
                Tokens = ["://", "app/", "/news/", "select/", "show/", "news/", "typeID=", "&objectID=", "&jd=", "objectName=", "?from=", "&from=", "=", "&", "?", ".", "2", "10", "99999999999999999999", "santa", "skylive", "search"],
                DefaultCount = 10_000,
                AllocationConstantBytes = FrameBytes,
                Finished = host.Dispose,
            },
            output);
    }

    [Fact]
    public void Notifications_and_pushes()
    {
        var host = new WorkerHost();
        InterfaceScript? main = null;
        // The event appears both as a nested object and as a string that itself holds JSON, since
        // a payload may carry either form. Other seeds give ids as text, as numbers and as words
        // that are no number.
        Fuzzer.Run(
            new FuzzTarget("external-notification", [.. new[]
            {
                """{ "object": { "number": 3, "type": 2 } }""", """{ "object": { "number": 3, "type": 1 }, "startDate": "2451545.25" }""",
                """{ "objects": [ 7, { "type": 2 }, { "number": 4, "type": 2 } ], "startDate": "soon" }""",
                """{ "CalendarEvent_v2": { "type": 18, "startDate": 2461041.5, "objects": [ { "type": 2, "number": 5 } ], "associatedInfo": { "visibility": { "StartJd": 2461040.25, "FinishJd": 2461040.5 } } } }""",
                """{ "CalendarEvent_v2": "{\"type\":23,\"startDate\":2461041.5,\"objects\":[{\"type\":2,\"number\":1}]}" }""",
                """{ "typeID": "2", "objectID": 4 }""", """{ "objectName": "Santa", "newsId": "n-7" }""", """{ "typeID": "two", "objectID": 4, "newsId": 5 }""",
            }.Select(Seeds.Text)], input =>
            {
                main ??= Start(host);
                var args = new NotificationEventArgs(Seeds.Decode(input));
                // One args object goes to both handlers, so the second also meets whatever the
                // first left in it. The single step below then runs what both have queued.
                main.LocalPushAccepted(null, args);
                main.RemotePushAccepted(null, args);
                host.Host.Step();
            })
            {
                Tokens = [.. s_jsonTokens, "\"object\"", "\"objects\"", "\"number\"", "\"type\"", "\"startDate\"", "\"CalendarEvent_v2\"", "\"typeID\"", "\"objectID\"", "\"objectName\"", "\"newsId\"", "\"associatedInfo\"", "\"visibility\""],
                DefaultCount = 10_000,
                AllocationConstantBytes = FrameBytes,
                Finished = host.Dispose,
            },
            output);
    }

    [Fact]
    public void Activities()
    {
        var host = new WorkerHost();
        InterfaceScript? main = null;
        Fuzzer.Run(
            new FuzzTarget("external-activity", [.. new[]
            {
                """{ "userInfo": "typeID=2&objectID=5&jd=2451545" }""", """{ "userInfo": 5 }""", """[ "typeID=2&objectID=5" ]""",
                """{ "type": "com.zendritech.lumetra.location" }""", """{ "type": "com.zendritech.lumetra.nocturo" }""",
            }.Select(Seeds.Text)], input =>
            {
                main ??= Start(host);
                string text = Seeds.Decode(input);
                // The three readers expect different shapes, yet each gets the same text, so each
                // also has to cope with input meant for the others.
                main.OpenSpotlightActivity(text);
                main.OnUserActivity(text);
                main.OnShortcutCall(text);
                host.Host.Step();
            })
            {
                Tokens = [.. s_jsonTokens, "\"userInfo\"", "\"type\"", "typeID=", "&objectID=", "location", "nocturo", "com.zendritech.lumetra.", "opensearch", "openskylive"],
                DefaultCount = 10_000,
                AllocationConstantBytes = FrameBytes,
                Finished = host.Dispose,
            },
            output);
    }

    // The main screen on a bare host, over a registry without a catalogue that holds one object, the sleigh, as
    // (2, 0) and as the sleigh: requests that find it go on to select it and set the clock.
    private static InterfaceScript Start(WorkerHost host)
    {
        // The engine is taken first because the calls below work on it. Templates and registry are
        // in place before the script is added, so that whatever it looks up from then on is found.
        Host engine = host.Host;
        Dispatcher.Instance!.Ensure();
        MainScreenTemplates.Register(engine);
        ServiceInitializer.RegisterInstance<IObjects>(new OneObject(new Santa()));
        return engine.CreateNode("Interface").AddScript<InterfaceScript>();
    }

    private sealed class OneObject(Santa santa) : SimpleObjects, ISantaObjects
    {
        /// <summary>
        /// The same instance that SkyObject returns, so a request by name and one by type and id
        /// end at one object.
        /// </summary>
        public Santa? Santa => santa;

        /// <summary>
        /// Planet with id 0 gives the sleigh. Planet with id 4, or another type with id 0, gives
        /// null, which sends the request down its not-found path.
        /// </summary>
        public override SkyObject? SkyObject(SkyObjectType type, int id) => type == SkyObjectType.Planet && id == 0 ? santa : null;
    }
}
