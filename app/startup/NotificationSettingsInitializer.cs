namespace Zendri.Lumetra;

/// <summary>A start-up initializer: gives the notification schedule its Julian-date conversion.</summary>
public sealed class NotificationSettingsInitializer
{
    public NotificationSettingsInitializer()
    {
        NotificationScript.ConvertJDToUTC = TimeUtils.JDToUTC;
    }
}
