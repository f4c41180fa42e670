using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The info card's labels of a constellation: the stars of its line figure, placed by their display positions and
/// ordered by distance from the viewer, while the card is open with captions on.
/// </summary>
public sealed class ConstellationCaptionsProvider : IInfoCaptionsProvider
{
    private readonly ConstellationsScript _layer;
    private readonly Func<bool> _captionsOn;
    private readonly List<SkyObject> _objects = [];
    private StarGraph? _graph;

    public ConstellationCaptionsProvider(ConstellationsScript layer, Func<bool> captionsOn)
    {
        _layer = layer;
        _captionsOn = captionsOn;
    }

    /// <summary>The figure's stars while the card shows a constellation in info mode with captions on; else none.</summary>
    public IReadOnlyList<SkyObject>? GetCaptionedObjects()
    {
        _objects.Clear();
        _graph = null;
        if (!InfoState.isInfoMode || !_captionsOn() || InfoState.skyObject is not Constellation c)
        {
            return null;
        }

        _graph = _layer.ConstellationStarGraph(c);
        if (_graph is null)
        {
            return null;
        }

        foreach (Star star in _graph.GetStars())
        {
            _objects.Add(star);
        }

        return _objects;
    }

    /// <summary>The star's display position in the figure, turned into the sky frame like the figure's object.</summary>
    public Vector3D GetCaptionedObjectDirection(SkyObject obj) =>
        _graph is not null && obj is Star star && _graph.Contains(star) ? _graph.GetStarPos(star) : obj.GetDirection(Vector3D.zero);

    public int IsCloserCaptionedObject(SkyObject a, SkyObject b)
    {
        Vector3D viewer = SkyCoreBase.Instance.GetViewer?.Invoke().Position ?? Vector3D.zero;
        double da = (GetCaptionedObjectDirection(a) - viewer).sqrMagnitude;
        double db = (GetCaptionedObjectDirection(b) - viewer).sqrMagnitude;
        return da.CompareTo(db);
    }
}
