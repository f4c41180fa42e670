using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The view at the end of a run in the observer's horizon frame: azimuth (from north through east) and altitude of
/// the view direction, and roll (0 for a level view: the screen's x axis horizontal), degrees; and the lift, the
/// view's angle above the horizon as a drag turns it (past 90 once the view is lifted over the zenith, below −90 past
/// the nadir), degrees; and the universal field of view, degrees.
/// </summary>
internal sealed record ScenarioFinalView(double Azimuth, double Altitude, double Roll, double Lift)
{
    private const double RadToDeg = 57.29577951308232;

    /// <summary>The universal field of view, degrees (across the window's longer side).</summary>
    public double Fov { get; init; }

    public static ScenarioFinalView? Measure()
    {
        SkyViewerScript? viewer = HostContext.Current?.Find("SkyViewer")?.GetScript<SkyViewerScript>();
        Navigator? navigator = SkyCore.navigator;
        if (viewer is null || navigator is null)
        {
            return null;
        }

        // The horizon frame has +y at the zenith, +z to the north and +x to the east.
        QuaternionD q = QuaternionD.Inverse(navigator.LookRotation(TimeManager.Instance.JD)) * viewer.Rotation;
        Vector3D f = q * Vector3D.forward;
        Vector3D r = q * Vector3D.right;
        double azimuth = Math.Atan2(f.x, f.z) * RadToDeg;
        double lift = MathEx.RotationLiftOverHorizont(viewer.Rotation, navigator.LookRotation(TimeManager.Instance.JD)) * RadToDeg;
        return new ScenarioFinalView(azimuth < 0.0 ? azimuth + 360.0 : azimuth, Math.Asin(Math.Clamp(f.y, -1.0, 1.0)) * RadToDeg, Math.Asin(Math.Clamp(r.y, -1.0, 1.0)) * RadToDeg, lift)
        {
            Fov = viewer.UniversalFieldOfView,
        };
    }
}
