using Rendo;

namespace Zendri.Sky;

// Least form written for the satellite layer; the body side completes it in place.

/// <summary>The scene object of one satellite.</summary>
public class SatelliteScenery : SkyScenery
{
    public Satellite? satellite;

    public override SkyObject? SkyObject => satellite;

    public void Create(Satellite satellite)
    {
        this.satellite = satellite;
        Node.Name = satellite.tag;
    }

    public void UpdateColors(Rgba point, Rgba tail, Rgba model)
    {
    }

    public void UpdateVisibility()
    {
    }
}
