/*
 * Turns the three info-* command lines into jobs over one shared scene, so the picture and the
 * timing come from the same controls. Handles looks only at the first word; Run(string[]) then
 * checks the number of arguments and passes control on, its return value being the exit code.
 * Build fills a host that its caller has already created and attached. The nested figures and
 * navigator classes answer with constants, which keeps the table's text independent of date and
 * observer.
 */
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The information card's blocks in a window: "info-run FILE.png" draws a three-row figures table of fixed figures
/// and an alert box held at 0.45 of its opening, and writes the screen; "info-check FILE.png" tests it
/// (<see cref="InfoBlocksChecker"/>); "info-bench [FRAMES]" prints the frame time.
/// </summary>
internal static class InfoBlocksSmoke
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;
    public const int ShotFrame = 30;

    /// <summary>The table, one pixel per point.</summary>
    public static readonly (int Left, int Top, int Width, int Height) Table = (100, 100, 400, 300);

    /// <summary>Where the alert box's top-left corner stands; it opens towards 300 × 200.</summary>
    public static readonly (int Left, int Top) Box = (700, 100);
    /// <summary>
    /// Fully open, the box would end at x 1000 and y 300: inside the 1280 × 800 window and clear of
    /// the table, whose right edge is at x 500.
    /// </summary>
    public static readonly Vec2 BoxFinal = new(300f, 200f);
    public const float BoxProgress = 0.45f;
    public static readonly Rgba BoxTint = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The "or" joins patterns, so the length test guards all three words and an empty array gives
    /// false. A wrong argument count still passes here; Run answers it with the usage text and 2.
    /// </summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "info-run" or "info-check" or "info-bench";

    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "info-run")
        {
            return Run(args[1]);
        }

        if (args.Length == 2 && args[0] == "info-check")
        {
            return InfoBlocksChecker.Check(args[1]);
        }

        if (args.Length is 1 or 2 && args[0] == "info-bench")
        {
            // NumberStyles.None takes digits only. "250" gives 250, while "-5", "abc", "0" or a
            // number too large for an int falls back to 600.
            int frames = args.Length > 1 && int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 600;
            return Bench(frames);
        }

        Console.Error.WriteLine("usage: UiSmoke info-run FILE.png | info-check FILE.png | info-bench [FRAMES]");
        return 2;
    }

    /// <summary>The scene at one pixel per point; returns the table for a headless layout.</summary>
    public static FiguresTableList Build(Host host)
    {
        // Set before the scale is reset and before any control exists. Together with the forced
        // scale of 1 on the root and in Place, this lets the constants above be read as pixels.
        host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        InterfaceToolkit.Install(host);
        FiguresTableList.RegisterTemplates(host);
        Node cameraNode = host.CreateNode("InterfaceCamera");
        // Controls stay at z 0, so they lie 1000 units from the camera, within its clip range of 1
        // to 2000.
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Background = Rgba.Black;

        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.forcedScale = 1f;

        FiguresTableList table = host.CreateNode("Figures", root.Node).AddScript<FiguresTableList>();
        Place(table, Table.Left, Table.Top);
        table.DesignSize = new Vec2(Table.Width, Table.Height);
        table.Provider = new InfoProvider(new InfoGalleryProvider());
        var figures = new InfoFigureData(["RADIUS", "MASS", "PERIOD"]);
        // The figures are filled before the table receives them; the three keys become its three
        // rows.
        figures.UpdateObjectData(new FixedFigures(), new StillNavigator(), false, false, InfoTimeSource.Now);
        table.UpdateTable(figures);

        Sprite box = host.CreateNode("Box", root.Node).AddScript<Sprite>();
        Place(box, Box.Left, Box.Top);
        box.color = BoxTint;
        (box.uv_width, box.uv_height, box.uv_size) = (16f, 16f, new Vec2(32f, 32f));
        (box.uv_left, box.uv_top) = (8f, 8f);
        box.SetMaterial(host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1"));
        AlertAnimation animation = host.CreateNode("BoxAnimation").AddScript<AlertAnimation>();
        // The box and its final size go in before the progress is applied. The progress is set
        // once by hand, so the opening does not hang on frame times.
        animation.box = box;
        animation.Init(BoxFinal);
        animation.UpdateAnimationState(BoxProgress);
        return table;
    }

    /// <summary>
    /// Left is measured from the horizontal minimum side and top from the vertical maximum side,
    /// hence the two different borders. The table's (100, 100) becomes BorderMin (100, 0) and
    /// BorderMax (0, 100).
    /// </summary>
    private static void Place(Control control, float left, float top)
    {
        control.forcedScale = 1f;
        control.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        control.BorderMin = new Vec2(left, 0f);
        control.BorderMax = new Vec2(0f, top);
    }

    private static int Run(string path) => SceneRun.Logged("info blocks smoke", () =>
    {
        using var scratch = new ScratchFolders("info-smoke-");
        // Disposal runs in reverse: the context is detached, the host closes, and the scratch
        // folders it was given go last.
        using (Host host = SmokeHost.Windowed("Info blocks smoke", WidthPx, HeightPx, scratch, unlimited: false, draw: out _))
        using (HostContext.Attach(host))
        {
            Build(host);
            ScreenCapture capture = host.CreateNode("Capture").AddScript<ScreenCapture>();
            capture.Frames = ShotFrame;
            capture.Path = path;
            capture.Writer = "UiSmoke";
            host.Run();
        }

        // Tested after the host is disposed; the picture's presence on disk is the job's result.
        return File.Exists(path);
    });

    /// <summary>
    /// Expects a positive count, which the parsing in Run ensures. It measures without a pass
    /// limit, so a completed run returns 0.
    /// </summary>
    private static int Bench(int frames)
    {
        using var scratch = new ScratchFolders("info-bench-");
        using Host host = SmokeHost.Windowed("Info blocks bench", WidthPx, HeightPx, scratch, unlimited: true, draw: out RaylibDrawBackend draw);
        using IDisposable attachment = HostContext.Attach(host);
        Build(host);
        // The 300 warm-up frames are named again in the printed text; change both together.
        double meanMs = SceneBench.MeanMs(host, 300, frames);
        Console.WriteLine(FormattableString.Invariant(
            $"info blocks bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx} after 300 of warm-up: mean {meanMs:F2} ms per frame ({draw.DeviceName})"));
        return 0;
    }

    /// <summary>Fixed figures: every key answers one short text.</summary>
    private sealed class FixedFigures : SkyObject, IInfoObject
    {
        public override SkyObjectType type => SkyObjectType.Planet;

        public string? galleryTag => null;

        public bool Allowed3D => false;

        public bool AtlasAvailability => false;

        public List<string>? Missions => null;

        public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator) => 0f;

        public string[] GetFactsIdentifiers() => [];

        public string? GetFiguresKind() => null;

        public string? GetInfographicsKind() => null;

        /// <summary>
        /// Key and date are ignored, so RADIUS, MASS and PERIOD show the same text, whatever time
        /// Build passes in.
        /// </summary>
        public string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator) => "3389.5 km";
    }

    /// <summary>
    /// An observer fixed at the origin with no rotation, on any date.
    /// </summary>
    private sealed class StillNavigator : INavigator
    {
        public Zendri.MathLib.Vector3D Center(double JD) => Zendri.MathLib.Vector3D.zero;

        public Zendri.MathLib.Vector3D Position(double JD) => Zendri.MathLib.Vector3D.zero;

        public Zendri.MathLib.Vector3D Up(double JD) => Zendri.MathLib.Vector3D.up;

        public Zendri.MathLib.QuaternionD LookRotation(double JD) => Zendri.MathLib.QuaternionD.identity;

        public Zendri.MathLib.QuaternionD PlanetLocalRotation(double JD) => Zendri.MathLib.QuaternionD.identity;
    }
}
