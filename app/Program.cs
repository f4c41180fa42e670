using Rendo;
using Rendo.Raylib;
using Zendri.Lumetra.Desktop;

namespace Zendri.Lumetra;

/// <summary>The desktop entry point: opens the window, runs the loading scene and the sky scene behind it.</summary>
public static class Program
{
    private const string LoadingSceneName = "Loading";
    private const int DefaultWidthPx = 1280;
    private const int DefaultHeightPx = 800;
    private const string UnattendedCaptureName = "unattended-run.png";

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
            Console.Error.WriteLine("Lumetra needs a display (X11 or Wayland), and none is available.");
            Console.Error.WriteLine("Without one, run it under a virtual display: xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run --project app");
            return 1;
        }

        Log.Logged += WriteToConsole;
        try
        {
            return Run(unattended);
        }
        finally
        {
            Log.Logged -= WriteToConsole;
        }
    }

    private static int Run(UnattendedRun? unattended)
    {
        var window = new RaylibWindow("Lumetra", DefaultWidthPx, DefaultHeightPx);
        var draw = new RaylibDrawBackend();
        using var host = new Host(new HostOptions
        {
            Mode = HostMode.Windowed,
            Window = window,
            Draw = draw,
            InputSource = new RaylibInput(),
            FrameClock = new RaylibFrameClock(),
            BackBufferReader = draw,
            ResourceFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Resources"),

            // The device's audio, or the silent back end (with one log line) where none opens, as under Xvfb.
            Audio = RaylibAudioBackend.Open(),
        });
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();

        using IDisposable attached = HostContext.Attach(host);
        LibraryHooks.Connect(host);
        CrashReports.Connect();
        ServiceInitializer.RegisterAppAssembly(typeof(Program).Assembly);
        LoadingSceneData? loadingData = LoadingSceneData.Load();
        if (loadingData is null)
        {
            return 1;
        }

        LoadingControl.Register(host, draw.FillRect);
        host.Scenes.Register(LoadingSceneName, LoadingScene.Builder<LMRunApplication>(loadingData));
        host.Scenes.Register(SkyScene.Name, _ => SkyScene.Build(host));

        string? captured = null;
        if (unattended is not null)
        {
            Node runner = host.CreateNode("UnattendedRun");
            runner.SurvivesSceneLoads = true;
            UnattendedRunScript script = runner.AddScript<UnattendedRunScript>();
            script.Frames = unattended.Frames;
            script.ScreenshotPath = unattended.ScreenshotPath;
            script.Capture = _ => captured = host.Screen.CaptureScreen(UnattendedCaptureName);
        }

        host.Scenes.Load(LoadingSceneName);
        host.Run();
        return unattended?.ScreenshotPath is { } screenshotPath ? DeliverCapture(captured, screenshotPath) : 0;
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

    private static void WriteToConsole(string text, string stackTrace, LogKind kind)
    {
        TextWriter writer = kind is LogKind.Error or LogKind.Exception or LogKind.Assert ? Console.Error : Console.Out;
        writer.WriteLine(text);
        if (kind == LogKind.Exception && stackTrace.Length > 0)
        {
            writer.WriteLine(stackTrace);
        }
    }
}
