using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The hub's links to the selection, the solar and satellite layers, the orbit lines and the missions.</summary>
public partial class SkyCore
{
    /// <summary>The style key of an ordinary orbit line.</summary>
    public const string LineUnselectedColorKey = "lineUnselectedColor";

    /// <summary>The style key of an ordinary orbit line's dot.</summary>
    public const string DotUnselectedColorKey = "dotUnselectedColor";

    /// <summary>The style key of the selected object's orbit line.</summary>
    public const string LineSelectedColorKey = "lineSelectedColor";

    /// <summary>The style key of the selected object's orbit-line dot.</summary>
    public const string DotSelectedColorKey = "dotSelectedColor";

    /// <summary>The past tail of a mission's line, as a share of its period.</summary>
    public const double MissionPastTail = 0.5;

    /// <summary>The selection on "/Selection", or none.</summary>
    public static ISelection? selection;

    /// <summary>The solar-system layer on "/Sky/Solar", or none.</summary>
    public static SolarScript? solar;

    /// <summary>The compass letters over the sky, or none; captions give way to them.</summary>
    public static CardinalLabelsScript? cardinalLabels;

    /// <summary>The satellite layer on "/Sky/Satellites", or none.</summary>
    public static SatellitesScript? satellites;

    // The missions selected by the last shown missions surface; reused, so a show allocates only new sceneries.
    private static readonly List<MissionSolarObject> s_shownMissions = [];

    /// <summary>Makes the registry when none is registered; tests stand in their own. None: the app's.</summary>
    internal static Func<IObjects>? ObjectsFactory { get; set; }

    /// <summary>A planet's missions surface was shown: a scenery for each of its missions not shown yet, and their lines.</summary>
    public static void OnEnableMissionsSurface(BaseSurface surface)
    {
        if (surface is not MissionsSurface || surface.solarObject is not SolarObject body)
        {
            return;
        }

        Log.Info("OnEnableMissionsSurface: " + body.name);
        s_shownMissions.Clear();
        IObjects? objects = Objects;
        if (objects is not null)
        {
            double jd = TimeManager.Instance.JD;
            foreach (SkyObject o in objects.SkyObjects(SkyObjectType.Mission))
            {
                if (o is MissionSolarObject mission && string.Equals(mission.baseObject.ParentName(jd), body.name, StringComparison.Ordinal))
                {
                    s_shownMissions.Add(mission);
                }
            }
        }

        SolarScript? layer = solar;
        if (layer is not null)
        {
            foreach (MissionSolarObject mission in s_shownMissions)
            {
                if (!HasScenery(layer, mission))
                {
                    layer.sceneries.Add(layer.CreateSolarScenery(mission));
                }
            }
        }

        Log.Info("OnEnableMissionsSurface: FillMissionObjects result = " + s_shownMissions.Count);
        if (InfoState.IsAnimating)
        {
            return;
        }

        IViewer? viewer = SkyCoreBase.Instance.GetViewer is null ? null : SkyCoreBase.Viewer;
        foreach (MissionSolarObject mission in s_shownMissions)
        {
            TrajectoryManager.Instance.ShowTrajectory(
                mission.TrajectoryObject,
                viewer,
                mission.tag,
                MissionPastTail,
                Styles.Instance.ColorByKey(LineSelectedColorKey),
                Styles.Instance.ColorByKey(DotSelectedColorKey));
        }
    }

    /// <summary>
    /// A missions surface was hidden: every mission scenery goes, with its line, and a selected mission is
    /// deselected. Entries whose scene object was already destroyed are dropped from the list as well.
    /// </summary>
    public static void OnDisableMissionsSurface(BaseSurface surface)
    {
        if (surface is not MissionsSurface || surface.solarObject is not SolarObject body)
        {
            return;
        }

        Log.Info("OnDisableMissionsSurface: " + body.name);
        SkyObject? selected = selection?.SelectedObject;
        if (body.type == SkyObjectType.Mission || !body.HasMissions)
        {
            return;
        }

        Log.Info("Remove Missions");
        SolarScript? layer = solar;
        if (layer is null)
        {
            return;
        }

        IViewer? viewer = SkyCoreBase.Instance.GetViewer is null ? null : SkyCoreBase.Viewer;
        List<SolarScenery> list = layer.sceneries;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            SolarScenery scenery = list[i];
            if (!EngineObject.Exists(scenery))
            {
                // A destroyed entry would be switched by the layer's frame pass: it goes too.
                list.RemoveAt(i);
                continue;
            }

            if (scenery.solarObject is not { type: SkyObjectType.Mission } mission)
            {
                continue;
            }

            list.RemoveAt(i);
            scenery.Node.Destroy();
            TrajectoryManager.Instance.HideTrajectory(mission.TrajectoryObject, viewer);
            if (selection is not null && ReferenceEquals(mission, selected))
            {
                selection.SelectedObject = null;
            }
        }
    }

    private static bool HasScenery(SolarScript layer, SolarObject mission)
    {
        List<SolarScenery> list = layer.sceneries;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].solarObject, mission))
            {
                return true;
            }
        }

        return false;
    }

    private static void SetLayerComponents()
    {
        selection = Utils.FindComponent<SelectionScript>("/Selection");
        solar = Utils.FindComponent<SolarScript>(SolarScript.NodePath);
        satellites = Utils.FindComponent<SatellitesScript>(SatellitesScript.NodePath);
    }

    private static void BindSelectionAndSurfaces(SkyCoreBase hooks)
    {
        hooks.GetSelectedObject += static () => selection?.SelectedObject;
        hooks.OnSurfaceEnabled += OnEnableMissionsSurface;
        hooks.OnSurfaceDisabled += OnDisableMissionsSurface;
    }

    private static void SetTrajectoryParent(ITrajectoryObject trajectory, BaseSolarObject parent) => trajectory.TrajectoryParent = parent;

    // A tracked satellite moves too fast for whole-day steps: the clock then steps continuously.
    private static bool IsContinuousMode() =>
        selection is not null && SkyCoreBase.Instance.GetViewer is not null && SkyCoreBase.Viewer.TrackedObject is Satellite;

    private static void RefreshTrajectoryColors()
    {
        if (selection is null)
        {
            return;
        }

        Styles styles = Styles.Instance;
        IViewer? viewer = SkyCoreBase.Instance.GetViewer is null ? null : SkyCoreBase.Viewer;
        TrajectoryManager.Instance.RefreshColors(
            styles.ColorByKey(LineUnselectedColorKey),
            styles.ColorByKey(DotUnselectedColorKey),
            styles.ColorByKey(LineSelectedColorKey),
            styles.ColorByKey(DotSelectedColorKey),
            selection.SelectedObject?.TrajectoryObject,
            viewer);
    }

    private static void UpdateTrajectories() => TrajectoryManager.Instance.Update(fast: false);

    private static IObjects CreateObjects() => ObjectsFactory?.Invoke() ?? new LumetraObjects();
}
