using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>The sky scene: the fixed scene objects that the sky view's scripts look up by path.</summary>
internal static class SkyScene
{
    public const string Name = "Sky";

    /// <summary>The render layer of the star field, which only the star camera draws.</summary>
    public const int StarsLayer = 8;

    public static void Build(Host host)
    {
        host.CreateNode("Interface");
        host.CreateNode("Selection");
        Node sky = host.CreateNode("Sky");
        host.CreateNode("Solar", sky);
        host.CreateNode("Satellites", sky);
        host.Layers.SetName(StarsLayer, StarField.RenderLayerName);
        StarField.Build(host, sky, StarsLayer);
        host.CreateNode("SkyViewer");
    }
}
