namespace Zendri.Lumetra;

/// <summary>Hands the observer's place and the notification options to a paired watch; the desktop has none, so nothing is sent.</summary>
public static class WatchSync
{
    public static void SyncLocation(bool isCurrent, double latitude, double longitude, string timeZone, string container, string prefix)
    {
    }

    public static void SyncNotificationOptions(bool isNotificationsOn, bool isISSOn, bool isSilentModeOn, string? containerName)
    {
    }
}
