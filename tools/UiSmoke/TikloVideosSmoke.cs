/*
 * Drives the video panel through its loaded and failed states against a local service and captures
 * each one, or times it. Handles claims the command words and the public Run sends them to the
 * capture run, the checker or Bench. Capture and bench both get their scene from Build, which
 * starts the service, stores its address in the settings and then initialises the provider. In a
 * capture run the Shots script does the work from inside the host's loop: it opens the panel,
 * waits, writes, switches the service to errors, waits, writes and quits. Bench steps the host
 * itself instead.
 */
using System.Collections;
using System.Globalization;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.Testing;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The children's video panel against the made-up video service on 127.0.0.1 (the album fixture and its one-colour
/// thumbnails): "tiklo-run LIST.png ERROR.png" makes the provider, runs the section's check, opens the panel in an
/// 800 × 1280 window and writes it once the three cards show their thumbnails, then has the service fail, checks
/// again and writes the error; "tiklo-check LIST.png ERROR.png" tests both (<see cref="TikloVideosChecker"/>);
/// "tiklo-bench [FRAMES]" prints the mean frame time at 1280 × 800 with the panel closed and with the list open.
/// </summary>
internal static class TikloVideosSmoke
{
    public const int WidthPx = 800;
    public const int HeightPx = 1280;
    /// <summary>
    /// Each of the two waits in Shots.Steps has this limit to itself, so together they can take up
    /// to 600 frames.
    /// </summary>
    private const int MaxWaitFrames = 300;

    /// <summary>
    /// Channels run from 0 to 1, hence the divisions: this is (12, 14, 20) on the 0 to 255 scale.
    /// </summary>
    public static readonly Rgba Background = new(12f / 255f, 14f / 255f, 20f / 255f, 1f);

    /// <summary>
    /// The or-patterns belong to the one "is" test, so the length test guards all three words and
    /// an empty argument list gives false.
    /// </summary>
    public static bool Handles(string[] args) => args.Length >= 1 && args[0] is "tiklo-run" or "tiklo-check" or "tiklo-bench";

    /// <summary>
    /// Call it only with arguments Handles has accepted, because args[0] is read before any length
    /// test.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args[0] == "tiklo-bench")
        {
            // NumberStyles.None takes digits only, so "-5", "+5", " 5" and a number too large for
            // an int fail to parse. Those, "0" and a missing argument all give 300 frames.
            int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 300;
            return Bench(frames);
        }

