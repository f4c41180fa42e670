using Rendo;
using Zendri.Interface;
using Zendri.Service;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The sky scene: the fixed scene objects that the sky view's scripts look up by path, the viewer rig with its six
/// cameras, the layers' containers and the seasonal sleigh's template.
/// </summary>
/// <remarks>
/// Each camera draws its own render layers only: the star camera the star field, the constellation camera the
/// constellation layer, the observer camera the default layer (solar-system bodies, satellites, lines); the Milky
/// Way, ambient and horizon-mask cameras have layers of their own that their layers' scripts put their objects on.
/// The hub runs first in every frame, so the layers see this frame's clock, positions and view.
/// </remarks>
public static class SkyScene
{
    public const string Name = "Sky";

    /// <summary>The template of the seasonal sleigh, placed under "/Sky" from 16 to 26 December.</summary>
    public const string SantaTemplate = "Prefabs/Santa";

    /// <summary>The execution order of the hub: before every other script of the scene.</summary>
    public const int HubExecutionOrder = -1000;

    /// <summary>The render layer of the solar-system bodies and the other objects the observer camera draws.</summary>
    public const int DefaultLayer = 0;

    /// <summary>The render layer of the star field, which only the star camera draws.</summary>
    public const int StarsLayer = 8;

    /// <summary>The render layer of constellation artwork and figures, which only the constellation camera draws.</summary>
    public const int ConstellationsLayer = 9;

    /// <summary>The render layer of the Milky Way, which only the Milky Way camera draws.</summary>
    public const int GalaLayer = 10;

    /// <summary>The render layer of the ambient camera (the sky dome's near geometry).</summary>
    public const int AmbientLayer = 11;

    /// <summary>The render layer of the horizon mask, drawn last.</summary>
    public const int HorizonMaskLayer = 12;

    /// <summary>The render layer of the guide lines and the meteors, which the constellation camera draws.</summary>
    public const int GuidesLayer = 14;

    /// <summary>The render layer of the finder reticle, which only the camera "HudCamera" draws.</summary>
    public const int HudLayer = 15;

    /// <summary>The render layer of the sharing screenshot's watermark, which only the camera "WatermarkCamera" draws.</summary>
    public const int WatermarkLayer = 16;

    /// <summary>The camera that draws the watermark into the sharing screenshot; the engine never draws it on screen.</summary>
    public const string WatermarkCameraName = "WatermarkCamera";

    /// <summary>The render layer of the camera picture's quad, which only the reality camera draws.</summary>
    public const int RealityLayer = 30;

    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Layers.SetName(StarsLayer, StarField.RenderLayerName);
        host.Layers.SetName(ConstellationsLayer, "Constellations");
        host.Layers.SetName(GalaLayer, "Gala");
        host.Layers.SetName(AmbientLayer, "Ambient");
        host.Layers.SetName(HorizonMaskLayer, "HorizonMask");
        host.Layers.SetName(GuidesLayer, "Guides");
        host.Layers.SetName(HudLayer, "Hud");
        host.Layers.SetName(WatermarkLayer, "Watermark");
        SolarTemplates.Register(host);
        RegisterTemplates(host);
        host.Scenes.SetExecutionOrder<SkyCore>(HubExecutionOrder);

        // Creation hooks run in root order once the whole scene exists: the hub's root comes last, so that its
        // start-up finds the other roots' components by path, and the layers under it find the registry it fills.
        SkyAidsTemplates.Register(host);
        MainScreenTemplates.Register(host);
        PickerTemplates.Register(host);
        NewsFeedTemplates.Register(host);
        MenuTemplates.Register(host);
        AdsPanelTemplate.Register(host);
        InterfaceScript interfaceScript = host.CreateNode("Interface").AddScript<InterfaceScript>();
        interfaceScript.ads = interfaceScript.Node.AddScript<AdsScript>();
        PanelManager panels = interfaceScript.Node.AddScript<PanelManager>();
        panels._parentTransform = interfaceScript.Node;
        interfaceScript.panelManager = panels;
        var selection = host.CreateNode("Selection").AddScript<SelectionScript>();
        Node viewerNode = host.CreateNode("SkyViewer");
        SkyViewerScript viewer = SkyViewerRig.Build(host, viewerNode);
        InfoCameraScript infoCamera = viewerNode.AddScript<InfoCameraScript>();
        SetCullingMasks(viewerNode);
        // The Milky Way's cube stands 1024 out along each axis: its corners lie about 1774 away.
        if (viewerNode.FindChild("GalaCamera")?.GetScript<ViewCamera>() is ViewCamera galaCamera)
        {
            galaCamera.NearClip = 1f;
            galaCamera.FarClip = 4096f;
        }
        selection.skyViewer = viewer;
        selection.observerCamera = viewerNode.FindChild("ObserverCamera")?.GetScript<ViewCamera>();
        selection.starCamera = viewerNode.FindChild("StarCamera")?.GetScript<ViewCamera>();
        SelectionInterface.Build(host, interfaceScript.Node, interfaceScript, selection, viewer);
        interfaceScript._safeZoneControl = SafeZone(host, interfaceScript.Node);
        Caelo_Sky dome = Caelo_Sky.Build(host, viewer, AmbientLayer, HorizonMaskLayer, (1 << GalaLayer) | (1 << AmbientLayer) | (1 << DefaultLayer));
        // A view up into the sky draws nothing of the ground: its camera then neither draws nor clears.
        if (viewerNode.FindChild("HorizonMaskCamera")?.GetScript<ViewCamera>() is ViewCamera horizonMaskCamera)
        {
            dome.CullGroundFor(horizonMaskCamera);
        }
        SkyAids.CardinalLabels(host, interfaceScript.Node, SelectionInterface.InterfaceLayer);
        interfaceScript._telRad = SkyAids.Reticle(host, HudLayer, States.isTelRad);
        MainScreenScene.Build(host, interfaceScript, interfaceScript._safeZoneControl, SelectionInterface.InterfaceLayer);
        viewer.reality = RealityPlane.Build(host, RealityLayer);
        // The compositor draws the rig's cameras, over the camera picture while it shows, and the sky's blurred copy.
        SkyBlendManager compositor = SkyBlendManager.Build(
            host,
            [.. SkyViewerRig.CameraNames.Select(n => viewerNode.FindChild(n)?.GetScript<ViewCamera>()).OfType<ViewCamera>()],
            viewerNode.FindChild("HorizonMaskCamera")?.GetScript<ViewCamera>(),
            viewer.reality.realityCamera);
        // Under a fully open opaque screen, or the loading screen the scene is built under, nothing of the sky shows:
        // the compositor leaves it undrawn.
        LoadingCover loading = LoadingCover.Of(host);
        compositor.SkyHidden = () => panels.IsSkyHidden || loading.HidesSky;
        WatermarkCamera(host);
        selection.constellationScript = ConstellationsScript.Create(host, new SkyConstellationSky { ViewAnimating = () => viewer.IsAnimating }, renderLayer: ConstellationsLayer);
        selection.captionsScript = SkyCaptions.Build(host, interfaceScript.Node, viewer);

