using Zendri.Sky;

namespace Zendri.Lumetra;

// Least form written for the sky layers (the selection and the position update they call); the hub completes them in
// its own files and removes this one.
public partial class SkyCore
{
    public static ISelection? selection;

    public static void UpdateObjectsPositions()
    {
    }
}
