using System.Globalization;
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Net;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The alerts' windowed run: "alert-run FILE.png" opens a grey full page, shows a two-button alert with a title and
/// a two-line message over it through the alert manager and writes the screen; "alert-check FILE.png" tests it;
/// "alert-bench [FRAMES]" prints the frame time with the alert open over the page, with the page alone, and the
/// alert's share.
/// </summary>
internal static class AlertSmoke
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;
    public const int ShotFrame = 40;
    public const string Title = "Clear sky tonight";
    public const string Message = "The Moon sets at 22:40.\nShow the planets now?";

    /// <summary>The camera's background, black, and the page's grey fill.</summary>
    public static readonly Rgba PageFill = new(0.5f, 0.5f, 0.5f, 1f);

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "alert-run" or "alert-check" or "alert-bench";

    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "alert-run")
        {
            return Run(args[1]);
        }

        if (args.Length == 2 && args[0] == "alert-check")
        {
            return AlertChecker.Check(args[1]);
        }

        if (args.Length is 1 or 2 && args[0] == "alert-bench")
        {
            int frames = 600;
            if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                Console.Error.WriteLine("alert bench: FRAMES must be a whole number of 1 or more, not \"" + args[1] + "\"");
                return 2;
            }

            return Bench(frames);
        }

        Console.Error.WriteLine("usage: UiSmoke alert-run FILE.png | alert-check FILE.png | alert-bench [FRAMES]");
        return 2;
    }

    /// <summary>The scene: an interface root at one pixel per point, its camera, the open page and the alert manager.</summary>
    public static AlertManager Build(Host host, out Panel page)
    {
        // No density: the small scale kind is one pixel per point, so the checker's sizes are the template's points.
        host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        InterfaceToolkit.Install(host);
        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Background = new Rgba(0f, 0f, 0f, 1f);

        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.relativeScale = Control.RelativeScale.small;

        HeldPage held = host.CreateNode("Page", root.Node).AddScript<HeldPage>();
        held.Held = 1f;
        held.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Sprite fill = host.CreateNode("Fill", held.Node).AddScript<Sprite>();
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        fill.color = PageFill;
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        fill.SetTexture(SpriteBase.InterfaceTextureFolder, "Panel");
        held.Open();
        page = held;

        Node alerts = host.CreateNode("Alerts");
        alerts.SetActive(false);
        AlertManager manager = alerts.AddScript<AlertManager>();
        manager._parentTransform = root.Node;
        manager._rateCenter = new RateNotificationCenter(new NoRules());
        alerts.SetActive(true);
        if (!manager.ShowAlert("Smoke", Title, Message, "OK", "Cancel", null))
        {
            throw new InvalidOperationException("alert smoke: the alert was refused");
        }

        return manager;
    }

    private static int Run(string path) => SceneRun.Logged("alert smoke", () =>
    {
        using var scratch = new ScratchFolders("alert-smoke-");
        using (Host host = SmokeHost.Windowed("Alert smoke", WidthPx, HeightPx, scratch, unlimited: false, draw: out _))
        using (HostContext.Attach(host))
        {
            Build(host, out _);
            ScreenCapture capture = host.CreateNode("Capture").AddScript<ScreenCapture>();
            capture.Frames = ShotFrame;
            capture.Path = path;
            capture.Writer = "UiSmoke";
            host.Run();
        }

        return File.Exists(path);
    }, expected: NoAnalyticsKey);

    // The smoke's build has no analytics service key, and the analytics service says so once as it starts.
    private static bool NoAnalyticsKey(string line) => line.StartsWith("EventStatsAnalyticsComponent: Invalid EventStats ID", StringComparison.Ordinal);

    /// <summary>The frame time with the alert open over the page and with the page alone: each the quietest of three rounds taken in turn.</summary>
    private static int Bench(int frames)
    {
        using var scratch = new ScratchFolders("alert-bench-");
        using Host host = SmokeHost.Windowed("Alert bench", WidthPx, HeightPx, scratch, unlimited: true, draw: out RaylibDrawBackend draw);
        using IDisposable attachment = HostContext.Attach(host);
        AlertManager manager = Build(host, out _);
        host.Step(300);
        Alert alert = manager.OkCancel!;
        double open = double.MaxValue;
        double closed = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            open = Math.Min(open, SceneBench.MeanMs(host, 0, frames));
            alert.Node.SetActive(false);
            host.Step(30);
            closed = Math.Min(closed, SceneBench.MeanMs(host, 0, frames));
            alert.Node.SetActive(true);
            host.Step(30);
        }

        Console.WriteLine(FormattableString.Invariant(
            $"alert bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx} after 300 of warm-up, quietest of 3 rounds: alert open over the page {open:F2} ms per frame, the page alone {closed:F2} ms; the alert's share {open - closed:F2} ms ({draw.DeviceName})"));
        return 0;
    }

    /// <summary>A configuration whose "rateConfig" block holds no rules, so no rating prompt takes the launch.</summary>
    private sealed class NoRules : IConfigDataProvider
    {
        public event DataFetchCompletedEventHandler? DataFetchCompleted
        {
            add { }
            remove { }
        }

        public JsonNode? Data(string tag) => tag == RateNotificationCenter.RateConfigTag ? new JsonObject() : null;
    }
}
