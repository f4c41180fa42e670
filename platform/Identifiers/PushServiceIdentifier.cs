namespace Zendri;

/// <summary>The push-notification service's app id of the build.</summary>
/// <remarks>A secret: read it only to start the push service; never log it.</remarks>
public static class PushServiceIdentifier
{
    /// <summary>What the accessor answers for a build without an id.</summary>
    public const string Default = "defaultPushServiceAppId";

    private static readonly CachedConstant s_value = new("PushServiceId", "pushServiceAppId", Default);

    public static string AppID => s_value.Value;
}
