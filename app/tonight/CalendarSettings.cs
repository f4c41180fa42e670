namespace Zendri.Lumetra;

/// <summary>The calendar's notification settings, kept in one settings container.</summary>
public class CalendarSettings
{
    private const string ShortTimeDelayKey = "ShortTimeDelay";
    private const int DefaultShortTimeDelay = 15;

    public CalendarSettings(string? containerName)
    {
        ContainerName = containerName;
    }

    public string? ContainerName { get; }

    /// <summary>The reminder lead time in minutes.</summary>
    public int ShortTimeDelay
    {
        get => PlayerPrefsEx.GetInt(ShortTimeDelayKey, DefaultShortTimeDelay, ContainerName);
        set => PlayerPrefsEx.SetInt(ShortTimeDelayKey, value, ContainerName);
    }
}
