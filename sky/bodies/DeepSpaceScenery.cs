namespace Zendri.Sky;

// Least form written for the deep-sky layer; the body side completes it in place.

/// <summary>The scene object of one deep-sky object.</summary>
public class DeepSpaceScenery : SkyScenery
{
    public DeepSpaceObject? dso;

    public override SkyObject? SkyObject => dso;

    public bool ShowVisibily(bool show) => false;
}
