using Rendo;

namespace Zendri.Sky;

// Least form written for the solar, satellite and deep-sky layers; the body side completes it in place.

/// <summary>Base of the scene scripts that each show one sky object.</summary>
public abstract class SkyScenery : NodeScript
{
    /// <summary>The sky object shown.</summary>
    public abstract SkyObject? SkyObject { get; }
}
