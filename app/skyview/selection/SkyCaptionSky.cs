using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The sky captions' view of the running sky: the persisted switches, the viewer rig's caption roll, quick
/// visibility and mirror mode, the star field's brightness limit, and the satellite and deep-sky layers of "/Sky".
/// </summary>
/// <remarks>Main thread only. The satellite list is refilled in place, so reading it allocates nothing once it has grown.</remarks>
public sealed class SkyCaptionSky : ICaptionSky
{
    /// <summary>The log line, written once, when "/Sky/Satellites" has no satellite layer.</summary>
    public const string NoSatelliteLayerMessage = "CaptionsScript: no satellite layer, satellites get no captions";

    /// <summary>The log line, written once, when "/Sky/DeepSpaceObjects" has no deep-sky layer.</summary>
    public const string NoDeepSkyLayerMessage = "CaptionsScript: no deep-sky layer, deep-sky objects get no captions";

    private const string DeepSkyPath = "/" + DSOScript.NodePath;

    private readonly SkyViewerScript _viewer;
    private readonly List<SkyObject> _validSatellites = [];
    private SatellitesScript? _satelliteLayer;
    private bool _satellitesLogged;
    private bool _deepSkyLogged;
    private DSOScript? _deepSky;

    public SkyCaptionSky(SkyViewerScript viewer)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        _viewer = viewer;
    }

    public bool IsCaptions => States.isCaptions;

    public bool IsSatellitesVisible => States.isSatellitesVisible;

    public float ZAngleForCaptions => _viewer.ZAngleForCaptions();

    public bool IsTelescopeMirrorModeActive => _viewer.IsTelescopeMirrorModeActive;

    /// <summary>The star field's limit of its brightest layer at the brightness setting and the viewer's zoom scale.</summary>
    public float StarLimit => StarsScript.Limit(0, States.magnitude, _viewer.Scale);

    public bool HasDeepSkyLayer
    {
        get
        {
            // Looked up again only once the layer found last is gone: the lookup by path allocates. A layer switched
            // off is no layer (the lookup finds active nodes only) until it is switched on again.
            if (_deepSky is not null && !_deepSky.IsDestroyed)
            {
                return _deepSky.Node.IsActiveInTree;
            }

            _deepSky = Utils.FindComponent<DSOScript>(DeepSkyPath);
            if (_deepSky is not null)
            {
                return true;
            }

            if (!_deepSkyLogged)
            {
                _deepSkyLogged = true;
                Log.Info(NoDeepSkyLayerMessage);
            }

            return false;
        }
    }

    /// <summary>The satellite layer's satellites on screen whose element sets are valid now; none without the layer.</summary>
    public IReadOnlyList<SkyObject>? SatellitesOnScreen
    {
        get
        {
            // The hub's link, else the layer found on its scene object (once it is there, kept).
            SatellitesScript? layer = SkyCore.satellites ?? (_satelliteLayer ??= Utils.FindComponent<SatellitesScript>(SatellitesScript.NodePath));
            if (layer is null)
            {
                if (!_satellitesLogged)
                {
                    _satellitesLogged = true;
                    Log.Info(NoSatelliteLayerMessage);
                }

                return null;
            }

            _validSatellites.Clear();
            List<Satellite> shown = layer.satellitesOnScreen;
            for (int i = 0; i < shown.Count; i++)
            {
                if (shown[i].IsValidTime)
                {
                    _validSatellites.Add(shown[i]);
                }
            }

            return _validSatellites;
        }
    }

    public bool SolarFastVisibility(SolarObject obj) => _viewer.SolarFastVisibility(obj);
}
