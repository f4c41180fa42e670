using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The live-sky scene, opened from the live-sky shortcut: an interface root with its orthographic camera, the
/// panel manager and the root script that shows the live-sky panel and moves on to the sky scene when it closes.
/// </summary>
public static class SkyLiveScene
{
    public const string Name = "SkyLive";

    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        InterfaceToolkit.Install(host);
        SkyliveTemplates.RegisterPanel(host);

        Node interfaceNode = host.CreateNode("Interface");
        Node cameraNode = host.CreateNode("InterfaceCamera", interfaceNode);
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Clear = CameraClear.SolidColour;
        camera.Background = Rgba.Black;

        SkyLiveInterfaceScript script = interfaceNode.AddScript<SkyLiveInterfaceScript>();
        script.interfaceCamera = camera;
        script.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        PanelManager panels = interfaceNode.AddScript<PanelManager>();
        panels._parentTransform = interfaceNode;
        script.panelManager = panels;
        script.levelToLoad = SkyScene.Name;
    }
}
