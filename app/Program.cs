using Rendo;
using Rendo.Raylib;

namespace Zendri.Lumetra;

/// <summary>The desktop entry point: opens the window, runs the loading scene and the sky scene behind it.</summary>
public static class Program
{
    public const string LoadingSceneName = "Loading";
    private const int DefaultWidthPx = 1280;
    private const int DefaultHeightPx = 800;
    private const string UnattendedCaptureName = "unattended-run.png";

    /// <summary>The debug switch: set to anything but "0", the terminal also shows the housekeeping lines of the log
    /// and the window and sound libraries' own warnings (the file log keeps the housekeeping lines always).</summary>
    public const string DebugVariable = "LUMETRA_DEBUG";

    private static readonly bool s_debug = Environment.GetEnvironmentVariable(DebugVariable) is { Length: > 0 } value && value != "0";

    public static int Main(string[] args)
    {
        UnattendedRun? unattended;
        try
        {
            unattended = UnattendedRun.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        if (!RaylibWindow.DisplayAvailable)
        {
            Console.Error.WriteLine("Lumetra needs an X11 display, and none is available (a Wayland session is used through XWayland only).");
            Console.Error.WriteLine("Without one, run it under a virtual display: xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run --project app");
            return 1;
        }

        Log.Logged += WriteToConsole;
        WarmStartCode();
        try
        {
            return Run(unattended);
        }
        finally
        {
            Log.Logged -= WriteToConsole;
        }
    }

    /// <summary>
    /// Readies, on a pool thread while the window opens, the code the loading scene runs first: the JSON reader's
    /// first use builds its tables for a type, which costs more than reading the loading scene's file itself.
    /// </summary>
    /// <returns>The warm-up, for tests.</returns>
    internal static Task WarmStartCode() => Task.Run(static () => LoadingSceneData.Parse(StartCodeSample));

    // Every member of the loading scene's data, so its reader is made whole.
    internal const string StartCodeSample = """{"sceneToLoad":"","minLoadingTime":0,"loadingControl":"","groups":[{"name":"","classes":[""],"exemplars":[""]}]}""";

    private static int Run(UnattendedRun? unattended)
    {
        UnattendedScenario? scenario = unattended?.Scenario;
        if (scenario is not null)
        {
            return RunScenario(unattended!, scenario);
        }

        // A run on the user's folders holds them until it ends: a second one would write the same files.
        Folders folders = Folders.OfWindowedHost(new HostOptions { Mode = HostMode.Windowed });
        using RunLock? runLock = RunLock.Take(folders, out string? heldFolder);
        if (runLock is null)
        {
            Console.Error.WriteLine(RunLock.RefusalLine(heldFolder!));
            return 1;
        }

        Host? started = null;
        IWindowBackend window = new RaylibWindow("Lumetra", DefaultWidthPx, DefaultHeightPx, s_debug);
        if (s_debug)
        {
            bool quitAfter = Environment.GetEnvironmentVariable(StartTimeWindow.QuitVariable) is { Length: > 0 } quit && quit != "0";
            window = new StartTimeWindow(
                window,
                () => started is { } h && StartTimeWindow.SkyShown(h),
                ScenarioFrameTimes.SinceProcessStart,
                quitAfter,
                () => started is { } h && SkyBlendManager.Of(h) is { SkyCovered: true });
        }

        var draw = new RaylibDrawBackend();
        using var host = new Host(new HostOptions
        {
            Mode = HostMode.Windowed,
            Window = window,
            Draw = draw,
            InputSource = new RaylibInput(),
            FrameClock = new RaylibFrameClock(),
            BackBufferReader = draw,
            ResourceFolder = ResourceFolder,

            // The device's audio, or the silent back end (with one log line) where none opens, as under Xvfb.
            Audio = RaylibAudioBackend.Open(),
        });
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        started = host;

        using IDisposable attached = HostContext.Attach(host);
        if (!Prepare(host))
        {
            return 1;
        }

        string? captured = null;
        if (unattended is not null)
        {
            UnattendedRunScript script = AddUnattendedRunScript(host);
            script.Frames = unattended.Frames;
            script.ScreenshotPath = unattended.ScreenshotPath;
            script.Capture = _ => captured = host.Screen.CaptureScreen(UnattendedCaptureName);
        }

        host.Scenes.Load(LoadingSceneName);
        host.Run();
        if (LMRunApplication.StartFailed(host))
        {
            return 1;
        }

        return unattended?.ScreenshotPath is { } screenshotPath ? DeliverCapture(captured, screenshotPath) : 0;
    }

    private static string ResourceFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Resources");

    /// <summary>Everything every kind of run shares once the host is attached: the hooks, the start-up data and the scenes.</summary>
    /// <returns>False, with an error line, when the start-up data cannot be read.</returns>
    internal static bool Prepare(Host host)
    {
        LibraryHooks.Connect(host);
        CrashReports.Connect();
        ServiceInitializer.RegisterAppAssembly(typeof(Program).Assembly);
        LoadingSceneData? loadingData = LoadingSceneData.Load();
        if (loadingData is null)
        {
            return false;
        }

        LoadingControl.Register(host);
        host.Scenes.Register(LoadingSceneName, LoadingScene.Builder<LMRunApplication>(loadingData));
        host.Scenes.Register(SkyScene.Name, _ => SkyScene.Build(host));
        host.Scenes.Register(SkyLiveScene.Name, _ => SkyLiveScene.Build(host));
        return true;
    }

    private static UnattendedRunScript AddUnattendedRunScript(Host host)
    {
        Node runner = host.CreateNode("UnattendedRun");
        runner.SurvivesSceneLoads = true;
        host.Scenes.SetExecutionOrder<UnattendedRunScript>(UnattendedRunScript.ExecutionOrder);
        return runner.AddScript<UnattendedRunScript>();
    }

    /// <summary>
    /// A scenario run: the scenario's window size, fixed frame delta and scripted input, a wall clock at its
    /// instant, the place as the location receiver's fix, and folders of its own (removed at the end), so a run
    /// repeats and leaves the user's settings alone.
    /// </summary>
    private static int RunScenario(UnattendedRun unattended, UnattendedScenario scenario)
    {
        string scratch = Directory.CreateTempSubdirectory("lumetra-scenario-").FullName;
        UnattendedScenario.Current = scenario;
        try
        {
            string persistent = Path.Combine(scratch, "persistent");
            scenario.MakeDataFolder(persistent);
            FixedWallClock? wallClock = scenario.UtcInstant is { } instant ? new FixedWallClock(instant, scenario.Zone) : null;
            var times = new ScenarioFrameTimes(scenario.FrameDelta, unattended.Frames, wallClock);
            var window = new TimedWindow(new RaylibWindow("Lumetra", scenario.Window.Width, scenario.Window.Height, s_debug), times);
            var input = new ScenarioInput(scenario, () => window.HeightPx);
            var draw = new RaylibDrawBackend();
            UnattendedRunScript script;
            int failures;
            using (var host = new Host(new HostOptions
            {
                Mode = HostMode.Windowed,
                Window = window,
                Draw = draw,
                InputSource = input,
                FrameClock = times,
                BackBufferReader = draw,
                ResourceFolder = ResourceFolder,
                PersistentDataFolder = persistent,
                TemporaryCacheFolder = Directory.CreateDirectory(Path.Combine(scratch, "cache")).FullName,
                DataFolder = Directory.CreateDirectory(Path.Combine(scratch, "data")).FullName,
                WallClock = wallClock,
                RandomSeed = RandomSource.HeadlessSeed,
                FixedLocation = scenario.Place is { } place
                    ? new LocationFix((float)place.Latitude, (float)place.Longitude, (float)place.Altitude, 10f, 0.0)
                    : null,
                Audio = RaylibAudioBackend.Open(),
            }))
            {
                host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
                using IDisposable attached = HostContext.Attach(host);
                if (!Prepare(host))
                {
                    return 1;
                }

                script = AddUnattendedRunScript(host);
                script.Scenario = scenario;
                script.Input = input;
                script.Times = times;
                UnattendedRunScript.WriteStartSettings(scenario);
                host.Scenes.Load(LoadingSceneName);
                host.Run();
                failures = script.Failures + (LMRunApplication.StartFailed(host) ? 1 : 0);
            }

            int code = failures == 0 ? 0 : 1;
            foreach ((string captured, string target) in script.Captures)
            {
                code = Math.Max(code, DeliverCapture(captured, target));
            }

            if (script.Captures.Count < scenario.Screenshots.Count)
            {
                Console.Error.WriteLine("UnattendedRun: the run ended before every screenshot was taken.");
                code = Math.Max(code, 1);
            }

            if (scenario.Report is { } reportPath)
            {
                FrameTimeReport report = times.Report(scenario.Warmup, scenario.Window.Width, scenario.Window.Height, draw.DeviceName, script.PixelScale, script.StartApplied, script.ViewApplied) with { View = script.FinalView, BigPixelScale = script.BigPixelScale, SelectedScreen = script.FinalSelectedScreen, Controls = script.FinalControls, Panels = script.FinalPanels, SelectedEvent = script.FinalSelectedEvent, Captions = script.FinalCaptions, CaptionAnchors = script.FinalCaptionAnchors, BlurOn = script.FinalBlurOn, BlurTarget = script.FinalBlurTarget, Blur = script.FinalBlur, InfoMode = script.FinalInfoMode, InfoObject = script.FinalInfoObject, Alert = script.FinalAlert, Search = script.FinalSearch, Switches = script.FinalSwitches, Placeholders = script.FinalPlaceholders, Shared = script.Sharing?.Last, Alerts = script.FinalAlerts, Observer = script.FinalObserver, TutorialDue = script.FinalTutorialDue };
                Console.WriteLine(report.ToString());
                code = Math.Max(code, WriteReport(report, reportPath));
            }

            return code;
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
                // Left in the temporary folder.
            }
        }
    }

    private static int WriteReport(FrameTimeReport report, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(path, report.ToJson());
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine("UnattendedRun: cannot write the report to " + path + ": " + e.Message);
            return 2;
        }
    }

    // The engine writes captures into its temporary-cache folder; the unattended run wants the file where asked.
    private static int DeliverCapture(string? captured, string screenshotPath)
    {
        if (captured is null || !File.Exists(captured))
        {
            Console.Error.WriteLine("UnattendedRun: no screenshot was written.");
            return 1;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(screenshotPath));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            File.Move(captured, screenshotPath, overwrite: true);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("UnattendedRun: cannot write the screenshot to " + screenshotPath + ": " + e.Message);
            return 2;
        }
    }

    // The program's housekeeping lines and the libraries' own warnings are printed only when asked for.
    private static void WriteToConsole(string text, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Detail && !s_debug)
        {
            return;
        }

        TextWriter writer = kind is LogKind.Error or LogKind.Exception or LogKind.Assert ? Console.Error : Console.Out;
        writer.WriteLine(text);
        if (kind == LogKind.Exception && stackTrace.Length > 0)
        {
            writer.WriteLine(stackTrace);
        }
    }
}
