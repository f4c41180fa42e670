namespace Zendri.Sky;

// Least form written for the solar layer; the body side completes it in place.

/// <summary>The scene object of one solar-system body.</summary>
public class SolarScenery : SkyScenery
{
    public SolarObject? solarObject;

    public BaseBody? surfaceBody;

    public BaseBody? pointBody;

    public override SkyObject? SkyObject => solarObject;

    public BaseBody? BodyObject => surfaceBody;

    public void Create(SolarObject solarObject)
    {
        this.solarObject = solarObject;
        Node.Name = solarObject.tag;
    }
}