        // The bench has returned by now, so its optional argument never meets this exact count.
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: UiSmoke tiklo-run LIST.png ERROR.png | tiklo-check LIST.png ERROR.png | tiklo-bench [FRAMES]");
            return 2;
        }

        return args[0] == "tiklo-run" ? Run(args[1], args[2]) : TikloVideosChecker.Check(args[1], args[2]);
    }

    /// <summary>The scene: an interface root at one pixel per point with its camera, the panel manager with the video panel, the service and the provider.</summary>
    public static (TikloVideosView View, PanelManager Panels, TikloVideoServer Server) Build(Host host)
    {
        host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        InterfaceToolkit.Install(host);
        Paths.InitRendoApplicationPaths();
        Dispatcher.Instance!.Ensure();
        Localization.activeLanguage = "en";
        TikloVideosTemplates.Register(host);

        // The path starts at the program's own folder, so the working directory doesn't matter. A
        // missing album throws here, before the service exists.
        string album = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "tiklo", "Vimeo_en.json"));
        var server = new TikloVideoServer(host, album, TikloVideosChecker.ThumbColours);
        // The address comes from the running service, so the service must be made first; the
        // provider is initialised only after the setting holds it.
        host.Settings.SetString(TikloVideosProvider.ServerUrlKey, server.BaseUrl);
        TikloVideosProvider.InitializeInstance(TikloVideoServer.Token);

        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Background = Background;
        // Clears one bit of the full mask: this camera draws every layer but BarLayer. Were the
        // layer 3, the mask would be ~8, all bits set but bit 3.
        camera.CullingMask = ~(1 << NewsFeedTemplates.BarLayer);
        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.relativeScale = Control.RelativeScale.small;
        PanelManager panels = root.Node.AddScript<PanelManager>();
        panels._parentTransform = root.Node;
        panels.RegisterPanel<TikloVideosView>(TikloVideosTemplates.PanelPath);
        TikloVideosView view = panels.GetPanel<TikloVideosView>(true)!;
        // The caller owns the service and must dispose it before the host goes, as Run and Bench
        // do with an inner using block.
        return (view, panels, server);
    }

    /// <summary>The menu entry's tap as the program makes it: the check starts and the panel opens.</summary>
    public static void OpenAfterCheck(PanelManager panels)
    {
        TikloVideosManager.Instance!.RegisterMenuItemClick();
        // The panel opens without waiting for the check's answer, so callers have to wait for the
        // cards themselves.
        panels.TryOpen(nameof(TikloVideosView));
    }

    private static int Run(string listPath, string errorPath) => SceneRun.Logged("tiklo smoke", () =>
    {
        using var scratch = new ScratchFolders("tiklo-smoke-");
        var window = new RaylibWindow("Videos smoke", WidthPx, HeightPx);
        using (var host = new Host(scratch.Windowed(window, new RaylibDrawBackend(), new Rendo.Testing.InputScript())))
        using (HostContext.Attach(host))
        {
            (TikloVideosView view, PanelManager panels, TikloVideoServer server) = Build(host);
            using (server)
            {
                // The fields must be filled before host.Run, because the routine started on the
                // first frame uses them without null tests.
                Shots shots = host.CreateNode("Shots").AddScript<Shots>();
                (shots.View, shots.Panels, shots.Server, shots.ListPath, shots.ErrorPath) = (view, panels, server, listPath, errorPath);
                // Returns once Shots has asked the application to quit.
                host.Run();
            }
        }

        return File.Exists(listPath) && File.Exists(errorPath);
    }, expected: static line => line.StartsWith("EventStatsAnalyticsComponent: Invalid EventStats ID", StringComparison.Ordinal));

    private static int Bench(int frames)
    {
        using var scratch = new ScratchFolders("tiklo-smoke-");
        var window = new RaylibWindow("Videos bench", 1280, 800);
        // In raylib a target of 0 lifts the frame cap, so the means measure work and not waiting.
        window.SetTargetFrameRate(0);
        using var host = new Host(scratch.Windowed(window, new RaylibDrawBackend(), new Rendo.Testing.InputScript()));
        using IDisposable attachment = HostContext.Attach(host);
        (TikloVideosView view, PanelManager panels, TikloVideoServer server) = Build(host);
        using (server)
        {
            // The closed panel is timed first, in the same host and scene, so that the difference
            // from the later figure is the panel's own cost: 2.00 ms closed and 3.50 ms open print
            // a share of 1.50 ms.
            double closedMs = SceneBench.MeanMs(host, 300, frames);
            OpenAfterCheck(panels);
            // Waits for three thumbnails and an open panel, for at most 2000 steps. The sleep
            // leaves the service time to answer between frames. When the limit runs out the timing
            // goes ahead, and the printed card count tells what was measured.
            for (int i = 0; i < 2000 && (view._list!.ThumbImageMap.Count < 3 || !view.IsOpened); i++)
            {
                Thread.Sleep(1);
                host.Step();
            }

            int cards = view.Node.GetScriptsInChildren<TikloVideoItemView>().Count();
            double openMs = SceneBench.MeanMs(host, 300, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"tiklo bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx}, panel closed mean {closedMs:F2} ms per frame, video list open ({cards} cards, two a row) {openMs:F2} ms, the panel's share {openMs - closedMs:F2} ms"));
        }

        // A bench only prints figures and sets no limit on them, so a finished one returns 0.
        return 0;
    }

    /// <summary>Writes the list once its thumbnails show, then has the service fail, checks again and writes the error.</summary>
    private sealed class Shots : NodeScript
    {
        public TikloVideosView? View;
        public PanelManager? Panels;
        public TikloVideoServer? Server;
        public string ListPath = "list.png";
        public string ErrorPath = "error.png";

        protected override void OnFirstFrame() => StartRoutine(Steps());

        private IEnumerator Steps()
        {
            OpenAfterCheck(Panels!);
            // Gives up after the limit and still writes the picture, so a panel that never loaded
            // can be seen in the file.
            for (int i = 0; i < MaxWaitFrames && !Loaded(); i++)
            {
                yield return null;
            }

            // Two more frames pass after the state is reached, and the capture waits for the end
            // of the next, when that frame has been drawn.
            yield return null;
            yield return null;
            yield return Wait.EndOfFrame;
            ScreenCapture.Write(Host, ListPath, "UiSmoke");

            // The answer must change before the second check starts, or that check could still
            // receive the album. The panel stays open throughout, so the error appears in it
            // without another TryOpen.
            Server!.Answer = AlbumAnswer.Error;
            TikloVideosManager manager = TikloVideosManager.Instance!;
            manager.RegisterMenuItemClick();
            for (int i = 0; i < MaxWaitFrames && !manager.ShouldShowError; i++)
            {
                yield return null;
            }

            yield return null;
            yield return null;
            yield return Wait.EndOfFrame;
            ScreenCapture.Write(Host, ErrorPath, "UiSmoke");
            // Ends the host's loop; without it Run would never reach its test for the two files.
            Host.App.Quit();
        }

        /// <summary>
        /// True when the panel is open and exactly three cards hold a texture. Cards without one
        /// don't count, so two loaded thumbnails out of three give false and the wait goes on.
        /// </summary>
        private bool Loaded()
        {
            if (!View!.IsOpened)
            {
                return false;
            }

            int shown = 0;
            foreach (TikloVideoItemView card in View.Node.GetScriptsInChildren<TikloVideoItemView>())
            {
                shown += card.Texture is not null ? 1 : 0;
            }

            return shown == 3;
        }
    }
}
