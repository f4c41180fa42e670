/*
 * Dispatches three grid commands from the program's arguments and holds the scene and measurements
 * behind them. The run and bench commands both call Build, so the screenshot and the frame time
 * come from the same scene. Build registers one coloured template per cell, sets up the interface
 * root and its camera, then hands the grid a small data source whose cells name those templates.
 * GridChecker reads the sizes, offsets and colours declared here, so a change to a constant moves
 * the drawn scene and the expected rectangles together.
 */
using System.Globalization;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The packing grid in a window: "grid-run FILE.png" lays out five cells (small, big, small, big, small) in two
/// columns, each cell one solid colour, and writes the screen; "grid-check FILE.png" tests it
/// (<see cref="GridChecker"/>); "grid-bench [FRAMES]" prints the scene's mean frame time.
/// </summary>
internal static class GridSmoke
{
    /// <summary>
    /// GridChecker opens the PNG with this same width and height, so the window and the test agree
    /// on the image size.
    /// </summary>
    public const int WidthPx = 1280;
    public const int HeightPx = 800;
    public const int ShotFrame = 30;

    /// <summary>The grid's left edge, its top's distance from the screen's top and its size, points (one pixel each).</summary>
    public const float Left = 100f;
    public const float Top = 100f;
    public const float Width = 600f;
    public const float Height = 600f;

    /// <summary>A small cell's row height and the gap between cells, points.</summary>
    public const float RowHeight = 100f;
    public const float Spaces = 10f;

    /// <summary>The cells in the data source's order.</summary>
    public const string Kinds = "sbsbs";

    /// <summary>
    /// The number is a bit position in the camera's culling mask: layer 20 is the bit 1 &lt;&lt;
    /// 20.
    /// </summary>
    private const int GridLayer = 20;

    /// <summary>One colour per cell of <see cref="Kinds"/>, all distinct and none the background's.</summary>
    public static readonly Rgba32[] Colours =
    [
        new(220, 60, 60, 255),
        new(60, 200, 80, 255),
        new(70, 110, 230, 255),
        new(230, 200, 50, 255),
        new(200, 80, 210, 255),
    ];

    /// <summary>
    /// As bytes this is (12, 14, 20), which GridChecker writes out as its own literal for the gaps;
    /// change both together.
    /// </summary>
    public static readonly Rgba Background = new(12f / 255f, 14f / 255f, 20f / 255f, 1f);

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "grid-run" or "grid-check" or "grid-bench";

    /// <summary>
    /// Returns the exit code. A known command with the wrong number of arguments matches none of
    /// the branches and ends at the usage line with 2.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "grid-run")
        {
            return Run(args[1]);
        }

        if (args.Length == 2 && args[0] == "grid-check")
        {
            return GridChecker.Check(args[1]);
        }

        if (args.Length is 1 or 2 && args[0] == "grid-bench")
        {
            // NumberStyles.None accepts digits only, so "900" gives 900 frames, while "-5", "+5",
            // " 5", "0" or a missing argument gives 600.
            int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 600;
            return Bench(frames);
        }

