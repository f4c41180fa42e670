using Rendo;

namespace Zendri.Sky;

/// <summary>The scene object of one artificial satellite: placed at the satellite with a point sprite in the point colour.</summary>
/// <remarks>Least form: the point only; the satellite's model surface and tail path come with their own kinds.</remarks>
public class SatelliteScenery : SkyScenery
{
    /// <summary>The point child's name in the template.</summary>
    public const string PointName = "Point";

    /// <summary>The satellite shown; replaced in place when a new element set arrives.</summary>
    public Satellite? satellite;

    public Rgba pointColor = Rgba.White;
    public Rgba tailColor = Rgba.White;
    public Rgba modelColor = Rgba.White;

    private MeshRenderer? _pointRenderer;

    public override SkyObject? SkyObject => satellite;

    /// <summary>Binds the satellite and names the node by its tag.</summary>
    public void Create(Satellite satellite)
    {
        ArgumentNullException.ThrowIfNull(satellite);
        this.satellite = satellite;
        Node.Name = satellite.tag;
    }

    /// <summary>Stores the three colours.</summary>
    public void UpdateColors(Rgba point, Rgba tail, Rgba model)
    {
        pointColor = point;
        tailColor = tail;
        modelColor = model;
    }

    /// <summary>
    /// The node at the satellite's scene position, its point sized to the satellite's minimum pixel size; a satellite
    /// left far below the horizon (<see cref="Satellite.IsFarBelowHorizon"/>, its position not kept) draws no point.
    /// </summary>
    public void UpdateVisibility()
    {
        if (satellite is not { } sat)
        {
            return;
        }

        _pointRenderer ??= Node.FindChild(PointName)?.GetScript<MeshRenderer>();
        bool shown = !sat.IsFarBelowHorizon;
        if (_pointRenderer is { } renderer && renderer.Enabled != shown)
        {
            renderer.Enabled = shown;
        }

        if (!shown)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        Node.Position = viewer.AstroToScene(sat.position, fixedCameraMode: true, ignoreViewerPosition: false);
        if (_pointRenderer?.OwnMaterial is { } material)
        {
            float height = viewer.Height;
            material.SetFloat(SpriteSurface.ScaleProperty, height > 0f ? SolarObjectExtensions.MinAllowablePixelSize(sat) / height : 0f);
            material.SetColour(BaseLoadingSurface.ColorProperty, pointColor);
        }
    }
}
