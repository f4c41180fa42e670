using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>The hub's links to the selection, the solar and satellite layers and the orbit lines.</summary>
public partial class SkyCore
{
    private static void SetLayerComponents()
    {
    }

    private static void BindSelectionAndSurfaces(SkyCoreBase hooks) => hooks.GetSelectedObject += static () => null;

    // The line layer gives orbit lines their reference body; until then Pluto's line has no other parent to take.
    private static void SetTrajectoryParent(ITrajectoryObject trajectory, BaseSolarObject parent)
    {
        _ = trajectory;
        _ = parent;
    }

    private static bool IsContinuousMode() => false;

    private static void RefreshTrajectoryColors()
    {
    }

    private static void UpdateTrajectories()
    {
    }

    /// <summary>Makes the registry when none is registered; tests stand in their own. None: the app's.</summary>
    internal static Func<IObjects>? ObjectsFactory { get; set; }

    private static IObjects CreateObjects() => ObjectsFactory?.Invoke() ?? new SimpleObjects();
}
