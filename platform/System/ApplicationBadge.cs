using Rendo;

namespace Zendri;

/// <summary>The number badge on the app's icon, which Android does not offer.</summary>
/// <remarks>
/// The desktop has no place to show a badge either: every call does nothing (a read gives 0), and the first one
/// says so in one informational line for the whole run.
/// </remarks>
public static class ApplicationBadge
{
    private static int s_told;

    public static int GetApplicationBadgeNumber()
    {
        TellOnce();
        return 0;
    }

    public static void SetApplicationBadgeNumber(int value) => TellOnce();

    private static void TellOnce()
    {
        if (Interlocked.Exchange(ref s_told, 1) == 0)
        {
            Log.Info("ApplicationBadge: this platform shows no badge on the app's icon; badge numbers are ignored");
        }
    }
}
