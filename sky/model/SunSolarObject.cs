using Zendri.Astronomy;

namespace Zendri.Sky;

/// <summary>The Sun (id 0): a planet object in every rule, marked by its kind.</summary>
public class SunSolarObject : PlanetSolarObject
{
    public SunSolarObject(PlanetObject planet, BaseSolarObject? parent, IBodyMath objectMath, bool isMoon)
        : base(planet, parent, objectMath, isMoon)
    {
    }
}
