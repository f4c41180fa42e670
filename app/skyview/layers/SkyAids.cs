using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// Builds the sky's guides and aids into the sky scene: the ecliptic and horizon lines and the meteor layer on the
/// guides' render layer, the finder reticle on the interface camera "HudCamera", and the compass letters under the
/// interface root.
/// </summary>
public static class SkyAids
{
    /// <summary>Width of the ecliptic line, layout points.</summary>
    public const float EclipticWidth = 1.5f;

    /// <summary>Width of the horizon line, pixels.</summary>
    public const float HorizonWidth = 1.5f;

    /// <summary>The ecliptic's points: one every 4° (the circle's last chord spans 8°).</summary>
    public const int EclipticPoints = 89;

    /// <summary>The reticle camera's depth: over the sky's cameras, under the interface.</summary>
    public const float HudCameraDepth = 50f;

    public static EclipticLine Ecliptic(Host host, Node parent, int layer)
    {
        ArgumentNullException.ThrowIfNull(host);
        Material material = new(StaticLineShaders.Register(host.Rendering.Shaders)) { Name = "Ecliptic" };
        Node node = host.CreateNode("Ecliptic", parent);
        node.Layer = layer;
        node.AddScript<MeshRenderer>().SharedMaterial = material;
        EclipticLine line = node.AddScript<EclipticLine>();
        line.material = material;
        line.lineWidth = EclipticWidth;
        line.lineColors = [Rgba.White];
        line.eclipticPoints = EclipticPoints;
        return line;
    }

    public static HorizonLine Horizon(Host host, Node parent, int layer, Caelo_Sky? sky)
    {
        ArgumentNullException.ThrowIfNull(host);
        Material material = new(StaticLineShaders.Register(host.Rendering.Shaders)) { Name = "HorizonLine" };
        Node node = host.CreateNode("HorizonLine", parent);
        node.Layer = layer;
        node.AddScript<MeshRenderer>().SharedMaterial = material;
        HorizonLine line = node.AddScript<HorizonLine>();
        line.material = material;
        line.lineWidth = HorizonWidth;
        line.lineColors = [Rgba.White];
        line._sky = sky;
        return line;
    }

    /// <summary>The meteor layer on "/Sky/Meteors" with its tuning.</summary>
    public static MeteorsScript Meteors(Host host, Node sky, int layer)
    {
        ArgumentNullException.ThrowIfNull(host);
        MeteorTemplates.Register(host);
        Node node = host.CreateNode("Meteors", sky);
        node.Layer = layer;
        MeteorsScript meteors = node.AddScript<MeteorsScript>();
        meteors.limit = 10;
        meteors.trajectoryOffsetCoef = 0.3f;
        meteors.lineWidth = 2f;
        meteors.stretchCoef = 1.5f;
        meteors.maxAngleSimpleMeteor = 25f;
        meteors.minTimeSimpleMeteor = 0.3f;
        meteors.maxTimeSimpleMeteor = 0.8f;
        meteors.fadeTimeSimpleMeteor = 0.2f;
        meteors.minAngleBigMeteor = 10f;
        meteors.maxAngleBigMeteor = 30f;
        meteors.maxPauseTimeBigMeteor = 30f;
        meteors.minTimeBigMeteor = 1f;
        meteors.maxTimeBigMeteor = 2f;
        meteors.fadeTimeBigMeteor = 0.5f;
        meteors.simpleMeteorLightTemplate = MeteorTemplates.SimpleTemplatePath;
        meteors.bigMeteorLightTemplate = MeteorTemplates.BigTemplatePath;
        return meteors;
    }

    /// <summary>
    /// The interface camera "HudCamera" (orthographic, one unit a pixel) drawing <paramref name="layer"/>, holding the
    /// reticle "TelRad", switched on or, when <paramref name="on"/> is false, inactive with no texture made until it is
    /// switched on.
    /// </summary>
    public static TelRad Reticle(Host host, int layer, bool on = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        TelRadArtwork.Register(host);
        Node cameraNode = host.CreateNode("HudCamera");
        cameraNode.Layer = layer;
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.OrthographicSize = host.Screen.HeightPx * 0.5f;
        camera.NearClip = 1f;
        camera.FarClip = 1000f;
        camera.Depth = HudCameraDepth;
        camera.Clear = CameraClear.DepthOnly;
        camera.CullingMask = 1 << layer;
        cameraNode.AddScript<HudCameraScript>();
        Node reticle = host.CreateNode("TelRad", cameraNode);
        reticle.LocalPosition = new Vec3(0f, 0f, 100f);
        Node rings = host.CreateNode("Rings", reticle);
        MeshRenderer renderer = rings.AddScript<MeshRenderer>();
        renderer.Mesh = TelRadArtwork.CreateMesh(host);
        renderer.SharedMaterial = new Material(host.Rendering.Shaders.Find(TelRadArtwork.ShaderName)!) { Name = "TelRad" };
        reticle.SetLayerRecursively(layer);
        if (!on)
        {
            // Its script starts only when the reticle is first switched on, so the rings' texture waits for that.
            reticle.SetActive(false);
        }

        TelRad telRad = reticle.AddScript<TelRad>();
        if (!on)
        {
            telRad.targetAlpha = 0;
        }

        return telRad;
    }

    /// <summary>The compass letters' control "CardinalLabels" over the whole screen under the interface root.</summary>
    public static CardinalLabelsScript CardinalLabels(Host host, Node interfaceNode, int layer)
    {
        ArgumentNullException.ThrowIfNull(host);
        SkyAidsTemplates.Register(host);
        Node node = host.CreateNode("CardinalLabels", interfaceNode);
        node.Layer = layer;

        // Behind the panels' fills (transparent drawing goes by the distance from the interface camera).
        node.LocalPosition = new Vec3(0f, 0f, 500f);
        CardinalLabelsScript labels = node.AddScript<CardinalLabelsScript>();
        labels.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        SkyCore.cardinalLabels = labels;
        return labels;
    }
}
