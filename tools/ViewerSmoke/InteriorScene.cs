using System.Collections;
using System.Text.Json;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace ViewerSmoke;

/// <summary>
/// The interior labels over the viewer rig: the Earth (id 3, the catalogue's five shipped PREM layers and their
/// captions) 4 radii ahead (about 160 px across at 800 px), a little off the view's centre, its interior surface unturned at one radius (the half-models are content-pack
/// data and are not loaded, so only the labels draw), the rig's cameras drawing nothing and an interface camera
/// drawing the interface.
/// </summary>
internal static class InteriorScene
{
    /// <summary>The frame after whose drawing the screen is read: the labels have faded in.</summary>
    public const int CaptureFrame = 90;

    /// <summary>The Earth's centre from the viewer, in its radii (scene units): ahead, a little right and up.</summary>
    public const double Distance = 4.0;
    public const double Right = 0.3;
    public const double Up = 0.15;

    public static InteriorView Build(Host host)
    {
        MathHooks.ScreenWidthPx = () => host.Screen.WidthPx;
        MathHooks.ScreenHeightPx = () => host.Screen.HeightPx;
        Localization.SystemLocaleSource = static () => "en_US";
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();

        InterfaceToolkit.Install(host);
        SolarTemplates.Register(host);
        InteriorView.RegisterTemplates(host);

        Node rig = host.CreateNode("SkyViewer");
        SkyViewerScript viewer = SkyViewerRig.Build(host, rig);
        for (int i = 0; i < rig.ChildCount; i++)
        {
            if (rig.GetChild(i).GetScript<ViewCamera>() is { } camera)
            {
                camera.CullingMask = 0;
            }
        }

        SkyCoreBase.Instance.GetViewer = () => viewer;
        SkyCoreBase.Instance.GetSelectedObject = static () => null;
        SkyCoreBase.Instance.GetProjectionHighQuality = static () => false;
        VisualState.GetColorByKey = static (key, fallback) => Styles.Instance.ColorByKey(key, out Rgba c) ? c : Styles.Instance.ColorByKey(fallback ?? key);
        viewer.Rotation = QuaternionD.identity;

        var earth = new SolarObject(3, SkyObjectType.Planet, "Earth", new BaseSolarObject("Earth", 6371.0), false) { position = new Vector3D(Right, Up, Distance) };
        Node bodyNode = host.CreateNode("Earth");
        bodyNode.SetActive(false);
        StillBody body = bodyNode.AddScript<StillBody>();
        body.surfaceNames = [BaseBody.InteriorKind];
        body.mainSurfaceNames = [BaseBody.InteriorKind];
        bodyNode.SetActive(true);
        body.Init(earth);

        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera ui = cameraNode.AddScript<ViewCamera>();
        ui.Orthographic = true;
        ui.NearClip = 1f;
        ui.FarClip = 2000f;
        ui.Depth = 100f;
        ui.CullingMask = 1 << SelectionInterface.InterfaceLayer;
        ui.Background = new Rgba(0f, 0f, 0f, 1f);
        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = ui;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        InteriorView view = InteriorView.MakeView(host, root.Node);
        view.Node.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        view.interiorSurface = (InteriorSurface)body.GetSurface(BaseBody.InteriorKind);
        view.CreateInterface();
        if (view.layers.Count != 5)
        {
            throw new InvalidOperationException("interior smoke: the Earth has " + view.layers.Count + " layers, not 5");
        }

        return view;
    }

    /// <summary>What the run laid out: the screen, scales, the view and, per layer, caption rectangle, anchor and marker (PNG pixels).</summary>
    public static InteriorPoints Points(InteriorView view, int widthPx, int heightPx)
    {
        IViewer viewer = SkyCoreBase.Viewer;
        var points = new InteriorPoints
        {
            Width = widthPx,
            Height = heightPx,
            PixelScale = view.layers[0].text.PixelScale,
            Tan = viewer.Tan,
            Centre = [Right, Up, Distance],
            CaptionWidthPt = view.layers[0].text.DesignSize.X,
            Layers = new double[view.layers.Count][],
            Radii = new double[view.layers.Count],
        };
        double cx = widthPx / 2.0;
        double cy = heightPx / 2.0;
        for (int i = 0; i < view.layers.Count; i++)
        {
            InteriorView.Layer layer = view.layers[i];
            Vec2 c = layer.text.Centre;
            Vec2 s = layer.text.LaidOutSize;
            points.Layers[i] =
            [
                cx + c.X - (s.X / 2.0), cy - c.Y - (s.Y / 2.0), cx + c.X + (s.X / 2.0), cy - c.Y + (s.Y / 2.0),
                cx + layer.point.X, cy - layer.point.Y, layer.visibilityAnimation.Current,
            ];
            points.Radii[i] = layer.points.Length == 1 ? -layer.points[0].Z : layer.points[0].Y;
        }

        return points;
    }

    /// <summary>A body that stays where and as large as the scene puts it.</summary>
    private sealed class StillBody : BaseBody
    {
        public override void UpdateTransformation()
        {
        }
    }
}

/// <summary>One run's layout of the interior labels.</summary>
internal sealed class InteriorPoints
{
    public static readonly JsonSerializerOptions Options = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public int Width { get; set; }

    public int Height { get; set; }

    public float PixelScale { get; set; }

    public double Tan { get; set; }

    /// <summary>The body's centre in the viewer's frame (x right, y up, z ahead), scene units of one body radius.</summary>
    public double[] Centre { get; set; } = [];

    public float CaptionWidthPt { get; set; }

    /// <summary>Per layer: caption left, top, right, bottom, marker x, y, visibility.</summary>
    public double[][] Layers { get; set; } = [];

    /// <summary>Per layer: its outer radius, a fraction of the body's.</summary>
    public double[] Radii { get; set; } = [];
}

/// <summary>After the capture frame is drawn: writes the layout and the screen as PNG, then quits.</summary>
internal sealed class InteriorCapture : NodeScript
{
    public string PngPath = "interior.png";

    public InteriorView? View;

    protected override void OnCreate() => StartRoutine(Run());

    private IEnumerator Run()
    {
        while (Host.Time.FrameCount < InteriorScene.CaptureFrame)
        {
            yield return null;
        }

        yield return Wait.EndOfFrame;
        int w = Host.Screen.WidthPx;
        int h = Host.Screen.HeightPx;
        File.WriteAllText(PngPath + ".points.json", JsonSerializer.Serialize(InteriorScene.Points(View!, w, h), InteriorPoints.Options));
        ScreenCapture.Write(Host, PngPath, "ViewerSmoke");
        Host.App.Quit();
    }
}
