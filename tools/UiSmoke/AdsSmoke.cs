using System.Globalization;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Interface;
using Zendri.Net;
using Zendri.Service;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The advertising pre-roll panel's windowed run: "ads-run FILE.png" makes the interstitials controller over a
/// scripted SDK whose one unit asks for the panel, requests an advertisement, and writes the screen 5 s into the
/// countdown; "ads-check FILE.png" tests it; "ads-bench [FRAMES]" prints the frame time with the panel open, without
/// it, and the panel's share.
/// </summary>
internal static class AdsSmoke
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;

    /// <summary>Five seconds into the countdown at the fixed 60 frames a second.</summary>
    public const int ShotFrame = 300;

    /// <summary>The seconds the caption shows at the shot.</summary>
    public const int ShotSeconds = 25;

    public const string UnitId = "smoke-unit";

    private const string Rules = """
        { "ads_config_json": { "version": "1", "variants": [ { "variant_value": [
            { "adID": "Main", "adUnits": [ { "type": "google", "value": "smoke-unit", "unitID": "Smoke unit", "usePanel": true } ] } ] } ] } }
        """;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "ads-run" or "ads-check" or "ads-bench";

    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "ads-run")
        {
            return Run(args[1]);
        }

        if (args.Length == 2 && args[0] == "ads-check")
        {
            return AdsChecker.Check(args[1]);
        }

        if (args.Length is 1 or 2 && args[0] == "ads-bench")
        {
            int frames = 600;
            if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                Console.Error.WriteLine("ads bench: FRAMES must be a whole number of 1 or more, not \"" + args[1] + "\"");
                return 2;
            }

            return Bench(frames);
        }

        Console.Error.WriteLine("usage: UiSmoke ads-run FILE.png | ads-check FILE.png | ads-bench [FRAMES]");
        return 2;
    }

    /// <summary>The scene: an interface root at one pixel per point, its camera, the panel registry and the advertising hook, with the panel open.</summary>
    public static AdsPanel Build(Host host)
    {
        host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        Localization.activeLanguage = "en";
        InterfaceToolkit.Install(host);
        AdsPanelTemplate.Register(host);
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
        PanelManager panels = host.CreateNode("Panels").AddScript<PanelManager>();
        panels._parentTransform = root.Node;
        panels.RegisterPanel<AdsPanel>(AdsPanelTemplate.Name);

        // The remote configuration names one unit that asks for the panel; the scripted network loads it.
        Dispatcher.Instance!.Ensure();
        File.WriteAllText(Path.Combine(host.Folders.PersistentData, RemoteConfig.configFileName), Rules);
        RemoteConfig.Instance!.LoadConfig();
        var sdk = new FakeInterstitialAdSdk();
        InterstitialAdSdk.Install(sdk);
        AdsScript hook = host.CreateNode("Ads").AddScript<AdsScript>();
        hook.CreateAds(() => true, (controller, adId, adUnit) =>
        {
            AdsPanel panel = panels.GetPanel<AdsPanel>(true)!;
            panel.adId = adId;
            panel.adUnit = adUnit;
            panel.interstitialsController = controller;
            panels.Open<AdsPanel>();
        });
        sdk.Last(UnitId).CompleteLoad();
        host.Step();
        hook.TryToShowInterstitial("Main");
        AdsPanel opened = panels.GetPanel<AdsPanel>(false) ?? throw new InvalidOperationException("ads smoke: the request opened no panel");
        return opened;
    }

    /// <summary>The caption's text at <paramref name="seconds"/> left.</summary>
    public static string Caption(int seconds) =>
        Localization.Localize("COMMON_SHOW_AD_TIMEOUT", "common").Replace("%S", seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private static int Run(string path) => SceneRun.Logged("ads smoke", () =>
    {
        using var scratch = new ScratchFolders("ads-smoke-");
        using (Host host = SmokeHost.Windowed("Advertising smoke", WidthPx, HeightPx, scratch, unlimited: false, draw: out _))
        using (HostContext.Attach(host))
        {
            AdsPanel panel = Build(host);
            ScreenCapture capture = host.CreateNode("Capture").AddScript<ScreenCapture>();
            capture.Frames = ShotFrame;
            capture.Path = path;
            capture.Writer = "UiSmoke";
            host.Run();
            string expected = Caption(ShotSeconds);
            if (panel.caption?.Text != expected)
            {
                Console.Error.WriteLine("ads smoke: the caption reads \"" + panel.caption?.Text + "\" at the shot, \"" + expected + "\" expected");
                return false;
            }
        }

        return File.Exists(path);
    }, expected: NoAnalyticsKey);

    // The smoke's build has no analytics service key, and the analytics service says so once as it starts.
    private static bool NoAnalyticsKey(string line) => line.StartsWith("EventStatsAnalyticsComponent: Invalid EventStats ID", StringComparison.Ordinal);

    /// <summary>The frame time with the panel open and without it: each the quietest of three rounds taken in turn.</summary>
    private static int Bench(int frames)
    {
        using var scratch = new ScratchFolders("ads-bench-");
        using Host host = SmokeHost.Windowed("Advertising bench", WidthPx, HeightPx, scratch, unlimited: true, draw: out RaylibDrawBackend draw);
        using IDisposable attachment = HostContext.Attach(host);

        // A countdown longer than the bench, so the panel stays open.
        AdsPanel.ShowTime = 1e6f;
        AdsPanel panel = Build(host);
        host.Step(300);
        double open = double.MaxValue;
        double closed = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            open = Math.Min(open, SceneBench.MeanMs(host, 0, frames));
            panel.Node.SetActive(false);
            host.Step(30);
            closed = Math.Min(closed, SceneBench.MeanMs(host, 0, frames));
            panel.Node.SetActive(true);
            host.Step(30);
        }

        Console.WriteLine(FormattableString.Invariant(
            $"ads bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx} after 300 of warm-up, quietest of 3 rounds: pre-roll panel open {open:F2} ms per frame, without it {closed:F2} ms; the panel's share {open - closed:F2} ms ({draw.DeviceName})"));
        return 0;
    }
}
