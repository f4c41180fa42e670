using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>Builds the viewer rig on a node: the six cameras in depth order, then the rig script that takes them.</summary>
public static class SkyViewerRig
{
    /// <summary>The cameras' names in depth order: the Milky Way first (it clears the screen), the horizon mask last.</summary>
    public static readonly string[] CameraNames =
        ["GalaCamera", "StarCamera", "ConstellationCamera", "AmbientCamera", "ObserverCamera", "HorizonMaskCamera"];

    /// <summary>The camera that ranks the transparent bodies far to near.</summary>
    public const string TransparentSorterCamera = "ObserverCamera";

    public static SkyViewerScript Build(Host host, Node viewer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(viewer);
        for (int i = 0; i < CameraNames.Length; i++)
        {
            ViewCamera camera = host.CreateNode(CameraNames[i], viewer).AddScript<ViewCamera>();
            camera.Depth = i;
            camera.Clear = i == 0 ? CameraClear.SolidColour : CameraClear.DepthOnly;
            camera.Background = Rgba.Black;
            if (CameraNames[i] == TransparentSorterCamera)
            {
                // The star bodies' effects take their render order from their rank on this camera.
                camera.Node.AddScript<TransparentSorter>();
            }
        }

        return viewer.AddScript<SkyViewerScript>();
    }
}
