namespace Zendri;

/// <summary>The build's application identifier with the edition and store suffixes, sent as "X-Zendri-App-Id".</summary>
public static class AppIdentifier
{
    private static readonly CachedConstant s_value = new("ZendriAppIdentifier", "appID", "defaultAppID", static id => id + "-free" + "-google");

    /// <summary>The identifier, never empty; the suffixes are appended once, when it is first read.</summary>
    public static string ApplicationIdentifier => s_value.Value;
}
