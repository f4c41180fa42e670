using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>Puts the sky captions into the main screen: the control "Captions" under "/Interface", drawn beneath the panels.</summary>
public static class SkyCaptions
{
    /// <summary>The captions' scene object under "/Interface".</summary>
    public const string NodeName = "Captions";

    /// <summary>The name of the interface's render layer, which the interface camera draws.</summary>
    public const string InterfaceLayerName = "Interface";

    /// <summary>The interface layer taken when the scene has none yet.</summary>
    public const int DefaultInterfaceLayer = 13;

    /// <summary>The interface camera draws after the sky's cameras.</summary>
    public const float CameraDepth = 100f;

    /// <summary>
    /// Makes the captions control as the first child of <paramref name="interfaceNode"/> on the interface layer,
    /// reading the sky through <paramref name="viewer"/>. The interface camera under <paramref name="interfaceNode"/>
    /// draws it; when there is none yet, an orthographic one (one unit a pixel, over the sky's image) is made.
    /// </summary>
    public static CaptionsScript Build(Host host, Node interfaceNode, SkyViewerScript viewer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(interfaceNode);
        ArgumentNullException.ThrowIfNull(viewer);
        InterfaceToolkit.Install(host);
        Caption.RegisterTemplate(host);
        int layer = host.Layers.Find(InterfaceLayerName);
        if (layer < 0)
        {
            layer = DefaultInterfaceLayer;
            host.Layers.SetName(layer, InterfaceLayerName);
        }

        if (interfaceNode.FindChild("InterfaceCamera")?.GetScript<ViewCamera>() is null)
        {
            Node cameraNode = host.CreateNode("InterfaceCamera", interfaceNode);
            cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
            ViewCamera camera = cameraNode.AddScript<ViewCamera>();
            camera.Orthographic = true;
            camera.OrthographicSize = host.Screen.HeightPx / 2f;
            camera.NearClip = 1f;
            camera.FarClip = 2000f;
            camera.Depth = CameraDepth;
            camera.Clear = CameraClear.DepthOnly;
            camera.CullingMask = 1 << layer;
            cameraNode.AddScript<OrthographicFit>().Camera = camera;
        }

        Node node = host.CreateNode(NodeName, interfaceNode);
        node.Layer = layer;
        node.MoveToFirstSibling();
        CaptionsScript captions = node.AddScript<CaptionsScript>();
        captions.sky = new SkyCaptionSky(viewer);
        return captions;
    }

    /// <summary>Keeps the made camera at one world unit a screen pixel as the window changes.</summary>
    private sealed class OrthographicFit : NodeScript
    {
        public ViewCamera? Camera;

        protected override void OnFrame()
        {
            if (Camera is not null)
            {
                Camera.OrthographicSize = Host.Screen.HeightPx / 2f;
            }
        }
    }
}
