using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The point body of a solar-system object: a small marker sized to the object's display radius.</summary>
public class PointBody : BaseBody
{
    private static readonly Func<SolarObject, int, double> s_surfaceRadius = static (obj, _) => SkyCoreBase.Viewer.SurfaceRadius(obj);

    /// <summary>The last display radius the point was sized to.</summary>
    public readonly Cache<SolarObject, int, double> scaleCached = new(s_surfaceRadius);

    /// <summary>The opacity the point starts with; a template sets it (a point is shown without a fade when it is all there is).</summary>
    internal float InitialOpacity
    {
        set => _opacity = value;
    }

    /// <summary>Resizes the point when the display radius changed; a comet's point keeps the scale of its template.</summary>
    public override void UpdateScale()
    {
        if (scaleCached.IsNew(solarObject, 0) && solarObject.type != SkyObjectType.Comet)
        {
            float r = (float)scaleCached.CachedData(solarObject, 0);
            Node.LocalScale = new Vec3(r, r, r);
        }
    }
}