        Console.Error.WriteLine("usage: UiSmoke grid-run FILE.png | grid-check FILE.png | grid-bench [FRAMES]");
        return 2;
    }

    /// <summary>The scene at one pixel per point: an interface root, its camera, the grid and its own clipping camera.</summary>
    public static SimpleGridControl Build(Host host)
    {
        host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        InterfaceToolkit.Install(host);
        // Registers the paths that SmokeCells.CellPrefabPath returns later, so this loop has to
        // come before the grid is given its data source.
        for (int k = 0; k < Colours.Length; k++)
        {
            // The local gives each factory lambda its own colour. Capturing k instead would share
            // one loop variable, which is already 5 when a template is built after the loop.
            Rgba32 colour = Colours[k];
            host.Templates.Register(CellPath(k), () => CellTemplate(host, colour));
        }

        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Background = Background;
        host.Layers.SetName(GridLayer, "Grid");
        // Every layer except the grid's: the cells are left to the clipping panel's own camera,
        // and this one does not draw them a second time without clipping.
        camera.CullingMask = ~(1 << GridLayer);
        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.relativeScale = Control.RelativeScale.small; // one pixel per point through the whole tree

        Node gridNode = host.CreateNode("Grid", root.Node);
        // The node stays inactive until its fields, clipping panel and data source are set; the
        // last SetActive then starts it with everything in place.
        gridNode.SetActive(false);
        SimpleGridControl grid = gridNode.AddScript<SimpleGridControl>();
        grid.forcedScale = 1f;
        // Anchored to the left and to the top, so only BorderMin's x and BorderMax's y carry an
        // offset. GridChecker adds the same Left and Top to its rectangles.
        grid.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        grid.BorderMin = new Vec2(Left, 0f);
        grid.BorderMax = new Vec2(0f, Top);
        grid.DesignSize = new Vec2(Width, Height);
        grid.maxColumnCount = (2, 2);
        grid.height = RowHeight;
        grid.spaces = Spaces;
        Node clipNode = host.CreateNode("ClippingPanel", gridNode);
        clipNode.SetActive(false);
        ClippingPanel clip = clipNode.AddScript<ClippingPanel>();
        // Has to equal the name given to GridLayer above, since the panel finds its layer by this
        // string.
        clip.layerName = "Grid";
        clip.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        clipNode.SetActive(true);
        grid.clippingPanel = clip;
        grid.Init(new SmokeCells());
        gridNode.SetActive(true);
        return grid;
    }

    /// <summary>
    /// Shared by the template registration and the data source, so both sides build the same key,
    /// such as "Smoke/Grid/Cell3" for cell 3.
    /// </summary>
    private static string CellPath(int k) => "Smoke/Grid/Cell" + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>A cell control filled by one sprite of the colour.</summary>
    private static Node CellTemplate(Host host, Rgba32 colour)
    {
        // Built through host.Templates, not host.CreateNode, because the node is a pattern for
        // cells and not part of the scene.
        Node node = host.Templates.CreateNode("Cell");
        GridCellControl cell = node.AddScript<GridCellControl>();
        cell.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node fillNode = host.Templates.CreateNode("Fill", node);
        Sprite fill = fillNode.AddScript<Sprite>();
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        fill.forcedScale = 1f;
        // Converts bytes to the 0 to 1 range, so 220 becomes about 0.863; GridChecker compares the
        // screenshot with the byte values.
        fill.color = new Rgba(colour.R / 255f, colour.G / 255f, colour.B / 255f, 1f);
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        return node;
    }

    /// <summary>
    /// The result is whether the PNG exists once the host has been disposed; the colours are judged
    /// separately by grid-check.
    /// </summary>
    private static int Run(string path) => SceneRun.Logged("grid smoke", () =>
    {
        using var scratch = new ScratchFolders("grid-smoke-");
        using (Host host = SmokeHost.Windowed("Grid smoke", WidthPx, HeightPx, scratch, unlimited: false, draw: out _))
        using (HostContext.Attach(host))
        {
            Build(host);
            ScreenCapture capture = host.CreateNode("Capture").AddScript<ScreenCapture>();
            // The picture is taken at frame 30 and not at the first, which leaves the scene frames
            // to lay itself out.
            capture.Frames = ShotFrame;
            capture.Path = path;
            capture.Writer = "UiSmoke";
            host.Run();
        }

        return File.Exists(path);
    });

    private static int Bench(int frames)
    {
        // The using declarations dispose in reverse order: the attachment first, then the host,
        // then the scratch folders the host was given.
        using var scratch = new ScratchFolders("grid-bench-");
        using Host host = SmokeHost.Windowed("Grid bench", WidthPx, HeightPx, scratch, unlimited: true, draw: out RaylibDrawBackend draw);
        using IDisposable attachment = HostContext.Attach(host);
        Build(host);
        // The 300 warm-up frames come before the measured ones and are repeated as a literal in
        // the printed text; change both together.
        double meanMs = SceneBench.MeanMs(host, 300, frames);
        Console.WriteLine(FormattableString.Invariant(
            $"grid bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx} after 300 of warm-up: mean {meanMs:F2} ms per frame ({draw.DeviceName})"));
        return 0;
    }

    /// <summary>
    /// The index ties a cell to its letter in Kinds, its entry in Colours and its template path.
    /// </summary>
    private sealed class Cell(int index, GridCellType type) : IGridCell
    {
        public int Index { get; } = index;

        public GridCellType Type { get; } = type;
    }

    private sealed class SmokeCells : IGridDataSource
    {
        /// <summary>
        /// "sbsbs" gives small cells 0, 2 and 4 and big cells 1 and 3. The array is built once, so
        /// repeated calls to Cells return the same instances.
        /// </summary>
        private readonly IGridCell[] _cells = [.. Kinds.Select((k, i) => new Cell(i, k == 'b' ? GridCellType.Big : GridCellType.Small))];

        /// <summary>
        /// The cast holds because the cells handed out by this source are all of the private Cell
        /// type.
        /// </summary>
        public string CellPrefabPath(IGridCell cell) => CellPath(((Cell)cell).Index);

        public IGridCell[] Cells() => _cells;
    }
}
