using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>What the info-card labels ask of the card's data: which objects to label, where they are and which is nearer.</summary>
public interface IInfoCaptionsProvider
{
    /// <summary>The objects to label, or none.</summary>
    IReadOnlyList<SkyObject>? GetCaptionedObjects();

    /// <summary>The direction (or position) of a labelled object, in the sky frame.</summary>
    Vector3D GetCaptionedObjectDirection(SkyObject obj);

    /// <summary>The order of the labels by nearness: negative when <paramref name="a"/> is nearer.</summary>
    int IsCloserCaptionedObject(SkyObject a, SkyObject b);
}
