/*
 * Drives voice search from button press to selected object, with fakes standing in for the
 * recogniser, permission, speech and touch hardware. A typical test sets the fake's AnswerOnStop,
 * presses the search button, runs engine time past the hold, releases, and then waits for the
 * alert state or the main screen's speechAlertState to settle. The fake answers from a worker
 * thread, so results reach the main screen only as further frames are stepped. The remaining tests
 * cover firm presses and the clock button's hold, which opens the exact-time alert. The sky clock
 * is shared between tests, so Dispose puts it back to now.
 */
using System.Collections;
using App.Tests.SkyView;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;
using State = Zendri.UI.SpeechRecognitionAlert.RecognitionState;

namespace App.Tests.MainScreen;

/// <summary>Holding the search button searches by voice through the platform's recogniser; the clock button's hold sets an exact time.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class VoiceSearchTests : IDisposable
{
    /// <summary>
    /// Length of one engine frame, used as the tolerance of timing checks, since events can only
    /// fall on frame boundaries.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    // Vanguard 1's element set as published with the SGP4 verification set (Vallado et al., AIAA 2006-6753).
    private const string L1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    private const string L2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    /// <summary>
    /// Some tests set a fixed sky time on the shared clock; without this the next test would start
    /// from it. When there is no clock instance the assignment is skipped.
    /// </summary>
    public void Dispose() => LumetraTimeManager.Instance?.NowMode = true;

    // The hold counts after 0.7 s; listening starts after the haptic tick and 0.1 s, and lasts until the release but
    // never less than 3 s.
    [Theory]
    [InlineData(0.5, null)]
    [InlineData(1.5, 3.0)]
    [InlineData(5.0, 4.2)]
    public void A_hold_of_the_search_button_listens_at_least_three_seconds_and_a_short_press_is_a_tap(double holdSeconds, double? listened)
    {
        // The hold is counted from the press and listening from 0.8 s. A hold of 1.5 s would give
        // only 0.7 s of listening and is stretched to 3.0; a hold of 5.0 s gives 5.0 - 0.8 = 4.2.
        using var scene = new VoiceScene();
        double pressed = scene.Now;
        scene.Press(scene.Search);
        scene.Run(holdSeconds);
        // Read before the release, so that a vibration made later cannot pass for the tick that
        // announces listening.
        int ticksBeforeRelease = scene.Phone.Vibrations;
        scene.Release(scene.Search);
        // Long enough for the shortest listening time to run out after an early release and for
        // the recogniser's answer to be handled.
        scene.Run(6.0);

        if (listened is null)
        {
            Assert.Empty(scene.Recognizer.StartTimes);
            Assert.Null(scene.Alert);
            Assert.True(scene.Main.panelManager!.IsOpen<SearchView>());
            return;
        }

        double start = Assert.Single(scene.Recognizer.StartTimes);
        Assert.InRange(start - pressed, 0.8 - Frame, 0.8 + (3 * Frame));
        Assert.True(ticksBeforeRelease >= 1);
        // Only the first stop is timed, as a search may stop the recogniser more than once.
        Assert.InRange(scene.Recognizer.StopTimes[0] - start, listened.Value - (2 * Frame), listened.Value + (3 * Frame));
        Assert.False(scene.Main.panelManager!.IsOpen<SearchView>());
        Assert.Contains("SpeechRecognition/Start/en", scene.Events.Events);
    }

    [Fact]
    public void Listening_shows_the_listen_state_and_the_tap_after_a_voice_search_opens_search_only_once_the_alert_was_closed_with_ok()
    {
        using var scene = new VoiceScene();
        scene.Press(scene.Search);
        scene.Run(1.2);
        Assert.Equal(State.Listen, scene.Alert!.CurrentState);
        // The error arrives while the button is still held, so the later release belongs to a
        // search that has already ended.
        scene.Recognizer.Error(7, "no match");
        scene.Run(0.5);
        SpeechRecognitionAlert alert = scene.Alert!;
        Assert.Equal(State.Error, alert.CurrentState);
        Assert.True(alert.buttonOk!.Node.ActiveFlag);

        scene.Release(scene.Search);
        scene.Run(0.5);
        // The release also reports a click, which must not open the search panel under the alert.
        // The flag checked next is what holds that click back.
        Assert.False(scene.Main.panelManager!.IsOpen<SearchView>());
        Assert.True(scene.Main.skipSearchClickAfterSpeech);
        // Closing with OK clears the flag. If it stayed set, the user's next ordinary tap would be
        // swallowed too.
        alert.buttonOk.OnButtonClick!(alert.buttonOk);
        scene.Run(1.0);
        Assert.False(scene.Main.skipSearchClickAfterSpeech);
        scene.Press(scene.Search);
        // Well short of the 0.7 s hold, so this press counts as a tap.
        scene.Run(0.2);
        scene.Release(scene.Search);
        scene.Run(1.0);

        Assert.True(scene.Main.panelManager.IsOpen<SearchView>());
    }

    /// <summary>
    /// Code 10 leads to its own final state while 3 and 7 share the ordinary error state. A refused
    /// permission is logged as code 1; for lost availability no log entry is checked.
    /// </summary>
    [Theory]
    [InlineData("permission refused", State.PermissionError, "SpeechRecognition/Error/en=1")]
    [InlineData("code 10 while listening", State.FinalError, "SpeechRecognition/Error/en=10")]
    [InlineData("code 3 while listening", State.Error, "SpeechRecognition/Error/en=3")]
    [InlineData("code 7 while processing", State.Error, "SpeechRecognition/Error/en=7")]
    [InlineData("availability lost", State.Unavailable, null)]
    public void An_error_or_a_lost_recogniser_ends_the_search_in_the_alert_state_of_its_kind(string situation, State expected, string? logged)
    {
        using var scene = new VoiceScene(permission: situation == "permission refused" ? VoiceScene.PermissionAnswer.Denied : VoiceScene.PermissionAnswer.Held);
        // A recogniser that answers on stop could deliver a result before the error under test and
        // finish the search.
        scene.Recognizer.AnswerOnStop = null;
        scene.Press(scene.Search);
        scene.Run(1.5);
        if (situation == "code 7 while processing")
        {
            // Listening began about 0.8 s after the press and lasts at least 3 s, so it ends near
            // 3.8 s. The 1.5 s already run and these 3 s reach 4.5 s, inside the processing state.
            scene.Release(scene.Search);
            scene.Run(3.0);
        }

        switch (situation)
        {
            case "code 10 while listening":
                scene.Recognizer.Error(10, "no speech");
                break;
            case "code 3 while listening":
                scene.Recognizer.Error(3, "audio");
                break;
            case "code 7 while processing":
                Assert.Equal(State.Process, scene.Alert!.CurrentState);
                scene.Recognizer.Error(7, "no match");
                break;
            case "availability lost":
                // Availability is reported through the static entry point, not through the fake's
                // error callback.
                SpeechRecognition.OnAvailabilityStatic(false);
                break;
        }

        scene.Release(scene.Search);
        scene.Run(1.0);

        SpeechRecognitionAlert alert = scene.Alert!;
        Assert.Equal(expected, alert.CurrentState);
        // Each of these end states must offer OK, or the user could not dismiss the alert.
        Assert.True(alert.buttonOk!.Node.ActiveFlag);
        Assert.Null(scene.Main.selection!.SelectedObject);
        if (logged is not null)
        {
            Assert.Contains(logged, scene.Events.Events);
        }

        if (expected == State.PermissionError)
        {
            // Permission is settled before the recogniser is started, so a refusal leaves no start
            // behind. The alert text must also have its name placeholder filled in.
            Assert.Empty(scene.Recognizer.StartTimes);
            Assert.Contains(scene.Host.App.ProductName, alert.Text, StringComparison.Ordinal);
            Assert.DoesNotContain("%%APPNAME%%", alert.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_error_while_the_permission_answer_is_awaited_ends_the_search_without_an_alert()
    {
        using var scene = new VoiceScene(permission: VoiceScene.PermissionAnswer.Never);
        scene.Press(scene.Search);
        scene.Run(1.0);
        // The request has gone out and nobody answers it, so the search is now waiting on the
        // permission.
        Assert.Equal(1, scene.Permissions.Requests);

        // No listening has begun, so there is no alert to carry the error; the search must simply
        // end, and its coroutine must finish rather than wait for an answer forever.
        scene.Recognizer.Error(5, "client");
        scene.Run(1.0);
        scene.Release(scene.Search);
        scene.Run(4.0);

        Assert.Null(scene.Alert);
        Assert.Empty(scene.Recognizer.StartTimes);
        Assert.True(scene.Main.recognitionCoroutine!.IsDone);
    }

    // The mend: without it a recogniser that never answers leaves the alert, which has no button while processing,
    // on screen for good.
    [Fact]
    public void A_recogniser_that_never_answers_ends_in_the_error_state_ten_seconds_after_listening_ended()
    {
        using var scene = new VoiceScene();
        scene.Recognizer.AnswerOnStop = null;
        scene.Press(scene.Search);
        scene.Run(1.0);
        scene.Release(scene.Search);
        // The release comes before the 3 s minimum is over, so the stop follows only later. The
        // ten seconds are counted from that stop, not from the release.
        Assert.True(scene.RunUntil(() => scene.Recognizer.StopTimes.Count > 0, 5.0));
        double stopped = scene.Now;

        // Half a second short of the limit the alert must still be processing, which shows that
        // the wait is not cut early.
        scene.Run(9.5);
        Assert.Equal(State.Process, scene.Alert!.CurrentState);
        Assert.True(scene.RunUntil(() => scene.Main.recognitionCoroutine!.IsDone, 1.0));
        double ended = scene.Now;
        // A few more frames let the alert take up the state that the finished coroutine left.
        scene.Run(0.2);

        Assert.InRange(ended - stopped, 10.0 - Frame, 10.0 + (2 * Frame));
        SpeechRecognitionAlert alert = scene.Alert!;
        Assert.Equal(State.Error, alert.CurrentState);
        Assert.True(alert.buttonOk!.Node.ActiveFlag);
        // The first stop ended listening; giving up on the answer stops the recogniser once more.
        Assert.Equal(2, scene.Recognizer.StopTimes.Count);
    }

    [Fact]
    public void An_empty_transcript_list_finishes_and_the_alert_closes_itself_with_nothing_selected()
    {
        using var scene = new VoiceScene();
        // An empty list is still an answer, unlike null, which makes the fake stay silent. It must
        // end the wait without an error.
        scene.Recognizer.AnswerOnStop = [];
        scene.Press(scene.Search);
        scene.Run(1.0);
        scene.Release(scene.Search);
        scene.Run(4.0);

        Assert.Equal(State.Finishing, scene.Main.speechAlertState);
        Assert.Null(scene.Alert);
        Assert.Null(scene.Main.selection!.SelectedObject);
        Assert.Empty(scene.Speaker.Spoken);
        // The alert closed by itself, so no OK was pressed, and the next tap must still open
        // search.
        Assert.False(scene.Main.skipSearchClickAfterSpeech);
    }

    // With the star spotter on, the view stays with the phone's attitude.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Transcripts_best_matching_the_moon_select_it_turn_the_view_unless_the_spotter_is_on_and_speak_its_name(bool spotterOn)
    {
        using var scene = new VoiceScene();
        if (spotterOn)
        {
            // Replaces the scene's switcher with one that can be turned on without sensors.
            scene.Main.spotterSwitcher = scene.Host.CreateNode("Spotter").AddScript<TouchRoutingTests.SettableSpotter>();
            scene.Main.spotterSwitcher.On = true;
        }

        // Two candidates for one utterance, the first only a fragment: the search must weigh them
        // all rather than take the first.
        scene.Recognizer.AnswerOnStop = ["moo", "the moon"];
        scene.Press(scene.Search);
        scene.Run(1.0);
        scene.Release(scene.Search);
        // Stops at the frame in which the search finishes, so the view's turn towards the moon is
        // still running when IsAnimating is read.
        Assert.True(scene.RunUntil(() => scene.Main.speechAlertState == State.Finishing, 5.0));

        SkyObject moon = scene.Scene.Objects.Moon!;
        Assert.Same(moon, scene.Main.selection!.SelectedObject);
        Assert.Equal(!spotterOn, scene.Scene.Viewer.IsAnimating);
        Assert.Equal([moon.Title + "|en"], scene.Speaker.Spoken);
        Assert.Contains("SpeechRecognition/Result/en", scene.Events.Events);
    }

    [Fact]
    public void A_satellite_match_is_put_on_the_sky_and_the_clock_goes_to_now()
    {
        using var scene = new VoiceScene();
        var satellite = new Satellite(5, 5, "5", L1, L2, scene.Scene.Objects.Earth!) { Name = "Vanguard Test" };
        // The satellite is not part of the scene's objects, so it has to be put into the search
        // index by hand, once the provider exists.
        scene.Main.InitSearchProvider();
        scene.Main.searchProvider!.GetOrCreateItem(satellite);
        // A fixed time at noon on 1 January 2000, so that the switch back to now can be seen.
        LumetraTimeManager.Instance.NowMode = false;
        LumetraTimeManager.Instance.JD = 2451545.0;
        scene.Recognizer.AnswerOnStop = ["vanguard test"];

        scene.Press(scene.Search);
        scene.Run(1.0);
        scene.Release(scene.Search);
        Assert.True(scene.RunUntil(() => scene.Main.speechAlertState == State.Finishing, 5.0));

        // Selecting alone is not enough: the satellite must also join the set that is drawn.
        Assert.Contains(satellite, Utils.FindComponent<SatellitesScript>(SatellitesScript.NodePath)!.satellitesOnScreen);
        Assert.True(LumetraTimeManager.Instance.NowMode);
        Assert.Same(satellite, scene.Main.selection!.SelectedObject);
    }

    [Fact]
    public void A_mission_match_opens_its_body_with_the_mission_chosen_for_the_card()
    {
        var registry = new MissionObjects();
        using var scene = new VoiceScene(objects: () => registry);
        // The id 401 is the link to the planet, whose Missions list holds the same number as text.
        var rover = new MissionSolarObject(401, "Rover", new BaseSolarObject("Rover", new Still(new Vector3D(0.0, 0.0, 1.0)), registry.Planet.baseObject, 0.01));
        scene.Main.InitSearchProvider();
        scene.Main.searchProvider!.GetOrCreateItem(rover);
        scene.Recognizer.AnswerOnStop = [rover.Title.ToLowerInvariant()];

        scene.Press(scene.Search);
        scene.Run(1.0);
        scene.Release(scene.Search);
        Assert.True(scene.RunUntil(() => scene.Main.speechAlertState == State.Finishing, 5.0));
        // The card needs frames to open and take over the mission handed to it.
        scene.Run(2.0);

        // The card opened on the missions section and took the mission on its first frame (the registry has no
        // object of it, so the planet stays selected).
        Assert.Same(registry.Planet, scene.Main.selection!.SelectedObject);
        InfoView card = scene.Main.panelManager!.GetPanel<InfoView>(true)!;
        // The mission is handed over through missionToSelect; null here means that the card has
        // consumed it, while the chosen section remains.
        Assert.Equal(("MenuMissions", null), (card.selectedItem, card.missionToSelect));
        Assert.Equal([rover.Title + "|en"], scene.Speaker.Spoken);
    }

    [Fact]
    public void An_exception_in_the_index_search_is_logged_and_the_search_finishes_with_no_result()
    {
        // Created before the scene, so that it is already capturing when the search runs.
        using var log = new LogCapture();
        using var scene = new VoiceScene();
        // This word would find the moon, so an empty selection at the end shows that the swapped
        // list was the one searched.
        scene.Recognizer.AnswerOnStop = ["moon"];
        scene.Press(scene.Search);
        scene.Run(1.0);
        scene.Release(scene.Search);
        // Added while listening is still going on, so it is in place before the transcripts
        // arrive.
        scene.Host.CreateNode("Swapper").AddScript<Swapper>().Main = scene.Main;

        // The failure happens on the search thread. Finishing must still be reached, or the alert
        // would stay in its processing state.
        Assert.True(scene.RunUntil(() => scene.Main.speechAlertState == State.Finishing, 5.0));

        Assert.Contains("Thread exception: the list is gone", log.Lines);
        Assert.Null(scene.Main.selection!.SelectedObject);
    }

    // A firm press gives up the plain hold at its first report; only a normalised pressure above 0.8 starts.
    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(0.85f, true)]
    public void A_firm_press_above_0_8_starts_at_once_and_listens_exactly_three_seconds(float k, bool starts)
    {
        using var scene = new VoiceScene(pressure: true);
        const float max = 6f;
        double pressed = scene.Now;
        scene.Press(scene.Search);
        scene.Run(0.1);
        // A half-strength report: it is too weak to start the search but ends the plain hold, and
        // the image grows to 1 + 0.5.
        scene.Search.On3DTouch(Vec2.Zero, 1f + (0.5f * (max - 1f)), max);
        Node image = scene.Search.pressed!;
        Assert.Equal(1.5f, image.LocalScale.X, 3);
        scene.Run(0.1);
        scene.Search.On3DTouch(Vec2.Zero, 1f + (k * (max - 1f)), max);
        // The finger stays down for 5 s, far beyond the plain hold time. In the weak case nothing
        // may start, and in the firm case listening must still end after 3 s.
        scene.Run(5.0);
        scene.Release(scene.Search);
        scene.Run(4.0);

        // Checked in both cases: the image returns to its size whether or not the press started a
        // search.
        Assert.Equal(1f, image.LocalScale.X, 3);
        if (!starts)
        {
            Assert.Empty(scene.Recognizer.StartTimes);
            return;
        }

        double start = Assert.Single(scene.Recognizer.StartTimes);
        // The firm report comes 0.2 s after the press, and the 0.1 s pause before listening makes
        // 0.3.
        Assert.InRange(start - pressed, 0.3 - Frame, 0.3 + (3 * Frame));
        Assert.InRange(scene.Recognizer.StopTimes[0] - start, 3.0 - Frame, 3.0 + (2 * Frame));
    }

    [Fact]
    public void The_pressed_image_swells_with_the_pressure_and_shrinks_back_over_a_second()
    {
        using var scene = new VoiceScene(pressure: true);
        scene.Press(scene.Search);
        // Pressure 3 of 6 is (3 - 1) / (6 - 1) = 0.4, so the image scales to 1.4. No further
        // report follows, and the shrinking starts from there.
        scene.Search.On3DTouch(Vec2.Zero, 3f, 6f);
        Node image = scene.Search.pressed!;
        Assert.Equal(1.4f, image.LocalScale.X, 3);

        scene.Run(0.5);
        float half = image.LocalScale.X;
        scene.Run(0.6);

        Assert.InRange(half, 1.001f, 1.399f);
        // After 1.1 s the scale must be exactly one, not merely close to it.
        Assert.Equal(Vec3.One, image.LocalScale);
    }

    [Fact]
    public void Holding_the_clock_button_opens_the_set_time_alert_at_the_sky_time_and_its_ok_sets_the_clock()
    {
        using var scene = new VoiceScene();
        InterfaceScript main = scene.Main;
        Button clock = main.timePicker!.Clock!;
        var satellite = new Satellite(5, 5, "5", L1, L2, scene.Scene.Objects.Earth!) { Name = "Vanguard Test" };
        LumetraTimeManager.Instance.NowMode = false;
        // About 1.2 days after the satellite's epoch, so its elements are valid and it can be
        // selected.
        LumetraTimeManager.Instance.JD = 2451724.5;
        main.selection!.SelectedObject = satellite;
        // Closed beforehand, so that a release wrongly taken as a click would show by opening the
        // picker.
        main.timePicker.Opened = false;

        scene.Press(clock);
        scene.Run(1.0);
        AlertTimePick pick = main._alertManager!.Alerts.OfType<AlertTimePick>().Single(static a => a.IsOpened || a.IsOpening);
        Assert.Equal("SetTime", pick.type);
        Assert.Equal(new TimeStruct(2451724.5).JD, pick.JDTimePick.JD, 6);
        scene.Release(clock);
        scene.Run(1.0);
        Assert.False(main.timePicker.Opened);

        // A moving dial would carry the clock away from the time just set, so OK has to stop it.
        main.timeSpinner!.sliderSpeed = 40.0;

        // Twenty years on, the element set of 2000 is far out of its validity.
        pick.JDTimePick = new TimeStruct(2451724.5 + 7305.0);
        pick.buttonOk!.OnButtonClick!(pick.buttonOk);
        scene.Run(0.5);

        Assert.False(LumetraTimeManager.Instance.NowMode);
        Assert.Equal(new TimeStruct(2451724.5 + 7305.0).JD, LumetraTimeManager.Instance.JD, 6);
        // The jump of 7305 days, 20 times 365.25, leaves the satellite without a usable position,
        // so its selection is dropped.
        Assert.Null(main.selection.SelectedObject);
        Assert.Equal(0.0, main.timeSpinner.sliderSpeed);
        Assert.False(main.buttonHintsScript!.states[(int)ButtonHintsScript.Type.ExactTimeHint]);
    }

    // Runs after the dispatcher in each frame: the transcripts it has just delivered become a list that cannot be read.
    private sealed class Swapper : NodeScript
    {
        public InterfaceScript? Main;

        protected override void OnFrame()
        {
            // The type test makes the swap happen once; after it the property already holds an
            // Unreadable. Waiting for the received flag keeps the swap from being overwritten by
            // the delivery.
            if (Main is { hasReceivedRecognitionResults: true, recognizedStrings: not Unreadable })
            {
                Main.recognizedStrings = new Unreadable();
            }
        }
    }

    /// <summary>The bare registry with one planet whose mission list holds "401".</summary>
    private sealed class MissionObjects : SimpleObjects
    {
        public MissionPlanet Planet { get; } = new();

        /// <summary>
        /// Appends the planet to the base registry's bodies, so the scene keeps those it needs.
        /// </summary>
        public override IEnumerable<SolarObject> SolarObjects() => base.SolarObjects().Append(Planet);
    }

    private sealed class MissionPlanet()
        : SolarObject(4, SkyObjectType.Planet, "Mars", new BaseSolarObject("Mars", new Still(new Vector3D(10.0, 0.0, 0.0)), null, 3000.0), false)
    {
        /// <summary>
        /// The same number as the rover's id, which is how a mission match leads to this planet.
        /// </summary>
        public override List<string>? Missions => ["401"];
    }

    /// <summary>
    /// A body that stays at one place whatever the date, so changes of the clock do not affect it.
    /// </summary>
    private sealed class Still(Vector3D position) : BaseBodyMath
    {
        public override Vector3D GetPosition(double jd) => position;
    }

    /// <summary>
    /// Claims one entry, so a check for an empty list lets it through, and then throws however it
    /// is read, by index or by enumeration.
    /// </summary>
    private sealed class Unreadable : IReadOnlyList<string>
    {
        public int Count => 1;

        public string this[int index] => throw new InvalidOperationException("the list is gone");

        public IEnumerator<string> GetEnumerator() => throw new InvalidOperationException("the list is gone");

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
