/*
 * Produces an image of an alert built from a parsed text ad, then measures it in a separate
 * command. Handles guards Run, which sends the path either to the windowed run or to
 * AdCoreChecker. The windowed run attaches a host, has Build make the scene, adds a capture script
 * and lets the host loop. The two commands share only the image file, so the run must come before
 * the check.
 */
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Net;
using Zendri.Service.AdCore;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The advertisement client's windowed run: "adcore-run FILE.png" shows a text ad of two actions through the app's
/// presenter, as an alert of the alert manager, and writes the screen; "adcore-check FILE.png" tests it.
/// </summary>
internal static class AdCoreSmoke
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;
    public const int ShotFrame = 40;

    /// <summary>
    /// The checker needs title ink over 60 px wide, text ink below it and two buttons with
    /// captions, so a changed ad must keep all of these.
    /// </summary>
    private const string Ad = """
        {"__typename":"TextAd","id":"smoke-ad","campaignId":"C","adId":"A","expiresAt":"2099-01-01T00:00:00Z",
         "title":"Clear skies tonight","text":"Try the star atlas","actions":[{"id":"x1","title":"Open"},{"id":"x2","title":"Later"}]}
        """;

    public static bool Handles(string[] args) => args.Length == 2 && args[0] is "adcore-run" or "adcore-check";

    /// <summary>
    /// Reads both arguments without a length test, so it relies on Handles having returned true.
    /// </summary>
    public static int Run(string[] args) => args[0] == "adcore-run" ? Run(args[1]) : AdCoreChecker.Check(args[1]);

    /// <summary>The scene: an interface root at one pixel per point, its camera and the alert manager showing the ad.</summary>
    public static void Build(Host host)
    {
        // With no density the small scale gives one pixel per point, and AdCoreChecker uses the
        // template's point heights directly as pixel counts.
        host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        InterfaceToolkit.Install(host);
        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        // The plane z = 0 is 1000 units from the camera, between the clip distances 1 and 2000.
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        // Black is at least 30 away from the checker's box colour in each channel, beyond its
        // tolerance of 6, so the background is not measured as box.
        camera.Background = new Rgba(0f, 0f, 0f, 1f);
        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.relativeScale = Control.RelativeScale.small;

        Node alerts = host.CreateNode("Alerts");
        // The node stays inactive until both manager fields are set, so the manager first becomes
        // active with its parent and rate centre in place.
        alerts.SetActive(false);
        AlertManager manager = alerts.AddScript<AlertManager>();
        manager._parentTransform = root.Node;
        manager._rateCenter = new RateNotificationCenter(new NoRules());
        alerts.SetActive(true);
        var ad = new TextAd(JsonNode.Parse(Ad)!.AsObject());
        if (!new ZendriInterfaceProvider(manager).ShowTextAd(ad, (_, _) => { }))
        {
            throw new InvalidOperationException("adcore smoke: the ad's alert was refused");
        }
    }

    private static int Run(string path) => SceneRun.Logged("adcore smoke", () =>
    {
        using var scratch = new ScratchFolders("adcore-smoke-");
        var window = new RaylibWindow("Advertisement smoke", WidthPx, HeightPx);
        var draw = new RaylibDrawBackend();
        using (var host = new Host(scratch.Windowed(window, draw, new Rendo.Testing.InputScript())))
        using (HostContext.Attach(host))
        {
            Build(host);
            ScreenCapture capture = host.CreateNode("Capture").AddScript<ScreenCapture>();
            capture.Frames = ShotFrame;
            capture.Path = path;
            capture.Writer = "UiSmoke";
            host.Run();
        }

        // Reached after the context and then the host are disposed; success means only that the
        // file exists, not that its content is right.
        return File.Exists(path);
    }, expected: static line => line.StartsWith("EventStatsAnalyticsComponent: Invalid EventStats ID", StringComparison.Ordinal));

    /// <summary>
    /// Answers the rate tag with an empty object, so there are no rules to apply, and any other tag
    /// with null.
    /// </summary>
    private sealed class NoRules : IConfigDataProvider
    {
        public event DataFetchCompletedEventHandler? DataFetchCompleted
        {
            // Handlers are dropped because this provider never raises the event; Data answers at
            // once.
            add { }
            remove { }
        }

        public JsonNode? Data(string tag) => tag == RateNotificationCenter.RateConfigTag ? new JsonObject() : null;
    }
}
