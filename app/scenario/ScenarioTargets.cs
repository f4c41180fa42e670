using System.Globalization;
using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>Finds what a scenario selects: a star by its HIP number, or any object by its tag, in the object registry and then the objects database.</summary>
internal static class ScenarioTargets
{
    /// <summary>The object, or none when neither the registry nor the database has it.</summary>
    public static SkyObject? Find(ScenarioSelect select)
    {
        ArgumentNullException.ThrowIfNull(select);
        IObjects? objects = SkyCore.Objects;
        if (select.Hip is { } hip)
        {
            if (objects is not null)
            {
                foreach (SkyObject obj in objects.SkyObjects(SkyObjectType.Star))
                {
                    if (obj is Star { } star && star.HIP == hip)
                    {
                        return star;
                    }
                }
            }

            foreach (Star star in ObjectsDB.StarObjects("HIP", hip.ToString(CultureInfo.InvariantCulture), 8, 0))
            {
                if (star.HIP == hip)
                {
                    return star;
                }
            }

            return null;
        }

        return select.Tag is { } tag ? objects?.SkyObject(tag) : null;
    }

    /// <summary>Selects through the selection script on "Selection"; false when the scene has none.</summary>
    public static bool TrySelect(Host host, SkyObject target)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(target);
        ISelection? selection = host.Find("Selection")?.GetScript<ISelection>();
        if (selection is null)
        {
            return false;
        }

        selection.SelectedObject = target;
        return true;
    }

    public static string Describe(ScenarioSelect select) =>
        select.Hip is { } hip ? "HIP " + hip.ToString(CultureInfo.InvariantCulture) : "the tag \"" + select.Tag + "\"";
}
