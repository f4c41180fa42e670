/*
 * Exercises ServerNotificationCenter against a loopback HTTP server and real files in the host's
 * temporary cache folder. A test either serves an active list of ids plus one JSON answer per id
 * and lets the centre download them, or writes the waiting list to disk first and builds the
 * centre with an empty server address, so that the cache alone counts. Alerts go to a recording
 * handler whose captured callback plays the user's button press. Results are then read from the
 * centre, its stored files, the server's request list, the analytics recorder, the log and the
 * opened links. Cache files, settings and installed packages have to be in place before a centre
 * is constructed, because it reads them while starting.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Net.Tests.Apps;
using Net.Tests.Fakes;
using Rendo;
using Zendri;
using Zendri.Net;

namespace Net.Tests.Messages;

public sealed class ServerNotificationCenterTests : IDisposable
{
    /// <summary>
    /// The market_id of the second app equals the id in StoreLink. That match ties the link to
    /// Corvane and supplies the "Corvane" title one test expects.
    /// </summary>
    private const string Catalogue = """
        {"apps":[
          {"bundle_id":"com.zendritech.lumetra","name":"lumetra2","title":"Lumetra","platform":"android","scheme":"lumetra2","market_id":"com.zendri.lumetra2"},
          {"bundle_id":"com.zendritech.corvane","name":"corvane2","title":"Corvane","platform":"android","scheme":"corvane2","market_id":"com.zendri.corvane2"}
        ]}
        """;

    /// <summary>
    /// Counts as a store link only while its host equals the AndroidStoreHostKey setting made in
    /// the constructor and its id is a market_id of the catalogue. Change all three together.
    /// </summary>
    private const string StoreLink = "https://store.example/store/apps/details?id=com.zendri.corvane2";

    /// <summary>
    /// Field initialisers run in this textual order before the constructor body, so the host behind
    /// the fixture exists by the time Settings is used.
    /// </summary>
    private readonly CatalogueFixture _fixture = new(Catalogue);
    private readonly LoopbackHttpServer _server = new();
    private readonly RecordingAnalyticsComponent _analytics = new(AnalyticsComponentType.EventStats);
    private readonly LogCapture _log = new();

    public ServerNotificationCenterTests()
    {
        Settings.SetString(StoreHosts.AndroidStoreHostKey, "store.example");
        Zendri.Net.Analytics.Instance!.AddAnalytics(_analytics);
    }

    /// <summary>
    /// Releases in the reverse order of creation, so the host in the fixture outlives the server
    /// and the log capture built after it.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _server.Dispose();
        _fixture.Dispose();
    }

    private SettingsStore Settings => _fixture.Host.Host.Settings;

    private string Cache => _fixture.Host.Host.Folders.TemporaryCache;

    private string ServerUrl => _server.Url("/messages");

    /// <summary>
    /// The name of the active-list resource depends on the application id, so the same expression
    /// has to be used for serving the list and for counting its requests.
    /// </summary>
    private static string Active => "active-message-" + AppIdentifier.ApplicationIdentifier;

    /// <summary>
    /// Builds message JSON by plain concatenation. The actions argument is a whole member such as
    /// "appear_after":["launch"] and goes in unescaped, like the id and titles, so callers must
    /// pass valid JSON text. A null cancel leaves an empty cancel_button object rather than no
    /// button at all.
    /// </summary>
    private static string Message(string id, string actions, string okAction = "https://example.org/news", string? cancel = "Later") =>
        "{\"_id\":\"" + id + "\"," + actions + ",\"ok_button\":{\"title\":\"Open\",\"action\":\"" + okAction + "\"},"
        + "\"cancel_button\":{" + (cancel is null ? string.Empty : "\"title\":\"" + cancel + "\"") + "},\"title\":\"News " + id + "\",\"text\":\"Text of " + id + "\"}";

    /// <summary>
    /// Answers with the body, or with a bodiless 304 when an etag is given and the request's
    /// If-None-Match equals it exactly, quotes included. Without an etag each request gets the full
    /// body.
    /// </summary>
    private void Serve(string path, string body, string? etag = null) =>
        _server.Map("/messages/" + path, context =>
        {
            if (etag is not null && context.Request.Headers["If-None-Match"] == etag)
            {
                context.Response.StatusCode = (int)HttpStatusCode.NotModified;
                return;
            }

            byte[] bytes = Encoding.UTF8.GetBytes(body);
            if (etag is not null)
            {
                context.Response.Headers["ETag"] = etag;
            }

            context.Response.ContentType = "application/json";
            // The length counts UTF-8 bytes, not characters, and the two differ as soon as a body
            // holds non-ASCII text.
            context.Response.ContentLength64 = bytes.Length;
            context.Response.OutputStream.Write(bytes);
        });

    private void ServeActive(params string[] ids) =>
        Serve(Active, "{\"current_ids\":[" + string.Join(",", ids.Select(i => "\"" + i + "\"")) + "]}");

    /// <summary>
    /// Compares the whole path, so requests for the active list and for single messages are counted
    /// apart.
    /// </summary>
    private int RequestsFor(string path) => _server.Requests.Count(r => r.Path == "/messages/" + path);

    /// <summary>
    /// Must run before the centre is constructed. Tests with an empty server address look at
    /// Waiting right after construction, without stepping the host, so the list is read in the
    /// constructor. The messages go in as raw JSON, which lets a test slip in a malformed one.
    /// </summary>
    private void WriteWaiting(params string[] messages) =>
        File.WriteAllText(Path.Combine(Cache, ServerNotificationCenter.notificationsFileName), "{\"notifications\":[" + string.Join(",", messages) + "]}");

    /// <summary>
    /// Reads the file afresh on each call, so assertions see what was saved and not what the centre
    /// holds in memory. A missing file throws and fails the test.
    /// </summary>
    private JsonNode? Stored(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(Cache, file)));

    /// <summary>A centre on the test server whose active list and downloads were answered, once it holds <paramref name="waiting"/> messages.</summary>
    private ServerNotificationCenter Started(int downloads, int waiting)
    {
        var center = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, ServerUrl);
        // One request is for the active list and the rest are the expected downloads. The waiting
        // count is checked too, because a request reaching the server says nothing yet about its
        // answer having been parsed and stored.
        _fixture.Host.StepUntil(() => _server.Requests.Count >= 1 + downloads && center.Waiting.Count >= waiting);
        // With waiting at 0 the condition above can hold before the last answer is handled.
        // Settling gives a message that should be rejected, or a request that should not happen,
        // the chance to show up.
        _fixture.Host.Settle(20);
        return center;
    }

    /// <summary>
    /// Stands in for the alert display: it records what it was asked to show, keeps the answer
    /// callback and reports Accept as the outcome.
    /// </summary>
    private sealed class Shown
    {
        public List<string[]> Calls { get; } = new();

        /// <summary>
        /// Holds the callback of the latest call only. Invoking it with "ButtonOk" or
        /// "ButtonCancel" plays the user's answer.
        /// </summary>
        public Action<string>? Callback { get; private set; }

        /// <summary>
        /// The value returned to the centre. False means the alert could not be shown, which must
        /// leave the message unseen.
        /// </summary>
        public bool Accept { get; set; } = true;

        public bool Handler(string identifier, string? title, string? text, string? okTitle, string? cancelTitle, Action<string>? callback)
        {
            // Nulls become empty strings so that rows compare simply. The order is identifier,
            // title, text, OK title, cancel title, hence Calls[0][1] is a title. The identifier is
            // the moment, such as "launch", not the message id.
            Calls.Add([identifier, title ?? "", text ?? "", okTitle ?? "", cancelTitle ?? ""]);
            Callback = callback;
            return Accept;
        }
    }

    /// <summary>
    /// Follows one message through its whole life: download, counting, display, answer, and a later
    /// centre that must not fetch it again.
    /// </summary>
    [Fact]
    public void A_message_due_at_the_third_launch_is_shown_then_and_answered_once_and_a_new_centre_drops_it()
    {
        ServeActive("m1");
        Serve("m1", Message("m1", "\"appear_after\":[\"launch_3\"]"));
        ServerNotificationCenter center = Started(downloads: 1, waiting: 1);
        var shown = new Shown();

        // The count is read from disk after each call, so every step has to be saved and not just
        // kept in memory. For launch_3 the stored count goes 1, 2, 3 and only the third call shows
        // the alert.
        var answers = new List<bool>();
        var counts = new List<int?>();
        for (int i = 0; i < 3; i++)
        {
            answers.Add(center.TryShowAlert("launch", shown.Handler));
            counts.Add(Stored(ServerNotificationCenter.notificationsFileName)!["notifications"]![0]!["actions"]![0]!["currentLaunchCount"]!.GetValue<int>());
        }

        Assert.Equal([false, false, true], answers);
        Assert.Equal([1, 2, 3], counts);
        Assert.Equal(["launch", "News m1", "Text of m1", "Open", "Later"], Assert.Single(shown.Calls));
        // The id is in the seen file as soon as the alert is shown, before any button is pressed.
        Assert.Equal(["m1"], Stored(ServerNotificationCenter.alreadySeenNotificationsFileName)!.AsArray().Select(n => n!.GetValue<string>()));

        // Answering is what removes the message from the waiting list, in memory and on disk, and
        // OK also opens the link.
        shown.Callback!("ButtonOk");

        Assert.Contains("ServerNotification/OpenURL/https://example.org/news", _analytics.Received);
        Assert.Equal(["https://example.org/news"], _fixture.Host.Host.Urls.Opened);
        Assert.Empty(center.Waiting);
        Assert.Empty(Stored(ServerNotificationCenter.notificationsFileName)!["notifications"]!.AsArray());
        Assert.False(center.TryShowAlert("launch", shown.Handler));
        // The raw entry "launch_3" is no moment of its own, since it was split into "launch" and
        // 3.
        Assert.False(center.TryShowAlert("launch_3", shown.Handler));

        // The second centre asks for the active list again, which makes two such requests, but
        // finds m1 in the seen file. The request count for m1 therefore stays at 1.
        var again = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, ServerUrl);
        _fixture.Host.StepUntil(() => RequestsFor(Active) == 2);
        _fixture.Host.Settle(20);
        Assert.Empty(again.Waiting);
        Assert.Equal(1, RequestsFor("m1"));
    }

    /// <summary>
    /// Rows are entry, expected name, expected count. Only a last part that is an integer is split
    /// off: "panel_tag_2" gives "panel_tag" and 2, while "launch_x" stays whole with count 0. A
    /// negative count and an empty name are accepted as they come.
    /// </summary>
    public static TheoryData<string, string, int> AppearAfter => new()
    {
        { "launch", "launch", 0 },
        { "launch_1", "launch", 1 },
        { "panel_tag_2", "panel_tag", 2 },
        { "launch_x", "launch_x", 0 },
        { "news_-1", "news", -1 },
        { "_5", "", 5 },
    };

    /// <summary>
    /// Calls ParseNotification directly, so neither files nor requests play a part. The third value
    /// in the comparison is the running count, which starts at 0.
    /// </summary>
    [Theory, MemberData(nameof(AppearAfter))]
    public void An_appear_after_entry_splits_at_the_last_underscore_into_the_moment_and_its_count(string entry, string name, int count)
    {
        var center = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, string.Empty);

        ServerNotificationCenter.Notification? parsed = center.ParseNotification(JsonNode.Parse(Message("m1", "\"appear_after\":[\"" + entry + "\"]"))!.AsObject());

        ServerNotificationCenter.ClientAction action = Assert.Single(parsed!.actions);
        Assert.Equal((name, count, 0), (action.name, action.attemptCount, action.currentAttemptCount));
    }

    /// <summary>
    /// The last column is the number of the call that shows the alert, with 0 for never. A count of
    /// 0 and a count of 1 both show at the first call. "launch_x" never answers to "launch", but
    /// does answer to its full name.
    /// </summary>
    [Theory]
    [InlineData("launch", "launch", 1)]
    [InlineData("launch_1", "launch", 1)]
    [InlineData("launch_3", "launch", 3)]
    [InlineData("launch_x", "launch", 0)]
    [InlineData("launch_x", "launch_x", 1)]
    public void A_waiting_message_is_shown_at_the_call_that_reaches_its_count(string entry, string moment, int showingCall)
    {
        WriteWaiting(Message("m1", "\"appear_after\":[\"" + entry + "\"]"));
        var center = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, string.Empty);
        var shown = new Shown();

        // The query is lazy and stops at the first call that returns true. Numbering starts at 1,
        // so the default 0 can only mean that none of the five calls showed anything.
        int first = Enumerable.Range(1, 5).FirstOrDefault(_ => center.TryShowAlert(moment, shown.Handler));

        Assert.Equal(showingCall, first);
    }

    [Fact]
    public void Stored_actions_keep_their_counts_and_counts_that_do_not_convert_are_zero()
    {
        // In "b" the entry 7 is no object and is dropped, so index 0 is the object after it. Its
        // "x" does not convert and the result is (0, 0), although the 5 beside it is valid. In "c"
        // the null gives 0 while the 2 is kept.
        WriteWaiting(
            Message("a", "\"actions\":[{\"name\":\"launch\",\"launchCount\":3,\"currentLaunchCount\":2}]"),
            Message("b", "\"actions\":[7,{\"name\":\"launch\",\"launchCount\":\"x\",\"currentLaunchCount\":5}]"),
            Message("c", "\"actions\":[{\"name\":\"launch\",\"launchCount\":2,\"currentLaunchCount\":null}]"));
        var center = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, string.Empty);

        Assert.Equal([(3, 2), (0, 0), (2, 0)], center.Waiting.Select(n => (n.actions[0].attemptCount, n.actions[0].currentAttemptCount)));
    }

    /// <summary>
    /// One call shows at most the first due message in file order, yet it must not stop counting
    /// there: the message behind it has its moment counted as well.
    /// </summary>
    [Fact]
    public void Two_due_messages_show_the_first_and_count_both()
    {
        WriteWaiting(Message("a", "\"appear_after\":[\"launch\"]"), Message("b", "\"appear_after\":[\"launch\"]"));
        var center = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, string.Empty);
        var shown = new Shown();

        Assert.True(center.TryShowAlert("launch", shown.Handler));

        Assert.Equal("News a", shown.Calls[0][1]);
        Assert.Equal([1, 1], center.Waiting.Select(n => n.actions[0].currentAttemptCount));
    }

    /// <summary>
    /// Marking as seen depends on the handler's result. A refusal leaves the message waiting, so
    /// the next matching call offers it again and the handler has run twice in the end.
    /// </summary>
    [Fact]
    public void A_message_the_alerts_refuse_to_show_stays_unseen_and_is_offered_again()
    {
        WriteWaiting(Message("m1", "\"appear_after\":[\"launch\"]"));
        var center = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, string.Empty);
        var shown = new Shown { Accept = false };

        Assert.False(center.TryShowAlert("launch", shown.Handler));
        Assert.Empty(center.AlreadySeen);
        Assert.Single(center.Waiting);

        shown.Accept = true;
        Assert.True(center.TryShowAlert("launch", shown.Handler));
        Assert.Equal(["m1"], center.AlreadySeen);
        Assert.Equal(2, shown.Calls.Count);
    }

    /// <summary>
    /// The cancel_button object is present but has no title. The message is downloaded and then
    /// rejected, and as nothing was kept, no waiting file comes into being.
    /// </summary>
    [Fact]
    public void A_message_without_a_cancel_title_is_never_stored_or_shown()
    {
        ServeActive("m1");
        Serve("m1", Message("m1", "\"appear_after\":[\"launch\"]", cancel: null));
        ServerNotificationCenter center = Started(downloads: 1, waiting: 0);

        Assert.Empty(center.Waiting);
        Assert.False(File.Exists(Path.Combine(Cache, ServerNotificationCenter.notificationsFileName)));
        Assert.False(center.TryShowAlert("launch", new Shown().Handler));
    }

    [Fact]
    public void A_store_link_to_an_installed_catalogue_app_is_rejected_when_downloaded_and_when_read_again()
    {
        // Has to come before the centre is built, since the cached list is checked against the
        // installed packages while it is read.
        AppInfo.InstallPackages(new FakeInstalledPackages("com.zendri.corvane2"));
        // "cached" takes the path through the file and m1 the path through the download, both with
        // the store link. "other" has a plain link and proves that the list as a whole was still
        // read.
        WriteWaiting(Message("cached", "\"appear_after\":[\"launch\"]", StoreLink), Message("other", "\"appear_after\":[\"launch\"]"));
        ServeActive("m1");
        Serve("m1", Message("m1", "\"appear_after\":[\"launch\"]", StoreLink));

        ServerNotificationCenter center = Started(downloads: 1, waiting: 1);

        Assert.Equal(["other"], center.Waiting.Select(n => n.identifier));
    }

    [Fact]
    public void Ok_on_a_store_link_opens_the_apps_store_page_with_the_campaign_and_a_plain_link_opens_as_a_link()
    {
        WriteWaiting(Message("m1", "\"appear_after\":[\"launch\"]", StoreLink));
        var center = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, string.Empty);
        var shown = new Shown();
        Assert.Equal("Corvane", Assert.Single(center.Waiting).appTitle);

        center.TryShowAlert("launch", shown.Handler);
        shown.Callback!("ButtonOk");

        // The referrer is itself a query string inside one parameter, so its "=" and "&" are
        // written as %3D and %26. Unescaped, utm_campaign would become a parameter of the outer
        // address. The campaign is "sn-" plus the message id.
        string referrer = "&referrer=utm_source%3D" + Uri.EscapeDataString(AppIdentifier.ApplicationIdentifier) + "%26utm_campaign%3Dsn-m1";
        Assert.Equal(
            ["ServerNotification/OpenURL/" + StoreLink, "Market/OpenURL/market://details?id=com.zendri.corvane2" + referrer],
            _analytics.Received.Where(e => e.Contains("OpenURL", StringComparison.Ordinal)));
        // The host's opened links hold the store link alone. The market address is visible here
        // only through its analytics entry.
        Assert.Equal([StoreLink], _fixture.Host.Host.Urls.Opened);
    }

    /// <summary>
    /// Cancel removes m1 just as OK would, without a link. m2 is due as well and stays waiting, yet
    /// the same centre gives no second alert after the first was shown.
    /// </summary>
    [Fact]
    public void Cancel_answers_the_message_without_opening_anything()
    {
        WriteWaiting(Message("m1", "\"appear_after\":[\"launch\"]"), Message("m2", "\"appear_after\":[\"launch\"]"));
        var center = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, string.Empty);
        var shown = new Shown();
        center.TryShowAlert("launch", shown.Handler);

        shown.Callback!("ButtonCancel");

        Assert.Empty(_fixture.Host.Host.Urls.Opened);
        Assert.Equal(["m2"], center.Waiting.Select(n => n.identifier));
        Assert.False(center.TryShowAlert("launch", shown.Handler));
    }

    [Fact]
    public void An_active_list_naming_a_seen_or_a_waiting_message_downloads_nothing()
    {
        File.WriteAllText(Path.Combine(Cache, ServerNotificationCenter.alreadySeenNotificationsFileName), "[\"m1\"]");
        WriteWaiting(Message("m2", "\"appear_after\":[\"launch\"]"));
        // Covers three reasons for skipping an id: m1 is in the seen file, m2 is already waiting,
        // and the last id is empty. Both messages are served all the same, so a wrong download
        // would succeed and be counted.
        ServeActive("m1", "m2", "");
        Serve("m1", Message("m1", "\"appear_after\":[\"launch\"]"));
        Serve("m2", Message("m2", "\"appear_after\":[\"launch\"]"));

        Started(downloads: 0, waiting: 1);

        // The one request is the active list itself.
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void Without_a_server_address_nothing_is_requested()
    {
        Settings.SetString(ServerNotificationCenter.ServerURLKey, string.Empty);

        _ = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, Settings.GetString(ServerNotificationCenter.ServerURLKey, string.Empty));
        // Gives a wrongly started request time to reach the server, otherwise the empty list would
        // prove nothing.
        _fixture.Host.Settle(20);

        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// Ids become part of an address and of a file name, so separators, dots that climb and spaces
    /// disqualify them, whether they come from the cache file or from the server. The hyphen and
    /// underscore in "ok-id_2" are allowed.
    /// </summary>
    [Fact]
    public void Ids_that_are_no_plain_names_are_neither_downloaded_nor_kept()
    {
        WriteWaiting(Message("../up", "\"appear_after\":[\"launch\"]"), Message("fine", "\"appear_after\":[\"launch\"]"));
        ServeActive("../x", "a/b", "m 1", "ok-id_2");
        Serve("ok-id_2", Message("ok-id_2", "\"appear_after\":[\"launch\"]"));

        ServerNotificationCenter center = Started(downloads: 1, waiting: 2);

        Assert.Equal(["/messages/" + Active, "/messages/ok-id_2"], _server.Requests.Select(r => r.Path));
        // Messages from the cache come first and downloads are added after them.
        Assert.Equal(["fine", "ok-id_2"], center.Waiting.Select(n => n.identifier));
        // Joined to the cache folder, "../x" would land in its parent, so that is where a stray
        // file is looked for.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Cache)!, "x")));
    }

    [Fact]
    public void A_message_whose_waiting_list_was_lost_is_read_again_from_its_cached_copy_when_the_server_has_nothing_new()
    {
        ServeActive("m1");
        Serve("m1", Message("m1", "\"appear_after\":[\"launch\"]"), etag: "\"v1\"");
        Started(downloads: 1, waiting: 1);
        // Removes only the waiting list. The cached copy of the downloaded message stays, and the
        // message was never shown, so it is not in the seen list either.
        File.Delete(Path.Combine(Cache, ServerNotificationCenter.notificationsFileName));

        var again = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, ServerUrl);
        _fixture.Host.StepUntil(() => again.Waiting.Count == 1);

        // The last request is the one for m1, as the active list is served without an etag. Its
        // answer is a 304 without a body, so the message can only have come from the cached copy.
        Assert.Equal("\"v1\"", _server.Requests[^1].Headers["If-None-Match"]);
        Assert.True(again.TryShowAlert("launch", new Shown().Handler));
    }

    [Fact] // #136: the waiting and seen lists were written over the old files, which a full disk left cut
    public void Lists_that_cannot_be_written_whole_keep_the_earlier_files()
    {
        ServeActive("m1");
        Serve("m1", Message("m1", "\"appear_after\":[\"launch_3\"]"));
        ServerNotificationCenter center = Started(downloads: 1, waiting: 1);
        var shown = new Shown();
        Assert.False(center.TryShowAlert("launch", shown.Handler));
        string waiting = Path.Combine(Cache, ServerNotificationCenter.notificationsFileName);
        string seen = Path.Combine(Cache, ServerNotificationCenter.alreadySeenNotificationsFileName);
        byte[] earlierWaiting = File.ReadAllBytes(waiting);
        // Written after the centre loaded its lists, so the centre does not know m0. Any
        // successful save of the seen list would replace this text and be noticed.
        File.WriteAllText(seen, "[\"m0\"]");

        // The call before this block brought the count to 1. The two calls inside bring it to 2
        // and 3, so the second shows the alert although neither list can be saved. The Targets
        // checks prove that both saves were tried, without which the unchanged files would mean
        // nothing.
        using (var full = DiskFull.After(5))
        {
            Assert.False(center.TryShowAlert("launch", shown.Handler));
            Assert.True(center.TryShowAlert("launch", shown.Handler));
            Assert.Contains(waiting, full.Targets);
            Assert.Contains(seen, full.Targets);
        }

        Assert.Equal(earlierWaiting, File.ReadAllBytes(waiting));
        Assert.Equal("[\"m0\"]", File.ReadAllText(seen));
    }

    /// <summary>
    /// Rows are file, content and exact log line. Null content means that the file is not created
    /// at all, which is reported as a failure to load and not to parse.
    /// </summary>
    public static TheoryData<string, string?, string> BadFiles => new()
    {
        { ServerNotificationCenter.alreadySeenNotificationsFileName, "{\"m1\":1}", "ServerNotificationCenter: can't parse already seen notifications" },
        { ServerNotificationCenter.alreadySeenNotificationsFileName, "[\"m1\", 2]", "ServerNotificationCenter: can't parse already seen notifications: an already seen id is not a string" },
        { ServerNotificationCenter.notificationsFileName, "[1]", "ServerNotificationCenter: can't parse notifications json\n[1]" },
        { ServerNotificationCenter.notificationsFileName, "{\"other\":[]}", "ServerNotificationCenter: can't parse notification no \"notifications\" list\n{\"other\":[]}" },
        { ServerNotificationCenter.notificationsFileName, null, "ServerNotificationCenter: can't load notifications" },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void A_bad_cache_file_is_a_log_line_and_the_centre_starts_empty(string file, string? content, string line)
    {
        if (content is not null)
        {
            File.WriteAllText(Path.Combine(Cache, file), content);
        }

        var center = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, string.Empty);

        Assert.True(_log.Has(line), string.Join("\n", _log.Lines));
        Assert.Empty(center.Waiting);
    }

    // #136: an answer of the wrong type put raw NUL and control bytes on the terminal, and a message id that is not
    // a plain name was logged whole. Each line has the answer's bytes escaped and the id as a bounded prefix.
    public static TheoryData<string, string> HostileFiles => new()
    {
        { "\0\u001b[2J\u0007\u0000", "ServerNotificationCenter: can't parse notifications json\n\\u0000\\u001B[2J\\u0007\\u0000" },
        { "{\"notifications\":[{\"_id\":\"../\\u001b[31m" + new string('x', 100_000) + "\"}]}", "ServerNotificationCenter: a message id that is not a plain name is skipped: \"../\\u001B[31m" + new string('x', 504) + "\u2026 (100008 characters)\"" },
    };

    /// <summary>
    /// DisableDiscoveryEnumeration keeps the rows from becoming separate cases at discovery, as
    /// they hold control characters and a very long string. In the second row the id is 8
    /// characters plus 100,000 x, hence 100008. The excerpt keeps those 8 and 504 x, 512 in all,
    /// counted before escaping.
    /// </summary>
    [Theory, MemberData(nameof(HostileFiles), DisableDiscoveryEnumeration = true)]
    public void A_hostile_cache_file_is_logged_escaped_and_bounded(string content, string line)
    {
        File.WriteAllText(Path.Combine(Cache, ServerNotificationCenter.notificationsFileName), content);

        _ = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, string.Empty);

        // Cuts each line to 200 characters so that a failure report does not repeat the long text.
        Assert.True(_log.Has(line), string.Join("\n", _log.Lines.Select(l => l[..Math.Min(l.Length, 200)])));
    }

    [Fact] // a 200 MB answer was logged whole, as one 200 MB line
    public void A_long_bad_answer_is_logged_by_a_bounded_excerpt()
    {
        // Valid JSON, but a list where an object is needed. Its length is 1,048,576 spaces plus 3
        // characters, so the log line must end with "(1048579 characters)" while staying under
        // 1000 itself.
        string answer = "[" + new string(' ', 1 << 20) + "1]";
        File.WriteAllText(Path.Combine(Cache, ServerNotificationCenter.notificationsFileName), answer);

        _ = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, string.Empty);

        string line = Assert.Single(_log.Lines, l => l.StartsWith("ServerNotificationCenter: can't parse notifications json\n[", StringComparison.Ordinal));
        Assert.True(line.Length < 1000, line.Length + " characters");
        Assert.EndsWith("(" + answer.Length + " characters)", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Loading stops at the first malformed message: "a" was read before "b" and stays, while "c"
    /// is lost although nothing is wrong with it.
    /// </summary>
    [Fact]
    public void A_bad_message_among_good_ones_ends_the_loading_and_keeps_those_read_before_it()
    {
        WriteWaiting(Message("a", "\"appear_after\":[\"launch\"]"), "{\"_id\":\"b\",\"appear_after\":[3]}", Message("c", "\"appear_after\":[\"launch\"]"));

        var center = new ServerNotificationCenter(AppIdentifier.ApplicationIdentifier, string.Empty);

        Assert.Equal(["a"], center.Waiting.Select(n => n.identifier));
        Assert.True(_log.HasPrefix("ServerNotificationCenter: can't parse notification an \"appear_after\" entry is not a string"));
    }
}
