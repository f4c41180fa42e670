using Rendo;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A mark at the screen point of the zenith (or, for the nadir instance, the nadir), shown while the view is lifted
/// past it and turned to point away from the celestial north pole.
/// </summary>
/// <remarks>
/// A frame without the navigator or the viewer is logged and places nothing. Main thread; the frame step allocates
/// nothing.
/// </remarks>
public sealed class ZenithNadir : Control
{
    public bool _isZenith = true;

    public Sprite? _sprite;

    public Navigator? _navigator;

    public ViewCamera? _camera;

    private bool _loggedNavigator;

    public bool IsZenith => _isZenith;

    public bool IsNadir => !_isZenith;

    /// <summary>The viewer; <see cref="SkyCore.Viewer"/> unless set.</summary>
    public SkyViewerScript? Viewer { get; set; }

    protected override void OnFirstFrame()
    {
        _sprite = Node.FindChild("Sprite")?.GetScript<Sprite>();
        SkyViewerScript? viewer = Viewer ?? SkyCore.Viewer;
        _camera = viewer?.ObserverCamera;
        _navigator ??= SkyCore.navigator;
        if (_navigator is null)
        {
            CrashReportHelper.Log("ZenithNadir.Start.Navigator is null");
            _loggedNavigator = true;
        }
    }

    protected override void OnFrame()
    {
        _navigator ??= SkyCore.navigator;
        SkyViewerScript? viewer = Viewer ?? SkyCore.Viewer;
        if (_navigator is null || viewer is null || _sprite is null)
        {
            if (_navigator is null && !_loggedNavigator)
            {
                CrashReportHelper.Log("ZenithNadir.Start.Navigator is null");
                _loggedNavigator = true;
            }

            return;
        }

        _camera ??= viewer.ObserverCamera;
        Vector3D n = _navigator.NorthPolePosition().normalized;
        Vector3D z = _navigator.Up().normalized;
        if (!_isZenith)
        {
            z = -z;
        }

        Vector3D s = MathEx.WorldToScreenCenteredPoint(z, viewer.Rotation, viewer.Tan);
        if (!(Math.Abs(MathEx.DistanceFromScreenBorders(s)) < 1.0 && s.z > 0.0))
        {
            _sprite.SetActive(false);
            return;
        }

        Vec3 q = _camera.WorldToScreenCenteredPoint(viewer.AstroToScene((Vec3)(z + n), true, true));
        double angle = Math.Atan2(q.X - s.x, q.Y - s.y);
        _sprite.Node.LocalRotation = Quat.AngleAxis((float)(180.0 - (angle * 57.29578)), Vec3.Forward);
        _sprite.Node.LocalPosition = new Vec3((float)s.x, (float)s.y, 100f);
        _sprite.alpha = (float)(viewer.RotationLiftExcess() * 300.0 / viewer.UniversalFieldOfView * InfoState.infoFade);
        _sprite.SetActive(true);
    }
}
