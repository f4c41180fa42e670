using Rendo;

namespace Zendri.Lumetra;

/// <summary>Puts the sky captions into the main screen: the control "Captions" under "/Interface", drawn beneath the panels.</summary>
public static class SkyCaptions
{
    /// <summary>The captions' scene object under "/Interface".</summary>
    public const string NodeName = "Captions";

    /// <summary>
    /// Makes the captions control as the first child of <paramref name="interfaceNode"/> on the interface layer,
    /// which the interface camera of the selection's interface draws, reading the sky through <paramref name="viewer"/>.
    /// </summary>
    public static CaptionsScript Build(Host host, Node interfaceNode, SkyViewerScript viewer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(interfaceNode);
        ArgumentNullException.ThrowIfNull(viewer);
        Caption.RegisterTemplate(host);
        Node node = host.CreateNode(NodeName, interfaceNode);
        node.Layer = SelectionInterface.InterfaceLayer;
        node.MoveToFirstSibling();
        CaptionsScript captions = node.AddScript<CaptionsScript>();
        captions.sky = new SkyCaptionSky(viewer);
        return captions;
    }
}
