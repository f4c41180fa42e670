using Rendo;

namespace Zendri.Sky;

/// <summary>The base of the scene scripts that each show one sky object.</summary>
public abstract class SkyScenery : NodeScript
{
    /// <summary>The sky object the script shows.</summary>
    public abstract SkyObject? SkyObject { get; }
}
