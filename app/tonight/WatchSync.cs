namespace Zendri.Lumetra;

/// <summary>Hands the observer's place to a paired watch; the desktop has none, so nothing is sent.</summary>
public static class WatchSync
{
    public static void SyncLocation(bool isCurrent, double latitude, double longitude, string timeZone, string container, string prefix)
    {
    }
}
