using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The per-object memo of the viewer's three frequent answers (pixel size, visibility, surface radius), each
/// computed at most once per frame: keyed by the engine's frame counter. Made once per object and kept in its cache slot.
/// </summary>
public sealed class LMSkyObjectCache : SkyObject.Cache
{
    public readonly Cache<SkyObject, int, float> pixelSize;
    public readonly Cache<SkyObject, int, bool> visible;
    public readonly Cache<SkyObject, int, double> surfaceRadius;

    public LMSkyObjectCache(SkyViewerScript viewer)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        pixelSize = new Cache<SkyObject, int, float>((obj, _) => viewer.GetPixelSize(obj));
        visible = new Cache<SkyObject, int, bool>((obj, _) => viewer.GetVisibility(obj));
        surfaceRadius = new Cache<SkyObject, int, double>((obj, _) => viewer.GetSurfaceRadius(obj));
    }
}
