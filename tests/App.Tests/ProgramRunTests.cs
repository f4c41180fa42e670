using System.Diagnostics;
using System.Runtime.Versioning;
using WindowCheck;
using Xunit.Abstractions;

namespace App.Tests;

public sealed class ProgramRunTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string NoDisplay = "Lumetra needs an X11 display, and none is available (a Wayland session is used through XWayland only).";
    private const string Hint = "Without one, run it under a virtual display: xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run --project app";

    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _scratch = Directory.CreateTempSubdirectory("lumetra-run-").FullName;

    public ProgramRunTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public static TheoryData<string, string?, string?> MissingDisplays => new()
    {
        { "no DISPLAY", null, null },
        { "a DISPLAY with no server", ":" + VirtualDisplay.FreeDisplayNumber(400), null },

        // The window library cannot open a Wayland window: it ended the process with a crash.
        { "WAYLAND_DISPLAY and no DISPLAY", null, "wayland-0" },
    };

    [Theory, MemberData(nameof(MissingDisplays))]
    public void Without_a_display_the_program_says_so_and_exits_1(string what, string? display, string? wayland)
    {
        using var run = new ProgramProcess(_scratch, display, wayland);

        int code = run.WaitForExit();

        Assert.True(code == 1, what + ": exit " + code + "\n" + run.StandardError);
        Assert.Equal(NoDisplay + "\n" + Hint + "\n", run.StandardError);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "abc")]
    [InlineData("--screenshot", "/dev/null/shot.png")]
    public void A_test_switch_that_cannot_be_used_exits_2_with_one_line(string name, string value)
    {
        using var run = new ProgramProcess(_scratch, _display.Name, name, value);

        Assert.Equal(2, run.WaitForExit());
        Assert.StartsWith(name + " ", run.StandardError, StringComparison.Ordinal);
        Assert.Single(run.StandardError.TrimEnd('\n').Split('\n'));
    }

    // The display check's connection was the server's only client: a server that resets when its last client
    // leaves (or ends, with -terminate) had nobody left once the check closed it, and the window library, connecting
    // in that moment, found no display and died of a segmentation fault, saying nothing.
    [Fact]
    public void A_display_server_that_ends_with_its_last_client_is_still_there_for_the_window()
    {
        using var terminating = new VirtualDisplay("-terminate");
        if (terminating.NotRunWithoutXvfb(_output))
        {
            return;
        }

        string shot = Path.Combine(_scratch, "out", "terminate.png");
        using var run = new ProgramProcess(_scratch, terminating.Name, "--frames", "3", "--screenshot", shot);

        run.WaitForSuccess();
        Assert.True(File.Exists(shot));
    }

    // An X server without GLX passes the display check, but no OpenGL window opens on it: the window library went on
    // past its failed start with no window, and the process died of a segmentation fault, saying nothing.
    [Fact]
    public void A_window_that_cannot_open_on_the_display_exits_1_saying_why()
    {
        using var withoutGl = new VirtualDisplay("-extension", "GLX");
        if (withoutGl.NotRunWithoutXvfb(_output))
        {
            return;
        }

        using var run = new ProgramProcess(_scratch, withoutGl.Name, "--frames", "3", "--screenshot", Path.Combine(_scratch, "out", "none.png"));

        int code = run.WaitForExit();
        Assert.True(code == 1, "exit " + code + "\n" + run.StandardOutput + run.StandardError);
        string[] errors = run.StandardError.TrimEnd('\n').Split('\n');
        Assert.Single(errors);
        Assert.StartsWith("The window could not be opened: ", errors[0], StringComparison.Ordinal);
        Assert.Contains("GLX extension not found", errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_ci_style_run_writes_only_into_the_folders_it_was_given()
    {
        if (_display.NotRunWithoutXvfb(_output))
        {
            return;
        }

        string shot = Path.Combine(_scratch, "out", "smoke.png");
        using var run = new ProgramProcess(_scratch, _display.Name, "--frames", "5", "--screenshot", shot);

        run.WaitForSuccess();
        Assert.True(File.Exists(shot));
        Assert.True(File.Exists(Path.Combine(run.ConfigHome, "Lumetra", "settings.json")));
        Assert.Empty(Directory.GetFileSystemEntries(run.Home));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_windowed_run_keeps_its_cache_in_the_users_own_cache_folder_for_the_user_only()
    {
        if (_display.NotRunWithoutXvfb(_output))
        {
            return;
        }

        string shot = Path.Combine(_scratch, "out", "cache.png");
        using var run = new ProgramProcess(_scratch, _display.Name, "--frames", "5", "--screenshot", shot);

        run.WaitForSuccess();
        string cache = Path.Combine(_scratch, "cache", "Lumetra");
        Assert.True(Directory.Exists(cache), "no cache folder " + cache);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(cache));

        // One fixed name in the shared temporary folder would be another user's to take first or to plant a link in.
        Assert.False(Directory.Exists(Path.Combine(run.TempFolder, "Lumetra")));
    }

    // A normal run printed 62 lines: the sound library's ALSA complaints on a machine without a sound card, the
    // window library's own warnings and lines of the program's housekeeping that no user needs.
    [Fact]
    public void A_normal_run_prints_only_its_start_up_lines_and_the_debug_switch_shows_the_rest()
    {
        if (_display.NotRunWithoutXvfb(_output))
        {
            return;
        }

        string shot = Path.Combine(_scratch, "out", "quiet.png");
        using var run = new ProgramProcess(_scratch, _display.Name, "--frames", "60", "--screenshot", shot);
        run.WaitForSuccess();
        string[] errors = run.StandardError.TrimEnd('\n').Split('\n');
        string[] lines = run.StandardOutput.TrimEnd('\n').Split('\n');

        // The start-up's error lines: no remote configuration, no analytics key, no configuration server and so no
        // rating rules for the main screen's alerts, and no API server for the maker's advertisement units nor for the news
        // service's first page.
        Assert.Equal(
            ["RemoteConfig.ParseConfig(): json is NULL",
             "EventStatsAnalyticsComponent: Invalid EventStats ID. Disable EventStats analitycs or set valid EventStatsID",
             "ConfigDataProvider.RequestData(): ConnectionError",
             "RateNotificationCenter.ParseRules(): json is NULL",
             "AdLoader.FillAdUnits: ConnectionError",
             "NewsFeedLoaderGraphQL.Request: request status: ConnectionError",
             "NewsFeedLoaderGraphQL.ParseData: json: null"],
            errors);
        Assert.DoesNotContain(lines, l => l.StartsWith("WARNING: ", StringComparison.Ordinal) || l.StartsWith("ALSA", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("GraphQL: no API server is set", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("Constellation artwork is not shipped", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l == "no sound device: silent") <= 1, run.StandardOutput);
        Assert.Contains("Load states", lines);

        using var debug = new ProgramProcess(_scratch, _display.Name, new Dictionary<string, string> { ["LUMETRA_DEBUG"] = "1" }, "--frames", "60", "--screenshot", shot);
        debug.WaitForSuccess();
        Assert.Contains("GraphQL: no API server is set (\"\"); nothing is sent", debug.StandardOutput, StringComparison.Ordinal);
        Assert.Contains("Constellation artwork is not shipped: figures are drawn as lines only", debug.StandardOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scenario_run_writes_its_screenshots_and_frame_time_report_and_leaves_the_given_folders_alone()
    {
        if (_display.NotRunWithoutXvfb(_output))
        {
            return;
        }

        string shots = Path.Combine(_scratch, "out");
        string scenario = Path.Combine(_scratch, "scenario.json");
        File.WriteAllText(scenario, "{ \"window\": { \"width\": 640, \"height\": 400 }, \"utc\": \"2026-03-20T00:00:00Z\", \"frames\": 12, \"warmup\": 4, " +
            "\"hide\": [ \"/Sky/Stars\" ], \"events\": [ { \"frame\": 3, \"wheel\": 1 } ], " +
            "\"screenshots\": [ { \"frame\": 2, \"file\": \"" + Path.Combine(shots, "a.png") + "\" }, { \"frame\": 12, \"file\": \"" + Path.Combine(shots, "b.png") + "\" } ], " +
            "\"report\": \"" + Path.Combine(shots, "report.json") + "\" }");
        using var run = new ProgramProcess(_scratch, _display.Name, "--scenario", scenario);

        run.WaitForSuccess();
        Assert.True(File.Exists(Path.Combine(shots, "a.png")));
        Assert.True(File.Exists(Path.Combine(shots, "b.png")));
        using var report = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(shots, "report.json")));
        Assert.Equal(640, report.RootElement.GetProperty("widthPx").GetInt32());
        // Frames 5 to 10: 11 makes the sky's blurred copy that the report reads in 12, which writes a screenshot.
        Assert.Equal(6, report.RootElement.GetProperty("measuredFrames").GetInt32());
        Assert.True(report.RootElement.GetProperty("meanMs").GetDouble() > 0.0);
        Assert.NotEmpty(report.RootElement.GetProperty("renderer").GetString()!);

        // The run keeps its settings in folders of its own.
        Assert.False(Directory.Exists(Path.Combine(run.ConfigHome, "Lumetra")));
        Assert.Empty(Directory.GetFileSystemEntries(run.Home));
    }

    [Fact]
    public void The_program_shows_the_loading_screen_then_the_sky_scene_with_its_start_up_lines_in_order_and_exits_0()
    {
        if (_display.NotRunWithoutXvfb(_output))
        {
            return;
        }

        // Three frames in, the loading screen: the night-sky splash, darker at the top, with the message lit under it.
        // (The sky scene needs more frames than that to load behind it, however slowly the machine runs them; ten
        // slow frames of the real clock can already pass the least loading time.)
        string loading = Path.Combine(_scratch, "out", "loading.png");
        using (var run = new ProgramProcess(_scratch, _display.Name, "--frames", "3", "--screenshot", loading))
        {
            run.WaitForSuccess();
        }

        Screenshot shot = Screenshot.Load(loading);
        Assert.Equal((1280, 800), (shot.Width, shot.Height));
        (int R, int G, int B) top = shot.At(5, 5);
        (int R, int G, int B) bottom = shot.At(5, shot.Height - 5);
        Assert.True(top.B < 30 && bottom.B > 70 && bottom.B > top.B + 40, "splash top " + top + ", bottom " + bottom);
        bool messageLit = false;
        for (int y = 600; y < 700 && !messageLit; y++)
        {
            for (int x = 540; x < 740 && !messageLit; x++)
            {
                messageLit = shot.At(x, y).R > 150;
            }
        }

        Assert.True(messageLit, "no lit text where the message stands");

        // Then the sky scene: its first frame shows no splash, and the start-up went in order.
        string sky = Path.Combine(_scratch, "out", "sky.png");
        string scenario = Path.Combine(_scratch, "sky.json");
        File.WriteAllText(scenario, "{ \"utc\": \"2026-03-20T00:00:00Z\", \"frames\": 3, \"screenshots\": [ { \"frame\": 1, \"file\": \"" + sky + "\" } ] }");
        using var skyRun = new ProgramProcess(_scratch, _display.Name, "--scenario", scenario);
        skyRun.WaitForSuccess();
        shot = Screenshot.Load(sky);
        Assert.NotEqual(bottom, shot.At(5, shot.Height - 5));
        Assert.NotEqual(top, shot.At(5, 5));

        string[] lines = skyRun.StandardOutput.Split('\n');
        int[] order = new[] { "Load states", "Database updated from bundle", "VideoPlayerHelper.CheckIsSupported: RESULT: False" }
            .Select(line => Array.IndexOf(lines, line)).ToArray();
        Assert.True(order.All(i => i >= 0) && order.SequenceEqual(order.Order()), "start-up lines at " + string.Join(", ", order) + ":\n" + skyRun.StandardOutput);
    }

    [Fact]
    public void A_scenario_asking_for_what_the_scene_does_not_have_runs_to_its_end_and_exits_1_saying_what()
    {
        if (_display.NotRunWithoutXvfb(_output))
        {
            return;
        }

        string scenario = Path.Combine(_scratch, "missing.json");
        File.WriteAllText(scenario, "{ \"frames\": 4, \"hide\": [ \"/Sky/NoSuchLayer\" ], \"events\": [ { \"frame\": 2, \"select\": { \"tag\": \"no-such-object\" } } ] }");
        using var run = new ProgramProcess(_scratch, _display.Name, "--scenario", scenario);

        Assert.Equal(1, run.WaitForExit());
        Assert.Contains("UnattendedRun: no scene object \"/Sky/NoSuchLayer\" to hide", run.StandardError, StringComparison.Ordinal);
        Assert.Contains("UnattendedRun: nothing to select at frame 2 for the tag \"no-such-object\"", run.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scenario_that_does_not_follow_the_format_exits_2_with_one_line()
    {
        string scenario = Path.Combine(_scratch, "bad.json");
        File.WriteAllText(scenario, "{ \"frameDelta\": -1 }");
        using var run = new ProgramProcess(_scratch, _display.Name, "--scenario", scenario);

        Assert.Equal(2, run.WaitForExit());
        Assert.Equal("Scenario " + scenario + ": frameDelta must be above 0 and at most 1 second.\n", run.StandardError);
    }

    [Theory]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGTERM", 15)]
    public void A_quit_signal_closes_the_program_through_its_shutdown_save(string name, int signal)
    {
        if (_display.NotRunWithoutXvfb(_output))
        {
            return;
        }

        using var run = new ProgramProcess(_scratch, _display.Name, defaultQuitSignals: true, "--frames", "100000000");

        // The host takes the signals before it makes its folders; once the cache folder is there, a signal is the host's.
        var clock = Stopwatch.StartNew();
        while (!Directory.Exists(Path.Combine(run.TempFolder, "Lumetra")) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(20);
        }

        Thread.Sleep(500);
        run.Signal(signal);

        int code = run.WaitForExit();
        Assert.True(code == 0, name + ": exit " + code + "\n" + run.StandardOutput + run.StandardError);
        Assert.True(File.Exists(Path.Combine(run.ConfigHome, "Lumetra", "settings.json")), name);
    }

    public void Dispose() => Directory.Delete(_scratch, recursive: true);
}
