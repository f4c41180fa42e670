using System.Collections;
using System.Globalization;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// The gallery's windowed run: "gallery-run GRID.png OPEN.png" shows a thumbnail grid of seven one-colour pictures
/// from the gallery cache and writes the screen, then opens the full-screen gallery at picture 2, holds its zoom
/// half way and writes the screen again; "gallery-check GRID.png OPEN.png" tests both; "gallery-bench [FRAMES]"
/// prints the opened scene's mean frame time.
/// </summary>
internal static class GallerySmoke
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;

    /// <summary>The grid's place and size, points (one pixel each): its left edge, its top's distance from the screen top.</summary>
    public const float GridLeft = 40f;
    public const float GridTop = 60f;
    public static readonly Vec2 GridSize = new(700f, 400f);

    /// <summary>The picture the gallery opens at, and the zoom it is held at.</summary>
    public const int Opened = 2;
    public const float HeldTransition = 0.5f;

    /// <summary>The fixture pictures' size: the proportions of the list half way, so that its picture fills it.</summary>
    public const int PictureWidthPx = 689;
    public const int PictureHeightPx = 449;

    private const int GridLayer = 20;
    private const int PagesLayer = 21;
    private const int MaxWaitFrames = 120;

    /// <summary>The pictures' colours, all distinct and none the background's.</summary>
    public static readonly Rgba32[] Colours =
    [
        new(220, 60, 60, 255),
        new(60, 200, 80, 255),
        new(70, 110, 230, 255),
        new(230, 200, 50, 255),
        new(200, 80, 210, 255),
        new(60, 210, 210, 255),
        new(240, 140, 40, 255),
    ];

    public static readonly Rgba Background = new(12f / 255f, 14f / 255f, 20f / 255f, 1f);

    public static bool Handles(string[] args) => args.Length >= 1 && args[0] is "gallery-run" or "gallery-check" or "gallery-bench";

    public static int Run(string[] args)
    {
        if (args[0] == "gallery-bench")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 300;
            return Bench(frames);
        }

        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: UiSmoke gallery-run GRID.png OPEN.png | gallery-check GRID.png OPEN.png | gallery-bench [FRAMES]");
            return 2;
        }

        return args[0] == "gallery-run" ? Run(args[1], args[2]) : GalleryChecker.Check(args[1], args[2]);
    }

    /// <summary>The media id of fixture picture <paramref name="k"/>.</summary>
    public static string Id(int k) => "smoke-" + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The scene: an interface root at one pixel per point, its camera, the grid over the cached pictures and the
    /// full-screen view (inactive). The grid and the pages each draw through their own clipping camera and layer.
    /// </summary>
    public static (GalleryVList Grid, BigGalleryView View) Build(Host host)
    {
        host.Screen.Dpi = 0f;
        Utils.ResetPixelScale();
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        InterfaceToolkit.Install(host);
        GalleryArtwork.Register(host);
        Paths.InitRendoApplicationPaths();
        WriteFixtures(host);

        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Background = Background;
        host.Layers.SetName(GridLayer, "GalleryGrid");
        host.Layers.SetName(PagesLayer, "GalleryPages");
        camera.CullingMask = ~((1 << GridLayer) | (1 << PagesLayer));
        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.relativeScale = Control.RelativeScale.small;

        var provider = new InfoGalleryProvider(GalleryProvider.Instance);
        Node gridNode = host.CreateNode("GalleryList", root.Node);
        gridNode.SetActive(false);
        GalleryVList grid = gridNode.AddScript<GalleryVList>();
        grid.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        grid.BorderMin = new Vec2(GridLeft, 0f);
        grid.BorderMax = new Vec2(0f, GridTop);
        grid.DesignSize = GridSize;
        grid.pictureProvider = provider;
        grid.galleryMediaIds = [.. Enumerable.Range(0, Colours.Length).Select(Id)];
        grid.clippingPanel = Clipping(host, gridNode, "GalleryGrid", 51);
        gridNode.SetActive(true);

        Node viewNode = host.Instantiate(host.Templates.Load(BigGalleryView.TemplatePath)!, root.Node);
        viewNode.SetActive(false);
        viewNode.LocalPosition = new Vec3(0f, 0f, -100f);
        BigGalleryView view = viewNode.GetScript<BigGalleryView>()!;
        view.PictureProvider = provider;
        view.ImageScaleMode = ScaleMode.ASPECT_FILL_TO_FIT;
        view.pictures = [.. grid.galleryMediaIds];
        BigGalleryList pages = view.listView!;
        pages.clippingPanel = Clipping(host, pages.Node, "GalleryPages", 52);
        return (grid, view);
    }

    /// <summary>Opens the view at the fixture picture as the card does, and holds the zoom half way.</summary>
    public static void Open(GalleryVList grid, BigGalleryView view)
    {
        view.Node.SetActive(true);
        view.Layout(view.parent);
        view.ShowImage(Opened, grid.GetPicturePos(Opened, view), grid.PictureSize);
        view.transitionAnimation.StartAnimation(HeldTransition, HeldTransition, Curve.Linear, 1e6f);
    }

    private static ClippingPanel Clipping(Host host, Node parent, string layer, int depth)
    {
        Node node = host.CreateNode("ClippingPanel", parent);
        node.SetActive(false);
        ClippingPanel panel = node.AddScript<ClippingPanel>();
        panel.layerName = layer;
        panel.depth = depth;
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        node.SetActive(true);
        return panel;
    }

    // The documents and their one attachment each, in the gallery's cache as the service would have left them.
    private static void WriteFixtures(Host host)
    {
        string folder = GalleryProvider.Instance.GalleryDir();
        for (int k = 0; k < Colours.Length; k++)
        {
            string id = Id(k);
            string size = PictureWidthPx.ToString(CultureInfo.InvariantCulture) + "x" + PictureHeightPx.ToString(CultureInfo.InvariantCulture);
            File.WriteAllText(Path.Combine(folder, id), "{\"_id\":\"" + id + "\",\"data\":{\"name\":\"Picture " + k.ToString(CultureInfo.InvariantCulture)
                + "\"},\"_attachments\":{\"" + size + "\":{\"content_type\":\"image/png\"}}}");
            var texture = new Texture2D(host, PictureWidthPx, PictureHeightPx, TextureFormat.Rgba32, mipChain: false);
            var pixels = new Rgba32[PictureWidthPx * PictureHeightPx];
            Array.Fill(pixels, Colours[k]);
            texture.SetPixels32(pixels);
            texture.Apply(updateMips: false);
            File.WriteAllBytes(Path.Combine(folder, id + "_" + size + ".png"), texture.EncodeToPng());
            host.DestroyImmediate(texture);
        }
    }

    private static int Run(string gridPath, string openPath) => SceneRun.Logged("gallery smoke", () =>
    {
        using var scratch = new ScratchFolders("gallery-smoke-");
        var window = new RaylibWindow("Gallery smoke", WidthPx, HeightPx);
        using (var host = new Host(scratch.Windowed(window, new RaylibDrawBackend(), new Rendo.Testing.InputScript())))
        using (HostContext.Attach(host))
        {
            (GalleryVList grid, BigGalleryView view) = Build(host);
            Shots shots = host.CreateNode("Shots").AddScript<Shots>();
            (shots.Grid, shots.View, shots.GridPath, shots.OpenPath) = (grid, view, gridPath, openPath);
            host.Run();
        }

        return File.Exists(gridPath) && File.Exists(openPath);
    });

    private static int Bench(int frames)
    {
        using var scratch = new ScratchFolders("gallery-smoke-");
        var window = new RaylibWindow("Gallery bench", WidthPx, HeightPx);
        window.SetTargetFrameRate(0);
        using var host = new Host(scratch.Windowed(window, new RaylibDrawBackend(), new Rendo.Testing.InputScript()));
        using IDisposable attachment = HostContext.Attach(host);
        (GalleryVList grid, BigGalleryView view) = Build(host);
        double gridMs = SceneBench.MeanMs(host, 300, frames);
        Open(grid, view);
        double openMs = SceneBench.MeanMs(host, 300, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gallery bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx}, grid alone mean {gridMs:F2} ms per frame, grid and view opened half way {openMs:F2} ms"));
        return 0;
    }

    /// <summary>Writes the grid once its thumbnails are in, opens the view, and writes it once its page is in.</summary>
    private sealed class Shots : NodeScript
    {
        public GalleryVList? Grid;
        public BigGalleryView? View;
        public string GridPath = "grid.png";
        public string OpenPath = "open.png";

        protected override void OnFirstFrame() => StartRoutine(Steps());

        private IEnumerator Steps()
        {
            for (int i = 0; i < MaxWaitFrames && !Loaded(); i++)
            {
                yield return null;
            }

            // Two more frames, so that the last texture's layout has been drawn.
            yield return null;
            yield return null;
            yield return Wait.EndOfFrame;
            ScreenCapture.Write(Host, GridPath, "UiSmoke");
            Open(Grid!, View!);
            for (int i = 0; i < MaxWaitFrames && View!.listView!.GetItem(0, Opened) is not GalleryPicture { isDummy: false }; i++)
            {
                yield return null;
            }

            yield return null;
            yield return null;
            yield return Wait.EndOfFrame;
            ScreenCapture.Write(Host, OpenPath, "UiSmoke");
            Host.App.Quit();
        }

        private bool Loaded() => Grid!.pictureItems.Count == Colours.Length && Grid.pictureItems.Values.All(t => !t.isDummy);
    }
}
