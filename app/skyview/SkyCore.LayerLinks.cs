using Zendri.Sky;

namespace Zendri.Lumetra;

// Least form written for the sky layers; the hub completes it in place.
public partial class SkyCore
{
    public static ISelection? selection;

    public static void UpdateObjectsPositions()
    {
    }
}
