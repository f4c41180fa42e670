/*
 * Checks the scenario format and the parts that carry a scenario out, without starting the
 * program. JSON goes through UnattendedScenario.Parse, files through Load and command-line
 * switches through UnattendedRun.Parse; bad input must end in an ArgumentException whose text says
 * what is wrong. The later tests drive ScenarioFrameTimes by hand, setting SkyFrame before the
 * calls that depend on it, and feed ScenarioInput to a real Host, setting SkyFirstHostFrame before
 * the first sky frame is stepped. Files are written to a temporary folder, except storage entries,
 * which must lie in the working folder.
 */
using Rendo;
using Zendri.Lumetra;

namespace App.Tests.Scenario;

public sealed class UnattendedScenarioTests : IDisposable
{
    // Vanguard 1, the first set of the SGP4 verification file (Vallado et al. 2006, "Revisiting Spacetrack Report #3").
    private const string Tle1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    /// <summary>
    /// Both lines carry the satellite number 00005, which the defaults test reads back as NoradId
    /// 5.
    /// </summary>
    private const string Tle2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case starts with an empty
    /// folder and Dispose removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lumetra-scenario-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Pairs of a scenario and a part of the message it must be refused with. Several sit right at
    /// a limit: 6000-01-01T00:00:01Z is one second past the clock's end, quality 11 is one above
    /// the top, and 5 October 1582 at midnight is the first skipped instant. The report entry gives
    /// 30 frames and no warmup, so it also pins that the default warm-up is no shorter than 30
    /// frames. When a rule or its wording changes, change the entry with it.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "[]", "The JSON value could not be converted" },
        { "{ \"frams\": 10 }", "could not be mapped" },
        { "{ \"window\": { \"width\": 20, \"height\": 800 } }", "window width and height must be 64 to 8192 pixels." },
        { "{ \"place\": { \"latitude\": 91, \"longitude\": 0 } }", "place latitude must be -90 to 90 degrees." },
        { "{ \"place\": { \"latitude\": 0, \"longitude\": 200 } }", "place longitude must be -180 to 180 degrees." },
        { "{ \"utc\": \"the twelfth of never\" }", "utc \"the twelfth of never\" is not an ISO 8601 time." },
        { "{ \"utc\": \"1582-10-10T12:00:00Z\" }", "utc \"1582-10-10T12:00:00Z\" falls in the days 5 to 14 October 1582 that the Gregorian calendar skipped." },
        { "{ \"utc\": \"1582-10-05T00:00:00Z\" }", "utc \"1582-10-05T00:00:00Z\" falls in the days 5 to 14 October 1582 that the Gregorian calendar skipped." },
        { "{ \"utc\": \"9999-12-31T23:59:59Z\" }", "utc \"9999-12-31T23:59:59Z\" is past the sky clock's end, 6000-01-01T00:00:00Z." },
        { "{ \"utc\": \"6000-01-01T00:00:01Z\" }", "utc \"6000-01-01T00:00:01Z\" is past the sky clock's end, 6000-01-01T00:00:00Z." },
        { "{ \"timeZone\": \"America/New_York\" }", "timeZone needs utc" },
        { "{ \"utc\": \"2024-12-08T01:00:00Z\", \"timeZone\": \"Mars/Olympus\" }", "timeZone \"Mars/Olympus\" names no time zone known here." },
        { "{ \"view\": { \"azimuth\": 0, \"altitude\": 0, \"fov\": 0 } }", "view: fov must be above 0 and below 180 degrees." },
        { "{ \"view\": { \"azimuth\": 0, \"altitude\": 95 } }", "view: altitude must be -90 to 90 degrees." },
        { "{ \"dynamicQuality\": 11 }", "dynamicQuality must be 0 to 10." },
        { "{ \"settings\": { \"Horizn\": true } }", "settings: \"Horizn\" is not a setting of the sky view." },
        { "{ \"settings\": { \"Horizon\": 1 } }", "settings: \"Horizon\" takes true or false." },
        { "{ \"settings\": { \"Magnitude\": true } }", "settings: \"Magnitude\" takes a number." },
        { "{ \"settings\": { \"LocationId\": 1.5 } }", "settings: \"LocationId\" takes a whole number." },
        { "{ \"services\": { \"Horizon\": \"http://127.0.0.1:8080\" } }", "services: \"Horizon\" is not a server setting (its name ends in ServerURL)." },
        { "{ \"services\": { \"ServerURL\": \"http://127.0.0.1:8080\" } }", "services: \"ServerURL\" is not a server setting" },
        { "{ \"services\": { \"Paths.ServerURL\": \"https://example.org\" } }", "services: \"Paths.ServerURL\" must be an http address on this machine" },
        { "{ \"services\": { \"Paths.ServerURL\": \"file:///etc/\" } }", "services: \"Paths.ServerURL\" must be an http address on this machine" },
        { "{ \"frameDelta\": 0 }", "frameDelta must be above 0 and at most 1 second." },
        { "{ \"hide\": [ \"/Sky/Stars\", \"\" ] }", "hide names scene objects by name or path; an empty name is none." },
        { "{ \"events\": [ { \"frame\": 0, \"wheel\": 1 } ] }", "every event needs a frame of 1 or more." },
        { "{ \"events\": [ { \"frame\": 5 } ] }", "the event at frame 5 must have exactly one of settings, select, pointer, key, wheel, view, open, menu, surfaceMode, infoCamera, hide, link or window." },
        { "{ \"events\": [ { \"frame\": 5, \"window\": { \"width\": 32, \"height\": 800 } } ] }", "an event's window width and height must be 64 to 8192 pixels." },
        { "{ \"events\": [ { \"frame\": 5, \"window\": { \"width\": 800, \"height\": 1280 }, \"wheel\": 1 } ] }", "the event at frame 5 must have exactly one of" },
        { "{ \"events\": [ { \"frame\": 5, \"menu\": \"\" } ] }", "menu names a list of the menu description; an empty name is none." },
        { "{ \"events\": [ { \"frame\": 5, \"hide\": [ ] } ] }", "an event's hide names scene objects by name or path; an empty name is none." },
        { "{ \"events\": [ { \"frame\": 5, \"hide\": [ \"Corona\", \"\" ] } ] }", "an event's hide names scene objects by name or path; an empty name is none." },
        { "{ \"events\": [ { \"frame\": 5, \"infoCamera\": \"open\" } ] }", "infoCamera is \"show\" (fly to the selected object) or \"hide\" (fly back)." },
        { "{ \"events\": [ { \"frame\": 5, \"surfaceMode\": { \"tag\": \"Mars\" } } ] }", "surfaceMode names a body's tag and a mode." },
        { "{ \"events\": [ { \"frame\": 5, \"surfaceMode\": { \"tag\": \"\", \"mode\": \"AtlasMode\" } } ] }", "surfaceMode names a body's tag and a mode." },
        { "{ \"storage\": [ \"../secret.data\" ] }", "storage names existing files or folders relative to the working folder, without \"..\": \"../secret.data\"." },
        { "{ \"storage\": [ \"/etc/hostname\" ] }", "storage names existing files or folders relative to the working folder" },
        { "{ \"storage\": [ \"no-such-pack.index\" ] }", "storage names existing files or folders relative to the working folder" },
        { "{ \"events\": [ { \"frame\": 5, \"open\": \"NewTimePickView\", \"wheel\": 1 } ] }", "the event at frame 5 must have exactly one of" },
        { "{ \"events\": [ { \"frame\": 5, \"open\": \"\" } ] }", "open names a panel's class; an empty name is none." },
        { "{ \"events\": [ { \"frame\": 5, \"wheel\": 1, \"select\": { \"hip\": 1 } } ] }", "the event at frame 5 must have exactly one of" },
        { "{ \"events\": [ { \"frame\": 1, \"wheel\": 1 } ] }", "pointer, key and wheel input can begin at frame 2." },
        { "{ \"events\": [ { \"frame\": 1, \"key\": { \"key\": \"Escape\", \"down\": true } } ] }", "pointer, key and wheel input can begin at frame 2." },
        { "{ \"events\": [ { \"frame\": 3, \"key\": { \"key\": \"Esc\", \"down\": true } } ] }", "key names a key of the keyboard (\"Escape\", \"A\", \"Digit1\", \"Space\", \"Enter\" …): \"Esc\" is none." },
        { "{ \"events\": [ { \"frame\": 3, \"key\": { \"key\": \"Back\" } } ] }", "key names a key of the keyboard" },
        { "{ \"events\": [ { \"frame\": 3, \"key\": { \"key\": \"7\" } } ] }", "key names a key of the keyboard" },
        { "{ \"events\": [ { \"frame\": 3, \"key\": { \"key\": \"Escape\" }, \"wheel\": 1 } ] }", "the event at frame 3 must have exactly one of" },
        { "{ \"events\": [ { \"frame\": 3, \"select\": { \"hip\": 27989, \"tag\": \"Ori\" } } ] }", "a selection names either a hip number (1 or more) or a tag." },
        { "{ \"events\": [ { \"frame\": 3, \"select\": { } } ] }", "a selection names either a hip number (1 or more) or a tag." },
        { "{ \"events\": [ { \"frame\": 3, \"pointer\": { \"x\": 1, \"y\": 1, \"button\": 3 } } ] }", "pointer button must be 0 (primary), 1 (secondary) or 2 (middle)." },
        { "{ \"events\": [ { \"frame\": 4, \"settings\": { \"Nope\": true } } ] }", "settings of the event at frame 4: \"Nope\" is not a setting of the sky view." },
        { "{ \"screenshots\": [ { \"frame\": 3 } ] }", "every screenshot needs a file." },
        { "{ \"screenshots\": [ { \"frame\": 3, \"file\": \"/dev/null/shot.png\" } ] }", "--screenshot cannot write \"/dev/null/shot.png\"" },
        { "{ \"frames\": 10, \"screenshots\": [ { \"frame\": 30, \"file\": \"a.png\" } ] }", "frames (10) must reach every frame an entry names (30)." },
        { "{ \"frames\": 30, \"report\": \"r.json\" }", "the report measures the frames after the warm-up: frames must exceed warmup." },
        { "{ \"objects\": { \"satellites\": [ { \"name\": \"Vanguard 1\", \"tle1\": \"1 25544U\", \"tle2\": \"2 25544\" } ] } }", "the element set of \"Vanguard 1\" is damaged: " },
        { "{ \"objects\": { \"satellites\": [ { \"tle1\": \"" + Tle1 + "\", \"tle2\": \"" + Tle2 + "\" } ] } }", "every fixture satellite needs a name." },
    };

    /// <summary>
    /// The table is static and cannot know the instance's folder, so its bare "a.png" and "r.json"
    /// are turned into paths inside that folder here. Parsing tries whether output files can be
    /// written, and this keeps such a trial out of the working folder.
    /// </summary>
    [Theory, MemberData(nameof(Refused))]
    public void A_scenario_that_does_not_follow_the_format_is_refused_saying_where(string json, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => UnattendedScenario.Parse(json.Replace("a.png", Path.Combine(_folder, "a.png"), StringComparison.Ordinal).Replace("r.json", Path.Combine(_folder, "r.json"), StringComparison.Ordinal), "test.json"));

        // A refusal of an output path uses the wording of the --screenshot switch and so has no
        // "Scenario test.json: " in front; the table's expected text tells the two kinds apart by
        // its leading dashes.
        Assert.StartsWith(message.StartsWith("--", StringComparison.Ordinal) ? "--" : "Scenario test.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Storage_files_are_copied_into_the_runs_content_storage_folder()
    {
        // Storage entries must be relative to the working folder, so the file cannot live in the
        // temporary folder; the random name keeps it from colliding with another run's.
        string name = "storage-" + Guid.NewGuid().ToString("N") + ".index";
        File.WriteAllText(name, "pack index");
        try
        {
            // The file has to exist by now, because parsing refuses a storage name it cannot find.
            // The surfaceMode event only rides along, to check that its tag and mode are read.
            UnattendedScenario scenario = UnattendedScenario.Parse("{ \"storage\": [ \"" + name + "\" ], \"events\": [ { \"frame\": 4, \"surfaceMode\": { \"tag\": \"Mars\", \"mode\": \"AtlasMode\" } } ] }", "test.json");
            string data = Path.Combine(_folder, "data");

            // The data folder does not exist yet; making it is part of what is tested.
            scenario.MakeDataFolder(data);

            Assert.Equal("pack index", File.ReadAllText(Path.Combine(data, "Storage", name)));
            Assert.Equal(("Mars", "AtlasMode"), (scenario.Events[0].SurfaceMode!.Tag, scenario.Events[0].SurfaceMode!.Mode));
        }
        finally
        {
            // Dispose clears only the temporary folder, so this file has to be removed here even
            // when an assertion fails.
            File.Delete(name);
        }
    }

    [Fact]
    public void A_storage_folder_is_copied_with_its_tree_so_packs_keep_their_own_folders()
    {
        // A relative name again, so the tree is built in the working folder and has to be deleted
        // in the finally block.
        string name = "storage-" + Guid.NewGuid().ToString("N");
        Directory.CreateDirectory(Path.Combine(name, "Pack.A", "Mesh"));
        // One file two folders deep and one at the top: a copy that flattened the tree or took
        // only one level would lose or misplace one of them.
        File.WriteAllText(Path.Combine(name, "Pack.A", "Mesh", "Body000.rendo3d"), "half");
        File.WriteAllText(Path.Combine(name, "top.index"), "index");
        try
        {
            UnattendedScenario scenario = UnattendedScenario.Parse("{ \"storage\": [ \"" + name + "\" ] }", "test.json");
            string data = Path.Combine(_folder, "data");

            scenario.MakeDataFolder(data);

            Assert.Equal("half", File.ReadAllText(Path.Combine(data, "Storage", "Pack.A", "Mesh", "Body000.rendo3d")));
            Assert.Equal("index", File.ReadAllText(Path.Combine(data, "Storage", "top.index")));
            // The named folder is not itself a level of the result: its contents land directly in
            // Storage, so "name/Pack.A" becomes "Storage/Pack.A".
            Assert.False(Directory.Exists(Path.Combine(data, "Storage", name)));
        }
        finally
        {
            Directory.Delete(name, recursive: true);
        }
    }

    [Fact]
    public void The_worked_example_reads_with_its_instant_frames_and_entries()
    {
        // Read from the repository and not from a copy beside the tests, so an edit to the
        // example's instant, frames, warm-up, screenshots or view has to be matched here.
        string example = Path.Combine(Repository.Root, "tools", "scenarios", "example.json");

        UnattendedScenario scenario = UnattendedScenario.Load(example);

        Assert.Equal(new DateTime(2026, 3, 20, 0, 0, 0, DateTimeKind.Utc), scenario.UtcInstant);
        // DateTime equality compares ticks and ignores the kind, so the line above would pass for
        // a local or unspecified time as well.
        Assert.Equal(DateTimeKind.Utc, scenario.UtcInstant!.Value.Kind);
        Assert.Equal(120, scenario.LastFrame);
        Assert.Equal(30, scenario.Warmup);
        Assert.Equal(2, scenario.Screenshots.Count);
        Assert.NotNull(scenario.View);
        Assert.Equal(180.0, scenario.View.Azimuth);
    }

    [Fact]
    public void Without_frames_the_run_ends_at_the_last_frame_an_entry_names_and_defaults_hold()
    {
        string shot = Path.Combine(_folder, "a.png");
        // No frames, utc, window or frameDelta are given, so what the assertions find for these is
        // derived or a default.
        UnattendedScenario scenario = UnattendedScenario.Parse(
            "{ \"events\": [ { \"frame\": 44, \"wheel\": -2 } ], \"screenshots\": [ { \"frame\": 12, \"file\": \"" + shot + "\" } ], " +
            "\"objects\": { \"satellites\": [ { \"name\": \"Vanguard 1\", \"tle1\": \"" + Tle1 + "\", \"tle2\": \"" + Tle2 + "\" } ] } }", "test.json");

        // The larger of the event's frame 44 and the screenshot's frame 12.
        Assert.Equal(44, scenario.LastFrame);
        Assert.Null(scenario.UtcInstant);
        Assert.Equal(1.0 / 60.0, scenario.FrameDelta);
        Assert.Equal((1280, 800), (scenario.Window.Width, scenario.Window.Height));
        Assert.Equal(5, Assert.Single(scenario.Objects!.Satellites!).NoradId);
        // Parsing refuses a path that cannot be written, yet must leave no file behind for one
        // that can.
        Assert.False(File.Exists(shot));
    }

    /// <summary>
    /// "EXAMPLE" stands for the path of the worked example, which the test fills in; the other
    /// paths are Unix ones and are used as they are.
    /// </summary>
    public static TheoryData<string[], string> RefusedSwitches => new()
    {
        { ["--scenario"], "--scenario needs a value." },
        { ["--scenario", "/no/such/scenario.json"], "--scenario cannot read \"/no/such/scenario.json\": " },
        { ["--scenario", "EXAMPLE", "--frames", "3"], "--scenario takes its frames and screenshots from the file; give it alone." },

        // #136: a file without end was read until memory ran out (exit 134), and a folder was "access denied".
        { ["--scenario", "/dev/zero"], "--scenario \"/dev/zero\" holds more than 4 MB, more than any scenario; it is not read." },
        { ["--scenario", "/tmp"], "--scenario needs a scenario file, and \"/tmp\" is a folder." },
    };

    [Theory, MemberData(nameof(RefusedSwitches))]
    public void A_scenario_switch_that_cannot_be_used_is_refused(string[] args, string message)
    {
        string example = Path.Combine(Repository.Root, "tools", "scenarios", "example.json");
        // The switches are combined with a scenario that does load, so the refusal is about the
        // combination and not about the file.
        string[] resolved = Array.ConvertAll(args, a => a == "EXAMPLE" ? example : a);

        var e = Assert.Throws<ArgumentException>(() => UnattendedRun.Parse(resolved));

        // Only the beginning is compared, since the message for an unreadable file goes on with a
        // reason after the colon.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_leaves_out_the_warm_up_and_screenshot_frames_and_takes_the_nearest_rank_95th_percentile()
    {
        // The report reads the sky clock: a context of its own, not the host another test attached last.
        using IDisposable isolated = RunContext.Isolate("frame time report test");
        var times = new ScenarioFrameTimes(1.0 / 60.0, 25, wallClock: null);
        for (int frame = 1; frame <= 25; frame++)
        {
            // Frames 1 to 5 are the warm-up (100 ms each); frames 6 to 25 take 1 to 20 ms; frame 10 writes a screenshot.
            times.SkyFrame = frame;
            // Frame 6 records 1 ms and frame 25 records 20 ms, so a warm-up frame that slipped in
            // at 100 ms would show at once in the mean and the worst time.
            times.Record(frame, frame <= 5 ? 100.0 : frame - 5);
            if (frame == 10)
            {
                // The exclusion applies to the frame SkyFrame now stands at, so it has to come
                // before the loop moves on; it drops frame 10's 5 ms.
                times.ExcludeCurrent();
            }
        }

        FrameTimeReport report = times.Report(5, 1280, 800, "renderer", 1.5f, startApplied: true, viewApplied: false);

        // 19 frames: 1..20 ms without 5 ms. Nearest rank of 95 % of 19 is the 19th: 20 ms.
        Assert.Equal(19, report.MeasuredFrames);
        // 1 to 20 add up to 210; without the 5 that is 205 over 19 frames, about 10.79 ms.
        Assert.Equal((210.0 - 5.0) / 19.0, report.MeanMs, 9);
        // Interpolating between ranks would give 19.1 ms here, so this value tells the two methods
        // apart.
        Assert.Equal(20.0, report.P95Ms);
        Assert.Equal(20.0, report.WorstMs);
        Assert.Contains("\"p95Ms\": 20", report.ToJson(), StringComparison.Ordinal);
        Assert.Contains("\"viewApplied\": false", report.ToJson(), StringComparison.Ordinal);
    }

    [Fact] // #136: a body with broken elements gave a screen place of NaN, and writing the report aborted the run (exit 134)
    public void A_report_with_a_value_that_is_not_a_finite_number_is_written_with_the_value_named()
    {
        // All three frame times are NaN, and the initializer adds both infinities, so the three
        // values JSON has no number for are covered.
        FrameTimeReport report = new FrameTimeReport(1280, 800, 1.0 / 60.0, 5, 0, double.NaN, double.NaN, double.NaN, "renderer", 1f, true, true)
        {
            SelectedScreen = [double.NaN, double.PositiveInfinity, 1.0],
            SkyJD = double.NegativeInfinity,
        };

        string json = report.ToJson();

        // System.Text.Json throws on such values by default; the report must write them as quoted
        // names instead.
        Assert.Contains("\"meanMs\": \"NaN\"", json, StringComparison.Ordinal);
        Assert.Contains("\"skyJD\": \"-Infinity\"", json, StringComparison.Ordinal);
        // Trimming the quotes lets the two names and the plain number 1 be compared in one list;
        // the finite value beside them must come through unchanged.
        Assert.Equal(["NaN", "Infinity", "1"], System.Text.Json.Nodes.JsonNode.Parse(json)!["selectedScreen"]!.AsArray().Select(v => v!.ToJsonString().Trim('"')));
    }

    [Fact]
    public void The_wall_clock_of_an_instant_stands_until_the_sky_scene_and_then_moves_by_the_frame_delta()
    {
        var instant = new DateTime(2026, 3, 20, 0, 0, 0, DateTimeKind.Utc);
        var wall = new FixedWallClock(instant);
        var times = new ScenarioFrameTimes(0.5, 10, wall);

        // SkyFrame is still 0, so these two ticks belong to loading.
        FrameTick loading = times.Tick();
        times.Tick();
        Assert.Equal(instant, wall.UtcNow);
        times.SkyFrame = 1;
        times.Tick();
        times.Tick();

        // The host's own time does advance by the delta while loading; only the wall clock stands
        // still.
        Assert.Equal(new FrameTick(0.5, 0.5), loading);
        // Two ticks since SkyFrame became 1, at 0.5 seconds each, make one second; the two loading
        // ticks add nothing.
        Assert.Equal(instant.AddSeconds(1.0), wall.UtcNow);
    }

    [Fact]
    public void The_report_gives_the_time_from_the_process_start_to_the_first_sky_frame_once_it_is_presented()
    {
        var times = new ScenarioFrameTimes(1.0 / 60.0, 5, wallClock: null);
        times.Tick();
        times.Presented();
        // A frame presented during loading must not count: the figure stays 0 until a sky frame
        // has been shown.
        Assert.Equal(0.0, times.FirstSkyFrameSeconds);

        times.SkyFrame = 1;
        times.Tick();
        times.Presented();
        double first = times.FirstSkyFrameSeconds;
        // Long enough that a figure taken again at sky frame 2 would differ clearly from the first
        // and fail the equality below.
        Thread.Sleep(20);
        times.SkyFrame = 2;
        times.Tick();
        times.Presented();

        // The process started before this test did; the later frame leaves the figure alone.
        Assert.InRange(first, 0.001, ScenarioFrameTimes.SinceProcessStart().TotalSeconds);
        Assert.Equal(first, times.FirstSkyFrameSeconds);
        FrameTimeReport report = times.Report(0, 1280, 800, "renderer", 1f, startApplied: true, viewApplied: true);
        Assert.Equal(first, report.FirstSkyFrameSeconds);
        Assert.Contains("\"firstSkyFrameSeconds\": ", report.ToJson(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Sky frame n is host frame SkyFirstHostFrame + n - 1, so with the sky scene starting at host
    /// frame 3 the press at sky frame 2 arrives at host frame 4. The host is stepped one frame at a
    /// time because presses, releases and wheel turns are visible only in the frame they arrive.
    /// </summary>
    [Fact]
    public void Scripted_pointer_and_wheel_arrive_at_their_sky_frames_as_the_window_mouse_would()
    {
        UnattendedScenario scenario = UnattendedScenario.Parse(
            "{ \"events\": [ { \"frame\": 2, \"pointer\": { \"x\": 640, \"y\": 100, \"down\": true } }, " +
            "{ \"frame\": 3, \"pointer\": { \"x\": 700, \"y\": 100, \"down\": true } }, " +
            "{ \"frame\": 4, \"pointer\": { \"x\": 700, \"y\": 100, \"down\": false } }, " +
            "{ \"frame\": 4, \"wheel\": 1.5 } ] }", "test.json");
        // The function gives the window height, which is needed to turn y over: scenarios count
        // from the top, the host from the bottom.
        var input = new ScenarioInput(scenario, () => 800);
        using var host = new Host(new HostOptions { InputSource = input });

        // Two loading frames, then the sky scene's first at host frame 3.
        host.Step(2);
        Assert.False(host.Input.IsMouseHeld(0));
        // Set before host frame 3 is stepped; until then no scripted event has a host frame to
        // arrive at.
        input.SkyFirstHostFrame = 3;
        host.Step(1);
        Assert.False(host.Input.IsMouseHeld(0));

        host.Step(1);
        Assert.True(host.Input.WasMousePressed(0));
        // 800 - 100 = 700 for y, while x passes through unchanged.
        Assert.Equal(new Vec2(640f, 700f), host.Input.MousePosition);
        Assert.Equal(1, host.Input.TouchCount);
        // The held primary button also shows up as a single touch, so code that reads touches sees
        // the script too.
        Assert.Equal(TouchStage.Began, host.Input.TouchAt(0).Stage);

        host.Step(1);
        // The second event is again "down", so it is a drag from x 640 to 700 and not a new press.
        Assert.Equal(TouchStage.Moved, host.Input.TouchAt(0).Stage);
        Assert.Equal(new Vec2(700f, 700f), host.Input.TouchAt(0).Position);

        host.Step(1);
        Assert.True(host.Input.WasMouseReleased(0));
        // The release and the wheel turn share sky frame 4, and neither displaces the other; the
        // turn goes into the y part.
        Assert.Equal(new Vec2(0f, 1.5f), host.Input.WheelDelta);

        host.Step(1);
        // The wheel delta lasts one frame and must not carry over into the next.
        Assert.Equal(Vec2.Zero, host.Input.WheelDelta);
        Assert.False(host.Input.IsMouseHeld(0));
    }

    [Fact]
    public void Scripted_keys_arrive_in_order_a_key_down_and_up_in_one_frame_being_a_quick_tap_and_letters_typed()
    {
        // A key entry without "down" is a release, so the second entry lets Escape go in the frame
        // that pressed it.
        UnattendedScenario scenario = UnattendedScenario.Parse(
            "{ \"events\": [ { \"frame\": 2, \"key\": { \"key\": \"Escape\", \"down\": true } }, " +
            "{ \"frame\": 2, \"key\": { \"key\": \"Escape\" } }, " +
            "{ \"frame\": 3, \"key\": { \"key\": \"M\", \"down\": true } }, " +
            "{ \"frame\": 3, \"key\": { \"key\": \"Digit4\", \"down\": true } }, " +
            "{ \"frame\": 4, \"key\": { \"key\": \"M\" } } ] }", "test.json");
        var input = new ScenarioInput(scenario, () => 800);
        using var host = new Host(new HostOptions { InputSource = input });
        // No loading frames here, so sky frames and host frames have the same numbers.
        input.SkyFirstHostFrame = 1;
        host.Step(1);

        host.Step(1);
        // Both edges of the tap are seen although the key is not held at the end of the frame.
        // Releasing Escape also reports a release of Back.
        Assert.Equal((true, true, false, true), (host.Input.WasPressed(Key.Escape), host.Input.WasReleased(Key.Escape), host.Input.IsHeld(Key.Escape), host.Input.WasReleased(Key.Back)));

        host.Step(1);
        // The text follows the order of the events, and M without Shift types a small letter.
        Assert.Equal((true, true, "m4"), (host.Input.IsHeld(Key.M), host.Input.WasPressed(Key.M), host.Input.TypedText));
        // The Back release belonged to the Escape tap one frame earlier and must be gone.
        Assert.False(host.Input.WasReleased(Key.Back));

        host.Step(1);
        // Digit4 has no release entry, so it stays held, but holding it types nothing more: the
        // text covers one frame's presses only.
        Assert.Equal((false, true, true, string.Empty), (host.Input.IsHeld(Key.M), host.Input.WasReleased(Key.M), host.Input.IsHeld(Key.Digit4), host.Input.TypedText));
    }
}
