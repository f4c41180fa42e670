using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

public partial class SelectionScript
{
    // The orbit lines, the interstitial, the satellites and the card's mission labels join the selection once their
    // owners are in the scene.
    private static void HideTrajectory(SkyObject obj)
    {
        _ = obj;
    }

    private static bool HasTrajectory(SkyObject obj) => obj is not null;

    private static void ShowTrajectory(SkyObject obj)
    {
        _ = obj;
    }

    private static void RequestInterstitial()
    {
    }

    private static SearchSelectionObject? MissionCandidate(Vec2 p, SearchSelectionObject? candidate)
    {
        _ = p;
        return candidate;
    }

    private static SearchSelectionObject? CalcNearestSatelliteObject(Vec2 p)
    {
        _ = p;
        return null;
    }
}
