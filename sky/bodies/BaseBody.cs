using Rendo;

namespace Zendri.Sky;

/// <summary>A solar-system body: a node whose surfaces are shown and hidden through its action queue.</summary>
/// <remarks>
/// Least form for the surface action queue: the surface table and the four members the queue calls back. The body
/// and surface framework completes it in place.
/// </remarks>
public abstract partial class BaseBody : NodeScript
{
    /// <summary>From the template: the surface kinds the body knows.</summary>
    public string[] surfaceNames = [];

    /// <summary>From the template: the kinds that form the body's normal look.</summary>
    public string[] mainSurfaceNames = [];

    /// <summary>The surfaces made so far, by kind.</summary>
    public readonly Dictionary<string, BaseSurface> surfaces = new(StringComparer.Ordinal);

    /// <summary>True when every surface is ready.</summary>
    public virtual bool IsReady => true;

    /// <summary>The surface of <paramref name="kind"/>; the kind must be present.</summary>
    public BaseSurface GetSurface(string kind) => surfaces[kind];

    /// <summary>The kind is among the main surface names, or is "Interior".</summary>
    public bool IsMainSurface(string kind) => Array.IndexOf(mainSurfaceNames, kind) >= 0 || kind == "Interior";

    /// <summary>Called by the action queue when an action's show or hide has completed.</summary>
    public virtual void SurfaceActionFinished(SurfaceAction action)
    {
    }
}
