namespace Zendri.Sky;

/// <summary>A spacecraft mission (artificial satellites derive from it).</summary>
public class MissionSolarObject : SolarObject
{
    public MissionSolarObject(int id, SkyObjectType type, string name, BaseSolarObject baseObject)
        : base(id, type, name, baseObject, false)
    {
    }
}
