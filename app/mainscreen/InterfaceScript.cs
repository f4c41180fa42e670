using Zendri.Service;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The main-screen controller on "/Interface". This is its least form: the time speed, the jump to the present
/// moment, the star brightness, which it applies to the star field at start and at every new zoom scale, and the
/// advertising hook.
/// </summary>
/// <remarks>Main thread only.</remarks>
public partial class InterfaceScript : BaseInterfaceScript
{
    /// <summary>The main screen's advertising hook, or none; the selection asks it for an interstitial.</summary>
    public AdsScript? ads;

    private SkyViewerScript? _viewer;
    private OnScaleChangedDelegate? _onScaleChanged;

    /// <summary>Stores the star brightness setting and sizes the star field for it at the viewer's zoom scale.</summary>
    public void SetMagnitude(float magnitude)
    {
        States.magnitude = magnitude;
        ApplyStarParameters(_viewer?.Scale ?? SkyCore.Viewer?.Scale ?? 0f);
    }

    protected override void OnFirstFrame()
    {
        _viewer = SkyCore.Viewer;
        if (_viewer is not null)
        {
            _onScaleChanged ??= ApplyStarParameters;
            _viewer.OnScaleChanged -= _onScaleChanged;
            _viewer.OnScaleChanged += _onScaleChanged;
        }

        ApplyStarParameters(_viewer?.Scale ?? 0f);
    }

    protected override void OnRemove()
    {
        if (_viewer is not null && _onScaleChanged is not null)
        {
            _viewer.OnScaleChanged -= _onScaleChanged;
        }

        _viewer = null;
    }

    private static void ApplyStarParameters(float scale) =>
        Utils.FindComponent<StarsScript>("/Sky/Stars")?.SetStarParameters(States.magnitude, scale);
}
