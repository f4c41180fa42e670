using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

public partial class SelectionScript
{
    /// <summary>The style key of the selected object's orbit line.</summary>
    public const string LineSelectedColorKey = "lineSelectedColor";

    /// <summary>The style key of the selected object's dot on its orbit line.</summary>
    public const string DotSelectedColorKey = "dotSelectedColor";

    /// <summary>The length of the line's past tail, as a fraction of the orbit.</summary>
    public const double PastTail = 0.5;

    private void HideTrajectory(SkyObject obj) => TrajectoryManager.Instance.HideTrajectory(obj.TrajectoryObject, Viewer);

    private bool HasTrajectory(SkyObject obj) => TrajectoryManager.Instance.GetTrajectory(obj.TrajectoryObject, Viewer) is not null;

    private void ShowTrajectory(SkyObject obj)
    {
        Styles styles = Styles.Instance;
        TrajectoryManager.Instance.ShowTrajectory(
            obj.TrajectoryObject, Viewer, obj.tag, PastTail, styles.ColorByKey(LineSelectedColorKey), styles.ColorByKey(DotSelectedColorKey));
    }

    private void RequestInterstitial() => interfaceScript?.ads?.TryToShowInterstitial(InterstitialPlacement);

    // In the card's missions section, with no flight running, a tap on a mission label or near a mission wins over a caption.
    private SearchSelectionObject? MissionCandidate(Vec2 p, SearchSelectionObject? candidate)
    {
        if (!InfoState.isInfoMode || InfoState.IsAnimating || InfoProvider.Instance.InfoMode != InfoProvider.MenuMissions)
        {
            return candidate;
        }

        if (infoCaptions?.FindCaptionedObject(p) is { } labelled)
        {
            candidate = new SearchSelectionObject(labelled, 0f, 0f);
        }

        return candidate ?? CalcNearestMissionObject(p);
    }

    /// <summary>
    /// The satellites on screen, hit on their drawn disc; with the satellite layer hidden only the selected satellite
    /// (so that a tap on it deselects it). Satellites whose elements are not valid at the sky time are skipped.
    /// </summary>
    protected SearchSelectionObject? CalcNearestSatelliteObject(Vec2 p)
    {
        SkyObject? current = selected?.Obj;
        bool layerShown = States.isSatellitesVisible;
        if (satellitesScript is not { } layer || Viewer is not { } viewer || !(layerShown || current?.type == SkyObjectType.Satellite))
        {
            return null;
        }

        SearchSelectionObject? best = null;
        List<Satellite> list = layer.satellitesOnScreen;
        for (int i = 0; i < list.Count; i++)
        {
            Satellite satellite = list[i];
            if (!satellite.IsValidTime || satellite.IsFarBelowHorizon || (!layerShown && satellite.id != current!.id))
            {
                continue;
            }

            SetIfNear(ref best, satellite, p, viewer.PixelSize(satellite) / 2f, outline: true);
        }

        return best;
    }
}