        // The star of an information card, drawn by the observer camera where the info camera puts it.
        if (host.Templates.Load(SolarTemplates.InfoStarPath) is Template infoStar)
        {
            infoCamera.starSurface = host.Instantiate(infoStar).GetScript<StarSurface>();
        }

        Node sky = host.CreateNode("Sky");
        host.CreateNode("Solar", sky).AddScript<SolarScript>();
        selection.satellitesScript = host.CreateNode("Satellites", sky).AddScript<SatellitesScript>();
        GalaScript.Build(host, host.CreateNode("Gala", sky), GalaLayer);
        host.CreateNode("Trajectories", sky);
        SkyAids.Ecliptic(host, sky, GuidesLayer);
        SkyAids.Horizon(host, sky, GuidesLayer, dome);
        SkyAids.Meteors(host, sky, GuidesLayer);
        Node deepSky = host.CreateNode("DeepSpaceObjects", sky);
        deepSky.Layer = StarsLayer;
        deepSky.AddScript<DSOScript>();
        selection.starsScript = StarField.Build(host, sky, StarsLayer);

        var core = sky.AddScript<SkyCore>();
        core.SkyViewer = viewer;
        core.SpotterSwitcher = sky.AddScript<VedoZodirirSwitcher>();
        sky.AddScript<OrientationAnalytics>();
    }

    // The screenshot's second camera: orthographic, one unit a pixel, centred on the interface's origin as the
    // interface camera is, drawing only the watermark's layer over the sky's picture; only the screenshot renders it.
    private static ViewCamera WatermarkCamera(Host host)
    {
        Node node = host.CreateNode(WatermarkCameraName);
        node.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = node.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.OrthographicSize = host.Screen.HeightPx / 2f;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Depth = SelectionInterface.CameraDepth;
        camera.Clear = CameraClear.DepthOnly;
        camera.CullingMask = 1 << WatermarkLayer;
        camera.Enabled = false;
        return camera;
    }

    // The full-screen control inside the display's safe area that holds the main buttons.
    private static SkySafeZoneControl SafeZone(Host host, Node interfaceNode)
    {
        SkySafeZoneControl zone = host.CreateNode("SafeZone", interfaceNode).AddScript<SkySafeZoneControl>();
        zone.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        zone.Automatic = true;
        zone.Node.Layer = SelectionInterface.InterfaceLayer;
        return zone;
    }

    /// <summary>Registers the scene's templates: the sleigh's, an empty node when the sky library registered none; the orbit line's, drawn by the observer camera.</summary>
    public static void RegisterTemplates(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        TrajectoryTemplates.Register(host, DefaultLayer);
        AlertCalibration.RegisterTemplate(host);
        // A registered builder is enough: the sleigh and its jingle are made when the season first places it.
        if (!host.Templates.RegisteredPaths.Contains(SantaTemplate) && host.Templates.Load(SantaTemplate) is null)
        {
            host.Templates.Register(SantaTemplate, () => host.Templates.CreateNode("Santa"));
        }
    }

    // Every camera draws only its own layers: a layer drawn by two cameras would show twice, in two projections.
    private static void SetCullingMasks(Node viewerNode)
    {
        for (int i = 0; i < viewerNode.ChildCount; i++)
        {
            Node child = viewerNode.GetChild(i);
            if (child.GetScript<ViewCamera>() is not ViewCamera camera)
            {
                continue;
            }

            camera.CullingMask = child.Name switch
            {
                "GalaCamera" => 1 << GalaLayer,
                "StarCamera" => 1 << StarsLayer,
                "ConstellationCamera" => (1 << ConstellationsLayer) | (1 << GuidesLayer),
                "AmbientCamera" => 1 << AmbientLayer,
                "ObserverCamera" => 1 << DefaultLayer,
                "HorizonMaskCamera" => 1 << HorizonMaskLayer,
                _ => camera.CullingMask,
            };
        }
    }
}
