/*
 * Feeds requests from outside the app into the main screen of a loaded sky scene and checks the
 * selection, the sky clock, the open panel and the log. A request enters through a method of
 * InterfaceScript, the link service, the activity service or the shortcut service, and often only
 * queues its work, so the tests step the host before looking. The number of steps reflects what
 * has to happen: a few for a selection, 60 to 150 where panels open or close. MainScene builds the
 * scene and settles it before a test's request. The sky clock and the tutorial flag are static and
 * are put back after each test.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using App.Tests.SkyView;
using App.Tests.SkyView.Hub;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Initializer;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>Links, notifications, pushes, shortcuts and activities acted on by the main screen of the program's sky scene over the shipped catalogue.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ExternalLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this holds the flag as it was before MainScene
    /// sets it to false.
    /// </summary>
    private readonly bool _tutorial = States.shouldShowTutorial;

    public void Dispose()
    {
        States.shouldShowTutorial = _tutorial;
        // A dated request stops the shared clock, and the next test expects it to follow the
        // current time.
        LumetraTimeManager.Instance.NowMode = true;
    }

    // Link -> returned, the selection's tag after the request has run (none: nothing), the log line (a prefix).
    [Theory]
    [InlineData("lumetra2://select/typeID=2&objectID=0", true, "Planet|Sun", "SelectObjectFromExternal.ObjectFound")]
    [InlineData("lumetra2free://select/typeID=2&objectID=4&from=NewsWidget", true, "Planet|Mars", "SelectByURL: typeID=2&objectID=4")]
    [InlineData("lumetra2://select/typeID=2&objectID=0?from=NewsWidget", true, "Planet|Sun", "SelectByURL: typeID=2&objectID=0")]
    [InlineData("lumetra2://select/?from=W&typeID=2&objectID=0", true, null, "SelectByURL: ?typeID=2&objectID=0")]
    [InlineData("lumetra2://select/typeID=0&objectID=5", true, null, "SelectByURL: typeID=0&objectID=5")]
    [InlineData("lumetra2://select/typeID=2&objectID=4&foo=1", true, null, "SelectByURL: typeID=2&objectID=4&foo=1")]
    [InlineData("lumetra2://select/typeID=2&objectID=777", true, null, "SelectByURL: typeID=2&objectID=777")]
    [InlineData("lumetra2://select/objectName=Jupiter", true, null, "SelectByURL.objectName: Jupiter")]
    [InlineData("lumetra2://show", true, null, "OpenedByURL: lumetra2://show")]
    [InlineData("lumetra2://bogus/x", false, null, "OpenedByURL: unknown command")]
    [InlineData("https://example.org/page", false, null, "OpenedByURL: https://example.org/page")]
    [InlineData("lumetra2://select/typeID=2&objectID=12345678901234567890", false, null, "OpenedByURL: can't parse url: ")]
    [InlineData("lumetra2://select/typeID=2&objectID=4294967300", false, null, "OpenedByURL: can't parse url: ")]
    [InlineData("lumetra2://select/typeID=4294967298&objectID=4", false, null, "OpenedByURL: can't parse url: ")]
    [InlineData("lumetra2://select/typeID=2&objectID=4&jd=.", false, null, "OpenedByURL: can't parse url: ")]
    [InlineData("lumetra2://select/typeID=2&objectID=4&jd=99999999999", false, null, "OpenedByURL: can't parse url: ")]
    // #136: the date was read as far as its exponent or sign and named as "1" (or taken for none).
    [InlineData("lumetra2://select/typeID=2&objectID=4&jd=1e308", false, null, "OpenedByURL: can't parse url: The Julian date 1e308 is outside the sky's span.")]
    [InlineData("lumetra2://select/typeID=2&objectID=4&jd=-5&from=W", false, null, "OpenedByURL: can't parse url: The Julian date -5 is outside the sky's span.")]
    public void A_link_selects_its_object_or_is_left_for_others(string link, bool handled, string? selected, string logLine)
    {
        using var scene = new MainScene();
        using var log = new LogCapture();

        // The result tells whether the link was taken, not whether something was found: object 777
        // and the extra parameter foo give true with no selection. Oversized numbers are refused
        // rather than narrowed: 4294967300 is 2^32 + 4 and would become 4, Mars, in 32 bits.
        bool result = scene.Main.OpenedByURL(link);
        scene.Host.Step(3);

        Assert.Equal(handled, result);
        Assert.Equal(selected, scene.Main.selection!.SelectedObject?.AnalyticsTag);
        Assert.True(log.HasPrefix(logLine), logLine);
        // The rows with a date all carry one that can't be used, so the clock must still follow
        // the current time: a refused link leaves it alone.
        Assert.True(LumetraTimeManager.Instance.NowMode);

        // Only an unrecognised command takes back that an outside request was acted on.
        Assert.Equal(handled || !logLine.EndsWith("unknown command", StringComparison.Ordinal) && link.Contains("://select/", StringComparison.Ordinal), scene.Main.externalLaunch);
    }

    [Fact]
    public void A_selected_object_is_centred_in_the_view()
    {
        using var scene = new MainScene();
        scene.Main.OpenedByURL("lumetra2://select/typeID=2&objectID=4");
        // The view needs time to turn to the object, so this runs far more frames than a selection
        // alone takes.
        scene.Host.Step(120);

        SkyObject mars = scene.Objects.SkyObject(SkyObjectType.Planet, 4)!;
        Assert.Same(mars, scene.Main.selection!.SelectedObject);
        Vec3 screen = default;
        float depth = 0f;
        // The position is written to the ref argument, measured from the centre of the screen, so
        // a centred object lies near (0, 0). The call also needs the depth, which isn't checked.
        scene.Main.selection.CalcObjectScreenPositionAndDepth(mars, ref screen, ref depth);
        Assert.True(Math.Abs(screen.X) < 2f && Math.Abs(screen.Y) < 2f, $"Mars at {screen} from the centre");
    }

    // The link's Julian date is UTC, written to the sky clock as it is, cut to the whole second.
    [Theory]
    [InlineData("&jd=2451545.25", 2451545.25)]
    [InlineData("&jd=2451545.2500116", 2451545.25 + (1.0 / 86400.0))]
    [InlineData("&jd=2451545.2500104", 2451545.25)]
    [InlineData("&jd=2461056.5", 2461056.5)]
    public void A_link_with_a_julian_date_stops_the_clock_at_that_utc_moment(string date, double expected)
    {
        using var scene = new MainScene();
        // The spotter is switched on first so that the check below shows that a dated link
        // switches it off.
        SkyCore.spotterSwitcher!.On = true;

        Assert.True(scene.Main.OpenedByURL("lumetra2://select/typeID=2&objectID=5" + date));
        scene.Host.Step(3);

        LumetraTimeManager clock = LumetraTimeManager.Instance;
        Assert.False(clock.NowMode);
        // The fraction .2500116 is 1.002 seconds past .25 and becomes one second; .2500104 is
        // 0.899 seconds past it and becomes none. The tolerance of 1e-9 day is about 86
        // microseconds, roughly two steps of a double at this size.
        Assert.Equal(expected, clock.JD, 1e-9);
        Assert.False(SkyCore.spotterSwitcher.On);
        Assert.Equal("Planet|Jupiter", scene.Main.selection!.SelectedObject?.AnalyticsTag);
    }

    [Fact]
    public void An_empty_julian_date_keeps_the_current_time()
    {
        using var scene = new MainScene();
        // An empty value counts as no date, so the link is still carried out; a value that is
        // present but unreadable, such as "jd=.", refuses the whole link.
        Assert.True(scene.Main.OpenedByURL("lumetra2://select/typeID=2&objectID=4&jd="));
        scene.Host.Step(3);

        Assert.True(LumetraTimeManager.Instance.NowMode);
        Assert.Equal("Planet|Mars", scene.Main.selection!.SelectedObject?.AnalyticsTag);
    }

    /// <summary>
    /// The cut goes down to the earlier second and never rounds: 59.5 seconds become 59, and half a
    /// second before 2451545.0 becomes a full second before it.
    /// </summary>
    [Theory]
    [InlineData(2451545.25, 2451545.25)]
    [InlineData(2451545.25 + (0.999 / 86400.0), 2451545.25)]
    [InlineData(2451545.25 + (59.5 / 86400.0), 2451545.25 + (59.0 / 86400.0))]
    [InlineData(2451545.0 - (0.5 / 86400.0), 2451545.0 - (1.0 / 86400.0))]
    [InlineData(2461056.5, 2461056.5)]
    public void A_julian_date_is_cut_to_its_whole_second(double jd, double expected) =>
        Assert.Equal(expected, InterfaceScript.WholeSecondUtc(jd), 1e-9);

    [Fact]
    public void Link_panels_open_by_name_and_a_news_path_opens_its_article()
    {
        using var scene = new MainScene();
        PanelManager panels = scene.Main.panelManager!;

        Assert.True(scene.Main.OpenedByURL("https://h/x/app/show/skylive"));
        // With no panel open yet, 60 frames are enough. The later requests first have to close the
        // panel before them, so they get 120.
        scene.Host.Step(60);
        Assert.True(panels.IsOpen<SkyliveScript>());
        Assert.Same(scene.Main._alertManager, panels.GetPanel<SkyliveScript>(false)!.AlertManager);

        Assert.True(scene.Main.OpenedByURL("lumetra2://show/nocturo"));
        scene.Host.Step(120);
        Assert.True(panels.IsOpen<NocturoPanel>());
        Assert.False(panels.IsOpen<SkyliveScript>());

        Assert.True(scene.Main.OpenedByURL("lumetra2://show/location"));
        scene.Host.Step(120);
        Assert.True(panels.IsOpen<LocationListPanel>());

        Assert.True(scene.Main.OpenedByURL("https://h/news/abc-1"));
        // The article's id is already on the news panel before a frame has run, while the location
        // list is still open, so the panel has it by the time it opens.
        Assert.Equal("abc-1", panels.GetPanel<NewsFeedView>(false)!.ItemIdToOpen);
        scene.Host.Step(120);
        Assert.True(panels.IsOpen<NewsFeedView>());
        Assert.False(panels.IsOpen<LocationListPanel>());
    }

    [Fact]
    public void The_search_link_does_nothing_while_the_search_screen_is_open()
    {
        using var scene = new MainScene();
        PanelManager panels = scene.Main.panelManager!;
        panels.Open<SearchView>();
        scene.Host.Step(60);
        Assert.True(panels.IsOpen<SearchView>());

        // The link counts as handled even though there is nothing to do. No action may be left
        // waiting for a panel to close, or the search screen would be acted on again later.
        Assert.True(scene.Main.OpenedByURL("lumetra2://show/search"));
        scene.Host.Step(2);

        Assert.True(panels.IsOpen<SearchView>());
        Assert.Null(scene.Main.actionAfterPanelClosed);
    }

    [Fact]
    public void A_request_while_a_panel_moves_closes_it_skips_the_next_advertisement_chance_and_then_selects()
    {
        using var scene = new MainScene();
        PanelManager panels = scene.Main.panelManager!;
        panels.Open<LocationListPanel>();
        // One frame puts the panel in the middle of its opening movement, which is the state under
        // test; the assertion guards that the request really meets a moving panel.
        scene.Host.Step();
        Assert.True(panels.IsAnyAnimating);

        scene.Main.OpenedByURL("lumetra2://select/typeID=2&objectID=4");
        Assert.True(scene.Main._skipNextInterstitial);
        scene.Host.Step(120);

        // The selection waits until the panel has closed, so both have to hold after the same run
        // of frames.
        Assert.False(panels.IsAnyOpened);
        Assert.Equal("Planet|Mars", scene.Main.selection!.SelectedObject?.AnalyticsTag);
    }

    [Fact]
    public void The_sleigh_is_selected_by_a_link_name_in_any_case_but_by_a_push_name_only_as_written()
    {
        using var scene = new MainScene();
        var santa = new Santa();
        // The test puts the sleigh into the registry itself, so the names have an object to find.
        scene.Objects.Santa = santa;

        // The lower-case push comes first, while nothing is selected, so the null check proves
        // that it found nothing.
        scene.Main.RemotePushAccepted(null, Push("""{ "objectName": "santa" }"""));
        scene.Host.Step(3);
        Assert.Null(scene.Main.selection!.SelectedObject);

        Assert.True(scene.Main.OpenedByURL("lumetra2://select/objectName=santa"));
        scene.Host.Step(3);
        Assert.Same(santa, scene.Main.selection.SelectedObject);

        // Clears the link's selection; without this the last check would pass even if the push did
        // nothing.
        scene.Main.selection.SelectedObject = null;
        scene.Main.RemotePushAccepted(null, Push("""{ "objectName": "Santa" }"""));
        scene.Host.Step(3);
        Assert.Same(santa, scene.Main.selection.SelectedObject);
    }

    // Notification data -> the selected object's type and id (none: nothing), the log line, whether the clock left now.
    [Theory]
    [InlineData("""{ "object": { "number": 3, "type": 2 } }""", "Planet 31", null, false)]
    [InlineData("""{ "object": { "number": 3, "type": 4 } }""", "DeepSpace 3", null, false)]
    [InlineData("""{ "objects": [ 7, { "number": "4", "type": 2 }, { "type": 2 }, { "number": 4, "type": 2 }, { "number": 5, "type": 2 } ] }""", "Planet 4", "LocalPushAccepted: Can't parse object", false)]
    [InlineData("""{ "objects": { "number": 4, "type": 2 } }""", null, "LocalPushAccepted: {", false)]
    [InlineData("""{ "object": { "number": 4294967300, "type": 2 } }""", null, "LocalPushAccepted: Can't parse object", false)]
    [InlineData("""{ "object": { "number": 4, "type": 4294967298 } }""", null, "LocalPushAccepted: Can't parse object", false)]
    [InlineData("""{ "object": { "number": 4, "type": 2 }, "startDate": "soon" }""", "Planet 4", "LocalPushAccepted: Can't parse time", false)]
    [InlineData("""{ "object": { "number": 4, "type": 2 }, "startDate": "2451545.25" }""", "Planet 4", "LocalPushAccepted.object ", true)]
    [InlineData("""{ "object": { "number": 4, "type": 2 }, "startDate": 2451545.25 }""", "Planet 4", "LocalPushAccepted.object ", true)]
    [InlineData("""{ "CalendarEvent_v2": { "type": 18 } }""", null, "LocalPushAccepted: {", false)]
    [InlineData("""{ "CalendarEvent_v2": "not an event" }""", null, "LocalPushAccepted: {", false)]
    public void A_tapped_local_notification_selects_its_first_readable_object(string json, string? selected, string? logLine, bool timeSet)
    {
        using var scene = new MainScene();
        using var log = new LogCapture();

        // Planet number 3 selects id 31, while number 3 of type 4 keeps its id. In a list,
        // unreadable entries are passed over and the first readable one wins, so Planet 4 is
        // chosen and 5 is not. An unreadable startDate costs only the time: the object is still
        // selected.
        scene.Main.LocalPushAccepted(null, new NotificationEventArgs(json));
        scene.Host.Step(3);

        SkyObject? chosen = scene.Main.selection!.SelectedObject;
        Assert.Equal(selected, chosen is null ? null : chosen.type + " " + chosen.id);
        if (logLine is not null)
        {
            Assert.True(log.HasPrefix(logLine), logLine);
        }

        // The clock leaves the current time only for a readable startDate, given as a number or as
        // text.
        Assert.Equal(timeSet, !LumetraTimeManager.Instance.NowMode);
    }

    // A sky event kept as a dictionary or as its JSON text: an Opposition with a visibility interval is shown at the
    // interval's start, other kinds at their own date.
    [Theory]
    [InlineData(18, true, false, 2461040.25)]
    [InlineData(18, true, true, 2461040.25)]
    [InlineData(18, false, false, 2461041.5)]
    [InlineData(1, true, false, 2461041.5)]
    public void A_sky_event_notification_selects_its_first_object_at_the_events_moment(int type, bool withVisibility, bool asText, double expected)
    {
        using var scene = new MainScene();
        // The start of the event and the start of its visibility lie more than a day apart, so the
        // clock's reading shows which was used. Jupiter stands before the Sun in the list and must
        // be the one selected.
        var e = new JsonObject
        {
            ["type"] = type,
            ["startDate"] = 2461041.5,
            ["finishDate"] = 2461041.6,
            ["objects"] = new JsonArray { new JsonObject { ["type"] = 2, ["number"] = 5 }, new JsonObject { ["type"] = 2, ["number"] = 0 } },
        };
        if (withVisibility)
        {
            e["associatedInfo"] = new JsonObject { ["visibility"] = new JsonObject { ["StartJd"] = 2461040.25, ["FinishJd"] = 2461040.5 } };
        }

        // As text, the whole event becomes one JSON string inside the data, so the receiver has to
        // parse it a second time.
        JsonNode stored = asText ? JsonValue.Create(e.ToJsonString())! : e;
        scene.Main.LocalPushAccepted(null, new NotificationEventArgs(new Dictionary<string, JsonNode?> { ["CalendarEvent_v2"] = stored }));
        scene.Host.Step(3);

        Assert.Equal("Planet|Jupiter", scene.Main.selection!.SelectedObject?.AnalyticsTag);
        Assert.Equal(expected, LumetraTimeManager.Instance.JD, 1e-9);
        Assert.True(scene.Main.externalLaunch);
    }

    // Push data -> the selected object (none: nothing), the log line, the news article asked for.
    [Theory]
    [InlineData("""{ "typeID": "2", "objectID": 4 }""", "Planet|Mars", "OnPushAccepted: has type and num", null)]
    [InlineData("""{ "typeID": 2, "objectID": "4", "newsId": "n-7" }""", "Planet|Mars", "OnPushAccepted: has news n-7", "n-7")]
    [InlineData("""{ "typeID": "two", "objectID": 4, "newsId": "n-7" }""", null, "OnPushAccepted.Can't parse push data", null)]
    [InlineData("""{ "typeID": 2, "objectID": 4294967300 }""", null, "OnPushAccepted.Can't parse push data", null)]
    [InlineData("""{ "objectID": 4 }""", null, "RemotePushAccepted: ", null)]
    public void A_tapped_push_selects_and_opens_what_it_names(string json, string? selected, string logLine, string? article)
    {
        using var scene = new MainScene();
        using var log = new LogCapture();

        // Numbers may come as digits in text, as in "2" or "4". An unreadable id refuses the whole
        // push: with typeID "two" the article n-7 isn't opened either. Without a typeID nothing is
        // selected.
        scene.Main.RemotePushAccepted(null, Push(json));

        // The article opens at once; the object is selected at the dispatcher's next pass, once the article has closed.
        scene.Host.Step(120);

        Assert.Equal(selected, scene.Main.selection!.SelectedObject?.AnalyticsTag);
        Assert.True(log.HasPrefix(logLine), logLine);
        // The id stays on the news panel after it has closed, so it can still be read here. For
        // the rows without an article it is null.
        Assert.Equal(article, scene.Main.panelManager!.GetPanel<NewsFeedView>(false)?.ItemIdToOpen);
    }

    [Fact]
    public void A_mission_link_opens_its_planets_card_with_the_mission_chosen()
    {
        using var scene = new MainScene();
        // Takes the first body of the shipped catalogue that has missions, so the test doesn't
        // depend on a particular planet or mission id.
        SolarObject holder = scene.Objects.SolarObjects().First(static o => o.Missions is { Count: > 0 });
        string mission = holder.Missions![0];

        Assert.True(scene.Main.OpenedByURL("lumetra2://select/typeID=10&objectID=" + mission));
        scene.Host.Step(150);

        // The card opened on its missions section and, in its first frame, selected the mission.
        InfoView card = scene.Main.panelManager!.GetPanel<InfoView>(false)!;
        // A null missionToSelect means that the card has used up the request; left set, it would
        // still be waiting to be applied.
        Assert.Equal(("MenuMissions", null), (card.selectedItem, card.missionToSelect));
        Assert.Equal(mission, scene.Main.selection!.SelectedObject?.tag);
        Assert.Equal(SkyObjectType.Mission, scene.Main.selection.SelectedObject!.type);
        Assert.True(card.IsOpened);
    }

    [Fact]
    public void A_mission_no_planet_holds_does_nothing()
    {
        using var scene = new MainScene();
        // The link is well formed and so counts as handled, though nothing holds the mission. The
        // missing InfoView below shows that no card was even created for it.
        Assert.True(scene.Main.OpenedByURL("lumetra2://select/typeID=10&objectID=987654"));
        scene.Host.Step(30);

        Assert.Null(scene.Main.selection!.SelectedObject);
        Assert.Null(scene.Main.panelManager!.GetPanel<InfoView>(false));
    }

    [Fact]
    public void A_satellite_not_loaded_is_fetched_put_on_the_sky_and_selected_and_an_unknown_one_ends_silently()
    {
        using var server = new LoopbackHttpServer();
        // The server has to answer before the scene is built, because its address goes into the
        // settings that the scene loads with.
        server.Map("/", context => ServeSatellite(context, server));
        using var scene = new MainScene(server.BaseUrl);
        Assert.Null(scene.Objects.SkyObject(SkyObjectType.Satellite, 5));

        Assert.True(scene.Main.OpenedByURL("lumetra2://select/typeID=6&objectID=5"));
        // The reply comes over a real socket, so the wait is for the selection itself and not for
        // a fixed number of frames.
        Assert.True(scene.StepUntil(() => scene.Main.selection!.SelectedObject is not null));

        Assert.Equal((SkyObjectType.Satellite, 5), (scene.Main.selection!.SelectedObject!.type, scene.Main.selection.SelectedObject.id));
        Assert.NotNull(scene.Host.Find(SatellitesScript.NodePath)!.GetScript<SatellitesScript>()!.GetSatellite(5));

        // Clears the first satellite, so a null at the end can only mean that the unknown one
        // selected nothing.
        scene.Main.selection.SelectedObject = null;
        Assert.True(scene.Main.OpenedByURL("lumetra2://select/typeID=6&objectID=99999"));
        int asked = server.Requests.Count;
        Assert.True(scene.StepUntil(() => server.Requests.Count > asked));
        scene.Host.Step(30);
        Assert.Null(scene.Main.selection.SelectedObject);
    }

    [Fact]
    public void Shortcuts_of_this_app_open_their_panel_wait_for_the_tutorial_and_are_forgotten_when_handled()
    {
        using var scene = new MainScene();
        ShortcutInitializer shortcuts = scene.Main._shortcutInitializer!;
        string bundle = scene.Host.App.BundleId;
        PanelManager panels = scene.Main.panelManager!;

        // While the introduction is due it is open, and the shortcut waits for its end.
        States.shouldShowTutorial = true;
        // Assigning the shortcut offers it for handling at once. While the introduction is due it
        // is kept, not dropped, which the unchanged value shows.
        shortcuts.ActiveShortcut = bundle + ".opensearch";
        scene.Host.Step(30);
        Assert.Equal(bundle + ".opensearch", shortcuts.ActiveShortcut);
        Assert.False(panels.IsOpen<SearchView>());
        IntroParallaxNew intro = panels.GetPanel<IntroParallaxNew>(false)!;
        Assert.True(intro.IsOpened);

        // Ending the introduction comes first; the check that follows then offers the kept
        // shortcut again.
        intro.EndIntro();
        shortcuts.CheckShortcut();
        scene.Host.Step(60);
        Assert.True(panels.IsOpen<SearchView>());
        Assert.Null(shortcuts.ActiveShortcut);

        // Asked again while it is open: only forgotten.
        shortcuts.ActiveShortcut = bundle + ".opensearch";
        Assert.Null(shortcuts.ActiveShortcut);
        Assert.Null(scene.Main.actionAfterPanelClosed);

        // A name under the app's prefix that isn't known is left in place: being forgotten is the
        // sign that a shortcut was handled.
        shortcuts.ActiveShortcut = bundle + ".somethingelse";
        Assert.Equal(bundle + ".somethingelse", shortcuts.ActiveShortcut);

        // Replaces the unhandled name. The search screen is still open and has to close first,
        // hence the longer run.
        shortcuts.ActiveShortcut = bundle + ".openskylive";
        scene.Host.Step(120);
        Assert.True(panels.IsOpen<SkyliveScript>());
        Assert.False(panels.IsOpen<SearchView>());
    }

    // Search-index text -> the selected object (none: nothing), the log line.
    [Theory]
    [InlineData("""{ "userInfo": "typeID=2&objectID=5&jd=2451545" }""", "Planet|Jupiter", "0 typeID=2&objectID=5")]
    [InlineData("""{ "userInfo": "objectID=5" }""", null, null)]
    [InlineData("""{ "userInfo": 5 }""", null, "OpenUserActivity.Can't find url")]
    [InlineData("""[ "typeID=2&objectID=5" ]""", null, "OpenUserActivity.Can't parse userInfo")]
    [InlineData("""{ "userInfo": """, null, "OpenUserActivity.Can't parse userInfo")]
    [InlineData("""{ "userInfo": "typeID=2&objectID=99999999999" }""", null, "OpenUserActivity.Can't parse userInfo")]
    public void A_search_index_item_selects_its_object_at_the_current_time(string userInfo, string? selected, string? logLine)
    {
        using var scene = new MainScene();
        using var log = new LogCapture();

        // The first row's text carries jd=2451545, but an index item ignores it: the object is
        // selected and the clock keeps following the current time.
        ExternalActivity.Instance!.SpotlightCallAccepted(userInfo);
        scene.Host.Step(3);

        Assert.Equal(selected, scene.Main.selection!.SelectedObject?.AnalyticsTag);
        Assert.True(LumetraTimeManager.Instance.NowMode);
        // A null log line means that the row makes no claim about the log, not that the log must
        // be empty.
        Assert.True(logLine is null || log.HasPrefix(logLine), logLine);
    }

    [Theory]
    [InlineData("""{ "type": "com.zendritech.lumetra.location" }""", "LocationListPanel")]
    [InlineData("""{ "type": "com.zendritech.lumetra.nocturo" }""", "NocturoPanel")]
    [InlineData("""{ "type": "com.zendritech.lumetra.search" }""", null)]
    [InlineData("""not json""", null)]
    public void A_user_activity_opens_the_location_list_or_tonight(string json, string? panel)
    {
        using var scene = new MainScene();

        ExternalActivity.Instance!.UserActivityCallAccepted(json);
        scene.Host.Step(120);

        // SingleOrDefault throws when two panels are open, so this also checks that the activity
        // opened no second one.
        Assert.Equal(panel, scene.Main.panelManager!.Panels.SingleOrDefault(static p => p.IsOpened)?.GetType().Name);
        // Unlike a link, a user activity isn't recorded as an outside request, even where it opens
        // a panel.
        Assert.False(scene.Main.externalLaunch);
    }

    [Theory]
    [InlineData("corvane2://select/typeID=2&objectID=4", "Mars")]
    [InlineData("lumetra2free://select/typeID=2&objectID=5&jd=2451545", "Jupiter")]
    [InlineData("self://select/typeID=2&objectID=0", "Sun")]
    [InlineData("lumetra2://show/skylive", null)]
    [InlineData("other://select/typeID=2&objectID=4", null)]
    [InlineData("lumetra2://select/typeID=2&objectID=777", null)]
    [InlineData("lumetra2://select/jd=2451545", null)]
    [InlineData("lumetra2://select/typeID=2&objectID=99999999999999999999", null)]
    [InlineData("lumetra2://select/", null)]
    public void A_news_button_of_a_select_link_is_titled_with_its_object(string url, string? title)
    {
        using var scene = new MainScene();
        // The title comes straight from the call, with no frame run. Null stands for each link
        // that can't be titled: another command or scheme, an unknown or missing object, or a
        // number too large to read.
        Assert.Equal(title, scene.Main.ButtonTitleByURL(url));
    }

    [Fact]
    public void A_link_that_arrives_through_the_link_service_is_acted_on()
    {
        using var scene = new MainScene();
        // Goes through the static link service rather than OpenedByURL, so it fails if the main
        // screen hasn't subscribed to it.
        OpenURLManager.OnOpenedByURL("lumetra2://select/typeID=2&objectID=4", null);
        scene.Host.Step(5);

        Assert.Equal("Planet|Mars", scene.Main.selection!.SelectedObject?.AnalyticsTag);
    }

    // #136: a link of 200,000 characters went whole into five to seven lines, and its control bytes raw to the
    // terminal. Through the one entry and every subscriber, each line carries a bounded prefix and the length.
    [Theory]
    [InlineData("lumetra2://news/", 'A', 200_000)]
    [InlineData("lumetra2://select/typeID=2&objectID=5&jd=", '9', 200_000)]
    [InlineData("lumetra2://select/objectName=Santa\u001b[2J\u0000", '\u0007', 100_000)]
    public void A_long_or_hostile_link_is_logged_as_a_bounded_escaped_prefix_with_its_length(string start, char filler, int count)
    {
        string link = start + new string(filler, count);
        using var scene = new MainScene();
        using var log = new LogCapture();

        // The call must also return normally for links it can't use; what each subscriber writes
        // ends up in the same captured log.
        OpenURLManager.OnOpenedByURL(link, null);
        scene.Host.Step(5);

        IReadOnlyList<string> lines = log.Lines;
        Assert.Contains(lines, l => l.StartsWith("OnOpenedByURL: ", StringComparison.Ordinal) && l.Contains("(" + link.Length + " characters)", StringComparison.Ordinal));
        // The limit depends on the excerpt length and not on the link, so a line that carried the
        // 200,000 characters would fail. The failure message is itself cut to 80 characters of the
        // line.
        Assert.All(lines, l => Assert.True(l.Length <= (8 * Log.ExcerptLength) + 200, l[..Math.Min(80, l.Length)] + "\u2026 " + l.Length + " characters"));
        // Line breaks and tabs are allowed; other control characters, such as the escape, bell and
        // zero characters of the third row, must have been replaced.
        Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsControl(c) && c is not '\n' and not '\t'));
    }

    private static NotificationEventArgs Push(string json) => new(json);

    // The catalogue service for one satellite: the persisted GET is refused, the POST answers the satellite 00005
    // (Vanguard 1's element set of the SGP4 verification set, Vallado et al., AIAA 2006-6753) and none for any other.
    private static void ServeSatellite(HttpListenerContext context, LoopbackHttpServer server)
    {
        string text;
        if (context.Request.HttpMethod == "GET")
        {
            // This error tells the client that the server doesn't know the query by its hash, so
            // the client has to send it in full with a POST.
            text = "{\"errors\":[{\"message\":\"PersistedQueryNotFound\"}]}";
        }
        else
        {
            // Reads the body from the server's record and not from the context. This relies on the
            // request being recorded before the handler runs and on no other request arriving in
            // between.
            JsonNode? body = JsonNode.Parse(server.Requests[^1].Body);
            string? id = (string?)body?["variables"]?["id"];
            var data = new JsonObject();
            if (id is not null)
            {
                // The id arrives padded to five digits, so objectID=5 is asked for as "00005". For
                // another id, such as 99999, the field is present with a JSON null, which is the
                // answer for an unknown satellite; without an id the field is left out.
                data["satellite"] = id != "00005" ? null : new JsonObject
                {
                    ["content"] = new JsonObject { ["name"] = "Vanguard 1", ["fullname"] = null },
                    ["id"] = "5",
                    ["noradId"] = "5",
                    ["tle1"] = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753",
                    ["tle2"] = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667",
                    ["modelId"] = null,
                };
            }

            text = new JsonObject { ["data"] = data }.ToJsonString();
        }

        byte[] bytes = Encoding.UTF8.GetBytes(text);
        context.Response.ContentType = "application/json";
        context.Response.OutputStream.Write(bytes);
    }

    /// <summary>The sky scene with the app's registry over the shipped catalogue, started, its services subscribed.</summary>
    private sealed class MainScene : IDisposable
    {
        private readonly HubScene _scene;

        public MainScene(string? serverUrl = null)
        {
            // The scene is created without loading, so that the server address, the shortcut
            // service and the tutorial flag are in place before Load runs the main screen's start.
            _scene = new HubScene(static () => new LumetraObjects(), load: false);
            if (serverUrl is not null)
            {
                _scene.Host.Settings.SetString(BaseServiceStates.ServerUrlKey, serverUrl);
            }

            ServiceInitializer.RegisterInstance(new ShortcutInitializer());
            // With the flag set, the introduction would open over the scene and hold back
            // shortcuts; the shortcut test sets it again later for that purpose.
            States.shouldShowTutorial = false;
            _scene.Load();
            _scene.Host.Step(2);
            Main = _scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
            // Start-up may leave the flag set, so it is cleared here and a test sees only what its
            // own request does to it.
            Main.externalLaunch = false;
        }

        public Host Host => _scene.Host;

        public InterfaceScript Main { get; }

        /// <summary>
        /// The cast holds because the constructor hands HubScene a factory that makes a
        /// LumetraObjects.
        /// </summary>
        public LumetraObjects Objects => (LumetraObjects)_scene.Objects;

        public SkyViewerScript Viewer => _scene.Viewer;

        public bool StepUntil(Func<bool> done)
        {
            // Gives up after 600 frames, at least three seconds with the pauses, which leave a
            // reply from the loopback server time to arrive. The condition is tested before each
            // frame, so one that already holds costs no step, and once more after the last frame.
            for (int i = 0; i < 600 && !done(); i++)
            {
                Host.Step();
                Thread.Sleep(5);
            }

            return done();
        }

        public void Dispose() => _scene.Dispose();
    }
}
